namespace Snowroll.Platform;

/// <summary>
/// The engine's time for the current frame, sampled once when the frame begins so every read in
/// a frame agrees. Scaled time drives game logic and physics; real (unscaled) time drives UI
/// motion that must run while the game is paused. All values are seconds.
/// </summary>
public sealed class TimeState
{
    internal bool inFixedStep;

    /// <summary>Scaled seconds of this frame (the fixed step inside physics-step callbacks).</summary>
    public float DeltaTime => inFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Real seconds of this frame (clamped like the scaled one).</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Multiplier of scaled time; 0 pauses game time. Never negative.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = MathF.Max(0f, value);
    }
    private float timeScale = 1f;

    /// <summary>
    /// A second multiplier of scaled time, 0.05 to 1, for a slow-motion moment (a crash's beat).
    /// Kept apart from <see cref="TimeScale"/>, which pausing owns: scaled time runs at real time ×
    /// both. Real time is untouched.
    /// </summary>
    public float SlowMotion
    {
        get => slowMotion;
        set => slowMotion = Math.Clamp(value, 0.05f, 1f);
    }
    private float slowMotion = 1f;

    /// <summary>Length of one physics step, 1/60 s by default.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Most physics steps run in one frame; the time beyond is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    /// <summary>Longest frame time the engine accepts; a stall is clamped to this.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Scaled seconds since the engine started.</summary>
    public double TimeSinceStart { get; internal set; }

    /// <summary>Real seconds since the engine started (sum of clamped real frame times).</summary>
    public double UnscaledTimeSinceStart { get; internal set; }

    /// <summary>Frames begun since the engine started (1 during the first frame).</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Frame rate the window host aims for; −1 for as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal void BeginFrame(double realSeconds)
    {
        float real = (float)Math.Clamp(realSeconds, 0.0, MaximumDeltaTime);
        UnscaledDeltaTime = real;
        FrameDeltaTime = real * timeScale * slowMotion;
        TimeSinceStart += FrameDeltaTime;
        UnscaledTimeSinceStart += real;
        FrameCount++;
    }
}
