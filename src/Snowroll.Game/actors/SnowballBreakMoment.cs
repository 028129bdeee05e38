using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Makes the ball's break a moment: the frame it breaks, a burst of snow the ball's size just in
/// front of where it was, the crash thump, a short camera shake, stronger for a bigger ball, a
/// beat of slow motion, and the obstacle that stopped it rimmed in the warning colour.
/// </summary>
public sealed partial class SnowballBreakMoment : Behaviour
{
    public Snowball? m_snowball;
    /// <summary>The effects pool of the snow burst.</summary>
    public int m_effectId;
    /// <summary>The burst's scale per unit of ball size.</summary>
    public float m_effectScale = 1f;
    public AudioSource? m_crashSound;
    public CameraShake? m_shake;
    /// <summary>Shake strength, world units, for a ball of size 1; grows with the square root of the size.</summary>
    public float m_shakeStrength = 0.35f;
    public float m_shakeDuration = 0.5f;

    [NotCopied] private bool played;

    protected override void Update()
    {
        var ball = m_snowball;
        if (played || ball == null || !ball.m_isKilled) return;
        played = true;
        float size = MathF.Max(0.1f, ball.m_modelRootTr?.LocalScale.X ?? 1f);
        var at = ball.m_modelRootTr?.Position ?? ball.Transform.Position;
        FX_Manager.Instance?.Play(m_effectId, InFront(at, size), Vector3.Zero, new Vector3(size * m_effectScale));
        m_crashSound?.Play();
        m_shake?.Shake(m_shakeStrength * MathF.Sqrt(size), m_shakeDuration);
        BeginBeat(ball);
    }
}
