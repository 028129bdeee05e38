/*
 * Runs the liveops commands through Game.Run as separate processes and judges them by exit code,
 * output and written files. One test walks a table of command lines that must be refused; the
 * other makes a report from a database filled with DashboardTests.HundredRuns and checks its CSV
 * rows against those formulas. The TestCollector supplies an occupied port to the first and the
 * database to the second, and the temporary folder holds the input files and the report.
 */
using System.Globalization;
using Snowroll.LiveOpsCommands;

namespace Snowroll.LiveOps.Tests;

/// <summary>The liveops command lines as an operator types them: the exit codes of what cannot start, and the report's files.</summary>
public sealed class LiveOpsCommandTests : IAsyncLifetime
{
    private readonly TestCollector server = new();
    private readonly TempFolder folder = new();

    public async Task InitializeAsync() => await server.StartAsync();

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        folder.Dispose();
    }

    /// <summary>
    /// Inside this class the name File means this helper, which is why the framework's class is
    /// written out as System.IO.File.
    /// </summary>
    private string File(string name, string text)
    {
        string path = Path.Combine(folder.Path, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void What_cannot_start_exits_with_its_code_and_says_why()
    {
        string settings = File("ok.json", "{\"speed\":1}");
        string db = Path.Combine(folder.Path, "cli.db");
        // The collector is already listening on this port, so a second listener on it must fail
        // with PortRefused. The other server cases use port 0, which lets the system pick a free
        // one and leaves a single cause for the refusal.
        string port = server.Server.Port.ToString(CultureInfo.InvariantCulture);
        var cases = new (string[] Args, string? Key, int Code, string Says)[]
        {
            (["liveops", "--port", "0", "--db", db, "--settings", settings], null, 2, "no key is set"),
            (["liveops", "--port", "0", "--db", db, "--settings", settings], "short", 2, "shorter than 16"),
            (["liveops", "--port", "0", "--db", db, "--settings", File("bad.json", "[1]")], TestCollector.Key, 2, "not one JSON object"),
            (["liveops", "--port", "0", "--db", db, "--settings", Path.Combine(folder.Path, "missing.json")], TestCollector.Key, 2, "does not exist"),
            (["liveops", "--port", "0", "--db", db, "--settings", settings, "--bind", "everywhere"], TestCollector.Key, 2, "--bind"),
            (["liveops", "--port", port, "--db", db, "--settings", settings], TestCollector.Key, LiveOpsCommand.PortRefused, "cannot listen"),
            (["liveops", "--port", "0", "--db", "/proc/self/nowhere/cli.db", "--settings", settings], TestCollector.Key, LiveOpsCommand.DatabaseRefused, "cannot open the database"),
            (["liveops", "load", "--url", "http://192.0.2.1:8080/"], TestCollector.Key, 2, "only to this machine"),
        };
        foreach (var (args, key, code, says) in cases)
        {
            // A null key removes the variable from the child's environment. A command that wrongly
            // started would run into the 30 seconds and come back as -1, which fails the
            // comparison below.
            var (exit, stdout, stderr) = Game.Run(args, timeoutSeconds: 30, key: key);
            Assert.True(exit == code, $"{string.Join(' ', args)}: exit {exit}, expected {code}\n{stdout}\n{stderr}");
            Assert.Contains(says, stderr, StringComparison.Ordinal);
            // The key must not be echoed. The five-letter key "short" is left out because the
            // expected message "shorter than 16" contains it.
            if (key is { Length: > 8 }) Assert.DoesNotContain(key, stdout + stderr, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task The_report_writes_the_figures_of_the_database_and_overlays_a_balance_csv()
    {
        await server.Server.Store.StoreAsync(DashboardTests.HundredRuns(), default);
        string balance = File("runs.csv",
            "run,distance,largest_size,crash_coins,distance_coins,collected,collect,spent,wallet_after,power_level,freeze_level,coins_level,launch_power,run_seconds,ended\n" +
            "1,300.00,3.000,100,200,300,plain,0,300,1,1,1,1.500,20.00,crashed\n" +
            "2,350.00,3.500,150,250,800,doubled,75,1025,2,1,1,1.600,22.00,crashed\n");
        // Only the path is made here; the command has to create the folder itself.
        string outDir = Path.Combine(folder.Path, "report");
        var (code, stdout, stderr) = Game.Run(["liveops", "report", "--db", server.DatabasePath, "--out", outDir, "--balance", balance], timeoutSeconds: 60);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("100 runs from 10 players over 3 days", stdout, StringComparison.Ordinal);
        // Ten players with four games on each of the first two days make 40 and 40; games 9 and 10
        // leave 20 for the third.
        Assert.Equal(["day,runs", "2027-01-01,40", "2027-01-02,40", "2027-01-03,20"], System.IO.File.ReadAllLines(Path.Combine(outDir, LiveOpsReport.DaysFileName)));
        var rows = System.IO.File.ReadAllLines(Path.Combine(outDir, LiveOpsReport.GamesCountFileName));
        Assert.Equal(11, rows.Length);
        Assert.Equal("1,10,254.5,145,1,1,1", rows[1]);
        // For g = 10 the distances are 700 to 709 and the rewards 1000 to 1090, so the medians are
        // 704.5 and 1045; the levels are 1 + 10/3 = 4, 1 + 10/4 = 3 and 1 + 10/5 = 3.
        Assert.Equal("10,10,704.5,1045,4,3,3", rows[10]);
        Assert.True(new FileInfo(Path.Combine(outDir, LiveOpsReport.ChartFileName)).Length > 10_000);

        (code, _, stderr) = Game.Run(["liveops", "report", "--db", server.DatabasePath, "--out", outDir, "--balance", File("other.csv", "a,b\n1,2\n")], timeoutSeconds: 60);
        // The database and output folder are those that just worked, so the refusal can only come
        // from the CSV's foreign columns.
        Assert.Equal(2, code);
        Assert.Contains("is not a balance runs.csv", stderr, StringComparison.Ordinal);
    }
}
