/*
 * Records a bot's run on one level, replays it as a ghost on another, and compares the ghost with
 * the recorded samples frame by frame. The recording holds time, distance along the track,
 * sideways offset and size, so positions are checked by projecting the ghost back onto the new
 * track. The recorder and the ghost's path are both set up before the scene loads. A second test
 * covers the pause panel's switch, which shares one preference key with the ghost.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Game.Tests.Replay;

/// <summary>The best run's ghost rolls its recorded path along another level's track, touches nothing, and the pause switch hides it.</summary>
public sealed class GhostBallTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("snowroll-ghost");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>One run of the bot on seed 7, recorded in memory.</summary>
    private Game.Replay RecordBest()
    {
        using var host = GameTestHost.Game(dir.CreateSubdirectory("best").FullName);
        var recorder = new RunRecorder(host.Engine, null, devMode: false, launchScene: GameScenes.Game, SceneContent.ShippedFolder);
        host.Engine.LoadSceneNow(GameScenes.Game);
        AutoplayRuns.PlayOne(host);
        Assert.True(host.RunUntil(() => recorder.Last != null, 600), "the stretch never ended");
        Assert.True(recorder.Last!.RunFinished);
        return recorder.Last;
    }

    [Fact]
    public void TheGhostRollsTheBestRunsPathOnAnotherLevelAndTheSwitchHidesIt()
    {
        var best = RecordBest();
        Assert.True(best.Ghost.Count > 100, $"{best.Ghost.Count} samples");

        // Seed 8 gives a different track from the recorded seed 7, so a ghost replaying world
        // positions instead of track distances would fail.
        using var host = GameTestHost.Game(dir.CreateSubdirectory("play").FullName, new GameSceneOptions { Seed = 8 });
        var path = new BestRunGhost();
        path.Use(best);
        host.Engine.Services.Set(path);
        host.Engine.LoadSceneNow(GameScenes.Game);
        var ghost = host.Engine.FindFirstObjectByType<GhostBall>()!;
        Assert.Empty(ghost.GameObject.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Null(ghost.GameObject.GetComponent<Rigidbody>());

        var bot = new AutoplayBot(host.Engine);
        bot.Attach(host);
        Assert.True(host.RunUntil(() => Snowball.Instance is { m_isThrowed: true }, 60 * 60), "never thrown");

        var level = host.Engine.FindFirstObjectByType<EndlessLevelGenerator>()!;
        // The hint outlives the loop because each projection passes it on to the next.
        int shown = 0, hint = 0;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            host.RunFrame();
            float time = ghost.Seconds;
            // The first frame checked allows up to 2/60 s, since the ghost's clock may already
            // have moved in the frame that saw the throw; 1e-4 covers rounding.
            Assert.InRange(time, 0.0001f, (frame + 2) / 60f + 1e-4f); // its own clock, from the throw
            if (!ghost.Showing) continue;
            shown++;
            // Where the best run's ball was at this moment after its release, by distance and offset along this track.
            int i = best.Ghost.FindLastIndex(g => g.Time <= time);
            // The two samples around the ghost's time. At the last sample both are the same one,
            // and the zero time span then gives f = 0 instead of a division by zero. Between
            // samples at 1.0 s and 1.1 s, a time of 1.025 s gives f = 0.25.
            var (a, b) = (best.Ghost[i], best.Ghost[Math.Min(i + 1, best.Ghost.Count - 1)]);
            float f = b.Time > a.Time ? (time - a.Time) / (b.Time - a.Time) : 0f;
            var at = level.Track.Project(ghost.Transform.Position, ref hint);
            Assert.InRange(at.Distance, a.Distance + (b.Distance - a.Distance) * f - 0.05f, a.Distance + (b.Distance - a.Distance) * f + 0.05f);
            // The dot product with the track's right vector gives the signed sideways offset. It
            // only has to lie between the two samples, while distance must match the interpolated
            // value to 0.05.
            float lateral = Vector3.Dot(ghost.Transform.Position - at.Position, at.Right);
            Assert.InRange(lateral, MathF.Min(a.Lateral, b.Lateral) - 0.05f, MathF.Max(a.Lateral, b.Lateral) + 0.05f);
            Assert.Equal(a.Size + (b.Size - a.Size) * f, ghost.Transform.LocalScale.X, 3);
        }
        // Hidden frames are skipped above, so without this count a ghost that never showed would
        // pass.
        Assert.True(shown > 60 * 7, $"shown in {shown} frames of 480");

        // The preference is changed while the scene runs, and the ghost must follow it by the next
        // frame without a reload.
        host.Engine.Services.Prefs.SetInt(GhostBall.PrefKey, 0); // the pause panel's switch
        host.RunFrame();
        Assert.False(ghost.Showing);
        host.Engine.Services.Prefs.SetInt(GhostBall.PrefKey, 1);
        host.RunFrame();
        Assert.True(ghost.Showing);
    }

    [Fact]
    public void ThePausePanelCarriesTheGhostSwitchWhichFlipsThePreference()
    {
        using var host = GameTestHost.Game(dir.FullName);
        DesktopServices.Install(host.Engine);
        host.Engine.LoadSceneNow(GameScenes.Game);
        host.RunFrames(2);
        var overlay = host.Engine.Services.Get<PauseOverlay>();
        overlay.Open();
        host.RunFrame();
        var button = Assert.Single(overlay.View!.SwitchButtons);
        var label = button.GetComponentInChildren<Text>()!;
        Assert.Equal(GhostBall.OnLabel, label.Value);
        button.OnClick.Invoke();
        host.RunFrame();
        // The fallback is 1, so reading 0 proves that the click really wrote the preference.
        Assert.Equal(0, host.Engine.Services.Prefs.GetInt(GhostBall.PrefKey, 1));
        Assert.Equal(GhostBall.OffLabel, label.Value);
    }
}
