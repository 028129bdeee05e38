/*
 * Most tests here start the built game through HeadlessRunner on a temporary data folder, spoil
 * one input and check the exit code and stderr. The two-instance test keeps a first process
 * running while a second tries the same folder, then kills the first and starts a third. The last
 * test stays in this process and calls CrashReport directly, with Log and Console.Error, which are
 * shared by the whole process, set up before and put back after.
 */
using System.Diagnostics;
using Snowroll.Platform;

namespace Snowroll.Smoke.Tests;

/// <summary>The real executable, headless, given bad outside input: a clear line and the right exit code, never a stack trace or a hang.</summary>
public sealed class LaunchGuardTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-launch-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Makes a named pipe with the system's mkfifo tool. Opening a pipe for reading normally blocks
    /// until something writes to it, so a game that simply opened it would hang.
    /// </summary>
    private static void Mkfifo(string path)
    {
        using var p = Process.Start("mkfifo", path);
        p.WaitForExit();
    }

    [Theory]
    // case, expected exit code, text expected on stderr
    [InlineData("empty data dir", 2, "--data-dir expects a path, not an empty text")]
    [InlineData("empty remote settings", 2, "--remote-settings expects a path, not an empty text")]
    [InlineData("data dir is a file", 2, "cannot use data folder")]
    [InlineData("prefs is a fifo", 0, "saving is off")]
    [InlineData("prefs entry is null", 0, "Preference \"GamesCount\"")]
    [InlineData("remote settings from /dev/zero", 0, "could not be read (it is not a regular file)")]
    [InlineData("remote setting holds a lone surrogate", 0, "\"power_levels\"")]
    public void BadOutsideInputGetsAClearLineAndTheRightExitCode(string what, int expectedCode, string expectedText)
    {
        // The data folder must stay last in this list, because two of the cases overwrite it
        // through args[^1].
        var args = new List<string> { "--headless", "--frames", "30", "--data-dir", dir };
        switch (what)
        {
            case "empty data dir": args[^1] = ""; break;
            case "empty remote settings": args.AddRange(["--remote-settings", ""]); break;
            case "data dir is a file":
                // The path is replaced first, then a file is written there, so --data-dir names
                // something that exists but is no folder.
                args[^1] = Path.Combine(dir, "file");
                File.WriteAllText(args[^1], "x");
                break;
            case "prefs is a fifo": Mkfifo(Path.Combine(dir, "prefs.json")); break;
            // A sound entry sits beside the null one; the warning has to name GamesCount, and the
            // game still exits with 0.
            case "prefs entry is null": File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"coins\":{\"int\":40},\"GamesCount\":{\"int\":null}}"); break;
            case "remote settings from /dev/zero": args.AddRange(["--remote-settings", "/dev/zero"]); break;
            default: File.WriteAllText(Path.Combine(dir, "remote-settings.json"), "{\"power_levels\": \"\\ud800\"}"); break;
        }
        var (code, _, stderr) = HeadlessRunner.Run(args);
        Assert.True(code == expectedCode, $"exit {code}: {stderr}");
        Assert.Contains(expectedText, stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void TheCubemapToolRefusesADeviceInsteadOfReadingItForever()
    {
        var (code, _, stderr) = HeadlessRunner.Run(["cubemap", "/dev/zero", Path.Combine(dir, "out.png")]);
        Assert.Equal(2, code);
        Assert.Contains("it is not a regular file", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondInstanceOnTheSameFolderNamesTheFirstAndExits2()
    {
        // A million frames keep the first game alive until the finally block kills it.
        using var first = HeadlessRunner.Start(["--headless", "--frames", "1000000", "--data-dir", dir]);
        try
        {
            string lockFile = Path.Combine(dir, "snowroll.lock");
            // Waits up to 30 s (600 × 50 ms) for the first game to write its process id into the
            // lock file; a second game started sooner could win the lock. The space after the id
            // keeps 12 from matching 123.
            for (int i = 0; i < 600 && !BoundedFile.ReadText(lockFile, 100).Text.StartsWith($"{first.Id} ", StringComparison.Ordinal); i++)
                Thread.Sleep(50);
            var (code, _, stderr) = HeadlessRunner.Run(["--headless", "--frames", "10", "--data-dir", dir]);
            Assert.Equal(2, code);
            Assert.Contains($"is in use by process {first.Id} (", stderr, StringComparison.Ordinal);
        }
        finally
        {
            // Kill gives the game no chance to clean up, and WaitForExit makes sure it is gone
            // before the third start.
            first.Kill();
            first.WaitForExit();
        }
        // The lock of the killed process is taken over.
        var (after, _, _) = HeadlessRunner.Run(["--headless", "--frames", "10", "--data-dir", dir]);
        Assert.Equal(0, after);
        Assert.Contains($"taken over from process {first.Id}", File.ReadAllText(Path.Combine(dir, "snowroll.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnhandledFaultIsLoggedWithItsStackAndToldInOneLine()
    {
        string logPath = Path.Combine(dir, "snowroll.log");
        Log.OpenFile(logPath);
        var console = new StringWriter();
        var before = Console.Error;
        int code;
        try
        {
            // Console.Error belongs to the whole process, so the finally block restores it even
            // when Report throws. The log is closed there too, before it is read below.
            Console.SetError(console);
            code = CrashReport.Report(Thrown());
        }
        finally
        {
            Console.SetError(before);
            Log.CloseFile();
        }
        Assert.Equal(1, code);
        // The exception's message has two lines, but the console line must carry only the first,
        // "boom".
        string line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("boom", StringComparison.Ordinal));
        Assert.Equal($"error: the game stopped on an unexpected fault (InvalidOperationException: boom); details in {logPath}", line);
        string log = File.ReadAllText(logPath);
        Assert.Contains("error: Unhandled exception: System.InvalidOperationException: boom", log, StringComparison.Ordinal);
        // .NET indents stack frames by three spaces; the log adds four more, which makes the seven
        // looked for here. The text also names Thrown, so renaming that method means changing this
        // line.
        Assert.Contains("\n       at Snowroll.Smoke.Tests.LaunchGuardTests.Thrown()", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// An exception gets its stack trace only when thrown, so it is thrown and caught here rather
    /// than just created.
    /// </summary>
    private static InvalidOperationException Thrown()
    {
        try
        {
            throw new InvalidOperationException("boom\nsecond line");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
