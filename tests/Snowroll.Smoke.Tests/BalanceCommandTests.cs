using Snowroll.Balance;
using Snowroll.Game;

namespace Snowroll.Smoke.Tests;

/// <summary>The balance simulator played for real, in process: the CSV it writes, its repeatability and its refusals.</summary>
public sealed class BalanceCommandTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-balance-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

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
        Assert.Equal(5, lines.Length);
        int wallet = 0;
        int[] levels = [1, 1, 1];
        int spentInAll = 0;
        for (int i = 1; i < lines.Length; i++)
        {
            var f = lines[i].Split(',');
            Assert.Equal(15, f.Length);
            Assert.Equal(i, int.Parse(f[0]));
            Assert.True(double.Parse(f[1]) > 0, lines[i]);
            int crash = int.Parse(f[3]), distance = int.Parse(f[4]), collected = int.Parse(f[5]), spent = int.Parse(f[7]), after = int.Parse(f[8]);
            Assert.Contains(f[6], new[] { "plain", "doubled" });
            Assert.Equal((crash + distance) * (f[6] == "doubled" ? 2 : 1), collected);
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
        Assert.True(spentInAll > 0, "the cheapest policy bought nothing in 4 runs");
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
        var options = new BalanceOptions { Runs = 2, Seed = 11, Policy = AutoplayPurchasePolicy.Power, Compare = empty, OutDir = Path.Combine(dir, "a") };
        Assert.Equal(0, Balance(options, out _));
        Assert.Equal(0, Balance(options with { OutDir = Path.Combine(dir, "b") }, out _));
        Assert.Equal(0, Balance(options, out _)); // again in the first folder: its data folder starts fresh

        var first = File.ReadAllBytes(Path.Combine(dir, "a", BalanceCommand.CsvFileName));
        Assert.Equal(3, File.ReadAllLines(Path.Combine(dir, "a", BalanceCommand.CsvFileName)).Length);
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(dir, "b", BalanceCommand.CsvFileName)));
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(dir, "a", BalanceCommand.CompareCsvFileName)));
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(dir, "b", BalanceCommand.CompareCsvFileName)));
    }

    [Theory]
    [InlineData("--runs 0", "--runs expects a whole number from 1 to 1000000, not '0'")]
    [InlineData("--runs -4", "--runs expects a whole number from 1 to 1000000, not '-4'")]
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
        var args = new List<string> { "balance", "--runs", "3", "--out", Path.Combine(dir, "out") };
        var parts = extra.Split(' ');
        int at = args.IndexOf(parts[0]);
        if (at >= 0) args.RemoveRange(at, 2);
        args.AddRange(parts.Select(p => p.Replace("DIR", dir, StringComparison.Ordinal)));
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(2, Program.Run(args.ToArray(), stdout, stderr));
        Assert.Contains("error: " + expected.Replace("DIR", dir, StringComparison.Ordinal), stderr.ToString());
        Assert.False(File.Exists(Path.Combine(dir, "out", BalanceCommand.CsvFileName)));
    }

    [Fact]
    public void Summary_groups_levels_reached_together_and_takes_the_median_of_each_tenth()
    {
        static BalanceRow Row(int run, int collected, int power) =>
            new(new AutoplayRunResult(run, 100f, 2f, collected, 0, collected, false, "crashed", 1f, 10f), 0, 0, power, 1, 1, false);
        // power 1,1,2,5,5 over five runs: level 2 first played in run 3, levels 3-5 in run 4, 6-7 never.
        var rows = new[] { Row(1, 10, 1), Row(2, 30, 1), Row(3, 20, 2), Row(4, 50, 5), Row(5, 40, 5) };
        Assert.Equal("power: level 2 at run 3, levels 3-5 at run 4, levels 6-7 never", BalanceSummary.LevelLine("power", rows, r => r.PowerLevel, 7));

        // 20 runs: each tenth holds two, the median is their mean.
        var twenty = Enumerable.Range(1, 20).Select(i => Row(i, i * 10, 1)).ToArray();
        var tenths = BalanceSummary.Tenths(twenty).ToList();
        Assert.Equal(10, tenths.Count);
        Assert.Equal((1, 2, 15.0), tenths[0]);
        Assert.Equal((19, 20, 195.0), tenths[9]);
        // Five runs: five parts of one run each.
        Assert.Equal([10.0, 30.0, 20.0, 50.0, 40.0], BalanceSummary.Tenths(rows).Select(t => t.Median));
    }
}
