using System.Reflection;
using System.Runtime.InteropServices;
using IronLine.Engine.Core;

namespace IronLine.Engine.Rendering;

/// <summary>The few OpenGL/rlgl entry points the Raylib-cs binding lacks or binds wrongly: a depth-only clear
/// (between cameras), the full framebuffer blit (to keep the last frame for screenshots) and instanced drawing.</summary>
internal static unsafe class GlNative
{
    public const int ColorBufferBit = 0x4000;
    public const int DepthBufferBit = 0x0100;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Framebuffer = 0x8D40;

    public const uint ArrayBuffer = 0x8892;
    public const uint StreamDraw = 0x88E0;

    public const uint Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00;
    public const uint Rgba8 = 0x8058, DepthComponent24 = 0x81A6;
    private const uint GlRenderer = 0x1F01;

    private static delegate* unmanaged[Cdecl]<uint, void> _glClear;
    private static delegate* unmanaged[Cdecl]<uint, nint, void*, uint, void> _glBufferData;
    private static delegate* unmanaged[Cdecl]<double, void> _glClearDepth;
    private static bool _resolved;

    [DllImport("raylib", EntryPoint = "rlSetVertexAttributeDivisor", CallingConvention = CallingConvention.Cdecl)]
    public static extern void SetVertexAttributeDivisor(uint index, int divisor);

    [DllImport("raylib", EntryPoint = "rlDrawVertexArrayInstanced", CallingConvention = CallingConvention.Cdecl)]
    public static extern void DrawVertexArrayInstanced(int offset, int count, int instances);

    [DllImport("raylib", EntryPoint = "rlDrawVertexArrayElementsInstanced", CallingConvention = CallingConvention.Cdecl)]
    public static extern void DrawVertexArrayElementsInstanced(int offset, int count, void* buffer, int instances);

    [DllImport("raylib", EntryPoint = "rlUnloadVertexBuffer", CallingConvention = CallingConvention.Cdecl)]
    public static extern void UnloadVertexBuffer(uint vboId);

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

    /// <summary>Sets the depth buffer to <paramref name="depth"/> (0 near … 1 far) inside the scissor rectangle in force;
    /// false when the entry points are missing (nothing done).</summary>
    public static bool ClearDepthTo(double depth)
    {
        if (!_resolved) Resolve();
        if (_glClear == null || _glClearDepth == null) return false;
        _glClearDepth(depth);
        _glClear(DepthBufferBit);
        _glClearDepth(1.0);
        return true;
    }

    /// <summary>Gives the bound array buffer new storage holding <paramref name="size"/> bytes of <paramref name="data"/>
    /// (a streamed upload: the driver need not wait for draws still reading the old storage); false when unavailable.</summary>
    public static bool StreamArrayBuffer(void* data, int size)
    {
        if (!_resolved) Resolve();
        if (_glBufferData == null) return false;
        _glBufferData(ArrayBuffer, size, data, StreamDraw);
        return true;
    }

    /// <summary>The OpenGL renderer's name (e.g. "llvmpipe (LLVM 15.0.7, 256 bits)"), empty when it cannot be read.</summary>
    public static string RendererName()
    {
        if (!TryExport("glad_glGetString", out var fn)) return "";
        var text = ((delegate* unmanaged[Cdecl]<uint, byte*>)fn)(GlRenderer);
        return text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
    }

    /// <summary>Makes a renderbuffer of <paramref name="samples"/> samples a pixel and attaches it to the bound
    /// framebuffer; 0 when the driver lacks what it takes.</summary>
    public static uint AttachMultisampleRenderbuffer(uint attachment, uint format, int samples, int width, int height)
    {
        if (!TryExport("glad_glGenRenderbuffers", out var gen) || !TryExport("glad_glBindRenderbuffer", out var bind)
            || !TryExport("glad_glRenderbufferStorageMultisample", out var storage) || !TryExport("glad_glFramebufferRenderbuffer", out var attach))
            return 0;
        uint id = 0;
        ((delegate* unmanaged[Cdecl]<int, uint*, void>)gen)(1, &id);
        if (id == 0) return 0;
        ((delegate* unmanaged[Cdecl]<uint, uint, void>)bind)(Renderbuffer, id);
        ((delegate* unmanaged[Cdecl]<uint, int, uint, int, int, void>)storage)(Renderbuffer, samples, format, width, height);
        ((delegate* unmanaged[Cdecl]<uint, uint, uint, uint, void>)attach)(Framebuffer, attachment, Renderbuffer, id);
        ((delegate* unmanaged[Cdecl]<uint, uint, void>)bind)(Renderbuffer, 0);
        return id;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        if (id == 0 || !TryExport("glad_glDeleteRenderbuffers", out var del)) return;
        ((delegate* unmanaged[Cdecl]<int, uint*, void>)del)(1, &id);
    }

    // raylib's GL loader keeps its function pointers in exported globals on Linux and macOS.
    private static bool TryExport(string name, out IntPtr fn)
    {
        fn = IntPtr.Zero;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)) return false;
        if (!NativeLibrary.TryGetExport(raylib, name, out var slot)) return false;
        fn = *(IntPtr*)slot;
        return fn != IntPtr.Zero;
    }

    private static void Resolve()
    {
        _resolved = true;
        // raylib's GL loader keeps its function pointers in exported globals on Linux and macOS.
        bool hasRaylib = NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib);
        if (hasRaylib && NativeLibrary.TryGetExport(raylib, "glad_glBufferData", out var bufferData))
            _glBufferData = (delegate* unmanaged[Cdecl]<uint, nint, void*, uint, void>)*(IntPtr*)bufferData;
        if (hasRaylib && NativeLibrary.TryGetExport(raylib, "glad_glClearDepth", out var clearDepth))
            _glClearDepth = (delegate* unmanaged[Cdecl]<double, void>)*(IntPtr*)clearDepth;
        if (hasRaylib && NativeLibrary.TryGetExport(raylib, "glad_glClear", out var slot))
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
