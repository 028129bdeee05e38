using System.CommandLine;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Snowroll.Platform;

namespace Snowroll.Soak;

/// <summary>
/// <c>snowroll soak --kills N</c>: the long form of the kill test. Plays headless on a fresh data
/// folder (or <c>--data-dir</c>), kills the game N times at random moments and during saves, and
/// reports how many restarts found their progress whole. Exit codes: 0 when all of them did; 1 when
/// any lost something (or a fault no check expected); 2 for a bad value, a data folder that is not
/// a folder, or one another instance holds (checked first, and again whenever the game refuses it);
/// 130 and 143 when stopped by SIGINT or SIGTERM. The soak owns the game it runs: that process is
/// ended whenever the soak ends, however it ends, and a temporary folder is removed.
/// </summary>
public static class SoakCommand
{
    public const int RefusedExitCode = 2;

    public static Command Create()
    {
        var kills = new Option<int>("--kills") { Description = "Kills to make (1 to 10000).", DefaultValueFactory = _ => 100 };
        var seed = new Option<int>("--seed") { Description = "Seed of the level and of the kill moments.", DefaultValueFactory = _ => 7 };
        var dataDir = new Option<string?>("--data-dir") { Description = "Data folder to play in (default: a new temporary folder, removed afterwards)." };
        var command = new Command("soak", "Kill the game at random moments and check that no progress is lost.") { kills, seed, dataDir };
        command.SetAction(parse => Run(parse.GetValue(kills), parse.GetValue(seed), parse.GetValue(dataDir), Console.Out, Console.Error));
        return command;
    }

    public static int Run(int kills, int seed, string? dataDir, TextWriter stdout, TextWriter stderr)
    {
        if (kills is < 1 or > 10000)
        {
            stderr.WriteLine($"error: --kills expects 1 to 10000, not {kills.ToString(CultureInfo.InvariantCulture)}");
            return RefusedExitCode;
        }
        if (PathOptionChecks.Problem("--data-dir", dataDir) is { } badPath)
        {
            stderr.WriteLine("error: " + badPath);
            return RefusedExitCode;
        }
        if (dataDir != null && FolderProblem(dataDir) is { } refused)
        {
            stderr.WriteLine("error: " + refused);
            return RefusedExitCode;
        }
        bool temporary = dataDir == null;
        string dir = dataDir != null ? Path.GetFullPath(dataDir) : Directory.CreateTempSubdirectory("snowroll-soak-").FullName;
        var soak = new KillSoak(OwnCommand(), dir, seed);
        int signal = 0;
        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true; // the soak ends its game and cleans up, then returns
            signal = context.Signal == PosixSignal.SIGTERM ? 15 : 2;
            soak.Stop();
        }
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        try
        {
            if (temporary) stdout.WriteLine($"soak: playing in {dir} (removed afterwards)");
            var result = soak.Run(kills, stdout);
            if (result.Refused != null)
            {
                stderr.WriteLine($"error: the game refused the data folder {dir}, so the soak stops: {result.Refused}");
                return RefusedExitCode;
            }
            foreach (var fault in result.Faults) stdout.WriteLine("fault: " + fault);
            stdout.WriteLine($"soak: {result.KeptProgress} of {result.Kills} restarts with nothing lost ({result.DuringSave} kills during a save, {result.Starts} starts); last progress: {result.Last}");
            if (signal != 0)
            {
                stderr.WriteLine($"soak: stopped by {(signal == 15 ? "SIGTERM" : "SIGINT")}; the game it ran is ended{(temporary ? " and its temporary folder removed" : "")}");
                return 128 + signal;
            }
            return result.Faults.Count == 0 ? 0 : 1;
        }
        finally
        {
            soak.Stop();
            if (temporary) TryDelete(dir, stderr);
        }
    }

    /// <summary>Why <paramref name="dataDir"/> cannot be played in (not a folder, cannot be made, held by another instance), or null.</summary>
    internal static string? FolderProblem(string dataDir)
    {
        try
        {
            string full = Path.GetFullPath(dataDir);
            if (File.Exists(full)) return $"--data-dir '{dataDir}' is a file, not a folder";
            Directory.CreateDirectory(full);
            // Held for a moment only, to say at once who else is using it; the game takes it itself.
            using var probe = DataFolderLock.TryAcquire(Path.Combine(full, DataFolder.LockFileName), out string holder);
            return probe == null ? $"the data folder {full} is in use by {holder}; close that instance first, or pass another --data-dir" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--data-dir '{dataDir}' cannot be used: {e.Message}";
        }
    }

    private static void TryDelete(string dir, TextWriter stderr)
    {
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"warning: the temporary folder {dir} could not be removed: {e.Message}");
        }
    }

    /// <summary>How this executable was started: the apphost, or dotnet with the assembly.</summary>
    internal static IReadOnlyList<string> OwnCommand()
    {
        string process = Environment.ProcessPath ?? "dotnet";
        string assembly = Assembly.GetExecutingAssembly().Location;
        return Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? [process, assembly] : [process];
    }
}
