using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// One kind of ground the level is made of (snow, dirt...): each segment gets one ground object per
/// surface, on <see cref="Layer"/>, so probes can tell the kinds apart by layer or by the components
/// <see cref="Configure"/> adds.
/// </summary>
public sealed class GroundSurface
{
    /// <summary>Name of the ground objects.</summary>
    public string Name = "Ground";

    /// <summary>Layer of the ground objects, 0 to 31.</summary>
    public int Layer;

    /// <summary>Vertex colour (linear RGBA, 0 to 1).</summary>
    public Vector4 Color = Vector4.One;

    /// <summary>How much cell colours vary in brightness (0 = flat colour).</summary>
    public float ColorVariation = 0.04f;

    /// <summary>Share of this surface's triangles drawn in <see cref="SpeckColor"/> (0 = none): the darker specks of dirt.</summary>
    public float SpeckShare;

    /// <summary>Colour of the specks (linear RGBA).</summary>
    public Vector4 SpeckColor = Vector4.One;

    /// <summary>Material the ground objects are drawn with; the vertex colours above tint it. Null: plain lit white.</summary>
    public Material? Material;

    /// <summary>Called once for each ground object when it is created (add markers...).</summary>
    public Action<GameObject>? Configure;
}
