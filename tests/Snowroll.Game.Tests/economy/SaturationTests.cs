/*
 * Drives coin and counter arithmetic past the ends of the int range and checks that it stops
 * there. The constructor builds a headless host over a preference file in a temporary directory,
 * adds the wallet and runs one frame; each test then writes a starting value straight into a field
 * and calls the operation under test. Saved values are checked by opening a second PreferenceStore
 * on the same file, so they come from disk and not from the live object.
 */
using Snowroll.Platform;

namespace Snowroll.Game.Tests.economy;

/// <summary>Coins and counters near the top of their range stop there: a reward never wraps a balance negative, and that is what is saved.</summary>
public sealed class SaturationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case has its own directory and no
    /// saved coins carry over to the next.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-saturate").FullName;
    private readonly HeadlessHost host;
    private readonly CoinsManager wallet;

    public SaturationTests()
    {
        host = GameTestHost.Create(new PreferenceStore(Path.Combine(dir, "prefs.json")));
        wallet = GameTestHost.Add<CoinsManager>("Wallet");
        host.RunFrame();
    }

    public void Dispose()
    {
        // The host goes first because its preference store works on a file inside the directory
        // deleted next.
        host.Dispose();
        Directory.Delete(dir, true);
    }

    [Theory]
    // start, change, expected balance
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 5, -100, int.MinValue)]
    [InlineData(2_000_000_000, 147_483_647, int.MaxValue)]
    [InlineData(100, 50, 150)]
    public void AddingCoinsStopsAtTheBounds(int start, int change, int expected)
    {
        wallet.m_currentCoins = start;
        wallet.AddCoins(change);
        Assert.Equal(expected, wallet.m_currentCoins);
        wallet.m_currentCoins = start;
        // Removing a negative amount is adding: the third row becomes RemoveCoins(100) from
        // int.MinValue + 5 and must stop at int.MinValue. No row uses int.MinValue as the change,
        // as it can't be negated.
        wallet.RemoveCoins(-change);
        Assert.Equal(expected, wallet.m_currentCoins);
        wallet.m_currentCoins = start;
        wallet.Dev_AddCoins(change);
        Assert.Equal(expected, new PreferenceStore(Path.Combine(dir, "prefs.json")).GetInt("coins"));
    }

    [Fact]
    public void TheGamesCountStopsAtTheTop()
    {
        var manager = GameTestHost.Add<GameManager>("Game manager");
        manager.m_gamesCount = int.MaxValue;
        manager.AddGamesCount();
        Assert.Equal(int.MaxValue, manager.m_gamesCount);
        Assert.Equal(int.MaxValue, new PreferenceStore(Path.Combine(dir, "prefs.json")).GetInt("GamesCount"));
    }

    [Fact]
    public void ACollectedRewardNearTheTopIsSavedAtTheTop()
    {
        wallet.m_currentCoins = int.MaxValue - 10;
        GameTestHost.Add<OfflineReward>("Offline reward").Collect(1000);
        Assert.Equal(int.MaxValue, wallet.m_currentCoins);
        Assert.Equal(int.MaxValue, new PreferenceStore(Path.Combine(dir, "prefs.json")).GetInt("coins"));

        var distance = GameTestHost.Add<DistanceManager>("Distance");
        distance.m_reward = 2_000_000_000;
        // 2,000,000,000 doubled is 4,000,000,000, which plain int arithmetic would wrap to
        // -294,967,296.
        distance.DoubleCurrentReward();
        Assert.Equal(int.MaxValue, distance.m_reward);

        var crashes = GameTestHost.Add<RewardManager>("Rewards");
        crashes.m_currentReward = 1_500_000_000;
        crashes.DoubleCurrentReward();
        Assert.Equal(int.MaxValue, crashes.m_currentReward);
    }

    [Theory]
    // crash coins, distance coins, plain, doubled
    [InlineData(484, 639, 1123, 2246)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1_000_000_000, 100_000_000, 1_100_000_000, int.MaxValue)] // only the doubling passes the top
    [InlineData(int.MaxValue, 1, int.MaxValue, int.MaxValue)]
    [InlineData(2_000_000_000, 2_000_000_000, int.MaxValue, int.MaxValue)]
    public void ARunsRewardAndItsDoublingStopAtTheTop(int crash, int distance, int plain, int doubled)
    {
        // The sum and the doubling each have their own bound: 1,000,000,000 + 100,000,000 still
        // fits, but twice that does not.
        var reward = new RunReward(crash, distance);
        Assert.Equal(plain, reward.Plain);
        Assert.Equal(doubled, reward.Doubled);
        // The autoplay result is given the same two amounts and must report the same undoubled
        // total as the game's own reward.
        Assert.Equal(plain, new AutoplayRunResult(1, 0f, 1f, crash, distance, 0, false, "crashed", 1f, 0f).CoinsEarned);
    }

    [Fact]
    public void TheCounterShowsTheWalletAndTheGatheredCrashCoinsUpToTheTop()
    {
        Assert.Equal(1500, RunReward.OnCounter(1000, 500));
        Assert.Equal(int.MaxValue, RunReward.OnCounter(int.MaxValue - 10, 500));
    }
}
