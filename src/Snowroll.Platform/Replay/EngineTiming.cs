namespace Snowroll.Platform;

/// <summary>
/// The engine's clocks between two frames: scaled and real seconds since the start, frames begun,
/// the time scale, the physics time not yet stepped, and the particle seeds handed out. Sums of
/// frame times keep their rounding, so a replay restores them exactly rather than from zero.
/// </summary>
public readonly record struct EngineTiming(double TimeSinceStart, double UnscaledTimeSinceStart, int FrameCount,
    float TimeScale, double PhysicsAccumulator, int ParticleSeeds);
