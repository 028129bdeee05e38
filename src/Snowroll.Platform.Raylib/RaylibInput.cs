using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Snowroll.Platform.Raylib;

/// <summary>
/// Feeds the window's mouse and keyboard into an engine's <see cref="InputState"/>: the left
/// button is the single pointer, in bottom-left pixel coordinates; keys go down and up; the
/// wheel scrolls; the first gamepad is polled (<see cref="RaylibGamepad"/>). With a <see cref="WindowEventTap"/> every press is replayed in the order the
/// window saw it, so a click or tap shorter than a frame still arrives, and keys typed ahead of
/// a slow frame arrive one a frame; without one, raylib's
/// per-frame states are polled (a mouse click shorter than a frame is then lost). F11 and F12
/// are counted for the host (or the keys the player bound to them). Applies the state's pointer lock and visibility to the window.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (Key key, KeyboardKey raylib)[] Keys = BuildKeys();
    private static readonly Dictionary<KeyboardKey, Key> KeyOf = Keys.ToDictionary(k => k.raylib, k => k.key);
    private readonly List<WindowEvent> events = new();
    private readonly List<WindowEvent> waiting = new();
    private readonly RaylibGamepad gamepad = new();
    private Vector2 cursor;
    private bool locked;
    private bool hidden;

    /// <summary>The window's event tap, or null to poll raylib.</summary>
    public WindowEventTap? Tap { get; set; }

    /// <summary>Presses of F11 (fullscreen) fed this frame.</summary>
    public int FullscreenPresses { get; private set; }

    /// <summary>Presses of F12 (screenshot) fed this frame.</summary>
    public int ScreenshotPresses { get; private set; }

    private KeyBindings? keys;

    /// <summary>Feeds this frame's input; <paramref name="screenHeight"/> is the framebuffer height in pixels; <paramref name="bindings"/> name the fullscreen and screenshot keys.</summary>
    public void Feed(InputState input, int screenHeight, KeyBindings bindings)
    {
        keys = bindings;
        FullscreenPresses = ScreenshotPresses = 0;
        if (Tap != null) FeedEvents(input, screenHeight);
        else Poll(input, screenHeight);
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0f) input.ScrollBy(wheel);
        gamepad.Feed(input);
        ApplyPointerMode(input);
    }

    private void FeedEvents(InputState input, int screenHeight)
    {
        events.Clear();
        events.AddRange(waiting);
        waiting.Clear();
        Tap!.Drain(events);
        bool keyPressed = false;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // One key press a frame: keys typed ahead while a frame was slow reach the game one
            // frame apiece and in order, so a key pressed twice counts twice and a menu moves
            // before it chooses. What follows the second press waits for the next frame.
            if (e.Kind == WindowEventKind.KeyDown)
            {
                if (keyPressed)
                {
                    for (int j = i; j < events.Count; j++) waiting.Add(events[j]);
                    break;
                }
                keyPressed = true;
            }
            switch (e.Kind)
            {
                case WindowEventKind.CursorMove:
                    cursor = new Vector2(e.X, e.Y);
                    input.PointerMove(cursor.X, screenHeight - cursor.Y);
                    break;
                case WindowEventKind.ButtonDown when e.Code == (int)MouseButton.Left:
                    input.PointerDown(cursor.X, screenHeight - cursor.Y);
                    break;
                case WindowEventKind.ButtonUp when e.Code == (int)MouseButton.Left:
                    input.PointerUp(cursor.X, screenHeight - cursor.Y);
                    break;
                case WindowEventKind.KeyDown:
                    CountHostKey((KeyboardKey)e.Code);
                    if (KeyOf.TryGetValue((KeyboardKey)e.Code, out var down)) input.KeyDown(down);
                    break;
                case WindowEventKind.KeyUp:
                    if (KeyOf.TryGetValue((KeyboardKey)e.Code, out var up)) input.KeyUp(up);
                    break;
            }
        }
    }

    /// <summary>Starts the tap's cursor at the window's current mouse position.</summary>
    public void SyncCursor() => cursor = RL.GetMousePosition();

    private void Poll(InputState input, int screenHeight)
    {
        var m = RL.GetMousePosition();
        var p = new Vector2(m.X, screenHeight - m.Y);
        bool pressed = RL.IsMouseButtonPressed(MouseButton.Left);
        bool released = RL.IsMouseButtonReleased(MouseButton.Left);
        if (pressed) input.PointerDown(p.X, p.Y);
        else input.PointerMove(p.X, p.Y);
        if (released) input.PointerUp(p.X, p.Y);

        foreach (var (key, rk) in Keys)
        {
            if (RL.IsKeyPressed(rk)) { input.KeyDown(key); CountHostKey(rk); }
            if (RL.IsKeyReleased(rk)) input.KeyUp(key);
        }
        // A key tap shorter than a frame is up again before the poll sees it down; raylib still
        // queues the press, so replay it as a press and a release within this frame.
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            var rk = (KeyboardKey)code;
            if (RL.IsKeyPressed(rk) || RL.IsKeyDown(rk) || !KeyOf.TryGetValue(rk, out var key)) continue;
            input.KeyDown(key);
            input.KeyUp(key);
            CountHostKey(rk);
        }
    }

    private void CountHostKey(KeyboardKey raylibKey)
    {
        if (keys == null || !KeyOf.TryGetValue(raylibKey, out var key)) return;
        if (key == keys[InputAction.Fullscreen]) FullscreenPresses++;
        else if (key == keys[InputAction.Screenshot]) ScreenshotPresses++;
    }

    private void ApplyPointerMode(InputState input)
    {
        if (input.PointerLocked != locked)
        {
            locked = input.PointerLocked;
            if (locked) RL.DisableCursor();
            else RL.EnableCursor();
        }
        bool wantHidden = !input.PointerVisible;
        if (!locked && wantHidden != hidden)
        {
            hidden = wantHidden;
            if (hidden) RL.HideCursor();
            else RL.ShowCursor();
        }
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        };
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.Add((Key.Enter, KeyboardKey.KpEnter));
        return list.ToArray();
    }
}
