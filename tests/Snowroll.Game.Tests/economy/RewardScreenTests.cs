/*
 * Drives the reward screen by simulated taps and key presses, then compares the wallet in memory,
 * the wallet on disk and the texts shown. Each test case gets its own temporary folder and a
 * freshly loaded scene, and OpenAfterRun writes a run's results straight into the managers, so no
 * run has to be played. The managers are reached through static instances that a scene reload
 * replaces, so a test that spans a reload must read them again.
 */
using Snowroll.Platform;

namespace Snowroll.Game.Tests.economy;

/// <summary>
/// The reward screen of the real game scene, opened on a finished run of 125.4 m that earned 40
/// coins for its distance and 25 for its crashes, over a wallet of 100: what it shows, what it
/// pays when tapped, and the next run.
/// </summary>
public sealed class RewardScreenTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-reward").FullName;
    private readonly HeadlessHost host;

    /// <summary>
    /// The preferences are filled before the scene loads, so the wallet starts from 100. The stored
    /// best of 500 m lies above the usual 125.4 m, which is therefore no record.
    /// </summary>
    public RewardScreenTests()
    {
        var prefs = new PreferenceStore(Path.Combine(dir, "prefs.json"));
        prefs.SetInt("coins", 100);
        prefs.SetInt("GamesCount", 3);
        prefs.SetFloat("distance", 500f);
        prefs.Save();
        host = new HeadlessHost(GameScenes.Create(new GameSceneOptions { Seed = 7 }), new EngineServices { Prefs = prefs, DataDirectory = dir });
        host.Engine.LoadSceneNow(GameScenes.Game);
        host.RunFrames(2);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dir, true);
    }

    private static RewardView View => RewardView.Instance!;
    /// <summary>
    /// Opens the file anew on each read, so it sees what was saved and not the host's memory; -1
    /// tells a missing key from an empty wallet.
    /// </summary>
    private int CoinsOnDisk => new PreferenceStore(Path.Combine(dir, "prefs.json")).GetInt("coins", -1);

    /// <summary>The run as the recorders leave it at the break, then the screen slid fully in.</summary>
    private void OpenAfterRun(int gamesCount = 3)
    {
        GameManager.Instance!.m_gamesCount = gamesCount;
        DistanceManager.Instance!.m_distance = 125.4f;
        DistanceManager.Instance.m_reward = 40;
        RewardManager.Instance!.m_currentReward = 25;
        View.Show();
        // Taps aim at where a button is at that moment, so the slide has to be over first.
        host.RunSeconds(0.6);
    }

    private void Tap(Button button)
    {
        var c = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Tap(c.X, c.Y);
    }

    private static bool Shown(Button? b) => b != null && b.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Only a count of exactly 1 is the first game: 0 gets the two-button choice just as 2 does.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)] // the first game: one plain collect, alone
    [InlineData(2, true, false)]
    [InlineData(0, true, false)]
    public void TheFirstGameOffersOnlyThePlainCollect(int gamesCount, bool both, bool alone)
    {
        OpenAfterRun(gamesCount);
        Assert.Equal(both, Shown(View.m_watchAdsBtn));
        Assert.Equal(both, Shown(View.m_collectBtn));
        Assert.Equal(alone, Shown(View.m_collect2Btn));
        Assert.Equal("125 m.", View.m_distanceTxt!.Value);
        Assert.Equal("65", View.m_rewardTxt!.Value);
        Assert.Equal("130", View.m_doubleRewardTxt!.Value);
        Assert.Equal("25 from crashes + 40 for distance", View.m_breakdownTxt!.Value);
        // Inactive children are searched too, since with a count of 1 this button is hidden.
        Assert.Equal("x2", View.m_watchAdsBtn!.GetComponentInChildren<Text>(includeInactive: true)!.Value);
        Assert.Equal("run complete", View.m_completedLbl!.Value); // not a best: the scene's headline
        Assert.False(View.m_fireworksCamera!.Enabled);
    }

    /// <summary>
    /// The run's 65 coins on top of 100 make 165; doubled, 130 coins make 230.
    /// </summary>
    [Theory]
    [InlineData("plain", 165)]
    [InlineData("doubled", 230)]
    [InlineData("alone", 165)]
    public void ACollectPaysOnceIntoTheWalletAndSavesIt(string which, int balance)
    {
        OpenAfterRun(which == "alone" ? 1 : 3);
        var button = which switch { "plain" => View.m_collectBtn!, "doubled" => View.m_watchAdsBtn!, _ => View.m_collect2Btn! };
        Tap(button);
        Assert.Equal(balance, CoinsManager.Instance!.m_currentCoins);
        Assert.Equal(balance, CoinsOnDisk);
        Assert.Equal(balance - 100, View.ResultReward);
        Assert.Equal(0, RewardManager.Instance!.m_currentReward);
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), UIManager.Instance!.m_coinsTxt!.Value);
        Assert.Equal(which == "doubled" ? "130" : "65", View.m_rewardTxt!.Value);
        // Doubling shows in each part, 2 × 25 = 50 and 2 × 40 = 80, so the parts still add up to
        // the 130 above them.
        Assert.Equal(which == "doubled" ? "50 from crashes + 80 for distance" : "25 from crashes + 40 for distance", View.m_breakdownTxt!.Value);

        // Every button is faded and locked: a second tap on any of them pays nothing more.
        foreach (var other in new[] { View.m_watchAdsBtn!, View.m_collectBtn!, View.m_collect2Btn! })
        {
            Assert.False(other.IsInteractable());
            if (Shown(other)) Tap(other);
        }
        Assert.Equal(0.5f, View.m_watchAdsBtnCG!.Alpha);
        Assert.Equal(balance, CoinsManager.Instance.m_currentCoins);
    }

    /// <summary>
    /// With a count of 3 both buttons are on offer, and a balance of 165 instead of 230 shows that
    /// the key takes the plain one.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void SpaceCollectsPlainly(int gamesCount)
    {
        OpenAfterRun(gamesCount);
        host.Input.KeyDown(Key.Space);
        host.RunFrame();
        host.Input.KeyUp(Key.Space);
        host.RunFrame();
        Assert.Equal(165, CoinsManager.Instance!.m_currentCoins);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)] // a wide window: the counter's corner moves, the labels follow it
    public void LabelsFlyToTheCoinCounterWhateverTheWindowsShape(int width, int height)
    {
        host.Display.SetSize(width, height);
        host.RunFrames(2);
        var counter = UIManager.Instance!.m_coinsBump!.GetComponent<RectTransform>()!.ScreenRect;
        var end = RewardManager.Instance!.m_popupsPool[0].m_endPos!;
        float scale = end.GetComponentInParent<Canvas>()!.ScaleFactor;
        // The anchored position is in canvas units, so it is multiplied by the scale factor, read
        // after the resize, before it is compared with the counter's screen rectangle.
        var endOnScreen = end.AnchoredPosition * scale;
        Assert.True(counter.Contains(endOnScreen), $"label end {endOnScreen} outside the counter {counter}");
    }

    [Fact]
    public void ABestResultPlaysFireworksThroughItsOwnCamera()
    {
        // A best comes out of a recording, so this run is started and stopped instead of using
        // OpenAfterRun. No frame runs in between, so the 600 is still in place at the stop.
        DistanceManager.Instance!.StartDistanceRecording();
        DistanceManager.Instance.m_distance = 600f; // beyond the 500 on disk
        DistanceManager.Instance.StopDistanceRecording();
        View.Show();
        host.RunFrame();
        Assert.Equal("best result!", View.m_completedLbl!.Value);
        var camera = View.m_fireworksCamera!;
        Assert.True(camera.Enabled);
        Assert.Equal(MainCamera.Instance!.m_camera!.FieldOfView, camera.FieldOfView);
        Assert.All(View.m_fireworks, f => Assert.True(f.IsPlaying));
        // The main camera leaves the fireworks' layer out, so it does not draw them a second time.
        Assert.False(MainCamera.Instance.m_camera.DrawsLayer(View.m_fireworks[0].GameObject.Layer));
    }

    [Fact]
    public void OneSecondAfterTheCollectTheScreenSlidesOutAndTheGameSceneLoadsAfresh()
    {
        var first = GameManager.Instance;
        OpenAfterRun();
        Tap(View.m_collectBtn!);
        host.RunSeconds(0.9);
        Assert.Same(first, GameManager.Instance); // still on the paid screen
        // While scenes change the instance may be null, so both null and the old manager mean the
        // reload is not done yet; the wait gives up after 600 frames.
        Assert.True(host.RunUntil(() => GameManager.Instance != null && GameManager.Instance != first, 600));
        host.RunFrames(2);
        Assert.Equal(165, CoinsManager.Instance!.m_currentCoins); // the next run starts from the saved wallet
        Assert.Equal(0, RewardManager.Instance!.m_currentReward);
        Assert.Equal("165", UIManager.Instance!.m_coinsTxt!.Value);
    }
}
