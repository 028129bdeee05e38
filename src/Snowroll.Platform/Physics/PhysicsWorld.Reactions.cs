using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Snowroll.Platform;

public sealed partial class PhysicsWorld
{
    private struct Reaction
    {
        public Collider A, B;
        public Vector3 Point, Normal;
        public bool Trigger;
    }

    // Room from the start for a burst of crashes (every piece on the ground at once), so the
    // first run that has that many contacts grows none of them mid-run.
    private HashSet<long> touching = new(1024), touchingLast = new(1024);
    private HashSet<long> overlapping = new(256), overlappingLast = new(256);
    private readonly List<Reaction> pending = new(256);
    private readonly List<Reaction> delivering = new(256);
    private readonly List<IDynamicTreeProxy> candidates = new();

    private static long PairKey(Collider a, Collider b)
        => a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    /// <summary>Contacts touching after this step, by collider pair; new pairs become contact-begin reactions.</summary>
    private void CollectContacts()
    {
        (touching, touchingLast) = (touchingLast, touching);
        touching.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].body!;
            foreach (var arbiter in b.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (data.UsageMask == 0) continue;
                if (!shapeOwners.TryGetValue(data.Key.Key1, out var c1) || !shapeOwners.TryGetValue(data.Key.Key2, out var c2)) continue;
                if (c1 == c2) continue;
                long key = PairKey(c1, c2);
                if (!touching.Add(key) || touchingLast.Contains(key)) continue;
                var point = (arbiter.Body1.Position + data.Contact0.RelativePosition1).ToV();
                var normal = data.Contact0.Normal.ToV();
                // The library's normal points from body 1 toward body 2; store it as seen from c1 (from c2 toward c1).
                bool firstIsBody1 = c1.ownBody == arbiter.Body1 || c1.attached?.body == arbiter.Body1;
                pending.Add(new Reaction { A = c1, B = c2, Point = point, Normal = firstIsBody1 ? -normal : normal });
            }
        }
    }

    /// <summary>Shapes on bodies that can move (awake or asleep), gathered each step for the static triggers.</summary>
    private readonly List<RigidBodyShape> movingShapes = new(DirectTriggerTestLimit);

    /// <summary>Above this many moving shapes, a static trigger asks the tree instead of testing each of them.</summary>
    private const int DirectTriggerTestLimit = 256;

    /// <summary>
    /// Overlaps of every trigger after this step; new pairs become trigger-entry reactions. A static
    /// trigger can only be entered by something that moves, and the few moving shapes on layers a
    /// trigger reports are tested directly rather than searching a tree full of ground triangles
    /// for each trigger.
    /// </summary>
    private void CollectTriggers()
    {
        (overlapping, overlappingLast) = (overlappingLast, overlapping);
        overlapping.Clear();
        if (triggers.Count == 0) return;
        int entering = 0;
        for (int i = 0; i < triggers.Count; i++) entering |= triggers[i].TriggerLayers;
        movingShapes.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body!.MotionType == MotionType.Static) continue;
            for (int c = 0; c < rb.colliders.Count; c++)
            {
                var collider = rb.colliders[c];
                if ((entering & (1 << collider.GameObject.Layer)) != 0) movingShapes.AddRange(collider.shapes);
            }
        }
        bool direct = movingShapes.Count <= DirectTriggerTestLimit;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            for (int s = 0; s < t.shapes.Count; s++)
            {
                var shape = t.shapes[s];
                bool staticTrigger = shape.RigidBody.MotionType == MotionType.Static;
                var box = shape.WorldBoundingBox;
                candidates.Clear();
                if (staticTrigger && direct)
                {
                    for (int k = 0; k < movingShapes.Count; k++)
                        if (!JBoundingBox.Disjoint(movingShapes[k].WorldBoundingBox, box)) candidates.Add(movingShapes[k]);
                }
                else World.DynamicTree.Query(candidates, box);
                for (int k = 0; k < candidates.Count; k++)
                {
                    if (candidates[k] is not RigidBodyShape other) continue;
                    var b2 = other.RigidBody;
                    // Cheap rejections first: a static trigger sits among many static ground triangles.
                    if (shape.RigidBody == b2 || (staticTrigger && b2.MotionType == MotionType.Static)) continue;
                    if (!shapeOwners.TryGetValue(other.ShapeId, out var oc) || oc == t) continue;
                    if ((t.TriggerLayers & (1 << oc.GameObject.Layer)) == 0) continue;
                    long key = PairKey(t, oc);
                    if (overlapping.Contains(key)) continue;
                    if (!Overlaps(shape, other)) continue;
                    overlapping.Add(key);
                    if (!overlappingLast.Contains(key))
                        pending.Add(new Reaction { A = t, B = oc, Point = oc.Transform.Position, Trigger = true });
                }
            }
        }
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    /// <inheritdoc />
    public void DeliverReactions()
    {
        LastReactionMilliseconds = 0;
        if (pending.Count == 0) return;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        delivering.Clear();
        delivering.AddRange(pending);
        pending.Clear();
        for (int i = 0; i < delivering.Count; i++)
        {
            var r = delivering[i];
            if (r.Trigger)
            {
                DeliverTrigger(r.A, r.B);
                DeliverTrigger(r.B, r.A);
            }
            else
            {
                DeliverContact(new Contact(r.A, r.B, r.Point, r.Normal));
                DeliverContact(new Contact(r.B, r.A, r.Point, -r.Normal));
            }
        }
        delivering.Clear();
        LastReactionMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private static void DeliverTrigger(Collider self, Collider other)
    {
        if (self.IsDestroyed) return;
        var own = self.GameObject;
        TriggerTo(own, other);
        var bodyObject = self.attached?.GameObject;
        if (bodyObject != null && bodyObject != own) TriggerTo(bodyObject, other);
    }

    private static void TriggerTo(GameObject g, Collider other)
    {
        var list = g.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ITriggerEnterHandler h || !list[i].IsActiveAndEnabled) continue;
            try { h.OnTriggerEnter(other); }
            catch (Exception e) { Log.Error($"OnTriggerEnter of {list[i]} failed: {e}"); }
        }
    }

    private static void DeliverContact(Contact c)
    {
        var self = c.ThisCollider;
        if (self.IsDestroyed) return;
        var own = self.GameObject;
        ContactTo(own, c);
        var bodyObject = self.attached?.GameObject;
        if (bodyObject != null && bodyObject != own) ContactTo(bodyObject, c);
    }

    private static void ContactTo(GameObject g, in Contact c)
    {
        var list = g.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not IContactBeginHandler h || !list[i].IsActiveAndEnabled) continue;
            try { h.OnContactBegin(c); }
            catch (Exception e) { Log.Error($"OnContactBegin of {list[i]} failed: {e}"); }
        }
    }
}
