using System.Globalization;

namespace IronLine.Game.Localization;

/// <summary>Short display of large numbers (coins, attack, prices): 1.5K, 23.4M, 5AE.</summary>
public static class SUtility
{
    private readonly record struct Step(double Threshold, string Suffix);

    // Largest first; note the last step is 100 (1e24 → 1e26), not 1000.
    private static readonly Step[] Steps =
    [
        new(1e26, "AE"), new(1e24, "AD"), new(1e21, "AC"), new(1e18, "AB"), new(1e15, "AA"),
        new(1e12, "T"), new(1e9, "B"), new(1e6, "M"), new(1e3, "K"),
    ];

    private struct CacheEntry
    {
        public double Num;
        public int FixNum;
        public CultureInfo? Culture;
        public string? Text;
    }

    // Counters redraw every frame with mostly unchanged values: a small cache keeps that free of allocations.
    private const int CacheSize = 64;
    private static readonly CacheEntry[] Cache = new CacheEntry[CacheSize];

    /// <summary>
    /// <paramref name="num"/> divided by the largest step it reaches, rounded to <paramref name="fixNum"/> decimals
    /// (halves to even), in the current culture's general format, with the step's suffix; below 1000 a whole
    /// number without suffix. <paramref name="connectStr"/> and <paramref name="forward"/> have no effect.
    /// </summary>
    public static string FormatBigNum(double num, int fixNum = 2, string connectStr = "", bool forward = false)
    {
        if (fixNum is < 0 or > 15)
            throw new ArgumentOutOfRangeException(nameof(fixNum), fixNum, $"decimals for the number display must be 0 to 15, got {fixNum}");
        var culture = CultureInfo.CurrentCulture;
        int slot = (int)((uint)HashCode.Combine(num, fixNum) % CacheSize);
        ref var entry = ref Cache[slot];
        if (entry.Text is not null && entry.Num.Equals(num) && entry.FixNum == fixNum && ReferenceEquals(entry.Culture, culture))
            return entry.Text;

        var text = Format(num, fixNum, culture);
        entry = new CacheEntry { Num = num, FixNum = fixNum, Culture = culture, Text = text };
        return text;
    }

    /// <summary>Writes what <see cref="FormatBigNum"/> returns into <paramref name="into"/> without making a string
    /// (for labels that change often); false when it does not fit.</summary>
    public static bool TryFormatBigNum(double num, int fixNum, Span<char> into, out int length)
    {
        if (fixNum is < 0 or > 15)
            throw new ArgumentOutOfRangeException(nameof(fixNum), fixNum, $"decimals for the number display must be 0 to 15, got {fixNum}");
        return TryFormat(num, fixNum, CultureInfo.CurrentCulture, into, out length);
    }

    // Coins change with every kill while the display ("6.42K") changes far less often: the text is written into a
    // stack buffer and a string is made only when no recent one reads the same.
    private const int TextCacheSize = 128;
    private static readonly string?[] TextCache = new string?[TextCacheSize];

    private static string Format(double num, int fixNum, CultureInfo culture)
    {
        Span<char> buffer = stackalloc char[64];
        if (!TryFormat(num, fixNum, culture, buffer, out int length)) return FormatSlow(num, fixNum, culture);
        var text = buffer[..length];
        int slot = (int)((uint)string.GetHashCode(text) % TextCacheSize);
        if (TextCache[slot] is { } known && text.SequenceEqual(known)) return known;
        return TextCache[slot] = new string(text);
    }

    private static bool TryFormat(double num, int fixNum, CultureInfo culture, Span<char> into, out int length)
    {
        foreach (var step in Steps)
        {
            if (num < step.Threshold) continue;
            var scaled = Math.Round(num / step.Threshold, fixNum, MidpointRounding.ToEven);
            if (!scaled.TryFormat(into, out length, default, culture) || length + step.Suffix.Length > into.Length) return false;
            step.Suffix.AsSpan().CopyTo(into[length..]);
            length += step.Suffix.Length;
            return true;
        }
        return (Math.Round(num, 0, MidpointRounding.ToEven) + 0.0).TryFormat(into, out length, default, culture);
    }

    private static string FormatSlow(double num, int fixNum, CultureInfo culture)
    {
        foreach (var step in Steps)
        {
            if (num < step.Threshold) continue;
            var scaled = Math.Round(num / step.Threshold, fixNum, MidpointRounding.ToEven);
            return scaled.ToString(culture) + step.Suffix;
        }
        // Adding +0 turns a rounded -0 into 0, so small negative values never show as "-0".
        return (Math.Round(num, 0, MidpointRounding.ToEven) + 0.0).ToString(culture);
    }
}
