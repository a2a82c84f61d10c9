namespace IronLine.Engine.Rendering;

/// <summary>Counts the GPU draws 2D drawing takes: raylib gathers 2D shapes and glyphs into one buffer and starts a
/// new draw whenever the texture changes, and flushes at every clip change and world pass.</summary>
public sealed class OverlayBatchCounter
{
    /// <summary>The texture id shapes draw with (raylib's white texel).</summary>
    public const uint ShapesTexture = 1;

    private uint _current;

    /// <summary>Draws counted since the last <see cref="Reset"/>.</summary>
    public int Draws { get; private set; }

    /// <summary>Notes a 2D quad or triangle drawn with <paramref name="texture"/>.</summary>
    public void Use(uint texture)
    {
        if (texture == _current) return;
        _current = texture;
        Draws++;
    }

    /// <summary>The buffer is drawn out (a clip change, a world pass): the next 2D draw starts a new one.</summary>
    public void Break() => _current = 0;

    public void Reset()
    {
        _current = 0;
        Draws = 0;
    }
}
