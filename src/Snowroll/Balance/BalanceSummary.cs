using System.Globalization;

namespace Snowroll.Balance;

/// <summary>
/// The summary printed after a simulation: the run at which each level was first reached, the
/// median coins collected per run over each tenth of the runs, and the first run played with every
/// level at its top.
/// </summary>
public static class BalanceSummary
{
    /// <summary>The summary lines of one series.</summary>
    public static IEnumerable<string> Lines(string label, IReadOnlyList<BalanceRow> rows, int asked, (int Power, int Freeze, int Coins) maxLevels)
    {
        yield return $"{label}: {rows.Count} run(s)";
        yield return "  " + LevelLine("power", rows, r => r.PowerLevel, maxLevels.Power);
        yield return "  " + LevelLine("freeze", rows, r => r.FreezeLevel, maxLevels.Freeze);
        yield return "  " + LevelLine("coins", rows, r => r.CoinsLevel, maxLevels.Coins);
        yield return "  median coins per run: " + string.Join(", ", Tenths(rows).Select(t =>
            string.Create(CultureInfo.InvariantCulture, $"runs {t.First}-{t.Last} {t.Median:0}")));
        var maxed = rows.FirstOrDefault(r => r.AllMaxed);
        yield return maxed != null ? $"  every level maxed from run {maxed.Run.Run}" : $"  every level maxed: never within {Math.Max(asked, rows.Count)} runs";
    }

    /// <summary>
    /// "power: level 2 at run 2, levels 3-9 at run 3, levels 10-504 never": the first run played at
    /// each level above the first, levels first reached by the same run written as one range.
    /// </summary>
    public static string LevelLine(string name, IReadOnlyList<BalanceRow> rows, Func<BalanceRow, int> level, int top)
    {
        var parts = new List<string>();
        int from = 2;
        while (from <= top)
        {
            var first = rows.FirstOrDefault(r => level(r) >= from);
            int to = first == null ? top : Math.Min(top, level(first));
            string levels = to > from ? $"levels {from}-{to}" : $"level {from}";
            parts.Add(first != null ? $"{levels} at run {first.Run.Run}" : $"{levels} never");
            from = to + 1;
        }
        return $"{name}: " + (parts.Count > 0 ? string.Join(", ", parts) : "no levels to buy");
    }

    /// <summary>The runs cut into ten equal parts (fewer when there are fewer than ten runs) and the median coins collected in each.</summary>
    public static IEnumerable<(int First, int Last, double Median)> Tenths(IReadOnlyList<BalanceRow> rows)
    {
        int parts = Math.Min(10, rows.Count);
        for (int i = 0; i < parts; i++)
        {
            int from = i * rows.Count / parts, to = (i + 1) * rows.Count / parts;
            var coins = rows.Skip(from).Take(to - from).Select(r => (double)r.Run.Collected).Order().ToArray();
            double median = coins.Length % 2 == 1 ? coins[coins.Length / 2] : (coins[coins.Length / 2 - 1] + coins[coins.Length / 2]) / 2;
            yield return (rows[from].Run.Run, rows[to - 1].Run.Run, median);
        }
    }
}
