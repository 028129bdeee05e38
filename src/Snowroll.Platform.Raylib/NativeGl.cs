using System.Runtime.InteropServices;

namespace Snowroll.Platform.Raylib;

/// <summary>The one OpenGL call raylib does not wrap: clearing only the depth buffer (cameras that draw over others).</summary>
internal static class NativeGl
{
    private static nint glClear;
    private static bool looked;

    public static unsafe void ClearDepth()
    {
        if (!looked)
        {
            looked = true;
            foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out glClear)) break;
        }
        if (glClear != 0) ((delegate* unmanaged<uint, void>)glClear)(0x100);
    }
}
