using System.Numerics;

namespace Snowroll.Platform;

/// <summary>
/// The input of one engine: the pointer (one finger or the left mouse button; positions in
/// screen pixels, origin bottom-left, y up), keys held, pressed and released this frame, the
/// scroll wheel, the multi-touch switch and the pointer's lock and visibility. Hosts feed raw
/// events (<see cref="PointerDown"/>, <see cref="KeyDown"/>...) at any time; they take effect
/// in the next frame's input phase, in the order given, so a press and release within one
/// frame still click. Its <see cref="InputSystem"/> runs first among the engine's event systems.
/// </summary>
public sealed partial class InputState
{
    private readonly List<PointerInput> pendingPointer = new();
    private readonly List<PointerInput> framePointer = new();
    private readonly List<(Key key, bool down)> pendingKeys = new();
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();
    private float pendingScroll;
    private Vector2 pendingPosition;
    private bool pendingButton;

    internal InputState() { }



    /// <summary>The pointer's position at the end of this frame's events, pixels from the bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer's movement during this frame, pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Whether the pointer is down (left button held).</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Whether the pointer went down during this frame.</summary>
    public bool PointerPressedThisFrame { get; private set; }

    /// <summary>Whether the pointer went up during this frame.</summary>
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>This frame's pointer events in order (the UI event system consumes them).</summary>
    public IReadOnlyList<PointerInput> PointerEvents => framePointer;

    /// <summary>Scroll wheel movement this frame, notches (positive = forward, away from the user).</summary>
    public float Scroll { get; private set; }

    /// <summary>Whether more than one finger is tracked; the desktop tracks one pointer whatever this says.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Lock the pointer to the window (the backend applies it).</summary>
    public bool PointerLocked { get; set; }

    /// <summary>Show the pointer (the backend applies it).</summary>
    public bool PointerVisible { get; set; } = true;

    /// <summary>Whether a key is held.</summary>
    public bool GetKey(Key key) => held.Contains(key);

    /// <summary>Whether a key went down this frame.</summary>
    public bool GetKeyDown(Key key) => pressed.Contains(key);

    /// <summary>Whether a key went up this frame.</summary>
    public bool GetKeyUp(Key key) => released.Contains(key);

    /// <summary>Named axes: "Mouse ScrollWheel" (this frame's scroll), "Horizontal" (−1 left to 1 right from arrows or A/D).</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse ScrollWheel" => Scroll,
        "Horizontal" => (GetKey(Key.Right) || GetKey(Key.D) ? 1f : 0f) - (GetKey(Key.Left) || GetKey(Key.A) ? 1f : 0f),
        "Vertical" => (GetKey(Key.Up) || GetKey(Key.W) ? 1f : 0f) - (GetKey(Key.Down) || GetKey(Key.S) ? 1f : 0f),
        _ => 0f,
    };

    // ---- feeding (hosts and tests) ----

    /// <summary>The pointer goes down at <paramref name="x"/>, <paramref name="y"/> (pixels, bottom-left origin).</summary>
    public void PointerDown(float x, float y) => Feed(PointerEventKind.Down, new Vector2(x, y));

    /// <summary>The pointer moves to <paramref name="x"/>, <paramref name="y"/>.</summary>
    public void PointerMove(float x, float y) => Feed(PointerEventKind.Move, new Vector2(x, y));

    /// <summary>The pointer goes up at <paramref name="x"/>, <paramref name="y"/>.</summary>
    public void PointerUp(float x, float y) => Feed(PointerEventKind.Up, new Vector2(x, y));

    /// <summary>A key goes down (repeats while held are ignored).</summary>
    public void KeyDown(Key key)
    {
        pendingKeys.Add((key, true));
        if (key is < Key.F1 or > Key.F12) pendingDevice = InputDevice.Keyboard; // a screenshot or fullscreen is no play
    }

    /// <summary>A key goes up.</summary>
    public void KeyUp(Key key) => pendingKeys.Add((key, false));

    /// <summary>The scroll wheel turns by <paramref name="notches"/> (positive = forward).</summary>
    public void ScrollBy(float notches) => pendingScroll += notches;

    private void Feed(PointerEventKind kind, Vector2 position)
    {
        if (kind == PointerEventKind.Down && pendingButton) kind = PointerEventKind.Move;
        else if (kind == PointerEventKind.Up && !pendingButton) kind = PointerEventKind.Move;
        if (kind == PointerEventKind.Move && position == pendingPosition) return;
        if (kind == PointerEventKind.Down) pendingButton = true;
        if (kind == PointerEventKind.Down || pendingButton) pendingDevice = InputDevice.Pointer;
        if (kind == PointerEventKind.Up) pendingButton = false;
        pendingPosition = position;
        pendingPointer.Add(new PointerInput(kind, position));
    }

    /// <summary>Makes the events fed since the last frame this frame's input.</summary>
    internal void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        foreach (var (key, down) in pendingKeys)
        {
            if (down && held.Add(key)) pressed.Add(key);
            else if (!down && held.Remove(key)) released.Add(key);
        }
        pendingKeys.Clear();
        framePointer.Clear();
        framePointer.AddRange(pendingPointer);
        pendingPointer.Clear();
        var before = PointerPosition;
        PointerPressedThisFrame = PointerReleasedThisFrame = false;
        foreach (var e in framePointer)
        {
            if (e.Kind == PointerEventKind.Down) { PointerPressedThisFrame = true; PointerHeld = true; }
            if (e.Kind == PointerEventKind.Up) { PointerReleasedThisFrame = true; PointerHeld = false; }
            PointerPosition = e.Position;
        }
        PointerDelta = PointerPosition - before;
        Scroll = pendingScroll;
        pendingScroll = 0f;
        BeginPadFrame();
        LastDevice = pendingDevice;
    }
}
