namespace Snowroll.Platform;

/// <summary>Axes of a gamepad's sticks, −1 to 1 (x right, y up).</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY,
}
