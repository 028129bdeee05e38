using System.Diagnostics;

namespace Snowroll.Bench;

/// <summary>
/// Runs one figure group alone in a new process of this executable and passes its lines on, for
/// figures only a fresh launch shows (the first compile of the game's code, the start-up).
/// </summary>
internal static class FreshProcess
{
    /// <summary>Runs <paramref name="group"/> in a new process; false when no process could be started.</summary>
    public static bool Run(BenchContext context, string group, string figure)
    {
        var exe = Environment.ProcessPath;
        if (exe == null) return false;
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started as "dotnet Snowroll.dll": the host needs the assembly first.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") start.ArgumentList.Add(typeof(FreshProcess).Assembly.Location);
        foreach (var a in new[] { "bench", "--only", group }) start.ArgumentList.Add(a);
        if (context.Quick) start.ArgumentList.Add("--quick");
        using var child = Process.Start(start);
        if (child == null) return false;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        while (child.StandardOutput.ReadLine() is string line)
            if (!line.StartsWith("machine:", StringComparison.Ordinal)) context.Relay(line);
        child.WaitForExit();
        if (child.ExitCode is not (0 or 1)) context.Skipped(figure, $"the fresh process ended with exit code {child.ExitCode}");
        return true;
    }

    /// <summary>Milliseconds since this process started (by the wall clock, as the system recorded its start).</summary>
    public static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
