using Snowroll.Platform;
using Xunit.Abstractions;

namespace Snowroll.Game.Tests.economy;

/// <summary>The whole loop, played by the bot from a launch: run, reward screen, collect, the next run, the shop.</summary>
public sealed class RunLoopTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-loop").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void ThreeRunsEachCollectReloadAndTheWalletPaysForUpgradesBetweenThem()
    {
        // Frames of 1/30 s: the loop is what is tested, and the physics keeps its own step.
        using var host = GameTestHost.Game(dir, frameSeconds: 1.0 / 30.0);
        host.Engine.LoadSceneNow(GameScenes.Initialise);
        var bot = new AutoplayBot(host.Engine);
        var runs = new List<AutoplayRunResult>();
        var scenes = new List<GameManager>();
        int spent = 0;
        bot.RunFinished += runs.Add;
        bot.UpgradeBought += (_, _, price) => spent += price;
        bot.Attach(host);
        host.AfterFrame += _ =>
        {
            if (GameManager.Instance is { } gm && gm.Engine == host.Engine && (scenes.Count == 0 || scenes[^1] != gm)) scenes.Add(gm);
        };

        Assert.True(host.RunUntil(() => runs.Count == 3 || bot.Stalled, 30 * 60 * 8));
        foreach (var r in runs) output.WriteLine(r.ToString());
        Assert.False(bot.Stalled);
        Assert.Equal(3, scenes.Count); // every run on a game scene of its own
        Assert.Equal(new[] { false, true, false }, runs.Select(r => r.Doubled)); // the first game offers only the plain collect
        Assert.All(runs, r => Assert.Equal(r.CoinsEarned * (r.Doubled ? 2 : 1), r.Collected));
        Assert.All(runs, r => Assert.True(r.DistanceCoins > 0, r.ToString()));
        Assert.True(spent > 0, "the bot bought nothing between runs");

        var disk = new PreferenceStore(Path.Combine(dir, "prefs.json"));
        Assert.Equal(runs.Sum(r => r.Collected) - spent, disk.GetInt("coins", -1));
        Assert.Equal(3, disk.GetInt("GamesCount"));
        Assert.True(disk.GetFloat("distance") >= runs.Max(r => r.Distance) - 1e-3f);
        int levelsBought = disk.GetInt("resource_power") + disk.GetInt("resource_freeze") + disk.GetInt("resource_coins");
        // After the first run the upgrade tutorial walks the bot over power, freeze and coins (it can pay for
        // all three); after the second the bot buys one level, the cheapest.
        Assert.Equal(3 + 1, levelsBought);
    }
}
