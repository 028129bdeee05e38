/*
 * Plays a two-run bot session headless, then checks that the replays it left can be played back by
 * the replay command. The fixture records the session once into a temporary folder and shares that
 * folder, the printed state hash and the sorted replay paths with the tests. Each test launches
 * the game as a command and judges it by its exit code and output: 0 for a full match, 1 for a
 * playback that parts from the recording, 2 for a refusal.
 */
using System.Text.RegularExpressions;
using Snowroll.Game;

namespace Snowroll.Smoke.Tests;

/// <summary>One headless session recorded once for the class: two runs of the bot, and the replays it left.</summary>
public sealed class RecordedSession : IDisposable
{
    public RecordedSession()
    {
        Dir = Directory.CreateTempSubdirectory("snowroll-replay");
        var (code, stdout, stderr) = HeadlessRunner.Run(["--headless", "--autoplay", "--runs", "2", "--seed", "9", "--data-dir", Dir.FullName]);
        Assert.True(code == 0, stderr);
        SessionHash = Regex.Match(stdout, "state hash: ([0-9a-f]{16})").Groups[1].Value;
        // Ordinal order of the names decides which replay counts as first and last; the tests use
        // Runs[0] and Runs[^1] on that basis.
        Runs = Directory.GetFiles(Path.Combine(Dir.FullName, ReplayFolder.FolderName), "run-*" + Game.Replay.Extension).Order(StringComparer.Ordinal).ToArray();
    }

    public DirectoryInfo Dir { get; }

    /// <summary>The state hash the session printed as it quit.</summary>
    public string SessionHash { get; }

    /// <summary>The session's replay files, oldest first.</summary>
    public string[] Runs { get; }

    public void Dispose() => Dir.Delete(recursive: true);
}

/// <summary>The replay command: a recorded run played headless lands where the live one did; replays it cannot play the same are refused.</summary>
public sealed class ReplayCommandTests(RecordedSession session) : IClassFixture<RecordedSession>
{
    private static string Hash(string stdout) => Regex.Match(stdout, "^state hash: ([0-9a-f]{16})$", RegexOptions.Multiline).Groups[1].Value;

    [Fact]
    public void EachStretchOfTheSessionPlaysBackToItsRecordedEndAndTheLastToTheSessionsStateHash()
    {
        Assert.Equal(2, session.Runs.Length); // one per game scene: each run's start screen, run and reward
        foreach (var file in session.Runs)
        {
            var (code, stdout, stderr) = HeadlessRunner.Run(["replay", file, "--headless", "--data-dir", session.Dir.FullName]);
            Assert.True(code == 0, stdout + stderr);
            Assert.Matches("^replay: seed 9, levels power 1 freeze 1 coins 1, distance [0-9.]+ m, .*, the ball broke$", stdout.Split('\n')[0]);
            Assert.Contains("checkpoints and the end state match the recording", stdout);
        }
        // The live session's hash was taken as it quit, so only the last replay ends in a state
        // that can be compared with it.
        var (_, last, _) = HeadlessRunner.Run(["replay", session.Runs[^1], "--headless", "--data-dir", session.Dir.FullName]);
        Assert.Equal(session.SessionHash, Hash(last));
    }

    [Fact]
    public void WithTheJitsVectorExtensionsLimitedARunEitherRepeatsOrSaysWhereItParts()
    {
        // Set for the child process only, so the replay runs without AVX2 while the recording was
        // made with the machine's defaults.
        var env = new Dictionary<string, string?> { ["DOTNET_EnableAVX2"] = "0" };
        var (code, stdout, stderr) = ProcessRunner.Run(["replay", session.Runs[0], "--headless", "--data-dir", session.Dir.FullName], env);
        var recorded = Game.Replay.Load(session.Runs[0]);
        // A recording made without AVX2 loses nothing by the switch, so the note is required only
        // when the recorded features include it.
        if (recorded.Features.Contains("avx2", StringComparison.Ordinal))
            Assert.Matches("^note: recorded with the instruction sets \".*avx2.*\", played with \"[^\"]*\": the physics may round differently, so every checkpoint is checked as it plays$", stdout.Split('\n')[0]);
        Assert.True(code is 0 or 1, stderr);
        if (code == 0) Assert.Contains("checkpoints and the end state match the recording", stdout);
        else Assert.Matches(@"replay: stopped at frame \d+, the first checkpoint that differs from the recording \(\d+ matched before it\)", stdout);
    }

    /// <summary>
    /// Each message is matched as a substring, so the build case can stop before the current
    /// build's own id.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "build", "this replay was recorded by build 0.0.0-0000000000000000, and this is build" },
        { "settings", "this replay was recorded with other settings" },
        { "not a replay", "not a replay file" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AReplayThatCannotPlayTheSameIsRefusedWithAClearMessage(string what, string message)
    {
        // Each case gets its own data folder, so the settings file written for one cannot affect
        // another; "not a replay" gives "refused-not-a-replay".
        var dir = session.Dir.CreateSubdirectory("refused-" + what.Replace(' ', '-'));
        string file = Path.Combine(dir.FullName, "x" + Game.Replay.Extension);
        var replay = Game.Replay.Load(session.Runs[0]);
        if (what == "build") replay.Build = "0.0.0-0000000000000000";
        // Saved in all cases: "not a replay" then overwrites the file, while "settings" keeps it
        // valid and changes the data folder instead.
        replay.Save(file);
        if (what == "not a replay") File.WriteAllText(file, "hello");
        if (what == "settings") File.WriteAllText(Path.Combine(dir.FullName, "remote-settings.json"), """{ "power_cost": 60 }""");
        var (code, stdout, stderr) = HeadlessRunner.Run(["replay", file, "--headless", "--data-dir", dir.FullName]);
        Assert.Equal(2, code);
        Assert.Contains("error: ", stderr);
        Assert.Contains(message, stderr);
        Assert.DoesNotContain("state hash", stdout);
    }
}
