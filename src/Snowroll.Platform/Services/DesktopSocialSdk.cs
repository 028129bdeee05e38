namespace Snowroll.Platform;

/// <summary>
/// The social SDK on the desktop: initialisation succeeds at once (the completion callback runs
/// inside <see cref="Initialize"/>); activations are counted. The host calls
/// <see cref="SetCovered"/> when something covers the game (the pause overlay opens, the window is
/// minimized) and when it is uncovered; the visibility callback then receives
/// <c>!covered</c>, i.e. <c>true</c> = the game is shown. The host combines its reasons: the game is
/// covered while any of them holds.
/// </summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    private Action<bool>? visibilityChanged;

    public bool IsInitialized { get; private set; }

    /// <summary>Whether the game is covered now.</summary>
    public bool IsCovered { get; private set; }

    /// <summary>App-activation events sent so far.</summary>
    public int ActivationCount { get; private set; }

    public void Initialize(Action onComplete, Action<bool> onVisibilityChanged)
    {
        visibilityChanged = onVisibilityChanged;
        IsInitialized = true;
        onComplete?.Invoke();
    }

    public void ActivateApp() => ActivationCount++;

    /// <summary>
    /// Reports the game covered (<c>true</c>) or uncovered (<c>false</c>). Only a change reaches the
    /// visibility callback, which gets <c>!covered</c>. Call on the main thread.
    /// </summary>
    public void SetCovered(bool covered)
    {
        if (covered == IsCovered) return;
        IsCovered = covered;
        visibilityChanged?.Invoke(!covered);
    }
}
