using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Snowroll.Smoke.Tests;

/// <summary>The bot plays runs one after the other in a real window: each collects, the scene reloads, the next begins.</summary>
[Collection(WindowRunner.Collection)]
public partial class RewardLoopWindowTests
{
    [GeneratedRegex(@"^run (\d+):.*collected (\d+)", RegexOptions.Multiline)]
    private static partial Regex RunLine();

    [GeneratedRegex(@"^bought \w+ level \d+ for (\d+) coins", RegexOptions.Multiline)]
    private static partial Regex PurchaseLine();

    [WindowFact]
    public void Two_runs_in_the_window_each_collected_into_the_saved_wallet()
    {
        var dir = Directory.CreateTempSubdirectory("snowroll-loop-window-");
        try
        {
            var (code, output) = WindowRunner.Run($"--seed 7 --autoplay --runs 2 --data-dir {dir.FullName}", timeoutSeconds: 300);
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
                var (replayCode, replayOut, replayErr) = HeadlessRunner.Run(["replay", replay, "--headless", "--data-dir", dir.FullName]);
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
