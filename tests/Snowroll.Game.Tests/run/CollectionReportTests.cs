using Snowroll.Platform;

namespace Snowroll.Game.Tests.run;

/// <summary>
/// What the reward screen's collection reports, in the real game scene with the developer switch:
/// a run of 125.4 m and 12.75 s that earned 40 coins for its distance and 25 for its crashes.
/// The record reaches the disk in the same save as the coins.
/// </summary>
public sealed class CollectionReportTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly RecordingAnalytics analytics = new();
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-collect").FullName;
    private readonly PreferenceStore prefs;

    public CollectionReportTests()
    {
        prefs = new PreferenceStore(Path.Combine(dir, "prefs.json"));
        prefs.SetInt("GamesCount", 3);
        host = new HeadlessHost(GameScenes.Create(new GameSceneOptions { Seed = 7, DevMode = true }), new EngineServices { Prefs = prefs });
        host.Engine.Services.Set<IAnalytics>(analytics);
        host.Engine.LoadSceneNow(GameScenes.Game);
        host.RunFrames(2);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("plain", 65)]
    [InlineData("doubled", 130)] // both the crash and the distance reward double before collection
    public void TheFinishEventAndTheRecordCarryTheCollectedReward(string which, int collected)
    {
        GameManager.Instance!.m_gamesCount = 3;
        GameManager.Instance.m_gameTimer = 12.75f;
        DistanceManager.Instance!.m_distance = 125.4f;
        DistanceManager.Instance.m_reward = 40;
        RewardManager.Instance!.m_currentReward = 25;
        var view = RewardView.Instance!;
        view.Show();
        host.RunSeconds(0.6);
        var button = which == "plain" ? view.m_collectBtn! : view.m_watchAdsBtn!;
        var c = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Tap(c.X, c.Y);

        var finish = Assert.Single(analytics.Events, e => e.Name == "match_finish");
        Assert.Equal(
            ["power_level", "freeze_level", "coins_level", "distance", "time", "reward_coin"],
            finish.Parameters.Select(p => p.Name));
        Assert.Equal(125, finish.Parameters[3].Value);
        Assert.Equal(12.75f, finish.Parameters[4].Value);
        Assert.Equal(collected, finish.Parameters[5].Value);
        var onDisk = new PreferenceStore(Path.Combine(dir, "prefs.json")); // saved with the coins
        Assert.Equal($"0.   1-1-1   125m.   13s.   {collected}", onDisk.GetString("session0"));
        Assert.Equal(0, RewardManager.Instance.m_currentReward); // reset after the record was made
    }
}
