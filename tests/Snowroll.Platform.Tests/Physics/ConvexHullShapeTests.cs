using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Snowroll.Platform.Tests.Physics;

public sealed class ConvexHullShapeTests
{
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 0.5f, 3f)]
    [InlineData(0.25f, 0.25f, 0.25f)]
    public void ScaledMassPropertiesMatchIntegratingTheScaledPoints(float x, float y, float z)
    {
        // A lopsided wedge well off the origin, so centre, products and parallel-axis terms all count.
        var points = new[]
        {
            new Vector3(1f, 0f, 0f), new Vector3(2.5f, 0f, 0.2f), new Vector3(1.2f, 1.5f, 0f), new Vector3(1f, 0f, 1f),
            new Vector3(2.2f, 0.3f, 1.4f), new Vector3(1.4f, 1.1f, 0.9f), new Vector3(1.8f, 0.9f, -0.4f),
        };
        var scale = new Vector3(x, y, z);
        var shape = new ConvexHullShape(new HullPrototype(points), scale);
        shape.CalculateMassInertia(out var inertia, out var centre, out float mass);
        new PointCloudShape(points.Select(p => (p * scale).ToJ()).ToArray())
            .CalculateMassInertia(out var expectedInertia, out var expectedCentre, out float expectedMass);

        Assert.Equal(expectedMass, mass, expectedMass * 1e-3f);
        Assert.True((centre - expectedCentre).Length() < 1e-3f * (1f + expectedCentre.Length()), $"{centre} vs {expectedCentre}");
        var a = inertia.ToMatrix();
        var b = expectedInertia.ToMatrix();
        float size = MathF.Abs(b.M11) + MathF.Abs(b.M22) + MathF.Abs(b.M33);
        foreach (var (p, q) in new[] { (a.M11, b.M11), (a.M12, b.M12), (a.M13, b.M13), (a.M22, b.M22), (a.M23, b.M23), (a.M33, b.M33) })
            Assert.True(MathF.Abs(p - q) < 2e-3f * size, $"inertia {a} vs {b}");

        shape.SupportMap(new JVector(1f, 0f, 0f), out var far);
        Assert.Equal(2.5f * x, far.X, 5);
    }

    [Fact]
    public void CopiesOfOnePieceShareOnePrototype()
    {
        var world = new PhysicsWorld();
        var a = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        var b = (Vector3[])a.Clone();
        Assert.Same(world.Hull(a), world.Hull(b));
        Assert.NotSame(world.Hull(a), world.Hull(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ * 2f }));
    }

    /// <summary>
    /// The eight-at-a-time support search picks the very point the one-by-one search does: on a
    /// cube seen along its axes and edges (every answer a tie, which goes to the lowest index), on
    /// hulls of 4 to 40 points (fewer than a block, whole blocks and part blocks), in random directions.
    /// </summary>
    [Fact]
    public void FarthestPointIsTheSameWhicheverWayItIsSought()
    {
        var random = new Random(11);
        var cube = new List<Vector3>();
        for (int i = 0; i < 8; i++) cube.Add(new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1) - new Vector3(0.5f));
        cube.AddRange(cube); // each corner twice: ties between equal points as well
        var hulls = new List<Vector3[]> { cube.ToArray() };
        foreach (int n in new[] { 4, 5, 7, 8, 9, 15, 16, 17, 31, 40 })
            hulls.Add(Enumerable.Range(0, n).Select(_ => new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) - new Vector3(0.5f)).ToArray());
        var directions = new List<Vector3>();
        for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                for (int z = -1; z <= 1; z++) directions.Add(new Vector3(x, y, z));
        for (int i = 0; i < 200; i++) directions.Add(new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 2f - Vector3.One);

        foreach (var points in hulls)
        {
            var hull = new HullPrototype(points);
            foreach (var d in directions)
                Assert.Equal(hull.FarthestOneByOne(d.X, d.Y, d.Z), hull.Farthest(d.X, d.Y, d.Z));
        }
        // Straight up a cube, the first of the four top corners.
        Assert.Equal(2, new HullPrototype(cube.ToArray()).Farthest(0f, 1f, 0f));
    }
}
