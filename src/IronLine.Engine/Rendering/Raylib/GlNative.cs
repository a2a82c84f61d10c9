using System.Reflection;
using System.Runtime.InteropServices;
using IronLine.Engine.Core;

namespace IronLine.Engine.Rendering;

/// <summary>The few OpenGL/rlgl entry points the Raylib-cs binding lacks or binds wrongly: a depth-only clear
/// (between cameras) and the full framebuffer blit (to keep the last frame for screenshots).</summary>
internal static unsafe class GlNative
{
    public const int ColorBufferBit = 0x4000;
    public const int DepthBufferBit = 0x0100;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Framebuffer = 0x8D40;

    private static delegate* unmanaged[Cdecl]<uint, void> _glClear;
    private static bool _resolved;

    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void RlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>Copies a rectangle of the bound read framebuffer to the bound draw framebuffer; false when unavailable.</summary>
    public static bool Blit(int width, int height, int mask)
    {
        try
        {
            RlBlitFramebuffer(0, 0, width, height, 0, 0, width, height, mask);
            return true;
        }
        catch (EntryPointNotFoundException) { return false; }
        catch (DllNotFoundException) { return false; }
    }

    /// <summary>Clears only the depth buffer; false when no glClear could be found.</summary>
    public static bool ClearDepth()
    {
        if (!_resolved) Resolve();
        if (_glClear == null) return false;
        _glClear(DepthBufferBit);
        return true;
    }

    private static void Resolve()
    {
        _resolved = true;
        // raylib's GL loader keeps its function pointers in exported globals on Linux and macOS.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glClear", out var slot))
        {
            _glClear = (delegate* unmanaged[Cdecl]<uint, void>)*(IntPtr*)slot;
            if (_glClear != null) return;
        }
        string? gl = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(gl, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
        {
            _glClear = (delegate* unmanaged[Cdecl]<uint, void>)fn;
            return;
        }
        Log.Warning("render: no depth-only clear available; later cameras share the depth buffer");
    }
}
