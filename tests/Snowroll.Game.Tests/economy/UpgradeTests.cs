/*
 * Exercises a resource's TryUpgrade against a real wallet and a preference file in a temporary
 * directory, with no card between them. Tests set the coins and the level directly, attempt an
 * upgrade, then check the live fields, the success and failure counters, and what a fresh store
 * reads from the file.
 */
using Snowroll.Platform;

namespace Snowroll.Game.Tests.economy;

public sealed class UpgradeTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-upgrade").FullName;
    private readonly HeadlessHost host;
    private readonly CoinsManager wallet;
    private readonly Resource power;
    /// <summary>
    /// xUnit builds a new instance for each test case, so both counters start at 0 every time.
    /// </summary>
    private int fails, successes;

    public UpgradeTests()
    {
        host = GameTestHost.Create(new PreferenceStore(Path.Combine(dir, "prefs.json")));
        wallet = GameTestHost.Add<CoinsManager>("Wallet");
        power = GameTestHost.Add<Resource>("Power", r =>
        {
            r.m_name = "power";
            r.m_generateResourceLevels = new GenerateResourceLevels
            {
                m_count = 3,
                m_upgradeCostCurve = AnimationCurve.Linear(0f, 50f, 1f, 150f),
                m_valueCurve = AnimationCurve.Linear(0f, 1.2f, 1f, 1.4f),
            };
            r.GenerateLevels();
            r.m_currentLevel = r.m_levels[0];
            r.m_onUpgradeFail.AddListener(() => fails++);
            r.m_onUpgradeSuccess.AddListener(() => successes++);
        });
        // The wallet loads on this frame, so it must run before a test sets the coins.
        host.RunFrame();
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void WithExactlyTheCostTheUpgradeLeavesZeroAndIsPersisted()
    {
        wallet.m_currentCoins = 50;
        power.TryUpgrade();
        Assert.Equal(0, wallet.m_currentCoins);
        Assert.Same(power.m_levels[1], power.m_currentLevel);
        Assert.Equal(1, successes);
        var reread = new PreferenceStore(Path.Combine(dir, "prefs.json"));
        Assert.Equal(1, reread.GetInt("resource_power"));
        // The default of -1 proves that the 0 was really saved, as a missing key would give -1.
        Assert.Equal(0, reread.GetInt("coins", -1));
    }

    // A kill can come between any two saves, and each save replaces the file whole: a purchase
    // saved once, with the coins and the level in it, can never leave one without the other.
    [Fact]
    public void APurchaseSavesTheCoinsAndTheLevelInOneSave()
    {
        string path = Path.Combine(dir, "prefs.json");
        wallet.m_currentCoins = 80;
        // The starting 80 is saved before the count is taken, so the one save counted is the
        // purchase's own: 80 - 50 = 30, together with level index 1.
        wallet.SaveCoins();
        var prefs = host.Engine.Services.Prefs;
        int savesBefore = prefs.SaveCount;
        power.TryUpgrade();
        Assert.Equal(1, prefs.SaveCount - savesBefore);
        var onDisk = new PreferenceStore(path);
        Assert.Equal(30, onDisk.GetInt("coins", -1));
        Assert.Equal(1, onDisk.GetInt("resource_power", -1));
    }

    [Fact]
    public void TooFewCoinsOrTheLastLevelRefuse()
    {
        // One coin short of the first price of 50.
        wallet.m_currentCoins = 49;
        power.TryUpgrade();
        Assert.Equal(49, wallet.m_currentCoins);
        Assert.Same(power.m_levels[0], power.m_currentLevel);
        Assert.Equal(1, fails);

        // With 10,000 coins the price cannot be the obstacle, so only the last level can cause
        // this refusal. The counter carries on from the first half, hence 2.
        power.m_currentLevel = power.m_levels[2];
        wallet.m_currentCoins = 10_000;
        power.TryUpgrade();
        Assert.Equal(10_000, wallet.m_currentCoins);
        Assert.Equal(2, fails);
        Assert.Equal(0, successes);
    }

    [Fact]
    public void WalletLoadsAtTheFirstFrameAndOnlyExplicitSavesPersist()
    {
        Assert.Equal(0, wallet.m_currentCoins); // first launch: no "coins" key
        wallet.AddCoins(30);
        wallet.RemoveCoins(50);
        Assert.Equal(-20, wallet.m_currentCoins); // the wallet enforces nothing
        // Loading drops the unsaved -20 and returns to the saved state, still 0; Dev_AddCoins then
        // saves by itself, so the file holds 100.
        wallet.LoadCoins();
        Assert.Equal(0, wallet.m_currentCoins);
        wallet.Dev_AddCoins(100);
        Assert.Equal(100, new PreferenceStore(Path.Combine(dir, "prefs.json")).GetInt("coins"));
    }
}
