using Snowroll.Soak;

namespace Snowroll.Smoke.Tests;

/// <summary>Kill −9 while the bot plays: every restart finds a sound preference file holding all the progress flushed before.</summary>
public sealed class KillTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-kill-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public async Task TwentyKillsAtRandomMomentsAndDuringSavesLoseNothing()
    {
        // Two soaks of ten kills side by side, each on a data folder and a seed of its own: the
        // twenty kills in half the time, each soak still killing at random and at saves in turn.
        var soaks = await Task.WhenAll(new[] { 11, 12 }.Select(seed => Task.Run(() =>
        {
            var output = new StringWriter();
            var data = Directory.CreateDirectory(Path.Combine(dir, "data-" + seed)).FullName;
            return (Result: new KillSoak(HeadlessRunner.Command, data, seed).Run(10, output), Output: output.ToString());
        })));
        foreach (var (result, output) in soaks)
        {
            Assert.True(result.Faults.Count == 0, string.Join("\n", result.Faults) + "\n" + output);
            Assert.Equal(10, result.Kills);
            Assert.Equal(10, result.KeptProgress);
            Assert.True(result.Last.GamesCount > 0, "the bot never started a run: " + output);
        }
    }
}
