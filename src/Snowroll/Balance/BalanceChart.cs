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
    public const int Height = 800;

    /// <summary>One settings file's runs and the name its lines carry in the legend.</summary>
    public readonly record struct Series(string Label, IReadOnlyList<BalanceRow> Rows);

    private static readonly (Color Main, Color Light)[] Palette =
    [
        (Color.FromHex("#1f5fa8"), Color.FromHex("#6fa8dc")),
        (Color.FromHex("#c2560f"), Color.FromHex("#f0a062")),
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
            var (main, light) = Palette[i % Palette.Length];
            var rows = series[i].Rows;
            if (rows.Count == 0) continue;
            double[] runs = rows.Select(r => (double)r.Run.Run).ToArray();
            string label = series[i].Label;
            Line(plt, runs, rows.Select(r => (double)r.Run.Collected), main, 2f, LinePattern.Solid, $"{label}: coins collected");
            Line(plt, runs, rows.Select(r => (double)r.Run.Distance), light, 2f, LinePattern.Solid, $"{label}: distance (m)");
            Step(plt, runs, rows.Select(r => (double)r.PowerLevel), main, LinePattern.Dashed, $"{label}: power level");
            Step(plt, runs, rows.Select(r => (double)r.FreezeLevel), main, LinePattern.Dotted, $"{label}: freeze level");
            Step(plt, runs, rows.Select(r => (double)r.CoinsLevel), light, LinePattern.DenselyDashed, $"{label}: coins level");
        }
        plt.ShowLegend(Alignment.UpperLeft);
        plt.SavePng(path, Width, Height);
    }

    private static void Line(Plot plt, double[] xs, IEnumerable<double> ys, Color color, float width, LinePattern pattern, string legend)
    {
        var s = plt.Add.Scatter(xs, ys.ToArray());
        s.Color = color;
        s.LineWidth = width;
        s.LinePattern = pattern;
        s.MarkerSize = xs.Length <= 60 ? 4 : 0;
        s.LegendText = legend;
    }

    private static void Step(Plot plt, double[] xs, IEnumerable<double> ys, Color color, LinePattern pattern, string legend)
    {
        var s = plt.Add.Scatter(xs, ys.ToArray());
        s.ConnectStyle = ConnectStyle.StepHorizontal;
        s.Axes.YAxis = plt.Axes.Right;
        s.Color = color;
        s.LineWidth = 1.5f;
        s.LinePattern = pattern;
        s.MarkerSize = 0;
        s.LegendText = legend;
    }
}
