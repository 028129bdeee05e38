using System.Globalization;

namespace Snowroll.Bench;

/// <summary>Where bench figures print, and the shared line formats.</summary>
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

    /// <summary>Prints "name: median M ms, p99 P ms (budget B ms) ok|over", judging the median.</summary>
    public void Time(string name, IReadOnlyList<double> millis, double budgetMs, bool judgeP99 = false)
    {
        var sorted = millis.Order().ToArray();
        double median = Percentile(sorted, 0.5), p99 = Percentile(sorted, 0.99);
        bool ok = (judgeP99 ? p99 : median) <= budgetMs;
        Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: median {median:0.000} ms, p99 {p99:0.000} ms (budget {budgetMs:0.###} ms) {(ok ? "ok" : "over")}"));
    }

    /// <summary>
    /// Prints "name: median M ms, p99 P ms (budget B ms, p99 Q ms) ok|over", judging both: the p99
    /// budget is twice the median budget unless given.
    /// </summary>
    public void TimeMedianAndP99(string name, IReadOnlyList<double> millis, double budgetMs, double? p99BudgetMs = null)
    {
        var sorted = millis.Order().ToArray();
        double median = Percentile(sorted, 0.5), p99 = Percentile(sorted, 0.99), p99Budget = p99BudgetMs ?? 2 * budgetMs;
        bool ok = median <= budgetMs && p99 <= p99Budget;
        Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: median {median:0.000} ms, p99 {p99:0.000} ms (budget {budgetMs:0.###} ms, p99 {p99Budget:0.###} ms) {(ok ? "ok" : "over")}"));
    }

    /// <summary>Prints "name: V unit (budget B unit) ok|over" for a figure where lower is better.</summary>
    public void Value(string name, double value, string unit, double budget, bool higherIsBetter = false)
    {
        bool ok = higherIsBetter ? value >= budget : value <= budget;
        Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {value:0.##} {unit} (budget {budget:0.##} {unit}) {(ok ? "ok" : "over")}"));
    }

    /// <summary>Prints a line of information with no budget.</summary>
    public void Info(string name, string text) => Output.WriteLine($"{name}: {text}");

    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
