using System.Reflection;

namespace Snowroll.Bench;

/// <summary>Finds and runs every <see cref="IBenchFigure"/>.</summary>
public static class BenchRunner
{
    public static int Run(TextWriter output, string? only, bool headlessOnly, bool quick)
    {
        output.WriteLine($"machine: {Environment.ProcessorCount} cores, {RuntimeInfo()}");
        var figures = typeof(BenchRunner).Assembly.GetTypes()
            .Where(t => typeof(IBenchFigure).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchFigure)Activator.CreateInstance(t)!)
            .OrderBy(f => f.Name, StringComparer.Ordinal)
            .ToList();
        var context = new BenchContext(output, quick);
        int failures = 0;
        foreach (var f in figures)
        {
            if (only != null && !string.Equals(f.Name, only, StringComparison.OrdinalIgnoreCase)) continue;
            if (headlessOnly && f.NeedsWindow) continue;
            try
            {
                f.Run(context);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                failures++;
                output.WriteLine($"{f.Name}: failed: {e.GetType().Name}: {e.Message}");
            }
        }
        return failures == 0 ? 0 : 1;
    }

    private static string RuntimeInfo() => $".NET {Environment.Version}, {(typeof(BenchRunner).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "?")} build";
}
