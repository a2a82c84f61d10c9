using IronLine.Engine.Core;
using Raylib_cs;

namespace IronLine.Engine.Rendering;

/// <summary>
/// Smooths edges with a framebuffer of four samples a pixel that each frame is drawn into and resolved into the
/// window at its end. Unlike a multisampled window this can be chosen after the window opened, once the renderer is
/// known: on a software rasteriser four samples cost more than the rest of the frame.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    private const int Samples = 4;
    private uint _framebuffer, _color, _depth;
    private int _width, _height;
    private bool _broken;

    /// <summary>True while frames are drawn into the target.</summary>
    public bool Bound { get; private set; }

    /// <summary>Draws what follows into the target (made anew when the window's size changed); false when it cannot.</summary>
    public bool Bind(int width, int height)
    {
        if (_broken || width <= 0 || height <= 0) return false;
        if (width != _width || height != _height) Recreate(width, height);
        if (_broken) return false;
        Rlgl.EnableFramebuffer(_framebuffer);
        Bound = true;
        return true;
    }

    /// <summary>Resolves the frame into the window's back buffer and draws into the window again.</summary>
    public void Resolve()
    {
        if (!Bound) return;
        Bound = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, _framebuffer);
        Rlgl.BindFramebuffer(GlNative.DrawFramebuffer, 0);
        bool ok = GlNative.Blit(_width, _height, GlNative.ColorBufferBit);
        Rlgl.BindFramebuffer(GlNative.Framebuffer, 0);
        if (!ok) Break("framebuffer blit unavailable");
    }

    public void Dispose() => Release();

    private void Recreate(int width, int height)
    {
        Release();
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0) { Break("no framebuffer"); return; }
        Rlgl.EnableFramebuffer(_framebuffer);
        _color = GlNative.AttachMultisampleRenderbuffer(GlNative.ColorAttachment0, GlNative.Rgba8, Samples, width, height);
        _depth = GlNative.AttachMultisampleRenderbuffer(GlNative.DepthAttachment, GlNative.DepthComponent24, Samples, width, height);
        bool complete = _color != 0 && _depth != 0 && Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete) { Break("incomplete multisampled framebuffer"); return; }
        _width = width;
        _height = height;
    }

    private void Break(string why)
    {
        Log.Warning($"render: no multisampling ({why}); edges are drawn without smoothing");
        Release();
        _broken = true;
    }

    private void Release()
    {
        if (Bound) { Rlgl.DisableFramebuffer(); Bound = false; }
        GlNative.DeleteRenderbuffer(_color);
        GlNative.DeleteRenderbuffer(_depth);
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        _framebuffer = _color = _depth = 0;
        _width = _height = 0;
    }
}
