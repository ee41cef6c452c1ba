using System.Runtime.InteropServices;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// OpenGL's glFlush, which raylib does not wrap: it hands the commands issued so far to the GPU
/// without waiting. On a software rasteriser that starts the render threads on the 3D scene while
/// the main thread goes on to build the interface, instead of both waiting for the end of the frame.
/// A platform without the system GL library found here simply does not flush early.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Submit()
    {
        if (Flush != null)
        {
            Flush();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var address)
            ? (delegate* unmanaged<void>)address
            : null;
    }
}
