using Snowroll.Soak;

namespace Snowroll.Smoke.Tests;

/// <summary>Kill −9 while the bot plays: every restart finds a sound preference file holding all the progress flushed before.</summary>
public sealed class KillTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-kill-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void TwentyKillsAtRandomMomentsAndDuringSavesLoseNothing()
    {
        var output = new StringWriter();
        var result = new KillSoak(HeadlessRunner.Command, dir, seed: 11).Run(20, output);
        Assert.True(result.Faults.Count == 0, string.Join("\n", result.Faults) + "\n" + output);
        Assert.Equal(20, result.Kills);
        Assert.Equal(20, result.KeptProgress);
        Assert.True(result.Last.GamesCount > 0, "the bot never started a run: " + output);
    }
}
