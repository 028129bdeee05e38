using System.Globalization;
using ScottPlot;

namespace Snowroll.Balance;

/// <summary>
/// Draws <c>balance.png</c>: four panels over the run index, one above the other on the same run
/// axis: coins collected, distance, run length in seconds, and the three card levels. Each
/// settings file has one colour; per run index its line is the median across the series, with a
/// dot per run, and a shaded band from the 10th to the 90th percentile when several series were
/// played (not for the levels, whose steps three bands would hide). The coins panel adds the rolling mean of the median (collections alternate plain and
/// doubled), named by its window. The legend names each settings file once; the levels panel's
/// own legend tells the three cards apart by line pattern.
/// </summary>
public static class BalanceChart
{
    public const int Width = 1400;
    public const int PanelHeight = 420;

    /// <summary>One settings file's runs and the name it carries in the legend.</summary>
    public readonly record struct Series(string Label, IReadOnlyList<BalanceRow> Rows);

    /// <summary>A palette told apart with every common kind of colour blindness, one colour per settings file.</summary>
    public static readonly string[] Palette = ["#0072B2", "#E69F00", "#009E73", "#CC79A7", "#D55E00", "#56B4E9", "#000000", "#F0E442"];

    private static readonly (string Name, Func<BalanceRow, double> Value, LinePattern Pattern)[] Cards =
    [
        ("power", r => r.PowerLevel, LinePattern.Solid),
        ("freeze", r => r.FreezeLevel, LinePattern.Dashed),
        ("coins", r => r.CoinsLevel, LinePattern.Dotted),
    ];

    /// <summary>Runs the coins panel's rolling mean spans for a series of <paramref name="runs"/> runs: a tenth of them, 2 to 10; 0 (no mean) below 4 runs.</summary>
    public static int MeanWindow(int runs) => runs < 4 ? 0 : Math.Clamp(runs / 10, 2, 10);

    public static void Save(string path, IReadOnlyList<Series> series, string title)
    {
        var figures = series.Select(s => new BalanceFigures(s.Rows)).ToList();
        int runs = figures.Select(f => f.Runs).DefaultIfEmpty(0).Max();
        bool bands = figures.Any(f => f.SeriesCount > 1);
        int window = MeanWindow(runs);

        var multiplot = new Multiplot(); // it starts with one plot: the first panel
        var coins = Panel(multiplot.GetPlot(0), "coins collected per run", "coins");
        var distance = Panel(multiplot.AddPlot(), "distance per run", "distance (m)");
        var seconds = Panel(multiplot.AddPlot(), "run length", "game seconds");
        var levels = Panel(multiplot.AddPlot(), "card levels played with (median)", "level");
        levels.XLabel("run");
        levels.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        coins.Title(title + "\ncoins collected per run");

        for (int i = 0; i < series.Count; i++)
        {
            var colour = Color.FromHex(Palette[i % Palette.Length]);
            var f = figures[i];
            if (f.Runs == 0) continue;
            var coinLine = Median(coins, f.ByRun(r => r.Run.Collected), colour, bands, LinePattern.Solid);
            if (window > 0 && runs > 60) coinLine.Color = colour.WithAlpha(0.45); // over many runs the zigzag of plain and doubled recedes behind the mean
            coinLine.LegendText = series[i].Label + (bands ? $" (median of {f.SeriesCount} series, band 10th-90th percentile)" : "");
            if (window > 0)
            {
                var medians = f.ByRun(r => r.Run.Collected);
                var mean = coins.Add.Scatter(medians.Select(m => (double)m.Run).ToArray(), TrailingMean(medians.Select(m => m.Median).ToArray(), window));
                mean.Color = colour;
                mean.LineWidth = 2.5f;
                mean.LinePattern = LinePattern.Dashed;
                mean.MarkerSize = 0;
                mean.LegendText = $"{series[i].Label}: rolling mean over {window} runs";
            }
            Median(distance, f.ByRun(r => r.Run.Distance), colour, bands, LinePattern.Solid);
            Median(seconds, f.ByRun(r => r.Run.Seconds), colour, bands, LinePattern.Solid);
            foreach (var card in Cards)
            {
                var step = Median(levels, f.ByRun(card.Value), colour, band: false, card.Pattern); // three bands would hide the steps
                step.ConnectStyle = ConnectStyle.StepHorizontal;
            }
        }
        foreach (var card in Cards)
            levels.Legend.ManualItems.Add(new LegendItem { LabelText = card.Name, LineColor = Colors.Black, LineWidth = 2, LinePattern = card.Pattern });
        coins.ShowLegend(Alignment.UpperLeft);
        levels.ShowLegend(Alignment.UpperLeft);
        multiplot.SharedAxes.ShareX(multiplot.GetPlots());
        foreach (var plot in multiplot.GetPlots())
        {
            plot.Axes.AutoScale();
            plot.Axes.SetLimitsX(0.5, Math.Max(1.5, runs + 0.5));
            var limits = plot.Axes.GetLimits();
            plot.Axes.SetLimitsY(0, Math.Max(1, limits.Top * 1.05));
        }
        multiplot.SavePng(path, Width, PanelHeight * 4);
    }

    private static Plot Panel(Plot plot, string title, string yLabel)
    {
        plot.Font.Set("DejaVu Sans");
        plot.Title(title, size: 15);
        plot.YLabel(yLabel);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        return plot;
    }

    /// <summary>The median line with a dot per run, and under it the 10th-90th percentile band when asked.</summary>
    private static ScottPlot.Plottables.Scatter Median(Plot plot, IReadOnlyList<(int Run, double Median, double Low, double High)> points, Color colour, bool band, LinePattern pattern)
    {
        double[] xs = points.Select(p => (double)p.Run).ToArray();
        if (band && points.Count > 0)
        {
            var fill = plot.Add.FillY(xs, points.Select(p => p.High).ToArray(), points.Select(p => p.Low).ToArray());
            fill.FillStyle.Color = colour.WithAlpha(0.18);
            fill.LineStyle.Width = 0;
        }
        var line = plot.Add.Scatter(xs, points.Select(p => p.Median).ToArray());
        line.Color = colour;
        line.LineWidth = 2f;
        line.LinePattern = pattern;
        line.MarkerSize = points.Count > 120 ? 3 : 6;
        line.MarkerShape = MarkerShape.FilledCircle;
        return line;
    }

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

    /// <summary>"policy cheapest, seed 7, 5 series of 100 runs".</summary>
    public static string Title(string policy, int seed, int seriesCount, int runs) =>
        string.Create(CultureInfo.InvariantCulture, $"Economy by run: policy {policy}, seed {seed}, {seriesCount} series of {runs} run(s)");
}
