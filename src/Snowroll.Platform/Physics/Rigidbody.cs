using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Snowroll.Platform;

/// <summary>
/// A rigid body: the colliders on its object and below it (down to the next rigid body) move with it.
/// Dynamic bodies fall under gravity and are pushed by contacts; their pose is written to the
/// transform after each physics step. Kinematic bodies follow their transform and push dynamic ones.
/// Setting the transform of a dynamic body teleports it. Velocities are world units per second.
/// Deactivating or destroying the object takes the body out of the world; reactivating puts it
/// back where the object is then, at rest.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool freezeRotation;
    private bool continuousCollision;
    private bool neverSleep;
    private float friction = 0.2f;
    private float restitution;
    private float linearDamping = 0.002f;
    private float angularDamping = 0.005f;

    [NotCopied] internal PhysicsWorld? world;
    [NotCopied] internal JBody? body;
    [NotCopied] internal JBody? keptBody;
    [NotCopied] internal readonly List<Collider> colliders = new();
    [NotCopied] internal Vector3 writtenPosition;
    [NotCopied] internal Quaternion writtenRotation = Quaternion.Identity;
    /// <summary>The transform's change count when the world last wrote or read its pose.</summary>
    [NotCopied] internal int seenChanges = -1;
    [NotCopied] private Vector3 storedVelocity;
    [NotCopied] private Vector3 storedAngularVelocity;

    /// <summary>Mass in kilograms (any positive value; only ratios matter).</summary>
    public float Mass { get => mass; set { mass = MathF.Max(1e-4f, value); world?.UpdateMass(this); } }

    /// <summary>Follows the transform instead of being moved by forces.</summary>
    public bool IsKinematic { get => isKinematic; set { if (isKinematic == value) return; isKinematic = value; world?.ApplySettings(this); } }

    /// <summary>Falls under the world's gravity.</summary>
    public bool UseGravity { get => useGravity; set { useGravity = value; world?.ApplySettings(this); } }

    /// <summary>Keeps the body from turning (characters, the rolling ball whose model spins on its own).</summary>
    public bool FreezeRotation { get => freezeRotation; set { freezeRotation = value; world?.UpdateMass(this); } }

    /// <summary>Sweeps fast motion so the body does not pass through thin geometry.</summary>
    public bool ContinuousCollision { get => continuousCollision; set { continuousCollision = value; world?.ApplySettings(this); } }

    /// <summary>Never falls asleep at rest.</summary>
    public bool NeverSleep { get => neverSleep; set { neverSleep = value; world?.ApplySettings(this); } }

    /// <summary>Friction coefficient, 0 and up (0.2 by default).</summary>
    public float Friction { get => friction; set { friction = MathF.Max(0f, value); world?.ApplySettings(this); } }

    /// <summary>Bounciness, 0 to 1.</summary>
    public float Restitution { get => restitution; set { restitution = Math.Clamp(value, 0f, 1f); world?.ApplySettings(this); } }

    /// <summary>Fraction of linear velocity lost each step.</summary>
    public float LinearDamping { get => linearDamping; set { linearDamping = Math.Clamp(value, 0f, 1f); world?.ApplySettings(this); } }

    /// <summary>Fraction of angular velocity lost each step.</summary>
    public float AngularDamping { get => angularDamping; set { angularDamping = Math.Clamp(value, 0f, 1f); world?.ApplySettings(this); } }

    /// <summary>Velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => body != null ? body.Velocity.ToV() : storedVelocity;
        set
        {
            if (body != null && body.MotionType == MotionType.Dynamic) { body.Velocity = value.ToJ(); body.SetActivationState(true); }
            else storedVelocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? body.AngularVelocity.ToV() : storedAngularVelocity;
        set
        {
            if (body != null && body.MotionType == MotionType.Dynamic) { body.AngularVelocity = value.ToJ(); body.SetActivationState(true); }
            else storedAngularVelocity = value;
        }
    }

    /// <summary>The body's world position (the transform's between steps).</summary>
    public Vector3 Position => body != null ? body.Position.ToV() : Transform.Position;

    /// <summary>True while the body is in the physics world.</summary>
    public bool IsInWorld => body != null;

    /// <summary>True when the body is asleep at rest.</summary>
    public bool IsSleeping => body is { IsActive: false };

    /// <summary>Changes the momentum at once by <paramref name="impulse"/> (kg·units/s) through the centre.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (isKinematic) return;
        if (body == null) { storedVelocity += impulse / mass; return; }
        var j = impulse.ToJ();
        body.ApplyImpulse(j, true);
    }

    /// <summary>Adds a force (newtons) applied over the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        if (body == null || isKinematic) return;
        var j = force.ToJ();
        body.AddForce(j, true);
    }

    /// <summary>Wakes the body up.</summary>
    public void WakeUp() => body?.SetActivationState(true);

    protected internal override void OnEnable() => Engine.Services.Get<PhysicsWorld>().AddBody(this);

    protected internal override void OnDisable() => world?.RemoveBody(this);

    internal override void Release() => world?.ReleaseBody(this);

    internal void TakeStoredVelocity(out Vector3 v, out Vector3 w)
    {
        v = storedVelocity;
        w = storedAngularVelocity;
        storedVelocity = Vector3.Zero;
        storedAngularVelocity = Vector3.Zero;
    }

    internal void StoreVelocity(Vector3 v, Vector3 w)
    {
        storedVelocity = v;
        storedAngularVelocity = w;
    }

    internal static JSymmetricMatrix ZeroInertia => default;
}
