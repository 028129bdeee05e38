using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Keeps the number of loose obstacle pieces in the physics world bounded: crashed obstacles are
/// remembered oldest first, and when their pieces together pass <see cref="m_maxLivePieces"/> the
/// oldest crash's pieces are cleared away early (they lie behind the ball by then); so are the
/// pieces of crashes the camera has left behind. Pieces whose obstacle has switched itself off
/// no longer count. Nothing is allocated after creation.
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

    [NotCopied] private Obstacle?[] ring = Array.Empty<Obstacle?>();
    [NotCopied] private int first;
    [NotCopied] private int count;
    [NotCopied] private int livePieces;

    /// <summary>Pieces of remembered crashes that are still in the world.</summary>
    public int LivePieces => livePieces;

    protected override void Awake()
    {
        base.Awake();
        ring = new Obstacle?[Math.Max(1, m_maxCrashes)];
    }

    /// <summary>A crash just set <paramref name="obstacle"/>'s pieces loose.</summary>
    public void Add(Obstacle obstacle)
    {
        Prune();
        if (count == ring.Length) ClearOldest();
        ring[(first + count) % ring.Length] = obstacle;
        count++;
        livePieces += obstacle.m_piecesRigidbodies.Count;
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
    }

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
        var o = ring[first];
        if (o != null) livePieces -= o.m_piecesRigidbodies.Count;
        ring[first] = null;
        first = (first + 1) % ring.Length;
        count--;
    }
}
