namespace Snowroll.Platform;

/// <summary>Carries a segment's <see cref="GroundMesh"/>, the one mesh its ground is drawn with, for every surface.</summary>
public sealed class GroundMeshSource : Component
{
    /// <summary>The ground's render data (rebuilt in place when the segment is recycled).</summary>
    [NotCopied] public GroundMesh Mesh = new();
}
