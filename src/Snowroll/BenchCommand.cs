/*
 * Declares the bench verb and its three options, then passes their parsed values to
 * BenchRunner.Run, whose result becomes the verb's exit code.
 */
using System.CommandLine;
using Snowroll.Bench;

namespace Snowroll;

/// <summary><c>snowroll bench</c>: performance figures against their budgets (see <see cref="BenchRunner"/> for the exit codes).</summary>
public static class BenchCommand
{
    public static Command Create()
    {
        // The help text lists the names BenchRunner reports when the command is built. Nothing is
        // checked here: an unknown name reaches the runner as typed, and an omitted option arrives
        // as null.
        var only = new Option<string?>("--only") { Description = $"Run one figure group by name: {string.Join(", ", BenchRunner.FigureNames())}." };
        var headlessOnly = new Option<bool>("--headless-only") { Description = "Skip the figures that need a window." };
        var quick = new Option<bool>("--quick") { Description = "Short measurements (smoke check of the verb)." };
        var bench = new Command("bench", "Print performance figures against their budgets; exit 0 when all are ok, 1 when any is over, 2 for an unknown --only, 3 when the window figures could not run.")
        {
            only, headlessOnly, quick,
        };
        bench.SetAction(parse => BenchRunner.Run(parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error,
            parse.GetValue(only), parse.GetValue(headlessOnly), parse.GetValue(quick)));
        return bench;
    }
}
