using System.Numerics;
using Snowroll.Platform;
using Snowroll.Platform.Tests.Movement;

namespace Snowroll.Platform.Tests.Level;

/// <summary>
/// A headless run: a generated level with snow and dirt, a ball driven by the movement controller
/// with full forward input, facing the track projection's rotation each frame like the game's ball.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public const int SnowLayer = 8, DirtLayer = 9;

    public LevelRun(int seed, Action<LevelSettings>? tune = null)
    {
        Host = new HeadlessHost();
        Settings = new LevelSettings { Seed = seed };
        Settings.Surfaces = new List<GroundSurface>
        {
            new() { Name = "Snow", Layer = SnowLayer, Color = new Vector4(0.96f, 0.97f, 1f, 1f) },
            new() { Name = "Dirt", Layer = DirtLayer, Color = new Vector4(0.54f, 0.35f, 0.23f, 1f) },
        };
        Settings.SurfaceLayout = GroundLayouts.Patches(1, 0.3f, 25f, seed);
        tune?.Invoke(Settings);

        var levelObject = new GameObject(Engine, "Level");
        Ball = new GameObject(Engine, "Ball");
        Ball.Transform.Position = new Vector3(0, 1.5f, 2f);
        Ball.AddComponent<Rigidbody>();
        Ball.AddComponent<SphereCollider>();
        Input = Ball.AddComponent<TestInput>();
        Input.Vertical = 1f;
        Controller = Ball.AddComponent<CharacterMovementController>();
        Controller.Input = Input;
        Controller.Speed = 25f;
        Controller.GroundMask = (1 << SnowLayer) | (1 << DirtLayer);
        Projection = Ball.AddComponent<TrackProjection>();
        Ball.AddComponent<FaceTrack>();

        Generator = new EndlessLevelGenerator { Settings = Settings, Target = Ball.Transform };
        levelObject.AddComponent(Generator);
        Projection.Generator = Generator;
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public LevelSettings Settings { get; }
    public GameObject Ball { get; }
    public TestInput Input { get; }
    public CharacterMovementController Controller { get; }
    public TrackProjection Projection { get; }
    public EndlessLevelGenerator Generator { get; }

    public void Dispose() => Host.Dispose();

    /// <summary>Turns the ball to the track's rotation every frame, as the game's ball does.</summary>
    private sealed class FaceTrack : Behaviour
    {
        protected internal override void Update()
        {
            var p = GetComponent<TrackProjection>()!;
            Transform.Rotation = p.Rotation;
        }
    }
}
