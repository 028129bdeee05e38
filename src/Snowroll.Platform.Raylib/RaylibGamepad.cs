using RlButton = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RL = Raylib_cs.Raylib;
using PadButton = Snowroll.Platform.GamepadButton;
using PadAxis = Snowroll.Platform.GamepadAxis;

namespace Snowroll.Platform.Raylib;

/// <summary>
/// Feeds the first gamepad the window library sees into an <see cref="InputState"/>, polled once a
/// frame: plugging in and pulling out, button changes since the last frame (a press that went down
/// and up between two polls is still fed, from the library's pressed flag), and the sticks (y up).
/// </summary>
internal sealed class RaylibGamepad
{
    private const int MaxPads = 4;

    private static readonly (PadButton ours, RlButton raylib)[] Buttons =
    [
        (PadButton.A, RlButton.RightFaceDown), (PadButton.B, RlButton.RightFaceRight),
        (PadButton.X, RlButton.RightFaceLeft), (PadButton.Y, RlButton.RightFaceUp),
        (PadButton.Start, RlButton.MiddleRight), (PadButton.Back, RlButton.MiddleLeft),
        (PadButton.DpadUp, RlButton.LeftFaceUp), (PadButton.DpadDown, RlButton.LeftFaceDown),
        (PadButton.DpadLeft, RlButton.LeftFaceLeft), (PadButton.DpadRight, RlButton.LeftFaceRight),
        (PadButton.LeftShoulder, RlButton.LeftTrigger1), (PadButton.RightShoulder, RlButton.RightTrigger1),
    ];

    private readonly bool[] held = new bool[Buttons.Length];
    private int pad = -1;

    /// <summary>The pad's name as the system gives it, while one is plugged in.</summary>
    public string? Name { get; private set; }

    public void Feed(InputState input)
    {
        if (pad >= 0 && !RL.IsGamepadAvailable(pad))
        {
            Log.Info($"Gamepad {Name} pulled out");
            pad = -1;
            Name = null;
            Array.Clear(held);
            input.GamepadPlugged(false);
        }
        if (pad < 0)
        {
            for (int i = 0; i < MaxPads && pad < 0; i++)
                if (RL.IsGamepadAvailable(i)) pad = i;
            if (pad < 0) return;
            Name = RL.GetGamepadName_(pad);
            Log.Info($"Gamepad {Name} plugged in");
            input.GamepadPlugged(true);
        }
        for (int i = 0; i < Buttons.Length; i++)
        {
            var b = Buttons[i].raylib;
            bool down = RL.IsGamepadButtonDown(pad, b);
            if (!down && !held[i] && RL.IsGamepadButtonPressed(pad, b))
            {
                input.ButtonDown(Buttons[i].ours); // went down and up between two polls
                input.ButtonUp(Buttons[i].ours);
                continue;
            }
            if (down == held[i]) continue;
            held[i] = down;
            if (down) input.ButtonDown(Buttons[i].ours);
            else input.ButtonUp(Buttons[i].ours);
        }
        input.AxisMoved(PadAxis.LeftX, RL.GetGamepadAxisMovement(pad, RlAxis.LeftX));
        input.AxisMoved(PadAxis.LeftY, -RL.GetGamepadAxisMovement(pad, RlAxis.LeftY));
        input.AxisMoved(PadAxis.RightX, RL.GetGamepadAxisMovement(pad, RlAxis.RightX));
        input.AxisMoved(PadAxis.RightY, -RL.GetGamepadAxisMovement(pad, RlAxis.RightY));
    }
}
