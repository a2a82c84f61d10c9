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

    private static string Format(double num, int fixNum, CultureInfo culture)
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
