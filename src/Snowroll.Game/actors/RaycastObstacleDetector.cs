using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// A ray between two scene points (the camera and the ball), cast every physics step: obstacles it
/// starts crossing hide their renderers, obstacles it stops crossing show them again. Obstacles
/// are found through their trigger boxes, so the ray reports triggers.
/// </summary>
public sealed class RaycastObstacleDetector : Behaviour
{
    /// <summary>Start point of the ray.</summary>
    public Transform? m_rayFrom;
    /// <summary>End point of the ray (the ray runs 5 units past it).</summary>
    public Transform? m_rayTo;
    /// <summary>Layers the ray can hit.</summary>
    public int m_rayLayer = -1;
    /// <summary>The obstacles found by the previous physics step (entries may be none).</summary>
    public List<Obstacle?> m_detectedObstacles = new();

    private List<Obstacle?> obstacles = new();
    private List<RaycastHit> hits = new();
    [NotCopied] private PhysicsWorld? physics;

    /// <summary>Hits the lists have room for from the start, so a step that finds more grows none mid-run.</summary>
    private const int HitRoom = 64;

    protected override void Awake()
    {
        physics = Engine.Services.Get<PhysicsWorld>();
        hits.EnsureCapacity(HitRoom);
        obstacles.EnsureCapacity(HitRoom);
        m_detectedObstacles.EnsureCapacity(HitRoom);
    }

    protected override void FixedUpdate()
    {
        if (m_rayFrom == null || m_rayTo == null) return;
        var origin = m_rayFrom.Position;
        var direction = m_rayTo.Position - origin;
        float length = direction.Length() + 5f;
        hits.Clear();
        physics!.RaycastAll(origin, direction, length, m_rayLayer, hits);
        // The next list becomes the detected one; the old one is reused for the step after.
        var previous = m_detectedObstacles;
        obstacles.Clear();
        foreach (var hit in hits) obstacles.Add(hit.Collider.GameObject.GetComponent<Obstacle>());
        foreach (var o in previous)
            if (!Contains(obstacles, o) && o != null && !o.IsDestroyed) o.OnCameraCollisionExit();
        foreach (var o in obstacles)
            if (!Contains(previous, o) && o != null && !o.IsDestroyed) o.OnCameraCollisionEnter();
        m_detectedObstacles = obstacles;
        obstacles = previous;
    }

    private static bool Contains(List<Obstacle?>? list, Obstacle? o)
    {
        if (list == null || list.Count == 0 || o == null) return false;
        foreach (var entry in list)
            if (entry == o) return true;
        return false;
    }
}
