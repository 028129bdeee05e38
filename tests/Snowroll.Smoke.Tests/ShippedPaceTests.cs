using Snowroll.Balance;
using Snowroll.Game;

namespace Snowroll.Smoke.Tests;

/// <summary>
/// The shipped settings and content, played by the bot as a new player would: four fresh players
/// side by side, ten runs each, buying the cheapest upgrade. The pace docs/economy.md sets out
/// must hold from the start: casual runs that break well before the cap, first runs that end in a
/// crash, a purchase or so a run, a ball that has room left to grow, and a best that keeps moving.
/// A change of a table or a band that breaks the early pace fails here; the long view is the
/// balance command's to check.
/// </summary>
public sealed class ShippedPaceTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-pace-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void TheFirstRunsOfNewPlayersKeepTheIntendedPace()
    {
        var options = new BalanceOptions { Runs = 10, Seeds = 4, Threads = 4, Seed = 7, Policy = AutoplayPurchasePolicy.Cheapest, OutDir = dir };
        var runner = new BalanceRunner(options, TextWriter.Null, TextWriter.Null, interactive: false);
        Assert.Equal(0, runner.Run(CancellationToken.None));

        var file = runner.Played.Single();
        var figures = new BalanceFigures(file.Rows);
        var rows = figures.Rows.ToList();
        string table = string.Join("\n", rows.Select(r => r.ToCsv()));
        Assert.Equal(40, rows.Count);

        // Casual runs: about a minute, and every one of them ends by breaking.
        Assert.All(rows, r => Assert.NotEqual("capped", r.Run.Ending));
        Assert.InRange(figures.Median(1, 10, r => r.Run.Seconds), 30, 90);
        Assert.True(rows.Max(r => r.Run.Seconds) < 150, table);
        // The first run teaches: about half a minute to a minute, and most new players' first runs
        // end against an obstacle too big to smash, not by shrinking away on the dirt.
        var firsts = rows.Where(r => r.Run.Run == 1).ToList();
        Assert.InRange(figures.Median(1, 1, r => r.Run.Seconds), 30, 60);
        Assert.True(firsts.Count(r => r.Run.Ending == "crashed") > firsts.Count / 2, table);
        // A purchase or so a run after the first (whose tutorial buys one of each card).
        Assert.InRange(figures.Median(2, 10, r => figures.LevelsBought(r)), 0.5, 2);
        Assert.All(rows, r => Assert.True(Math.Max(r.PowerLevel, Math.Max(r.FreezeLevel, r.CoinsLevel)) <= 8, table));
        // The ball has room to grow: the first runs stay well short of its largest size.
        Assert.True(file.BallMaxSize > 0);
        Assert.True(figures.Median(1, 10, r => r.Run.LargestSize) <= 0.7 * file.BallMaxSize, table);
        // What was bought shows: the later runs go further, and the best keeps moving.
        Assert.True(figures.Median(6, 10, r => r.Run.Distance) > 1.05 * figures.Median(1, 5, r => r.Run.Distance), table);
        Assert.True(figures.Share(1, 10, figures.IsNewBest) >= 0.2, table);
    }
}
