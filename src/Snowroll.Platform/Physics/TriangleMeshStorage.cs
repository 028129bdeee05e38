using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Snowroll.Platform;

/// <summary>
/// A physics triangle mesh that is rebuilt in place: new geometry is written into the mesh built
/// before, and its triangle shapes are kept, so a surface rebuilt again and again (a recycled level
/// segment) stops allocating once the mesh has reached its largest size. The physics library's mesh
/// cannot change its triangles, so its arrays are written here, the way it builds them itself:
/// points at the same position are one point, numbered in order of first appearance; a triangle's
/// neighbour across an edge is the first triangle that has that edge the other way round; the
/// normal is the normalized cross product of its two edges from the first corner. A test holds
/// rewritten meshes to freshly built ones. Geometry that does not fit, or that has a triangle close
/// to degenerate, gets a fresh mesh (and fresh shapes) instead. A fresh mesh is made as large as the
/// capacity asked for, the room filled with far-away points and one far-away triangle that no shape
/// uses, so later geometry up to that size fits.
/// </summary>
internal sealed class TriangleMeshStorage
{
    // The library rejects triangles somewhat below this size; those always take the fresh path.
    private const float MinCrossSquared = 1e-10f;

    private TriangleShape?[] shapes = Array.Empty<TriangleShape?>();
    private TriangleMesh? mesh;

    /// <summary>The mesh as last built.</summary>
    public TriangleMesh Mesh => mesh ?? throw new InvalidOperationException("The mesh has not been built.");

    /// <summary>Times the mesh was made anew rather than rewritten (diagnostics and tests).</summary>
    public int FreshBuilds { get; private set; }

    /// <summary>
    /// Builds the mesh from the first <paramref name="vertexCount"/> points (placed by scale, then
    /// rotation, then offset) and the first <paramref name="indexCount"/> corner indices, with room
    /// for up to <paramref name="vertexCapacity"/> points and <paramref name="triangleCapacity"/> triangles.
    /// </summary>
    public void Build(Scratch scratch, Vector3[] vertices, int vertexCount, int[] indices, int indexCount, Vector3 scale, Vector3 offset,
        Quaternion rotation, int vertexCapacity, int triangleCapacity)
    {
        vertexCapacity = Math.Max(vertexCapacity, vertexCount);
        triangleCapacity = Math.Max(triangleCapacity, indexCount / 3);
        var placed = scratch.Placed(vertexCapacity + 3);
        for (int i = 0; i < vertexCount; i++)
            placed[i] = (Vector3.Transform(vertices[i] * scale, rotation) + offset).ToJ();
        var corners = indices.AsSpan(0, indexCount);
        if (mesh != null && TryRewrite(scratch, placed.AsSpan(0, vertexCount), corners)) return;
        BuildFresh(scratch, placed, vertexCount, corners, vertexCapacity, triangleCapacity);
    }

    private void BuildFresh(Scratch scratch, JVector[] placed, int vertexCount, ReadOnlySpan<int> corners, int vertexCapacity, int triangleCapacity)
    {
        int triangles = corners.Length / 3;
        int spareTriangles = triangleCapacity - triangles;
        int spareVertices = vertexCapacity - vertexCount + (spareTriangles > 0 ? 3 : 0);
        if (spareVertices == 0 && spareTriangles == 0)
        {
            mesh = new TriangleMesh(placed.AsSpan(0, vertexCount), corners);
        }
        else
        {
            // Room: distinct points far outside any level, and one triangle on three of them
            // repeated; nothing ever collides with them, since no shape is made for them.
            // The first three make a right triangle; the others lie on a line beside it.
            for (int i = 0; i < spareVertices; i++)
                placed[vertexCount + i] = i switch
                {
                    0 => new JVector(1e5f, -1e5f, 1e5f),
                    1 => new JVector(1e5f + 1f, -1e5f, 1e5f),
                    2 => new JVector(1e5f, -1e5f, 1e5f + 1f),
                    _ => new JVector(1e5f + i, -1e5f, 1e5f + 3f),
                };
            var padded = scratch.Padded(triangleCapacity * 3);
            corners.CopyTo(padded);
            for (int t = triangles; t < triangleCapacity; t++)
            {
                padded[t * 3] = vertexCount;
                padded[t * 3 + 1] = vertexCount + 1;
                padded[t * 3 + 2] = vertexCount + 2;
            }
            mesh = new TriangleMesh(placed.AsSpan(0, vertexCount + spareVertices), padded.AsSpan(0, triangleCapacity * 3));
        }
        // A shape for every triangle the mesh has room for, made now rather than the first time a
        // rebuilt surface uses that triangle (mid-run, when a recycled segment is switched on).
        if (shapes.Length < mesh.Indices.Length) shapes = new TriangleShape?[mesh.Indices.Length];
        for (int t = 0; t < shapes.Length; t++) shapes[t] = t < mesh.Indices.Length ? new TriangleShape(mesh, t) : null;
        FreshBuilds++;
    }

    /// <summary>The shape of triangle <paramref name="triangle"/>: the one made before when it is free, else a new one.</summary>
    public TriangleShape ShapeFor(int triangle)
    {
        if (shapes.Length < Mesh.Indices.Length) Array.Resize(ref shapes, Mesh.Indices.Length);
        var s = shapes[triangle];
        if (s == null || s.RigidBody != null) shapes[triangle] = s = new TriangleShape(Mesh, triangle);
        return s;
    }

    private bool TryRewrite(Scratch scratch, ReadOnlySpan<JVector> input, ReadOnlySpan<int> corners)
    {
        var current = mesh!;
        int triangles = corners.Length / 3;
        if (triangles > current.Indices.Length) return false;

        // The distinct points, in order of first appearance.
        var pointIds = scratch.PointIds;
        pointIds.Clear();
        pointIds.EnsureCapacity(input.Length);
        var pointOf = scratch.PointOf(input.Length);
        var points = scratch.Points(input.Length);
        int distinct = 0;
        for (int i = 0; i < input.Length; i++)
        {
            if (!pointIds.TryGetValue(input[i], out int id))
            {
                id = distinct++;
                pointIds.Add(input[i], id);
                points[id] = input[i];
            }
            pointOf[i] = id;
        }
        if (distinct > current.Vertices.Length) return false;
        for (int t = 0; t < triangles; t++)
        {
            var a = points[pointOf[corners[t * 3]]];
            var cross = JVector.Cross(points[pointOf[corners[t * 3 + 1]]] - a, points[pointOf[corners[t * 3 + 2]]] - a);
            if (cross.LengthSquared() < MinCrossSquared) return false;
        }

        var edgeOwners = scratch.EdgeOwners;
        edgeOwners.Clear();
        edgeOwners.EnsureCapacity(triangles * 3);
        for (int t = 0; t < triangles; t++)
        {
            int a = pointOf[corners[t * 3]], b = pointOf[corners[t * 3 + 1]], c = pointOf[corners[t * 3 + 2]];
            edgeOwners.TryAdd((a, b), t);
            edgeOwners.TryAdd((b, c), t);
            edgeOwners.TryAdd((c, a), t);
        }

        ref var vertex0 = ref MemoryMarshal.GetReference(current.Vertices);
        for (int i = 0; i < distinct; i++) System.Runtime.CompilerServices.Unsafe.Add(ref vertex0, i) = points[i];
        ref var triangle0 = ref MemoryMarshal.GetReference(current.Indices);
        for (int t = 0; t < triangles; t++)
        {
            int a = pointOf[corners[t * 3]], b = pointOf[corners[t * 3 + 1]], c = pointOf[corners[t * 3 + 2]];
            var pa = points[a];
            System.Runtime.CompilerServices.Unsafe.Add(ref triangle0, t) = new TriangleMesh.Triangle(a, b, c)
            {
                NeighborA = edgeOwners.GetValueOrDefault((c, b), -1),
                NeighborB = edgeOwners.GetValueOrDefault((a, c), -1),
                NeighborC = edgeOwners.GetValueOrDefault((b, a), -1),
                Normal = JVector.Normalize(JVector.Cross(points[b] - pa, points[c] - pa)),
            };
        }
        return true;
    }

    /// <summary>Working arrays and tables shared by the meshes of one physics world (main thread only).</summary>
    internal sealed class Scratch
    {
        private JVector[] placed = Array.Empty<JVector>();
        private JVector[] points = Array.Empty<JVector>();
        private int[] pointOf = Array.Empty<int>();
        private int[] padded = Array.Empty<int>();

        public Dictionary<JVector, int> PointIds { get; } = new();
        public Dictionary<(int, int), int> EdgeOwners { get; } = new();

        public JVector[] Placed(int size) => placed.Length >= size ? placed : placed = new JVector[size];
        public JVector[] Points(int size) => points.Length >= size ? points : points = new JVector[size];
        public int[] PointOf(int size) => pointOf.Length >= size ? pointOf : pointOf = new int[size];
        public int[] Padded(int size) => padded.Length >= size ? padded : padded = new int[size];
    }
}
