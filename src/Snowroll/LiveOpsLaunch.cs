using Snowroll.Game;
using Snowroll.Platform;

namespace Snowroll;

/// <summary>The launch's network services, from --remote-settings-url and --analytics-url (see <see cref="LiveOpsClients"/>).</summary>
internal static class LiveOpsLaunch
{
    /// <summary>Installs what the options ask for on <paramref name="engine"/>; dispose the result at quit (it flushes the analytics queue briefly).</summary>
    public static LiveOpsClients Install(Engine engine, AppOptions options)
    {
        string? key = null;
        if (options.RemoteSettingsUrl != null || options.AnalyticsUrl != null)
        {
            key = LiveOpsHttp.KeyFromEnvironment();
            if (key == null) Log.Warning($"{LiveOpsHttp.KeyVariable} is not set: the collector will refuse the game's requests");
        }
        RemoteSettingsClientOptions? settings = null;
        if (options.RemoteSettingsUrl != null)
        {
            if (options.RemoteSettings != null)
                Log.Info($"--remote-settings {options.RemoteSettings} is given, so --remote-settings-url is not fetched");
            else
            {
                LiveOpsHttp.WhyNotUsable(options.RemoteSettingsUrl, out var uri);
                settings = new RemoteSettingsClientOptions
                {
                    Url = uri!,
                    CacheDirectory = options.DataDir,
                    Interval = TimeSpan.FromMinutes(options.RemoteSettingsIntervalMinutes),
                    Timeout = TimeSpan.FromSeconds(options.RemoteSettingsTimeoutSeconds),
                    ApiKey = key,
                    ApplyInProcess = !options.Headless,
                };
            }
        }
        AnalyticsClientOptions? analytics = null;
        if (options.AnalyticsUrl != null)
        {
            LiveOpsHttp.WhyNotUsable(options.AnalyticsUrl, out var uri);
            analytics = new AnalyticsClientOptions { Url = uri!, DataDirectory = options.DataDir, ApiKey = key };
        }
        return LiveOpsClients.Install(engine, GameScenes.Game, settings, analytics);
    }
}
