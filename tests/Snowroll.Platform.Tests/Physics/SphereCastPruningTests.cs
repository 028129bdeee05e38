using System.Numerics;
using Jitter2.Collision;
using Snowroll.Platform;
using Xunit;

namespace Snowroll.Platform.Tests.Physics;

/// <summary>
/// A sphere cast over ground triangles skips those its sphere cannot reach; what it finds is,
/// to the bit, what the library's sweep finds testing every triangle in the way.
/// </summary>
public class SphereCastPruningTests
{
    public static TheoryData<string, float, float, float, float, float> Cases => new()
    {
        // name, origin x, y, z, radius, distance (straight down unless noted)
        { "resting probe of a big ball", 0.3f, 4.6f, 6.1f, 4.5f, 0.7f },
        { "resting probe over a seam", 2f, 4.4f, 8f, 4.5f, 0.7f },
        { "small ball just above", -3.1f, 0.9f, 3.3f, 0.45f, 0.3f },
        { "starting sunk in the ground", 1.2f, 0.1f, 5.5f, 0.5f, 0.2f },
        { "too short to reach", 0.5f, 3f, 4f, 0.5f, 1f },
        { "long cast from high up", -1.7f, 30f, 12.2f, 1f, 60f },
        { "grazing past the edge", 10.4f, 0.5f, 6f, 0.5f, 2f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finds_what_the_unpruned_sweep_finds(string name, float x, float y, float z, float radius, float distance)
    {
        using var f = new PhysicsFixture();
        BumpySlope(f);
        var origin = new Vector3(x, y, z);
        var down = -Vector3.UnitY;
        bool hit = f.World.SphereCast(origin, radius, down, out var h, distance);
        bool expected = f.World.World.DynamicTree.SweepCastSphere(radius, origin.ToJ(), down.ToJ(), distance, null, null,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        Assert.True(expected == hit, $"{name}: hit {hit}, the full sweep {expected}");
        if (!expected) return;
        Assert.True(f.World.TryGetCollider(proxy!, out var c));
        Assert.Same(c, h.Collider);
        Assert.Equal(lambda, h.Distance);
        Assert.Equal(pointB.ToV(), h.Point);
        Assert.Equal(-normal.ToV(), h.Normal);
    }

    /// <summary>A 20 × 20 slope falling 1 in 4 along +z, in 2 × 2 cells of two triangles each, its corners raised and lowered a little.</summary>
    private static void BumpySlope(PhysicsFixture f)
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i <= 10; i++)
            for (int j = 0; j <= 10; j++)
                positions.Add(new Vector3(-10 + 2 * i, -0.5f * j + 0.15f * MathF.Sin(i * 1.7f + j * 2.3f), 2 * j));
        for (int i = 0; i < 10; i++)
            for (int j = 0; j < 10; j++)
            {
                int a = i * 11 + j, b = a + 1, c = a + 11, d = c + 1;
                indices.AddRange([a, b, c, c, b, d]);
            }
        var ground = new GameObject(f.Engine, "Slope");
        var mesh = ground.AddComponent<MeshCollider>();
        mesh.Vertices = positions.ToArray();
        mesh.Triangles = indices.ToArray();
        mesh.Refresh();
    }
}
