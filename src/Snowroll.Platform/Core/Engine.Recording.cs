namespace Snowroll.Platform;

public sealed partial class Engine
{
    /// <summary>Records what enters each frame (its length and input) while set; see <see cref="FrameRecorder"/>.</summary>
    public FrameRecorder? Recorder { get; set; }

    /// <summary>Whether a scene load that replaces every open scene is due at the end of this frame.</summary>
    public bool SceneReplacementPending => pendingSingleLoad >= 0;

    /// <summary>The clocks' state between two frames: what a replay must start from to step as this engine does.</summary>
    public EngineTiming CaptureTiming() => new(Time.TimeSinceStart, Time.UnscaledTimeSinceStart, Time.FrameCount,
        Time.TimeScale, physicsAccumulator, particleSeeds);

    /// <summary>
    /// Puts the clocks where <paramref name="timing"/> says, between two frames (a replay, before
    /// its first frame): the next frame's length is then whatever the clock moves from now.
    /// </summary>
    public void RestoreTiming(EngineTiming timing)
    {
        Time.TimeSinceStart = timing.TimeSinceStart;
        Time.UnscaledTimeSinceStart = timing.UnscaledTimeSinceStart;
        Time.FrameCount = timing.FrameCount;
        Time.TimeScale = timing.TimeScale;
        physicsAccumulator = timing.PhysicsAccumulator;
        particleSeeds = timing.ParticleSeeds;
        lastClockSeconds = clock.Seconds;
    }
}
