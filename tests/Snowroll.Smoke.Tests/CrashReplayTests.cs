/*
 * Follows one replay from recording to playback. A headless host plays with a RunRecorder
 * attached, the unfinished run is saved, CrashReport prints its path, and the saved file is then
 * loaded directly and played by the replay command in a new process.
 */
using Snowroll.Game;
using Snowroll.Platform;

namespace Snowroll.Smoke.Tests;

/// <summary>A fault in the middle of a run leaves its replay on disk, named by the crash report, and that replay plays up to the fault.</summary>
public sealed class CrashReplayTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("snowroll-crash-replay");

    public void Dispose() => dir.Delete(recursive: true);

    [Fact]
    public void TheCrashReportNamesTheReplayOfTheRunInProgressAndItPlaysToTheFault()
    {
        string path;
        using (var host = new HeadlessHost(Launcher.CreateScenes(new GameSceneOptions { Seed = 3 }), new EngineServices { Prefs = new PreferenceStore() }))
        {
            DesktopServices.Install(host.Engine);
            // The recorder is attached before the first scene loads, so it is already there when
            // the game scene opens and CurrentPath gets its value.
            var recorder = new RunRecorder(host.Engine, new ReplayFolder(dir.FullName), devMode: false, launchScene: GameScenes.Initialise, SceneContent.ShippedFolder);
            host.Engine.LoadSceneNow(GameScenes.Initialise);
            // Gives the opening scenes up to 600 frames. CurrentPath stays null until a run is
            // being recorded.
            Assert.True(host.RunUntil(() => recorder.CurrentPath != null, 600), "the game scene never opened");
            // These 150 frames are the ones expected again below, in TotalFrames and in the output
            // of the replay command.
            host.RunFrames(150);
            path = recorder.SaveInProgress()!;
            Assert.NotNull(path);
        }

        var console = new StringWriter();
        var before = Console.Error;
        try
        {
            // Console.Error is shared by the whole process, so the finally block puts the old
            // writer back even when the assertion fails.
            Console.SetError(console);
            Assert.Equal(1, CrashReport.Report(new InvalidOperationException("boom"), path));
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.EndsWith($"; the run is in {path}", console.ToString().Trim());

        var replay = Game.Replay.Load(path);
        // The run was saved while still going on, so the file carries no proper ending, which the
        // command reports as a recording cut short.
        Assert.Equal(ReplayEnd.Open, replay.End);
        Assert.Equal(150, replay.TotalFrames);
        var (code, stdout, stderr) = HeadlessRunner.Run(["replay", path, "--headless", "--data-dir", dir.FullName]);
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("150 of 150 frames", stdout);
        Assert.Contains("the recording was cut short", stdout);
    }
}
