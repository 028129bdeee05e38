using System.Diagnostics;

namespace Snowroll.Smoke.Tests;

/// <summary>Runs the game executable in a real window: on the current display, else under xvfb-run with Mesa.</summary>
internal static class WindowRunner
{
    /// <summary>The window tests run one at a time: each starts its own virtual display, and those starts race.</summary>
    public const string Collection = "Window";

    /// <summary>Why no window can be had, or null when one can.</summary>
    public static string? NoDisplayReason()
    {
        if (!OperatingSystem.IsLinux())
            return Environment.GetEnvironmentVariable("SNOWROLL_WINDOW_TESTS") == "1" ? null : "window tests run on Linux (set SNOWROLL_WINDOW_TESTS=1 elsewhere)";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return FindOnPath("xvfb-run") != null ? null : "no X display and no xvfb-run (apt-get install xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0)";
    }

    /// <summary>Runs Snowroll.dll with <paramref name="args"/>; returns the exit code and the combined output.</summary>
    public static (int ExitCode, string Output) Run(string args, int timeoutSeconds = 120)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Snowroll.dll");
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            psi.FileName = FindOnPath("xvfb-run")!;
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x1024x24");
            psi.ArgumentList.Add("dotnet");
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(dll);
        foreach (var a in args.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
