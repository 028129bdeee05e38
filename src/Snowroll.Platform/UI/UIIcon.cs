namespace Snowroll.Platform;

/// <summary>Icons the backend draws in code, in the image's colour unless noted.</summary>
public enum UIIcon
{
    None = 0,
    /// <summary>A gold coin with a darker rim (its own colours; the image colour tints it).</summary>
    Coin,
    /// <summary>A lightning bolt (power).</summary>
    Bolt,
    /// <summary>A six-armed snowflake (freeze).</summary>
    Snowflake,
    /// <summary>A five-pointed star.</summary>
    Star,
    /// <summary>A hand pointing up with its index finger, outlined dark (hints).</summary>
    Finger,
    /// <summary>Three lines (lists, records).</summary>
    List,
    /// <summary>Two bars (pause).</summary>
    Pause,
    /// <summary>A right-pointing triangle (play).</summary>
    Play,
    /// <summary>A cog wheel with a hole (settings).</summary>
    Gear,
}
