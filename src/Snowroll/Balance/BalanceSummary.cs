using System.Globalization;

namespace Snowroll.Balance;

/// <summary>
/// The summary printed after a simulation, per settings file: a table with one line per tenth of
/// the runs (median distance, run length, coins collected, levels bought, the levels played with
/// and the largest size, over every run of every series in that tenth), how often a run set a new
/// best, the longest run, the run at which each level was first played (by the median player when
/// there are several series) and the first run with every level maxed.
/// </summary>
public static class BalanceSummary
{
    /// <summary>The columns of the table, each right-aligned under its heading.</summary>
    private static readonly string[] Columns = ["distance m", "seconds", "collected", "bought", "power", "freeze", "coins", "largest"];

    /// <summary>The summary lines of one settings file.</summary>
    public static IEnumerable<string> Lines(string label, BalanceFigures figures, int asked, (int Power, int Freeze, int Coins) maxLevels)
    {
        var inv = CultureInfo.InvariantCulture;
        var rows = figures.Rows.ToList();
        yield return figures.SeriesCount > 1
            ? $"{label}: {figures.SeriesCount} series, {rows.Count} run(s); medians over every series"
            : $"{label}: {rows.Count} run(s)";
        var spans = BalanceFigures.Tenths(figures.Runs);
        if (spans.Count > 0)
        {
            int first = Math.Max(12, spans.Max(s => BalanceFigures.SpanText(s.First, s.Last).Length) + 2);
            yield return "  " + "".PadRight(first) + string.Concat(Columns.Select(c => c.PadLeft(12)));
            foreach (var (from, to) in spans)
            {
                double[] cells =
                [
                    figures.Median(from, to, r => r.Run.Distance),
                    figures.Median(from, to, r => r.Run.Seconds),
                    figures.Median(from, to, r => r.Run.Collected),
                    figures.Median(from, to, r => figures.LevelsBought(r)),
                    figures.Median(from, to, r => r.PowerLevel),
                    figures.Median(from, to, r => r.FreezeLevel),
                    figures.Median(from, to, r => r.CoinsLevel),
                    figures.Median(from, to, r => r.Run.LargestSize),
                ];
                string[] formats = ["0", "0.0", "0", "0.#", "0.#", "0.#", "0.#", "0.00"];
                yield return "  " + BalanceFigures.SpanText(from, to).PadRight(first) + string.Concat(cells.Select((c, i) => c.ToString(formats[i], inv).PadLeft(12)));
            }
        }
        if (rows.Count > 0)
        {
            int bestSpan = Math.Min(50, figures.Runs);
            double best = figures.Share(1, bestSpan, figures.IsNewBest);
            int capped = rows.Count(r => r.Run.Ending == "capped");
            yield return string.Create(inv,
                $"  new best distance in {best * 100:0} % of {BalanceFigures.SpanText(1, bestSpan)}; longest run {rows.Max(r => r.Run.Seconds):0.0} s; {capped} of {rows.Count} capped");
        }
        string who = figures.SeriesCount > 1 ? " (median player)" : "";
        yield return "  " + LevelLine("power" + who, figures.ByRun(r => r.PowerLevel), maxLevels.Power);
        yield return "  " + LevelLine("freeze" + who, figures.ByRun(r => r.FreezeLevel), maxLevels.Freeze);
        yield return "  " + LevelLine("coins" + who, figures.ByRun(r => r.CoinsLevel), maxLevels.Coins);
        var maxed = figures.ByRun(r => r.AllMaxed ? 1 : 0).FirstOrDefault(r => r.Median >= 1);
        yield return maxed.Run > 0 ? $"  every level maxed from run {maxed.Run}" : $"  every level maxed: never within {Math.Max(asked, figures.Runs)} runs";
    }

    /// <summary>
    /// "power: level 2 at run 2, levels 3-9 at run 3, levels 10-504 never": the first run played at
    /// each level above the first, levels first reached by the same run written as one range.
    /// </summary>
    public static string LevelLine(string name, IReadOnlyList<BalanceRow> rows, Func<BalanceRow, int> level, int top) =>
        LevelLine(name, rows.Select(r => (r.Run.Run, (double)level(r), 0.0, 0.0)).ToList(), top);

    /// <summary>The same from a level per run index (a median may fall between two levels: it counts once it is reached).</summary>
    public static string LevelLine(string name, IReadOnlyList<(int Run, double Median, double Low, double High)> levels, int top)
    {
        var parts = new List<string>();
        int from = 2;
        while (from <= top)
        {
            var first = levels.FirstOrDefault(r => r.Median >= from);
            bool reached = first.Run > 0;
            int to = reached ? Math.Min(top, (int)Math.Floor(first.Median)) : top;
            string text = to > from ? $"levels {from}-{to}" : $"level {from}";
            parts.Add(reached ? $"{text} at run {first.Run}" : $"{text} never");
            from = to + 1;
        }
        return $"{name}: " + (parts.Count > 0 ? string.Join(", ", parts) : "no levels to buy");
    }
}
