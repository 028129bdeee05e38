using System.Diagnostics;

namespace Snowroll.Smoke.Tests;

/// <summary>A logout's SIGTERM, or the SIGHUP of a closed terminal, ends a headless game like its own quit: logged, exit 0, saved.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("snowroll-signal").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("SIGTERM")]
    [InlineData("SIGHUP")]
    public async Task ASignalIsAnOrderlyQuit(string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var p = HeadlessRunner.Start(["--headless", "--frames", "0", "--data-dir", dir]);
        // A game left running (it has no frame limit) would hold on to whatever its parent handed it.
        using var end = new ProcessEnd(p);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var log = Path.Combine(dir, "snowroll.log");
        // The game is up once its loading screen has been built (the signals are heard from before then).
        for (int i = 0; i < 300 && !(File.Exists(log) && Read(log).Contains("LOADING SCREEN IS LOADED")); i++) Thread.Sleep(50);
        using (var kill = Process.Start("kill", ["-" + name[3..], p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        bool exited = p.WaitForExit(20_000);
        if (!exited) p.Kill(entireProcessTree: true);
        Assert.True(exited, "still running after the signal");
        Assert.Equal(0, p.ExitCode);
        Assert.Contains($"Quit requested ({name})", Read(log));
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json")), "the orderly quit saves the preferences");
        await Task.WhenAll(stdout, stderr);
    }

    private static string Read(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(f).ReadToEnd();
        }
        catch (IOException)
        {
            return ""; // the game holds the file's lock while it appends a line: looked at again next time
        }
    }

    private sealed class ProcessEnd(Process p) : IDisposable
    {
        public void Dispose()
        {
            try
            {
                if (!p.HasExited) p.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // it ended just now
            }
        }
    }
}
