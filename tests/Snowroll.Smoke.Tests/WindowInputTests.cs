using System.Diagnostics;
using System.Text;

namespace Snowroll.Smoke.Tests;

/// <summary>
/// The game in a window on its own virtual 1600 × 1200 display, driven only by instant presses:
/// each key or click is sent while the game is stopped (SIGSTOP), so its press and release are both
/// waiting when the game wakes and land within one frame, the way a quick touchpad tap or an
/// automation tool's click does. F12 takes the screenshots, F11 goes fullscreen and back, and a click
/// on "tap to play" starts the run.
/// </summary>
public sealed class WindowInputTests : IDisposable
{
    private const int ScreenW = 1600, ScreenH = 1200;
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("snowroll-input-");
    private readonly string data;
    private readonly string workingFolder;
    private readonly StringBuilder log = new();
    private int screenshotsAsked;

    public WindowInputTests()
    {
        data = Directory.CreateDirectory(Path.Combine(dir.FullName, "data")).FullName;
        workingFolder = Directory.CreateDirectory(Path.Combine(dir.FullName, "cwd")).FullName;
    }

    public void Dispose() => dir.Delete(recursive: true);

    private static bool Green((int R, int G, int B) p) => p.G > 140 && p.R < 110 && p.B < 150;

    private static bool Coat((int R, int G, int B) p) => p.R > 150 && p.G < 100 && p.B < 120;

    [VirtualDisplayFact]
    public void InstantClicksAndKeysStartARunSwitchFullscreenAndTakeOneScreenshotEach()
    {
        using var display = VirtualDisplay.Start(ScreenW, ScreenH);
        using var game = ProcessRunner.Start(["--data-dir", data, "--seed", "7"], new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, workingFolder);
        game.OutputDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            string window = WaitFor(() => display.Tool("search", "--name", "^Snowroll$").Split('\n')[0], w => w.Length > 0, 120, "the window");
            display.Tool("mousemove", "--window", window, "270", "350"); // over the window, so it has the keyboard

            // The start screen at 540 × 960: "tap to play" across the middle (pixels from the bottom-left).
            var start = WaitFor(() => Shot(display, game, untilTheWindowAnswers: true), s => s.Count(120, 320, 300, 60, Green) > 300 * 60 / 2, 120, "the start screen");
            Assert.Equal((540, 960), (start.Width, start.Height));
            // From here on the window has the keyboard, and every F12 must give exactly one file.
            screenshotsAsked = Directory.GetFiles(data, "*.png").Length;

            Instant(game, () => display.Tool("key", "F11"));
            var full = WaitFor(() => Shot(display, game), s => s.Width == ScreenW, 60, "fullscreen");
            Assert.Equal((ScreenW, ScreenH), (full.Width, full.Height));
            // The portrait layout in a centred 675-pixel column at 0.625 pixels per unit: the button's
            // 820 × 240 units sit 700 units up, and the thrower stands above it.
            Assert.True(full.Count(600, 385, 400, 100, Green) > 400 * 100 / 2, "the play button is not centred in fullscreen");
            Assert.True(full.Count(0, 385, 450, 100, Green) < 100, "green left of the column");
            Assert.True(full.Count(650, 600, 300, 350, Coat) > 1000, "the thrower is not in view above the button");

            Instant(game, () => display.Tool("key", "F11"));
            var back = WaitFor(() => Shot(display, game), s => s.Width == 540, 60, "the window again");
            Assert.Equal((540, 960), (back.Width, back.Height));

            display.Tool("mousemove", "--window", window, "270", "610"); // the middle of "tap to play"
            Thread.Sleep(300);
            Instant(game, () => display.Tool("click", "1"));
            var run = WaitFor(() => Shot(display, game), s => s.Count(120, 320, 300, 60, Green) < 300 * 60 / 20, 60, "the run to start after the click");
            Assert.Equal(540, run.Width);

            var written = Directory.GetFiles(data, "*.png");
            Assert.Equal(screenshotsAsked, written.Length); // one file per F12
            Assert.Empty(Directory.GetFileSystemEntries(workingFolder)); // and nothing in the working folder
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit(10_000);
        }
    }

    [VirtualDisplayFact]
    public void FullscreenFromTheStartFillsTheMonitorWithTheLayoutCentred()
    {
        using var display = VirtualDisplay.Start(ScreenW, ScreenH);
        var png = Path.Combine(dir.FullName, "full.png");
        var (code, stdout, stderr) = ProcessRunner.Run(["--fullscreen", "--seed", "7", "--screenshot", png, "--at-frame", "150", "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var full = new Screenshot(png);
        Assert.Equal((ScreenW, ScreenH), (full.Width, full.Height));
        Assert.True(full.Count(600, 385, 400, 100, Green) > 400 * 100 / 2, "the play button is not centred");
        Assert.True(full.Count(650, 600, 300, 350, Coat) > 1000, "the thrower is not in view above the button");
    }

    /// <summary>Sends input while the game is stopped, so all of it arrives between two of its frames.</summary>
    private static void Instant(Process game, Action send)
    {
        Signal("STOP", game.Id);
        try
        {
            send();
            Thread.Sleep(150); // the X server queues the events for the stopped game
        }
        finally
        {
            Signal("CONT", game.Id);
        }
    }

    private static void Signal(string name, int pid)
    {
        using var kill = Process.Start("kill", $"-{name} {pid}");
        kill.WaitForExit();
    }

    /// <summary>Presses F12 instantly and reads the new screenshot from the data folder.</summary>
    private Screenshot Shot(VirtualDisplay display, Process game, bool untilTheWindowAnswers = false)
    {
        var before = Directory.GetFiles(data, "*.png").ToHashSet();
        Instant(game, () => display.Tool("key", "F12"));
        screenshotsAsked++;
        string? NewFile() => Directory.GetFiles(data, "*.png").FirstOrDefault(f => !before.Contains(f));
        if (untilTheWindowAnswers)
        {
            // A key sent while the new window is still being mapped and given the keyboard never
            // reaches it; until the first shot arrives, the press is repeated now and then.
            var watch = Stopwatch.StartNew();
            double nextPress = 10;
            while (NewFile() == null && watch.Elapsed.TotalSeconds < 60)
            {
                Thread.Sleep(500);
                if (watch.Elapsed.TotalSeconds < nextPress) continue;
                Instant(game, () => display.Tool("key", "F12"));
                nextPress += 10;
            }
        }
        var file = WaitFor(NewFile, f => f != null, 60, "the F12 screenshot")!;
        Thread.Sleep(200); // written in one go, but give the encoder its moment
        return new Screenshot(file);
    }

    /// <summary>
    /// Polls until <paramref name="done"/>. The limits are only safety nets: the game runs on real
    /// time, and a busy machine (a full parallel test run) can take many seconds over one frame.
    /// </summary>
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
