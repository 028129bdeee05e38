using ScottPlot;

namespace Snowroll.Balance;

/// <summary>
/// Draws <c>balance.png</c>: coins collected and distance per run against the run number on the
/// left axis, the three levels as steps on the right axis; one colour per settings file, a legend
/// naming each line.
/// </summary>
public static class BalanceChart
{
    public const int Width = 1400;
    public const int Height = 900;

    /// <summary>One settings file's runs and the name its lines carry in the legend.</summary>
    public readonly record struct Series(string Label, IReadOnlyList<BalanceRow> Rows);

    /// <summary>Per settings file: coins, distance, then the power, freeze and coins levels, in one colour family.</summary>
    private static readonly string[][] Palette =
    [
        ["#1f4e9c", "#5b9bd5", "#0b2a5c", "#2f7fc1", "#8cbce8"],
        ["#c0500c", "#f29b4f", "#6e2a04", "#d9731f", "#f5c08c"],
    ];

    public static void Save(string path, IReadOnlyList<Series> series)
    {
        var plt = new Plot();
        plt.Font.Set("DejaVu Sans");
        plt.Title("Economy by run: coins collected, distance and upgrade levels");
        plt.XLabel("run");
        plt.YLabel("coins collected / distance (m)");
        plt.Axes.Right.Label.Text = "upgrade level";
        for (int i = 0; i < series.Count; i++)
        {
            var colours = Palette[i % Palette.Length].Select(Color.FromHex).ToArray();
            var rows = series[i].Rows;
            if (rows.Count == 0) continue;
            double[] runs = rows.Select(r => (double)r.Run.Run).ToArray();
            string label = series[i].Label;
            // Collections alternate plain and doubled: each run is a dot, the line is the mean of the last runs.
            double[] collected = rows.Select(r => (double)r.Run.Collected).ToArray();
            var dots = plt.Add.Scatter(runs, collected);
            dots.Color = colours[0].WithAlpha(0.55);
            dots.LineWidth = 0;
            dots.MarkerSize = 3;
            dots.LegendText = $"{label}: coins collected";
            Line(plt, runs, TrailingMean(collected, MeanWindow), colours[0], 2.5f, LinePattern.Solid, $"{label}: coins collected, mean of {MeanWindow} runs");
            Line(plt, runs, rows.Select(r => (double)r.Run.Distance), colours[1], 2f, LinePattern.Solid, $"{label}: distance (m)");
            Step(plt, runs, rows.Select(r => (double)r.PowerLevel), colours[2], LinePattern.Dashed, $"{label}: power level");
            Step(plt, runs, rows.Select(r => (double)r.FreezeLevel), colours[3], LinePattern.Dotted, $"{label}: freeze level");
            Step(plt, runs, rows.Select(r => (double)r.CoinsLevel), colours[4], LinePattern.DenselyDashed, $"{label}: coins level");
        }
        double left = series.SelectMany(x => x.Rows).Select(r => Math.Max(r.Run.Collected, r.Run.Distance)).DefaultIfEmpty(1).Max();
        double right = series.SelectMany(x => x.Rows).Select(r => Math.Max(r.PowerLevel, Math.Max(r.FreezeLevel, r.CoinsLevel))).DefaultIfEmpty(1).Max();
        plt.Axes.SetLimitsY(0, left * 1.05, plt.Axes.Left);
        plt.Axes.SetLimitsY(0, right * 1.05 + 1, plt.Axes.Right);
        plt.ShowLegend(Edge.Bottom);
        plt.SavePng(path, Width, Height);
    }

    /// <summary>Runs the collected line averages over (the runs so far, at the start).</summary>
    public const int MeanWindow = 10;

    /// <summary>Each value replaced by the mean of it and the <paramref name="window"/> − 1 before it (fewer at the start).</summary>
    public static double[] TrailingMean(IReadOnlyList<double> values, int window)
    {
        var means = new double[values.Count];
        double sum = 0;
        for (int i = 0; i < values.Count; i++)
        {
            sum += values[i];
            if (i >= window) sum -= values[i - window];
            means[i] = sum / Math.Min(i + 1, window);
        }
        return means;
    }

    private static void Line(Plot plt, double[] xs, IEnumerable<double> ys, Color color, float width, LinePattern pattern, string legend)
    {
        var s = plt.Add.Scatter(xs, ys.ToArray());
        s.Color = color;
        s.LineWidth = width;
        s.LinePattern = pattern;
        s.MarkerSize = 0;
        s.LegendText = legend;
    }

    private static void Step(Plot plt, double[] xs, IEnumerable<double> ys, Color color, LinePattern pattern, string legend)
    {
        var s = plt.Add.Scatter(xs, ys.ToArray());
        s.ConnectStyle = ConnectStyle.StepHorizontal;
        s.Axes.YAxis = plt.Axes.Right;
        s.Color = color;
        s.LineWidth = 2f;
        s.LinePattern = pattern;
        s.MarkerSize = 0;
        s.LegendText = legend;
    }
}
