using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// The crash hint, once per installation: when the ball reaches the hint's trigger zone, game time
/// stops, a second camera and two overlays single out the obstacles ahead, and a label fades in,
/// holds and fades out over about 3 s of real time before the game goes on.
/// </summary>
public sealed class Tutorial_CrashIt : SceneSingleton<Tutorial_CrashIt>
{
    public const string ShownKey = "Tutorial_CrashIt";

    /// <summary>Seconds of real time of each fade, and of the hold between them.</summary>
    public const float FadeTime = 0.5f, HoldTime = 2f;

    public Camera? m_mainCamera;
    /// <summary>Disabled except while the hint is up.</summary>
    public Camera? m_tutorialCamera;
    /// <summary>The label's panel; starts hidden.</summary>
    public RectTransformMover? m_crashItLabel;
    /// <summary>Faded in and out with the label.</summary>
    public UIGroup? m_canvasGroup;
    public RawImage? m_overlay1;
    public RawImage? m_overlay2;
    /// <summary>The hint has been shown on this installation.</summary>
    public bool m_isShowed;

    protected override void Start() => m_isShowed = Engine.Services.Prefs.HasKey(ShownKey);

    /// <summary>Called by the trigger zone on every entry of the ball.</summary>
    public void Show()
    {
        Tutorial_Swipe.Instance?.m_tutorialContainer?.Hide();
        if (m_isShowed) return;
        m_isShowed = true;
        // Stored before anything shows, so quitting in the middle does not show it again.
        Engine.Services.Prefs.SetInt(ShownKey, 1);
        Engine.Services.Prefs.Save();
        StartSequence(show());
        if (m_overlay1 != null) m_overlay1.Enabled = true;
        if (m_overlay2 != null) m_overlay2.Enabled = true;
    }

    // Real time throughout: game time is stopped while it runs.
    private IEnumerator<Wait> show()
    {
        holding = true;
        Time.TimeScale = 0f;
        if (m_tutorialCamera != null)
        {
            if (m_mainCamera != null) m_tutorialCamera.FieldOfView = m_mainCamera.FieldOfView;
            m_tutorialCamera.Enabled = true;
        }
        m_crashItLabel?.Show();

        float t = 0f;
        while (t < FadeTime)
        {
            t += Time.UnscaledDeltaTime;
            SetAlpha(MathF.Min(1f, t / FadeTime));
            yield return Wait.NextFrame;
            HoldStill();
        }
        SetAlpha(1f);

        t = 0f;
        while (t < HoldTime)
        {
            t += Time.UnscaledDeltaTime;
            yield return Wait.NextFrame;
            HoldStill();
        }

        m_crashItLabel?.Hide();
        t = 0f;
        while (t < FadeTime)
        {
            t += Time.UnscaledDeltaTime;
            SetAlpha(MathF.Max(0f, 1f - t / FadeTime));
            yield return Wait.NextFrame;
            HoldStill();
        }
        SetAlpha(0f);

        if (m_overlay1 != null) m_overlay1.Enabled = false;
        if (m_overlay2 != null) m_overlay2.Enabled = false;
        if (m_tutorialCamera != null) m_tutorialCamera.Enabled = false;
        Release();
    }

    private bool holding;

    // A game paused over the hint stays paused: uncovering it gives game time back.
    private void Release()
    {
        holding = false;
        Time.TimeScale = Covered ? 0f : 1f;
    }

    /// <summary>
    /// Gone while it holds the game still (its scene replaced mid-hint): the time scale outlives the
    /// scene, so it is given back here, or the next scene would start frozen.
    /// </summary>
    protected override void OnDestroy()
    {
        if (holding) Release();
        base.OnDestroy();
    }

    /// <summary>Whether the pause overlay (or a minimized window) covers the game.</summary>
    private bool Covered => Engine.Services.Find<PauseOverlay>()?.IsCovered == true;

    // A pause opened and closed while the hint is up hands game time back on closing: take it again.
    private void HoldStill() => Time.TimeScale = 0f;

    private void SetAlpha(float alpha)
    {
        if (m_canvasGroup != null) m_canvasGroup.Alpha = alpha;
    }
}
