using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Snowroll.Smoke.Tests;

/// <summary>
/// The settings screen in a real window on its own virtual display, worked with the keyboard
/// alone: pause, "settings", the music a step down, the interface a step larger, the play key
/// moved to P; closed, quit, and launched again on the same data folder, where all three are kept.
/// </summary>
[Collection(WindowRunner.Collection)]
public sealed class SettingsWindowTests : IDisposable
{
    private const int ScreenW = 1200, ScreenH = 1100;
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("snowroll-settings-");
    private readonly string data;
    private readonly StringBuilder log = new();

    public SettingsWindowTests() => data = Directory.CreateDirectory(Path.Combine(dir.FullName, "data")).FullName;

    public void Dispose() => dir.Delete(recursive: true);

    private string SettingsFile => Path.Combine(data, "settings.json");

    private static bool Green((int R, int G, int B) p) => p.G > 140 && p.R < 110 && p.B < 150;

    [VirtualDisplayFact]
    public void TheKeyboardAloneChangesAVolumeTheSizeAndAKeyAndARelaunchKeepsThem()
    {
        using var display = VirtualDisplay.Start(ScreenW, ScreenH);
        var first = Launch(display);
        try
        {
            string window = WaitFor(() => display.Tool("search", "--name", "^Snowroll$").Split('\n')[0], w => w.Length > 0, 120, "the window");
            display.Tool("mousemove", "--window", window, "20", "20"); // over the window, so it has the keyboard
            var start = WaitFor(() => Shot(display, first), s => s.Count(120, 320, 300, 60, Green) > 300 * 60 / 2, 120, "the start screen");
            int designed = GreenWidth(start);

            // pause → "settings"; music one step down; four rows down to the interface size, one step
            // up; three rows down to "controls"; the first binding (play) to P; back, back, resume.
            Keys(display, first, "Escape", "Down", "Return", "Left", "Down", "Down", "Down", "Down", "Right",
                "Down", "Down", "Down", "Return", "Return", "p", "Escape", "Escape", "Escape");
            using (var saved = WaitFor(() => ReadSettings(), d => d != null && d.RootElement.GetProperty("keys").GetProperty("primary").GetString() == "P", 60, "settings.json")!)
            {
                Assert.Equal(0.9, saved.RootElement.GetProperty("music_volume").GetDouble(), 3);
                Assert.Equal(1.1, saved.RootElement.GetProperty("ui_scale").GetDouble(), 3);
            }
            var larger = WaitFor(() => Shot(display, first), s => GreenWidth(s) > designed * 1.05, 60, "the larger interface");
            // One step up is 110 %; the button also breathes up to 7 % larger, and either shot can catch
            // it anywhere in its breath: 1.10 × 1.07 at the most (the saved 1.1 is checked exactly above).
            Assert.InRange(GreenWidth(larger), designed * 1.05, designed * 1.19);
        }
        finally
        {
            Stop(first);
        }

        var second = Launch(display);
        try
        {
            string window = WaitFor(() => display.Tool("search", "--name", "^Snowroll$").Split('\n')[0], w => w.Length > 0, 120, "the second window");
            display.Tool("mousemove", "--window", window, "20", "20");
            var start = WaitFor(() => Shot(display, second), s => s.Count(120, 320, 300, 60, Green) > 300 * 60 / 2, 120, "the second start screen");
            int width = GreenWidth(start);
            // P plays now: the button slides away.
            Keys(display, second, "p");
            WaitFor(() => Shot(display, second), s => s.Count(120, 320, 300, 60, Green) < 300 * 60 / 20, 60, "the run to start on P");
            Assert.True(width > 430, $"the interface size was not kept: the play button is {width} px wide");
        }
        finally
        {
            Stop(second);
        }
        using var kept = ReadSettings()!;
        Assert.Equal(0.9, kept.RootElement.GetProperty("music_volume").GetDouble(), 3);
        Assert.Equal(1.1, kept.RootElement.GetProperty("ui_scale").GetDouble(), 3);
        Assert.Equal("P", kept.RootElement.GetProperty("keys").GetProperty("primary").GetString());
        Assert.Empty(Directory.GetFiles(data, "settings.json.corrupt-*"));
    }

    private Process Launch(VirtualDisplay display)
    {
        var game = ProcessRunner.Start(["--data-dir", data, "--seed", "7"], new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, dir.FullName);
        game.OutputDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    private static void Stop(Process game)
    {
        if (!game.HasExited)
        {
            using var term = Process.Start("kill", $"-TERM {game.Id}");
            term.WaitForExit();
        }
        if (!game.WaitForExit(20_000)) game.Kill();
        game.WaitForExit(10_000);
    }

    /// <summary>The widest run of the play button's green along its middle row, pixels.</summary>
    private static int GreenWidth(Screenshot s)
    {
        int best = 0;
        for (int y = 300; y < 420; y += 8)
        {
            int run = 0;
            for (int x = 0; x < s.Width; x++)
            {
                run = Green(s.At(x, y)) ? run + 1 : 0;
                best = Math.Max(best, run);
            }
        }
        return best;
    }

    private JsonDocument? ReadSettings()
    {
        try
        {
            return File.Exists(SettingsFile) ? JsonDocument.Parse(File.ReadAllText(SettingsFile)) : null;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    /// <summary>Each key pressed and released while the game is stopped, so it lands within one frame, with a frame or two between keys.</summary>
    private static void Keys(VirtualDisplay display, Process game, params string[] keys)
    {
        foreach (var key in keys)
        {
            Signal("STOP", game.Id);
            try
            {
                display.Tool("key", key);
                Thread.Sleep(100);
            }
            finally
            {
                Signal("CONT", game.Id);
            }
            Thread.Sleep(250);
        }
    }

    private static void Signal(string name, int pid)
    {
        using var kill = Process.Start("kill", $"-{name} {pid}");
        kill.WaitForExit();
    }

    /// <summary>Presses F12 and reads the new screenshot from the data folder.</summary>
    private Screenshot Shot(VirtualDisplay display, Process game)
    {
        var before = Directory.GetFiles(data, "*.png").ToHashSet();
        // A key sent while a new window is still being mapped and given the keyboard never reaches it,
        // so F12 is pressed again every 10 s until its file arrives (this test counts no presses).
        var pressed = Stopwatch.StartNew();
        Keys(display, game, "F12");
        var file = WaitFor(() =>
        {
            if (pressed.Elapsed.TotalSeconds > 10)
            {
                Keys(display, game, "F12");
                pressed.Restart();
            }
            return Directory.GetFiles(data, "*.png").FirstOrDefault(f => !before.Contains(f));
        }, f => f != null, 60, "the F12 screenshot")!;
        Thread.Sleep(200);
        return new Screenshot(file);
    }

    /// <summary>Polls until <paramref name="done"/>; the limits are only safety nets on a busy machine.</summary>
    private T WaitFor<T>(Func<T> probe, Func<T, bool> done, int seconds, string what)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var value = probe();
            if (done(value)) return value;
            if (watch.Elapsed.TotalSeconds > seconds)
            {
                string output;
                lock (log) output = log.ToString();
                Assert.Fail($"timed out waiting for {what}\n{output}");
            }
            Thread.Sleep(500);
        }
    }
}
