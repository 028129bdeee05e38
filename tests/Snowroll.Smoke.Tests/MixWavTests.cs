/*
 * Runs the game through HeadlessRunner with --mix-wav and checks both the WAV file's header and
 * the loudness report on stdout. A second test gives the option where it must be refused,
 * expecting exit code 2 and a reason on stderr.
 */
namespace Snowroll.Smoke.Tests;

/// <summary>The sound of a seeded headless run written to a WAV file, with the loudness of each moment printed.</summary>
public sealed class MixWavTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-mix").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void ARunsMixIsWrittenAndNoMomentIsSilentOrClipped()
    {
        var wav = Path.Combine(dir, "run.wav");
        var (code, stdout, stderr) = HeadlessRunner.Run(["--headless", "--autoplay", "--runs", "1", "--seed", "3", "--data-dir", Path.Combine(dir, "data"), "--mix-wav", wav]);
        Assert.True(code == 0, stdout + stderr);
        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // The RIFF size field at offset 4 counts what follows the first 8 bytes, so a header not
        // brought up to date after the samples were written would fail here.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Contains("samples clipped 0", stdout);
        foreach (var phase in new[] { "start screen", "meter", "rolling on snow", "crash", "reward screen" })
        {
            var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith($"mix: {phase}:", StringComparison.Ordinal));
            Assert.True(line != null, $"no {phase} in\n{stdout}");
            // Zero amplitude in decibels is minus infinity, so a silent phase would show up as
            // this word.
            Assert.DoesNotContain("Infinity", line);
        }
    }

    [Theory]
    [InlineData("--mix-wav", "x.wav", "add --headless")]
    [InlineData("--mix-wav", "x.mp3", "does not end in .wav")]
    public void TheOptionIsRefusedWhereItCannotWork(string option, string file, string message)
    {
        var args = new List<string> { "--data-dir", Path.Combine(dir, "data"), option, Path.Combine(dir, file) };
        // The expected message also picks the case: the row wanting "add --headless" runs without
        // that flag, while the .mp3 row gets it, leaving the file ending as the only thing to
        // refuse.
        if (message != "add --headless") args.Insert(0, "--headless");
        var (code, stdout, stderr) = HeadlessRunner.Run(args);
        Assert.True(code == 2, $"exit {code}\n{stdout}{stderr}");
        Assert.Contains(message, stderr);
    }
}
