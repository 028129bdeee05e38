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
    /// run starts) and, in developer mode, the two read-outs; and wires the ball, the drag area,
    /// the camera and the three camera framings into <paramref name="gm"/>.
    /// </summary>
    public static ActorContent BuildActors(GameManager gm, int seed, bool devMode) => BuildActors(gm, seed, devMode, null);

    private static ActorContent BuildActors(GameManager gm, int seed, bool devMode, List<FracturedModel>? models)
    {
        var level = BuildLevel(seed, models);
        BuildApron(level);
        var start = level.Track.SampleAt(ThrowerDistance);
        var thrower = BuildThrower(start.Position, Rotations.Euler(0f, start.YawDegrees, 0f));
        var ball = BuildSnowball(level, thrower.m_fakeSnowball!.Transform.Position);
        level.Target = ball.Transform;
        ConfigureCameraFramings(gm);
        var (controller, main) = BuildCameraRig(thrower.Transform, gm.m_defaultCameraSettings);
        var joystick = BuildJoystickCanvas();
        if (devMode) BuildDevReadouts();

        gm.m_snowball = ball;
        gm.m_joystick = joystick;
        gm.m_cameraController = controller;
        return new ActorContent(level, ball, thrower, controller, main, joystick);
    }

    /// <summary>
    /// The endless slope: snow with patches of dirt (none in the first 60 units), walls along
    /// both edges. Snow carries a <see cref="Snow"/> marker and dirt a <see cref="Dirt"/> marker,
    /// both at multiplier 1, so the launch power and the freeze level alone set the rates.
    /// </summary>
    private static EndlessLevelGenerator BuildLevel(int seed, List<FracturedModel>? models)
    {
        var go = new GameObject("Level");
        go.SetActive(false);
        var level = go.AddComponent<EndlessLevelGenerator>();
        var s = level.Settings;
        s.Seed = seed;
        s.SegmentLength = 40f;
        s.Width = 30f;
        // Cells of 2.5 × 2.3 units: fine enough for the dirt's outlines to curve.
        s.Rows = 16;
        s.Columns = 13;
        s.MinSlopeDegrees = 10f;
        s.MaxSlopeDegrees = 20f;
        s.SegmentsAhead = 6;
        s.SegmentsBehind = 2;
        s.SegmentsAtStart = 3; // the far ground follows one segment a frame after the scene appears
        s.Surfaces = new List<GroundSurface>
        {
            new()
            {
                Name = "Snow", Layer = SnowLayer, Color = ActorColors.Snow.ToVector4(), ColorVariation = 0.012f,
                Configure = g => g.AddComponent<Snow>().m_powerMultiplier = 1f,
            },
            new()
            {
                Name = "Dirt", Layer = DirtLayer, Color = ActorColors.Dirt.ToVector4(), ColorVariation = 0.04f,
                // One facet in eight a step darker, halfway to the speck colour: worn, uneven ground.
                SpeckShare = 0.125f, SpeckColor = Vector4.Lerp(ActorColors.Dirt.ToVector4(), ActorColors.DirtDark.ToVector4(), 0.5f),
                Configure = g => g.AddComponent<Dirt>().m_freezeMultiplier = 1f,
            },
        };
        s.PatchField = DirtField(seed);
        s.EdgeWalls = true;
        s.EdgeHeight = 4f;
        s.EdgeLayer = EdgeLayer;
        s.Scenery = BuildScenery(seed);
        s.Placers.Add(ObstaclePlacer(seed, models));
        go.SetActive(true);
        return level;
    }

    // Dirt covers this share of the slope at its top and gains this much per unit downhill, up to the cap.
    public const float DirtCoverageStart = 0.15f;
    public const float DirtCoveragePerUnit = 0.00025f;
    public const float DirtCoverageMax = 0.85f;
    /// <summary>Length at the top kept all snow, so the ball starts growing.</summary>
    public const float SnowOnlyStart = 60f;

    /// <summary>
    /// Patches of dirt some 14 units across over the snow; the snow thins out further down the
    /// mountain (15 % dirt at the top, 40 % a kilometre down, 85 % at most), so even a ball
    /// that nothing stops ends on bare ground sooner or later. A finer, weaker noise on top
    /// frays the outlines; the first patches fade in over 40 units after the snow-only start.
    /// Positive values are dirt.
    /// </summary>
    public static Func<float, float, float> DirtField(int seed)
    {
        const float inverseSize = 1f / 14f, inverseFray = 1f / 4f, fray = 0.07f, fadeIn = 40f;
        return (distance, lateral) =>
        {
            if (distance < SnowOnlyStart) return -1f;
            float coverage = MathF.Min(DirtCoverageMax, DirtCoverageStart + distance * DirtCoveragePerUnit);
            coverage *= MathF.Min(1f, (distance - SnowOnlyStart) / fadeIn);
            float noise = SeededRandom.Noise2(seed ^ 0x5EED, distance * inverseSize, lateral * inverseSize)
                + fray * (SeededRandom.Noise2(seed ^ 0x0F4A7, distance * inverseFray, lateral * inverseFray) - 0.5f);
            return noise - (1f - coverage);
        };
    }

    /// <summary>
    /// The run camera looks this many degrees further down than the slope (before it was 14). With
    /// the 60° lens the top of the picture is then 30 − 17 = 13° above the slope's line, so on the
    /// usual 10–20° slope a band of sky still shows over the fog; and the biggest ball (10 across,
    /// 36 behind) hides only about 10 / tan(17° + 15°) ≈ 16 units just beyond it, so what comes
    /// next shows well before the ball reaches it.
    /// </summary>
    public const float RunPitchOverSlope = 17f;

    /// <summary>How far above the ball the run camera's pivot sits: the ball rides in the lower part of the picture, the road ahead above it.</summary>
    public const float RunPivotHeight = 4f;

    /// <summary>
    /// The three framings. Start: the thrower small in the lower half, seen from behind his left
    /// shoulder, with the slope falling away beyond him. Run: a closer chase from straight behind,
    /// looking a little over the ball so it sits low with the slope ahead (the distance itself then
    /// follows the ball's size, 9 to 34). Finish: pulls back 6 units, rises, turns 25 degrees and
    /// widens the view a little, more slowly.
    /// </summary>
    public static void ConfigureCameraFramings(GameManager gm)
    {
        gm.m_defaultCameraSettings = new CameraSettings
        {
            cameraFOV = 55f,
            // With the start pitch of 34°: a pivot some 6 units up the slope behind him, so the
            // lens looks down past him and he stands above the play button, the slope beyond.
            cameraOffset = new Vector3(0.4f, -1.5f, -6.2f),
            cameraMinDistance = 12f,
            cameraMaxDistance = 12f,
            cameraZoomSpeed = 4f,
            cameraHorizontalRotation = 15f,
        };
        gm.m_gameCameraSettings = new CameraSettings
        {
            cameraFOV = 60f,
            cameraOffset = new Vector3(0f, RunPivotHeight, 0f),
            cameraMinDistance = 10f,
            cameraMaxDistance = 10f,
            cameraZoomSpeed = 5f,
            cameraHorizontalRotation = 0f,
        };
        gm.m_finishCameraSettings = new CameraSettings
        {
            cameraFOV = 5f,
            cameraOffset = new Vector3(0f, 1f, 0f),
            cameraMinDistance = 6f,
            cameraMaxDistance = 6f,
            cameraZoomSpeed = -3f,
            cameraHorizontalRotation = 25f,
        };
        // From 9 units behind the smallest ball to 36 behind the biggest (10 units across), so a
        // big ball never fills the screen.
        gm.m_minCameraZoom = 9f;
        gm.m_maxCameraZoom = 36f;
        gm.m_cameraVerticalAngleOffset = RunPitchOverSlope;
    }

    private static MeshRenderer Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position,
        Vector3? euler = null, int layer = 0)
    {
        var go = new GameObject(name, parent) { Layer = layer };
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
