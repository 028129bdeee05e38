/*
 * Builds a generated track, a self-driving ball and a set of loose bodies in a headless host, then
 * gathers the physics world's own step timings frame by frame. The level generator targets the
 * ball and places copies of one obstacle template on its segments. Two small private components
 * drive the ball: one gives constant forward input, the other turns it to face along the track.
 * The level settings and the throws use fixed seeds.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Bench;

/// <summary>
/// Physics cost of a game-sized world: the generated track (8 live segments with snow, dirt and
/// edge walls), 60 obstacles with trigger boxes, 200 loose convex pieces thrown about near the
/// ball, and the ball rolling under the movement controller at 25 units per second. Times the
/// physics world's step with its reactions (single-threaded), per step.
/// </summary>
public sealed class PhysicsBench : IBenchFigure
{
    public string Name => "physics";
    public bool NeedsWindow => false;

    public void Run(BenchContext context)
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var world = engine.Services.Get<PhysicsWorld>();

        var obstacle = ObstacleTemplate(engine);
        var settings = new LevelSettings { Seed = 1 };
        settings.Surfaces = new List<GroundSurface> { new() { Name = "Snow", Layer = 8 }, new() { Name = "Dirt", Layer = 9 } };
        settings.SurfaceLayout = GroundLayouts.Patches(1, 0.3f, 25f, 1);
        settings.Placers.Add(segment =>
        {
            // Keeps obstacles 2 units clear of both segment ends, which needs segments longer than
            // 4 units.
            for (int i = 0; i < 8; i++)
                segment.Place(obstacle, segment.Random.Range(2f, segment.Length - 2f), segment.Random.Range(-12f, 12f));
        });

        var ball = new GameObject(engine, "Ball");
        ball.Transform.Position = new Vector3(0, 1.5f, 2f);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>();
        var input = ball.AddComponent<BenchInput>();
        var controller = ball.AddComponent<CharacterMovementController>();
        controller.Input = input;
        controller.Speed = 25f;
        // Bits 8 and 9 match the layers of the Snow and Dirt surfaces above, so change them
        // together.
        controller.GroundMask = (1 << 8) | (1 << 9);
        ball.AddComponent<TrackProjection>();
        ball.AddComponent<BenchFaceTrack>();
        var level = new GameObject(engine, "Level");
        level.AddComponent(new EndlessLevelGenerator { Settings = settings, Target = ball.Transform });

        var pieces = new List<Rigidbody>();
        for (int i = 0; i < 200; i++) pieces.Add(Piece(engine, i));

        host.RunFrames(60);
        int steps = context.Quick ? 300 : 1800;
        var random = new SeededRandom(5);
        var samples = new List<double>();
        for (int frame = 0; frame < steps; frame++)
        {
            // Every second, throw the pieces about around the ball again, as crashes do.
            if (frame % 60 == 0)
            {
                // Pieces land around a point 15 units ahead of the ball, in its path. The offsets
                // and velocities added below are in world axes and do not turn with the track.
                var at = ball.Transform.Position + ball.Transform.Forward * 15f;
                foreach (var p in pieces)
                {
                    p.Transform.Position = at + new Vector3(random.Range(-10f, 10f), random.Range(1f, 6f), random.Range(-6f, 6f));
                    p.Velocity = new Vector3(random.Range(-4f, 4f), random.Range(0f, 6f), random.Range(5f, 20f));
                }
            }
            long before = world.StepCount;
            host.RunFrame();
            // Keeps a sample only when the frame ran exactly one step. With no step the last
            // figures would be counted again, and with two the first would be lost, so there can
            // be fewer samples than frames.
            if (world.StepCount == before + 1) samples.Add(world.LastStepMilliseconds + world.LastReactionMilliseconds);
        }
        context.Time("physics step (track, 60 obstacles, 200 pieces)", samples, 1.0);
        context.Info("physics world", $"{world.BodyCount} bodies, {world.ColliderCount} colliders, single-threaded, {Environment.ProcessorCount} cores");
    }

    private static GameObject ObstacleTemplate(Engine engine)
    {
        var root = new GameObject(engine, "Obstacle");
        // Switched off before its colliders are added, so the template itself does not stand at
        // the origin, near the ball's start.
        root.SetActive(false);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3f, 4f, 3f);
        // The trigger spans heights 0 to 4 and the solid body 0 to 3, with the trigger reaching
        // 0.5 further out on each side, so the ball meets the trigger first.
        trigger.Center = new Vector3(0f, 2f, 0f);
        var body = new GameObject(engine, "Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        body.AddComponent<BoxCollider>().Size = new Vector3(2f, 3f, 2f);
        return root;
    }

    private static Rigidbody Piece(Engine engine, int i)
    {
        var g = new GameObject(engine, $"Piece {i}");
        // Parked far below the track and 3 units apart, from -500 down to -1097, until the first
        // throw on frame 0 of the measured loop.
        g.Transform.Position = new Vector3(0f, -500f - i * 3f, 0f);
        var mc = g.AddComponent<MeshCollider>();
        mc.Convex = true;
        // Five half-sizes from 0.3 to 0.7 in turn; piece 7 gets 0.5. Three corners below are
        // pulled in, so the hull is not a plain cube.
        float s = 0.3f + (i % 5) * 0.1f;
        mc.Vertices = new[]
        {
            new Vector3(-s, -s, -s), new Vector3(s, -s, -s), new Vector3(-s, s, -s), new Vector3(s, s * 0.6f, -s),
            new Vector3(-s, -s, s), new Vector3(s * 0.7f, -s, s), new Vector3(-s, s, s * 0.8f), new Vector3(s, s, s),
        };
        return g.AddComponent<Rigidbody>();
    }

    private sealed class BenchInput : Component, ICharacterInput
    {
        public float GetHorizontalInput() => 0f;
        public float GetVerticalInput() => 1f;
        public bool GetJumpInput() => false;
    }

    private sealed class BenchFaceTrack : Behaviour
    {
        /// <summary>
        /// Needs a TrackProjection on the same object, otherwise the lookup yields null and this
        /// throws. The rotation also sets the forward direction used to place the thrown pieces.
        /// </summary>
        protected override void Update() => Transform.Rotation = GetComponent<TrackProjection>()!.Rotation;
    }
}
