/*
 * Checks that bodies and colliders follow their objects, and objects their bodies, as they fall,
 * rest, are scaled, moved, switched off or pushed. Each test builds a fixture, usually with a
 * ground whose surface is at y 0, changes transforms or bodies, and then runs the host so that the
 * physics steps can take the change up. Results are read from the transform, the Rigidbody or a
 * raycast, the last showing where the collider's surface is in the world itself. Many expected
 * values are a resting height, which equals the shape's half height, or a ray's distance to a
 * surface.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Dynamic_body_falls_and_impulse_changes_velocity_at_once()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("Ball", new Vector3(0, 100, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        // Damping would take speed off at each step and spoil the sum below.
        rb.LinearDamping = 0;
        f.Seconds(1);
        // Each step adds 9.81 / 60 of downward speed. The range allows the ball one step fewer
        // than the world counted: after 60 steps, from -9.82 to about -9.64.
        Assert.InRange(rb.Velocity.Y, -9.81f * f.World.StepCount / 60f - 0.01f, -9.81f * (f.World.StepCount - 1) / 60f + 0.01f);
        Assert.True(ball.Transform.Position.Y < 96f);
        rb.AddImpulse(new Vector3(2, 0, 0)); // mass 1
        // Read with no frame in between, so the impulse must change the velocity itself: 2 / mass
        // 1 = 2.
        Assert.Equal(2f, rb.Velocity.X, 3);
    }

    [Fact]
    public void Scaled_sphere_collider_grows_with_its_object()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball("Ball", new Vector3(0, 0.5f, 0));
        f.Seconds(1);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        // Growing from radius 0.5 to 1.5 in place sinks the ball one unit into the ground, and the
        // next two seconds let it be pushed up to its new resting height.
        ball.Transform.LocalScale = new Vector3(3, 3, 3);
        f.Seconds(2);
        Assert.Equal(1.5f, ball.Transform.Position.Y, 1);
        Assert.Equal(1.5f, ball.GetComponent<SphereCollider>()!.WorldRadius, 3);
        Assert.True(f.World.Raycast(new Vector3(-10, 1.5f, 0), Vector3.UnitX, out var hit, 20f));
        // The surface facing the ray is at x -1.5, and the ray starts at -10.
        Assert.Equal(8.5f, hit.Distance, 1);
    }

    [Fact]
    public void Sphere_collider_on_a_scaled_child_follows_the_child_scale()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var root = new GameObject(f.Engine, "Root");
        root.Transform.Position = new Vector3(0, 1, 0);
        root.AddComponent<Rigidbody>();
        var model = new GameObject(f.Engine, "Model", root.Transform);
        model.AddComponent<SphereCollider>();
        // The body is on the unscaled root, so the radius of 0.5 × 4 = 2 has to come from the
        // child. The sphere starts partly below the ground and lifts the root from y 1 to 2.
        model.Transform.LocalScale = new Vector3(4, 4, 4);
        f.Seconds(2);
        Assert.Equal(2f, root.Transform.Position.Y, 1);
    }

    [Fact]
    public void Deactivating_takes_the_body_out_and_reactivating_puts_it_back_where_the_object_is()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball("Ball", new Vector3(0, 0.5f, 0));
        f.Seconds(0.5);
        // Counted with the ball still in, so before - 1 is the world without it, both while it is
        // off and after it is destroyed.
        int before = f.World.BodyCount;
        ball.SetActive(false);
        // No frame has run since the switch: the body must be out of the count, and out of reach
        // of rays, at once.
        Assert.Equal(before - 1, f.World.BodyCount);
        Assert.False(f.World.Raycast(new Vector3(-5, 0.5f, 0), Vector3.UnitX, out _, 10f));

        // Moved while switched off, so the body has to come back at the object's new place and not
        // where it left the world.
        ball.Transform.Position = new Vector3(20, 0.5f, 0);
        ball.SetActive(true);
        f.Seconds(0.5);
        Assert.Equal(20f, ball.Transform.Position.X, 2);
        Assert.True(f.World.Raycast(new Vector3(15, 0.5f, 0), Vector3.UnitX, out var hit, 10f));
        Assert.Equal("Ball", hit.Collider.GameObject.Name);

        GameObject.Destroy(ball);
        // Destroy is followed by a frame before the world is checked.
        f.Host.RunFrame();
        Assert.Equal(before - 1, f.World.BodyCount);
        Assert.False(f.World.Raycast(new Vector3(15, 0.5f, 0), Vector3.UnitX, out _, 10f));
    }

    [Fact]
    public void Moving_a_static_collider_moves_it_in_the_world()
    {
        using var f = new PhysicsFixture();
        var wall = f.Box("Wall", new Vector3(0, 0, 5), Vector3.One);
        wall.Transform.Position = new Vector3(0, 0, 8);
        f.Host.RunFrames(2); // the first frame of a host has no elapsed time, so no step
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        // The near face of a one-unit box at z 8; at its old place the hit would be at 4.5.
        Assert.Equal(7.5f, hit.Distance, 3);
    }

    /// <summary>
    /// The step passes over what nothing moved; whatever is moved after a long rest (a parent's
    /// move or scale included) is still taken up at the next step.
    /// </summary>
    [Fact]
    public void What_is_moved_after_a_long_rest_is_taken_up_at_the_next_step()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball("Ball", new Vector3(0, 0.5f, 0));
        var holder = new GameObject(f.Engine, "Holder");
        var wall = f.Box("Wall", new Vector3(0, 1, 5), Vector3.One);
        // The wall hangs under the holder so that it can later be moved and scaled without its own
        // transform being touched.
        wall.Transform.SetParent(holder.Transform, true);
        f.Seconds(3); // the ball asleep, the wall unmoved for many steps
        // The test depends on this: if the ball were awake, the teleport below would not show that
        // a resting body is noticed.
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping);

        ball.Transform.Position = new Vector3(3, 0.5f, 0); // a sleeping body teleported
        holder.Transform.Position = new Vector3(0, 0, 3); // a static collider moved by its parent
        // A single frame, because the change must be taken up at the very next step and not some
        // steps later.
        f.Host.RunFrame();
        Assert.Equal(3f, ball.GetComponent<Rigidbody>()!.Position.X, 3);
        Assert.True(f.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 20f));
        // The holder's move carries the wall from z 5 to 8, with its near face at 7.5.
        Assert.Equal(7.5f, hit.Distance, 3);

        f.Seconds(1);
        holder.Transform.LocalScale = new Vector3(3f); // grown by its parent: 3 wide, its centre now at z 3 + 3 × 5, y 3
        f.Host.RunFrame();
        // The grown wall spans y 1.5 to 4.5, so the ray is raised to y 3; at y 1 it would pass
        // beneath.
        Assert.True(f.World.Raycast(new Vector3(0, 3, 0), Vector3.UnitZ, out hit, 30f));
        // The centre is at z 18 and the half depth is now 1.5.
        Assert.Equal(16.5f, hit.Distance, 3);
    }

    [Fact]
    public void Convex_mesh_collider_rests_on_its_hull()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var g = new GameObject(f.Engine, "Piece");
        g.Transform.Position = new Vector3(0, 3, 0);
        // The eight corners of a box 1 wide, 0.5 high and 1 deep; a convex collider is given
        // points without triangles.
        var pts = new List<Vector3>();
        foreach (var x in new[] { -0.5f, 0.5f })
            foreach (var y in new[] { -0.25f, 0.25f })
                foreach (var z in new[] { -0.5f, 0.5f })
                    pts.Add(new Vector3(x, y, z));
        var mc = g.AddComponent<MeshCollider>();
        mc.Convex = true;
        mc.Vertices = pts.ToArray();
        g.AddComponent<Rigidbody>();
        f.Seconds(3);
        // Half the hull's height, so it landed flat on its lower face.
        Assert.Equal(0.25f, g.Transform.Position.Y, 1);
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_pushes_dynamic_ones()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var pusher = f.Box("Pusher", new Vector3(-3, 1, 0), new Vector3(1, 2, 3));
        var prb = pusher.AddComponent<Rigidbody>();
        // Set before any frame runs, so the pusher never starts to fall.
        prb.IsKinematic = true;
        var ball = f.Ball("Ball", new Vector3(0, 0.5f, 0));
        for (int i = 0; i < 120; i++)
        {
            // This is 3 units per second at 60 frames per second. The pusher's front face is half
            // a unit ahead of its centre, so it meets the ball at about x -1, after some 40
            // frames.
            pusher.Transform.Position = new Vector3(-3 + i * 0.05f, 1, 0);
            f.Host.RunFrame();
        }
        // Exactly where it was last placed: pushing the ball did not hold it back.
        Assert.Equal(-3 + 119 * 0.05f, pusher.Transform.Position.X, 3);
        // The front face ends at 2.95 + 0.5 = 3.45, so a ball kept ahead of it has its centre near
        // 3.95 or beyond.
        Assert.True(ball.Transform.Position.X > 2.5f, $"ball at {ball.Transform.Position}");
    }
}
