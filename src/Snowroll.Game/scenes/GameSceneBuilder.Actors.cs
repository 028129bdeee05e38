using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The actors of the run: the level, the ball, the thrower, the camera rig and the drag area.</summary>
public sealed partial class GameSceneBuilder
{
    // Layers of the game scene.
    public const int BallLayer = 8;
    public const int SnowLayer = 10;
    public const int DirtLayer = 11;
    public const int EdgeLayer = 12;
    /// <summary>Obstacles (the obstacle builder's default layer).</summary>
    public const int ObstacleLayer = 13;
    /// <summary>The see-through box: never drawn, only its bounds are read.</summary>
    public const int SeeThroughLayer = 14;
    /// <summary>The broken ball's pieces: they fall on the ground but never touch the ball.</summary>
    public const int PiecesLayer = 15;

    public const int GroundMask = (1 << SnowLayer) | (1 << DirtLayer);
    /// <summary>What the game's trigger zones report: the ball and, once it breaks, its pieces (the zones look for the ball's root).</summary>
    public const int BallTriggerLayers = (1 << BallLayer) | (1 << PiecesLayer);

    /// <summary>Where the thrower stands, world units along the track from its start.</summary>
    public const float ThrowerDistance = 4f;

    /// <summary>The actor objects the rest of the scene wires up.</summary>
    public readonly record struct ActorContent(
        EndlessLevelGenerator Level,
        Snowball Ball,
        SnowballThrowerCharacter Thrower,
        CameraController Camera,
        MainCamera MainCamera,
        Joystick Joystick);

    /// <summary>
    /// Builds the level, the ball, the thrower, the camera rig, the drag area (inactive until the
    /// run starts) and, in developer mode, the two read-outs, from the shipped content; and wires
    /// the ball, the drag area, the camera and the three camera framings into <paramref name="gm"/>.
    /// </summary>
    public static ActorContent BuildActors(GameManager gm, int seed, bool devMode) => BuildActors(gm, seed, devMode, null, SceneContent.Shipped);

    private static ActorContent BuildActors(GameManager gm, int seed, bool devMode, List<FracturedModel>? models, SceneContent content)
    {
        var engine = gm.Engine;
        var level = BuildLevel(engine, seed, models, content);
        BuildApron(level);
        var start = level.Track.SampleAt(ThrowerDistance);
        var thrower = BuildThrower(engine, start.Position, Rotations.Euler(0f, start.YawDegrees, 0f));
        var ball = BuildSnowball(level, thrower.m_fakeSnowball!.Transform.Position, content.Ball);
        level.Target = ball.Transform;
        ConfigureCameraFramings(gm, content.Camera);
        var (controller, main) = BuildCameraRig(thrower.Transform, gm.m_defaultCameraSettings, content.Camera.StartPitch);
        var joystick = BuildJoystickCanvas(engine);
        if (devMode) BuildDevReadouts(engine);

        gm.m_snowball = ball;
        gm.m_joystick = joystick;
        gm.m_cameraController = controller;
        return new ActorContent(level, ball, thrower, controller, main, joystick);
    }

    /// <summary>
    /// The endless slope: snow with patches of dirt, walls along both edges. Snow carries a
    /// <see cref="Snow"/> marker and dirt a <see cref="Dirt"/> marker with the content's multipliers.
    /// </summary>
    private static EndlessLevelGenerator BuildLevel(Engine engine, int seed, List<FracturedModel>? models, SceneContent content)
    {
        var track = content.Level.Track;
        var ground = content.Level.Ground;
        var go = new GameObject(engine, "Level");
        go.SetActive(false);
        var level = go.AddComponent<EndlessLevelGenerator>();
        var s = level.Settings;
        s.Seed = seed;
        s.SegmentLength = track.SegmentLength;
        s.Width = track.Width;
        // Cells of about 2.5 × 2.3 units: fine enough for the dirt's outlines to curve.
        s.Rows = 16;
        s.Columns = 13;
        s.MinSlopeDegrees = track.SlopeDegrees.Min;
        s.MaxSlopeDegrees = track.SlopeDegrees.Max;
        s.SegmentsAhead = 6;
        s.SegmentsBehind = 2;
        // The two under the start screen's camera; the far ground, in the fog, follows one segment a
        // frame after the scene appears (each is some 4 ms of the activation frame).
        s.SegmentsAtStart = 2;
        s.Surfaces = new List<GroundSurface>
        {
            new()
            {
                Name = "Snow", Layer = SnowLayer, Color = ActorColors.Snow.ToVector4(), ColorVariation = 0.012f,
                Configure = g => g.AddComponent<Snow>().m_powerMultiplier = ground.SnowMultiplier,
            },
            new()
            {
                Name = "Dirt", Layer = DirtLayer, Color = ActorColors.Dirt.ToVector4(), ColorVariation = 0.04f,
                // One facet in eight a step darker, halfway to the speck colour: worn, uneven ground.
                SpeckShare = 0.125f, SpeckColor = Vector4.Lerp(ActorColors.Dirt.ToVector4(), ActorColors.DirtDark.ToVector4(), 0.5f),
                Configure = g => g.AddComponent<Dirt>().m_freezeMultiplier = ground.DirtMultiplier,
            },
        };
        s.PatchField = DirtField(seed, content.Level.Dirt);
        s.EdgeWalls = true;
        s.EdgeHeight = 4f;
        s.EdgeLayer = EdgeLayer;
        s.Scenery = BuildScenery(seed);
        s.Placers.Add(ObstaclePlacer(engine, seed, models, content));
        go.SetActive(true);
        return level;
    }

    /// <summary>
    /// Patches of dirt over the snow, thickening down the mountain as the content says, none in
    /// its snow-only start and the first fading in after it. A finer, weaker noise on top frays
    /// the outlines. Positive values are dirt.
    /// </summary>
    public static Func<float, float, float> DirtField(int seed, DirtContent dirt)
    {
        float inverseSize = 1f / dirt.PatchSize, inverseFray = 1f / dirt.FraySize;
        return (distance, lateral) =>
        {
            if (distance < dirt.SnowOnlyStart) return -1f;
            float coverage = MathF.Min(dirt.CoverageMax, dirt.CoverageStart + distance * dirt.CoveragePerUnit);
            coverage *= MathF.Min(1f, (distance - dirt.SnowOnlyStart) / dirt.FadeIn);
            float noise = SeededRandom.Noise2(seed ^ 0x5EED, distance * inverseSize, lateral * inverseSize)
                + dirt.Fray * (SeededRandom.Noise2(seed ^ 0x0F4A7, distance * inverseFray, lateral * inverseFray) - 0.5f);
            return noise - (1f - coverage);
        };
    }

    /// <summary>The three framings from the content, and how the run camera follows the ball's size and the slope.</summary>
    public static void ConfigureCameraFramings(GameManager gm, CameraContent camera)
    {
        gm.m_defaultCameraSettings = camera.Start.ToSettings();
        gm.m_gameCameraSettings = camera.Run.ToSettings();
        gm.m_finishCameraSettings = camera.Finish.ToSettings();
        gm.m_minCameraZoom = camera.Zoom.Min;
        gm.m_maxCameraZoom = camera.Zoom.Max;
        gm.m_cameraVerticalAngleOffset = camera.RunPitchOverSlope;
    }

    private static MeshRenderer Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position,
        Vector3? euler = null, int layer = 0)
    {
        var go = new GameObject(parent, name) { Layer = layer };
        go.Transform.LocalPosition = position;
        if (euler is Vector3 e) go.Transform.LocalEulerAngles = e;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>The actors' colours (design palette).</summary>
    private static class ActorColors
    {
        public static readonly Color Snow = Color.FromHex("#F4F8FF");
        public static readonly Color SnowShade = Color.FromHex("#BFD3EE");
        /// <summary>Packed snow in the furrow: a shade below the lit snow; the groove's walls do the rest.</summary>
        public static readonly Color Furrow = Color.FromHex("#DCE6F5");
        public static readonly Color Dirt = Color.FromHex("#8A5A3B");
        public static readonly Color DirtDark = Color.FromHex("#5E3B26");
        public static readonly Color BallSnow = Color.FromHex("#FFFFFF");
        public static readonly Color BallDirt = Color.FromHex("#7A4E33");
        public static readonly Color Red = Color.FromHex("#E84A5F");
        public static readonly Color Blue = Color.FromHex("#4C8BF5");
        public static readonly Color Yellow = Color.FromHex("#FFD23F");
        public static readonly Color Wood = Color.FromHex("#B07A4A");
        public static readonly Color Skin = Color.FromHex("#F2C7A5");
        public static readonly Color Dark = Color.FromHex("#1E2A3A");
    }
}
