using Snowroll.Platform;

namespace Snowroll;

/// <summary>
/// What the player sees when the game meets a fault it did not expect: the exception with its stack
/// goes to the log file, and the console gets one clear line naming the fault and the log. The
/// process then ends with code 1.
/// </summary>
internal static class CrashReport
{
    public const int ExitCode = 1;

    private static int installed;

    /// <summary>Reports exceptions that end the process from any thread (call once, first thing).</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref installed, 1) == 1) return;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Report(ex);
        };
    }

    /// <summary>
    /// Logs <paramref name="e"/> with its stack, prints the one-line message, and gives the exit
    /// code. <paramref name="replay"/> is the replay file of the run in progress, when one was
    /// written: the log and the line name it, so the fault can be played again.
    /// </summary>
    public static int Report(Exception e, string? replay = null)
    {
        // A command that keeps no log of its own (cubemap, a refused start) still gets the stack written somewhere.
        if (Log.FilePath == null) Log.OpenFile(Path.Combine(Path.GetTempPath(), $"snowroll-fault-{Environment.ProcessId}.log"));
        string where = Log.FilePath is { } path ? $"; details in {path}" : "";
        if (replay != null) where += $"; the run is in {replay}";
        Log.Write(LogLevel.Error, $"Unhandled exception: {e}" + (replay != null ? $"{Environment.NewLine}Replay of the run in progress: {replay}" : ""), echo: false);
        Console.Error.WriteLine($"error: the game stopped on an unexpected fault ({e.GetType().Name}: {FirstLine(e.Message)}){where}");
        return ExitCode;
    }

    private static string FirstLine(string text)
    {
        int end = text.AsSpan().IndexOfAny('\r', '\n');
        return end < 0 ? text : text[..end];
    }
}
