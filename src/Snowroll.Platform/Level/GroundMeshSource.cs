namespace Snowroll.Platform;

/// <summary>Carries a ground object's <see cref="GroundMesh"/> for the renderer to draw.</summary>
public sealed class GroundMeshSource : Component
{
    /// <summary>The ground's render data (rebuilt in place when the segment is recycled).</summary>
    [NotCopied] public GroundMesh Mesh = new();

    /// <summary>The surface this ground is made of.</summary>
    [NotCopied] public GroundSurface? Surface;
}
