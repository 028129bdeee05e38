/*
 * Checks which trigger entries and contacts are reported, to which objects and how often. A
 * ReactionLog added to an object gathers what that object is told, in Triggers and Contacts, and
 * the tests compare the logs of both sides after running the host. Kinematic movers are placed by
 * hand, one position per frame, so that the number of entries follows from the path; dynamic balls
 * are left to fall for some seconds. The last test reads no log: it checks by the ball's height
 * that a switched-off pair of layers does not collide.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Physics;

public class PhysicsReactionTests
{
    /// <summary>With few bodies about, a still trigger tests each of them; with many, it asks the tree.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    public void Trigger_entry_is_reported_once_per_entry_to_both_sides(int parked)
    {
        using var f = new PhysicsFixture();
        // The parked balls stand 2 apart in rows of 20 from x 50 onwards, far from the zone and
        // the mover's path, so they raise the body count without adding entries.
        for (int i = 0; i < parked; i++) f.Ball("Parked" + i, new Vector3(50 + i % 20 * 2, 0, i / 20 * 2), kinematic: true);
        var zone = f.Box("Zone", new Vector3(0, 0, 10), new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.AddComponent<ReactionLog>();
        var mover = f.Ball("Mover", new Vector3(0, 0, 0), kinematic: true);
        var moverLog = mover.AddComponent<ReactionLog>();

        // Through the zone at 6 units/s, out the far side, then back in.
        for (int i = 0; i < 240; i++)
        {
            // The zone spans z 8 to 12 and the ball's radius is 0.5, so they overlap from about
            // 7.5 to 12.5. The way out crosses that whole span; the way back starts at 18 and gets
            // below 12.5 only in the last few frames, ending at 12.1. A shorter loop would lose
            // the second entry.
            float z = i < 180 ? i * 0.1f : 18f - (i - 180) * 0.1f;
            mover.Transform.Position = new Vector3(0, 0, z);
            f.Host.RunFrame();
        }

        Assert.Equal(2, zoneLog.Triggers.Count);
        Assert.All(zoneLog.Triggers, c => Assert.Equal("Mover", c.GameObject.Name));
        Assert.Equal(2, moverLog.Triggers.Count);
        Assert.All(moverLog.Triggers, c => Assert.Equal("Zone", c.GameObject.Name));
        // Passing through a trigger counts as an entry, never as a contact.
        Assert.Empty(zoneLog.Contacts);
    }

    /// <summary>
    /// The layers are a bit mask: a mover on layer 4 is seen when bit 4 is set. For example, (1
    /// &lt;&lt; 2) | (1 &lt;&lt; 4) is 20 and shares bit 16 with it, while 1 &lt;&lt; 3 is 8 and
    /// shares none.
    /// </summary>
    public static TheoryData<string, int, int, int> TriggerLayerCases => new()
    {
        // name, the trigger's layers, the mover's layer, entries seen
        { "every layer by default", -1, 4, 1 },
        { "its own layer listed", 1 << 4, 4, 1 },
        { "one of several listed", (1 << 2) | (1 << 4), 4, 1 },
        { "another layer only", 1 << 3, 4, 0 },
        { "nothing listed", 0, 4, 0 },
    };

    /// <summary>A trigger reports only the layers it lists, on both sides; the others pass through unseen.</summary>
    [Theory]
    [MemberData(nameof(TriggerLayerCases))]
    public void A_trigger_reports_only_the_layers_it_lists(string name, int layers, int moverLayer, int entries)
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(0, 0, 5), new Vector3(4, 4, 4), trigger: true);
        zone.GetComponent<BoxCollider>()!.TriggerLayers = layers;
        var zoneLog = zone.AddComponent<ReactionLog>();
        var mover = f.Ball("Mover", Vector3.Zero, kinematic: true);
        mover.Layer = moverLayer;
        var moverLog = mover.AddComponent<ReactionLog>();
        // One pass from z 0 to 9.9 through a zone spanning 3 to 7, so a listed layer gives exactly
        // one entry.
        for (int i = 0; i < 100; i++)
        {
            mover.Transform.Position = new Vector3(0, 0, i * 0.1f);
            f.Host.RunFrame();
        }
        Assert.True(entries == zoneLog.Triggers.Count, $"{name}: {zoneLog.Triggers.Count} entries");
        Assert.Equal(entries, moverLog.Triggers.Count);
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_enters_once_and_triggers_do_not_push()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // The zone reaches from the ground's surface to y 2, and the ball's lowest point starts at
        // 2.5, so it begins outside and comes to rest inside.
        var zone = f.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var log = zone.AddComponent<ReactionLog>();
        var ball = f.Ball("Ball", new Vector3(0, 3, 0));
        f.Seconds(4); // falls in, comes to rest and sleeps
        Assert.Single(log.Triggers);
        // Its normal resting height, one radius above the ground: the trigger neither held it up
        // nor pushed it aside.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void Contact_begin_is_reported_once_per_beginning_contact_with_normals_per_side()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = ground.AddComponent<ReactionLog>();
        var ball = f.Ball("Ball", new Vector3(0, 2, 0));
        var ballLog = ball.AddComponent<ReactionLog>();

        f.Seconds(3);
        Assert.Single(ballLog.Contacts);
        Assert.Single(groundLog.Contacts);
        var c = ballLog.Contacts[0];
        Assert.Equal("Ground", c.Collider.GameObject.Name);
        Assert.Equal("Ball", c.ThisCollider.GameObject.Name);
        // Each side gets the normal that points towards itself: up for the ball, down for the
        // ground.
        Assert.True(c.Normal.Y > 0.9f, $"ball-side normal {c.Normal}");
        Assert.True(groundLog.Contacts[0].Normal.Y < -0.9f);

        // Thrown up and landing again is a second beginning.
        ball.GetComponent<Rigidbody>()!.AddImpulse(new Vector3(0, 8, 0));
        // An upward speed of about 8 gives a flight of roughly 2 × 8 / 9.81 = 1.6 s, so three
        // seconds leave time to land.
        f.Seconds(3);
        Assert.Equal(2, ballLog.Contacts.Count);
    }

    [Fact]
    public void Reactions_reach_the_body_object_when_the_collider_sits_on_a_child()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var root = new GameObject(f.Engine, "Root");
        root.Transform.Position = new Vector3(0, 2, 0);
        root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<ReactionLog>();
        var child = new GameObject(f.Engine, "Child", root.Transform);
        child.AddComponent<SphereCollider>();
        var childLog = child.AddComponent<ReactionLog>();
        f.Seconds(2);
        // The same landing is told to both the object with the body and the child with the
        // collider, once each.
        Assert.Single(rootLog.Contacts);
        Assert.Single(childLog.Contacts);
        Assert.Equal(0.5f, root.Transform.Position.Y, 1);
    }

    [Fact]
    public void Layer_collision_switch_lets_bodies_pass_through()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        ground.Layer = 5;
        f.World.SetLayerCollision(5, 0, false);
        // The collider was made before the layer and the pair rule were changed, so it is
        // refreshed before the ball falls.
        ground.GetComponent<BoxCollider>()!.Refresh();
        var ball = f.Ball("Ball", new Vector3(0, 2, 0));
        f.Seconds(1.5);
        // A ball stopped by the ground would rest at 0.5; falling freely for 1.5 s it drops about
        // 11 units.
        Assert.True(ball.Transform.Position.Y < -2f);
    }
}
