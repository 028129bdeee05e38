using System.Globalization;
using Snowroll.Platform;

namespace Snowroll.Soak;

/// <summary>The progress a preference file holds, as the kill soak compares it from one restart to the next.</summary>
internal sealed record ProgressSnapshot(int Coins, int GamesCount, float Distance, IReadOnlyDictionary<string, int> Levels)
{
    public static readonly ProgressSnapshot None = new(0, 0, 0f, new Dictionary<string, int>());

    /// <summary>Reads <paramref name="prefsPath"/>; <paramref name="problems"/> gets every warning the reader gave (none for a sound file).</summary>
    public static ProgressSnapshot Read(string prefsPath, List<string> problems)
    {
        if (!File.Exists(prefsPath)) return None;
        PreferenceStore store;
        using (var log = Log.Capture())
        {
            store = new PreferenceStore(prefsPath);
            foreach (var (level, message) in log.Lines)
                if (level != LogLevel.Info) problems.Add(message);
        }
        var levels = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var key in store.Keys)
            if (key.StartsWith("resource_", StringComparison.Ordinal)) levels[key] = store.GetInt(key);
        return new ProgressSnapshot(store.GetInt("coins"), store.GetInt("GamesCount"), store.GetFloat("distance"), levels);
    }

    /// <summary>What went backwards from <paramref name="before"/> to this one (nothing, for progress kept).</summary>
    public IEnumerable<string> LossesSince(ProgressSnapshot before)
    {
        if (GamesCount < before.GamesCount) yield return $"games count fell from {before.GamesCount} to {GamesCount}";
        if (Distance < before.Distance) yield return $"best distance fell from {F(before.Distance)} to {F(Distance)}";
        bool levelRose = false;
        foreach (var (key, was) in before.Levels)
        {
            int now = Levels.GetValueOrDefault(key);
            if (now < was) yield return $"{key} fell from {was} to {now}";
            if (now > was) levelRose = true;
        }
        foreach (var (key, now) in Levels)
            if (now > before.Levels.GetValueOrDefault(key)) levelRose = true;
        // Coins only fall by buying a level.
        if (Coins < before.Coins && !levelRose) yield return $"coins fell from {before.Coins} to {Coins} with no level bought";
    }

    public override string ToString()
        => $"coins {Coins}, games {GamesCount}, best {F(Distance)} m, levels [{string.Join(", ", Levels.OrderBy(l => l.Key, StringComparer.Ordinal).Select(l => $"{l.Key[9..]} {l.Value}"))}]";

    private static string F(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);
}
