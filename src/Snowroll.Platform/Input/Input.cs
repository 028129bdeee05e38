using System.Numerics;

namespace Snowroll.Platform;

/// <summary>The current engine's input (see <see cref="InputState"/>), for game code.</summary>
public static class Input
{
    /// <summary>The input state of the engine running on this thread.</summary>
    public static InputState Current => InputState.Of(Engine.Current ?? throw new InvalidOperationException("No engine is running."));

    /// <summary>Whether a key is held.</summary>
    public static bool GetKey(Key key) => Current.GetKey(key);

    /// <summary>Whether a key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => Current.GetKeyDown(key);

    /// <summary>Whether a key went up this frame.</summary>
    public static bool GetKeyUp(Key key) => Current.GetKeyUp(key);

    /// <summary>A named axis ("Mouse ScrollWheel", "Horizontal", "Vertical").</summary>
    public static float GetAxis(string name) => Current.GetAxis(name);

    /// <summary>The pointer position, pixels from the bottom-left.</summary>
    public static Vector2 PointerPosition => Current.PointerPosition;

    /// <summary>The multi-touch switch.</summary>
    public static bool MultiTouchEnabled
    {
        get => Current.MultiTouchEnabled;
        set => Current.MultiTouchEnabled = value;
    }

    /// <summary>Lock the pointer to the window.</summary>
    public static bool PointerLocked
    {
        get => Current.PointerLocked;
        set => Current.PointerLocked = value;
    }

    /// <summary>Show the pointer.</summary>
    public static bool PointerVisible
    {
        get => Current.PointerVisible;
        set => Current.PointerVisible = value;
    }
}
