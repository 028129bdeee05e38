using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The swipe hint: slides in the first time the thrown ball touches the ground in this game
/// scene, and leaves when the crash hint fires (or with the scene).
/// </summary>
public sealed class Tutorial_Swipe : SceneSingleton<Tutorial_Swipe>
{
    /// <summary>The hint panel; starts hidden.</summary>
    public RectTransformMover? m_tutorialContainer;
    /// <summary>The hint has been shown in this game-scene lifetime.</summary>
    public bool m_isShowed;

    /// <summary>Called at the release: waits for the ball's first ground contact, then shows the hint.</summary>
    public void WaitForSnowballGrounded()
    {
        if (m_isShowed) return;
        StartSequence(waitForSnowballGrounded());
    }

    private IEnumerator<Wait> waitForSnowballGrounded()
    {
        while (Snowball.Instance?.m_movementController is not { IsGrounded: true })
            yield return Wait.NextFrame;
        Show();
    }

    public void Show()
    {
        if (m_isShowed) return;
        m_isShowed = true;
        m_tutorialContainer?.Show();
    }

    /// <summary>For scene bindings.</summary>
    public void Hide() => m_tutorialContainer?.Hide();
}
