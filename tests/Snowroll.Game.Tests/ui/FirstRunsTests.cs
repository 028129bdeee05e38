using System.Globalization;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.ui;

/// <summary>A new player's first launches of the real game scene, played headless by the bot.</summary>
public sealed class FirstRunsTests : IDisposable
{
    private static readonly long Launch = new DateTime(2026, 5, 1, 9, 0, 0, DateTimeKind.Utc).Ticks;
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-first-runs").FullName;
    private readonly FixedDeviceClock clock = new(Launch);

    public FirstRunsTests() => OfflineReward.ForgetLaunch();

    public void Dispose()
    {
        OfflineReward.ForgetLaunch();
        Directory.Delete(dir, true);
    }

    private HeadlessHost Start()
    {
        var services = new EngineServices { Prefs = new PreferenceStore(Path.Combine(dir, "prefs.json")), DeviceClock = clock };
        var host = new HeadlessHost(GameScenes.Create(new GameSceneOptions { Seed = 7 }), services);
        host.Engine.LoadSceneNow(GameScenes.Initialise);
        return host;
    }

    [Fact]
    public void TheFirstRunTeachesToSwipeAndToCrashAndTheNextStartScreenToUpgrade()
    {
        using var host = Start();
        var bot = new AutoplayBot(host.Engine) { BuyUpgrades = false };
        bot.Attach(host);
        int stoppedFrames = 0;
        bool swipeUpWhenStopped = true;
        bool keyStoredWhenStopped = false;
        host.AfterFrame += h =>
        {
            if (h.Engine.Time.TimeScale != 0f) return;
            if (stoppedFrames++ == 0)
            {
                swipeUpWhenStopped = Tutorial_Swipe.Instance?.m_tutorialContainer?.hide == false;
                keyStoredWhenStopped = new PreferenceStore(Path.Combine(dir, "prefs.json")).HasKey("Tutorial_CrashIt");
            }
        };

        Assert.True(host.RunUntil(() => Tutorial_Swipe.Instance?.m_isShowed == true || bot.Stalled, 60 * 60));
        Assert.True(Snowball.Instance!.m_movementController!.IsGrounded); // shown on landing
        Assert.False(Tutorial_Upgrade.Instance!.m_isShow); // no upgrade hint before the first run

        Assert.True(host.RunUntil(() => bot.RunsFinished == 1 || bot.Stalled, 60 * 600));
        Assert.False(bot.Stalled);
        // The crash zone stopped the game once, for 3 s of real time and a few frames, with the key already on disk.
        Assert.InRange(stoppedFrames, 180, 186);
        Assert.True(keyStoredWhenStopped);
        Assert.False(swipeUpWhenStopped); // the crash hint sent the swipe hint away as it stopped the game

        // The next run's scene: one game counted, so the upgrade tutorial opens on the start screen.
        Assert.True(host.RunUntil(() => Tutorial_Upgrade.Instance is { m_isShow: true } || bot.Stalled, 60 * 20));
        // The bot taps where the finger points, card after card, and plays only once the tutorial has ended.
        var tutorial = Tutorial_Upgrade.Instance!;
        var pointed = new List<string>();
        Assert.True(host.RunUntil(() =>
        {
            var name = tutorial.PointedCard?.m_resource?.m_name;
            if (name != null && (pointed.Count == 0 || pointed[^1] != name)) pointed.Add(name);
            Assert.False(tutorial.m_isShow && GameManager.Instance!.m_isGameStarted);
            return !tutorial.m_isShow || bot.Stalled;
        }, 60 * 20));
        Assert.Equal("power", pointed[0]);
        Assert.Equal(1, host.Engine.Services.Prefs.GetInt("resource_power"));

        // On that run the crash zone only hides the swipe hint: the game never stops again.
        stoppedFrames = 0;
        Assert.True(host.RunUntil(() => bot.RunsFinished == 2 || bot.Stalled, 60 * 600));
        Assert.Equal(0, stoppedFrames);
    }

    [Fact]
    public void ARelaunchHoursLaterOffersTheOfflineRewardOnceAndTheBotCollectsIt()
    {
        using (var first = Start()) first.RunFrames(30);
        Assert.Equal(Launch.ToString(CultureInfo.InvariantCulture), new PreferenceStore(Path.Combine(dir, "prefs.json")).GetString("LastDateTime"));

        OfflineReward.ForgetLaunch(); // a new app process
        clock.UtcNowTicks = Launch + TimeSpan.FromHours(5.5).Ticks;
        using var host = Start();
        var bot = new AutoplayBot(host.Engine) { BuyUpgrades = false };
        bot.Attach(host);
        Assert.True(host.RunUntil(() => CoinsManager.Instance?.m_currentCoins == 50 || bot.Stalled, 60 * 10)); // 5 h × 10 × 1
        Assert.True(host.RunUntil(() => GameManager.Instance!.m_isGameStarted || bot.Stalled, 60 * 10));
        Assert.False(bot.Stalled);
        Assert.True(host.RunUntil(() => bot.RunsFinished == 1 || bot.Stalled, 60 * 600));
        Assert.False(host.Engine.FindFirstObjectByType<OfflineReward>()!.m_isShow); // the new run's scene does not offer it again
    }
}
