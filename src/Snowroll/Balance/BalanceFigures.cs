namespace Snowroll.Balance;

/// <summary>
/// The figures a designer reads off one settings file's runs, over every series played with it:
/// per run index the median and the 10th and 90th percentiles across the series, and per span of
/// runs (a tenth, say) the median over every run of every series in it. Also what each run did
/// beyond its own row: the card levels bought before it and whether it set a new best distance.
/// </summary>
public sealed class BalanceFigures
{
    private readonly Dictionary<int, List<BalanceRow>> bySeries = [];
    private readonly Dictionary<BalanceRow, int> bought = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<BalanceRow> newBests = new(ReferenceEqualityComparer.Instance);

    /// <param name="rows">The runs of every series, in any order.</param>
    public BalanceFigures(IEnumerable<BalanceRow> rows)
    {
        foreach (var row in rows)
        {
            if (!bySeries.TryGetValue(row.Series, out var list)) bySeries[row.Series] = list = [];
            list.Add(row);
        }
        foreach (var list in bySeries.Values)
        {
            list.Sort((a, b) => a.Run.Run.CompareTo(b.Run.Run));
            int levels = 3; // every card starts at level 1
            float best = 0f;
            foreach (var row in list)
            {
                bought[row] = row.LevelSum - levels;
                levels = row.LevelSum;
                if (row.Run.Distance > best) newBests.Add(row);
                best = Math.Max(best, row.Run.Distance);
            }
        }
        Runs = bySeries.Values.Select(l => l.Count == 0 ? 0 : l[^1].Run.Run).DefaultIfEmpty(0).Max();
    }

    /// <summary>Series with at least one run.</summary>
    public int SeriesCount => bySeries.Count;

    /// <summary>The highest run index played by any series.</summary>
    public int Runs { get; }

    /// <summary>Every row, series by series, each in run order.</summary>
    public IEnumerable<BalanceRow> Rows => bySeries.OrderBy(p => p.Key).SelectMany(p => p.Value);

    /// <summary>Card levels bought on the start screen before this run (the tutorial's first run counts its own).</summary>
    public int LevelsBought(BalanceRow row) => bought[row];

    /// <summary>True when this run went further than every run before it in its series (the first run always does).</summary>
    public bool IsNewBest(BalanceRow row) => newBests.Contains(row);

    /// <summary>Per run index from 1 to <see cref="Runs"/>: the median, 10th and 90th percentile of <paramref name="value"/> across the series that played it.</summary>
    public IReadOnlyList<(int Run, double Median, double Low, double High)> ByRun(Func<BalanceRow, double> value)
    {
        var result = new List<(int, double, double, double)>();
        for (int run = 1; run <= Runs; run++)
        {
            var values = bySeries.Values.Where(l => l.Count >= run && l[run - 1].Run.Run == run).Select(l => value(l[run - 1])).Order().ToArray();
            if (values.Length == 0) continue;
            result.Add((run, Percentile(values, 0.5), Percentile(values, 0.1), Percentile(values, 0.9)));
        }
        return result;
    }

    /// <summary>The rows of every series whose run index lies in <paramref name="first"/>..<paramref name="last"/>.</summary>
    public IEnumerable<BalanceRow> Span(int first, int last) => Rows.Where(r => r.Run.Run >= first && r.Run.Run <= last);

    /// <summary>The median of <paramref name="value"/> over every run of every series in <paramref name="first"/>..<paramref name="last"/>; NaN when none was played.</summary>
    public double Median(int first, int last, Func<BalanceRow, double> value) =>
        Percentile(Span(first, last).Select(value).Order().ToArray(), 0.5);

    /// <summary>The share (0 to 1) of the runs in <paramref name="first"/>..<paramref name="last"/> for which <paramref name="test"/> holds; NaN when none was played.</summary>
    public double Share(int first, int last, Func<BalanceRow, bool> test)
    {
        var span = Span(first, last).ToList();
        return span.Count == 0 ? double.NaN : span.Count(test) / (double)span.Count;
    }

    /// <summary>
    /// The run indices cut into ten equal spans (fewer when there are fewer than ten runs), as
    /// first and last run index; the last spans take the odd runs left over.
    /// </summary>
    public static IReadOnlyList<(int First, int Last)> Tenths(int runs)
    {
        int parts = Math.Min(10, runs);
        var spans = new List<(int, int)>();
        for (int i = 0; i < parts; i++) spans.Add((i * runs / parts + 1, (i + 1) * runs / parts));
        return spans;
    }

    /// <summary>"runs 1-10", or "run 3" for a span of one run.</summary>
    public static string SpanText(int first, int last) => first == last ? $"run {first}" : $"runs {first}-{last}";

    /// <summary>The <paramref name="p"/>-quantile of sorted values, interpolated linearly between neighbours; NaN for none.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p)
    {
        if (sorted.Count == 0) return double.NaN;
        double at = p * (sorted.Count - 1);
        int below = (int)Math.Floor(at);
        int above = Math.Min(sorted.Count - 1, below + 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (at - below);
    }
}
