using Snowroll.Platform;

namespace Snowroll.Game;

/// <summary>
/// Where the player steers, −1 (left) to 1 (right): the drag while a finger drags the play area,
/// else the steering keys, the gamepad's D-pad and its left stick (past its dead zone). Full
/// deflection of any of them is 1, the drag's full deflection, so each steers the ball as fast.
/// </summary>
public static class SteeringInput
{
    /// <summary>The steering target this frame.</summary>
    public static float Target(Engine engine, Joystick? joystick)
    {
        if (joystick != null && (joystick.isBeginDrag || joystick.value.X != 0f)) return joystick.value.X;
        var input = engine.Services.Get<InputState>();
        var keys = engine.Services.Get<SettingsStore>().Keys;
        float right = keys.Held(input, InputAction.SteerRight) || keys.Held(input, InputAction.SteerRightAlt) || input.GetButton(GamepadButton.DpadRight) ? 1f : 0f;
        float left = keys.Held(input, InputAction.SteerLeft) || keys.Held(input, InputAction.SteerLeftAlt) || input.GetButton(GamepadButton.DpadLeft) ? 1f : 0f;
        float digital = right - left;
        if (digital != 0f) return digital;
        return input.GetAxis(GamepadAxis.LeftX);
    }
}
