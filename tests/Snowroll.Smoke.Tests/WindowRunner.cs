using System.Diagnostics;

namespace Snowroll.Smoke.Tests;

/// <summary>Runs the game executable in a real window: on the current display, else on a virtual display (Xvfb with Mesa) shared by the tests.</summary>
internal static class WindowRunner
{
    /// <summary>
    /// Window tests that must not run beside the others (none now: they share one virtual display
    /// and run side by side, each in its own window).
    /// </summary>
    public const string Collection = "Window";

    /// <summary>
    /// The one virtual display the window tests of this process share when there is no display of
    /// our own: started on first use (a second or so), stopped when the test process ends.
    /// </summary>
    private static readonly Lazy<VirtualDisplay> Shared = new(() =>
    {
        var display = VirtualDisplay.Start(1280, 1024);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => display.Dispose();
        return display;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Why no window can be had, or null when one can.</summary>
    public static string? NoDisplayReason()
    {
        if (!OperatingSystem.IsLinux())
            return Environment.GetEnvironmentVariable("SNOWROLL_WINDOW_TESTS") == "1" ? null : "window tests run on Linux (set SNOWROLL_WINDOW_TESTS=1 elsewhere)";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return File.Exists("/usr/bin/Xvfb") ? null : "no X display and no Xvfb (apt-get install xvfb libgl1 libgl1-mesa-dri libglx-mesa0)";
    }

    /// <summary>Runs Snowroll.dll with <paramref name="args"/> (on the shared virtual display when there is no display); returns the exit code and the combined output.</summary>
    public static (int ExitCode, string Output) Run(string args, int timeoutSeconds = 120)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Snowroll.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
            psi.Environment["DISPLAY"] = Shared.Value.Name;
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
}
