using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>The obstacles' share of the scene outside the level: effects, the crash look, the camera's see-through, the ball's break.</summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>
    /// The effects manager and its pools (a snow puff, a splinter burst, the ball's snow burst),
    /// the bound on loose pieces, the see-through material and the crash impulse, the ball's kill
    /// receiver, the camera ray and the break moment.
    /// </summary>
    private static void BuildObstacleContent(GameManager gm, GameObject managers, ActorContent actors, PoolsContent pools)
    {
        var effects = new GameObject("Effects");
        effects.SetActive(false);
        var fx = effects.AddComponent<FX_Manager>();
        fx.m_pools.Add(Pool(effects.Transform, "SnowPuff", pools.SnowPuff, SnowPuff));
        fx.m_pools.Add(Pool(effects.Transform, "Splinters", pools.Splinters, Splinters));
        fx.m_pools.Add(Pool(effects.Transform, "BallBurst", pools.BallBurst, BallBurst));
        effects.SetActive(true);

        var budget = managers.AddComponent<ObstaclePieceBudget>();
        budget.m_maxLivePieces = pools.LoosePieces;
        budget.m_camera = actors.MainCamera.Transform;
        budget.m_view = actors.MainCamera.m_camera;
        // Obstacles between the camera and the ball may be drawn faded (the switches hold this list).
        gm.m_transparentObstacleMaterial = new Material("ObstacleSeeThrough", Color.White.WithAlpha(0.3f)) { Transparent = true };
        // Pieces of 0.4 kg thrown at about 10 units a second along the ball's way.
        gm.m_obstacleCrashImpulseForce = 4f;

        var ball = actors.Ball;
        ball.GameObject.AddComponent<KillColliderReceiver>().m_snowballRef = ball;
        // The ball rolls through the loose pieces (its trigger entries still count): riding up on
        // them would throw it into the air, where it cannot steer.
        var physics = gm.Engine.Services.Get<PhysicsWorld>();
        physics.SetLayerCollision(ObstacleLayer, BallLayer, false);
        // A burst of crashes puts some 500 touching pairs in the world at once: room for twice that.
        physics.ReserveContacts(1024);

        var camera = actors.MainCamera.GameObject;
        var rayEnd = new GameObject("CameraRayEnd").AddComponent<CameraRayEnd>();
        rayEnd.m_camera = camera.Transform;
        rayEnd.m_snowball = ball;
        var detector = camera.AddComponent<RaycastObstacleDetector>();
        detector.m_rayFrom = camera.Transform;
        detector.m_rayTo = rayEnd.Transform;
        detector.m_rayLayer = 1 << ObstacleLayer;

        var shake = camera.AddComponent<CameraShake>();
        var moment = managers.AddComponent<SnowballBreakMoment>();
        moment.m_snowball = ball;
        moment.m_effectId = BallBurstEffect;
        moment.m_effectScale = 0.6f;
        moment.m_crashSound = Sound(managers, "CrashSound", GameSounds.Crash, 0.7f);
        moment.m_shake = shake;
    }

    private static FXPool Pool(Transform parent, string name, int count, Action<ParticleSystem, int> configure)
    {
        var pool = new FXPool();
        for (int i = 0; i < count; i++)
        {
            var ps = new GameObject(name + i, parent).AddComponent<ParticleSystem>();
            ps.RandomSeed = 1000 * name.Length + i;
            configure(ps, i);
            pool.m_particleSystems.Add(ps);
        }
        return pool;
    }

    /// <summary>
    /// Where a system's particles start and what they start as: the shape and its radius, a speed,
    /// size and lifetime drawn between each pair's bounds, and a colour blended between a and b.
    /// </summary>
    private static void StartAs(ParticleSystem ps, ParticleShape shape, float radius,
        (float Min, float Max) speed, (float Min, float Max) size, (float Min, float Max) lifetime, Color a, Color b)
    {
        ps.Shape = shape;
        ps.ShapeRadius = radius;
        ps.StartSpeedMin = speed.Min;
        ps.StartSpeedMax = speed.Max;
        ps.StartSizeMin = size.Min;
        ps.StartSizeMax = size.Max;
        ps.StartLifetimeMin = lifetime.Min;
        ps.StartLifetimeMax = lifetime.Max;
        ps.StartColorA = a;
        ps.StartColorB = b;
    }

    /// <summary>A second system under an effect's own, played with it, that bursts once at its start.</summary>
    private static ParticleSystem SubEffect(ParticleSystem ps, string name, int seed, float duration, int count)
    {
        var sub = new GameObject(name, ps.Transform).AddComponent<ParticleSystem>();
        sub.RandomSeed = seed;
        OneBurst(sub, duration, count);
        return sub;
    }

    private static void OneBurst(ParticleSystem ps, float duration, int count)
    {
        ps.Duration = duration;
        ps.Bursts.Add(new ParticleBurst(0f, count));
    }

    /// <summary>Powder snow bursting up and out from a smashed tree, snowman or rock, then settling.</summary>
    private static void SnowPuff(ParticleSystem ps, int i)
    {
        OneBurst(ps, 0.2f, 28);
        StartAs(ps, ParticleShape.Hemisphere, 0.45f, speed: (1.2f, 4f), size: (0.22f, 0.5f), lifetime: (0.6f, 1.2f),
            Color.White, Color.FromHex("#DCE8F8"));
        ps.GravityModifier = 0.35f;
        ps.Drag = 2.2f;
        ps.SizeOverLifeStart = 0.8f;
        ps.SizeOverLifeEnd = 1.6f;
        ps.ColorOverLifeStart = Color.White;
        ps.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        ps.MaxParticles = 40;
        var sparkle = SubEffect(ps, "Sparkle", 77 + i, 0.1f, 14);
        StartAs(sparkle, ParticleShape.Sphere, 0.3f, speed: (3f, 6.5f), size: (0.06f, 0.12f), lifetime: (0.4f, 0.8f),
            Color.White, Color.FromHex("#BFD3EE"));
        sparkle.GravityModifier = 1f;
        sparkle.Drag = 1f;
        sparkle.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        sparkle.MaxParticles = 20;
    }

    /// <summary>Wood chips flying from a fence, crate, cabin or sled, with a little snow dust.</summary>
    private static void Splinters(ParticleSystem ps, int i)
    {
        OneBurst(ps, 0.15f, 24);
        StartAs(ps, ParticleShape.Hemisphere, 0.35f, speed: (2.5f, 6.5f), size: (0.07f, 0.17f), lifetime: (0.7f, 1.3f),
            ObstacleModels.Wood, ObstacleModels.WoodInside);
        ps.StartSpinMax = 540f;
        ps.GravityModifier = 1.4f;
        ps.Drag = 0.8f;
        ps.ColorOverLifeEnd = Color.White.WithAlpha(0.2f);
        ps.MaxParticles = 32;
        var dust = SubEffect(ps, "Dust", 99 + i, 0.1f, 12);
        StartAs(dust, ParticleShape.Hemisphere, 0.4f, speed: (0.8f, 2.2f), size: (0.25f, 0.45f), lifetime: (0.5f, 0.9f),
            Color.White, Color.FromHex("#E6F0FA"));
        dust.GravityModifier = 0.2f;
        dust.Drag = 2.5f;
        dust.SizeOverLifeEnd = 1.8f;
        dust.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        dust.MaxParticles = 16;
    }

    /// <summary>The ball bursting: a big cloud of snow, lumps flying out and falling.</summary>
    private static void BallBurst(ParticleSystem ps, int i)
    {
        OneBurst(ps, 0.25f, 60);
        StartAs(ps, ParticleShape.Sphere, 0.45f, speed: (2f, 7f), size: (0.18f, 0.55f), lifetime: (0.8f, 1.6f),
            Color.White, Color.FromHex("#DCE8F8"));
        ps.GravityModifier = 0.8f;
        ps.Drag = 1.2f;
        ps.SizeOverLifeStart = 1f;
        ps.SizeOverLifeEnd = 1.5f;
        ps.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        ps.MaxParticles = 80;
        var cloud = SubEffect(ps, "Cloud", 555 + i, 0.1f, 18);
        StartAs(cloud, ParticleShape.Sphere, 0.3f, speed: (0.5f, 1.6f), size: (0.6f, 1.1f), lifetime: (0.9f, 1.5f),
            Color.White.WithAlpha(0.85f), Color.FromHex("#E6F3FF").WithAlpha(0.85f));
        cloud.Drag = 2f;
        cloud.SizeOverLifeEnd = 2.2f;
        cloud.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        cloud.MaxParticles = 24;
    }
}
