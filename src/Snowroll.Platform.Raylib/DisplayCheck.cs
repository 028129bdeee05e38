using System.Runtime.InteropServices;

namespace Snowroll.Platform.Raylib;

/// <summary>
/// Whether a window can be had, asked before raylib tries: with no X display raylib's window
/// creation does not fail cleanly, it takes the process down. On Linux the display named by
/// DISPLAY must accept a connection (the window library speaks X11; Wayland desktops provide
/// one through XWayland). Elsewhere the answer is always yes.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? NoDisplayReason()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name)) return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 client library (libX11.so.6) is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "libX11.so.6 has no XOpenDisplay";
            unsafe
            {
                var display = ((delegate* unmanaged<nint, nint>)open)(0);
                if (display == 0) return $"cannot connect to the X display '{name}'";
                ((delegate* unmanaged<nint, int>)close)(display);
            }
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
