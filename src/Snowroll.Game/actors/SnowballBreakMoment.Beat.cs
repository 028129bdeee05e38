using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The beat of the break: game time drops to a crawl for a moment, then eases back to full speed,
/// all counted on real time so the beat is as long at any frame rate, and the same frames in every
/// run of one seed. Left out when the player asked for reduced motion.
/// </summary>
public sealed partial class SnowballBreakMoment
{
    /// <summary>Game-time speed during the hold.</summary>
    public float m_slowMotion = 0.2f;
    /// <summary>Real seconds held at <see cref="m_slowMotion"/>, then real seconds easing back to full speed.</summary>
    public float m_holdSeconds = 0.35f, m_easeSeconds = 0.5f;
    /// <summary>How far toward the camera the burst starts, in ball radii.</summary>
    public float m_burstForward = 0.9f;

    [NotCopied] private float beat = -1f;

    /// <summary>Whether the slow-motion beat is playing.</summary>
    public bool InBeat => beat >= 0f;

    private void BeginBeat(Snowball ball)
    {
        ball.m_stoppedBy?.GetComponent<ObstacleLockCue>()?.Emphasise();
        if (Engine.Services.Get<MotionPreference>().Reduced) return;
        beat = 0f;
        Time.SlowMotion = m_slowMotion;
    }

    /// <summary>Where the burst plays: in front of the ball's centre, toward the camera, so it is not lost among the pieces.</summary>
    private Vector3 InFront(Vector3 at, float size)
    {
        var camera = MainCamera.Instance;
        if (camera == null) return at;
        var toward = camera.Transform.Position - at;
        if (toward.LengthSquared() < 1e-6f) return at;
        return at + Vector3.Normalize(toward) * (0.5f * size * m_burstForward);
    }

    protected override void LateUpdate()
    {
        if (beat < 0f) return;
        beat += Time.UnscaledDeltaTime;
        float ease = Math.Clamp((beat - m_holdSeconds) / MathF.Max(1e-3f, m_easeSeconds), 0f, 1f);
        ease = ease * ease * (3f - 2f * ease);
        Time.SlowMotion = m_slowMotion + (1f - m_slowMotion) * ease;
        if (ease >= 1f) EndBeat();
    }

    private void EndBeat()
    {
        beat = -1f;
        Time.SlowMotion = 1f;
    }

    protected override void OnDisable()
    {
        if (beat >= 0f) EndBeat();
    }
}
