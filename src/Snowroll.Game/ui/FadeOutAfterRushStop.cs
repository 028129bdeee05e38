using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Scene content for the rush meter: once the meter has stopped, it stays frozen long enough to
/// read where the needle landed, then fades away on real time so it does not cover the ball.
/// The meter object itself stays active.
/// </summary>
public sealed class FadeOutAfterRushStop : Behaviour
{
    public UIGroup? m_group;
    /// <summary>Seconds the stopped meter stays fully visible.</summary>
    public float m_holdTime = 0.9f;
    /// <summary>Seconds of the fade.</summary>
    public float m_fadeTime = 0.35f;
    [NotCopied] private bool sawSweep;
    [NotCopied] private float sinceStop;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null || m_group == null) return;
        if (gm.m_rushIndicatorStarted)
        {
            sawSweep = true;
            sinceStop = 0f;
            m_group.Alpha = 1f;
            return;
        }
        if (!sawSweep) return;
        sinceStop += Time.UnscaledDeltaTime;
        m_group.Alpha = 1f - Mathf.InverseLerp(m_holdTime, m_holdTime + m_fadeTime, sinceStop);
    }
}
