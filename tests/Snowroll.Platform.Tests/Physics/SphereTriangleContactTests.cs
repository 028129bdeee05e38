using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Snowroll.Platform;
using Xunit;

namespace Snowroll.Platform.Tests.Physics;

/// <summary>
/// The sphere-on-ground contact worked out in closed form against the general convex solver it
/// stands in for, and a ball rolling down a triangle slope through the real world.
/// </summary>
public class SphereTriangleContactTests
{
    private static readonly JVector T0 = new(-2, 0, -2), T1 = new(0, 0, 2), T2 = new(2, 0, -2);

    public static TheoryData<string, float, float, float, float> Cases => new()
    {
        // name, centre x, y, z, radius
        { "over the face", 0.1f, 0.3f, 0f, 0.5f },
        { "deep in the face", -0.3f, 0.05f, -0.5f, 0.5f },
        { "below the face", 0.2f, -0.2f, 0f, 0.5f },
        { "past an edge", 0f, 0.2f, -2.3f, 0.5f },
        { "past a corner", -2.25f, 0.15f, -2.25f, 0.5f },
        { "big ball", 0.5f, 3.5f, 0.2f, 4.7f },
        { "just apart", 0f, 0.51f, 0f, 0.5f },
        { "far apart", 6f, 0f, 0f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ClosedFormMatchesTheGeneralSolver(string name, float x, float y, float z, float radius)
    {
        var centre = new JVector(x, y, z);
        var triangle = new TriangleShape(new TriangleMesh(new[] { new JTriangle(T0, T1, T2) }), 0);
        var sphere = new SphereShape(radius);
        var id = JQuaternion.Identity;
        bool expected = NarrowPhase.MprEpa(sphere, triangle, id, id, centre, JVector.Zero,
            out var onSphereRef, out var onTriangleRef, out var normalRef, out var depthRef);

        bool hit = PhysicsWorld.SphereTriangle(centre, radius, T0, T1, T2, out var onSphere, out var onTriangle, out var normal);

        Assert.True(expected == hit, name);
        if (!hit) return;
        // The solver's normal runs from the sphere toward the triangle; ours the other way.
        Near(-normalRef, normal, name);
        Near(onSphereRef, onSphere, name);
        Near(onTriangleRef, onTriangle, name);
        Assert.InRange(radius - (centre - onTriangle).Length() - depthRef, -2e-3f, 2e-3f);
    }

    [Fact]
    public void WorkedExampleOverTheFace()
    {
        // Radius 0.5 at height 0.3 over a flat triangle: 0.2 deep, straight up.
        Assert.True(PhysicsWorld.SphereTriangle(new JVector(0.1f, 0.3f, 0), 0.5f, T0, T1, T2, out var onSphere, out var onTriangle, out var normal));
        Near(new JVector(0.1f, -0.2f, 0), onSphere, "sphere point");
        Near(new JVector(0.1f, 0, 0), onTriangle, "triangle point");
        Near(JVector.UnitY, normal, "normal");
    }

    [Fact]
    public void ABallRollsDownASlopeOfTrianglesAndStaysOnIt()
    {
        using var f = new PhysicsFixture();
        // A 20 × 40 slope falling 1 in 4 along +z, in 2 × 2 cells of two triangles each.
        var positions = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i <= 10; i++)
            for (int j = 0; j <= 20; j++) positions.Add(new Vector3(-10 + 2 * i, -0.5f * j, 2 * j));
        for (int i = 0; i < 10; i++)
            for (int j = 0; j < 20; j++)
            {
                int a = i * 21 + j, b = a + 1, c = a + 21, d = c + 1;
                indices.AddRange([a, b, c, c, b, d]);
            }
        var ground = new GameObject(f.Engine, "Slope");
        var mesh = ground.AddComponent<MeshCollider>();
        mesh.Vertices = positions.ToArray();
        mesh.Triangles = indices.ToArray();
        mesh.Refresh();
        var ball = f.Ball("Ball", new Vector3(0, -0.5f + 0.52f, 2f), radius: 0.5f);

        for (int i = 0; i < 150; i++) f.Host.RunFrame();

        var p = ball.Transform.Position;
        float surface = -0.25f * p.Z;
        Assert.True(p.Z > 4.5f, $"the ball rolled down the slope (z {p.Z:0.00})");
        // On the slope, not sunk into it nor bouncing: its centre one radius from the plane, which is
        // 0.5 / cos(atan 0.25) = 0.515 above the surface straight below it.
        Assert.InRange(p.Y - surface, 0.49f, 0.54f);
    }

    private static void Near(JVector expected, JVector actual, string what)
    {
        var d = expected - actual;
        Assert.True(d.Length() < 5e-3f, $"{what}: expected {expected}, got {actual}");
    }
}
