using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The obstacles of the slope. Each kind's template is authored the way a level author would:
/// a pre-fractured model is made in code (the intact mesh plus convex pieces cut from it by
/// planes), the obstacle builder's "Generate" turns it into a finished obstacle, and the level
/// generator places copies of the templates in the slots of each new segment, sized to the ball
/// a player is likely to have there: some it can smash now, some it cannot yet.
/// </summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>Kill hazards (crevasses): solid, and deadly through their marker.</summary>
    public const int HazardLayer = 17;

    // Effect pools of the effects manager, by id.
    public const int SnowPuffEffect = 0;
    public const int SplinterEffect = 1;
    public const int BallBurstEffect = 2;

    /// <summary>Where along the track obstacles begin (the thrower stands at 4, the ball lands near 15).</summary>
    public const float ObstaclesStart = 45f;

    /// <summary>
    /// The ball size a player typically has at a distance: it leaves the thrower at 1 and grows
    /// some 0.9 a second at 20–30 units a second, minus the dirt, reaching the top size of 10
    /// about 360 units down. The obstacles' sizes are graded on it.
    /// </summary>
    public static float ExpectedBallSize(float distance) => Math.Clamp(1f + (distance - 40f) * 0.028f, 1f, 10f);

    /// <summary>Coins a crash pays: one more than the obstacle's size (2 for the smallest, 11 for one of size 10).</summary>
    public static int RewardForSize(float size) => 1 + Mathf.RoundToInt(size);

    /// <summary>One obstacle kind's template and how it is placed.</summary>
    private sealed record ObstacleKind(GameObject Template, float Weight, bool CanBeTooBig, float Footprint, int Effect);

    /// <summary>
    /// Builds every kind's template (kept under an inactive holder, so none of them runs) and
    /// returns the placer the level calls for each new segment.
    /// </summary>
    private static Action<LevelSegment> ObstaclePlacer(int seed, List<FracturedModel>? models)
    {
        var fractured = models ?? ObstacleModelKinds.Select(k => Fracture(k, seed)).ToList();
        FracturedModel Model(Func<ObstacleModel> make) => fractured[Array.FindIndex(ObstacleModelKinds, k => k.Make == make)];
        var holder = new GameObject("ObstacleTemplates");
        holder.SetActive(false);
        var placement = holder.AddComponent<SegmentObjectSettings>();
        placement.Settings = new ObjectPlacementSettings { FollowTrackHeading = true, FollowTrackPitch = false, SnapToGround = true };
        var look = LockLook();

        var kinds = new List<ObstacleKind>
        {
            new(Template(look, Model(ObstacleModels.Tree), holder, placement, SnowPuffEffect), 3f, true, 0.8f, SnowPuffEffect),
            new(Template(look, Model(ObstacleModels.Snowman), holder, placement, SnowPuffEffect), 2f, true, 0.45f, SnowPuffEffect),
            new(Template(look, Model(ObstacleModels.Fence), holder, placement, SplinterEffect), 1.5f, false, 1.25f, SplinterEffect),
            new(Template(look, Model(ObstacleModels.Rock), holder, placement, SnowPuffEffect), 2f, true, 0.95f, SnowPuffEffect),
            new(Template(look, Model(ObstacleModels.Crate), holder, placement, SplinterEffect), 2f, false, 0.85f, SplinterEffect),
            new(Template(look, Model(ObstacleModels.Cabin), holder, placement, SplinterEffect), 1f, true, 1.05f, SplinterEffect),
        };
        foreach (var k in kinds) AddObstacleShadow(k.Template, k.Footprint);
        var sledObstacle = Template(look, Model(ObstacleModels.Sled), holder, placement, SplinterEffect);
        AddObstacleShadow(sledObstacle, SledFootprint);
        var sled = MovingTemplate(sledObstacle, holder, placement);
        var crevasse = CrevasseTemplate(holder);
        var lanes = new TooBigLanes();
        bool prewarmed = false;
        return segment =>
        {
            if (!prewarmed)
            {
                prewarmed = true;
                PrewarmPools(segment.Generator, kinds, sled, crevasse);
            }
            PlaceObstacles(segment, kinds, sled, crevasse, lanes);
        };
    }

    /// <summary>The sled's length at scale 1, the longer side of its runners.</summary>
    private const float SledFootprint = 0.66f;

    /// <summary>
    /// A soft shadow under an obstacle, a little wider than its footprint (the disc fades towards
    /// its rim), shown only while the intact model is: once crashed, the flying pieces cast none.
    /// It grows with the size the obstacle is placed at; the ray starts a unit up, clear of the snow.
    /// </summary>
    private static void AddObstacleShadow(GameObject root, float footprint)
    {
        var obstacle = root.GetComponent<Obstacle>()!;
        var shadow = AddBlobShadow(root, radius: footprint * 0.75f, opacity: 0.35f, offset: new Vector3(0f, 1f, 0f));
        shadow.ShowWith = obstacle.m_normalMeshRenderer;
    }

    /// <summary>Obstacles the live stretch of the slope holds at most, about: every live segment full.</summary>
    private const int ObstaclesLive = 100;

    /// <summary>
    /// Has the level fill its pools with copies of every kind, a few a frame, in its share of the
    /// obstacles the live segments hold, so that placing them mid-run takes a copy and makes none.
    /// </summary>
    private static void PrewarmPools(EndlessLevelGenerator level, List<ObstacleKind> kinds, GameObject sled, GameObject crevasse)
    {
        float total = 0f;
        foreach (var k in kinds) total += k.Weight;
        foreach (var k in kinds) level.Prewarm(k.Template, (int)MathF.Ceiling(ObstaclesLive * k.Weight / total));
        // At most one sled and one crevasse a segment: a copy for every segment that can be alive.
        level.Prewarm(sled, level.MostSegmentsLive);
        level.Prewarm(crevasse, level.MostSegmentsLive);
    }

    /// <summary>A kind's template: its fractured model built by the obstacle builder, a lock cue added.</summary>
    private static GameObject Template((Mesh, Material) look, FracturedModel model, GameObject holder, SegmentObjectSettings placement, int effect)
    {
        var colored = new Material(model.Name, Color.White);
        var grey = colored.CreateGreyscaleVariant();
        var greySource = new GameObject(model.Name + "Greyscale", holder.Transform).AddComponent<MeshRenderer>();
        greySource.SharedMaterials = new[] { grey };

        var tool = new GameObject(model.Name, holder.Transform);
        var intact = new GameObject("Intact", tool.Transform).AddComponent<MeshRenderer>();
        intact.Mesh = model.Intact;
        intact.SharedMaterials = new[] { colored };
        int n = 0;
        foreach (var (mesh, centre) in model.Pieces)
        {
            var piece = new GameObject("Piece" + n++, tool.Transform);
            piece.Transform.LocalPosition = centre;
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterials = new[] { colored };
        }
        var generator = tool.AddComponent<ObstacleGenerator>();
        generator.m_greyscaleMaterialsSource = greySource;
        generator.m_setLayer = ObstacleLayer;
        generator.m_segmentObjectSettingsSource = placement;
        generator.Generate();
        var root = generator.Generated!;
        GameObject.DestroyImmediate(tool); // the emptied model
        root.Transform.SetParent(holder.Transform, false);

        var obstacle = root.GetComponent<Obstacle>()!;
        obstacle.m_effectId = effect;
        obstacle.m_effectUseObstacleScale = true;
        obstacle.m_effectScaleMultiplier = 0.6f; // bursts a little smaller than the obstacle
        foreach (var body in obstacle.m_piecesRigidbodies)
        {
            body.Mass = 0.4f;
            body.LinearDamping = 0.01f;
            body.AngularDamping = 0.03f;
        }
        AddLockCue(obstacle, look);
        return root;
    }

    /// <summary>
    /// Fills a segment's slots: rows of one to three obstacles, mostly things the expected ball
    /// can smash (0.55 to 1.5 times its size) and in every other row one it cannot yet (2.1 to
    /// 2.6 times) against an edge, with a lane beside it wide enough for the ball. Now and
    /// then a sled crosses the slope, or a crevasse cuts into it from one edge.
    /// </summary>
    private static void PlaceObstacles(LevelSegment segment, List<ObstacleKind> kinds, GameObject sled, GameObject crevasse, TooBigLanes lanes)
    {
        var random = segment.Random;
        float half = segment.Generator.Settings.Width * 0.5f;
        for (float along = 4f; along < segment.Length; along += random.Range(6.5f, 9f))
        {
            float distance = segment.StartDistance + along;
            if (distance < ObstaclesStart) continue;
            float expected = ExpectedBallSize(distance);
            // A too-big obstacle stands against one edge; the rest of the row, smashable, fills
            // the other side, and a lane at least the ball's width plus 6 stays open beside it.
            // The next one comes no sooner than a big ball can cross the track, or on the same side.
            // Further down the mountain they come closer together and on either side, so a run
            // that nothing else ends meets a slalom it cannot make.
            float gap = distance - lanes.LastDistance;
            float squeeze = MathF.Max(0.35f, 1f - distance / 1400f);
            bool bigRow = distance > 70f && gap > (22f + 2f * expected) * squeeze && random.Value() < 0.7f;
            bool fromLeft = gap < (45f + 3f * expected) * squeeze ? lanes.LastFromLeft : random.Value() < 0.5f;
            if (bigRow) (lanes.LastDistance, lanes.LastFromLeft) = (distance, fromLeft);
            float lateral = -half + random.Range(1f, 5f);
            int count = random.Range(1, 4);
            for (int k = 0; k < count; k++)
            {
                bool tooBig = bigRow && k == 0;
                var kind = Pick(kinds, random, tooBig);
                tooBig &= kind.CanBeTooBig;
                float size = expected * (tooBig ? random.Range(2.1f, 2.6f) : random.Range(0.55f, 1.5f));
                if (tooBig) size = MathF.Min(size, (2f * half - expected - 2f - 6f * squeeze) / kind.Footprint);
                if (tooBig) lanes.LastSize = size;
                float width = kind.Footprint * size;
                float at = lateral + width * 0.5f;
                if (at + width * 0.5f > half - 0.5f) break;
                float placedAt = fromLeft ? at : -at;
                Place(segment, kind.Template, along + random.Range(-1.5f, 1.5f), placedAt, random.Range(0f, 360f), size);
                lateral = at + width * 0.5f + (tooBig ? expected + 6f * squeeze : random.Range(2f, 6f));
            }
        }
        if (segment.StartDistance > 120f && random.Value() < 0.45f)
            Place(segment, sled, random.Range(10f, 30f), 0f, 0f, MathF.Min(6f, ExpectedBallSize(segment.StartDistance) * 0.9f), moving: true);
        // A crevasse runs in from the edge just before a too-big obstacle in this segment, on its
        // side: the lane beside them stays open, and it lies in plain view in front of it.
        float before = lanes.LastDistance - segment.StartDistance - 0.6f * lanes.LastSize - 5f;
        if (segment.StartDistance > 90f && lanes.LastDistance >= segment.StartDistance && before > 2f && random.Value() < 0.45f)
        {
            float side = lanes.LastFromLeft ? -1f : 1f;
            var copy = segment.Place(crevasse, before, side * (half - 5.5f), side > 0 ? 180f : 0f);
            copy.Transform.LocalScale = new Vector3(1f, 1f, random.Range(0.8f, 1.2f));
        }
    }

    /// <summary>Where the last too-big obstacle stood, carried from segment to segment (they are built in order).</summary>
    private sealed class TooBigLanes
    {
        public float LastDistance = float.NegativeInfinity;
        public bool LastFromLeft;
        public float LastSize;
    }

    private static ObstacleKind Pick(List<ObstacleKind> kinds, SeededRandom random, bool tooBig)
    {
        float total = 0f;
        foreach (var k in kinds) if (!tooBig || k.CanBeTooBig) total += k.Weight;
        float pick = random.Range(0f, total);
        foreach (var k in kinds)
        {
            if (tooBig && !k.CanBeTooBig) continue;
            pick -= k.Weight;
            if (pick <= 0f) return k;
        }
        return kinds[^1];
    }

    /// <summary>Places a copy sized <paramref name="size"/>, its reward and effect offset following the size.</summary>
    private static void Place(LevelSegment segment, GameObject template, float along, float lateral, float yaw, float size, bool moving = false)
    {
        var copy = segment.Place(template, along, lateral, yaw);
        var root = moving ? copy.Transform.GetChild(0) : copy.Transform;
        root.LocalScale = new Vector3(size);
        var obstacle = root.GameObject.GetComponent<Obstacle>()!;
        obstacle.m_reward = RewardForSize(size);
        obstacle.m_effectPositionOffset = new Vector3(0f, 0.4f * size, 0f);
    }
}
