using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// On the broken ball's pieces parent, which the ball activates when it breaks: at its first
/// frame the pieces leave the ball (keeping their world pose and size) and fly apart under
/// physics, carrying on with the ball's velocity plus an outward burst.
/// </summary>
public sealed class SnowballPieces : Behaviour
{
    /// <summary>Outward speed of each piece, world units per second (scaled by the ball's size up to 2×).</summary>
    public float m_burstSpeed = 4f;
    /// <summary>Extra upward speed, world units per second.</summary>
    public float m_upSpeed = 3f;
    /// <summary>Share of the ball's velocity the pieces keep.</summary>
    public float m_carryVelocity = 0.8f;
    /// <summary>Random spin of each piece, radians per second.</summary>
    public float m_spin = 6f;

    private Vector3 ballVelocity;

    /// <summary>The moment of the break: the ball's velocity is taken before its body is held.</summary>
    protected override void OnEnable()
    {
        var ball = Snowball.Instance;
        ballVelocity = ball?.m_movementController?.Body?.Velocity ?? Vector3.Zero;
        // The pieces show the ball's look at the moment it broke (snow, dirt or between).
        float look = ball?.m_snowballMaterial?.GetFloat("_Lerp") ?? 0f;
        foreach (var r in GetComponentsInChildren<MeshRenderer>()) r.SharedMaterial?.SetFloat("_Lerp", look);
    }

    protected override void Start()
    {
        var centre = Transform.Position;
        float size = MathF.Min(2f, Transform.LossyScale.X * 2f);
        var bodies = GetComponentsInChildren<Rigidbody>();
        Transform.SetParent(null, true);
        var random = new Random(bodies.Count * 7919);
        foreach (var body in bodies)
        {
            var outward = body.Transform.Position - centre;
            outward = outward.LengthSquared() > 1e-8f ? Vector3.Normalize(outward) : Vector3.UnitY;
            body.Velocity = ballVelocity * m_carryVelocity + outward * (m_burstSpeed * MathF.Max(0.5f, size))
                            + Vector3.UnitY * m_upSpeed;
            body.AngularVelocity = new Vector3(
                (float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1)) * m_spin;
        }
    }
}
