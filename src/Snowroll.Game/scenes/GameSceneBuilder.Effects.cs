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
    private static void BuildObstacleContent(GameManager gm, GameObject managers, ActorContent actors)
    {
        var effects = new GameObject("Effects");
        effects.SetActive(false);
        var fx = effects.AddComponent<FX_Manager>();
        fx.m_pools.Add(Pool(effects.Transform, "SnowPuff", 4, SnowPuff));
        fx.m_pools.Add(Pool(effects.Transform, "Splinters", 4, Splinters));
        fx.m_pools.Add(Pool(effects.Transform, "BallBurst", 2, BallBurst));
        effects.SetActive(true);

        var budget = managers.AddComponent<ObstaclePieceBudget>();
        budget.m_maxLivePieces = 100;
        budget.m_camera = actors.MainCamera.Transform;
        // Obstacles between the camera and the ball may be drawn faded (the switches hold this list).
        gm.m_transparentObstacleMaterial = new Material("ObstacleSeeThrough", Color.White.WithAlpha(0.3f)) { Transparent = true };
        // Pieces of 0.4 kg thrown at about 10 units a second along the ball's way.
        gm.m_obstacleCrashImpulseForce = 4f;

        var ball = actors.Ball;
        ball.GameObject.AddComponent<KillColliderReceiver>().m_snowballRef = ball;
        // The ball rolls through the loose pieces (its trigger entries still count): riding up on
        // them would throw it into the air, where it cannot steer.
        gm.Engine.Services.Get<PhysicsWorld>().SetLayerCollision(ObstacleLayer, BallLayer, false);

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
        moment.m_crashSound = Sound(managers, "CrashSound", GameSounds.Crash);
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

    /// <summary>Powder snow bursting up and out from a smashed tree, snowman or rock, then settling.</summary>
    private static void SnowPuff(ParticleSystem ps, int i)
    {
        ps.Duration = 0.2f;
        ps.Bursts.Add(new ParticleBurst(0f, 28));
        ps.Shape = ParticleShape.Hemisphere;
        ps.ShapeRadius = 0.45f;
        ps.StartSpeedMin = 1.2f;
        ps.StartSpeedMax = 4f;
        ps.StartSizeMin = 0.22f;
        ps.StartSizeMax = 0.5f;
        ps.StartLifetimeMin = 0.6f;
        ps.StartLifetimeMax = 1.2f;
        ps.StartColorA = Color.White;
        ps.StartColorB = Color.FromHex("#DCE8F8");
        ps.GravityModifier = 0.35f;
        ps.Drag = 2.2f;
        ps.SizeOverLifeStart = 0.8f;
        ps.SizeOverLifeEnd = 1.6f;
        ps.ColorOverLifeStart = Color.White;
        ps.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        ps.MaxParticles = 40;
        var sparkle = new GameObject("Sparkle", ps.Transform).AddComponent<ParticleSystem>();
        sparkle.RandomSeed = 77 + i;
        sparkle.Duration = 0.1f;
        sparkle.Bursts.Add(new ParticleBurst(0f, 14));
        sparkle.Shape = ParticleShape.Sphere;
        sparkle.ShapeRadius = 0.3f;
        sparkle.StartSpeedMin = 3f;
        sparkle.StartSpeedMax = 6.5f;
        sparkle.StartSizeMin = 0.06f;
        sparkle.StartSizeMax = 0.12f;
        sparkle.StartLifetimeMin = 0.4f;
        sparkle.StartLifetimeMax = 0.8f;
        sparkle.StartColorA = Color.White;
        sparkle.StartColorB = Color.FromHex("#BFD3EE");
        sparkle.GravityModifier = 1f;
        sparkle.Drag = 1f;
        sparkle.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        sparkle.MaxParticles = 20;
    }

    /// <summary>Wood chips flying from a fence, crate, cabin or sled, with a little snow dust.</summary>
    private static void Splinters(ParticleSystem ps, int i)
    {
        ps.Duration = 0.15f;
        ps.Bursts.Add(new ParticleBurst(0f, 24));
        ps.Shape = ParticleShape.Hemisphere;
        ps.ShapeRadius = 0.35f;
        ps.StartSpeedMin = 2.5f;
        ps.StartSpeedMax = 6.5f;
        ps.StartSizeMin = 0.07f;
        ps.StartSizeMax = 0.17f;
        ps.StartLifetimeMin = 0.7f;
        ps.StartLifetimeMax = 1.3f;
        ps.StartColorA = ObstacleModels.Wood;
        ps.StartColorB = ObstacleModels.WoodInside;
        ps.StartSpinMax = 540f;
        ps.GravityModifier = 1.4f;
        ps.Drag = 0.8f;
        ps.ColorOverLifeEnd = Color.White.WithAlpha(0.2f);
        ps.MaxParticles = 32;
        var dust = new GameObject("Dust", ps.Transform).AddComponent<ParticleSystem>();
        dust.RandomSeed = 99 + i;
        dust.Duration = 0.1f;
        dust.Bursts.Add(new ParticleBurst(0f, 12));
        dust.Shape = ParticleShape.Hemisphere;
        dust.ShapeRadius = 0.4f;
        dust.StartSpeedMin = 0.8f;
        dust.StartSpeedMax = 2.2f;
        dust.StartSizeMin = 0.25f;
        dust.StartSizeMax = 0.45f;
        dust.StartLifetimeMin = 0.5f;
        dust.StartLifetimeMax = 0.9f;
        dust.StartColorA = Color.White;
        dust.StartColorB = Color.FromHex("#E6F0FA");
        dust.GravityModifier = 0.2f;
        dust.Drag = 2.5f;
        dust.SizeOverLifeEnd = 1.8f;
        dust.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        dust.MaxParticles = 16;
    }

    /// <summary>The ball bursting: a big cloud of snow, lumps flying out and falling.</summary>
    private static void BallBurst(ParticleSystem ps, int i)
    {
        ps.Duration = 0.25f;
        ps.Bursts.Add(new ParticleBurst(0f, 60));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.45f;
        ps.StartSpeedMin = 2f;
        ps.StartSpeedMax = 7f;
        ps.StartSizeMin = 0.18f;
        ps.StartSizeMax = 0.55f;
        ps.StartLifetimeMin = 0.8f;
        ps.StartLifetimeMax = 1.6f;
        ps.StartColorA = Color.White;
        ps.StartColorB = Color.FromHex("#DCE8F8");
        ps.GravityModifier = 0.8f;
        ps.Drag = 1.2f;
        ps.SizeOverLifeStart = 1f;
        ps.SizeOverLifeEnd = 1.5f;
        ps.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        ps.MaxParticles = 80;
        var cloud = new GameObject("Cloud", ps.Transform).AddComponent<ParticleSystem>();
        cloud.RandomSeed = 555 + i;
        cloud.Duration = 0.1f;
        cloud.Bursts.Add(new ParticleBurst(0f, 18));
        cloud.Shape = ParticleShape.Sphere;
        cloud.ShapeRadius = 0.3f;
        cloud.StartSpeedMin = 0.5f;
        cloud.StartSpeedMax = 1.6f;
        cloud.StartSizeMin = 0.6f;
        cloud.StartSizeMax = 1.1f;
        cloud.StartLifetimeMin = 0.9f;
        cloud.StartLifetimeMax = 1.5f;
        cloud.StartColorA = Color.White.WithAlpha(0.85f);
        cloud.StartColorB = Color.FromHex("#E6F3FF").WithAlpha(0.85f);
        cloud.Drag = 2f;
        cloud.SizeOverLifeEnd = 2.2f;
        cloud.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        cloud.MaxParticles = 24;
    }
}
