using System.Text.Json;
using Snowroll.Platform;

namespace Snowroll.LiveOps.Tests;

/// <summary>What the delivery tests share: the game's command line and what a data folder and the collector hold.</summary>
internal static class DeliveryCheck
{
    public static string[] Play(string dataDir, Uri events, int runs, int seed) =>
        ["--headless", "--autoplay", "--runs", runs.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
         "--data-dir", dataDir, "--analytics-url", events.AbsoluteUri];

    public static int LocalEvents(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, DesktopServices.AnalyticsFileName)).Count(l => l.Length > 0);

    /// <summary>The ids of every event queued in the data folder's outbox (its segment files, whatever is done).</summary>
    public static HashSet<string> QueuedIds(string dataDir)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        string folder = Path.Combine(dataDir, AnalyticsOutbox.FolderName);
        if (!Directory.Exists(folder)) return ids;
        foreach (string f in Directory.GetFiles(folder, "seg-*.jsonl"))
            foreach (string line in File.ReadAllLines(f))
            {
                try
                {
                    using var doc = JsonDocument.Parse(line);
                    ids.Add(doc.RootElement.GetProperty("id").GetString()!);
                }
                catch (JsonException) { }
            }
        return ids;
    }

    public static async Task<List<CollectedEvent>> Stored(TestCollector server, string session) =>
        (await server.Server.Store.ReadAllAsync(default)).Where(e => e.Payload.Contains(session, StringComparison.Ordinal)).ToList();
}
