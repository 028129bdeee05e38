namespace Snowroll.Platform;

// One gamepad, fed like the keys: connection, buttons and the sticks' axes, applied at the next frame.
public sealed partial class InputState
{
    /// <summary>Stick deflection below which the stick reads as centred (a worn stick rests off centre).</summary>
    public const float StickDeadZone = 0.2f;

    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;
    private readonly List<(GamepadButton button, bool down)> pendingButtons = new();
    private readonly bool[] padHeld = new bool[ButtonCount];
    private readonly bool[] padPressed = new bool[ButtonCount];
    private readonly bool[] padReleased = new bool[ButtonCount];
    private readonly float[] pendingAxes = new float[AxisCount];
    private readonly float[] axes = new float[AxisCount];
    private bool pendingConnected;
    private InputDevice pendingDevice = InputDevice.Pointer;

    /// <summary>What the player last used: a press of a key, the pointer going down (or dragging), or a pad's button or stick.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>Whether a gamepad is plugged in.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>The gamepad was plugged in during this frame.</summary>
    public bool GamepadConnectedThisFrame { get; private set; }

    /// <summary>The gamepad was pulled out during this frame.</summary>
    public bool GamepadDisconnectedThisFrame { get; private set; }

    /// <summary>Whether a pad button is held.</summary>
    public bool GetButton(GamepadButton button) => padHeld[(int)button];

    /// <summary>Whether a pad button went down this frame.</summary>
    public bool GetButtonDown(GamepadButton button) => padPressed[(int)button];

    /// <summary>Whether a pad button went up this frame.</summary>
    public bool GetButtonUp(GamepadButton button) => padReleased[(int)button];

    /// <summary>A stick axis as the pad reports it, −1 to 1, with no dead zone.</summary>
    public float GetRawAxis(GamepadAxis axis) => axes[(int)axis];

    /// <summary>
    /// A stick axis with the dead zone taken out: 0 within <see cref="StickDeadZone"/> of the centre,
    /// then rising evenly to ±1 at full tilt, so the whole range past the dead zone is used.
    /// </summary>
    public float GetAxis(GamepadAxis axis) => DeadZoned(axes[(int)axis]);

    /// <summary>The dead-zone curve of <see cref="GetAxis(GamepadAxis)"/>.</summary>
    public static float DeadZoned(float raw)
    {
        if (!float.IsFinite(raw)) return 0f;
        float a = MathF.Abs(raw);
        if (a <= StickDeadZone) return 0f;
        return MathF.CopySign(MathF.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone)), raw);
    }

    // ---- feeding (hosts and tests) ----

    /// <summary>A gamepad is plugged in (true) or pulled out (false); pulling it out lets go of its buttons and centres its sticks.</summary>
    public void GamepadPlugged(bool connected)
    {
        pendingConnected = connected;
        if (connected) return;
        // What had not reached a frame yet is lost with the pad; what was held is let go.
        pendingButtons.Clear();
        for (int i = 0; i < ButtonCount; i++)
            if (padHeld[i]) pendingButtons.Add(((GamepadButton)i, false));
        Array.Clear(pendingAxes);
    }

    /// <summary>A pad button goes down.</summary>
    public void ButtonDown(GamepadButton button)
    {
        pendingButtons.Add((button, true));
        pendingDevice = InputDevice.Gamepad;
    }

    /// <summary>A pad button goes up.</summary>
    public void ButtonUp(GamepadButton button) => pendingButtons.Add((button, false));

    /// <summary>A stick axis moves to <paramref name="value"/> (−1 to 1; others are clamped, non-numbers read as 0).</summary>
    public void AxisMoved(GamepadAxis axis, float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
        if (value == pendingAxes[(int)axis]) return;
        pendingAxes[(int)axis] = value;
        if (MathF.Abs(value) > StickDeadZone) pendingDevice = InputDevice.Gamepad;
    }

    private void BeginPadFrame()
    {
        Array.Clear(padPressed);
        Array.Clear(padReleased);
        GamepadConnectedThisFrame = pendingConnected && !GamepadConnected;
        GamepadDisconnectedThisFrame = !pendingConnected && GamepadConnected;
        GamepadConnected = pendingConnected;
        foreach (var (button, down) in pendingButtons)
        {
            int i = (int)button;
            if (down && !padHeld[i]) padHeld[i] = padPressed[i] = true;
            else if (!down && padHeld[i])
            {
                padHeld[i] = false;
                padReleased[i] = true;
            }
        }
        pendingButtons.Clear();
        pendingAxes.CopyTo(axes, 0);
    }
}
