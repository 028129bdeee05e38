namespace Snowroll.Platform;

// What has been fed since the last frame, as the frame recorder reads it and a frame player puts it back.
public sealed partial class InputState
{
    /// <summary>The pointer events fed since the last frame, in order.</summary>
    internal IReadOnlyList<PointerInput> PendingPointer => pendingPointer;

    /// <summary>The key changes fed since the last frame, in order.</summary>
    internal IReadOnlyList<(Key key, bool down)> PendingKeys => pendingKeys;

    /// <summary>The scroll fed since the last frame, notches.</summary>
    internal float PendingScroll => pendingScroll;

    /// <summary>The pad's button changes fed since the last frame, in order (a player adds to them).</summary>
    internal List<(GamepadButton button, bool down)> PendingButtons => pendingButtons;

    /// <summary>The sticks' axes as fed (a player sets them).</summary>
    internal float[] PendingAxes => pendingAxes;

    /// <summary>Whether a pad is plugged in, as fed.</summary>
    internal bool PendingConnected
    {
        get => pendingConnected;
        set => pendingConnected = value;
    }

    /// <summary>The device last used, as fed.</summary>
    internal InputDevice PendingDevice
    {
        get => pendingDevice;
        set => pendingDevice = value;
    }
}
