using Snowroll.Platform;

namespace Snowroll.Game.Tests.run;

/// <summary>One run played by the bot, from the launch, with the desktop services writing to a data folder.</summary>
public sealed class AutoplayAnalyticsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-autoplay-analytics").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void ARunWritesExactlyItsStartAndFinishLines()
    {
        using var host = GameTestHost.Game(dir, new GameSceneOptions { Seed = 7, DevMode = true });
        DesktopServices.Install(host.Engine);
        host.Engine.LoadSceneNow(GameScenes.Initialise);
        var run = AutoplayRuns.PlayOne(host);

        string path = Path.Combine(dir, DesktopServices.AnalyticsFileName);
        var lines = File.ReadAllLines(path);
        var events = AnalyticsLogReader.ReadLines(lines);
        Assert.Equal(2, lines.Length);
        Assert.Equal(["match_start", "match_finish"], events.Select(e => e.Name));
        var finish = events[1].Parameters;
        Assert.Equal(run.Collected, finish[5].Value);
        Assert.Equal(Mathf.RoundToInt(run.Distance), finish[3].Value);
        // With the developer switch the run is also kept as record 0.
        Assert.EndsWith($"   {run.Collected}", host.Engine.Services.Prefs.GetString("session0"));
    }
}
