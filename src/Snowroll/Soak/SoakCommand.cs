using System.CommandLine;
using System.Globalization;
using System.Reflection;

namespace Snowroll.Soak;

/// <summary>
/// <c>snowroll soak --kills N</c>: the long form of the kill test. Plays headless on a fresh data
/// folder (or <c>--data-dir</c>), kills the game N times at random moments and during saves, and
/// reports how many restarts found their progress whole. Exit code 0 only when all of them did.
/// </summary>
public static class SoakCommand
{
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
            return 2;
        }
        if (PathOptionChecks.Refuse(("--data-dir", dataDir))) return 2;
        bool temporary = dataDir == null;
        string dir = dataDir != null ? Path.GetFullPath(dataDir) : Directory.CreateTempSubdirectory("snowroll-soak-").FullName;
        try
        {
            Directory.CreateDirectory(dir);
            var result = new KillSoak(OwnCommand(), dir, seed).Run(kills, stdout);
            foreach (var fault in result.Faults) stdout.WriteLine("fault: " + fault);
            stdout.WriteLine($"soak: {result.KeptProgress} of {result.Kills} restarts with nothing lost ({result.DuringSave} kills during a save, {result.Starts} starts); last progress: {result.Last}");
            return result.Faults.Count == 0 ? 0 : 1;
        }
        finally
        {
            if (temporary) Directory.Delete(dir, recursive: true);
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
