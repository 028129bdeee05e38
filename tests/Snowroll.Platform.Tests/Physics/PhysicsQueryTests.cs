/*
 * Checks what rays and swept spheres report from a physics world, and the bounds a box collider
 * gives. Each test builds a fixture, places objects in it, queries f.World and compares the hit's
 * collider, distance, point or normal with values worked out from the sizes and places it chose.
 * The layer and trigger tests share the scene made by Corridor, whose boxes are one unit thick, so
 * their near faces lie half a unit before their centres, at z 4.5, 9.5 and 14.5.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Physics;

public class PhysicsQueryTests
{
    /// <summary>Along +z: a solid box at 5 (layer 0), a trigger at 10 (layer 0), a solid box at 15 (layer 3).</summary>
    private static PhysicsFixture Corridor(out GameObject near, out GameObject trigger, out GameObject far)
    {
        // Not disposed here: the fixture passes to the caller, which holds it in a using.
        var f = new PhysicsFixture();
        near = f.Box("Near", new Vector3(0, 0, 5), Vector3.One);
        trigger = f.Box("Trigger", new Vector3(0, 0, 10), Vector3.One, trigger: true);
        far = f.Box("Far", new Vector3(0, 0, 15), Vector3.One, layer: 3);
        return f;
    }

    /// <summary>
    /// A mask has one bit per layer: -1 sets every bit, ~1 clears bit 0 and so hides both Near and
    /// the trigger, and 1 &lt;&lt; 3 leaves just Far's layer.
    /// </summary>
    [Theory]
    [InlineData(-1, QueryTriggers.Ignore, "Near", 4.5f)]
    [InlineData(~1, QueryTriggers.Ignore, "Far", 14.5f)]
    [InlineData(~1, QueryTriggers.Collide, "Far", 14.5f)]   // the trigger is on layer 0, masked out too
    [InlineData(1 << 3, QueryTriggers.Ignore, "Far", 14.5f)]
    public void FirstHitRespectsMaskAndTriggerChoice(int mask, QueryTriggers triggers, string expected, float distance)
    {
        using var f = Corridor(out _, out _, out _);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask, triggers));
        Assert.Equal(expected, hit.Collider.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        // The ray travels along +z, so the normal of the face it meets points back along -z.
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    [Fact]
    public void FirstHitSkipsTriggersUnlessAskedAndEveryHitIncludesThem()
    {
        using var f = Corridor(out var near, out _, out _);
        // With Near off, the trigger is the first thing on the ray, so the next two calls must
        // differ: the default passes through it to Far, and Collide stops at it.
        near.SetActive(false);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var solid, 100f));
        Assert.Equal("Far", solid.Collider.GameObject.Name);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var withTriggers, 100f, -1, QueryTriggers.Collide));
        Assert.Equal("Trigger", withTriggers.Collider.GameObject.Name);

        near.SetActive(true);
        var hits = new List<RaycastHit>();
        f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, -1, hits);
        // Compared in the order listed, which holds the query to nearest first.
        Assert.Equal(new[] { "Near", "Trigger", "Far" }, hits.Select(h => h.Collider.GameObject.Name));
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void EveryHitHonoursMaskAndLength()
    {
        using var f = Corridor(out _, out _, out _);
        var results = new List<RaycastHit>();
        // Mask 1 is layer 0 alone: Near and the trigger count, Far on layer 3 does not.
        Assert.Equal(2, f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, 1, results));
        results.Clear();
        // A length of 9 ends before the trigger's face at 9.5, which leaves Near.
        Assert.Equal(1, f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 9f, -1, results));
        Assert.Equal("Near", results[0].Collider.GameObject.Name);
    }

    [Theory]
    [InlineData(10f, true, 4.5f)]
    [InlineData(4.6f, true, 4.5f)]
    [InlineData(4.4f, false, 0f)]
    public void SphereCastStopsAtItsMaximumDistance(float maxDistance, bool expectHit, float distance)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // The distance is how far the sphere's centre travels, not how far the contact point is:
        // from y 5 it stops at y 0.5, after 4.5. A maximum of 4.6 just reaches the ground and 4.4
        // falls just short.
        bool hit = f.World.SphereCast(new Vector3(0.3f, 5f, 0.2f), 0.5f, -Vector3.UnitY, out var h, maxDistance);
        Assert.Equal(expectHit, hit);
        if (!expectHit) return;
        Assert.Equal(distance, h.Distance, 2);
        Assert.Equal("Ground", h.Collider.GameObject.Name);
        Assert.True(h.Normal.Y > 0.99f, $"normal {h.Normal}");
        Assert.Equal(0f, h.Point.Y, 2);
    }

    [Fact]
    public void SphereCastCanSkipItsOwnBody()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball("Ball", new Vector3(0, 0.5f, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        // The cast starts inside the ball, so unless its body is ignored the ball itself is the
        // hit.
        Assert.True(f.World.SphereCast(ball.Transform.Position, 0.45f, -Vector3.UnitY, out var self, 1f));
        Assert.Equal("Ball", self.Collider.GameObject.Name);
        Assert.True(f.World.SphereCast(ball.Transform.Position, 0.45f, -Vector3.UnitY, out var ground, 1f, ignore: rb));
        Assert.Equal("Ground", ground.Collider.GameObject.Name);
        // The cast sphere's lowest point starts at 0.5 - 0.45 = 0.05 above the ground.
        Assert.Equal(0.05f, ground.Distance, 2);
    }

    [Fact]
    public void TriangleMeshGroundIsHitFromAboveOnly()
    {
        using var f = new PhysicsFixture();
        var g = new GameObject(f.Engine, "Mesh");
        var mc = g.AddComponent<MeshCollider>();
        // A 10 × 10 square, wound so the normal points up.
        mc.SetMesh(new[] { new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5) },
            new[] { 0, 1, 2, 0, 2, 3 });
        Assert.True(f.World.Raycast(new Vector3(0.3f, 3, 0.1f), -Vector3.UnitY, out var down, 10f));
        Assert.Equal(3f, down.Distance, 3);
        Assert.True(down.Normal.Y > 0.99f);
        // From below, the ray meets the back of the same triangles and must pass through.
        Assert.False(f.World.Raycast(new Vector3(0.3f, -3, 0.1f), Vector3.UnitY, out _, 10f));
    }

    [Fact]
    public void ColliderBoundsFollowPositionAndScale()
    {
        using var f = new PhysicsFixture();
        var box = f.Box("Box", new Vector3(1, 2, 3), new Vector3(2, 2, 2));
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        f.Host.RunFrames(2);
        var b = box.GetComponent<BoxCollider>()!.Bounds;
        Assert.Equal(1f, b.Center.X, 2);
        // Width 2 times scale 2 gives 4 along x; y keeps its 2 because its scale is 1.
        Assert.Equal(4f, b.Size.X, 1);
        Assert.Equal(2f, b.Size.Y, 1);
    }
}
