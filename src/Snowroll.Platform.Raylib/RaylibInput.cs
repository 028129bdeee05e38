using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Snowroll.Platform.Raylib;

/// <summary>
/// Feeds the window's mouse and keyboard into an engine's <see cref="InputState"/>: the left
/// button is the single pointer, in bottom-left pixel coordinates; keys go down and up; the
/// wheel scrolls. Applies the state's pointer lock and visibility to the window.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (Key key, KeyboardKey raylib)[] Keys = BuildKeys();
    private bool locked;
    private bool hidden;

    public void Feed(InputState input, int screenHeight)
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
            if (RL.IsKeyPressed(rk)) input.KeyDown(key);
            if (RL.IsKeyReleased(rk)) input.KeyUp(key);
        }
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0f) input.ScrollBy(wheel);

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
