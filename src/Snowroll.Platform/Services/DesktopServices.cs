namespace Snowroll.Platform;

/// <summary>
/// Registers the desktop implementations of the phone-style services with an engine:
/// <see cref="DesktopHaptics"/>, <see cref="JsonFileRemoteConfig"/> (on <c>remote-settings.json</c>
/// in the data folder, or the path given; polled from the engine's event phase),
/// <see cref="JsonLinesAnalytics"/> (appending to <c>analytics.jsonl</c> in the data folder) and
/// <see cref="DesktopSocialSdk"/> with its pause overlay (<see cref="PauseOverlay"/>: Esc, M, and the
/// covered state the SDK reports), the <see cref="SettingsApplier"/> that puts the player's settings into the engine, and the <see cref="SaveNotice"/> shown while progress is not being saved. With no data folder and no settings path (memory-only runs) the
/// remote configuration is an empty <see cref="MemoryRemoteConfig"/> and analytics are kept in a
/// <see cref="RecordingAnalytics"/>.
/// </summary>
public static class DesktopServices
{
    /// <summary>File name of the remote settings in the data folder.</summary>
    public const string RemoteSettingsFileName = "remote-settings.json";

    /// <summary>File name of the analytics log in the data folder.</summary>
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>Creates and registers the four services on <paramref name="engine"/>; call once, before the first frame.</summary>
    public static void Install(Engine engine, string? remoteSettingsPath = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var services = engine.Services;
        string? dataDir = services.DataDirectory;

        services.Set<IHaptics>(new DesktopHaptics(() => engine.Time.UnscaledTimeSinceStart));
        var social = new DesktopSocialSdk();
        services.Set<ISocialSdk>(social);
        SettingsApplier.Install(engine);
        SettingsScreen.Install(engine); // before the overlay: its keys are taken first
        PauseOverlay.Install(engine, social);
        SaveNotice.Install(engine);
        Toasts.Install(engine);

        string? settingsPath = remoteSettingsPath
            ?? (dataDir != null ? Path.Combine(dataDir, RemoteSettingsFileName) : null);
        if (settingsPath != null)
        {
            var remote = new JsonFileRemoteConfig(settingsPath);
            services.Set<IRemoteConfig>(remote);
            engine.EventSystems.Add(remote);
        }
        else
        {
            services.Set<IRemoteConfig>(new MemoryRemoteConfig());
        }

        services.Set<IAnalytics>(dataDir != null
            ? new JsonLinesAnalytics(Path.Combine(dataDir, AnalyticsFileName), services.DeviceClock)
            : new RecordingAnalytics());
    }
}
