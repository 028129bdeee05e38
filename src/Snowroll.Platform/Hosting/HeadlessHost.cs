namespace Snowroll.Platform;

/// <summary>
/// Runs the engine with no window on a manual clock: each frame advances real time by
/// <see cref="FrameSeconds"/>. Tests and simulations step frames synchronously.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Creates a host with the given scenes and services (an in-memory store when none are given).</summary>
    public HeadlessHost(SceneRegistry? scenes = null, EngineServices? services = null, double frameSeconds = 1.0 / 60.0)
    {
        Clock = new ManualClock();
        FrameSeconds = frameSeconds;
        Engine = new Engine(Clock, scenes, services);
    }

    /// <summary>The engine this host steps.</summary>
    public Engine Engine { get; }

    /// <summary>The manual clock behind the engine's real time.</summary>
    public ManualClock Clock { get; }

    /// <summary>Real seconds each frame advances the clock by.</summary>
    public double FrameSeconds { get; set; }

    /// <summary>Called before each frame (input injection, bots).</summary>
    public event Action<HeadlessHost>? BeforeFrame;

    /// <summary>Called after each frame.</summary>
    public event Action<HeadlessHost>? AfterFrame;

    /// <summary>Runs one frame.</summary>
    public void RunFrame()
    {
        BeforeFrame?.Invoke(this);
        Clock.Advance(FrameSeconds);
        Engine.RunFrame();
        AfterFrame?.Invoke(this);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked after each frame); false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    public void Dispose()
    {
        if (Engine.Current == Engine) Engine.Current = null;
    }
}
