using System.Globalization;

namespace Snowroll.Smoke.Tests;

/// <summary>
/// What the window really shows, read from the X server's own screen rather than from the game's
/// drawing: the start screen must be on the display both when each picture is shown at once (held
/// to 60 a second) and when it is shown after the next engine frame (uncapped, which the fixed step
/// runs).
/// </summary>
[Collection(WindowRunner.Collection)]
public sealed class PresentWindowTests : IDisposable
{
    private const int ScreenW = 800, ScreenH = 1100;
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("snowroll-present-");

    public void Dispose() => dir.Delete(recursive: true);

    private static bool Green((int R, int G, int B) p) => p.G > 140 && p.R < 110 && p.B < 150;

    [VirtualDisplayTheory]
    [InlineData("capped")]
    [InlineData("--fixed-step")]
    public void TheScreenShowsWhatTheGameDrew(string mode)
    {
        var data = Directory.CreateDirectory(Path.Combine(dir.FullName, "data")).FullName;
        var screen = Directory.CreateDirectory(Path.Combine(dir.FullName, "screen")).FullName;
        using var display = VirtualDisplay.Start(ScreenW, ScreenH, screen);
        using var game = new WindowedGame(display, data, dir.FullName, mode == "capped" ? [] : [mode]);
        try
        {
            string window = game.FindWindow(20, 20);
            var drawn = game.WaitFor(() => game.Shot(repeat: true), s => s.Count(120, 320, 300, 60, Green) > 300 * 60 / 2, 120, "the start screen");
            var geometry = display.Tool("getwindowgeometry", "--shell", window).Split('\n')
                .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
            int left = geometry["X"], top = geometry["Y"];
            Assert.Equal(drawn.Width, geometry["WIDTH"]);
            Assert.Equal(drawn.Height, geometry["HEIGHT"]);

            // A grid over the window: the start screen is still but for its breathing button and
            // snow, so nearly every sample of the screen matches the game's own shot.
            var shown = display.Screen();
            int samples = 0, alike = 0;
            for (int y = 8; y < drawn.Height; y += 16)
                for (int x = 8; x < drawn.Width; x += 16)
                {
                    samples++;
                    var d = drawn.At(x, drawn.Height - 1 - y);
                    var s = shown.At(left + x, top + y);
                    if (Math.Abs(d.R - s.R) + Math.Abs(d.G - s.G) + Math.Abs(d.B - s.B) <= 24) alike++;
                }
            Assert.True(alike > samples * 0.9, $"{mode}: only {alike} of {samples} points on the screen match what the game drew");
        }
        finally
        {
            game.Stop();
        }
    }

    /// <summary>When the next picture waits for the next engine frame: the frame rate cap, the last frame's work in ms, whether it waited.</summary>
    [Theory]
    [InlineData(0, 2.0, false, true)]    // uncapped: always
    [InlineData(60, 10.0, false, false)] // time to spare: at once
    [InlineData(60, 17.5, false, false)] // just over its period: not yet
    [InlineData(60, 20.0, false, true)]  // well over: overlap
    [InlineData(60, 14.0, true, true)]   // overlapping and still near the period: stays
    [InlineData(60, 10.0, true, false)]  // overlapping with room again: back to at once
    public void ThePictureWaitsOnlyWhenTheFrameHasNoTimeToSpare(int fps, double busyMs, bool overlapping, bool expected) =>
        Assert.Equal(expected, Snowroll.Platform.Raylib.RaylibHost.NextOverlaps(fps, busyMs / 1000, overlapping));
}
