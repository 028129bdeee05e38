namespace Snowroll.Platform;

/// <summary>A social SDK that is never initialised and never calls back: the stand-in when no service is registered.</summary>
public sealed class NullSocialSdk : ISocialSdk
{
    /// <summary>The shared instance.</summary>
    public static readonly NullSocialSdk Instance = new();

    private NullSocialSdk() { }

    public bool IsInitialized => false;

    public void Initialize(Action onComplete, Action<bool> onVisibilityChanged) { }

    public void ActivateApp() { }
}
