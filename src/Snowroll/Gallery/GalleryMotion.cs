using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Gallery;

/// <summary>Keeps the gallery alive: turns an object about y and swings a material's "_Lerp" between snow and dirt.</summary>
internal sealed class GalleryMotion : Behaviour
{
    /// <summary>Degrees per second about the world up axis.</summary>
    public float SpinSpeed = 30f;

    /// <summary>The material whose "_Lerp" swings (null for none).</summary>
    public Material? BlendMaterial;

    /// <summary>Seconds of one snow → dirt → snow swing.</summary>
    public float BlendPeriod = 4f;

    /// <summary>Blend at the start, 0 to 1.</summary>
    public float BlendPhase = 0.125f;

    protected override void Update()
    {
        Transform.Rotation = Rotations.AngleAxis(SpinSpeed * Time.FrameDeltaTime, Vector3.UnitY) * Transform.Rotation;
        if (BlendMaterial == null) return;
        float t = (float)(Time.TimeSinceStart / BlendPeriod) + BlendPhase;
        BlendMaterial.SetFloat("_Lerp", 0.5f - 0.5f * MathF.Cos(t * MathF.Tau));
    }
}
