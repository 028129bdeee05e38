namespace Snowroll.Game;

/// <summary>
/// The level's content by distance down the slope (<c>level.json</c>): the track, the ground, the
/// dirt, the ball size the obstacles are graded on, the obstacle kinds and how they are placed,
/// the too-big rows, the hazards and the distance reward. Distances are world units along the
/// track from its start (a metre each); sizes are the ball's scale (1 as it leaves the thrower).
/// </summary>
public sealed record LevelContent
{
    public required TrackContent Track { get; init; }
    public required GroundContent Ground { get; init; }
    public required DirtContent Dirt { get; init; }
    public required ExpectedBallContent ExpectedBall { get; init; }
    public required ObstacleRowsContent Obstacles { get; init; }
    public required TooBigContent TooBig { get; init; }
    public required HazardsContent Hazards { get; init; }

    /// <summary>Coins per metre rolled, paid at the end of a run beside the crash coins.</summary>
    public required float DistanceCoinsPerMetre { get; init; }
}

/// <summary>The slope's shape.</summary>
public sealed record TrackContent
{
    /// <summary>Length of one generated segment; obstacles are placed a segment at a time.</summary>
    public required float SegmentLength { get; init; }
    /// <summary>Width between the edge walls.</summary>
    public required float Width { get; init; }
    /// <summary>Each segment's downhill slope is drawn between these, degrees.</summary>
    public required Band SlopeDegrees { get; init; }
}

/// <summary>The ground's rates: the ball grows on snow at max(0, power × snow − 1) and shrinks on dirt at max(0, freeze × dirt − 1) a second.</summary>
public sealed record GroundContent
{
    public required float SnowMultiplier { get; init; }
    public required float DirtMultiplier { get; init; }
}

/// <summary>
/// Patches of dirt over the snow, a noise field: the share of the slope they cover starts at
/// <see cref="CoverageStart"/> and gains <see cref="CoveragePerUnit"/> a unit downhill up to
/// <see cref="CoverageMax"/>.
/// </summary>
public sealed record DirtContent
{
    /// <summary>Length at the top kept all snow, so the ball starts growing.</summary>
    public required float SnowOnlyStart { get; init; }
    /// <summary>Over this length after the snow-only start the first patches fade in.</summary>
    public required float FadeIn { get; init; }
    public required float CoverageStart { get; init; }
    public required float CoveragePerUnit { get; init; }
    public required float CoverageMax { get; init; }
    /// <summary>About how wide a patch is, world units.</summary>
    public required float PatchSize { get; init; }
    /// <summary>The finer noise that frays the patches' outlines: its feature size and its strength.</summary>
    public required float FraySize { get; init; }
    public required float Fray { get; init; }
}

/// <summary>
/// The ball size a player typically has at a distance, which the obstacles are graded on:
/// clamp(start + (distance − growsFrom) × growthPerUnit, start, top).
/// </summary>
public sealed record ExpectedBallContent
{
    public required float StartSize { get; init; }
    public required float GrowsFrom { get; init; }
    public required float GrowthPerUnit { get; init; }
    public required float TopSize { get; init; }

    public float At(float distance) => Math.Clamp(StartSize + (distance - GrowsFrom) * GrowthPerUnit, StartSize, TopSize);
}

/// <summary>Rows of obstacles across the slope, and the kinds they are drawn from.</summary>
public sealed record ObstacleRowsContent
{
    /// <summary>No obstacle stands before this distance (the thrower stands at 4, the ball lands near 15).</summary>
    public required float Start { get; init; }
    /// <summary>Where a segment's first row lies, from the segment's start.</summary>
    public required float FirstRow { get; init; }
    /// <summary>Distance from one row to the next, drawn from this band.</summary>
    public required Band RowSpacing { get; init; }
    /// <summary>Obstacles tried in a row (a row stops early when the next would not fit).</summary>
    public required IntBand PerRow { get; init; }
    /// <summary>An obstacle stands up to this far before or after its row's line.</summary>
    public required float AlongJitter { get; init; }
    /// <summary>Room between the edge and a row's first obstacle, drawn from this band.</summary>
    public required Band FromEdge { get; init; }
    /// <summary>Room between neighbours in a row, drawn from this band.</summary>
    public required Band Gap { get; init; }
    /// <summary>Room an obstacle keeps from the far edge, or the row ends before it.</summary>
    public required float FarEdgeMargin { get; init; }
    /// <summary>Size of the obstacles a row holds, times the expected ball size there: most a ball that size can smash.</summary>
    public required Band Size { get; init; }
    /// <summary>The kinds, in the order they are drawn; each row's obstacles are picked by weight.</summary>
    public required List<ObstacleKindContent> Kinds { get; init; }
}

/// <summary>One kind of obstacle.</summary>
public sealed record ObstacleKindContent
{
    /// <summary>The kind's name, used in messages.</summary>
    public required string Name { get; init; }
    /// <summary>The model it is built from: tree, snowman, fence, rock, crate, cabin or sled.</summary>
    public required string Model { get; init; }
    /// <summary>How often it is picked against the other kinds' weights.</summary>
    public required float Weight { get; init; }
    /// <summary>Whether it may stand as a row's too-big obstacle.</summary>
    public required bool CanBeTooBig { get; init; }
    /// <summary>The model's width across the slope at size 1, for the lanes and its shadow.</summary>
    public required float Footprint { get; init; }
    /// <summary>The burst a crash plays: snowPuff or splinters.</summary>
    public required string Effect { get; init; }
    public required CoinValue Coins { get; init; }
}

/// <summary>
/// The rows that start with an obstacle too big to smash against one edge, a lane kept open beside
/// it. Their spacing is multiplied by the squeeze, max(leastSqueeze, 1 − distance ÷ squeezeOver),
/// so further down they come closer together and on either side.
/// </summary>
public sealed record TooBigContent
{
    /// <summary>No too-big row before this distance.</summary>
    public required float From { get; init; }
    /// <summary>Chance that a row which may hold one does.</summary>
    public required float Chance { get; init; }
    /// <summary>Its size, times the expected ball size.</summary>
    public required Band Size { get; init; }
    /// <summary>Least distance since the last one: spacing + spacingPerSize × expected size (times the squeeze).</summary>
    public required float Spacing { get; init; }
    public required float SpacingPerSize { get; init; }
    /// <summary>Within sameSideWithin + sameSidePerSize × expected size (times the squeeze) of the last one, it stands on the same side.</summary>
    public required float SameSideWithin { get; init; }
    public required float SameSidePerSize { get; init; }
    /// <summary>The open lane beside it: the expected ball's width plus this (times the squeeze).</summary>
    public required float Lane { get; init; }
    /// <summary>Room kept beyond the lane and the obstacle when it is capped to the track's width.</summary>
    public required float LaneMargin { get; init; }
    public required float SqueezeOver { get; init; }
    public required float LeastSqueeze { get; init; }
}

/// <summary>What can end a run besides the obstacles.</summary>
public sealed record HazardsContent
{
    public required SledContent Sled { get; init; }
    public required CrevasseContent Crevasse { get; init; }
}

/// <summary>A sled that slides across the slope when the ball comes near; it crashes like an obstacle.</summary>
public sealed record SledContent
{
    /// <summary>Segments starting past this distance may hold one.</summary>
    public required float From { get; init; }
    /// <summary>Chance that such a segment does.</summary>
    public required float Chance { get; init; }
    /// <summary>Where it stands along its segment, drawn from this band.</summary>
    public required Band Along { get; init; }
    /// <summary>Its size, times the expected ball size at the segment's start, at most <see cref="LargestSize"/>.</summary>
    public required float SizeOfBall { get; init; }
    public required float LargestSize { get; init; }
    /// <summary>How fast it slides, world units a second.</summary>
    public required float Speed { get; init; }
    /// <summary>How far ahead of it the ball sets it moving.</summary>
    public required float TriggerDistance { get; init; }
    /// <summary>The sled's length at size 1, for its shadow.</summary>
    public required float Footprint { get; init; }
    public required CoinValue Coins { get; init; }
}

/// <summary>A crevasse cutting in from the edge just before a too-big obstacle, on its side: touching it breaks the ball.</summary>
public sealed record CrevasseContent
{
    /// <summary>Segments starting past this distance may hold one.</summary>
    public required float From { get; init; }
    /// <summary>Chance that such a segment does.</summary>
    public required float Chance { get; init; }
    /// <summary>It lies this far before the too-big obstacle's front (its size × beforeSizeShare further).</summary>
    public required float Clearance { get; init; }
    public required float BeforeSizeShare { get; init; }
    /// <summary>Least room from the segment's start to it; with less there is none.</summary>
    public required float MinRoom { get; init; }
    /// <summary>Its width along the slope, times the model's, drawn from this band.</summary>
    public required Band WidthScale { get; init; }
}
