/*
 * Checks what the balance command does to its --out folder when something is in the way, when the
 * folder is busy and when the user interrupts. Each test works below one temporary folder, where
 * OUT is the command's output folder and a sibling called outside stands for files that must stay
 * untouched. The refusal and interrupt tests start the command as a child process and judge it by
 * exit code, stderr and the files left behind, while the link test calls BalanceRunner in this
 * process. The interrupt test goes through PressCtrlCTwice, whose stderr handler and Text share
 * one locked StringBuilder.
 */
using System.Diagnostics;
using System.Text;
using Snowroll.Balance;
using Snowroll.Game;
using Snowroll.Platform;

namespace Snowroll.Smoke.Tests;

/// <summary>
/// <c>balance</c> against a hostile output folder and hostile settings files, run as its own
/// process as a script would: each is refused before any run with one line and exit 2; a second
/// command on the same folder is turned away; a second Ctrl+C stops at once with the rows kept.
/// </summary>
public sealed class BalanceOutputTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-balance-out-").FullName;

    /// <summary>
    /// A recursive delete removes a symbolic link itself and does not descend into its target, so
    /// the links the tests plant need no separate clean-up.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Only the path is computed here. The refusal test creates the folder itself, the link test
    /// gets it by creating a deeper folder, and the interrupt test leaves it to the command.
    /// </summary>
    private string Out => Path.Combine(dir, "out");

    /// <summary>
    /// Attribute arguments must be constants, so OUT and DIR stand for paths known only at run time
    /// and are replaced in the test body. A row with an empty setup leaves the output folder usable
    /// and puts the trouble in a settings file instead.
    /// </summary>
    [Theory]
    [InlineData("data-is-a-file", "", "--out cannot be used: 'OUT/data' is a file, not a folder")]
    [InlineData("compare-data-is-a-file", "--compare DIR/empty.json", "--out cannot be used: 'OUT/data-compare' is a file, not a folder")]
    [InlineData("data-is-a-link", "", "--out cannot be used: 'OUT/data' is a symbolic link")]
    [InlineData("series-is-a-link", "--seeds 2", "--out cannot be used: 'OUT/data/series-1' is a symbolic link")]
    [InlineData("chart-is-a-folder", "", "--out cannot be used: 'OUT/balance.png' is a folder")]
    [InlineData("csv-is-a-folder", "", "--out cannot be used: 'OUT/runs.csv' is a folder")]
    [InlineData("", "--remote-settings DIR/pipe.json", "--remote-settings file 'DIR/pipe.json' cannot be read: it is not a regular file")]
    [InlineData("", "--compare /dev/zero", "--compare file '/dev/zero' cannot be read: it is not a regular file")]
    [InlineData("", "--remote-settings DIR/huge.json", "--remote-settings file 'DIR/huge.json' cannot be read: it is larger than 1048576 bytes")]
    [InlineData("held", "", "--out OUT is in use by another balance command")]
    public void AHostileOutputFolderOrSettingsFileIsRefusedBeforeAnyRun(string setup, string extra, string expected)
    {
        Directory.CreateDirectory(Out);
        File.WriteAllText(Path.Combine(dir, "empty.json"), "{}");
        // The file comes to 2097161 bytes: 2097152 letters plus 9 characters of JSON around them.
        // That is about twice the limit of 1048576, and the JSON is well formed, so size is the
        // one reason to refuse it.
        File.WriteAllText(Path.Combine(dir, "huge.json"), "{\"x\": \"" + new string('a', 2 * 1024 * 1024) + "\"}");
        // Opening a pipe that has no writer blocks the reader, so a command that opened the file
        // before checking its kind would hang until the process timeout.
        Mkfifo(Path.Combine(dir, "pipe.json"));
        var outside = Directory.CreateDirectory(Path.Combine(dir, "outside")).FullName;
        // Both link cases point at this folder. Its file is read back at the end, so a command
        // that emptied or wrote through the link would be caught.
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "mine");
        DataFolderLock? held = null;
        switch (setup)
        {
            case "data-is-a-file": File.WriteAllText(Path.Combine(Out, "data"), "x"); break;
            case "compare-data-is-a-file": File.WriteAllText(Path.Combine(Out, "data-compare"), "x"); break;
            case "data-is-a-link": Directory.CreateSymbolicLink(Path.Combine(Out, "data"), outside); break;
            case "series-is-a-link":
                Directory.CreateDirectory(Path.Combine(Out, "data"));
                // With --seeds 2 the folders are series-0 and series-1, so this link sits in the
                // second one. It has to be found before the first series runs, not when its turn
                // comes.
                Directory.CreateSymbolicLink(Path.Combine(Out, "data", "series-1"), outside);
                break;
            case "chart-is-a-folder": Directory.CreateDirectory(Path.Combine(Out, "balance.png")); break;
            case "csv-is-a-folder": Directory.CreateDirectory(Path.Combine(Out, "runs.csv")); break;
            // The lock is taken by the test process, so the child meets a lock that belongs to
            // another live process.
            case "held": held = DataFolderLock.TryAcquire(Path.Combine(Out, "balance.lock"), out _); break;
        }
        // In the other cases held is null, and using accepts null. In the held case the lock lasts
        // until the method returns, which is after the child has exited.
        using var heldLock = held;
        // Two short runs keep the child brief even if it wrongly gets past the checks.
        var args = new List<string> { "balance", "--runs", "2", "--run-cap", "5", "--out", Out };
        // DIR is replaced before the split at spaces, so the temporary path must hold no space if
        // it is to stay one argument.
        if (extra.Length > 0) args.AddRange(extra.Replace("DIR", dir, StringComparison.Ordinal).Split(' '));

        var (code, stdout, stderr) = ProcessRunner.Run(args, timeoutSeconds: 60);

        Assert.True(code == 2, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("error: " + expected.Replace("OUT", Out, StringComparison.Ordinal).Replace("DIR", dir, StringComparison.Ordinal), stderr);
        // One non-empty line in all means no stack trace and no second message follow the error.
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // File.Exists is false for a folder, so this also holds in the case where a folder sits at
        // the place of the csv.
        Assert.False(File.Exists(Path.Combine(Out, BalanceCommand.CsvFileName)), "a run started");
        Assert.Equal("mine", File.ReadAllText(Path.Combine(outside, "keep.txt")));
    }

    [Fact]
    public void EmptyingTheDataFolderRemovesLinksWithoutFollowingThemAndTheOutputsReplaceLinks()
    {
        var outside = Directory.CreateDirectory(Path.Combine(dir, "outside")).FullName;
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "mine");
        // A leftover from an earlier command, nested two levels below data so that the emptying
        // has to recurse to reach the links. Creating it creates the output folder as well.
        var data = Directory.CreateDirectory(Path.Combine(Out, "data", "series-0", "deeper")).FullName;
        Directory.CreateSymbolicLink(Path.Combine(data, "to-folder"), outside);
        File.CreateSymbolicLink(Path.Combine(data, "to-file"), Path.Combine(outside, "keep.txt"));
        File.CreateSymbolicLink(Path.Combine(Out, BalanceCommand.CsvFileName), Path.Combine(outside, "keep.txt"));
        // The target chart.png does not exist. Writing through this link would create it in the
        // outside folder, where the listing below would show it.
        File.CreateSymbolicLink(Path.Combine(Out, BalanceCommand.ChartFileName), Path.Combine(outside, "chart.png"));

        var options = new BalanceOptions { Runs = 1, Seed = 5, RunCapSeconds = 5, OutDir = Out };
        Assert.Equal(0, new BalanceRunner(options, TextWriter.Null, TextWriter.Null, interactive: false).Run(CancellationToken.None));

        // The listing catches a chart.png written through its link as well as a keep.txt that was
        // deleted; the next check catches one that was overwritten.
        Assert.Equal(["keep.txt"], Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(outside, "keep.txt")));
        Assert.False(Directory.Exists(data));
        // LinkTarget is null when the path is not a link, so the command must have put a file of
        // its own there instead of writing through the link.
        foreach (var name in new[] { BalanceCommand.CsvFileName, BalanceCommand.ChartFileName })
            Assert.Null(new FileInfo(Path.Combine(Out, name)).LinkTarget);
        // Two lines are the header and the row of the single run.
        Assert.Equal(2, File.ReadAllLines(Path.Combine(Out, BalanceCommand.CsvFileName)).Length);
    }

    [Fact]
    public void ASecondCommandOnTheFolderIsTurnedAwayAndASecondCtrlCStopsAtOnceKeepingWholeRows()
    {
        // The first Ctrl+C lets the run under way finish, which takes a fraction of a second here; now
        // and then it ends before the second press arrives, and the process leaves on the first. That
        // says nothing about the second press, so the press pair is tried again on a new command.
        for (int attempt = 1; ; attempt++)
        {
            // The check for a second command needs doing just once. Later attempts exist only to
            // repeat the pair of presses.
            var (stoppedAtOnce, errors) = PressCtrlCTwice(checkSecondCommand: attempt == 1);
            if (stoppedAtOnce) break;
            // Attempts 1 and 2 may miss the moment and go round again. A miss on attempt 3 fails
            // here, so at most three commands are started.
            Assert.True(attempt < 3, "each command ended on its first Ctrl+C before the second reached it\n" + errors);
        }
    }

    /// <summary>
    /// Returns false only when the command ended with the right exit code but without the message
    /// of a second press, which the caller may retry. Every other deviation fails an assertion and
    /// ends the test.
    /// </summary>
    private (bool StoppedAtOnce, string Errors) PressCtrlCTwice(bool checkSecondCommand)
    {
        string lastRows = Path.Combine(Out, BalanceCommand.CsvFileName);
        // Rows left by the last attempt would satisfy the wait for a finished run at once, and the
        // first press would come before this command had one.
        if (File.Exists(lastRows)) File.Delete(lastRows); // the last attempt's
        // A thousand runs keep the command busy well past both presses.
        using var first = ProcessRunner.Start(["balance", "--runs", "1000", "--run-cap", "20", "--out", Out]);
        var errors = new StringBuilder();
        first.ErrorDataReceived += (_, e) =>
        {
            // The handler runs on another thread while the test reads the text, hence the lock.
            // Data is null once, at the end of the stream.
            if (e.Data != null) lock (errors) errors.AppendLine(e.Data);
        };
        first.BeginErrorReadLine();
        // Both output streams are drained from the start, since a child whose pipe fills up would
        // block and never reach the state being waited for.
        var stdout = first.StandardOutput.ReadToEndAsync();
        try
        {
            string csv = Path.Combine(Out, BalanceCommand.CsvFileName);
            // Two lines mean the header and one finished row, so there is something to keep when
            // the command is stopped.
            Assert.True(WaitFor(() => File.Exists(csv) && File.ReadAllLines(csv).Length >= 2), "no run was finished\n" + errors);

            if (checkSecondCommand)
            {
                var (code, _, second) = ProcessRunner.Run(["balance", "--runs", "1", "--out", Out], timeoutSeconds: 60);
                Assert.True(code == 2, $"exit {code}\n{second}");
                // The expected text stops after the process id with its bracket open, so whatever
                // follows the id is not tested. The id must be that of the first command.
                Assert.Contains($"error: --out {Out} is in use by another balance command (process {first.Id}", second);
            }

            Interrupt(first.Id);
            // The second press has to land before the run under way finishes, so this polls every
            // 2 ms; the default 50 ms would use up more of that short time.
            Assert.True(WaitFor(() => Text(errors).Contains("press Ctrl+C again", StringComparison.Ordinal), pollMs: 2), Text(errors));
            Interrupt(first.Id);
            Assert.True(first.WaitForExit(120_000), "still running after the second Ctrl+C");
            // The exit code is checked before the two endings are told apart, so it has to be the
            // same after one press and after two. Only the message below separates them.
            Assert.Equal(BalanceRunner.StoppedExitCode, first.ExitCode);
            if (!Text(errors).Contains("balance: stopped at once; the rows of the finished runs are kept", StringComparison.Ordinal))
                return (false, Text(errors));
            Assert.DoesNotContain("   at ", Text(errors));

            var lines = File.ReadAllLines(csv);
            Assert.Equal(BalanceRow.Header, lines[0]);
            for (int i = 1; i < lines.Length; i++)
            {
                Assert.Equal(BalanceRow.Header.Split(',').Length, lines[i].Split(',').Length);
                Assert.StartsWith($"0,{i},", lines[i]);
            }
            // The closing line break shows that the last row was written to its end, which
            // ReadAllLines alone would not reveal.
            Assert.EndsWith("\n", File.ReadAllText(csv));
            return (true, Text(errors));
        }
        finally
        {
            // After a failed assertion the command may still be running. It is killed so that it
            // does not go on writing to the folder Dispose deletes.
            if (!first.HasExited) first.Kill(entireProcessTree: true);
            _ = stdout;
        }
    }

    // Ctrl+C straight from this process: starting a `kill` process would add its own start-up time
    // between the two presses.
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    private static void Interrupt(int pid) => Assert.Equal(0, SendSignal(pid, 2 /* SIGINT */));

    private static string Text(StringBuilder b)
    {
        // Takes the same lock as the stderr handler, because a StringBuilder must not be read
        // while another thread appends to it.
        lock (b) return b.ToString();
    }

    /// <summary>Waits (up to a minute, a guard against a hang, not a measure) until <paramref name="done"/>.</summary>
    private static bool WaitFor(Func<bool> done, int pollMs = 50)
    {
        var guard = Stopwatch.StartNew();
        // The condition is tested before the time limit, so one that already holds returns true
        // without sleeping.
        while (!done())
        {
            if (guard.Elapsed > TimeSpan.FromSeconds(60)) return false;
            Thread.Sleep(pollMs);
        }
        return true;
    }


    private static void Mkfifo(string path)
    {
        // The pipe is made by the system's mkfifo tool, and a non-zero exit code fails the test at
        // the set-up.
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
