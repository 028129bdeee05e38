using Snowroll.Platform;

namespace Snowroll.Game.Tests.economy;

/// <summary>
/// Leaving on the reward screen keeps the run: over a wallet of 100, a run that earned 40 coins
/// for its distance and 25 for its crashes is paid plainly (165) and saved, however the player
/// leaves, and only once.
/// </summary>
public sealed class QuitOnRewardTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-quit").FullName;
    private readonly HeadlessHost host;

    public QuitOnRewardTests()
    {
        var prefs = new PreferenceStore(Path.Combine(dir, "prefs.json"));
        prefs.SetInt("coins", 100);
        prefs.SetInt("GamesCount", 3);
        prefs.Save();
        host = new HeadlessHost(GameScenes.Create(new GameSceneOptions { Seed = 7 }), new EngineServices { Prefs = prefs, DataDirectory = dir });
        DesktopServices.Install(host.Engine);
        host.Engine.LoadSceneNow(GameScenes.Game);
        host.RunFrames(2);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dir, true);
    }

    private AppLifetime Lifetime => host.Engine.Services.Get<AppLifetime>();
    private int CoinsOnDisk => new PreferenceStore(Path.Combine(dir, "prefs.json")).GetInt("coins", -1);

    private void OpenAfterRun()
    {
        DistanceManager.Instance!.m_distance = 125.4f;
        DistanceManager.Instance.m_reward = 40;
        RewardManager.Instance!.m_currentReward = 25;
        RewardView.Instance!.Show();
        host.RunSeconds(0.6);
    }

    private void Tap(Button button)
    {
        var c = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Tap(c.X, c.Y);
    }

    private void Press(Key key)
    {
        host.Input.KeyDown(key);
        host.RunFrame();
        host.Input.KeyUp(key);
        host.RunFrame();
    }

    /// <summary>Leaves the way <paramref name="how"/> says, as the hosts do it.</summary>
    private void Leave(string how)
    {
        switch (how)
        {
            case "pause panel":
                Press(Key.Escape);
                Tap(host.Engine.Services.Find<PauseOverlay>()!.View!.QuitButton);
                break;
            case "window closed":
                Lifetime.RequestQuit("window closed"); // what the window host does when its close box is pressed
                break;
            default: // a signal, caught on another thread: taken up at the next frame
                var thread = new Thread(() => Assert.True(Lifetime.RequestQuitFromAnyThread(how)));
                thread.Start();
                thread.Join();
                Assert.False(Lifetime.QuitRequested);
                Assert.False(Lifetime.RequestQuitFromAnyThread(how)); // a second signal is not taken up again
                host.RunFrame();
                break;
        }
        Assert.True(Lifetime.QuitRequested);
    }

    [Theory]
    [InlineData("pause panel")]
    [InlineData("window closed")]
    [InlineData("SIGTERM")]
    [InlineData("SIGHUP")]
    public void LeavingOnTheRewardScreenBanksThePlainRewardOnce(string how)
    {
        OpenAfterRun();
        Assert.True(RewardView.Instance!.AwaitingCollect);
        Leave(how);
        Assert.Equal(165, CoinsManager.Instance!.m_currentCoins);
        Assert.Equal(165, CoinsOnDisk);
        Assert.False(RewardView.Instance.AwaitingCollect);
        Assert.False(RewardView.Instance.m_collectBtn!.IsInteractable());

        // Later requests and frames pay nothing more.
        Lifetime.RequestQuit("again");
        RewardView.Instance.CollectOnQuit();
        host.RunFrames(3);
        Assert.Equal(165, CoinsOnDisk);
    }

    [Theory]
    [InlineData("collected first", 165)]
    [InlineData("doubled first", 230)]
    [InlineData("during the run", 100)] // the screen never opened: there is nothing to bank
    public void LeavingAfterTheCollectOrBeforeTheScreenPaysNothingMore(string when, int coins)
    {
        if (when != "during the run") OpenAfterRun();
        if (when == "collected first") Tap(RewardView.Instance!.m_collectBtn!);
        if (when == "doubled first") Tap(RewardView.Instance!.m_watchAdsBtn!);
        Leave("window closed");
        host.RunFrames(2);
        Assert.Equal(coins, CoinsManager.Instance!.m_currentCoins);
        Assert.Equal(coins, CoinsOnDisk);
    }
}
