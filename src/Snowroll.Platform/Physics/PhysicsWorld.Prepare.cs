using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Snowroll.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Makes ahead of time what switching on the colliders and rigid bodies under
    /// <paramref name="root"/> (inactive ones included) will need: their bodies, kept empty and
    /// static, and their shapes, made for where they sit now. A pooled copy prepared when it is
    /// made then switches on without allocating (its first crash, its first time on the slope).
    /// Objects already in the world, or prepared before, are left as they are.
    /// </summary>
    public void Prepare(GameObject root)
    {
        scratchBodies.Clear();
        root.CollectInChildren(scratchBodies, includeInactive: true);
        foreach (var rb in scratchBodies)
        {
            if (rb.body != null || rb.keptBody != null) continue;
            rb.world = this;
            rb.keptBody = NewMovingBody();
            rb.keptBody.MotionType = MotionType.Static; // kept, empty and static, like a body switched off
        }
        scratchBodies.Clear();
        scratchColliders.Clear();
        root.CollectInChildren(scratchColliders, includeInactive: true);
        foreach (var c in scratchColliders)
        {
            if (c.inWorld || c.keptShapes.Count > 0) continue;
            c.world = this;
            var rb = PlannedBody(c);
            var scale = c.Transform.LossyScale;
            Placement(c, rb, scale, out var offset, out var rotation);
            int room = c.ShapeRoom;
            c.shapes.EnsureCapacity(room);
            c.keptShapes.EnsureCapacity(room);
            c.CreateShapes(scale, offset, rotation, c.keptShapes);
            c.builtScale = scale;
            c.builtOffset = offset;
            c.builtRotation = rotation;
            if (rb != null) rb.colliders.EnsureCapacity(rb.colliders.Count + CollidersOn(rb));
            else c.keptBody ??= NewStaticBody(c);
        }
        scratchColliders.Clear();
    }

    private readonly List<Rigidbody> scratchBodies = new();

    /// <summary>The colliders of the prepared hierarchy that will move with <paramref name="rb"/>.</summary>
    private int CollidersOn(Rigidbody rb)
    {
        int n = 0;
        foreach (var c in scratchColliders)
            if (PlannedBody(c) == rb) n++;
        return n;
    }

    /// <summary>A body for a rigid body, with a moving body's room (by default a loose piece's).</summary>
    private JBody NewMovingBody(int contacts = BodyRoom.MovingContacts, int connections = BodyRoom.MovingConnections)
    {
        var b = World.CreateRigidBody();
        BodyRoom.ReserveMoving(b, contacts, connections);
        return b;
    }

    /// <summary>
    /// The static body of <paramref name="owner"/> (tagged with it: the tree keeps no pairs of two
    /// such bodies), with room for its shapes and their contacts.
    /// </summary>
    private JBody NewStaticBody(Collider owner)
    {
        int shapeRoom = owner.ShapeRoom;
        var b = World.CreateRigidBody();
        b.MotionType = MotionType.Static;
        b.Tag = owner;
        BodyRoom.ReserveShapes(b, shapeRoom);
        BodyRoom.ReserveContacts(b, shapeRoom > 1 ? BodyRoom.MeshContacts : BodyRoom.StaticContacts, 0);
        // Islands are pooled: this one goes on to serve moving bodies once this body is gone.
        BodyRoom.ReserveIsland(b, BodyRoom.MovingIsland);
        return b;
    }

    /// <summary>The rigid body a collider will move with once switched on: the nearest on its object or above.</summary>
    private static Rigidbody? PlannedBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody>() is { } rb) return rb;
        return null;
    }

    /// <summary>
    /// Where a collider's shapes sit in the frame of the body they go on: relative to
    /// <paramref name="rb"/>'s object, or, static, at the collider's centre (scaled) in its own frame.
    /// </summary>
    private static void Placement(Collider c, Rigidbody? rb, Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        var t = c.Transform;
        if (rb != null && rb.Transform == t)
        {
            // On the body's own object: no round trip through the pose, so no rounding noise.
            offset = c.Center * scale;
            rotation = Quaternion.Identity;
            return;
        }
        if (rb == null)
        {
            offset = c.Center * scale;
            rotation = Quaternion.Identity;
            return;
        }
        var bt = rb.Transform;
        var inv = Quaternion.Inverse(bt.Rotation);
        offset = Vector3.Transform(t.TransformPoint(c.Center) - bt.Position, inv);
        rotation = Quaternion.Normalize(inv * t.Rotation);
        if (rotation.W < 0) rotation = -rotation;
        if (Quaternion.Dot(rotation, Quaternion.Identity) > 0.9999999f) rotation = Quaternion.Identity;
    }
}
