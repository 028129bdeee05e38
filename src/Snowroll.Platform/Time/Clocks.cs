using System.Diagnostics;

namespace Snowroll.Platform;

/// <summary>A monotonic source of real time in seconds, read once per frame.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since some fixed start.</summary>
    double Seconds { get; }
}

/// <summary>The machine's monotonic clock.</summary>
public sealed class RealClock : IFrameClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    public double Seconds => watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to: tests and the headless host drive it.</summary>
public sealed class ManualClock : IFrameClock
{
    public double Seconds { get; private set; }

    /// <summary>Moves the clock forward by <paramref name="seconds"/>.</summary>
    public void Advance(double seconds) => Seconds += Math.Max(0, seconds);
}

/// <summary>The device's calendar clock in UTC, as 100-nanosecond ticks.</summary>
public interface IDeviceClock
{
    long UtcNowTicks { get; }
}

/// <summary>The system's UTC clock.</summary>
public sealed class SystemDeviceClock : IDeviceClock
{
    public long UtcNowTicks => DateTime.UtcNow.Ticks;
}

/// <summary>A device clock that tests set by hand.</summary>
public sealed class FixedDeviceClock : IDeviceClock
{
    public FixedDeviceClock(long ticks) => UtcNowTicks = ticks;
    public long UtcNowTicks { get; set; }
}
