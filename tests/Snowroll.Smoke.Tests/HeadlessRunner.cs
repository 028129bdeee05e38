using System.Diagnostics;

namespace Snowroll.Smoke.Tests;

/// <summary>Runs the game executable with no window, from the test's own working folder, and returns its exit code and its two output streams.</summary>
internal static class HeadlessRunner
{
    /// <summary>The command that starts the game: dotnet and the built assembly.</summary>
    public static IReadOnlyList<string> Command => ["dotnet", ProcessRunner.GameDll];

    /// <summary>Starts the game with <paramref name="args"/> and leaves it running.</summary>
    public static Process Start(IEnumerable<string> args) =>
        ProcessRunner.Start(args, workingDirectory: Directory.GetCurrentDirectory());

    public static (int ExitCode, string Stdout, string Stderr) Run(IEnumerable<string> args, int timeoutSeconds = 120) =>
        ProcessRunner.Run(args, timeoutSeconds: timeoutSeconds, workingDirectory: Directory.GetCurrentDirectory());
}
