namespace Snowroll.Platform;

/// <summary>
/// The player's wish for less motion. While <see cref="Reduced"/> is set, camera shakes, screen
/// flashes and slow-motion holds are left out (the game's state moves on exactly as without them).
/// </summary>
public sealed class MotionPreference
{
    /// <summary>No shakes, flashes or slow motion.</summary>
    public bool Reduced { get; set; }
}
