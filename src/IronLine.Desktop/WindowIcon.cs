using IronLine.Engine.Core;
using Raylib_cs;

namespace IronLine.Desktop;

/// <summary>Hands <see cref="GameIcon"/> to raylib: as the open window's icon, or as a PNG file for the release archives.</summary>
public static class WindowIcon
{
    /// <summary>Pixels of the window icon; window managers scale it down for task bars.</summary>
    public const int WindowSize = 128;

    /// <summary>Sets the open window's icon.</summary>
    public static void Apply() => Apply(GameIcon.Render(WindowSize));

    /// <summary>Sets the open window's icon from pixels painted beforehand (<see cref="GameIcon.Render"/> at
    /// <see cref="WindowSize"/>; painting takes a while and needs no window, so it can run while the window opens).</summary>
    public static void Apply(byte[] rgba)
    {
        var image = ToImage(rgba, WindowSize);
        try { Raylib.SetWindowIcon(image); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Writes the icon of <paramref name="size"/> pixels to <paramref name="path"/>: a Windows icon when the
    /// name ends in ".ico", else a PNG. Needs no window.</summary>
    public static bool Export(string path, int size)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning); // raylib would announce the saved file twice
        byte[]? png = Png(size);
        if (png is null)
        {
            Log.Error("the icon could not be encoded as PNG");
            return false;
        }
        try
        {
            File.WriteAllBytes(path, path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase) ? Ico(png, size) : png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the icon could not be written to '{path}': {e.Message}");
            return false;
        }
    }

    private static unsafe byte[]? Png(int size)
    {
        var image = ToImage(GameIcon.Render(size), size);
        try
        {
            int length = 0;
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            byte* data = Raylib.ExportImageToMemory(image, type, &length);
            if (data is null || length <= 0) return null;
            var bytes = new ReadOnlySpan<byte>(data, length).ToArray();
            Raylib.MemFree(data);
            return bytes;
        }
        finally { Raylib.UnloadImage(image); }
    }

    // A one-image icon file whose image is the PNG itself, as Windows has read them since Vista.
    private static byte[] Ico(byte[] png, int size)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)1);         // header: reserved, type icon, one image
        w.Write((byte)(size >= 256 ? 0 : size)); w.Write((byte)(size >= 256 ? 0 : size)); // 0 means 256
        w.Write((byte)0); w.Write((byte)0);                                 // no palette, reserved
        w.Write((ushort)1); w.Write((ushort)32);                            // planes, bits per pixel
        w.Write(png.Length); w.Write(6 + 16);                               // image size and where it starts
        w.Write(png);
        w.Flush();
        return stream.ToArray();
    }

    private static unsafe Image ToImage(byte[] rgba, int size)
    {
        // A blank RGBA8 image of the right size, then the painted pixels over its buffer.
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        new ReadOnlySpan<byte>(rgba).CopyTo(new Span<byte>(image.Data, rgba.Length));
        return image;
    }
}
