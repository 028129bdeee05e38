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
        var probe = OpenProbe(out var reason);
        probe?.Dispose();
        return reason;
    }

    /// <summary>
    /// Connects to the display and keeps the connection until disposed; null with the reason when
    /// there is none. Hold it while the window opens: a virtual X server resets when its last client
    /// leaves, and a window that connects during that reset is refused.
    /// </summary>
    internal static IDisposable? OpenProbe(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux()) return new Probe(0, 0, 0);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name))
        {
            reason = "DISPLAY is not set";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            reason = "libX11.so.6 has no XOpenDisplay";
            return null;
        }
        nint display;
        unsafe { display = ((delegate* unmanaged<nint, nint>)open)(0); }
        // A local server that is there but refuses (it is resetting after its last client left, which
        // takes a moment) is asked again for up to a second; a display that is not there fails at once.
        for (int tries = 0; display == 0 && tries < 20 && LocalServerIsThere(name); tries++)
        {
            Thread.Sleep(50);
            unsafe { display = ((delegate* unmanaged<nint, nint>)open)(0); }
        }
        if (display == 0)
        {
            NativeLibrary.Free(x11);
            reason = $"cannot connect to the X display '{name}'";
            return null;
        }
        return new Probe(x11, close, display);
    }

    /// <summary>Whether DISPLAY names a local server (":N" or ":N.S") whose socket is in place.</summary>
    private static bool LocalServerIsThere(string name)
    {
        if (!name.StartsWith(':')) return false;
        var number = name[1..].Split('.')[0];
        return number.Length > 0 && number.All(char.IsAsciiDigit) && File.Exists($"/tmp/.X11-unix/X{number}");
    }

    private sealed class Probe(nint library, nint close, nint display) : IDisposable
    {
        private bool closed;

        public void Dispose()
        {
            if (closed || library == 0) return;
            closed = true;
            unsafe { ((delegate* unmanaged<nint, int>)close)(display); }
            NativeLibrary.Free(library);
        }
    }
}
