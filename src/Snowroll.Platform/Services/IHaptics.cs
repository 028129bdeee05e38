namespace Snowroll.Platform;

/// <summary>
/// Haptic feedback. The game switches it on, advances <see cref="TimeSinceLastVibration"/> by the
/// frame time every frame, and asks for light impacts; an impact plays only once that counter has
/// reached <see cref="MinimumInterval"/>, and playing resets it to 0. Main thread only.
/// </summary>
public interface IHaptics
{
    /// <summary>Seconds that must pass between two impacts.</summary>
    const float MinimumInterval = 0.1f;

    /// <summary>The global switch; when off, nothing plays.</summary>
    bool Enabled { get; set; }

    /// <summary>Seconds since the last impact, as advanced by the game (scaled frame time).</summary>
    float TimeSinceLastVibration { get; set; }

    /// <summary>Plays a light impact when enabled and the counter has reached <see cref="MinimumInterval"/>; true when it played.</summary>
    bool LightImpact();
}
