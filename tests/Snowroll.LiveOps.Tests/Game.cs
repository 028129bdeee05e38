using System.Diagnostics;

namespace Snowroll.LiveOps.Tests;

/// <summary>The game executable in a process of its own, with the collector's key in its environment.</summary>
internal static class Game
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Snowroll.dll");

    public static Process Start(IEnumerable<string> args, string? key = TestCollector.Key)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (key == null) psi.Environment.Remove(ApiKey.Variable);
        else psi.Environment[ApiKey.Variable] = key;
        return Process.Start(psi)!;
    }

    /// <summary>Runs to the end (killed after <paramref name="timeoutSeconds"/>, exit code −1).</summary>
    public static (int Code, string Out, string Err) Run(IEnumerable<string> args, int timeoutSeconds = 90, string? key = TestCollector.Key)
    {
        using var p = Start(args, key);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, stdout.Result, "timed out\n" + stderr.Result);
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Polls <paramref name="condition"/> every 20 ms until it holds or <paramref name="limitSeconds"/> have passed; false on the limit.</summary>
    public static bool WaitFor(Func<bool> condition, double limitSeconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(limitSeconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(20);
        }
        return condition();
    }
}
