using System.CommandLine;
using System.Globalization;

namespace Snowroll;

/// <summary>
/// The command line: play (the default), headless runs, the bot, and the tools. Each command lives
/// in its own file and is registered here with one line. A command line that does not parse prints
/// "error: ..." and exits 2, like every bad value the commands themselves find (see <see cref="OptionRules"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CrashReport.Install();
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>Parses and runs <paramref name="args"/>; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var parse = BuildCommand().Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) stderr.WriteLine("error: " + e.Message);
            stderr.WriteLine("(--help lists the options)");
            return OptionRules.UsageError;
        }
        try
        {
            // A fault no command expected is one line on the console and the stack in the log, never a stack trace.
            return parse.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr, EnableDefaultExceptionHandler = false });
        }
        catch (Exception e)
        {
            return CrashReport.Report(e);
        }
    }

    internal static RootCommand BuildCommand()
    {
        var root = PlayCommand.Create();
        root.Subcommands.Add(BenchCommand.Create());
        root.Subcommands.Add(CubemapCommand.Create());
        root.Subcommands.Add(Soak.SoakCommand.Create());
        root.Subcommands.Add(Balance.BalanceCommand.Create());
        root.Subcommands.Add(ReplayCommand.Create());
        root.Subcommands.Add(LiveOpsCommands.LiveOpsCommand.Create());
        return root;
    }
}
