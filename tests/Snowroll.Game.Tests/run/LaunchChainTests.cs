/*
 * Launches the game's real scenes without a window and follows them from the first scene through
 * the loading screen to a playable one. Each test calls RunToGameScene first, then acts through
 * taps, pointer input or manager calls and checks the managers, interface and saved preferences.
 * Start can be called again on the same data folder, which is how a restart of the whole process
 * is imitated. The loading screen keeps static state that outlives a host, so it has to be reset
 * by hand before a fresh launch.
 */
using Snowroll.Platform;

namespace Snowroll.Game.Tests.run;

/// <summary>The real scenes, launched headless from the initialise scene with a fresh preference file.</summary>
public sealed class LaunchChainTests : IDisposable
{
    /// <summary>
    /// Outlives any single host within a test, so a second host reads the preferences the first one
    /// saved.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-launch").FullName;
    private HeadlessHost host = null!;

    public LaunchChainTests()
    {
        // Statics carry over from other tests in the same process; without this reset the launch
        // could behave like a later pass.
        LoadingScreenManager.IsFirstExecute = true;
        LoadingScreenManager.sceneToLoad = 0;
        Start();
    }

    /// <summary>
    /// Replaces the host field without disposing the old one, so a caller that restarts must
    /// dispose it first.
    /// </summary>
    private void Start()
    {
        host = GameTestHost.Game(dir);
        host.Engine.LoadSceneNow(GameScenes.Initialise);
    }

    public void Dispose()
    {
        // The host goes before the folder it saves into.
        host.Dispose();
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Ready means the game scene is open, the loading scene has closed and a new GameManager
    /// exists. On a restart the old game scene may still be open, so without the comparison with
    /// previous the wait could end at once on the old manager.
    /// </summary>
    private bool GameSceneReady(GameManager? previous) =>
        host.Engine.GetSceneByBuildIndex(GameScenes.Game) != null
        && host.Engine.GetSceneByBuildIndex(GameScenes.Loading) == null
        && GameManager.Instance != null && GameManager.Instance != previous;

    /// <summary>Runs the chain to the game scene, recording the loading screen's texts on the way.</summary>
    private List<string> RunToGameScene()
    {
        var texts = new List<string>();
        // Taken before any frame runs, so it is the manager being left, or null on a first launch.
        var previous = GameManager.Instance;
        Assert.True(host.RunUntil(() =>
        {
            var t = LoadingScreenManager.Instance?.m_progressTxt?.Value;
            // Stores a text only when it differs from the last one stored, so 0%, 0%, 45% becomes
            // two entries. Frames without a loading screen yield null and are skipped.
            if (t != null && (texts.Count == 0 || texts[^1] != t)) texts.Add(t);
            return GameSceneReady(previous);
        }, 600));
        // Gives the new scene two more frames before a test touches it.
        host.RunFrames(2);
        return texts;
    }

    [Fact]
    public void LaunchGoesThroughTheLoadingScreenToTheGameScene()
    {
        using var log = Log.Capture();
        var texts = RunToGameScene();
        Assert.Contains("LOADING SCREEN IS LOADED: True", log.Messages);
        // Other loading texts are dropped before parsing, because only the percentages are
        // numbers.
        var shown = texts.Where(t => t.EndsWith('%')).Select(t => int.Parse(t.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, p => Assert.InRange(p, 0, 90));
        // Equal to its own sorted copy means the percentage never went backwards.
        Assert.Equal(shown.Order(), shown);
        // The first pass clears the flag, and the second pass below then shows no percentages.
        Assert.False(LoadingScreenManager.IsFirstExecute);
        Assert.Single(host.Engine.OpenScenes);

        // A restart goes through the loading screen again and leaves its text alone.
        GameManager.Instance!.RestartApplication();
        var again = RunToGameScene();
        Assert.DoesNotContain(again, t => t.EndsWith('%'));
    }

    [Fact]
    public void TapToPlayHidesTheStartScreenAndStartsOneRun()
    {
        RunToGameScene();
        var ui = UIManager.Instance!;
        var gm = GameManager.Instance!;
        var button = ui.m_tapToPlayButton!;
        // Kept as a screen point because the second tap must hit the same place after the start
        // screen has been hidden.
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Tap(centre.X, centre.Y);
        Assert.True(gm.m_isGameStarted);
        Assert.False(button.Interactable);
        Assert.True(ui.m_tapToPlayContainer!.hide);
        Assert.True(ui.m_resourceCardsContainer!.hide);
        Assert.All(ui.m_resourceCardsCanvasGroups, g => Assert.False(g.Interactable));
        Assert.True(gm.m_rushIndicatorStarted);
        // The preference file starts out empty, so a count of 1 means exactly one run was started.
        Assert.Equal(1, host.Engine.Services.Prefs.GetInt("GamesCount"));

        host.Tap(centre.X, centre.Y); // the second tap lands on the stop area, not on play
        Assert.Equal(1, host.Engine.Services.Prefs.GetInt("GamesCount"));
        Assert.Equal(1, gm.m_gamesCount);
    }

    [Fact]
    public void TheStopAreaFreezesTheMeterOnPress()
    {
        RunToGameScene();
        var gm = GameManager.Instance!;
        // Starts the run directly, since the tap on play has its own test; the 20 frames then let
        // the meter move before it is stopped.
        gm.StartGame();
        host.RunFrames(20);
        var stop = gm.m_stopRushIndicatorButton!.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Input.PointerDown(stop.X, stop.Y);
        host.RunFrame();
        Assert.False(gm.m_rushIndicatorStarted); // on the press, before any release
        Assert.False(gm.m_stopRushIndicatorButton.ActiveSelf);
        host.Input.PointerUp(stop.X, stop.Y);
        host.RunFrame();
        // The upper bound is 1.08 × 1.15 = 1.242.
        Assert.InRange(gm.m_rushIndicatorFinalPowerValue, 1.08f, 1.08f * 1.15f); // level 1: power 1.08, the meter up to 1.15 times
    }

    [Fact]
    public void ABoughtLevelSurvivesASceneReloadWithTheShippedSettings()
    {
        RunToGameScene();
        var gm = GameManager.Instance!;
        Assert.Equal(502, gm.m_power!.m_levels.Count); // the shipped levels text replaced the scene table
        Assert.Equal(200, gm.m_power.m_currentLevel!.m_upgradeCost);
        // Coins are set by hand so the purchase can be followed: 1000 less the first level's cost
        // of 200 leaves 800, and the level index goes from 0 to 1.
        CoinsManager.Instance!.m_currentCoins = 1000;
        gm.m_power.TryUpgrade();
        Assert.Equal(1, gm.m_power.m_currentLevel!.m_index);
        Assert.Equal(800, CoinsManager.Instance.m_currentCoins);

        gm.RestartApplication();
        RunToGameScene();
        // The old manager belongs to the closed scene, so every check after this fetches the
        // instances again. Level and coins can then only have come from what was saved.
        Assert.NotSame(gm, GameManager.Instance);
        var power = GameManager.Instance!.m_power!;
        Assert.Equal(1, power.m_currentLevel!.m_index);
        Assert.Equal(1.104f, power.m_currentLevel.m_value, 4);
        Assert.Equal(1100, power.m_currentLevel.m_upgradeCost);
        Assert.Equal(800, CoinsManager.Instance!.m_currentCoins);
        Assert.Equal("800", UIManager.Instance!.m_coinsTxt!.Value);

        // The same holds after a restart of the whole process.
        host.Dispose();
        // A new process would start with this flag set, but here the static survives the disposed
        // host. The folder is kept, so the bought level has to come from disk.
        LoadingScreenManager.IsFirstExecute = true;
        Start();
        RunToGameScene();
        Assert.Equal(1, GameManager.Instance!.m_power!.m_currentLevel!.m_index);
    }
}
