using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// What lies beyond the track's edges, for looks only: a bank of ground on each side that starts
/// level with the edge and rises into hills, and props (trees, rocks) set on it. Each segment draws
/// each side as one mesh with one material, rebuilt into the same arrays when the segment is recycled.
/// Nothing here collides. Lengths are world units.
/// </summary>
public sealed class LevelScenery
{
    /// <summary>Offsets beyond the edge of the bank's columns, from 0 (the edge) outward.</summary>
    public float[] BankOffsets = { 0f, 2f, 5f, 10f, 18f, 30f, 50f };

    /// <summary>
    /// Height of the bank above the track's cross-section at (distance along the track, offset
    /// beyond the edge, side: −1 left, +1 right). Keep it 0 at offset 0, so the bank meets the edge.
    /// </summary>
    public Func<float, float, int, float> BankHeight = static (_, offset, _) => offset * 0.3f;

    /// <summary>Colour of the bank (linear RGBA).</summary>
    public Vector4 BankColor = Vector4.One;

    /// <summary>How much the bank's faces vary in brightness.</summary>
    public float BankColorVariation = 0.02f;

    /// <summary>The props set on the banks.</summary>
    public List<SceneryProp> Props = new();

    /// <summary>Material of the scenery mesh; vertex colours tint it. Null: plain lit white.</summary>
    public Material? Material;

    /// <summary>Layer of the scenery objects.</summary>
    public int Layer;
}
