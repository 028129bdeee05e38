using System.Globalization;

namespace Snowroll.Bench;

/// <summary>
/// Where bench figures print, and the shared line forms. Every budget names the statistic it
/// judges, and a figure is <c>ok</c> only when each judged statistic is within its budget:
/// <c>name: median 1.23 ms, p99 2.34 ms (budget median 2 ms, p99 4 ms) ok</c>,
/// <c>name: mean 312 B (budget mean 1024 B) ok</c>, <c>name: mean 61.2 fps (budget mean at least 59 fps) ok</c>.
/// </summary>
public sealed class BenchContext
{
    public BenchContext(TextWriter output, bool quick)
    {
        Output = output;
        Quick = quick;
    }

    public TextWriter Output { get; }

    /// <summary>Shorter measurements (used by tests that only check the verb works).</summary>
    public bool Quick { get; }

    /// <summary>Figure groups run so far in this process.</summary>
    public int GroupsRun { get; internal set; }

    /// <summary>Passes on a line printed by a bench in another process, counting it as <c>over</c> or skipped when it says so.</summary>
    public void Relay(string line)
    {
        if (line.EndsWith(" over", StringComparison.Ordinal)) OverCount++;
        else if (line.Contains(": skipped: ", StringComparison.Ordinal)) SkippedCount++;
        Output.WriteLine(line);
    }

    /// <summary>Figures printed as <c>over</c> so far.</summary>
    public int OverCount { get; private set; }

    /// <summary>
    /// Prints a time figure judged on its median and its p99: the p99 budget is twice the median
    /// budget unless given. A null median budget judges the p99 alone (frame pacing).
    /// </summary>
    public void Time(string name, IReadOnlyList<double> millis, double? medianBudgetMs, double? p99BudgetMs = null)
    {
        var sorted = millis.Order().ToArray();
        double median = Percentile(sorted, 0.5), p99 = Percentile(sorted, 0.99);
        double? p99Budget = p99BudgetMs ?? medianBudgetMs * 2;
        bool ok = (medianBudgetMs == null || median <= medianBudgetMs) && (p99Budget == null || p99 <= p99Budget);
        var budget = string.Join(", ", new[]
        {
            medianBudgetMs is double m ? string.Create(CultureInfo.InvariantCulture, $"median {m:0.###} ms") : null,
            p99Budget is double p ? string.Create(CultureInfo.InvariantCulture, $"p99 {p:0.###} ms") : null,
        }.Where(s => s != null));
        Write(string.Create(CultureInfo.InvariantCulture, $"{name}: median {median:0.000} ms, p99 {p99:0.000} ms (budget {budget})"), ok);
    }

    /// <summary>Prints "name: STAT V unit (budget STAT B unit) ok|over"; lower is better unless <paramref name="higherIsBetter"/>.</summary>
    public void Value(string name, double value, string unit, double budget, bool higherIsBetter = false, string statistic = "mean")
    {
        bool ok = higherIsBetter ? value >= budget : value <= budget;
        Write(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {statistic} {value:0.##} {unit} (budget {statistic} {(higherIsBetter ? "at least " : "")}{budget:0.##} {unit})"), ok);
    }

    /// <summary>Prints "name: 1.07 (detail) (budget at most 1.1) ok|over" for a ratio where lower is better.</summary>
    public void Ratio(string name, double ratio, double budget, string detail) =>
        Write(string.Create(CultureInfo.InvariantCulture, $"{name}: {ratio:0.00} ({detail}) (budget median ratio {budget:0.00})"), ratio <= budget);

    /// <summary>Figures that could not be measured so far (each one keeps bench from reporting success).</summary>
    public int SkippedCount { get; private set; }

    /// <summary>Prints "name: skipped: why" for a figure that could not be measured; bench then cannot exit 0.</summary>
    public void Skipped(string name, string why)
    {
        SkippedCount++;
        Output.WriteLine($"{name}: skipped: {why}");
    }

    /// <summary>Prints a line of information with no budget.</summary>
    public void Info(string name, string text) => Output.WriteLine($"{name}: {text}");

    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    private void Write(string line, bool ok)
    {
        if (!ok) OverCount++;
        Output.WriteLine(line + (ok ? " ok" : " over"));
    }
}
