/*
 * Copies the shipped scene content, edits one value in level.json and plays the copy headless
 * through --content. One test compares two seeded runs whose content differs only in that value,
 * and the other expects an invalid value to stop the program at launch. Copy prepares the folders
 * for both, and Play runs a game on a worker thread.
 */
using Snowroll.Game;

namespace Snowroll.Smoke.Tests;

/// <summary><c>--content DIR</c>: another set of scene content, played without a rebuild.</summary>
public sealed class ContentOptionTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("snowroll-content-");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>A copy of the shipped content, with <paramref name="find"/> replaced in level.json when given.</summary>
    private string Copy(string name, string? find = null, string? replace = null)
    {
        var folder = Directory.CreateDirectory(Path.Combine(dir.FullName, name)).FullName;
        foreach (var file in Directory.GetFiles(SceneContent.ShippedFolder))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        if (find != null)
        {
            var level = Path.Combine(folder, SceneContentLoader.LevelFile);
            var text = File.ReadAllText(level);
            // Replacing text that is not there changes nothing and raises no error. This check
            // stops the test when the shipped level.json no longer holds the expected text,
            // instead of letting it go on with an unedited copy.
            Assert.Contains(find, text);
            File.WriteAllText(level, text.Replace(find, replace));
        }
        return folder;
    }

    /// <summary>
    /// The runner blocks until its game ends, so Task.Run lets two games go side by side. Each
    /// needs a data folder of its own so that they share no saved state.
    /// </summary>
    private Task<(int ExitCode, string Stdout, string Stderr)> Play(string content, string data) => Task.Run(() => HeadlessRunner.Run(
        ["--headless", "--autoplay", "--runs", "1", "--seed", "7", "--content", content, "--data-dir", Path.Combine(dir.FullName, data)]));

    [Fact]
    public async Task ASmallerSizeBandInACopyChangesTheSeededRun()
    {
        // The baseline is an unedited copy, so both runs take the --content path and differ in the
        // size band alone.
        var same = Copy("same");
        // Every obstacle a row holds at most as big as the ball expected there: it smashes more of them.
        var smaller = Copy("smaller", "\"size\": { \"min\": 0.55, \"max\": 2.2 }", "\"size\": { \"min\": 0.3, \"max\": 0.6 }");
        var runs = await Task.WhenAll(Play(same, "a"), Play(smaller, "b"));
        static string RunLine((int ExitCode, string Stdout, string Stderr) run)
        {
            var (code, stdout, stderr) = run;
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            // Single fails on no match and on several, so exactly one line for run 1 must be
            // printed.
            return stdout.Split('\n').Single(l => l.StartsWith("run 1:", StringComparison.Ordinal));
        }
        string before = RunLine(runs[0]), after = RunLine(runs[1]);
        // With the seed the same in both, a different result line has to come from the edited
        // sizes.
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void ABrokenCopyStopsBeforeAnythingStartsNamingTheFileAndTheEntry()
    {
        // The value 7 is still valid JSON and a valid number, so only the range check from 0 to 1
        // can refuse it.
        var broken = Copy("broken", "\"chance\": 0.7,", "\"chance\": 7,");
        var (code, stdout, stderr) = HeadlessRunner.Run(["--headless", "--frames", "1", "--content", broken, "--data-dir", Path.Combine(dir.FullName, "c")]);
        Assert.True(code == 2, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains($"error: --content {broken}: level.json: tooBig.chance must be from 0 to 1, not 7", stderr, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(dir.FullName, "c"))); // refused before the data folder was made
    }
}
