using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Snowroll.Platform.Raylib;

/// <summary>
/// The work area of the window's monitor (the screen less the desktop's panels and docks), from
/// the window library inside raylib where it can be reached; else the whole monitor.
/// </summary>
internal static unsafe class MonitorWorkArea
{
    private const string GetPrimaryMonitor = "glfwGetPrimaryMonitor", GetWorkarea = "glfwGetMonitorWorkarea";

    /// <summary>The work area's position and size, pixels; the size is 0 × 0 when nothing is known.</summary>
    public static (int X, int Y, int Width, int Height) Get()
    {
        try
        {
            nint anchor = NativeLibrary.GetExport(NativeLibrary.Load("raylib", typeof(RL).Assembly, null), "GetWindowHandle");
            var symbols = ElfSymbols.Find(anchor, "GetWindowHandle", [GetPrimaryMonitor, GetWorkarea], out _);
            if (symbols != null)
            {
                var primary = (delegate* unmanaged<nint>)symbols[GetPrimaryMonitor];
                var workarea = (delegate* unmanaged<nint, int*, int*, int*, int*, void>)symbols[GetWorkarea];
                nint monitor = primary();
                if (monitor != 0)
                {
                    int x, y, w, h;
                    workarea(monitor, &x, &y, &w, &h);
                    if (w > 0 && h > 0) return (x, y, w, h);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            // Fall back to the whole monitor.
        }
        int m = RL.GetCurrentMonitor();
        return (0, 0, RL.GetMonitorWidth(m), RL.GetMonitorHeight(m));
    }
}
