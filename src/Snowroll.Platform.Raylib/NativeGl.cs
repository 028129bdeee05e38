using System.Runtime.InteropServices;

namespace Snowroll.Platform.Raylib;

/// <summary>
/// The OpenGL calls raylib does not wrap: clearing only the depth buffer (cameras that draw over
/// others), and handing what has been drawn to the driver without waiting for it (the window's
/// overlapped present).
/// </summary>
internal static class NativeGl
{
    private static nint glClear, glFlush;
    private static bool looked;

    public static unsafe void ClearDepth()
    {
        Look();
        if (glClear != 0) ((delegate* unmanaged<uint, void>)glClear)(0x100);
    }

    public static unsafe void Flush()
    {
        Look();
        if (glFlush != 0) ((delegate* unmanaged<void>)glFlush)();
    }

    private static void Look()
    {
        if (looked) return;
        looked = true;
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib) || !NativeLibrary.TryGetExport(lib, "glClear", out glClear)) continue;
            NativeLibrary.TryGetExport(lib, "glFlush", out glFlush);
            break;
        }
    }
}
