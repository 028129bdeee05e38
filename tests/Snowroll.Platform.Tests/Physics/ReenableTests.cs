using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Physics;

/// <summary>
/// Colliders and bodies switched off and on again (pooled objects, recycled level segments) keep
/// their shapes and bodies for the next time: what changed while they were off must still show.
/// </summary>
public sealed class ReenableTests
{
    private static float HitZ(PhysicsFixture f, float y = 0f)
    {
        Assert.True(f.World.Raycast(new Vector3(0, y, -10), Vector3.UnitZ, out var hit, 100f));
        return hit.Point.Z;
    }

    [Fact]
    public void A_static_box_comes_back_with_the_size_and_place_it_was_given_while_off()
    {
        using var f = new PhysicsFixture();
        var g = f.Box("Wall", Vector3.Zero, new Vector3(2, 2, 2));
        Assert.Equal(-1f, HitZ(f), 3);

        g.SetActive(false);
        Assert.False(f.World.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out _, 100f));
        g.SetActive(true); // unchanged: the same surface
        Assert.Equal(-1f, HitZ(f), 3);

        g.SetActive(false);
        g.GetComponent<BoxCollider>()!.Size = new Vector3(2, 2, 6);
        g.SetActive(true);
        Assert.Equal(-3f, HitZ(f), 3);

        g.SetActive(false);
        g.Transform.Position = new Vector3(0, 0, 4);
        g.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0, 1);
        g.SetActive(true);
        Assert.Equal(2f, HitZ(f), 3);
    }

    [Fact]
    public void A_body_switched_off_while_falling_comes_back_at_rest_and_falls_again()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball("Ball", new Vector3(0, 20, 0));
        f.Seconds(1);
        var rb = ball.GetComponent<Rigidbody>()!;
        Assert.True(rb.Velocity.Y < -5f);

        ball.SetActive(false);
        ball.Transform.Position = new Vector3(0, 10, 0);
        f.Seconds(0.5); // nothing of the switched-off body moves meanwhile
        Assert.Equal(10f, ball.Transform.Position.Y, 3);
        ball.SetActive(true);
        Assert.True(rb.Velocity.Length() < 0.01f);

        f.Seconds(3);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1); // resting on the ground
        Assert.Equal(-0.5f, HitZ(f, 0.5f), 2); // and hit by queries again
    }

    [Fact]
    public void A_destroyed_body_lets_go_of_what_it_kept()
    {
        using var f = new PhysicsFixture();
        int before = f.World.World.RigidBodies.Count;
        var ball = f.Ball("Ball", new Vector3(0, 5, 0));
        ball.SetActive(false);
        GameObject.Destroy(ball);
        f.Seconds(0.1);
        Assert.Equal(before, f.World.World.RigidBodies.Count);
    }
}
