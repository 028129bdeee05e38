namespace Snowroll.Platform;

/// <summary>What the player last played with (prompts follow it).</summary>
public enum InputDevice
{
    /// <summary>The mouse or a finger.</summary>
    Pointer,
    Keyboard,
    Gamepad,
}
