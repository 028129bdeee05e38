namespace Snowroll.Platform;

/// <summary>
/// What a keyboard key can be bound to. Each action has one key; the actions that ship with two
/// keys (play with Space or Enter, steer with the arrows or A/D) have a second action of their own.
/// </summary>
public enum InputAction
{
    /// <summary>Taps the screen's primary button: play, stop the meter, collect.</summary>
    Primary,
    /// <summary>The primary button's second key.</summary>
    PrimaryAlt,
    SteerLeft,
    SteerLeftAlt,
    SteerRight,
    SteerRightAlt,
    /// <summary>Opens and closes the pause overlay.</summary>
    Pause,
    Mute,
    Fullscreen,
    Screenshot,
}
