using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Snowroll.Platform;

/// <summary>
/// A collision shape on an object. It belongs to the nearest <see cref="Rigidbody"/> on its object
/// or an ancestor; without one it is static and stays where its object is (moving the object moves
/// it at the next physics step). Its size follows the object's world (lossy) scale. A trigger
/// reports overlaps (<see cref="ITriggerEnterHandler"/>) and never pushes anything. Switching the
/// collider off, or deactivating or destroying its object, takes it out of the world.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Reports overlaps instead of colliding.</summary>
    public bool IsTrigger;

    /// <summary>
    /// For a trigger: the layers (a mask, every layer by default) whose colliders it reports;
    /// colliders on other layers pass through it unseen and cost its test nothing.
    /// </summary>
    public int TriggerLayers = -1;

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 Center;

    [NotCopied] internal PhysicsWorld? world;
    [NotCopied] internal Rigidbody? attached;
    [NotCopied] internal JBody? ownBody;
    [NotCopied] internal JBody? keptBody;
    [NotCopied] internal readonly List<RigidBodyShape> shapes = new();
    // The shapes of a static collider taken out of the world, put back as they are when it comes
    // back unchanged (a recycled level segment), so switching it on again makes no new shapes.
    [NotCopied] internal readonly List<RigidBodyShape> keptShapes = new();
    [NotCopied] internal int id;
    [NotCopied] internal Vector3 builtScale;
    [NotCopied] internal Vector3 builtOffset;
    [NotCopied] internal Quaternion builtRotation = Quaternion.Identity;
    [NotCopied] internal Vector3 staticPosition;
    [NotCopied] internal Quaternion staticRotation = Quaternion.Identity;
    [NotCopied] internal bool inWorld;
    /// <summary>The transform's change count when the physics world last read its pose and scale.</summary>
    [NotCopied] internal int seenChanges = -1;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => attached;

    /// <summary>World-space axis-aligned bounds, as of the last physics step or shape change.</summary>
    public Bounds Bounds
    {
        get
        {
            if (!inWorld || shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = shapes[0].WorldBoundingBox;
            Vector3 min = box.Min.ToV(), max = box.Max.ToV();
            for (int i = 1; i < shapes.Count; i++)
            {
                var b = shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, b.Min.ToV());
                max = Vector3.Max(max, b.Max.ToV());
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    protected internal override void OnEnable() => Engine.Services.Get<PhysicsWorld>().AddCollider(this);

    protected internal override void OnDisable() => world?.RemoveCollider(this);

    internal override void Release() => world?.ReleaseCollider(this);

    /// <summary>Rebuilds the shape at once (after changing a size field while the collider is in the world).</summary>
    public void Refresh() => world?.RebuildCollider(this);

    /// <summary>Whether this kind of shape can move (triangle meshes cannot).</summary>
    internal virtual bool CanBeDynamic => true;

    /// <summary>
    /// Makes the shapes for a world scale, placed at <paramref name="offset"/> and
    /// <paramref name="rotation"/> in the body's frame (the offset already includes <see cref="Center"/>).
    /// </summary>
    internal abstract void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into);

    /// <summary>
    /// Whether the shapes last made still describe this collider (its own size fields are as they
    /// were); the placement and scale are compared by the world.
    /// </summary>
    internal virtual bool ShapesStillFit => false;

    /// <summary>The most shapes this collider can make as it stands (lists are given this much room).</summary>
    internal virtual int ShapeRoom => 1;

    /// <summary>Resizes the existing shapes in place when it can; false asks for a rebuild.</summary>
    internal virtual bool TryResize(Vector3 scale, Vector3 offset) => false;

    /// <summary>Wraps a convex shape in an offset when it is not at the body's origin.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        if (offset == Vector3.Zero && rotation == Quaternion.Identity) return shape;
        var m = JMatrix.CreateFromQuaternion(rotation.ToJ());
        return new TransformedShape(shape, offset.ToJ(), m);
    }

    internal static float MaxAbs(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}
