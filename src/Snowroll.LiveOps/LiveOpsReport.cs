using System.Globalization;
using System.Text;
using ScottPlot;

namespace Snowroll.LiveOps;

/// <summary>
/// The designers' report of real runs: <c>runs-per-day.csv</c>, <c>by-games-count.csv</c> and a chart
/// <c>report.png</c> with three panels (runs per day; median distance and reward by games count;
/// the median levels by games count). With a <c>balance</c> CSV, its simulated runs are drawn on
/// the same panels, run n beside games count n, so simulated and real players sit side by side.
/// </summary>
public static class LiveOpsReport
{
    public const string DaysFileName = "runs-per-day.csv";
    public const string GamesCountFileName = "by-games-count.csv";
    public const string ChartFileName = "report.png";

    /// <summary>A balance run as the report overlays it.</summary>
    public sealed record SimulatedRun(int Run, double Distance, double Collected, double Power, double Freeze, double Coins);

    /// <summary>Writes the two CSVs and the chart into <paramref name="outDir"/>.</summary>
    public static void Write(RunFigures f, string outDir, IReadOnlyList<SimulatedRun>? balance)
    {
        Directory.CreateDirectory(outDir);
        var days = new StringBuilder("day,runs\n");
        foreach (var d in f.Days) days.Append(d.Date).Append(',').Append(d.Runs).Append('\n');
        File.WriteAllText(Path.Combine(outDir, DaysFileName), days.ToString());
        var rows = new StringBuilder("games_count,players,median_distance,median_reward,median_power_level,median_freeze_level,median_coins_level\n");
        foreach (var r in f.ByGamesCount)
            rows.Append(CultureInfo.InvariantCulture, $"{r.GamesCount},{r.Players},{r.MedianDistance:0.##},{r.MedianReward:0.##},{r.MedianPower:0.##},{r.MedianFreeze:0.##},{r.MedianCoins:0.##}\n");
        File.WriteAllText(Path.Combine(outDir, GamesCountFileName), rows.ToString());
        Chart(f, balance, Path.Combine(outDir, ChartFileName));
    }

    private static void Chart(RunFigures f, IReadOnlyList<SimulatedRun>? balance, string path)
    {
        var multi = new Multiplot();
        multi.AddPlots(3);
        multi.Layout = new ScottPlot.MultiplotLayouts.Rows();
        var perDay = multi.GetPlot(0);
        var byCount = multi.GetPlot(1);
        var levels = multi.GetPlot(2);
        foreach (var p in new[] { perDay, byCount, levels }) p.Font.Set("DejaVu Sans");

        perDay.Title($"Runs per day ({f.Runs} runs, {f.Players} players)");
        if (f.Days.Count > 0)
        {
            var bars = perDay.Add.Bars(f.Days.Select(static d => (double)d.Runs).ToArray());
            bars.Color = Color.FromHex("#4C8BF5");
            perDay.Axes.Bottom.SetTicks(Enumerable.Range(0, f.Days.Count).Select(static i => (double)i).ToArray(), f.Days.Select(static d => d.Date).ToArray());
        }
        perDay.YLabel("runs");

        double[] x = f.ByGamesCount.Select(static r => (double)r.GamesCount).ToArray();
        byCount.Title("Median distance and reward by games count");
        byCount.XLabel("games count (real) / run (simulated)");
        Line(byCount, x, f.ByGamesCount.Select(static r => r.MedianDistance), "#4C8BF5", LinePattern.Solid, "real: distance (m)");
        Line(byCount, x, f.ByGamesCount.Select(static r => r.MedianReward), "#C98A00", LinePattern.Solid, "real: reward (coins)");
        levels.Title("Level reached by games count (median)");
        levels.XLabel("games count (real) / run (simulated)");
        Line(levels, x, f.ByGamesCount.Select(static r => r.MedianPower), "#E84A5F", LinePattern.Solid, "real: power");
        Line(levels, x, f.ByGamesCount.Select(static r => r.MedianFreeze), "#4C8BF5", LinePattern.Solid, "real: freeze");
        Line(levels, x, f.ByGamesCount.Select(static r => r.MedianCoins), "#3BB273", LinePattern.Solid, "real: coins");
        if (balance is { Count: > 0 })
        {
            double[] sx = balance.Select(static r => (double)r.Run).ToArray();
            Line(byCount, sx, balance.Select(static r => r.Distance), "#4C8BF5", LinePattern.Dashed, "simulated: distance (m)");
            Line(byCount, sx, balance.Select(static r => r.Collected), "#C98A00", LinePattern.Dashed, "simulated: collected (coins)");
            Line(levels, sx, balance.Select(static r => r.Power), "#E84A5F", LinePattern.Dashed, "simulated: power");
            Line(levels, sx, balance.Select(static r => r.Freeze), "#4C8BF5", LinePattern.Dashed, "simulated: freeze");
            Line(levels, sx, balance.Select(static r => r.Coins), "#3BB273", LinePattern.Dashed, "simulated: coins");
        }
        foreach (var p in new[] { byCount, levels }) p.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        levels.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        byCount.ShowLegend(Edge.Right);
        levels.ShowLegend(Edge.Right);
        multi.SavePng(path, 1200, 1350);
    }

    private static void Line(Plot plot, double[] x, IEnumerable<double> y, string colour, LinePattern pattern, string label)
    {
        if (x.Length == 0) return;
        var s = plot.Add.Scatter(x, y.ToArray());
        s.Color = Color.FromHex(colour);
        s.LinePattern = pattern;
        s.LineWidth = 2;
        s.MarkerSize = x.Length <= 30 ? 4 : 0;
        s.LegendText = label;
    }

    /// <summary>Reads a <c>balance</c> runs.csv by its column names; null with the <paramref name="problem"/> when it is not one.</summary>
    public static List<SimulatedRun>? ReadBalance(string path, out string? problem)
    {
        problem = null;
        string[] lines;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { problem = $"{path} does not exist"; return null; }
            if (info.Length > 64L * 1024 * 1024) { problem = $"{path} is larger than 64 MiB"; return null; }
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} cannot be read ({e.Message})";
            return null;
        }
        if (lines.Length == 0) { problem = $"{path} is empty"; return null; }
        var header = lines[0].Split(',');
        int Col(string name) => Array.IndexOf(header, name);
        int run = Col("run"), distance = Col("distance"), collected = Col("collected"), power = Col("power_level"), freeze = Col("freeze_level"), coins = Col("coins_level");
        if (new[] { run, distance, collected, power, freeze, coins }.Any(static c => c < 0))
        {
            problem = $"{path} is not a balance runs.csv (it needs the columns run, distance, collected, power_level, freeze_level and coins_level)";
            return null;
        }
        var runs = new List<SimulatedRun>();
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var c = lines[i].Split(',');
            double Num(int col) => col < c.Length && double.TryParse(c[col], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) ? v : double.NaN;
            var r = new SimulatedRun((int)Num(run), Num(distance), Num(collected), Num(power), Num(freeze), Num(coins));
            if (double.IsNaN(r.Distance) || double.IsNaN(r.Collected) || double.IsNaN(r.Power) || double.IsNaN(Num(run)))
            {
                problem = $"{path} line {i + 1} is not a run row";
                return null;
            }
            runs.Add(r);
        }
        return runs;
    }
}
