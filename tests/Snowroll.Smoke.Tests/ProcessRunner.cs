using System.Diagnostics;

namespace Snowroll.Smoke.Tests;

/// <summary>Runs the game executable as a player's shell would: its own process, exit code, stdout and stderr apart.</summary>
internal static class ProcessRunner
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Snowroll.dll");

    private const string Env = "/usr/bin/env";

    /// <summary>
    /// A test run started in the background of a shell (a CI job, a script's `&`) has Ctrl+C ignored,
    /// and the game would inherit that and never see the Ctrl+C a test sends it; env puts it back to
    /// the default first (then runs the game in its own place: the process id stays the game's).
    /// </summary>
    private static readonly bool DefaultSignals = OperatingSystem.IsLinux() && File.Exists(Env);

    /// <summary>Starts Snowroll.dll with <paramref name="args"/>; <paramref name="environment"/> entries with a null value are removed.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo(DefaultSignals ? Env : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        if (DefaultSignals)
        {
            psi.ArgumentList.Add("--default-signal=INT");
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
