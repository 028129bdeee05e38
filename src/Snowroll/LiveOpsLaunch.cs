using Snowroll.Game;
using Snowroll.Platform;

namespace Snowroll;

/// <summary>
/// The launch's network services (see <see cref="LiveOpsClients"/>), from --remote-settings-url and
/// --analytics-url, or else the <c>remote_settings_url</c> and <c>analytics_url</c> entries of
/// settings.json. The key is taken only from the environment: a secret has no place in a settings
/// file kept in the clear.
/// </summary>
internal static class LiveOpsLaunch
{
    /// <summary>Installs what the options ask for on <paramref name="engine"/>; dispose the result at quit (it flushes the analytics queue briefly).</summary>
    public static LiveOpsClients Install(Engine engine, AppOptions options)
    {
        var file = engine.Services.Settings;
        options = options with
        {
            RemoteSettingsUrl = options.RemoteSettingsUrl ?? FromSettings(file, RemoteSettingsUrlKey),
            AnalyticsUrl = options.AnalyticsUrl ?? FromSettings(file, AnalyticsUrlKey),
        };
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
                    Kinds = ShippedKinds(),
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

    /// <summary>The settings.json entry naming the settings endpoint.</summary>
    public const string RemoteSettingsUrlKey = "remote_settings_url";

    /// <summary>The settings.json entry naming the events endpoint.</summary>
    public const string AnalyticsUrlKey = "analytics_url";

    /// <summary>The kind of each key of the shipped offline settings (lines of key, type, value).</summary>
    internal static Dictionary<string, string> ShippedKinds()
    {
        var kinds = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in OfflineSettingsText.Load().Split('\n'))
        {
            string[] fields = line.Split(',');
            if (fields.Length < 2) continue;
            string kind = fields[1].Trim().ToLowerInvariant();
            if (kind is "string" or "bool" or "int" or "float") kinds.TryAdd(fields[0].Trim().ToLowerInvariant(), kind);
        }
        return kinds;
    }

    private static string? FromSettings(SettingsStore settings, string key)
    {
        if (!settings.TryGetExtra(key, out var value)) return null;
        string? text = value.ValueKind == System.Text.Json.JsonValueKind.String ? value.GetString() : null;
        string? why = text == null ? "is not a text" : LiveOpsHttp.WhyNotUsable(text, out _);
        if (why == null) return text;
        Log.Warning($"settings.json entry {key} {why}; ignored");
        return null;
    }
}
