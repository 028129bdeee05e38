using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Gallery;

/// <summary>Keeps the gallery alive: turns an object about y, circles it on the ground and swings a material's "_Lerp" between snow and dirt.</summary>
internal sealed class GalleryMotion : Behaviour
{
    /// <summary>Degrees per second about the world up axis.</summary>
    public float SpinSpeed = 30f;

    /// <summary>The material whose "_Lerp" swings (null for none).</summary>
    public Material? BlendMaterial;

    /// <summary>Seconds of one snow → dirt → snow swing.</summary>
    public float BlendPeriod = 4f;

    /// <summary>Circle about this point in the xz plane when <see cref="OrbitRadius"/> is above 0.</summary>
    public Vector3 OrbitCenter;

    /// <summary>Radius of the circle, world units (0 = stay put).</summary>
    public float OrbitRadius;

    /// <summary>Degrees per second around the circle.</summary>
    public float OrbitSpeed = 90f;

    /// <summary>Blend at the start, 0 to 1.</summary>
    public float BlendPhase = 0.125f;

    protected override void Update()
    {
        Transform.Rotation = Rotations.AngleAxis(SpinSpeed * Time.FrameDeltaTime, Vector3.UnitY) * Transform.Rotation;
        if (OrbitRadius > 0f)
        {
            float a = (float)Time.TimeSinceStart * OrbitSpeed * Rotations.Deg2Rad;
            Transform.Position = OrbitCenter + new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a)) * OrbitRadius;
        }
        if (BlendMaterial == null) return;
        float t = (float)(Time.TimeSinceStart / BlendPeriod) + BlendPhase;
        BlendMaterial.SetFloat("_Lerp", 0.5f - 0.5f * MathF.Cos(t * MathF.Tau));
    }
}
