using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// Everything the endless level generator needs, supplied by the game's scene content: the track's
/// shape (slope range in degrees, slow left-right winding), segment size, the seed, how many
/// segments live ahead of and behind the followed object, the ground surfaces and their layout,
/// the edges, and the placement callbacks that put template copies on each new segment.
/// Lengths are world units. The same seed builds the same level.
/// </summary>
public sealed class LevelSettings
{
    /// <summary>Seed of the track's shape, the ground layout and each segment's random source (<c>--seed N</c>).</summary>
    public int Seed = 1;

    /// <summary>Length of one segment along the track.</summary>
    public float SegmentLength = 40f;

    /// <summary>Width of the ground.</summary>
    public float Width = 30f;

    /// <summary>Ground cells along one segment.</summary>
    public int Rows = 8;

    /// <summary>Ground cells across (odd keeps the centre line off a cell edge).</summary>
    public int Columns = 15;

    /// <summary>Gentlest slope, degrees.</summary>
    public float MinSlopeDegrees = 10f;

    /// <summary>Steepest slope, degrees.</summary>
    public float MaxSlopeDegrees = 20f;

    /// <summary>Typical distance over which the slope changes, world units.</summary>
    public float SlopeWavelength = 300f;

    /// <summary>Largest turn of the heading away from the start heading, degrees.</summary>
    public float WindingDegrees = 15f;

    /// <summary>Typical distance between turns, world units.</summary>
    public float WindingWavelength = 500f;

    /// <summary>Length at the start where the track runs straight at the gentlest slope.</summary>
    public float StartStraightLength = 40f;

    /// <summary>Segments kept ahead of the followed object.</summary>
    public int SegmentsAhead = 6;

    /// <summary>
    /// Segments built when the level starts (0: every one ahead); the rest follow one a frame, so
    /// the frame a scene appears in does not pay for the far ground.
    /// </summary>
    public int SegmentsAtStart;

    /// <summary>Segments kept behind it before they are recycled.</summary>
    public int SegmentsBehind = 2;

    /// <summary>Spacing of the track's centre-line samples.</summary>
    public float SampleSpacing = 1f;

    /// <summary>Ground surfaces; index 0 is the base surface.</summary>
    public List<GroundSurface> Surfaces = new() { new GroundSurface() };

    /// <summary>Which surface a ground cell belongs to; null puts every cell on surface 0.</summary>
    public Func<GroundCell, int>? SurfaceLayout;

    /// <summary>
    /// A smooth signed field over (distance along the track, lateral offset right of the centre
    /// line), both world units: where it is positive the ground is surface 1, elsewhere surface 0.
    /// Cells are cut along its zero line, so patches get organic outlines. When set it is used in
    /// place of <see cref="SurfaceLayout"/>.
    /// </summary>
    public Func<float, float, float>? PatchField;

    /// <summary>Build walls along both edges.</summary>
    public bool EdgeWalls = true;

    /// <summary>Height of the edge walls above the ground.</summary>
    public float EdgeHeight = 4f;

    /// <summary>Layer of the edge walls.</summary>
    public int EdgeLayer;

    /// <summary>Called once for each edge wall object when it is created (a kill marker, for instance).</summary>
    public Action<GameObject>? ConfigureEdge;

    /// <summary>Banks and props beyond the edges, drawn with each segment; null builds none.</summary>
    public LevelScenery? Scenery;

    /// <summary>Called for each segment when it is (re)built, after its ground: place template copies with <see cref="LevelSegment.Place"/>.</summary>
    public List<Action<LevelSegment>> Placers = new();

    /// <summary>The track's start heading and position come from the generator's object; this lifts the ground relative to it.</summary>
    public Vector3 StartOffset;
}
