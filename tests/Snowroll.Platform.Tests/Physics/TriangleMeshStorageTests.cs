/*
 * Checks that TriangleMeshStorage, when it rewrites a mesh in place, gives the same result as a
 * TriangleMesh built from scratch, and that it builds anew only when it must. Grid makes the test
 * geometry, WithDuplicates and WithFinAndUnusedPoint turn it into harder cases, and Make picks
 * among them by name. The storage tests call Build repeatedly on one storage with one Scratch and
 * watch FreshBuilds to tell a rewrite from a new mesh. The last test goes through MeshCollider and
 * raycasts instead.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Physics;

public class TriangleMeshStorageTests
{
    /// <summary>A bumpy grid of cells, two triangles each, wound up; <paramref name="flip"/> picks the other diagonal in some cells.</summary>
    private static (Vector3[] Points, int[] Corners) Grid(int rows, int cols, float bump, int flip)
    {
        // Points are stored row by row, cols + 1 to a row, 2 apart in x and 3 apart in z.
        var points = new Vector3[(rows + 1) * (cols + 1)];
        for (int r = 0; r <= rows; r++)
            for (int c = 0; c <= cols; c++)
                points[r * (cols + 1) + c] = new Vector3(c * 2f, bump * MathF.Sin(r * 0.7f + c * 1.3f), r * 3f);
        var corners = new List<int>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                // Here a is the cell's corner in this row and b the one below it in the next: with
                // 4 columns, row 1, column 2 gives a = 7 and b = 12.
                int a = r * (cols + 1) + c, b = a + cols + 1;
                // The cell is split from b to a + 1 here and from a to b + 1 otherwise. Changing
                // flip alters which triangles are neighbours but keeps their number.
                if ((r * cols + c) % 5 == flip) corners.AddRange(new[] { a, b, a + 1, b, b + 1, a + 1 });
                else corners.AddRange(new[] { a, b, b + 1, a, b + 1, a + 1 });
            }
        return (points, corners.ToArray());
    }

    private static (Vector3[] Points, int[] Corners) WithDuplicates((Vector3[] Points, int[] Corners) g)
    {
        // Every point twice; odd triangles use the second copies, as meshes with seams do.
        int n = g.Points.Length;
        var points = g.Points.Concat(g.Points).ToArray();
        // i / 3 is the triangle's number, so all three corners of an odd triangle move to the
        // second copy: with 30 points, corner 7 becomes 37.
        var corners = g.Corners.Select((v, i) => i / 3 % 2 == 1 ? v + n : v).ToArray();
        return (points, corners);
    }

    private static (Vector3[] Points, int[] Corners) WithFinAndUnusedPoint((Vector3[] Points, int[] Corners) g)
    {
        // A fin standing on an inner edge (three triangles on one edge) and a point no triangle uses.
        var points = g.Points.Append(new Vector3(1f, 5f, 1.5f)).Append(new Vector3(50f, 50f, 50f)).ToArray();
        int top = g.Points.Length;
        // With flip 2 the first cell starts a, b, b + 1, so corners 0 and 2 span its diagonal,
        // which both of its triangles share; the fin is the third.
        var corners = g.Corners.Concat(new[] { g.Corners[0], g.Corners[2], top }).ToArray();
        return (points, corners);
    }

    public static TheoryData<string> Shapes => new() { "grid", "duplicates", "fin" };

    /// <summary>
    /// For one shape, the counts of points and corners do not depend on bump or flip, so a second
    /// Build has the same sizes as the first.
    /// </summary>
    private static (Vector3[] Points, int[] Corners) Make(string shape, float bump, int flip) => shape switch
    {
        "duplicates" => WithDuplicates(Grid(5, 4, bump, flip)),
        "fin" => WithFinAndUnusedPoint(Grid(5, 4, bump, flip)),
        _ => Grid(5, 4, bump, flip),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ARewrittenMeshHasTheTrianglesOfAFreshOne(string shape)
    {
        var scratch = new TriangleMeshStorage.Scratch();
        var storage = new TriangleMeshStorage();
        var first = Make(shape, bump: 0.5f, flip: 0);
        // Room for 200 exceeds what any of these shapes needs, at most 60 points and 123 corners.
        storage.Build(scratch, first.Points, first.Points.Length, first.Corners, first.Corners.Length,
            Vector3.One, Vector3.Zero, Quaternion.Identity, 200, 200);
        var next = Make(shape, bump: 1.7f, flip: 2);
        var scale = new Vector3(1f, 2f, 1f);
        var offset = new Vector3(3f, -1f, 4f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        storage.Build(scratch, next.Points, next.Points.Length, next.Corners, next.Corners.Length, scale, offset, turn, 200, 200);
        // Still one fresh build, so the comparison below really looks at a rewritten mesh.
        Assert.Equal(1, storage.FreshBuilds);

        // Scale first, then turn, then offset: (0, 1, 0) becomes (0, 2, 0), is unmoved by the turn
        // about Y, and ends at (3, 1, 4). The vertices are compared without tolerance, so the
        // order matters down to rounding.
        var placed = next.Points.Select(p => (Vector3.Transform(p * scale, turn) + offset).ToJ()).ToArray();
        var fresh = new TriangleMesh(placed, next.Corners);
        var rewritten = storage.Mesh;
        // The loops run to the fresh mesh's lengths, leaving spare room in the rewritten one out
        // of the comparison.
        for (int i = 0; i < fresh.Vertices.Length; i++) Assert.Equal(fresh.Vertices[i], rewritten.Vertices[i]);
        for (int t = 0; t < fresh.Indices.Length; t++)
        {
            var f = fresh.Indices[t];
            var r = rewritten.Indices[t];
            Assert.Equal((f.IndexA, f.IndexB, f.IndexC), (r.IndexA, r.IndexB, r.IndexC));
            Assert.Equal((f.NeighborA, f.NeighborB, f.NeighborC), (r.NeighborA, r.NeighborB, r.NeighborC));
            Assert.Equal(f.Normal, r.Normal);
        }
    }

    [Fact]
    public void AMeshIsMadeAnewOnlyWhenTheGeometryOutgrowsItsRoomOrIsDegenerate()
    {
        var scratch = new TriangleMeshStorage.Scratch();
        var storage = new TriangleMeshStorage();
        void Build((Vector3[] Points, int[] Corners) g, int room) =>
            storage.Build(scratch, g.Points, g.Points.Length, g.Corners, g.Corners.Length, Vector3.One, Vector3.Zero, Quaternion.Identity, room, room);

        Build(Grid(2, 2, 0.3f, 0), room: 0);  // 8 triangles, no room to spare
        var shape = storage.ShapeFor(3);
        Build(Grid(2, 2, 0.9f, 1), room: 0);  // the same size: rewritten
        Assert.Equal(1, storage.FreshBuilds);
        Assert.Same(shape, storage.ShapeFor(3)); // free shapes are kept with the mesh
        Build(Grid(3, 2, 0.3f, 0), room: 0);  // 12 triangles: made anew
        Assert.Equal(2, storage.FreshBuilds);
        // The room made for 12 triangles is kept, so 4 fit without a new mesh.
        Build(Grid(1, 2, 0.3f, 0), room: 0);  // smaller: fits
        Assert.Equal(2, storage.FreshBuilds);

        // Three distinct corners, but the edges' cross product is only 1e-8 long. One triangle
        // fits the room, so the exception comes from its shape, not its size.
        var sliver = (new[] { Vector3.Zero, new Vector3(0, 0, 1e-4f), new Vector3(1e-4f, 0, 1e-4f) }, new[] { 0, 1, 2 });
        Assert.Throws<TriangleMesh.DegenerateTriangleException>(() => Build(sliver, room: 0)); // as a fresh mesh would
    }

    [Fact]
    public void RaysFindAMeshColliderWhereItsNewPointsPutIt()
    {
        using var f = new PhysicsFixture();
        var g = new GameObject(f.Engine, "Floor");
        var mc = g.AddComponent<MeshCollider>();
        var (points, corners) = Grid(2, 2, 0f, 0);
        mc.SetMesh(points, corners);
        Assert.True(f.World.Raycast(new Vector3(1f, 10f, 1f), -Vector3.UnitY, out var before, 100f));
        Assert.Equal(10f, before.Distance, 3);

        // Only the contents change, so the collider cannot learn of it from the array references;
        // SetMesh has to be called again. No frame runs before the next ray.
        for (int i = 0; i < points.Length; i++) points[i].Y = 4f; // the same arrays, raised
        mc.SetMesh(points, corners);
        Assert.True(f.World.Raycast(new Vector3(1f, 10f, 1f), -Vector3.UnitY, out var after, 100f));
        Assert.Equal(6f, after.Distance, 3);
        Assert.Same(mc, after.Collider);
    }
}
