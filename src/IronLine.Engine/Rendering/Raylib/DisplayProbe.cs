using System.Runtime.InteropServices;

namespace IronLine.Engine.Rendering;

/// <summary>Checks for a usable display before raylib tries: raylib crashes the process (rather than failing)
/// when its windowing library cannot reach the X server.</summary>
internal static unsafe class DisplayProbe
{
    // The names the windowing library tries, in its order.
    private static readonly string[] GlLibraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    /// <summary>Null when a window can be attempted, else why not.</summary>
    public static string? WhyUnavailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? ""
                : "DISPLAY is not set; the window needs X11 or XWayland";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "libX11.so.6 is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
                || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query))
                return "libX11.so.6 lacks the display functions";
            var connection = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)open)(null);
            if (connection == IntPtr.Zero) return $"cannot open display '{display}'";
            int opcode, evt, err;
            byte* glx = stackalloc byte[] { (byte)'G', (byte)'L', (byte)'X', 0 };
            int hasGlx = ((delegate* unmanaged[Cdecl]<IntPtr, byte*, int*, int*, int*, int>)query)(connection, glx, &opcode, &evt, &err);
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
            if (hasGlx == 0) return $"display '{display}' has no OpenGL (GLX) support";
            foreach (var gl in GlLibraries)
            {
                if (!NativeLibrary.TryLoad(gl, out var lib)) continue;
                NativeLibrary.Free(lib);
                return null;
            }
            return "no OpenGL library (libGL.so.1) is installed";
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
