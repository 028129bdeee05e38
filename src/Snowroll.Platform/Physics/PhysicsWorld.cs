using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Snowroll.Platform;

/// <summary>
/// The engine's rigid-body world. Each fixed step (1/60 s, at most 5 a frame, driven by the engine):
/// poses of moved objects are pushed into the world, the world steps single-threaded (repeatable),
/// dynamic bodies' poses are written back to their transforms, and the contacts that began and the
/// trigger overlaps that began are collected; <see cref="DeliverReactions"/> then calls the
/// handlers on the main thread. Every engine has one, made at its first look-up
/// (<c>engine.Services.Get&lt;PhysicsWorld&gt;()</c>, which the first collider or rigid body does).
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> triggers = new();
    /// <summary>Reused by body changes (never nested: attaching a collider does not add or remove bodies).</summary>
    private readonly List<Collider> scratchColliders = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();

    /// <summary>Working space for rebuilding triangle meshes.</summary>
    internal TriangleMeshStorage.Scratch MeshScratch { get; } = new();
    private readonly uint[] layerCollisions = new uint[32];
    private int nextColliderId = 1;
    private float lastStep = 1f / 60f;

    /// <summary>Creates an empty world with gravity (0, −9.81, 0).</summary>
    public PhysicsWorld()
    {
        World = new World();
        // The library's default solver does not repeat from one process to the next; this order does.
        World.SolveMode = SolveMode.Deterministic;
        World.BroadPhaseFilter = new PairFilter(this);
        World.DynamicTree.Filter = StoredPair;
        World.PreStep += _ => ContactSpheres();
        Array.Fill(layerCollisions, uint.MaxValue);
        cachedRayPre = RayPre;
        cachedRayPostAll = RayPostAll;
        cachedSweepPre = SweepPre;
    }

    /// <summary>The underlying physics library's world (advanced use and diagnostics).</summary>
    internal World World { get; }

    /// <summary>Gravity, world units per second squared.</summary>
    public Vector3 Gravity
    {
        get => World.Gravity.ToV();
        set => World.Gravity = value.ToJ();
    }

    /// <summary>Step on worker threads (faster, not repeatable). Off by default.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>World steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Rigid bodies in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders in the world (static ones included).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> collide (both default to yes).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        a = Math.Clamp(a, 0, 31);
        b = Math.Clamp(b, 0, 31);
        if (collide) { layerCollisions[a] |= 1u << b; layerCollisions[b] |= 1u << a; }
        else { layerCollisions[a] &= ~(1u << b); layerCollisions[b] &= ~(1u << a); }
    }

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> collide.</summary>
    public bool GetLayerCollision(int a, int b) => (layerCollisions[Math.Clamp(a, 0, 31)] & (1u << Math.Clamp(b, 0, 31))) != 0;

    /// <inheritdoc />
    public void Step(float dt)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        lastStep = dt;
        SyncTransforms(dt);
        World.Step(dt, MultiThreaded);
        StepCount++;
        CountStep();
        WriteBack();
        CollectContacts();
        CollectTriggers();
        LastStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private int candidatePairs, testedPairs;

    /// <summary>What the last step simulated (diagnostics for the bench).</summary>
    public PhysicsCounts LastStepCounts { get; private set; }

    private void CountStep()
    {
        var all = World.RigidBodies;
        var raw = World.RawData;
        LastStepCounts = new PhysicsCounts(all.Count, all.ActiveCount, raw.ActiveContacts.Length, World.Islands.ActiveCount, candidatePairs, testedPairs);
        candidatePairs = testedPairs = 0;
    }

    /// <summary>Wall time of the last <see cref="Step"/> (diagnostics for the bench), milliseconds.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>Wall time of the last <see cref="DeliverReactions"/>, milliseconds.</summary>
    public double LastReactionMilliseconds { get; private set; }

    public void Dispose() => World.Dispose();

    // ---- bodies -------------------------------------------------------------------------------

    internal void AddBody(Rigidbody rb)
    {
        if (rb.body != null) return;
        rb.world = this;
        // A body switched off before is kept in the world, empty and static, and taken up again.
        var b = rb.keptBody ?? NewMovingBody(BodyRoom.OwnContacts, BodyRoom.OwnConnections);
        rb.keptBody = null;
        b.Tag = rb;
        rb.body = b;
        var t = rb.Transform;
        b.Position = t.Position.ToJ();
        b.Orientation = t.Rotation.ToJ();
        rb.writtenPosition = t.Position;
        rb.writtenRotation = t.Rotation;
        bodies.Add(rb);
        // Colliders below this body that were static (or on another body) now move with it.
        scratchColliders.Clear();
        rb.GameObject.CollectInChildren(scratchColliders, includeInactive: false);
        foreach (var c in scratchColliders)
            if (c.inWorld && FindBody(c) == rb && c.attached != rb) { DetachCollider(c); AttachCollider(c); }
        scratchColliders.Clear();
        ApplySettings(rb);
        UpdateMass(rb);
        rb.TakeStoredVelocity(out var v, out var w);
        if (!rb.IsKinematic && v != Vector3.Zero) b.Velocity = v.ToJ();
        if (!rb.IsKinematic && w != Vector3.Zero) b.AngularVelocity = w.ToJ();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        scratchColliders.Clear();
        scratchColliders.AddRange(rb.colliders);
        foreach (var c in scratchColliders) DetachCollider(c);
        rb.body = null;
        bodies.Remove(rb);
        // Kept, empty and static, for the body's next time in the world (a pooled object switched
        // on again): making a body anew allocates, keeping an empty one costs the step nothing.
        if (b.MotionType != MotionType.Static)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            b.MotionType = MotionType.Static;
        }
        rb.keptBody = b;
        // Colliders that stay active (on a parent object's active part) fall back to the next body up or to static.
        foreach (var c in scratchColliders)
            if (c.inWorld) AttachCollider(c);
        scratchColliders.Clear();
    }

    internal void ApplySettings(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        bool canMove = true;
        foreach (var c in rb.colliders) canMove &= c.CanBeDynamic;
        b.MotionType = rb.IsKinematic || !canMove ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = rb.UseGravity;
        b.EnableCcd = rb.ContinuousCollision;
        b.Friction = rb.Friction;
        b.Restitution = rb.Restitution;
        b.Damping = (rb.LinearDamping, rb.AngularDamping);
        b.DeactivationTime = rb.NeverSleep ? TimeSpan.MaxValue : TimeSpan.FromSeconds(1);
        b.SetActivationState(true);
    }

    internal void UpdateMass(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null || b.MotionType != MotionType.Dynamic) return;
        if (b.Shapes.Count == 0) { b.SetMassInertia(rb.Mass); return; }
        if (rb.FreezeRotation)
        {
            var zero = Rigidbody.ZeroInertia;
            b.SetMassInertia(zero, 1f / rb.Mass, true);
        }
        else b.SetMassInertia(rb.Mass);
    }

    // ---- colliders ----------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (c.inWorld) return;
        c.world = this;
        c.id = nextColliderId++;
        c.inWorld = true;
        colliders.Add(c);
        if (c.IsTrigger) triggers.Add(c);
        AttachCollider(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.inWorld) return;
        DetachCollider(c);
        c.inWorld = false;
        colliders.Remove(c);
        if (c.IsTrigger) triggers.Remove(c);
    }

    /// <summary>Lets go of the body a destroyed rigid body kept.</summary>
    internal void ReleaseBody(Rigidbody rb)
    {
        if (rb.keptBody == null) return;
        World.Remove(rb.keptBody);
        rb.keptBody = null;
    }

    /// <summary>Lets go of what a destroyed collider kept.</summary>
    internal void ReleaseCollider(Collider c)
    {
        c.keptShapes.Clear();
        if (c.keptBody == null) return;
        World.Remove(c.keptBody);
        c.keptBody = null;
    }

    internal void RebuildCollider(Collider c)
    {
        c.keptShapes.Clear();
        if (!c.inWorld) return;
        DetachCollider(c);
        c.keptShapes.Clear();
        bool wasTrigger = triggers.Contains(c);
        if (wasTrigger != c.IsTrigger)
        {
            if (c.IsTrigger) triggers.Add(c);
            else triggers.Remove(c);
        }
        AttachCollider(c);
    }

    /// <summary>
    /// Whether a rigid body on the collider's object or above is active but not yet in the world:
    /// one that an activation under way switches on after the collider (it comes later on the object).
    /// </summary>
    private static bool BodyComingUp(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null) return rb.body == null && !rb.enabledCalled && !rb.destroyed && t.GameObject.ActiveInHierarchy;
        }
        return false;
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.body != null) return rb;
        }
        return null;
    }

    private void AttachCollider(Collider c)
    {
        var rb = FindBody(c);
        // Its rigid body is switched on later in this same activation and takes it up then.
        if (rb == null && BodyComingUp(c)) return;
        var t = c.Transform;
        var scale = t.LossyScale;
        JBody body;
        Vector3 offset;
        Quaternion rotation;
        Placement(c, rb, scale, out offset, out rotation);
        if (rb != null) body = rb.body!;
        else
        {
            body = c.keptBody ?? NewStaticBody(c);
            c.keptBody = null;
            body.MotionType = MotionType.Static;
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            c.ownBody = body;
            c.staticPosition = t.Position;
            c.staticRotation = t.Rotation;
        }
        c.attached = rb;
        // Kept shapes are put back as they are, or resized in place when only the size changed
        // (a pooled obstacle placed at another size).
        bool fit = c.keptShapes.Count > 0 && c.ShapesStillFit;
        bool reuse = fit && c.builtScale == scale && c.builtOffset == offset && c.builtRotation == rotation;
        if (!reuse && fit && c.builtRotation == rotation && c.TryResize(scale, offset)) reuse = true;
        c.shapes.Clear();
        // Room for the most shapes the collider can have, so rebuilding it with more never grows a list.
        int room = Math.Max(c.ShapeRoom, c.keptShapes.Count);
        c.shapes.EnsureCapacity(room);
        c.keptShapes.EnsureCapacity(room);
        if (reuse) c.shapes.AddRange(c.keptShapes);
        else c.CreateShapes(scale, offset, rotation, c.shapes);
        c.keptShapes.Clear();
        c.builtScale = scale;
        c.builtOffset = offset;
        c.builtRotation = rotation;
        if (c.shapes.Count > 0)
        {
            bool massless = body.MotionType != MotionType.Dynamic || !c.CanBeDynamic;
            if (rb == null) BodyRoom.ReserveShapes(body, room);
            // One by one: adding a list at once walks it through an interface, which allocates.
            // The mass is worked out once, with the last.
            for (int i = 0; i < c.shapes.Count; i++)
                body.AddShape(c.shapes[i], massless || i < c.shapes.Count - 1 ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
            foreach (var s in c.shapes) shapeOwners[s.ShapeId] = c;
        }
        if (rb != null)
        {
            rb.colliders.Add(c);
            if (!c.CanBeDynamic) ApplySettings(rb);
            UpdateMass(rb);
            body.SetActivationState(true);
        }
    }

    private void DetachCollider(Collider c)
    {
        if (c.ownBody == null && c.attached == null) return; // waiting for its body: nothing in the world, and its kept shapes stay
        foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
        if (c.ownBody != null)
        {
            // Kept, empty, for the collider's next time in the world (a recycled level segment):
            // its shape list has the size it needs then.
            // One by one, from the end: removing a list of shapes at once allocates.
            for (int i = c.shapes.Count - 1; i >= 0; i--) c.ownBody.RemoveShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
            c.keptBody = c.ownBody;
            c.ownBody = null;
        }
        else if (c.attached?.body is { } b && c.shapes.Count > 0)
        {
            for (int i = c.shapes.Count - 1; i >= 0; i--) b.RemoveShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
            b.SetActivationState(true);
        }
        if (c.attached != null)
        {
            c.attached.colliders.Remove(c);
            UpdateMass(c.attached);
        }
        c.keptShapes.Clear();
        c.keptShapes.AddRange(c.shapes);
        c.shapes.Clear();
        c.attached = null;
    }

    internal bool TryGetCollider(IDynamicTreeProxy proxy, out Collider collider)
    {
        if (proxy is Shape s && shapeOwners.TryGetValue(s.ShapeId, out collider!)) return true;
        collider = null!;
        return false;
    }

    /// <summary>
    /// Which pairs of shapes whose boxes overlap the tree keeps for the step's contact search: not
    /// two shapes of one body, and not two shapes of colliders' own static bodies (the ground, the
    /// obstacles' triggers: fixed, and never anything but static), which would only be turned
    /// away again every step, a ground segment's triangles with each of their neighbours. The
    /// answer for a pair never changes while both shapes are in the tree, as the tree needs: it
    /// asks again when it forgets a pair.
    /// </summary>
    private static bool StoredPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        return ba != bb && !(ba.Tag is Collider && bb.Tag is Collider);
    }

    /// <summary>
    /// Runs before the solver's contact test of every overlapping pair: keeps idle pairs (nothing
    /// awake or nothing that moves; the solver skips those too, so they are turned away before any
    /// look-up), triggers and pairs on layers that do not collide out of it, and sphere-on-ground
    /// pairs, whose contacts are made in closed form as the step begins.
    /// </summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            owner.candidatePairs++;
            if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
            if (Idle(sa.RigidBody, sb.RigidBody)) return false;
            if (!owner.TryGetCollider(a, out var ca) || !owner.TryGetCollider(b, out var cb)) return true;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            if ((owner.layerCollisions[ca.GameObject.Layer] & (1u << cb.GameObject.Layer)) == 0) return false;
            if (IsSphereOnTriangle(sa, sb)) return false;
            owner.testedPairs++;
            return true;
        }
    }
}
