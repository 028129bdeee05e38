using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Snowroll.Platform;

/// <summary>
/// A collider made from a mesh's points. <see cref="Convex"/>: the convex hull of the points (for
/// loose pieces; keep the pivot near the piece's centre so it tumbles about it). Otherwise a
/// triangle mesh (ground and walls): static or kinematic only, triangles wound so that their
/// normal, Cross(b − a, c − a), points out of the solid side (up for ground).
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Use the convex hull of <see cref="Vertices"/>.</summary>
    public bool Convex;

    /// <summary>Local-space points, world units before scaling.</summary>
    public Vector3[] Vertices = Array.Empty<Vector3>();

    /// <summary>Triangle corner indices into <see cref="Vertices"/>, three per triangle (not needed when convex).</summary>
    public int[] Triangles = Array.Empty<int>();

    /// <summary>
    /// A surface shared with other colliders; when set, this collider is the triangles of it listed
    /// in <see cref="SharedTriangleIndices"/> (triangle numbers, not corner indices), and
    /// <see cref="Vertices"/> and <see cref="Triangles"/> are not used.
    /// </summary>
    public SharedTriangleMesh? Shared;

    /// <summary>The triangles of <see cref="Shared"/> this collider owns; the first <see cref="SharedTriangleCount"/> count.</summary>
    public int[] SharedTriangleIndices = Array.Empty<int>();

    /// <summary>How many entries of <see cref="SharedTriangleIndices"/> are in use.</summary>
    public int SharedTriangleCount;

    [NotCopied] private TriangleMeshStorage? ownMesh;
    [NotCopied] private Vector3[]? builtHullPoints;
    [NotCopied] private ConvexHullShape? hull;

    internal override bool CanBeDynamic => Convex;

    /// <summary>Replaces the points and triangles and rebuilds the shape.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        Vertices = vertices;
        Triangles = triangles;
        Refresh();
    }

    // A hull made from the same point array is reused; new points come through SetMesh, which rebuilds.
    // Triangle meshes rebuild into their kept storage and shapes, so they allocate nothing anyway.
    internal override bool ShapesStillFit => Convex && Shared == null && builtHullPoints != null && ReferenceEquals(Vertices, builtHullPoints);

    // A hull at the body's origin takes a new scale in place (a pooled obstacle's pieces, placed at another size).
    internal override bool TryResize(Vector3 scale, Vector3 offset)
    {
        if (!ShapesStillFit || offset != Vector3.Zero || hull == null) return false;
        hull.Rescale(scale);
        return true;
    }

    // Triangle meshes: one shape per triangle of the room the mesh was built with.
    internal override int ShapeRoom => Convex ? 1 : Shared != null ? Shared.Triangles.Length / 3 : Triangles.Length / 3;

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        if (Shared != null && !Convex)
        {
            if (SharedTriangleCount == 0 || Shared.IndexCount < 3) return;
            var shared = Shared.MeshFor(world!.MeshScratch, scale, offset, rotation);
            for (int i = 0; i < SharedTriangleCount; i++) into.Add(shared.ShapeFor(SharedTriangleIndices[i]));
            return;
        }
        if (Vertices.Length == 0) return;
        if (Convex)
        {
            // The hull's mass properties are integrated once per distinct set of points (in the
            // world's cache) and scaled, so switching on a copy's pieces costs no integration.
            var prototype = world != null ? world.Hull(Vertices) : new HullPrototype(Vertices);
            var shape = new ConvexHullShape(prototype, scale);
            var placed = Place(shape, offset, rotation);
            hull = ReferenceEquals(placed, shape) ? shape : null;
            into.Add(placed);
            builtHullPoints = Vertices;
            return;
        }
        if (Triangles.Length < 3) return;
        // Triangles cannot be wrapped without losing the seam filter: bake the placement in. The
        // storage is kept, so setting new points and triangles rebuilds into the same mesh.
        int count = Triangles.Length / 3 * 3;
        ownMesh ??= new TriangleMeshStorage();
        ownMesh.Build(world!.MeshScratch, Vertices, Vertices.Length, Triangles, count, scale, offset, rotation, Vertices.Length, count / 3);
        for (int t = 0; t < count / 3; t++) into.Add(ownMesh.ShapeFor(t));
    }
}
