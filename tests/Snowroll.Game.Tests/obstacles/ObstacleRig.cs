using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.obstacles;

/// <summary>
/// The managers an obstacle talks to (game manager with the see-through material and the crash
/// impulse, a recording reward manager, an effects manager with one pool of three systems), a
/// ball held still by a kinematic body, and helpers that build obstacles with the real builder
/// from a small model: an intact cube and two half-cube pieces.
/// </summary>
internal sealed class ObstacleRig
{
    public const int BallLayer = 8;

    public required GameManager Gm;
    public required RewardManager Reward;
    public required FX_Manager Fx;
    public required List<ParticleSystem> Systems;
    public required Snowball Ball;
    public required SphereCollider BallCollider;
    public required Material Colored;
    public required Material Grey;

    public static ObstacleRig Create(Vector3 ballAt)
    {
        var managers = new GameObject("Managers");
        managers.SetActive(false);
        var gm = managers.AddComponent<GameManager>();
        gm.m_transparentObstacleMaterial = new Material("SeeThrough", Color.White.WithAlpha(0.3f)) { Transparent = true };
        gm.m_obstacleCrashImpulseForce = 4f;
        var reward = managers.AddComponent<RewardManager>();
        var effects = new GameObject("Effects");
        effects.SetActive(false);
        var fx = effects.AddComponent<FX_Manager>();
        var systems = new List<ParticleSystem>();
        var pool = new FXPool();
        for (int i = 0; i < 3; i++)
        {
            var ps = new GameObject("Burst" + i, effects.Transform).AddComponent<ParticleSystem>();
            ps.Duration = 1f;
            ps.StartLifetimeMin = ps.StartLifetimeMax = 0.5f;
            ps.Bursts.Add(new ParticleBurst(0f, 5));
            systems.Add(ps);
            pool.m_particleSystems.Add(ps);
        }
        fx.m_pools.Add(pool);
        managers.SetActive(true);
        effects.SetActive(true);
        reward.StartRecordingReward();

        var root = new GameObject("Ball") { Layer = BallLayer };
        root.SetActive(false);
        root.Transform.Position = ballAt;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var modelRoot = new GameObject("ModelRoot", root.Transform) { Layer = BallLayer };
        var sphere = modelRoot.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        var ball = root.AddComponent<Snowball>();
        ball.m_modelRootTr = modelRoot.Transform;
        ball.m_snowballCollider = sphere;
        root.SetActive(true);

        var colored = new Material("Red", Color.FromHex("#E84A5F"));
        return new ObstacleRig
        {
            Gm = gm, Reward = reward, Fx = fx, Systems = systems, Ball = ball, BallCollider = sphere,
            Colored = colored, Grey = colored.CreateGreyscaleVariant(),
        };
    }

    /// <summary>A main camera whose see-through box is a unit cube under it.</summary>
    public static (GameObject Camera, MeshRenderer Box) SeeThroughCamera()
    {
        var camera = new GameObject("Camera");
        camera.SetActive(false);
        var main = camera.AddComponent<MainCamera>();
        var box = new GameObject("Box", camera.Transform).AddComponent<MeshRenderer>();
        box.Mesh = Meshes.Cube();
        main.m_boundingBox = box;
        camera.SetActive(true);
        return (camera, box);
    }

    /// <summary>Sets the ball's size (its model root's uniform scale).</summary>
    public void BallSize(float size)
    {
        Ball.m_desiredScale = size;
        Ball.m_modelRootTr!.LocalScale = new Vector3(size);
    }

    /// <summary>Moves the ball (a kinematic body: the next physics step sees it there).</summary>
    public void MoveBall(Vector3 position) => Ball.Transform.Position = position;

    /// <summary>
    /// A model at <paramref name="at"/>: an intact unit cube and, unless <paramref name="pieces"/>
    /// is 0, that many slabs cut across it, each its own object centred on itself.
    /// </summary>
    public GameObject Model(string name, Vector3 at, int pieces = 2)
    {
        var model = new GameObject(name);
        model.SetActive(false);
        model.Transform.Position = at;
        var intact = new GameObject("Intact", model.Transform).AddComponent<MeshRenderer>();
        intact.Mesh = Meshes.Cube();
        intact.SharedMaterials = new[] { Colored };
        for (int i = 0; i < pieces; i++)
        {
            float h = 1f / pieces;
            var piece = new GameObject("Piece" + i, model.Transform);
            piece.Transform.LocalPosition = new Vector3(0f, -0.5f + h * (i + 0.5f), 0f);
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Box(new Vector3(1f, h, 1f));
            r.SharedMaterials = new[] { Colored };
        }
        return model;
    }

    /// <summary>Builds an obstacle from <see cref="Model"/> with the builder, scales it, switches it on.</summary>
    public Obstacle Obstacle(Vector3 at, float scale = 1f, int pieces = 2, string name = "Crate")
    {
        var model = Model(name, Vector3.Zero, pieces);
        var greySource = new GameObject("GreySource").AddComponent<MeshRenderer>();
        greySource.SharedMaterials = new[] { Grey };
        greySource.Enabled = false;
        var tool = model.AddComponent<ObstacleGenerator>();
        tool.m_greyscaleMaterialsSource = greySource;
        tool.Generate();
        var root = tool.Generated!;
        root.Transform.Position = at;
        root.Transform.LocalScale = new Vector3(scale);
        root.SetActive(true);
        return root.GetComponent<Obstacle>()!;
    }
}
