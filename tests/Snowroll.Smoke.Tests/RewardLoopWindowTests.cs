using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Snowroll.Game;

namespace Snowroll.Smoke.Tests;

/// <summary>The bot plays runs one after the other in a real window: each collects, the scene reloads, the next begins.</summary>
public partial class RewardLoopWindowTests
{
    /// <summary>
    /// Multiline lets ^ match at each line start; group 1 is the run number, group 2 the coins
    /// collected.
    /// </summary>
    [GeneratedRegex(@"^run (\d+):.*collected (\d+)", RegexOptions.Multiline)]
    private static partial Regex RunLine();

    [GeneratedRegex(@"^bought \w+ level \d+ for (\d+) coins", RegexOptions.Multiline)]
    private static partial Regex PurchaseLine();

    /// <summary>A copy of the shipped content whose slope is dirt all the way, eating the ball fast.</summary>
    private static string ShortRuns(string folder)
    {
        foreach (var file in Directory.GetFiles(SceneContent.ShippedFolder))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        var level = Path.Combine(folder, SceneContentLoader.LevelFile);
        var text = File.ReadAllText(level);
        // Whatever the shipped numbers are: the keys' values replaced.
        foreach (var (key, value) in new[] { ("snowOnlyStart", "0"), ("coverageStart", "1"), ("coverageMax", "1"), ("dirtMultiplier", "3") })
        {
            var entry = new Regex($"\"{key}\": [0-9.]+");
            Assert.Matches(entry, text);
            text = entry.Replace(text, $"\"{key}\": {value}", 1);
        }
        File.WriteAllText(level, text);
        return folder;
    }

    [WindowFact]
    public void TwoRunsInTheWindowEachCollectedIntoTheSavedWallet()
    {
        var dir = Directory.CreateTempSubdirectory("snowroll-loop-window-");
        try
        {
            // What is tested is the loop (collect, reload, play again), not the runs: on bare dirt from
            // the start the ball shrinks away within a second of landing, and the fixed step lets the
            // window go as fast as it draws.
            var content = ShortRuns(dir.CreateSubdirectory("content").FullName);
            var (code, output) = WindowRunner.Run($"--seed 7 --autoplay --runs 2 --fixed-step --content {content} --data-dir {dir.FullName}", timeoutSeconds: 300);
            Assert.True(code == 0, $"exit {code}: {output}");
            var runs = RunLine().Matches(output);
            Assert.Equal(new[] { "1", "2" }, runs.Select(m => m.Groups[1].Value));
            int collected = runs.Sum(m => int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
            int spent = PurchaseLine().Matches(output).Sum(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            Assert.True(collected > 0, output);

            using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.FullName, "prefs.json")));
            Assert.Equal(collected - spent, prefs.RootElement.GetProperty("coins").GetProperty("int").GetInt32());
            Assert.Equal(2, prefs.RootElement.GetProperty("GamesCount").GetProperty("int").GetInt32());

            // Each run in the window was recorded on the real clock; played headless, each replay
            // ends in the state its window run ended in.
            var replays = Directory.GetFiles(Path.Combine(dir.FullName, "replays"), "run-*");
            Assert.Equal(2, replays.Length);
            foreach (var replay in replays)
            {
                var (replayCode, replayOut, replayErr) = HeadlessRunner.Run(["replay", replay, "--headless", "--content", content, "--data-dir", dir.FullName]);
                Assert.True(replayCode == 0, replayOut + replayErr);
                Assert.Contains("checkpoints and the end state match the recording", replayOut);
            }
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
