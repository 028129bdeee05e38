using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Snowroll.Platform.Raylib;

/// <summary>
/// The desktop window: owns the window, the real clock, input, audio and drawing. Each frame:
/// window input into the engine's input state → fullscreen as the settings have it → one engine frame → the world (every camera)
/// → the UI → screenshot if due → present. When a frame has no time to spare (uncapped, or over
/// its cap's period) the present waits for the next engine frame, which runs while the driver
/// finishes the picture (see <see cref="EndFrame"/>). F11 toggles the fullscreen setting, F12 writes a screenshot (or the keys bound to them).
/// A minimized window is reported to the pause overlay (the game is covered while it is); the loop
/// ends after the frame in which the engine asks to quit (<see cref="AppLifetime"/>), exit code 0.
/// </summary>
public sealed partial class RaylibHost : IDisposable
{
    private readonly RaylibHostOptions options;
    private readonly RaylibInput input = new();
    private readonly Stopwatch frameWatch = new();
    private readonly ManualClock? steppedClock;
    private WorldRenderer? world;
    private UIRenderer? ui;
    private RaylibAudioDevice? audio;
    private bool open;
    private int appliedFps = -2;
    private bool fullscreenApplied;

    private RaylibHost(RaylibHostOptions options, Engine engine, ManualClock? steppedClock)
    {
        this.options = options;
        this.steppedClock = steppedClock;
        Engine = engine;
        FrameRateCap = options.DefaultFrameRate;
    }

    /// <summary>With a fixed step: the next frame's step in seconds in place of the options' (a replay sets it before each frame).</summary>
    public double? NextStepSeconds { get; set; }

    /// <summary>Frame cap used when the engine asks for no frame rate; 0 runs uncapped.</summary>
    public int FrameRateCap { get; set; }

    /// <summary>Opens the window and creates the engine; null when no window can be had.</summary>
    public static RaylibHost? Open(RaylibHostOptions options, SceneRegistry scenes, EngineServices services) =>
        Open(options, scenes, services, out _);

    /// <summary>Opens the window and creates the engine; null with <paramref name="failure"/> saying why when no window can be had.</summary>
    public static RaylibHost? Open(RaylibHostOptions options, SceneRegistry scenes, EngineServices services, out string? failure)
    {
        using (var display = DisplayCheck.OpenProbe(out failure))
        {
            if (display == null) return null;
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.SetConfigFlags(ConfigFlags.ResizableWindow);
            RL.InitWindow(options.Width, options.Height, options.Title);
        }
        if (!RL.IsWindowReady())
        {
            failure = "the window could not be created";
            return null;
        }
        RL.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (pause)
        RL.SetWindowMinSize(RaylibHostOptions.MinWidth, RaylibHostOptions.MinHeight);
        if (options.FitToWorkArea) FitWindow(options);
        var stepped = options.FixedStepSeconds > 0 ? new ManualClock() : null;
        var engine = new Engine(stepped ?? (IFrameClock)new RealClock(), scenes, services);
        var host = new RaylibHost(options, engine, stepped) { open = true };
        host.input.Tap = WindowEventTap.TryInstall([(int)KeyboardKey.F12], out var tapReason);
        if (host.input.Tap == null) Log.Info($"Window input is polled once a frame ({tapReason}): a click shorter than a frame may be missed");
        host.input.SyncCursor();
        if (options.Fullscreen)
        {
            if (!services.Settings.Fullscreen) services.Settings.OverrideFullscreen(true);
            host.ApplyFullscreen(true);
        }
        host.world = new WorldRenderer();
        host.ui = new UIRenderer { Targets = host.world.Targets };
        if (options.Audio)
        {
            host.audio = RaylibAudioDevice.TryOpen();
            if (host.audio != null) engine.Services.Get<AudioMixer>().Device = host.audio;
        }
        engine.Services.Get<RenderWorld>().Display.SetSize(RL.GetRenderWidth(), RL.GetRenderHeight());
        return host;
    }

    /// <summary>Shrinks a default window that is too tall for its monitor's work area and centres it there.</summary>
    private static void FitWindow(RaylibHostOptions options)
    {
        var area = MonitorWorkArea.Get();
        var (w, h) = WindowFit.Fit(options.Width, options.Height, area.Width, area.Height, RaylibHostOptions.MinWidth, RaylibHostOptions.MinHeight);
        if (w == options.Width && h == options.Height) return;
        Log.Info($"The window is {w}x{h} to fit the screen's work area of {area.Width}x{area.Height}");
        RL.SetWindowSize(w, h);
        RL.SetWindowPosition(area.X + (area.Width - w) / 2, area.Y + Math.Max(0, (area.Height - h - WindowFit.Decorations) / 2 + WindowFit.Decorations - 8));
    }

    /// <summary>The engine this window runs.</summary>
    public Engine Engine { get; }

    /// <summary>Whether the screenshot the options ask for was written (false until its frame).</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>Frames run so far.</summary>
    public int Frame { get; private set; }

    /// <summary>Wall-clock seconds of the last frame, from the start of one to the start of the next.</summary>
    public double LastFrameSeconds { get; private set; }

    /// <summary>The font file the UI uses, or null for raylib's built-in font.</summary>
    public string? FontPath => ui?.FontPath;

    /// <summary>Renderers drawn last frame.</summary>
    public int DrawnRenderers => world?.DrawnRenderers ?? 0;

    /// <summary>Called before each frame's input (bots, benchmarks).</summary>
    public event Action<RaylibHost>? BeforeFrame;

    /// <summary>Runs frames until the window closes, the engine asks to quit, the frame limit or a screenshot frame. Returns the exit code.</summary>
    public int Run()
    {
        var lifetime = Engine.Services.Get<AppLifetime>();
        while (open && !lifetime.QuitRequested)
        {
            if (RL.WindowShouldClose())
            {
                lifetime.RequestQuit("window closed"); // the game's last word (a reward banked) before the loop ends
                break;
            }
            if (!RunFrame()) break;
            if (options.MaxFrames > 0 && Frame >= options.MaxFrames) break;
        }
        return 0;
    }

    /// <summary>Runs one frame; false when the host should stop (screenshot taken).</summary>
    public bool RunFrame()
    {
        if (frameWatch.IsRunning) LastFrameSeconds = frameWatch.Elapsed.TotalSeconds;
        frameWatch.Restart();
        StartFramePacing();
        BeforeFrame?.Invoke(this);
        ApplyFrameRate();
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        var settings = Engine.Services.Get<SettingsStore>();
        if (!options.Playback) input.Feed(Engine.Services.Get<InputState>(), h, settings.Keys);
        // While the settings screen waits for a new key, the key pressed is its alone: the fullscreen
        // and screenshot keys then neither switch the window nor take a shot.
        bool keyTaken = Engine.Services.Find<SettingsScreen>()?.WaitingFor != null;
        if (!keyTaken && input.FullscreenPresses % 2 == 1) settings.Fullscreen = !settings.Fullscreen;
        if (settings.Fullscreen != fullscreenApplied)
        {
            PresentPending(); // drawn at the old size
            ApplyFullscreen(settings.Fullscreen);
            w = RL.GetRenderWidth();
            h = RL.GetRenderHeight();
        }
        if (!options.Playback)
        {
            Engine.Services.Get<RenderWorld>().Display.SetSize(w, h);
            Engine.Services.Find<PauseOverlay>()?.SetMinimized(RL.IsWindowMinimized());
        }
        steppedClock?.Advance(NextStepSeconds ?? options.FixedStepSeconds);
        long steps = Engine.Services.Find<PhysicsWorld>()?.StepCount ?? 0;
        long t0 = Stopwatch.GetTimestamp();
        Engine.RunFrame();
        long t1 = Stopwatch.GetTimestamp();
        steps = (Engine.Services.Find<PhysicsWorld>()?.StepCount ?? 0) - steps;
        audio?.Update();
        Frame++;

        long tp = Stopwatch.GetTimestamp();
        PresentPending();
        RL.BeginDrawing();
        long t2 = Stopwatch.GetTimestamp();
        world!.Render(Engine, w, h);
        long t3 = Stopwatch.GetTimestamp();
        ui!.Render(Engine, h);
        long t4 = Stopwatch.GetTimestamp();
        bool keepGoing = true;
        if (options.ScreenshotPath != null && Frame == options.ScreenshotAtFrame)
        {
            ScreenshotWritten = SaveScreenshot(options.ScreenshotPath);
            keepGoing = false;
        }
        if (!keyTaken && input.ScreenshotPresses > 0 && options.ScreenshotFolder != null)
        {
            var path = NextScreenshotPath(options.ScreenshotFolder);
            Engine.Services.Find<Toasts>()?.Show(SaveScreenshot(path) ? "screenshot saved: " + Path.GetFileName(path) : "the screenshot could not be saved (see the log)");
        }
        if (input.Tap == null) KeepF12FromRaylib();
        EndFrame();
        LastSplit = new FrameSplit(Milliseconds(t0, t1), Milliseconds(t2, t3), Milliseconds(t3, t4), Milliseconds(tp, t2) + Milliseconds(t4, Stopwatch.GetTimestamp()), (int)steps);
        return keepGoing;
    }

    /// <summary>Where the last frame's time went (the bench's breakdown).</summary>
    public FrameSplit LastSplit { get; private set; }

    internal static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>Runs one frame and returns everything its renderers drew (for <see cref="FloorReplay"/>).</summary>
    public DrawRecorder RecordFrame()
    {
        var recorder = new DrawRecorder();
        world!.Recorder = ui!.Recorder = recorder;
        try { RunFrame(); }
        finally { world.Recorder = ui.Recorder = null; }
        return recorder;
    }

    /// <summary>Writes what has been drawn this frame to a PNG at <paramref name="path"/> (call between drawing and presenting).</summary>
    public bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
        bool ok;
        unsafe
        {
            // The whole framebuffer: in fullscreen raylib's own capture keeps to the window's old size.
            int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
            var image = new Raylib_cs.Image { Data = Rlgl.ReadScreenPixels(w, h), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
        }
        if (ok) Log.Info($"Screenshot written to {full}");
        else Log.Warning($"Could not write the screenshot {full}");
        return ok;
    }

    private void ApplyFrameRate()
    {
        // On a fixed step game time no longer follows the real clock, so nothing is gained by
        // waiting: frames come as fast as they are drawn (0 lifts the cap).
        int target = options.FixedStepSeconds > 0 ? 0 : Engine.Time.TargetFrameRate > 0 ? Engine.Time.TargetFrameRate : FrameRateCap;
        if (target == appliedFps) return;
        appliedFps = target;
        RL.SetTargetFPS(0); // the host holds frames to the cap itself (EndFrame)
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        input.Tap?.Detach();
        ui?.Dispose();
        world?.Dispose();
        audio?.Dispose();
        if (Engine.Current == Engine) Engine.Current = null;
        RL.CloseWindow();
    }
}
