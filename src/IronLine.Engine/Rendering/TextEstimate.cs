using System.Numerics;
using System.Text;

namespace IronLine.Engine.Rendering;

/// <summary>Deterministic text widths without fonts: 0.55 of the size per narrow character, the full size per
/// wide (CJK, full-width) character. Layout in tests and headless runs does not depend on the machine's fonts.</summary>
public static class TextEstimate
{
    public const float NarrowWidth = 0.55f;
    public const float WideWidth = 1f;

    /// <summary>Width and height of one line at <paramref name="size"/>.</summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0f;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out int used);
            text = text[used..];
            if (rune.Value < 0x20) continue;
            w += IsWide(rune.Value) ? WideWidth : NarrowWidth;
        }
        return new Vector2(w * size, size);
    }

    /// <summary>True for code points drawn a full em wide (CJK ideographs, kana, hangul, full-width forms).</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F
        or >= 0x2E80 and <= 0x303E
        or >= 0x3041 and <= 0x33FF
        or >= 0x3400 and <= 0x4DBF
        or >= 0x4E00 and <= 0x9FFF
        or >= 0xA000 and <= 0xA4CF
        or >= 0xAC00 and <= 0xD7A3
        or >= 0xF900 and <= 0xFAFF
        or >= 0xFE30 and <= 0xFE4F
        or >= 0xFF00 and <= 0xFF60
        or >= 0xFFE0 and <= 0xFFE6
        or >= 0x20000 and <= 0x3FFFD;
}
