/*
 * Checks the reward for time spent away from the game, from the stored time of the last launch to
 * the coins paid. Launch writes that time and the coins to the preferences, loads a small scene
 * wired by hand and runs two frames, in which the reward component compares the stored time with a
 * fixed clock and fills its panel. The count is made once per app process and remembered outside
 * the scene. The constructor and Dispose therefore both clear that memory, so that each test
 * starts as a new launch and leaves nothing behind.
 */
using System.Globalization;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.economy;

/// <summary>
/// The memory of the launch is static, so these tests must not overlap. xunit runs the tests of one
/// class one after another.
/// </summary>
public sealed class OfflineRewardTests : IDisposable
{
    /// <summary>
    /// The clock is held at this moment while frames run, so a stored launch time can be compared
    /// for exact equality.
    /// </summary>
    private static readonly long Now = new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc).Ticks;
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-offline").FullName;
    private readonly FixedDeviceClock clock = new(Now);
    private readonly PreferenceStore prefs;
    private readonly HeadlessHost host;

    public OfflineRewardTests()
    {
        OfflineReward.ForgetLaunch(); // a fresh app process
        prefs = new PreferenceStore(PrefsPath);
        var scenes = new SceneRegistry().Register(1, new DelegateSceneBuilder("Game", (_, _) => BuildScene()));
        host = new HeadlessHost(scenes, new EngineServices { Prefs = prefs, DeviceClock = clock });
    }

    public void Dispose()
    {
        // The host goes first, while the folder that holds its preference file still exists.
        host.Dispose();
        OfflineReward.ForgetLaunch();
        Directory.Delete(dir, true);
    }

    private string PrefsPath => Path.Combine(dir, "prefs.json");

    private static void BuildScene()
    {
        var root = new GameObject("Managers");
        // The object stays inactive until its fields are set, so the components start with their
        // references in place. The panel begins hidden, so an open one is the work of the reward
        // component.
        root.SetActive(false);
        var gm = root.AddComponent<GameManager>();
        gm.m_coins = root.AddComponent<Resource>();
        gm.m_coins.m_currentLevel = new ResourceLevel { m_value = 1.5f };
        root.AddComponent<CoinsManager>();
        var canvas = new GameObject("Canvas", root.Transform);
        var panel = RectTransform.Create("Panel", canvas.Transform);
        var offline = root.AddComponent<OfflineReward>();
        offline.m_offlineBaseReward = 10;
        offline.m_panel = panel.GameObject.AddComponent<RectTransformMover>();
        offline.m_panel.hide = true;
        offline.m_rewardTxt = RectTransform.Create("Reward", panel.Transform).GameObject.AddComponent<Text>();
        offline.m_doubleRewardTxt = RectTransform.Create("Double", panel.Transform).GameObject.AddComponent<Text>();
        offline.m_rewardTxt.Value = "0";
        offline.m_doubleRewardTxt.Value = "0";
        offline.m_collectBtn = RectTransform.Create("Collect", panel.Transform).GameObject.AddComponent<Button>();
        offline.m_watchAdsBtn = RectTransform.Create("Double", panel.Transform).GameObject.AddComponent<Button>();
        offline.m_collectBtnCG = offline.m_collectBtn.GameObject.AddComponent<UIGroup>();
        offline.m_watchAdsBtnCG = offline.m_watchAdsBtn.GameObject.AddComponent<UIGroup>();
        root.SetActive(true);
    }

    private OfflineReward Panel => host.Engine.FindFirstObjectByType<OfflineReward>()!;

    /// <summary>Launches with "LastDateTime" = now − <paramref name="away"/> (none when null) and runs the first frames.</summary>
    private OfflineReward Launch(TimeSpan? away, int coins = 0)
    {
        // The preferences are written before the load because the scene reads them as it starts.
        // With no time away the key is left alone, so a test can put its own text there first.
        if (away is TimeSpan a) prefs.SetString("LastDateTime", (Now - a.Ticks).ToString(CultureInfo.InvariantCulture));
        prefs.SetInt("coins", coins);
        host.Engine.LoadSceneNow(1);
        host.RunFrames(2);
        return Panel;
    }

    /// <summary>
    /// Opens a second store on the same file, so the value comes from disk and not from the memory
    /// of the running game. A missing key gives -1, which cannot equal the launch time.
    /// </summary>
    private long StoredTicks() => long.Parse(new PreferenceStore(PrefsPath).GetString("LastDateTime", "-1"), CultureInfo.InvariantCulture);

    public static TheoryData<double?, int, bool> HoursAway => new()
    {
        // hours away → hours component, panel open
        { null, 0, false },            // first launch ever
        { 0.5, 0, false },             // 30 min
        { 5 + 59 / 60.0, 5, true },    // 5 h 59 min
        { 24.5, 0, false },            // whole days are dropped
        { 25, 1, true },
        { 47, 23, true },              // the most there can be
        { -2, -2, false },             // the clock was set back before the stored time
    };

    [Theory]
    [MemberData(nameof(HoursAway))]
    public void TheLaunchCountsTheHoursPartOfTheTimeAwayAndStoresTheLaunchTime(double? hoursAway, int hours, bool open)
    {
        // Only the hours part counts: 25 h is one day and 1 h, giving 1. In these cases the panel
        // opens from one hour up and stays shut for zero or less.
        var offline = Launch(hoursAway is double h ? TimeSpan.FromHours(h) : null);
        Assert.Equal(hours, offline.m_hoursSinceLastPlay);
        Assert.Equal(open, offline.m_isShow);
        Assert.Equal(open, !offline.m_panel!.hide);
        Assert.Equal(Now, StoredTicks()); // on disk, even when the clock went back
    }

    [Fact]
    public void FiveHoursAtBaseTenAndCoinsValueOneAndAHalfPaysSeventyFiveOrDoubled()
    {
        // The 59 minutes are dropped: 5 hours × 10 × 1.5 = 75, and collecting adds that to the 100
        // coins already held.
        var offline = Launch(TimeSpan.FromMinutes(5 * 60 + 59), coins: 100);
        Assert.Equal("75", offline.m_rewardTxt!.Value);
        Assert.Equal("150", offline.m_doubleRewardTxt!.Value);

        offline.m_collectBtn!.OnClick.Invoke();
        Assert.Equal(175, CoinsManager.Instance!.m_currentCoins);
        // Read from disk straight after the click, before the panel has closed, so the coins are
        // saved at once.
        Assert.Equal(175, new PreferenceStore(PrefsPath).GetInt("coins"));
        Assert.Equal(0.5f, offline.m_collectBtnCG!.Alpha);
        // One click disables both buttons for the second the panel stays up, so the reward cannot
        // be taken again through the other one.
        Assert.False(offline.m_watchAdsBtnCG!.Interactable);
        Assert.False(offline.m_collectBtn.IsInteractable());

        // The checks at 0.9 s and 1.1 s bracket the one-second delay.
        host.RunSeconds(0.9);
        Assert.True(offline.m_isShow);
        host.RunSeconds(0.2);
        Assert.False(offline.m_isShow); // hidden one second after the click
        Assert.True(offline.m_panel!.hide);
    }

    [Fact]
    public void TheDoubledCollectPaysTwiceAndTheAmountFollowsTheCoinsLevel()
    {
        var offline = Launch(TimeSpan.FromHours(47));
        Assert.Equal("345", offline.m_rewardTxt!.Value); // 23 × 10 × 1.5
        // The level changes after the panel was filled, so the amount has to be worked out again
        // in a later frame: 23 × 10 × 2.25 = 517.5.
        GameManager.Instance!.m_coins!.m_currentLevel = new ResourceLevel { m_value = 2.25f }; // saved level read late
        host.RunFrame();
        Assert.Equal("518", offline.m_rewardTxt.Value);    // 517.5 rounds to the even neighbour
        // The rounded amount is doubled, 2 × 518. Doubling 517.5 first would give 1035.
        Assert.Equal("1036", offline.m_doubleRewardTxt!.Value);

        offline.m_watchAdsBtn!.OnClick.Invoke();
        Assert.Equal(1036, CoinsManager.Instance!.m_currentCoins);
    }

    [Fact]
    public void ANewRunReloadingTheSceneNeverOpensThePanelAgain()
    {
        Assert.True(Launch(TimeSpan.FromHours(3)).m_isShow);
        // Puts back a time that would open the panel if it were counted. The launch memory is not
        // cleared before the second load, which therefore belongs to the same app process.
        prefs.SetString("LastDateTime", (Now - TimeSpan.FromHours(3).Ticks).ToString(CultureInfo.InvariantCulture));
        clock.UtcNowTicks = Now + TimeSpan.TicksPerMinute;

        host.Engine.LoadSceneNow(1);
        host.RunFrames(2);
        Assert.False(Panel.m_isShow);
        Assert.Equal(0, Panel.m_hoursSinceLastPlay);
        Assert.Equal(Now - TimeSpan.FromHours(3).Ticks, long.Parse(prefs.GetString("LastDateTime"), CultureInfo.InvariantCulture)); // not read or written
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    [InlineData("-5")]                        // before year 1
    [InlineData("3155378976000000000")]       // after year 9999
    [InlineData("99999999999999999999999")]   // not a 64-bit number
    public void AStoredTimeThatIsNotATickCountCountsAsAFirstLaunchWithOneWarning(string stored)
    {
        prefs.SetString("LastDateTime", stored);
        // Capturing starts before the launch, since the warning is written while the scene starts
        // up.
        using var log = Log.Capture();
        var offline = Launch(null);
        Assert.False(offline.m_isShow);
        // The unusable text is replaced by the launch time, so the next launch has a proper time
        // to count from.
        Assert.Equal(Now, StoredTicks());
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Offline reward", StringComparison.Ordinal));
    }
}
