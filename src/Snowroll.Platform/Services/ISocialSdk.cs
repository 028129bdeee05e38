namespace Snowroll.Platform;

/// <summary>
/// The social-platform SDK: it is initialised once per launch, may cover the game with its own
/// interface, and is told when the app is activated. Main thread only; callbacks arrive on the main thread.
/// </summary>
public interface ISocialSdk
{
    /// <summary>Whether the SDK has been initialised.</summary>
    bool IsInitialized { get; }

    /// <summary>
    /// Initialises the SDK. <paramref name="onComplete"/> is called when initialisation ends (look at
    /// <see cref="IsInitialized"/> for the outcome). <paramref name="onVisibilityChanged"/> is called
    /// whenever the game is covered or uncovered, with <c>true</c> when the game is shown again and
    /// <c>false</c> when it is covered.
    /// </summary>
    void Initialize(Action onComplete, Action<bool> onVisibilityChanged);

    /// <summary>Sends the app-activation event.</summary>
    void ActivateApp();
}
