/*
 * Tests the balance simulator at three levels. Some tests play real runs through BalanceRunner and
 * read back the CSV files, some go through Program.Run to check argument handling and help, and
 * the rest feed handmade rows to the summary, figures and chart code. What they write goes into a
 * temporary folder that belongs to the test instance and is deleted by Dispose.
 */
using Snowroll.Balance;
using Snowroll.Game;

namespace Snowroll.Smoke.Tests;

/// <summary>The balance simulator played for real, in process: the CSV it writes, its repeatability and its refusals.</summary>
public sealed class BalanceCommandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, theory rows included, so cases
    /// never see each other's files.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-balance-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Runs the simulator directly from options, bypassing argument parsing. Only the first writer
    /// is captured; what goes to the second is dropped. The result is the exit code, 0 on success.
    /// </summary>
    private int Balance(BalanceOptions options, out string stdout)
    {
        var output = new StringWriter();
        int code = new BalanceRunner(options, output, TextWriter.Null, interactive: false).Run(CancellationToken.None);
        stdout = output.ToString();
        return code;
    }

    [Fact]
    public void Rows_are_well_formed_the_wallet_adds_up_and_levels_never_go_down()
    {
        var options = new BalanceOptions { Runs = 4, Seed = 3, Policy = AutoplayPurchasePolicy.Cheapest, OutDir = Path.Combine(dir, "out") };
        Assert.Equal(0, Balance(options, out var stdout));

        var lines = File.ReadAllLines(Path.Combine(options.OutDir, BalanceCommand.CsvFileName));
        Assert.Equal(BalanceRow.Header, lines[0]);
        // The header plus one line for each of the 4 runs.
        Assert.Equal(5, lines.Length);
        // A fresh player starts with an empty wallet and all three levels at 1; both are carried
        // from row to row to check the next one.
        int wallet = 0;
        int[] levels = [1, 1, 1];
        int spentInAll = 0;
        for (int i = 1; i < lines.Length; i++)
        {
            // Dropping the series column makes f[0] the run number. With a single series and the
            // header at index 0, that number equals the line index.
            var f = lines[i].Split(',').Skip(1).ToArray();
            Assert.Equal("0", lines[i].Split(',')[0]); // one series: series 0
            Assert.Equal(15, f.Length);
            Assert.Equal(i, int.Parse(f[0]));
            Assert.True(double.Parse(f[1]) > 0, lines[i]);
            int crash = int.Parse(f[3]), distance = int.Parse(f[4]), collected = int.Parse(f[5]), spent = int.Parse(f[7]), after = int.Parse(f[8]);
            Assert.Contains(f[6], new[] { "plain", "doubled" });
            // Collected is the sum of the two parts, doubled when the row says so: parts of 30 and
            // 20 give 50 plain or 100 doubled.
            Assert.Equal((crash + distance) * (f[6] == "doubled" ? 2 : 1), collected);
            // Spending is taken off in the same row as the earnings, so each row has to balance
            // against the wallet left by the row before.
            Assert.Equal(wallet + collected - spent, after);
            wallet = after;
            spentInAll += spent;
            for (int l = 0; l < 3; l++)
            {
                int level = int.Parse(f[9 + l]);
                Assert.True(level >= levels[l], $"level {l} went down at run {i}: {lines[i]}");
                levels[l] = level;
            }
            Assert.True(double.Parse(f[13]) > 0, lines[i]);
            Assert.Contains(f[14], new[] { "crashed", "shrank on dirt", "capped" });
        }
        // Without a purchase the wallet and level checks above would pass trivially, so the seed
        // and policy must lead to at least one.
        Assert.True(spentInAll > 0, "the cheapest policy bought nothing in 4 runs");
        // Only a floor on the file size; what the picture holds is checked in the chart test.
        Assert.True(new FileInfo(Path.Combine(options.OutDir, BalanceCommand.ChartFileName)).Length > 10_000);
        Assert.Contains("every level maxed: never within 4 runs", stdout);
    }

    [Fact]
    public void The_same_seed_policy_and_settings_give_the_same_csv_byte_for_byte()
    {
        // An empty settings object leaves every value at the shipped one, so the compared series
        // (played at the same time on its own thread) must match the main one too.
        var empty = Path.Combine(dir, "empty.json");
        File.WriteAllText(empty, "{}");
        var options = new BalanceOptions { Runs = 2, Seed = 11, Policy = AutoplayPurchasePolicy.Power, Compare = [empty], OutDir = Path.Combine(dir, "a") };
        Assert.Equal(0, Balance(options, out _));
        // The copy changes only the output folder, so any difference in the files would come from
        // the run itself.
        Assert.Equal(0, Balance(options with { OutDir = Path.Combine(dir, "b") }, out _));
        Assert.Equal(0, Balance(options, out _)); // again in the first folder: its data folder starts fresh

        // Read after the third call, so the files in folder a are those of the repeated run, not
        // of the first one.
        var first = File.ReadAllBytes(Path.Combine(dir, "a", BalanceCommand.CsvFileName));
        Assert.Equal(3, File.ReadAllLines(Path.Combine(dir, "a", BalanceCommand.CsvFileName)).Length);
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(dir, "b", BalanceCommand.CsvFileName)));
        // The comparison file has to match down to the series column, as both series are numbered
        // from 0 in their own file.
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(dir, "a", BalanceCommand.CompareCsvFileName)));
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(dir, "b", BalanceCommand.CompareCsvFileName)));
    }

    /// <summary>
    /// DIR stands for the test's temporary folder in both the arguments and the expected message.
    /// With two --compare files, the first bad one is reported. The --out case fails because
    /// file.txt is a file and cannot have a subfolder.
    /// </summary>
    [Theory]
    [InlineData("--runs 0", "--runs expects a whole number from 1 to 1000000, not '0'")]
    [InlineData("--runs -4", "--runs expects a whole number from 1 to 1000000, not '-4'")]
    [InlineData("--seeds 0", "--seeds expects a whole number from 1 to 1000, not '0'")]
    [InlineData("--compare DIR/list.json --compare DIR/missing.json", "--compare file 'DIR/list.json' does not hold a JSON object")]
    [InlineData("--policy greedy", "--policy expects cheapest, power, freeze, coins or none, not 'greedy'")]
    [InlineData("--remote-settings DIR/missing.json", "--remote-settings file 'DIR/missing.json' does not exist")]
    [InlineData("--compare DIR", "--compare expects a JSON file; 'DIR' is a folder")]
    [InlineData("--remote-settings DIR/bad.json", "--remote-settings file 'DIR/bad.json' is not valid JSON")]
    [InlineData("--compare DIR/list.json", "--compare file 'DIR/list.json' does not hold a JSON object")]
    [InlineData("--out DIR/file.txt/sub", "--out cannot be used: cannot write")]
    [InlineData("--content DIR/missing", "--content DIR/missing: there is no such folder")]
    [InlineData("--content DIR/empty", "--content DIR/empty: level.json: cannot be read: there is no such file")]
    public void Bad_input_is_refused_with_a_clear_line_before_any_run(string extra, string expected)
    {
        File.WriteAllText(Path.Combine(dir, "bad.json"), "{\"power_base_upgrade_cost\": ");
        File.WriteAllText(Path.Combine(dir, "list.json"), "[1, 2]");
        File.WriteAllText(Path.Combine(dir, "file.txt"), "x");
        Directory.CreateDirectory(Path.Combine(dir, "empty"));
        // A valid command line to which each case adds its one bad option.
        var args = new List<string> { "balance", "--runs", "3", "--out", Path.Combine(dir, "out") };
        // Split before DIR is replaced, so a temporary path with spaces in it stays a single
        // argument.
        var parts = extra.Split(' ');
        // An option that already has a default here is removed with its value, so it is not given
        // twice: "--runs 0" drops "--runs", "3" and is then appended.
        int at = args.IndexOf(parts[0]);
        if (at >= 0) args.RemoveRange(at, 2);
        args.AddRange(parts.Select(p => p.Replace("DIR", dir, StringComparison.Ordinal)));
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // Exit code 2 marks refused input, as opposed to 0 for a finished run or for help.
        Assert.Equal(2, Program.Run(args.ToArray(), stdout, stderr));
        Assert.Contains("error: " + expected.Replace("DIR", dir, StringComparison.Ordinal), stderr.ToString());
        Assert.False(File.Exists(Path.Combine(dir, "out", BalanceCommand.CsvFileName)));
    }

    [Fact]
    public void A_series_gives_the_same_rows_beside_others_as_alone()
    {
        // Two series side by side, each a fresh player: series 1 starts 1000 seeds on, and its rows
        // (apart from the series column) are those of a lone series started at that seed.
        var beside = new BalanceOptions { Runs = 2, Seed = 5, Seeds = 2, Threads = 2, Policy = AutoplayPurchasePolicy.Cheapest, OutDir = Path.Combine(dir, "beside") };
        Assert.Equal(0, Balance(beside, out var stdout));
        Assert.Contains("2 series, 4 run(s)", stdout);
        Assert.Matches(@"runs/s, \d+ rolling frames/s across the machine", stdout);
        // Seed 1005 is 5 + 1000, the seed that series 1 had in the run above.
        Assert.Equal(0, Balance(beside with { Seed = 1005, Seeds = 1, OutDir = Path.Combine(dir, "alone") }, out _));

        var lines = File.ReadAllLines(Path.Combine(beside.OutDir, BalanceCommand.CsvFileName));
        Assert.Equal(5, lines.Length);
        // The two series may finish in either order on their threads, but the file order must not
        // depend on it.
        Assert.Equal(["0,1", "0,2", "1,1", "1,2"], lines.Skip(1).Select(l => string.Join(',', l.Split(',').Take(2)))); // series, then run order
        // Cuts off the series column, which is 1 beside the other series but 0 when played alone.
        static string Rest(string line) => line[(line.IndexOf(',') + 1)..];
        var alone = File.ReadAllLines(Path.Combine(dir, "alone", BalanceCommand.CsvFileName)).Skip(1).Select(Rest);
        // Skips the header and the two rows of series 0, leaving the two rows of series 1.
        Assert.Equal(alone, lines.Skip(3).Select(Rest));
        Assert.NotEqual(lines[1..3].Select(Rest), lines[3..5].Select(Rest)); // and the two series did play different levels
    }

    [Fact]
    public void Help_gives_runs_no_default_and_names_the_series_options()
    {
        var stdout = new StringWriter();
        Assert.Equal(0, Program.Run(["balance", "--help"], stdout, new StringWriter()));
        // Single also fails the test if the option is listed on no line or on more than one.
        var runsLine = stdout.ToString().Split('\n').Single(l => l.TrimStart().StartsWith("--runs", StringComparison.Ordinal));
        Assert.Contains("REQUIRED", runsLine);
        Assert.DoesNotContain("default", runsLine);
        Assert.Contains("--seeds", stdout.ToString());
        Assert.Contains("more than once", stdout.ToString());
    }

    [Fact]
    public void Summary_groups_levels_reached_together_and_takes_the_median_of_each_tenth()
    {
        // Builds a row in which only the run, collected amount, power level, series and distance
        // vary; the other values are fixed filler.
        static BalanceRow Row(int run, int collected, int power, int series = 0, float distance = 100f) =>
            new(new AutoplayRunResult(run, distance, 2f, collected, 0, collected, false, "crashed", 1f, 10f), 0, 0, power, 1, 1, false, series);
        // power 1,1,2,5,5 over five runs: level 2 first played in run 3, levels 3-5 in run 4, 6-7 never.
        var rows = new[] { Row(1, 10, 1), Row(2, 30, 1), Row(3, 20, 2), Row(4, 50, 5), Row(5, 40, 5) };
        // The last argument is the highest level to report. Power jumps from 2 to 5 between runs 3
        // and 4, so levels 3 to 5 share one entry, and 6 and 7 were not reached.
        Assert.Equal("power: level 2 at run 3, levels 3-5 at run 4, levels 6-7 never", BalanceSummary.LevelLine("power", rows, r => r.PowerLevel, 7));

        // Twenty runs: ten spans of two; seven runs: seven spans of one, written "run N", never "runs N-N".
        Assert.Equal([(1, 2), (3, 4)], BalanceFigures.Tenths(20).Take(2));
        Assert.Equal((19, 20), BalanceFigures.Tenths(20)[9]);
        // With fewer than ten runs there is one span per run, not ten spans with some empty.
        Assert.Equal(7, BalanceFigures.Tenths(7).Count);
        Assert.Equal("run 3", BalanceFigures.SpanText(3, 3));
        Assert.Equal("runs 1-10", BalanceFigures.SpanText(1, 10));
        var figures = new BalanceFigures(rows);
        Assert.Equal(20.0, figures.Median(1, 3, r => r.Run.Collected)); // 10, 30, 20
        // Sorted, the values are 10, 20, 30, 50, and (20 + 30) ÷ 2 = 25.
        Assert.Equal(25.0, figures.Median(1, 4, r => r.Run.Collected)); // 10, 30, 20, 50: between the middle two
        var lines = BalanceSummary.Lines("x", figures, 5, (7, 1, 1)).ToList();
        // Five runs make spans of a single run, which must be headed "run 5" and not "runs 5-5".
        Assert.DoesNotContain(lines, l => l.Contains("runs 1-1", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("  run 5 ", StringComparison.Ordinal));
    }

    [Fact]
    public void Figures_across_series_take_medians_and_percentiles_per_run_and_follow_each_series()
    {
        static BalanceRow Row(int series, int run, float distance, int power) =>
            new(new AutoplayRunResult(run, distance, 2f, 0, 0, 0, false, "crashed", 1f, 10f), 0, 0, power, 1, 1, false, series);
        // Three series, given out of order; series 2 played one run only.
        var figures = new BalanceFigures(
        [
            Row(1, 2, 300f, 4), Row(0, 1, 100f, 1), Row(0, 2, 90f, 2), Row(1, 1, 200f, 2), Row(2, 1, 400f, 1),
        ]);
        // Rows come back sorted by series, then run, so power reads 1, 2, 2, 4, 1. Each level
        // count below is the rise since the same series' previous run, or since level 1 for its
        // first: 0, 1, 1, 2, 0.
        Assert.Equal(3, figures.SeriesCount);
        // The highest run number in any series, even though series 2 stopped after one.
        Assert.Equal(2, figures.Runs);
        var byRun = figures.ByRun(r => r.Run.Distance);
        // Percentiles interpolate between sorted values: the 10th lies 0.1 × 2 = 0.2 of the way
        // from 100 to 200, which is 120, and the 90th lies 0.8 of the way from 200 to 400, which
        // is 360.
        Assert.Equal((1, 200.0, 120.0, 360.0), byRun[0]); // 100, 200, 400: median 200, 10th 120, 90th 360
        Assert.Equal((2, 195.0, 111.0, 279.0), byRun[1]); // 90, 300 (series 2 did not play run 2)
        // Levels bought before each run, from the three level-1 cards; a new best only over the series' own runs.
        Assert.Equal([0, 1, 1, 2, 0], figures.Rows.Select(figures.LevelsBought));
        // In the sorted order the distances are 100, 90, 200, 300, 400. A series' first run counts
        // as a best, and only 90 falls short of an earlier run in its own series.
        Assert.Equal([true, false, true, true, true], figures.Rows.Select(figures.IsNewBest));
        // Four of the five rows in runs 1 to 2, pooled over the series; averaging the two runs'
        // shares would give (1 + 0.5) ÷ 2 = 0.75 instead.
        Assert.Equal(0.8, figures.Share(1, 2, figures.IsNewBest), 6);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(30, 5)]
    [InlineData(200, 5)]
    public void The_chart_draws_every_panel_for_short_and_long_sweeps(int runs, int seriesCount)
    {
        // Made-up runs that grow and wobble by series, for two settings files.
        static IReadOnlyList<BalanceRow> Rows(int runs, int seriesCount, float scale) =>
            Enumerable.Range(0, seriesCount).SelectMany(k => Enumerable.Range(1, runs).Select(n =>
                new BalanceRow(new AutoplayRunResult(n, scale * (500 + 20 * n + 37 * ((n * 7 + k * 3) % 5)), 4f, 300 + 11 * n, 200, (int)(scale * (500 + 11 * n)) * (n % 2 + 1), n % 2 == 1, "crashed", 1f, scale * (30f + n % 7 + k)),
                    0, 0, 1 + (int)(n * scale / 3), 1 + n / 4, 1 + n / 5, false, k))).ToList();
        // The run count in the name keeps the three cases apart when they are copied to one folder
        // at the end.
        string path = Path.Combine(dir, $"chart-{runs}.png");
        // The second set is scaled by 0.8 so that its curves do not lie on the first set's and
        // hide their colour.
        BalanceChart.Save(path, [new("shipped settings", Rows(runs, seriesCount, 1f)), new("dear.json", Rows(runs, seriesCount, 0.8f))],
            BalanceChart.Title("cheapest", 7, seriesCount, runs));

        using var stream = File.OpenRead(path);
        // Forcing RGB gives three bytes per pixel whatever the file holds; the index arithmetic
        // below relies on that.
        var image = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlue);
        Assert.Equal((BalanceChart.Width, BalanceChart.PanelHeight * 4), (image.Width, image.Height));
        // Each of the four panels holds some of both settings files' colours.
        foreach (var hex in BalanceChart.Palette.Take(2))
        {
            // The first character of a palette entry is skipped, as the parser accepts hex digits
            // only.
            var c = Convert.FromHexString(hex[1..]);
            for (int panel = 0; panel < 4; panel++)
            {
                int hits = 0;
                for (int y = panel * BalanceChart.PanelHeight; y < (panel + 1) * BalanceChart.PanelHeight; y++)
                    for (int x = 0; x < image.Width; x++)
                    {
                        int i = (y * image.Width + x) * 3;
                        // The three channel differences together must stay under 30, which lets
                        // slightly blended pixels count while other colours do not.
                        if (Math.Abs(image.Data[i] - c[0]) + Math.Abs(image.Data[i + 1] - c[1]) + Math.Abs(image.Data[i + 2] - c[2]) < 30) hits++;
                    }
                Assert.True(hits > 100, $"panel {panel} shows {hits} pixels of {hex}");
            }
        }
        // Dispose deletes the chart, so setting this variable to an existing folder keeps a copy
        // to look at. Unset or empty, nothing is copied.
        if (Environment.GetEnvironmentVariable("SNOWROLL_KEEP_CHARTS") is { Length: > 0 } keep) File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
    }
}
