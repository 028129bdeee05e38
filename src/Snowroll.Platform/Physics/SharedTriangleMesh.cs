using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// One triangle surface split between several <see cref="MeshCollider"/>s (the snow and dirt cells
/// of a ground segment). Each collider owns some of the triangles, so queries still tell the parts
/// apart, while contacts see one mesh: the seam filter knows the edges between the parts, and a
/// ball rolling from one part onto another does not catch on them. The colliders must share one
/// pose (same position, rotation and scale).
/// </summary>
public sealed class SharedTriangleMesh
{
    private readonly TriangleMeshStorage storage = new();
    private bool built;
    private Vector3 builtScale, builtOffset;
    private Quaternion builtRotation;
    private int builtVersion = -1;

    /// <summary>Local-space points, world units before scaling.</summary>
    public Vector3[] Vertices { get; private set; } = Array.Empty<Vector3>();

    /// <summary>Corner indices into <see cref="Vertices"/>, three per triangle.</summary>
    public int[] Triangles { get; private set; } = Array.Empty<int>();

    /// <summary>Points in use: the first this many of <see cref="Vertices"/>.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Corner indices in use: the first this many of <see cref="Triangles"/>.</summary>
    public int IndexCount { get; private set; }

    /// <summary>Grows with every <see cref="Set"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the surface; colliders that use it rebuild their shapes when refreshed.</summary>
    public void Set(Vector3[] vertices, int[] triangles) => Set(vertices, vertices.Length, triangles, triangles.Length / 3 * 3);

    /// <summary>Replaces the surface with the first points and corner indices of reused, larger arrays.</summary>
    public void Set(Vector3[] vertices, int vertexCount, int[] triangles, int indexCount)
    {
        Vertices = vertices;
        Triangles = triangles;
        VertexCount = Math.Clamp(vertexCount, 0, vertices.Length);
        IndexCount = Math.Clamp(indexCount / 3 * 3, 0, triangles.Length / 3 * 3);
        Version++;
    }

    /// <summary>
    /// The physics mesh for this placement, built once per change and shared by every collider that
    /// asks; a new surface is written into the storage of the last one.
    /// </summary>
    internal TriangleMeshStorage MeshFor(TriangleMeshStorage.Scratch scratch, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        if (built && builtVersion == Version && builtScale == scale && builtOffset == offset && builtRotation == rotation)
            return storage;
        storage.Build(scratch, Vertices, VertexCount, Triangles, IndexCount, scale, offset, rotation, Vertices.Length, Triangles.Length / 3);
        built = true;
        builtVersion = Version;
        builtScale = scale;
        builtOffset = offset;
        builtRotation = rotation;
        return storage;
    }
}
