using System.Reflection;
using Snowroll.Platform.Raylib;

namespace Snowroll.Bench;

/// <summary>
/// Finds and runs every <see cref="IBenchFigure"/>. Exit codes: 0 every figure ok; 1 a figure is
/// over its budget, failed or could not be measured; 2 an unknown <c>--only</c> name (the valid names are listed); 3 the
/// window figures were skipped because no display could be had (the headless figures still run).
/// </summary>
public static class BenchRunner
{
    /// <summary>The figure groups, in the order they run.</summary>
    public static IReadOnlyList<IBenchFigure> Figures() => typeof(BenchRunner).Assembly.GetTypes()
        .Where(t => typeof(IBenchFigure).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
        .Select(t => (IBenchFigure)Activator.CreateInstance(t)!)
        .OrderBy(f => f.Name, StringComparer.Ordinal)
        .ToList();

    /// <summary>The names <c>--only</c> accepts.</summary>
    public static IReadOnlyList<string> FigureNames() => Figures().Select(f => f.Name).ToList();

    public static int Run(TextWriter output, TextWriter error, string? only, bool headlessOnly, bool quick)
    {
        var figures = Figures();
        if (only != null && !figures.Any(f => string.Equals(f.Name, only, StringComparison.OrdinalIgnoreCase)))
        {
            error.WriteLine($"error: bench has no figure group '{only}'; the groups are: {string.Join(", ", figures.Select(f => f.Name))}");
            return 2;
        }
        output.WriteLine($"machine: {Environment.ProcessorCount} cores, {RuntimeInfo()}");
        var context = new BenchContext(output, quick);
        string? noDisplay = headlessOnly ? null : DisplayCheck.NoDisplayReason();
        int failures = 0;
        bool windowSkipped = false;
        foreach (var f in figures)
        {
            if (only != null && !string.Equals(f.Name, only, StringComparison.OrdinalIgnoreCase)) continue;
            if (f.NeedsWindow && headlessOnly) continue;
            if (f.NeedsWindow && noDisplay != null)
            {
                context.Info(f.Name, $"skipped: no window can be opened ({noDisplay}); run under xvfb-run or on a desktop for the window figures");
                windowSkipped = true;
                continue;
            }
            try
            {
                f.Run(context);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                failures++;
                output.WriteLine($"{f.Name}: failed: {e.GetType().Name}: {e.Message}");
            }
            context.GroupsRun++;
        }
        if (windowSkipped)
        {
            error.WriteLine($"error: could not open a window ({noDisplay}); the window figures were skipped (is a display available? try --headless-only)");
            return 3;
        }
        return failures == 0 && context.OverCount == 0 && context.SkippedCount == 0 ? 0 : 1;
    }

    private static string RuntimeInfo() => $".NET {Environment.Version}, {(typeof(BenchRunner).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "?")} build";
}
