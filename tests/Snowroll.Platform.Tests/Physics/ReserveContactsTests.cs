using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Physics;

public class ReserveContactsTests
{
    /// <summary>
    /// Room for touching pairs is made with bodies and pairs of its own, all gone again after:
    /// the world holds what it held, and a ball still comes to rest on the ground with one pair.
    /// </summary>
    [Fact]
    public void ReservingRoomForTouchingPairsLeavesTheWorldAsItWas()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        int bodies = f.World.World.RigidBodies.Count;
        f.World.ReserveContacts(256);
        f.World.ReserveContacts(128); // less than before: nothing to do
        Assert.Equal(bodies, f.World.World.RigidBodies.Count);
        Assert.Equal(0, f.World.World.RawData.Contacts.Length);

        var ball = f.Ball("Ball", new Vector3(0, 2, 0));
        f.Seconds(3);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.Equal(1, f.World.World.RawData.Contacts.Length);
    }
}
