/*
 * Starts the game through ProcessRunner with DISPLAY removed or pointing at a display that cannot
 * be reached, then checks exit code 3 and the printed reason. The bench test also expects the
 * figures that need no window to be printed before that exit code is returned. On systems other
 * than Linux both tests return early and count as passed.
 */
namespace Snowroll.Smoke.Tests;

/// <summary>With no display the window cannot be had: the play command and bench say so and exit 3, never crash.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("snowroll-nodisplay-");

    public void Dispose() => dir.Delete(recursive: true);

    [Theory]
    [InlineData(null, "error: could not open a window: DISPLAY is not set (is a display available? try --headless)")]
    [InlineData(":4711", "error: could not open a window: cannot connect to the X display ':4711' (is a display available? try --headless)")]
    public void PlayPrintsTheMessageAndExits3(string? display, string message)
    {
        if (!OperatingSystem.IsLinux()) return; // the check is an X11 one
        // A null value makes ProcessRunner remove DISPLAY from the child's environment, even if
        // the test run has one; ":4711" is set as it stands.
        var (code, stdout, stderr) = ProcessRunner.Run(["--data-dir", dir.FullName], new Dictionary<string, string?> { ["DISPLAY"] = display });
        Assert.True(code == 3, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains(message, stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void BenchPrintsTheHeadlessFiguresSaysWhyTheWindowOnesWereSkippedAndExits3()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (code, stdout, stderr) = ProcessRunner.Run(["bench", "--quick"], new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(code == 3, $"exit {code}\n{stdout}\n{stderr}");
        // Accepts "ok" or "over", so a slow machine does not fail the test: only the presence of
        // the figure and its budget matters.
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(stdout, @"mid-run frame: median [\d.]+ ms, p99 [\d.]+ ms \(budget median 0.4 ms, p99 1.2 ms\) (ok|over)"),
            "no mid-run frame figure in:\n" + stdout + "\n" + stderr);
        Assert.Contains("play: skipped: no window can be opened (DISPLAY is not set)", stdout, StringComparison.Ordinal);
        Assert.Contains("render: skipped: no window can be opened (DISPLAY is not set)", stdout, StringComparison.Ordinal);
        // The skipped lines belong to the report on stdout, while the error that goes with exit
        // code 3 is looked for on stderr.
        Assert.Contains("error: could not open a window (DISPLAY is not set); the window figures were skipped", stderr, StringComparison.Ordinal);
    }
}
