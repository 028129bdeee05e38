namespace Snowroll.Platform;

/// <summary>
/// Haptics on the desktop: there is no motor, so each impact is recorded (count, time) and
/// announced through <see cref="LightImpactPlayed"/>, which a camera nudge can listen to.
/// Off until the game switches it on.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    private readonly Func<double> now;

    /// <summary>
    /// Creates the service. <paramref name="timeSource"/> gives the seconds recorded as
    /// <see cref="LastImpulseSeconds"/> (the engine's real time since start, when installed with it).
    /// </summary>
    public DesktopHaptics(Func<double> timeSource)
    {
        ArgumentNullException.ThrowIfNull(timeSource);
        now = timeSource;
    }

    public bool Enabled { get; set; }

    public float TimeSinceLastVibration { get; set; }

    /// <summary>Impacts played so far.</summary>
    public int ImpulseCount { get; private set; }

    /// <summary>Time of the last impact, in seconds of the time source; NaN before the first.</summary>
    public double LastImpulseSeconds { get; private set; } = double.NaN;

    /// <summary>Raised on the main thread each time a light impact plays.</summary>
    public event Action? LightImpactPlayed;

    public bool LightImpact()
    {
        if (!Enabled || TimeSinceLastVibration < IHaptics.MinimumInterval) return false;
        TimeSinceLastVibration = 0f;
        ImpulseCount++;
        LastImpulseSeconds = now();
        LightImpactPlayed?.Invoke();
        return true;
    }
}
