using Jitter2.Dynamics;

namespace Snowroll.Platform;

public sealed partial class PhysicsWorld
{
    private int reservedContacts;

    /// <summary>
    /// Gives the world room for <paramref name="count"/> touching pairs at once: the library's
    /// table of touching pairs, its pool of pair records and its contact storage grow the first
    /// time a step has more pairs than any step before (a burst of crashes), which allocates
    /// mid-run. Here they grow once, ahead: that many pairs are made between two bodies made for
    /// the purpose and removed again, leaving the room behind. A second call asks only for more.
    /// Call it while building a scene.
    /// </summary>
    public void ReserveContacts(int count)
    {
        if (count <= reservedContacts) return; // room made before stays
        reservedContacts = count;
        var a = World.CreateRigidBody();
        var b = World.CreateRigidBody();
        a.MotionType = MotionType.Static;
        b.MotionType = MotionType.Static;
        var (first, _) = Jitter2.World.RequestId(2 * count);
        var made = new Arbiter[count];
        for (int i = 0; i < count; i++) World.GetOrCreateArbiter(first + (ulong)(2 * i), first + (ulong)(2 * i + 1), a, b, out made[i]);
        // Oldest first: each is then the first of the pairs waiting to be added to the world.
        for (int i = 0; i < count; i++) World.Remove(made[i]);
        World.Remove(a);
        World.Remove(b);
    }
}
