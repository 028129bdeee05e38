using System.Diagnostics;

namespace Snowroll.Smoke.Tests;

/// <summary>Runs the game executable as a player's shell would: its own process, exit code, stdout and stderr apart.</summary>
internal static class ProcessRunner
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Snowroll.dll");

    /// <summary>Starts Snowroll.dll with <paramref name="args"/>; <paramref name="environment"/> entries with a null value are removed.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo(ResetsSignals ? "env" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        if (ResetsSignals)
        {
            psi.ArgumentList.Add("--default-signal");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) psi.Environment.Remove(key);
            else psi.Environment[key] = value;
        }
        return Process.Start(psi)!;
    }

    /// <summary>
    /// A shell that starts the test run in the background (`dotnet test &amp;` in a script) hands every
    /// child an ignored Ctrl+C, and one started under nohup an ignored hang-up; a process that starts
    /// with a signal ignored never sees it, and the tests that send it would wait in vain. Where the
    /// system's env can, the game starts with every signal as a terminal gives it (env replaces itself
    /// with the game, so the process id is the game's).
    /// </summary>
    private static bool ResetsSignals => ResetsSignalsCheck.Value;

    private static readonly Lazy<bool> ResetsSignalsCheck = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("env", ["--default-signal", "true"]) { UseShellExecute = false, RedirectStandardError = true })!;
            probe.StandardError.ReadToEnd();
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    /// <summary>Runs to the end (killed after <paramref name="timeoutSeconds"/>, exit code −1).</summary>
    public static (int Code, string Out, string Err) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120, string? workingDirectory = null)
    {
        using var p = Start(args, environment, workingDirectory);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, stdout.Result, "timed out\n" + stderr.Result);
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
