using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// The data of a ribbon laid on the ground behind a moving object: a new point whenever the object
/// has moved <see cref="MinPointDistance"/> world units, at most <see cref="MaxPoints"/> points, a
/// flat cross-section <see cref="Scale"/>.X units wide lifted <see cref="Scale"/>.Y units off the
/// ground (Z is kept for the renderer's furrow depth and does not change the ribbon here), fading
/// out over <see cref="FadeLength"/> units behind the head. Vertices are rebuilt after each frame
/// (after-frame phase) into fixed arrays that a renderer reads without allocation: two vertices per
/// point (left, right), <see cref="VertexCount"/> of them, and <see cref="IndexCount"/> indices
/// wound with their normal up, six per piece of ribbon between two points (none across a gap off
/// the ground, see <see cref="GroundMask"/>). The trail clears while its object is inactive.
/// </summary>
public sealed class MeshTrailRenderer : Behaviour
{
    /// <summary>Cross-section scale: x = width, y = lift above the ground, z = furrow depth (for the renderer).</summary>
    public Vector3 Scale = new(1f, 0.02f, 1f);

    /// <summary>World-space offset from the object's position to the ribbon's centre (down to the ground).</summary>
    public Vector3 Offset = new(0f, -0.5f, 0f);

    /// <summary>Distance the object must move before a new point is added, world units.</summary>
    public float MinPointDistance = 0.5f;

    /// <summary>Most points kept; older ones are dropped.</summary>
    public int MaxPoints = 64;

    /// <summary>Length behind the head over which the ribbon fades to transparent, world units.</summary>
    public float FadeLength = 25f;

    /// <summary>Colour at the head (linear RGBA). Each point keeps the colour it was left with: a change colours the ribbon from there on.</summary>
    public Vector4 Color = Vector4.One;

    /// <summary>
    /// Layers of the ground the ribbon is laid on; 0 lays it everywhere. When set, a point counts as
    /// on the ground only with ground within <see cref="GroundReach"/> below it, and the ribbon
    /// leaves a gap wherever the object was off the ground (carried, thrown, jumping).
    /// </summary>
    public int GroundMask;

    /// <summary>How far below a point the ground may be for the point to lie on it, world units.</summary>
    public float GroundReach = 0.3f;

    [NotCopied] private Vector3[] points = Array.Empty<Vector3>();
    [NotCopied] private Vector3[] ups = Array.Empty<Vector3>();
    [NotCopied] private bool[] onGround = Array.Empty<bool>();
    [NotCopied] private Vector4[] tints = Array.Empty<Vector4>();
    [NotCopied] private PhysicsWorld? physics;
    [NotCopied] private int head = -1;
    [NotCopied] private int count;

    /// <summary>Ribbon vertices in world space (first <see cref="VertexCount"/> are valid).</summary>
    [NotCopied] public Vector3[] Vertices = Array.Empty<Vector3>();

    /// <summary>Vertex colours; alpha fades with distance from the head.</summary>
    [NotCopied] public Vector4[] Colors = Array.Empty<Vector4>();

    /// <summary>Triangle indices (first <see cref="IndexCount"/> are valid).</summary>
    [NotCopied] public int[] Indices = Array.Empty<int>();

    /// <summary>Valid vertices.</summary>
    [NotCopied] public int VertexCount;

    /// <summary>Valid indices.</summary>
    [NotCopied] public int IndexCount;

    /// <summary>Goes up by one each time the arrays change.</summary>
    [NotCopied] public int Version;

    /// <summary>Points currently in the trail.</summary>
    public int PointCount => count;

    /// <summary>Forgets every point.</summary>
    public void Clear()
    {
        head = -1;
        count = 0;
        VertexCount = 0;
        IndexCount = 0;
        Version++;
    }

    protected internal override void Awake() => physics = Engine.Services.Get<PhysicsWorld>();

    protected internal override void OnEnable()
    {
        Clear();
        Engine.Services.Get<RenderWorld>().AddTrail(this);
    }

    protected internal override void OnDisable()
    {
        Clear();
        Engine.Services.Get<RenderWorld>().Trails.Remove(this);
    }

    protected internal override void LateUpdate()
    {
        int max = Math.Max(2, MaxPoints);
        if (points.Length != max) Allocate(max);
        var p = Transform.Position + Offset;
        // The head rides on the object; a new point is left behind once the object is far enough
        // from the last point that stays put (the one before the head, or the head while it is alone).
        int anchor = count >= 2 ? (head - 1 + max) % max : head;
        if (count == 0 || Vector3.DistanceSquared(p, points[anchor]) >= MinPointDistance * MinPointDistance)
        {
            head = (head + 1) % max;
            points[head] = p;
            ups[head] = Vector3.UnitY;
            onGround[head] = OnGround(p);
            tints[head] = Color;
            if (count < max) count++;
        }
        else if (count >= 2)
        {
            points[head] = p; // the head follows the object between points
            onGround[head] = OnGround(p);
            tints[head] = Color;
        }
        Rebuild(max);
    }

    private bool OnGround(Vector3 p)
    {
        if (GroundMask == 0) return true;
        const float above = 0.25f; // start a little above the point, which may sit just under a bump
        return physics != null && physics.Raycast(p + Vector3.UnitY * above, -Vector3.UnitY, out _, above + GroundReach, GroundMask);
    }

    private void Allocate(int max)
    {
        points = new Vector3[max];
        ups = new Vector3[max];
        onGround = new bool[max];
        tints = new Vector4[max];
        Vertices = new Vector3[max * 2];
        Colors = new Vector4[max * 2];
        Indices = new int[(max - 1) * 6];
        head = -1;
        count = 0;
    }

    private void Rebuild(int max)
    {
        float halfWidth = Scale.X * 0.5f;
        float along = 0f;
        VertexCount = 0;
        IndexCount = 0;
        for (int k = 0; k < count; k++)
        {
            int i = ((head - k) % max + max) % max;
            int newer = ((head - k + 1) % max + max) % max;
            int older = ((head - k - 1) % max + max) % max;
            if (k > 0) along += Vector3.Distance(points[i], points[newer]);
            var a = k + 1 < count ? points[older] : points[i];
            var b = k > 0 ? points[newer] : points[i];
            var dir = b - a;
            if (dir.LengthSquared() < 1e-10f) dir = Transform.Forward;
            var right = Vector3.Cross(ups[i], dir);
            right = right.LengthSquared() > 1e-10f ? Vector3.Normalize(right) : Vector3.UnitX;
            var centre = points[i] + ups[i] * Scale.Y;
            float alpha = FadeLength > 0f ? Math.Clamp(1f - along / FadeLength, 0f, 1f) : 1f;
            var t = tints[i];
            var c = new Vector4(t.X, t.Y, t.Z, t.W * alpha);
            Vertices[VertexCount] = centre - right * halfWidth;
            Vertices[VertexCount + 1] = centre + right * halfWidth;
            Colors[VertexCount] = c;
            Colors[VertexCount + 1] = c;
            if (k > 0 && onGround[i] && onGround[newer])
            {
                int l0 = VertexCount - 2, r0 = VertexCount - 1, l1 = VertexCount, r1 = VertexCount + 1;
                // Newer pair (l0, r0) ahead of this one (l1, r1): wind so the normal points up.
                Indices[IndexCount++] = l1; Indices[IndexCount++] = l0; Indices[IndexCount++] = r0;
                Indices[IndexCount++] = l1; Indices[IndexCount++] = r0; Indices[IndexCount++] = r1;
            }
            VertexCount += 2;
        }
        Version++;
    }
}
