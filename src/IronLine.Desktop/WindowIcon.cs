using IronLine.Engine.Core;
using Raylib_cs;

namespace IronLine.Desktop;

/// <summary>Hands <see cref="GameIcon"/> to raylib: as the open window's icon, or as a PNG file for the release archives.</summary>
public static class WindowIcon
{
    /// <summary>Pixels of the window icon; window managers scale it down for task bars.</summary>
    public const int WindowSize = 128;

    /// <summary>Sets the open window's icon.</summary>
    public static void Apply()
    {
        var image = ToImage(GameIcon.Render(WindowSize), WindowSize);
        try { Raylib.SetWindowIcon(image); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Writes the icon as a PNG of <paramref name="size"/> pixels to <paramref name="path"/>; needs no window.</summary>
    public static bool Export(string path, int size)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning); // raylib would announce the saved file twice
        var image = ToImage(GameIcon.Render(size), size);
        try
        {
            if (Raylib.ExportImage(image, path)) return true;
            Log.Error($"the icon could not be written to '{path}'");
            return false;
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static unsafe Image ToImage(byte[] rgba, int size)
    {
        // A blank RGBA8 image of the right size, then the painted pixels over its buffer.
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        new ReadOnlySpan<byte>(rgba).CopyTo(new Span<byte>(image.Data, rgba.Length));
        return image;
    }
}
