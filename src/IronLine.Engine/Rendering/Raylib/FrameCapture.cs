using IronLine.Engine.Core;
using Raylib_cs;

namespace IronLine.Engine.Rendering;

/// <summary>Keeps a copy of each finished frame in a texture (resolving multisampling on the way), so a screenshot
/// taken between frames shows the last frame rather than an undefined back buffer.</summary>
internal sealed unsafe class FrameCapture : IDisposable
{
    private uint _framebuffer, _texture;
    private int _width, _height;
    private bool _broken;

    /// <summary>Copies the window's back buffer; call after the last draw of a frame, before the buffer swap.</summary>
    public void Keep(int width, int height)
    {
        if (_broken || width <= 0 || height <= 0) return;
        if (width != _width || height != _height) Recreate(width, height);
        if (_broken) return;
        Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlNative.DrawFramebuffer, _framebuffer);
        bool ok = GlNative.Blit(width, height, GlNative.ColorBufferBit);
        Rlgl.BindFramebuffer(GlNative.Framebuffer, 0);
        if (!ok) Break("framebuffer blit unavailable");
    }

    /// <summary>Writes the kept frame; false when there is none.</summary>
    public bool Save(string path)
    {
        if (_broken || _texture == 0)
        {
            // Without a kept copy the back buffer is the best there is (correct on most drivers).
            return Export(Raylib.LoadImageFromScreen(), path, flip: false);
        }
        void* pixels = Rlgl.ReadTexturePixels(_texture, _width, _height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null) return false;
        var image = new Image { Data = pixels, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return Export(image, path, flip: true);
    }

    /// <summary>Writes <paramref name="image"/> as an opaque image file and frees it.</summary>
    public static bool Export(Image image, string path, bool flip)
    {
        if (image.Data == null) return false;
        try
        {
            if (flip) Raylib.ImageFlipVertical(&image);   // textures are stored bottom row first
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose() => Release();

    private void Recreate(int width, int height)
    {
        Release();
        _texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_texture == 0 || _framebuffer == 0) { Break("no framebuffer"); return; }
        Rlgl.FramebufferAttach(_framebuffer, _texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_framebuffer)) { Break("incomplete framebuffer"); return; }
        _width = width;
        _height = height;
    }

    private void Break(string why)
    {
        Log.Warning($"render: cannot keep frames for screenshots ({why}); screenshots read the back buffer");
        Release();
        _broken = true;
    }

    private void Release()
    {
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _framebuffer = _texture = 0;
        _width = _height = 0;
    }
}
