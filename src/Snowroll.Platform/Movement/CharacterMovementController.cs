using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// Moves its object's dynamic sphere body over the ground from an <see cref="ICharacterInput"/>:
/// forward along the object's facing with the vertical input, sideways along its right with the
/// horizontal input, at <see cref="Speed"/> world units per second, following the ground's slope
/// and never bouncing off it (the velocity away from the ground is removed while grounded), with
/// gravity in the air. Works in the physics step (scaled time). While switched off the body is
/// held kinematic, so its object can be placed by hand; switching it on hands the body back to
/// physics. The object's rotation is its facing: the body does not turn (its model may spin).
/// </summary>
public sealed class CharacterMovementController : Behaviour
{
    /// <summary>The input provider (a component implementing <see cref="ICharacterInput"/>).</summary>
    public ICharacterInput? Input;

    /// <summary>Speed at full input, world units per second; game code may set it every frame.</summary>
    public float Speed = 10f;

    /// <summary>Sideways speed at full horizontal input, as a fraction of <see cref="Speed"/>.</summary>
    public float SideSpeedFactor = 1f;

    /// <summary>Upward speed a jump starts with, world units per second.</summary>
    public float JumpSpeed = 6f;

    /// <summary>How fast the velocity in the air turns toward the input's, per second (0 = none).</summary>
    public float AirControl = 2f;

    /// <summary>Layers that count as ground.</summary>
    public int GroundMask = -1;

    /// <summary>A gap under the sphere up to this size (world units) still counts as ground contact.</summary>
    public float GroundTolerance = 0.3f;

    /// <summary>Steepest surface that counts as ground, degrees from level.</summary>
    public float MaxGroundAngle = 55f;

    [NotCopied] private Rigidbody? body;
    [NotCopied] private SphereCollider? sphere;
    [NotCopied] private bool grounded;
    [NotCopied] private long probedAtStep = -1;
    [NotCopied] private bool jumping;
    [NotCopied] private float jumpTime;
    [NotCopied] private RaycastHit groundHit;

    /// <summary>True while the sphere touches ground (false during a jump until it lands again).</summary>
    public bool IsGrounded
    {
        get
        {
            RefreshGround();
            return grounded;
        }
    }

    /// <summary>Normal of the ground under the sphere (world up when not grounded).</summary>
    public Vector3 GroundNormal
    {
        get
        {
            RefreshGround();
            return grounded ? groundHit.Normal : Vector3.UnitY;
        }
    }

    /// <summary>The ground collider under the sphere, or null when not grounded.</summary>
    public Collider? GroundCollider
    {
        get
        {
            RefreshGround();
            return grounded ? groundHit.Collider : null;
        }
    }

    /// <summary>True from a jump until the sphere lands.</summary>
    public bool IsJumping => jumping;

    /// <summary>The body this controller drives.</summary>
    public Rigidbody? Body => body;

    protected internal override void Awake()
    {
        body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.NeverSleep = true;
        body.Friction = 0f;
        body.ContinuousCollision = true;
        body.LinearDamping = 0f;
        sphere = GetComponentInChildren<SphereCollider>();
    }

    protected internal override void OnEnable()
    {
        if (body != null) body.IsKinematic = false;
    }

    protected internal override void OnDisable()
    {
        if (body != null && !body.IsDestroyed) body.IsKinematic = true;
        jumping = false;
    }

    /// <summary>Jumps at once: the upward velocity becomes <see cref="JumpSpeed"/>, grounded or not.</summary>
    public void Jump()
    {
        if (body == null) return;
        var v = body.Velocity;
        v.Y = JumpSpeed;
        body.Velocity = v;
        jumping = true;
        jumpTime = 0f;
        grounded = false;
        probedAtStep = StepNow;
    }

    protected internal override void FixedUpdate()
    {
        if (body == null || !body.IsInWorld) return;
        float h = 0f, vIn = 0f;
        if (Input != null)
        {
            h = Math.Clamp(Input.GetHorizontalInput(), -1f, 1f);
            vIn = Math.Clamp(Input.GetVerticalInput(), -1f, 1f);
            if (Input.GetJumpInput() && IsGrounded) Jump();
        }
        float dt = Time.DeltaTime;
        if (jumping) jumpTime += dt;
        RefreshGround();

        var t = Transform;
        var desired = (t.Forward * vIn + t.Right * (h * SideSpeedFactor)) * Speed;
        var vel = body.Velocity;
        if (grounded)
        {
            var n = groundHit.Normal;
            float size = desired.Length();
            var along = desired - n * Vector3.Dot(desired, n);
            along = along.LengthSquared() > 1e-10f ? Vector3.Normalize(along) * size : Vector3.Zero;
            float away = MathF.Min(0f, Vector3.Dot(vel, n)); // keep falling into the ground, never leave it
            vel = along + n * away;
        }
        else
        {
            var flat = new Vector3(desired.X, 0f, desired.Z);
            var current = new Vector3(vel.X, 0f, vel.Z);
            var blended = Vector3.Lerp(current, flat, Math.Clamp(AirControl * dt, 0f, 1f));
            vel = new Vector3(blended.X, vel.Y, blended.Z);
        }
        body.Velocity = vel;
    }

    private long StepNow => Engine.Services.Find<PhysicsWorld>()?.StepCount ?? 0;

    private void RefreshGround()
    {
        long step = StepNow;
        if (step == probedAtStep || body == null) return;
        probedAtStep = step;
        if (!body.IsInWorld) { grounded = false; return; }
        if (jumping && (jumpTime < 0.1f || body.Velocity.Y > 0f)) { grounded = false; return; }
        float r = sphere != null ? sphere.WorldRadius : 0.5f;
        float castRadius = r * 0.9f;
        var world = Engine.Services.Get<PhysicsWorld>();
        var origin = body.Position;
        bool hit = world.SphereCast(origin, castRadius, -Vector3.UnitY, out var h, r - castRadius + GroundTolerance,
            GroundMask, QueryTriggers.Ignore, body);
        if (hit && h.Normal == Vector3.Zero) h.Normal = Vector3.UnitY; // started touching
        grounded = hit && h.Normal.Y >= MathF.Cos(MaxGroundAngle * Rotations.Deg2Rad);
        if (grounded)
        {
            // A swept sphere touching an edge between facets reports the edge's normal: take the face's
            // normal from a short ray toward the contact point when it finds one.
            var toContact = h.Point - origin;
            if (toContact.LengthSquared() > 1e-8f
                && world.Raycast(origin, toContact, out var face, toContact.Length() + GroundTolerance, GroundMask, QueryTriggers.Ignore, body)
                && face.Normal.Y >= MathF.Cos(MaxGroundAngle * Rotations.Deg2Rad))
            {
                h.Normal = face.Normal;
            }
            groundHit = h;
            jumping = false;
        }
    }
}
