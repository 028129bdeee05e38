using Snowroll.Game;
using Snowroll.Platform;

namespace Snowroll.Smoke.Tests;

/// <summary>A developer's data folder with the run records filled to their limit: the game stops adding them, and every later launch reads the progress back.</summary>
public sealed class RecordsLimitTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-records-limit-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Records_filled_to_the_limit_stop_there_and_the_next_launch_reads_its_progress_back()
    {
        string prefsPath = Path.Combine(dir, "prefs.json");
        var seeded = new PreferenceStore(prefsPath);
        for (int n = 0; n < SessionRecorder.MaxRecords - 1; n++)
            seeded.SetString("session" + n, new SessionData(n, 12, 7, 9, 1234, 56, 789).GetString());
        seeded.SetInt("coins", 777);
        Assert.True(seeded.Save());

        // Two runs: the first fills the last free number, the second finds the records full.
        var (code, stdout, stderr) = ProcessRunner.Run(["--headless", "--dev", "--autoplay", "--runs", "2", "--seed", "5", "--data-dir", dir]);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var after = new PreferenceStore(prefsPath);
        Assert.Null(after.SavingOffReason);
        Assert.StartsWith($"{SessionRecorder.MaxRecords - 1}.   ", after.GetString("session" + (SessionRecorder.MaxRecords - 1)));
        Assert.False(after.HasKey("session" + SessionRecorder.MaxRecords));
        Assert.True(after.GetInt("coins") > 777, "the progress written before was not read back");
        Assert.True(new FileInfo(prefsPath).Length < PreferenceStore.MaxFileBytes / 4);
        Assert.Contains($"Run records are full ({SessionRecorder.MaxRecords})", File.ReadAllText(Path.Combine(dir, "snowroll.log")));

        // And the launch after it reads that progress back, with nothing on the console but the sound library's lines.
        int coins = after.GetInt("coins"), games = after.GetInt("GamesCount");
        (code, stdout, stderr) = ProcessRunner.Run(["--headless", "--dev", "--autoplay", "--runs", "1", "--seed", "6", "--data-dir", dir]);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.DoesNotContain("could not be read", stderr);
        Assert.DoesNotContain("not being saved", stderr);
        var last = new PreferenceStore(prefsPath);
        Assert.True(last.GetInt("GamesCount") > games && last.GetInt("coins") >= coins, $"games {games} → {last.GetInt("GamesCount")}, coins {coins} → {last.GetInt("coins")}");
        Assert.Equal(SessionRecorder.MaxRecords, Enumerable.Range(0, SessionRecorder.MaxRecords + 1).Count(n => last.HasKey("session" + n)));
    }
}
