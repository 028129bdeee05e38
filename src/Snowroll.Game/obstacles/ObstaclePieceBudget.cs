using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Keeps the number of loose obstacle pieces in the physics world bounded: crashed obstacles are
/// remembered oldest first, and when their pieces together pass <see cref="m_maxLivePieces"/> the
/// oldest crash's pieces are cleared away early (they lie behind the ball by then); so are the
/// pieces of crashes the camera has left behind. Each piece on its own leaves the world as soon
/// as it is out of the view of <see cref="m_view"/>, wholly below the bottom of its view or behind
/// it: the camera follows the ball down the slope, faster than a loose piece slides, so a piece
/// left out of sight there never comes back into it, and the physics step need not carry it for
/// the rest of its obstacle's three seconds. Pieces whose obstacle has switched itself off no
/// longer count. Nothing is allocated after creation.
/// </summary>
public sealed class ObstaclePieceBudget : SceneSingleton<ObstaclePieceBudget>
{
    /// <summary>Most loose pieces alive at once.</summary>
    public int m_maxLivePieces = 160;
    /// <summary>Most crashed obstacles remembered at once (older ones are cleared first).</summary>
    public int m_maxCrashes = 32;
    /// <summary>The camera: pieces this far behind it (world units along its view) are out of sight and cleared.</summary>
    public Transform? m_camera;
    public float m_behindCamera = 6f;
    /// <summary>Crashes set their pieces loose; off, a crash shows none (nothing is drawn: the balance simulator).</summary>
    public bool m_keepPieces = true;
    /// <summary>The camera whose view decides when a single piece is out of sight (none: only whole crashes are cleared).</summary>
    public Camera? m_view;

    [NotCopied] private Obstacle?[] ring = Array.Empty<Obstacle?>();
    /// <summary>Pieces of each remembered crash still in the world, beside <see cref="ring"/>.</summary>
    [NotCopied] private int[] remaining = Array.Empty<int>();
    [NotCopied] private int first;
    [NotCopied] private int count;
    [NotCopied] private int livePieces;

    /// <summary>Pieces of remembered crashes that are still in the world.</summary>
    public int LivePieces => livePieces;

    protected override void Awake()
    {
        base.Awake();
        ring = new Obstacle?[Math.Max(1, m_maxCrashes)];
        remaining = new int[ring.Length];
    }

    /// <summary>A crash just set <paramref name="obstacle"/>'s pieces loose.</summary>
    public void Add(Obstacle obstacle)
    {
        Prune();
        if (count == ring.Length) ClearOldest();
        int slot = (first + count) % ring.Length;
        ring[slot] = obstacle;
        remaining[slot] = obstacle.m_piecesRigidbodies.Count;
        count++;
        livePieces += remaining[slot];
        while (livePieces > m_maxLivePieces && count > 1) ClearOldest();
    }

    protected override void Update()
    {
        Prune();
        if (m_camera == null) return;
        var eye = m_camera.Position;
        var view = m_camera.Forward;
        while (count > 0)
        {
            var o = ring[first];
            if (o != null && System.Numerics.Vector3.Dot(o.Transform.Position - eye, view) > -m_behindCamera) break;
            ClearOldest();
        }
        if (m_view != null) ClearOutOfView(m_view);
    }

    /// <summary>
    /// Switches off each remembered piece wholly outside the view's bottom or near plane. The
    /// bottom plane passes through the eye, tilted down from the view direction by half the
    /// vertical field of view; its normal into the view is up·cos(half) + forward·sin(half). A
    /// piece's world box is wholly outside a plane when its corner farthest along the normal is.
    /// </summary>
    private void ClearOutOfView(Camera view)
    {
        var t = view.Transform;
        var eye = t.Position;
        var forward = t.Forward;
        float half = view.FieldOfView * (MathF.PI / 360f);
        var bottom = t.Up * MathF.Cos(half) + forward * MathF.Sin(half);
        for (int k = 0; k < count; k++)
        {
            int slot = (first + k) % ring.Length;
            var o = ring[slot];
            if (o == null || remaining[slot] == 0) continue;
            var pieces = o.m_piecesRigidbodies;
            for (int i = 0; i < pieces.Count; i++)
            {
                var body = pieces[i];
                if (body == null || !body.IsInWorld) continue;
                var renderer = body.GetComponent<MeshRenderer>();
                if (renderer == null) continue;
                var box = renderer.Bounds;
                var centre = box.Center - eye;
                var e = box.Extents;
                if (System.Numerics.Vector3.Dot(centre, bottom) + Reach(e, bottom) >= 0f
                    && System.Numerics.Vector3.Dot(centre, forward) + Reach(e, forward) >= view.NearClipPlane) continue;
                body.GameObject.SetActive(false);
                remaining[slot]--;
                livePieces--;
            }
        }
    }

    /// <summary>How far a box of half-extents <paramref name="e"/> reaches along <paramref name="n"/> from its centre.</summary>
    private static float Reach(System.Numerics.Vector3 e, System.Numerics.Vector3 n) =>
        e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);

    /// <summary>Forgets crashes from the oldest end whose pieces have already left the world.</summary>
    private void Prune()
    {
        while (count > 0)
        {
            var o = ring[first];
            if (o != null && !o.IsDestroyed && o.m_fracturedMesh is { ActiveInHierarchy: true }) break;
            Forget();
        }
    }

    private void ClearOldest()
    {
        var o = ring[first];
        if (o != null && !o.IsDestroyed) o.m_fracturedMesh?.SetActive(false);
        Forget();
    }

    private void Forget()
    {
        livePieces -= remaining[first];
        remaining[first] = 0;
        ring[first] = null;
        first = (first + 1) % ring.Length;
        count--;
    }
}
