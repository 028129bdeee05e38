/*
 * Plants an odd snowroll.lock in a fresh data folder, runs the game headless for one frame, and
 * compares its exit code, stderr and snowroll.log with what the case expects. xUnit builds a new
 * instance for each row, so no case sees another's folder.
 */
using System.Diagnostics;

namespace Snowroll.Smoke.Tests;

/// <summary>What the game makes of an odd lock file in its data folder: each case told plainly, in one line or in the log.</summary>
public sealed class LockFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-lockfile-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("fifo", 2, "error: cannot use data folder {dir}: the lock file {dir}/snowroll.lock is not a regular file; remove it and start again", "")]
    [InlineData("ended", 0, "", "Data folder lock taken over from process 4000000 (Snowroll), which has ended")]
    [InlineData("live", 0, "", "Data folder lock taken over: the lock file names process 1 (init), which did not hold it (a process now running under that number is another one)")]
    public void An_odd_lock_file_is_told_as_it_is(string what, int code, string console, string logged)
    {
        string lockFile = Path.Combine(dir, "snowroll.lock");
        switch (what)
        {
            case "fifo":
                // Waits for mkfifo to finish, so that the pipe exists before the game looks at the
                // lock path.
                using (var p = Process.Start("mkfifo", [lockFile])) p.WaitForExit();
                break;
            case "ended": File.WriteAllText(lockFile, "4000000 Snowroll\n"); break;
            // On Linux process 1 is running, so this row covers a live number whose process holds
            // no lock.
            case "live": File.WriteAllText(lockFile, "1 init\n"); break;
        }

        var (exit, stdout, stderr) = ProcessRunner.Run(["--headless", "--frames", "1", "--data-dir", dir], timeoutSeconds: 60);

        Assert.True(exit == code, $"exit {exit}\n{stdout}\n{stderr}");
        // Attribute arguments must be constants, so the rows carry {dir} and the real folder is
        // filled in here.
        if (console.Length > 0) Assert.Contains(console.Replace("{dir}", dir, StringComparison.Ordinal), stderr);
        Assert.DoesNotContain("Stream does not support seeking", stderr);
        // Stack trace lines in .NET start this way, so an unhandled exception printed to stderr
        // fails the case.
        Assert.DoesNotContain("   at ", stderr);
        if (logged.Length > 0) Assert.Contains(logged, File.ReadAllText(Path.Combine(dir, "snowroll.log")));
    }
}
