using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Snowroll.Platform;

namespace Snowroll.Smoke.Tests;

/// <summary>
/// The <c>soak</c> command as its own process: a data folder it cannot use stops it at once with one
/// line and exit 2; a signal to it ends the game it runs and removes its temporary folder.
/// </summary>
public sealed class SoakCommandTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-soak-cli-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("a-file", "--data-dir 'DIR/a-file' is a file, not a folder")]
    [InlineData("a-file/below", "--data-dir 'DIR/a-file/below' cannot be used: ")]
    [InlineData("held", "the data folder DIR/held is in use by process ")]
    [InlineData("", "--data-dir expects a path, not an empty text")]
    public void A_data_folder_that_cannot_be_played_in_stops_the_soak_with_one_line(string folder, string expected)
    {
        File.WriteAllText(Path.Combine(dir, "a-file"), "not a folder");
        Directory.CreateDirectory(Path.Combine(dir, "held"));
        using var held = DataFolderLock.TryAcquire(Path.Combine(dir, "held", "snowroll.lock"), out _);

        var (code, stdout, stderr) = ProcessRunner.Run(["soak", "--kills", "3", "--data-dir", folder.Length == 0 ? " " : Path.Combine(dir, folder)], timeoutSeconds: 60);

        Assert.True(code == 2, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("error: " + expected.Replace("DIR", dir, StringComparison.Ordinal), stderr);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("   at ", stderr);
    }

    [Fact]
    public async Task A_folder_the_game_refuses_midway_stops_the_soak_instead_of_restarting_it_forever()
    {
        // The folder is free when the soak looks, then held: every start of the game is refused.
        var data = Directory.CreateDirectory(Path.Combine(dir, "taken")).FullName;
        using var soak = ProcessRunner.Start(["soak", "--kills", "10000", "--data-dir", data]);
        var stderr = soak.StandardError.ReadToEndAsync();
        var stdout = soak.StandardOutput.ReadToEndAsync();
        DataFolderLock? held = null;
        try
        {
            // Taken as soon as it is free: before the first start, or between a kill and the restart.
            while (held == null && !soak.HasExited)
            {
                held = DataFolderLock.TryAcquire(Path.Combine(data, "snowroll.lock"), out _);
                if (held == null) Thread.Sleep(1);
            }
            Assert.True(soak.WaitForExit(60_000), "the soak kept restarting a refused game");
            string errors = await stderr, output = await stdout;
            Assert.True(soak.ExitCode == 2, $"exit {soak.ExitCode}\n{output}\n{errors}");
            Assert.Matches($"(?m)^error: (the game refused the data folder {Regex.Escape(data)}, so the soak stops: )?the data folder {Regex.Escape(data)} is in use by process ", errors);
        }
        finally
        {
            held?.Dispose();
            if (!soak.HasExited) soak.Kill(entireProcessTree: true);
        }
    }

    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    public async Task A_signal_ends_the_game_it_runs_and_removes_its_temporary_folder(string signal, int exitCode)
    {
        using var soak = ProcessRunner.Start(["soak", "--kills", "10000", "--seed", "3"]);
        var stderr = soak.StandardError.ReadToEndAsync();
        try
        {
            string first = soak.StandardOutput.ReadLine() ?? "";
            Assert.StartsWith("soak: playing in ", first);
            string folder = first["soak: playing in ".Length..first.IndexOf(" (removed afterwards)", StringComparison.Ordinal)];
            Assert.True(Directory.Exists(folder), first);
            int child = 0;
            Assert.True(WaitFor(() => (child = Children(soak.Id).FirstOrDefault()) != 0), "the soak started no game");

            Run("kill", "-" + signal, soak.Id.ToString(CultureInfo.InvariantCulture));

            Assert.True(soak.WaitForExit(60_000), "the soak did not stop on the signal");
            _ = soak.StandardOutput.ReadToEnd();
            Assert.Equal(exitCode, soak.ExitCode);
            Assert.Contains($"soak: stopped by SIG{signal}; the game it ran is ended and its temporary folder removed", await stderr);
            Assert.False(Directory.Exists(folder), "the temporary folder was left behind");
            Assert.False(IsRunning(child), $"the game (process {child}) was left running");
        }
        finally
        {
            if (!soak.HasExited) soak.Kill(entireProcessTree: true);
        }
    }

    /// <summary>The processes <paramref name="pid"/> started that are still there (not yet reaped).</summary>
    private static IEnumerable<int> Children(int pid)
    {
        var found = new List<int>();
        try
        {
            foreach (var task in Directory.GetDirectories($"/proc/{pid}/task"))
                foreach (var id in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    found.Add(int.Parse(id, CultureInfo.InvariantCulture));
        }
        catch (IOException)
        {
            // the process or a thread ended while it was read
        }
        return found;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            // A zombie has ended: only its entry is left until its parent reaps it.
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..].StartsWith('Z') is false;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>Waits (up to a minute, a guard against a hang, not a measure) until <paramref name="done"/>.</summary>
    private static bool WaitFor(Func<bool> done)
    {
        var guard = Stopwatch.StartNew();
        while (!done())
        {
            if (guard.Elapsed > TimeSpan.FromSeconds(60)) return false;
            Thread.Sleep(20);
        }
        return true;
    }

    private static void Run(string file, params string[] args)
    {
        using var p = Process.Start(file, args);
        p.WaitForExit();
    }
}
