using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// Builds the endless downhill track ahead of <see cref="Target"/> from pooled segments and recycles
/// those that fall behind it, so the number of objects stays bounded over a run of any length.
/// The track starts at this object's position and heading. Everything about the level (shape,
/// seed, surfaces, edges, what is placed on each segment) comes from <see cref="Settings"/>, which
/// the game's scene content supplies. Segments are built at creation (all those ahead) and then at
/// most one per frame, in the per-frame phase.
/// </summary>
public sealed partial class EndlessLevelGenerator : Behaviour
{
    /// <summary>The level's settings (shared; the seed is <see cref="LevelSettings.Seed"/>).</summary>
    public LevelSettings Settings = new();

    /// <summary>The object the level is built ahead of (the ball); none keeps the first segments.</summary>
    public Transform? Target;

    [NotCopied] private Track? track;
    [NotCopied] private readonly List<LevelSegment> live = new();
    [NotCopied] private readonly Stack<LevelSegment> spare = new();
    [NotCopied] private readonly Dictionary<GameObject, Stack<GameObject>> pools = new(ReferenceEqualityComparer.Instance);
    [NotCopied] private readonly Dictionary<GameObject, int> copiesMade = new(ReferenceEqualityComparer.Instance);
    [NotCopied] private int allCopiesMade;
    [NotCopied] private readonly List<IPooledCopyHandler> copyHandlers = new();
    [NotCopied] private GameObject? poolRoot;
    [NotCopied] private int nextIndex;
    [NotCopied] private int targetHint;
    [NotCopied] private int segmentObjects;
    [NotCopied] private readonly Queue<(GameObject Template, int Count)> prewarm = new();

    /// <summary>The track's centre line.</summary>
    public Track Track => track ??= NewTrack();

    /// <summary>Live segments, oldest first.</summary>
    public IReadOnlyList<LevelSegment> Segments => live;

    /// <summary>Segments alive at once at most (a pool of copies placed at most once a segment needs this many).</summary>
    public int MostSegmentsLive => SegmentsNeeded;

    /// <summary>Segments built so far (rebuilds of recycled ones included).</summary>
    public int SegmentsBuilt => nextIndex;

    /// <summary>Segment objects ever created (bounded by the pool).</summary>
    public int SegmentObjectCount => segmentObjects;

    /// <summary>Distance along the track up to which ground exists.</summary>
    public float BuiltUpTo => live.Count == 0 ? 0f : live[^1].EndDistance;

    /// <summary>The target's distance along the track, as of the last update.</summary>
    public float TargetDistance { get; private set; }

    /// <summary>The nearest track sample to a world position (a fresh search; components keep their own hint via <see cref="TrackProjection"/>).</summary>
    public TrackSample Project(Vector3 position)
    {
        int hint = live.Count > 0 ? (int)(live[0].StartDistance / MathF.Max(0.1f, Settings.SampleSpacing)) : 0;
        return Track.Project(position, ref hint);
    }

    protected internal override void Awake()
    {
        poolRoot = new GameObject(Engine, "LevelPool", Transform);
        poolRoot.SetActive(false);
        live.EnsureCapacity(SegmentsNeeded); // the track fills up to this many mid-run, a segment at a time
        spare.EnsureCapacity(SegmentsNeeded);
        Advance(buildAll: true);
    }

    protected internal override void Update() => FollowTarget();

    /// <summary>
    /// The per-frame step: builds the next segment ahead of the target (and recycles the one
    /// furthest behind), or, with nothing to build, makes a few more of the copies asked for ahead.
    /// </summary>
    public void FollowTarget()
    {
        int built = nextIndex;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Advance(buildAll: false);
        if (nextIndex == built) FillPools();
        else LastBuildBytes = GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// What the last segment built on the way allocated, on this thread: the segment, its ground and
    /// scenery, and what its placers put on it (it must be nothing: everything comes from the pools).
    /// </summary>
    public long LastBuildBytes { get; private set; }

    /// <summary>Throws the level away and builds it again from the settings (a new seed, for instance).</summary>
    public void Restart()
    {
        while (live.Count > 0) Recycle(live[0]);
        track = null;
        nextIndex = 0;
        targetHint = 0;
        Advance(buildAll: true);
    }

    private Track NewTrack()
    {
        var yaw = Rotations.ToEuler(Transform.Rotation).Y;
        return new Track(Settings, Transform.Position + Settings.StartOffset, yaw);
    }

    private void Advance(bool buildAll)
    {
        var s = Settings;
        float len = MathF.Max(1f, s.SegmentLength);
        if (Target != null) TargetDistance = Track.Project(Target.Position, ref targetHint).Distance;
        float ahead = TargetDistance + MathF.Max(1, s.SegmentsAhead) * len;
        float behind = TargetDistance - MathF.Max(0, s.SegmentsBehind) * len;
        int atStart = s.SegmentsAtStart > 0 ? s.SegmentsAtStart : int.MaxValue;
        bool builtOne = false;
        for (int built = 0; BuiltUpTo < ahead; built++)
        {
            BuildNext();
            builtOne = true;
            if (!buildAll || built + 1 >= atStart) break;
        }
        // The segment left behind goes in a frame that builds none: the ball crosses both marks
        // at once, and the two together made the slowest frames of a run. A frame that builds
        // keeps at most one of them waiting, so a level racing ahead never grows.
        int keep = builtOne && !buildAll ? 1 : 0;
        while (live.Count > keep && live[keep].EndDistance < behind) Recycle(live[0]);
        if (live.Count > 0) Track.TrimBefore(live[0].StartDistance);
    }

    /// <summary>
    /// Asks for <paramref name="count"/> copies of <paramref name="template"/> to wait in its pool, made a
    /// few a frame in frames that build no segment, so placing them later copies nothing.
    /// </summary>
    public void Prewarm(GameObject template, int count)
    {
        if (count > 0) prewarm.Enqueue((template, count));
    }

    /// <summary>Copies still to be made by <see cref="Prewarm"/>.</summary>
    public int PrewarmPending
    {
        get
        {
            int n = 0;
            foreach (var (_, count) in prewarm) n += count;
            return n;
        }
    }

    /// <summary>
    /// In a frame that builds no segment, readies what the level will need soon: the spare segments
    /// (one a frame, until there are as many as can be alive at once), then the copies asked for by
    /// <see cref="Prewarm"/>, a few a frame.
    /// </summary>
    private void FillPools()
    {
        if (segmentObjects < SegmentsNeeded)
        {
            PrebuildSpare();
            return;
        }
        for (int made = 0; made < PrewarmPerFrame && prewarm.Count > 0; made++)
        {
            var (template, count) = prewarm.Peek();
            if (!pools.TryGetValue(template, out var pool)) pools[template] = pool = new Stack<GameObject>(count);
            if (pool.Count >= count)
            {
                prewarm.Dequeue();
                continue;
            }
            pool.Push(NewCopy(template));
        }
    }

    /// <summary>
    /// A new copy of <paramref name="template"/>, inactive under the pool, its physics made ready.
    /// Its pool and the pool object get room for every copy made, so putting them all back never
    /// grows a list (copies taken while the pool fills make it hold more than asked for).
    /// </summary>
    private GameObject NewCopy(GameObject template)
    {
        var copy = GameObject.Instantiate(template, poolRoot!.Transform);
        copy.SetActive(false);
        Engine.Services.Get<PhysicsWorld>().Prepare(copy);
        copyHandlers.Clear();
        copy.CollectInChildren(copyHandlers, includeInactive: true);
        foreach (var h in copyHandlers) h.OnPooledCopyMade();
        copyHandlers.Clear();
        copiesMade.TryGetValue(template, out int made);
        copiesMade[template] = ++made;
        if (!pools.TryGetValue(template, out var pool)) pools[template] = pool = new Stack<GameObject>(made);
        pool.EnsureCapacity(made);
        poolRoot.Transform.ReserveChildren(++allCopiesMade);
        return copy;
    }

    /// <summary>Copies <see cref="Prewarm"/> makes in one frame.</summary>
    public const int PrewarmPerFrame = 3;

    /// <summary>A copy of <paramref name="template"/> from its pool (or a new one), inactive, under the pool.</summary>
    internal GameObject TakeCopy(GameObject template)
    {
        if (pools.TryGetValue(template, out var pool) && pool.Count > 0) return pool.Pop();
        return NewCopy(template);
    }

    private void Recycle(LevelSegment segment)
    {
        live.Remove(segment);
        foreach (var (template, copy) in segment.placed)
        {
            if (copy.IsDestroyed) continue;
            copy.SetActive(false);
            copy.Transform.SetParent(poolRoot!.Transform, true);
            if (!pools.TryGetValue(template, out var pool)) pools[template] = pool = new Stack<GameObject>();
            pool.Push(copy);
        }
        segment.placed.Clear();
        segment.GameObject.SetActive(false);
        spare.Push(segment);
    }
}
