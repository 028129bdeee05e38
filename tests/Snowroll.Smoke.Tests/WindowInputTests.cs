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

    public WindowInputTests()
    {
        data = Directory.CreateDirectory(Path.Combine(dir.FullName, "data")).FullName;
        workingFolder = Directory.CreateDirectory(Path.Combine(dir.FullName, "cwd")).FullName;
    }

    public void Dispose() => dir.Delete(recursive: true);

    private static bool Green((int R, int G, int B) p) => p.G > 140 && p.R < 110 && p.B < 150;

    private static bool Coat((int R, int G, int B) p) => p.R > 150 && p.G < 100 && p.B < 120;

    /// <summary>
    /// Keys typed ahead of a frame: Esc twice within one frame pauses and resumes (the second press
    /// is not lost), where Esc once leaves the pause open over the start screen.
    /// </summary>
    [VirtualDisplayFact]
    public void TwoPressesOfAKeyWithinOneFrameCountTwice()
    {
        using var display = VirtualDisplay.Start(ScreenW, ScreenH);
        using var game = new WindowedGame(display, data, workingFolder);
        game.FindWindow(270, 350);
        bool Playable(Screenshot s) => s.Count(120, 320, 300, 60, Green) > 300 * 60 / 2;
        game.WaitFor(() => game.Shot(repeat: true), Playable, 120, "the start screen");

        game.Instant(() => display.Tool("key", "Escape", "Escape"));
        Thread.Sleep(1000);
        Assert.True(Playable(game.Shot()), "Esc twice in one frame left the pause open");

        game.Instant(() => display.Tool("key", "Escape"));
        game.WaitFor(() => game.Shot(), s => !Playable(s), 60, "the pause over the start screen");
        game.Stop();
    }

    [VirtualDisplayFact]
    public void InstantClicksAndKeysStartARunSwitchFullscreenAndTakeOneScreenshotEach()
    {
        using var display = VirtualDisplay.Start(ScreenW, ScreenH);
        using var game = new WindowedGame(display, data, workingFolder);
        string window = game.FindWindow(270, 350);

        // The start screen at 540 × 960: "tap to play" across the middle (pixels from the bottom-left).
        var start = game.WaitFor(() => game.Shot(repeat: true), s => s.Count(120, 320, 300, 60, Green) > 300 * 60 / 2, 120, "the start screen");
        Assert.Equal((540, 960), (start.Width, start.Height));
        // From here on the window has the keyboard, and every F12 must give exactly one file.
        game.Presses = Directory.GetFiles(data, "*.png").Length;

        game.Instant(() => display.Tool("key", "F11"));
        var full = game.WaitFor(() => game.Shot(), s => s.Width == ScreenW, 60, "fullscreen");
        Assert.Equal((ScreenW, ScreenH), (full.Width, full.Height));
        // The portrait layout in a centred 675-pixel column at 0.625 pixels per unit: the button's
        // 820 × 240 units sit 700 units up, and the thrower stands above it.
        Assert.True(full.Count(600, 385, 400, 100, Green) > 400 * 100 / 2, "the play button is not centred in fullscreen");
        Assert.True(full.Count(0, 385, 450, 100, Green) < 100, "green left of the column");
        Assert.True(full.Count(650, 600, 300, 350, Coat) > 1000, "the thrower is not in view above the button");

        game.Instant(() => display.Tool("key", "F11"));
        var back = game.WaitFor(() => game.Shot(), s => s.Width == 540, 60, "the window again");
        Assert.Equal((540, 960), (back.Width, back.Height));

        display.Tool("mousemove", "--window", window, "270", "610"); // the middle of "tap to play"
        Thread.Sleep(300);
        game.Instant(() => display.Tool("click", "1"));
        var run = game.WaitFor(() => game.Shot(), s => s.Count(120, 320, 300, 60, Green) < 300 * 60 / 20, 60, "the run to start after the click");
        Assert.Equal(540, run.Width);

        var written = Directory.GetFiles(data, "*.png");
        Assert.Equal(game.Presses, written.Length); // one file per F12
        Assert.Empty(Directory.GetFileSystemEntries(workingFolder)); // and nothing in the working folder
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
}
