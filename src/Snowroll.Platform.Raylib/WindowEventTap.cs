using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Snowroll.Platform.Raylib;

/// <summary>What the window reported, in order.</summary>
internal enum WindowEventKind { ButtonDown, ButtonUp, KeyDown, KeyUp, CursorMove }

/// <summary>One window event: a mouse button or key code (the window library's codes, which raylib's keys share), or a cursor position in window pixels from the top-left.</summary>
internal readonly record struct WindowEvent(WindowEventKind Kind, int Code, float X, float Y);

/// <summary>
/// Sees every mouse button, key and cursor event the window receives, in order, before raylib
/// folds them into per-frame states (where a press and release that land between two frames
/// cancel out). Installs itself in front of raylib's own window callbacks and passes each event
/// on, except the keys it is told to keep (F12: raylib would write a second screenshot of its own
/// into the working folder). Linux only; elsewhere <see cref="TryInstall"/> says why and the host
/// polls raylib as before.
/// </summary>
internal sealed unsafe class WindowEventTap
{
    private const string SetMouseButton = "glfwSetMouseButtonCallback";
    private const string SetKey = "glfwSetKeyCallback";
    private const string SetCursorPos = "glfwSetCursorPosCallback";
    private const int Press = 1, Release = 0; // a key held down also repeats (2), which is not a new press

    private static WindowEventTap? current;

    private readonly List<WindowEvent> pending = new();
    private readonly HashSet<int> keptKeys;
    private const int MaxPending = 4096; // a host that stops draining must not grow without bound

    // raylib's own callbacks, called after the tap sees each event (also once the tap is detached).
    private static delegate* unmanaged<nint, int, int, int, void> nextButton;
    private static delegate* unmanaged<nint, int, int, int, int, void> nextKey;
    private static delegate* unmanaged<nint, double, double, void> nextCursor;

    private WindowEventTap(IEnumerable<int> keptKeys) => this.keptKeys = new HashSet<int>(keptKeys);

    /// <summary>
    /// Puts the tap in front of the open window's callbacks; null with <paramref name="reason"/>
    /// when it cannot be done here. Keys in <paramref name="keptKeys"/> are seen by the tap only.
    /// </summary>
    public static WindowEventTap? TryInstall(IEnumerable<int> keptKeys, out string? reason)
    {
        nint window = (nint)RL.GetWindowHandle();
        if (window == 0)
        {
            reason = "no window";
            return null;
        }
        nint anchor = NativeLibrary.GetExport(NativeLibrary.Load("raylib", typeof(RL).Assembly, null), "GetWindowHandle");
        var symbols = ElfSymbols.Find(anchor, "GetWindowHandle", [SetMouseButton, SetKey, SetCursorPos], out reason);
        if (symbols == null) return null;

        var tap = new WindowEventTap(keptKeys);
        current = tap;
        var setButton = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)symbols[SetMouseButton];
        var setKey = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, int, void>, delegate* unmanaged<nint, int, int, int, int, void>>)symbols[SetKey];
        var setCursor = (delegate* unmanaged<nint, delegate* unmanaged<nint, double, double, void>, delegate* unmanaged<nint, double, double, void>>)symbols[SetCursorPos];
        nextButton = setButton(window, &OnButton);
        nextKey = setKey(window, &OnKey);
        nextCursor = setCursor(window, &OnCursor);
        return tap;
    }

    /// <summary>Hands over the events since the last call, oldest first.</summary>
    public void Drain(List<WindowEvent> into)
    {
        into.AddRange(pending);
        pending.Clear();
    }

    /// <summary>Stops recording (the window is closing; its callbacks go with it).</summary>
    public void Detach()
    {
        if (current == this) current = null;
    }

    private void Add(WindowEvent e)
    {
        if (pending.Count < MaxPending) pending.Add(e);
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action is Press or Release) current?.Add(new WindowEvent(action == Press ? WindowEventKind.ButtonDown : WindowEventKind.ButtonUp, button, 0, 0));
        if (nextButton != null) nextButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        var tap = current;
        if (action is Press or Release) tap?.Add(new WindowEvent(action == Press ? WindowEventKind.KeyDown : WindowEventKind.KeyUp, key, 0, 0));
        if (tap != null && tap.keptKeys.Contains(key)) return;
        if (nextKey != null) nextKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnCursor(nint window, double x, double y)
    {
        current?.Add(new WindowEvent(WindowEventKind.CursorMove, 0, (float)x, (float)y));
        if (nextCursor != null) nextCursor(window, x, y);
    }
}
