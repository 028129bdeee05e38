namespace Snowroll.Platform;

/// <summary>
/// Look-ups of the phone-style services that never give null: a service that is not registered
/// answers with its quiet stand-in (no haptics, no remote values, analytics unavailable, an SDK that
/// never initialises). Each is one dictionary look-up and allocates nothing.
/// </summary>
public static class ServiceDefaults
{
    public static IHaptics Haptics(this EngineServices services) => services.Get<IHaptics>() ?? NullHaptics.Instance;

    public static IRemoteConfig RemoteConfig(this EngineServices services) => services.Get<IRemoteConfig>() ?? NullRemoteConfig.Instance;

    public static IAnalytics Analytics(this EngineServices services) => services.Get<IAnalytics>() ?? NullAnalytics.Instance;

    public static ISocialSdk SocialSdk(this EngineServices services) => services.Get<ISocialSdk>() ?? NullSocialSdk.Instance;
}
