using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// A soft dark disc on the ground below its object: the cheap shadow of a ball, a character or an
/// obstacle. After each frame (after-frame phase) it looks straight down for the ground on
/// <see cref="GroundMask"/>, only when its object has moved or changed size since the last look, so a
/// standing object costs one ray; one that found no ground keeps looking, so an obstacle placed
/// before the ground under it was built gets its shadow once the ground is there. Sizes scale
/// with the object's largest world scale. The backend draws every blob shadow of a camera in one
/// batch, after the opaque geometry, blended and without depth writes. Distances are world units.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Radius of the disc at scale 1; it fades to nothing at its rim.</summary>
    public float Radius = 0.6f;

    /// <summary>Opacity at the centre, 0 to 1, while the object touches the ground.</summary>
    public float Opacity = 0.35f;

    /// <summary>Shadow colour (a cool dark blue suits snow).</summary>
    public Color Color = Color.FromHex("#1E2A3A");

    /// <summary>Layers the shadow falls on.</summary>
    public int GroundMask = -1;

    /// <summary>Height above the ground, at scale 1, where the shadow has faded out (and the ray stops looking).</summary>
    public float FadeHeight = 4f;

    /// <summary>Offset from the object's position to where the ray starts (at scale 1, world axes).</summary>
    public Vector3 Offset;

    /// <summary>When set, the shadow shows only while this renderer is enabled on an active object (a model hidden for a while).</summary>
    public Renderer? ShowWith;

    [NotCopied] private PhysicsWorld? physics;
    [NotCopied] private Vector3 lookedFrom = new(float.NaN);
    [NotCopied] private float lookedScale = float.NaN;
    [NotCopied] private float groundOpacity;

    /// <summary>Whether ground was found below, as of the last look.</summary>
    [field: NotCopied] public bool HasGround { get; private set; }

    /// <summary>The ground point below the object.</summary>
    [field: NotCopied] public Vector3 GroundPoint { get; private set; }

    /// <summary>The ground's normal there.</summary>
    [field: NotCopied] public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>The disc's radius now (the radius times the object's scale).</summary>
    [field: NotCopied] public float CurrentRadius { get; private set; }

    /// <summary>The centre's opacity now: <see cref="Opacity"/>, fading with the height above the ground; 0 when nothing is drawn.</summary>
    [field: NotCopied] public float CurrentOpacity { get; private set; }

    protected internal override void Awake() => physics = Engine.Services.Get<PhysicsWorld>();

    protected internal override void OnEnable()
    {
        Engine.Services.Get<RenderWorld>().BlobShadows.Add(this);
        lookedFrom = new Vector3(float.NaN);
    }

    protected internal override void OnDisable() => Engine.Services.Get<RenderWorld>().BlobShadows.Remove(this);

    protected internal override void LateUpdate()
    {
        var t = Transform;
        var ls = t.LossyScale;
        float scale = MathF.Max(MathF.Abs(ls.X), MathF.Max(MathF.Abs(ls.Y), MathF.Abs(ls.Z)));
        var from = t.Position + Offset * scale;
        if (from != lookedFrom || scale != lookedScale || !HasGround)
        {
            lookedFrom = from;
            lookedScale = scale;
            float reach = MathF.Max(0.01f, FadeHeight * scale);
            RaycastHit hit = default;
            HasGround = physics != null && physics.Raycast(from, -Vector3.UnitY, out hit, reach, GroundMask);
            if (HasGround)
            {
                GroundPoint = hit.Point;
                GroundNormal = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
                groundOpacity = Opacity * Math.Clamp(1f - hit.Distance / reach, 0f, 1f);
            }
            CurrentRadius = Radius * scale;
        }
        bool shown = HasGround && (ShowWith == null || ShowWith.IsActiveAndEnabled);
        CurrentOpacity = shown ? groundOpacity : 0f;
    }
}
