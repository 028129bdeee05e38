using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The state of a run that two plays of the same inputs must agree on: the ball (position, speed,
/// size), the wallet, the distance and the crash coins, and the pose and speed of every rigid body
/// in the physics world, in the world's order.
/// </summary>
public static class RunState
{
    /// <summary>The state hash of the run in <paramref name="engine"/>, as 16 hex digits.</summary>
    public static string Hash(Engine engine) => HashValue(engine).ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The state hash of the run in <paramref name="engine"/>.</summary>
    public static ulong HashValue(Engine engine)
    {
        var h = new StateHasher();
        var ball = Snowball.Instance;
        h.Add(ball != null);
        if (ball != null)
        {
            h.Add(ball.Transform.Position);
            h.Add(ball.m_desiredScale);
            h.Add(ball.m_isKilled);
        }
        h.Add(CoinsManager.Instance?.m_currentCoins ?? 0);
        h.Add(DistanceManager.Instance?.m_distance ?? 0f);
        h.Add(RewardManager.Instance?.m_currentReward ?? 0);
        if (engine.Services.Find<PhysicsWorld>() is { } physics)
        {
            h.Add(physics.Bodies.Count);
            var bodies = physics.Bodies;
            for (int i = 0; i < bodies.Count; i++)
            {
                var body = bodies[i];
                h.Add(body.Position);
                h.Add(body.Transform.Rotation);
                h.Add(body.Velocity);
                h.Add(body.AngularVelocity);
            }
        }
        return h.Value;
    }
}
