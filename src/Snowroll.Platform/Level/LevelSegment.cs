using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// One built piece of the track, on the root object of a pooled segment: its ground objects (one
/// per surface), its edge walls, and the template copies placed on it. When the segment falls
/// behind it is recycled: its placed copies go back to the generator's pools and it is rebuilt
/// further ahead. Distances are world units along the track.
/// </summary>
public sealed class LevelSegment : Component
{
    [NotCopied] internal EndlessLevelGenerator? generator;
    [NotCopied] internal readonly List<GameObject> grounds = new();
    [NotCopied] internal GameObject? groundMesh;
    [NotCopied] internal readonly GameObject?[] scenery = new GameObject?[2];
    [NotCopied] internal readonly GroundMesh[] sceneryData = { new(), new() };
    [NotCopied] internal readonly List<GameObject> edges = new();
    /// <summary>The segment's whole ground as one physics surface, split between the surfaces' colliders.</summary>
    [NotCopied] internal readonly SharedTriangleMesh groundSurface = new();
    [NotCopied] internal Vector3[] groundGrid = Array.Empty<Vector3>();
    [NotCopied] internal int[] groundTriangles = Array.Empty<int>();
    [NotCopied] internal readonly List<(GameObject Template, GameObject Copy)> placed = new();
    [NotCopied] internal bool prepared;
    [NotCopied] private readonly List<ISegmentPlacedHandler> handlers = new();

    /// <summary>Index along the track (0 = the first segment).</summary>
    [NotCopied] public int Index;

    /// <summary>Distance of the segment's start along the track.</summary>
    [NotCopied] public float StartDistance;

    /// <summary>Distance of the segment's end along the track.</summary>
    [NotCopied] public float EndDistance;

    /// <summary>This segment's repeatable random source (seeded by the level seed and <see cref="Index"/>).</summary>
    [NotCopied] public SeededRandom Random = new(0);

    /// <summary>The generator that built the segment.</summary>
    public EndlessLevelGenerator Generator => generator ?? throw new InvalidOperationException("Segment has no generator.");

    /// <summary>Ground objects, one per surface of the settings, each with the collider of its part (inactive when a surface has no ground here).</summary>
    public IReadOnlyList<GameObject> Grounds => grounds;

    /// <summary>The object that draws the whole ground of the segment, every surface in one mesh.</summary>
    public GameObject? GroundMesh => groundMesh;

    /// <summary>Edge wall objects (left, right), if the settings build them.</summary>
    public IReadOnlyList<GameObject> Edges => edges;

    /// <summary>Copies placed on this segment, in placement order.</summary>
    public int PlacedCount => placed.Count;

    /// <summary>The placed copy at <paramref name="index"/>.</summary>
    public GameObject GetPlaced(int index) => placed[index].Copy;

    /// <summary>Length of the segment.</summary>
    public float Length => EndDistance - StartDistance;

    /// <summary>The track sample <paramref name="along"/> units into the segment.</summary>
    public TrackSample SampleAt(float along) => Generator.Track.SampleAt(StartDistance + along);

    /// <summary>
    /// Places a copy of <paramref name="template"/> (taken from the generator's pool, or copied) at
    /// <paramref name="along"/> units into the segment and <paramref name="lateral"/> units right of
    /// the centre line, turned by <paramref name="yawDegrees"/>. Its <see cref="SegmentObjectSettings"/>
    /// say whether it follows the track's rotation there (by default it does) and how high it sits.
    /// The copy is activated, then its <see cref="ISegmentPlacedHandler"/> components are told.
    /// </summary>
    public GameObject Place(GameObject template, float along, float lateral, float yawDegrees = 0f)
    {
        var gen = Generator;
        var copy = gen.TakeCopy(template);
        var sample = SampleAt(along);
        var rules = template.GetComponent<SegmentObjectSettings>()?.Settings ?? DefaultPlacement;
        float pitch = rules.FollowTrackPitch ? sample.PitchDegrees : 0f;
        float yaw = (rules.FollowTrackHeading ? sample.YawDegrees : 0f) + yawDegrees;
        var slot = Rotations.Euler(pitch, yaw, 0f);
        var position = sample.PointAt(lateral) + Vector3.Transform(Vector3.UnitY, rules.SnapToGround ? slot : Quaternion.Identity) * rules.HeightOffset;
        copy.Transform.SetPositionAndRotation(position, slot * template.Transform.LocalRotation);
        copy.Transform.SetParent(Transform, true);
        copy.SetActive(true);
        placed.Add((template, copy));
        handlers.Clear();
        copy.CollectInChildren(handlers, includeInactive: true);
        for (int i = 0; i < handlers.Count; i++) handlers[i].OnPlacedOnSegment(this);
        handlers.Clear();
        return copy;
    }

    private static readonly ObjectPlacementSettings DefaultPlacement = new();

    /// <summary>Copies a segment has room for before a list grows (far more than a segment holds).</summary>
    internal const int PlacedRoom = 64;

    /// <summary>Gives the lists that placing fills their room at once, so a recycled segment placing more than last time grows none.</summary>
    internal void Reserve()
    {
        placed.EnsureCapacity(PlacedRoom);
        handlers.EnsureCapacity(PlacedRoom);
        Transform.ReserveChildren(PlacedRoom + 16);
    }
}
