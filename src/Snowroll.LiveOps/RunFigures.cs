using System.Text.Json;

namespace Snowroll.LiveOps;

/// <summary>
/// What designers look at, worked out from the stored "match_finish" events: runs per day, and by
/// games count (a player's first finished run is games count 1, the next 2, ...) the median
/// distance, the median reward and the median of each level played with. A player is the event's
/// <c>player</c> id, or its session when it has none. Runs are ordered by their recorded time.
/// </summary>
public sealed class RunFigures
{
    /// <summary>One day: its date (yyyy-MM-dd, UTC) and the runs finished on it.</summary>
    public sealed record Day(string Date, int Runs);

    /// <summary>The figures of one games count over every player who reached it.</summary>
    public sealed record GamesCountRow(int GamesCount, int Players, double MedianDistance, double MedianReward, double MedianPower, double MedianFreeze, double MedianCoins);

    public required IReadOnlyList<Day> Days { get; init; }

    public required IReadOnlyList<GamesCountRow> ByGamesCount { get; init; }

    /// <summary>Number of finished runs counted.</summary>
    public int Runs { get; init; }

    /// <summary>Number of distinct players.</summary>
    public int Players { get; init; }

    private sealed record Run(string Player, string RecordedAt, string Id, double Distance, double Reward, double Power, double Freeze, double Coins);

    public static RunFigures From(IEnumerable<CollectedEvent> events)
    {
        var runs = new List<Run>();
        foreach (var e in events)
        {
            if (e.Name != "match_finish") continue;
            var run = Read(e);
            if (run != null) runs.Add(run);
        }
        runs.Sort((a, b) => string.CompareOrdinal(a.RecordedAt, b.RecordedAt) is int c && c != 0 ? c : string.CompareOrdinal(a.Id, b.Id));

        var days = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var r in runs)
        {
            string date = r.RecordedAt.Length >= 10 ? r.RecordedAt[..10] : r.RecordedAt;
            days[date] = days.GetValueOrDefault(date) + 1;
        }

        var nth = new Dictionary<string, int>(StringComparer.Ordinal);
        var byCount = new List<List<Run>>();
        foreach (var r in runs)
        {
            int k = nth.GetValueOrDefault(r.Player) + 1;
            nth[r.Player] = k;
            while (byCount.Count < k) byCount.Add(new List<Run>());
            byCount[k - 1].Add(r);
        }
        var rows = new List<GamesCountRow>(byCount.Count);
        for (int i = 0; i < byCount.Count; i++)
        {
            var at = byCount[i];
            rows.Add(new GamesCountRow(i + 1, at.Count,
                Median(at, static r => r.Distance), Median(at, static r => r.Reward),
                Median(at, static r => r.Power), Median(at, static r => r.Freeze), Median(at, static r => r.Coins)));
        }
        return new RunFigures
        {
            Days = days.Select(static d => new Day(d.Key, d.Value)).ToList(),
            ByGamesCount = rows,
            Runs = runs.Count,
            Players = nth.Count,
        };
    }

    /// <summary>The middle value (the mean of the two middle ones for an even count); 0 for none.</summary>
    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static double Median(List<Run> runs, Func<Run, double> pick) => Median(runs.Select(pick).ToList());

    private static Run? Read(CollectedEvent e)
    {
        try
        {
            using var doc = JsonDocument.Parse(e.Payload);
            var root = doc.RootElement;
            string player = root.TryGetProperty("player", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString()! : e.Session;
            double distance = 0, reward = 0, power = 0, freeze = 0, coins = 0;
            if (root.TryGetProperty("params", out var ps) && ps.ValueKind == JsonValueKind.Array)
            {
                foreach (var param in ps.EnumerateArray())
                {
                    if (!param.TryGetProperty("name", out var n) || !param.TryGetProperty("value", out var v) || v.ValueKind != JsonValueKind.Number) continue;
                    double x = v.GetDouble();
                    switch (n.GetString())
                    {
                        case "distance": distance = x; break;
                        case "reward_coin": reward = x; break;
                        case "power_level": power = x; break;
                        case "freeze_level": freeze = x; break;
                        case "coins_level": coins = x; break;
                    }
                }
            }
            return new Run(player, e.RecordedAt, e.Id, distance, reward, power, freeze, coins);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
