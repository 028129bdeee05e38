using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// Something the backend draws with materials: a shared material list (one per sub-mesh), an
/// enabled switch and world bounds. Registered in the <see cref="RenderWorld"/> while enabled and active.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material[] sharedMaterials = Array.Empty<Material>();

    /// <summary>The shared material list; entry i draws sub-mesh i. Setting it replaces the list (no copy is made of the materials).</summary>
    public Material[] SharedMaterials
    {
        get => sharedMaterials;
        set => sharedMaterials = value ?? Array.Empty<Material>();
    }

    /// <summary>The first shared material (setting it makes a one-entry list).</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => sharedMaterials = value == null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>Axis-aligned box around the drawn geometry, world units.</summary>
    public abstract Bounds Bounds { get; }

    protected internal override void OnEnable() => Engine.Services.Get<RenderWorld>().Renderers.Add(this);

    protected internal override void OnDisable() => Engine.Services.Get<RenderWorld>().Renderers.Remove(this);

    /// <summary>The world box around local box <paramref name="local"/> moved by <paramref name="m"/>.</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var c = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        // The extents of a moved box: the sum of the absolute matrix columns times the extents.
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ext * 2f);
    }
}
