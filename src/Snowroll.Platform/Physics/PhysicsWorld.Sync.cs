using System.Numerics;
using Jitter2.Dynamics;

namespace Snowroll.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>Moves farther than this (world units) in one step are teleports, not sweeps.</summary>
    public float KinematicTeleportDistance { get; set; } = 10f;

    /// <summary>
    /// Pushes transform changes into the world: moved static colliders, kinematic bodies (moved by
    /// velocity so they push what they meet), teleported dynamic bodies, and colliders whose world
    /// scale or placement changed. Runs at the start of every step; call it before a query when
    /// objects were moved since the last step and the query must see them.
    /// </summary>
    public void SyncTransforms() => SyncTransforms(lastStep);

    private void SyncTransforms(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            var t = rb.Transform;
            // A moving body whose transform nothing touched since the world wrote it back (or a
            // sleeping one nothing moved) has nothing to push.
            if (b.MotionType != MotionType.Kinematic && t.WorldChanges == rb.seenChanges) continue;
            var pos = t.Position;
            var rot = t.Rotation;
            if (b.MotionType == MotionType.Kinematic)
            {
                var delta = pos - b.Position.ToV();
                if (delta.Length() > KinematicTeleportDistance)
                {
                    b.Position = pos.ToJ();
                    b.Orientation = rot.ToJ();
                    b.Velocity = default;
                    b.AngularVelocity = default;
                }
                else
                {
                    b.Velocity = (delta / dt).ToJ();
                    b.AngularVelocity = AngularVelocityBetween(b.Orientation.ToQ(), rot, dt).ToJ();
                }
                if (delta != Vector3.Zero) b.SetActivationState(true);
            }
            else if (pos != rb.writtenPosition || rot != rb.writtenRotation)
            {
                b.Position = pos.ToJ();
                b.Orientation = rot.ToJ();
                rb.writtenPosition = pos;
                rb.writtenRotation = rot;
                b.SetActivationState(true);
            }
            rb.seenChanges = t.WorldChanges;
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.Transform;
            // Unchanged since the last look (the ground, the obstacles standing, a sleeping piece).
            int changes = t.WorldChanges;
            if (changes == c.seenChanges) continue;
            if (c.ownBody != null)
            {
                var pos = t.Position;
                var rot = t.Rotation;
                if (pos != c.staticPosition || rot != c.staticRotation)
                {
                    c.staticPosition = pos;
                    c.staticRotation = rot;
                    c.ownBody.Position = pos.ToJ();
                    c.ownBody.Orientation = rot.ToJ();
                    RefreshProxies(c);
                }
            }
            var scale = t.LossyScale;
            if (scale != c.builtScale || (c.attached != null && c.attached.Transform != t && PlacementChanged(c)))
                ResizeCollider(c, scale);
            // Read above (reading freshens it): the count is the one its values belong to.
            c.seenChanges = t.WorldChanges;
        }
    }

    /// <summary>
    /// Compares the collider's centre, in the body's unscaled frame, with the offset its shapes
    /// were built at. The limit is squared: 1e-10 means 0.00001 units, which absorbs rounding as
    /// the body moves.
    /// </summary>
    private static bool PlacementChanged(Collider c)
    {
        var bt = c.attached!.Transform;
        var inv = Quaternion.Inverse(bt.Rotation);
        var offset = Vector3.Transform(c.Transform.TransformPoint(c.Center) - bt.Position, inv);
        return Vector3.DistanceSquared(offset, c.builtOffset) > 1e-10f;
    }

    private void ResizeCollider(Collider c, Vector3 scale)
    {
        Vector3 offset = c.attached == null ? c.Center * scale : c.builtOffset;
        if (c.attached != null)
        {
            var bt = c.attached.Transform;
            offset = Vector3.Transform(c.Transform.TransformPoint(c.Center) - bt.Position, Quaternion.Inverse(bt.Rotation));
        }
        if (c.builtRotation == Quaternion.Identity && c.TryResize(scale, offset))
        {
            c.builtScale = scale;
            c.builtOffset = offset;
            RefreshProxies(c);
            if (c.attached != null)
            {
                UpdateMass(c.attached);
                c.attached.body!.ClearContactCache();
            }
            return;
        }
        // Detaching first keeps the old shapes aside; attaching then looks up the body again and
        // makes shapes for the new scale.
        DetachCollider(c);
        AttachCollider(c);
    }

    private void RefreshProxies(Collider c)
    {
        foreach (var s in c.shapes)
        {
            s.UpdateWorldBoundingBox();
            World.DynamicTree.Update(s);
        }
        var b = c.ownBody ?? c.attached?.body;
        b?.SetActivationState(true);
    }

    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (b.MotionType != MotionType.Dynamic || !b.IsActive) continue;
            var t = rb.Transform;
            var rot = rb.FreezeRotation ? t.Rotation : b.Orientation.ToQ();
            t.SetPositionAndRotation(b.Position.ToV(), rot);
            rb.writtenPosition = t.Position;
            rb.writtenRotation = t.Rotation;
            rb.seenChanges = t.WorldChanges;
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // A quaternion and its negative are the same turn; W at or above zero picks the short way,
        // 10 degrees back instead of 350 forward.
        if (dq.W < 0) dq = -dq;
        float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        // For a quarter turn sinHalf and W are both about 0.707, giving 45 degrees, doubled to 90;
        // over 1/60 s that is about 94 radians per second.
        float angle = 2f * MathF.Atan2(sinHalf, dq.W);
        return new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
    }
}
