namespace Snowroll.Platform;

/// <summary>
/// One kind of scenery set beside the track on every segment (a tree, a rock): its mesh, how many
/// copies each segment gets, and where. Copies are merged into the segment's scenery mesh, so
/// they cost no objects and no draws of their own; they have no collider and are never obstacles.
/// Offsets are world units beyond the track's edge, scales multiply the mesh.
/// </summary>
public sealed class SceneryProp
{
    public SceneryProp(Mesh mesh) => Mesh = mesh;

    /// <summary>The model, its base at y = 0, coloured by its vertex colours.</summary>
    public Mesh Mesh { get; }

    /// <summary>Copies on each segment, spread over both sides.</summary>
    public int PerSegment = 6;

    /// <summary>Nearest offset beyond the edge (keep it past the model's radius at its largest scale).</summary>
    public float MinOffset = 4f;

    /// <summary>Farthest offset beyond the edge.</summary>
    public float MaxOffset = 40f;

    /// <summary>Smallest scale.</summary>
    public float MinScale = 0.8f;

    /// <summary>Largest scale.</summary>
    public float MaxScale = 1.4f;

    /// <summary>How far the model sinks into the bank, world units (so slopes show no gap under it).</summary>
    public float Sink = 0.3f;
}
