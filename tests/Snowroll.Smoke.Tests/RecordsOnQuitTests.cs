/*
 * Runs the command line inside the test process, without a window, for two automatic runs, then
 * opens the files it left in a temporary data folder. Preferences show whether the run records
 * were saved, and the analytics log shows that both runs started and finished.
 */
using Snowroll.Platform;

namespace Snowroll.Smoke.Tests;

/// <summary>The run records of a headless session from the command line, read back from the data folder.</summary>
public sealed class RecordsOnQuitTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("snowroll-records");

    public void Dispose() => dir.Delete(recursive: true);

    [Theory]
    [InlineData("--dev", 2)]
    [InlineData("", 0)]
    public void EveryCollectedRunIsOnDiskAfterAnOrderlyQuitOnlyWithTheDeveloperSwitch(string dev, int records)
    {
        // Without the switch the text has two spaces in a row; dropping empty entries keeps a
        // blank argument from reaching the parser.
        var args = $"--headless --autoplay --runs 2 --seed 7 {dev} --data-dir {dir.FullName}".Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int code = Program.BuildCommand().Parse(args).Invoke(new System.CommandLine.InvocationConfiguration { Output = TextWriter.Null, Error = TextWriter.Null });
        Assert.Equal(0, code);
        var prefs = new PreferenceStore(Path.Combine(dir.FullName, "prefs.json"));
        // With records at 2, session0 and session1 must both exist; at 0, neither may.
        for (int n = 0; n < 2; n++) Assert.Equal(n < records, prefs.HasKey("session" + n));
        if (records > 0) Assert.StartsWith("1.   ", prefs.GetString("session1")); // the last run, collected just before the quit
        var events = AnalyticsLogReader.Read(Path.Combine(dir.FullName, "analytics.jsonl"));
        Assert.Equal(["match_start", "match_finish", "match_start", "match_finish"], events.Select(e => e.Name));
    }
}
