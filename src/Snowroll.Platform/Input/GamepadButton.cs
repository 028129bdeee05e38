namespace Snowroll.Platform;

/// <summary>Buttons of a gamepad, named by their place on the usual layout (A the lower face button).</summary>
public enum GamepadButton
{
    A, B, X, Y,
    Start, Back,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder,
}
