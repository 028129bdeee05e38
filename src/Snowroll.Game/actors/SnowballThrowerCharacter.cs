using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The character at the top of the slope: starts the throw animation once, plays it slowly while
/// the rush meter sweeps (from the wind-up's event on) and at normal speed again once it stops.
/// Sits on the object of its <see cref="m_animator"/>, so the animation's events reach it.
/// </summary>
public sealed class SnowballThrowerCharacter : SceneSingleton<SnowballThrowerCharacter>
{
    public Animator? m_animator;
    /// <summary>Name of the trigger parameter that starts the throw.</summary>
    public string m_throwAnimatorTrigger = "Throw";
    /// <summary>The decorative ball in the character's hand; its object moves with the hand.</summary>
    public MeshRenderer? m_fakeSnowball;
    /// <summary>Playback speed while the character waits for the rush meter.</summary>
    public float m_slowdownSpeed = 0.3f;
    public bool m_wasThrow;

    /// <summary>Starts the throw; at most once per scene load.</summary>
    public void Throw()
    {
        if (m_wasThrow) return;
        m_animator?.SetTrigger(m_throwAnimatorTrigger);
        m_wasThrow = true;
    }

    /// <summary>Called by the wind-up's animation event: plays slowly while the meter still sweeps.</summary>
    public void Slowdown()
    {
        if (GameManager.Instance is { m_rushIndicatorStarted: true } && m_animator != null)
            m_animator.Speed = m_slowdownSpeed;
    }

    /// <summary>Normal playback speed again (always, even when never slowed).</summary>
    public void RestoreSpeed()
    {
        if (m_animator != null) m_animator.Speed = 1f;
    }
}
