namespace IronLine.Engine.Core;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(230, 41, 55);
    public static readonly Color Green = new(0, 200, 80);
    public static readonly Color Blue = new(0, 121, 241);
    public static readonly Color Yellow = new(253, 249, 0);
    public static readonly Color Gray = new(130, 130, 130);

    /// <summary>Builds a colour from a 0xRRGGBB or 0xRRGGBBAA value (six digits mean opaque).</summary>
    public static Color Hex(uint rgb, bool hasAlpha = false) => hasAlpha
        ? new((byte)(rgb >> 24), (byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb)
        : new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Builds a colour from 0..1 channels (clamped).</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>The same colour with another alpha (0..1).</summary>
    public Color WithAlpha(float a) => this with { A = ToByte(a) };

    /// <summary>The same colour with its alpha multiplied by <paramref name="factor"/>.</summary>
    public Color Fade(float factor) => this with { A = ToByte(A / 255f * factor) };

    /// <summary>Each channel multiplied by <paramref name="factor"/> (alpha kept); above 1 lightens.</summary>
    public Color Scale(float factor) => new(ToByte(R / 255f * factor), ToByte(G / 255f * factor), ToByte(B / 255f * factor), A);

    /// <summary>Linear blend from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t),
                   (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>The desaturated (luminance) form, used for greyed-out widgets.</summary>
    public Color Grey()
    {
        var l = (byte)Math.Clamp(0.299f * R + 0.587f * G + 0.114f * B, 0, 255);
        return new(l, l, l, A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
