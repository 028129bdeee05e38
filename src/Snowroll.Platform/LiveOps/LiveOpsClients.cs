namespace Snowroll.Platform;

/// <summary>
/// Puts the network services in place of the local ones: <see cref="HttpRemoteConfig"/> for the
/// remote configuration (its fetched values taken as each game scene opens) and
/// <see cref="DeliveringAnalytics"/> around the local analytics. Disposing it is the clean quit:
/// fetches stop and the analytics queue is flushed briefly.
/// </summary>
public sealed class LiveOpsClients : IDisposable
{
    private LiveOpsClients(HttpRemoteConfig? settings, DeliveringAnalytics? analytics)
    {
        Settings = settings;
        Analytics = analytics;
    }

    public HttpRemoteConfig? Settings { get; }

    public DeliveringAnalytics? Analytics { get; }

    /// <summary>
    /// Installs on <paramref name="engine"/> (after <see cref="DesktopServices.Install"/>) what is
    /// given: settings fetched as scenes at <paramref name="gameSceneIndex"/> open, analytics
    /// delivered alongside the local file.
    /// </summary>
    public static LiveOpsClients Install(Engine engine, int gameSceneIndex, RemoteSettingsClientOptions? settings, AnalyticsClientOptions? analytics)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var services = engine.Services;
        HttpRemoteConfig? remote = null;
        if (settings != null)
        {
            remote = new HttpRemoteConfig(settings);
            services.Set<IRemoteConfig>(remote);
            engine.SceneOpening += index =>
            {
                if (index == gameSceneIndex) remote.ApplyPending();
            };
            remote.Start();
        }
        DeliveringAnalytics? delivering = null;
        if (analytics != null)
        {
            delivering = new DeliveringAnalytics(services.Get<IAnalytics>(), analytics, services.DeviceClock);
            services.Set<IAnalytics>(delivering);
        }
        return new LiveOpsClients(remote, delivering);
    }

    public void Dispose()
    {
        Settings?.Dispose();
        Analytics?.Dispose();
    }
}
