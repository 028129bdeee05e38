namespace Snowroll.Platform.Raylib;

/// <summary>How the window host opens and runs.</summary>
public sealed record RaylibHostOptions
{
    /// <summary>
    /// The smallest window the layout stays whole in (every control and the thrower visible): 300 ×
    /// 400 pixels. The window cannot be dragged smaller.
    /// </summary>
    public const int MinWidth = 300, MinHeight = 400;

    /// <summary>The largest window size accepted, pixels on each side.</summary>
    public const int MaxSide = 8192;

    /// <summary>Window size in pixels (portrait 540 × 960 by default).</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    public bool Fullscreen { get; init; }

    /// <summary>
    /// The size was not asked for: shrink the window to the monitor's work area when it is too tall
    /// for it (a 720-pixel-tall laptop screen), keeping its shape, and centre it there.
    /// </summary>
    public bool FitToWorkArea { get; init; }

    public string Title { get; init; } = "Snowroll";

    /// <summary>Frames to run, then close (0 = until the window closes).</summary>
    public int MaxFrames { get; init; }

    /// <summary>Write a PNG here at <see cref="ScreenshotAtFrame"/>, then close.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotAtFrame { get; init; } = 60;

    /// <summary>
    /// Seconds of game time each frame moves the clock by, whatever the frame really took; 0 (the
    /// default) runs on the real clock. With a step, frame N shows the game N steps in even on a
    /// busy machine, so a screenshot frame always catches the same moment.
    /// </summary>
    public double FixedStepSeconds { get; init; }

    /// <summary>
    /// A replay drives the engine: the window's own input, size and minimized state are not fed to
    /// it, and each frame's clock step is <see cref="RaylibHost.NextStepSeconds"/> (needs a fixed step).
    /// </summary>
    public bool Playback { get; init; }

    /// <summary>Folder for F12 screenshots (the data folder); the working folder when null.</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Frame cap when the engine asks for none; 0 runs uncapped (benchmarks).</summary>
    public int DefaultFrameRate { get; init; } = 60;

    /// <summary>Open the audio device (it may still fail; the game then runs silently).</summary>
    public bool Audio { get; init; } = true;
}
