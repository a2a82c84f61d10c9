using System.Globalization;

namespace IronLine.Game.Core.Clock;

/// <summary>Clock texts for countdowns.</summary>
public static class TimeUtil
{
    // Countdowns are shown every frame but change once a second: keep the last few texts.
    private const int CacheSize = 4;
    private static readonly long[] CachedSeconds = [-1, -1, -1, -1];
    private static readonly string[] CachedTexts = new string[CacheSize];
    private static int _nextSlot;

    /// <summary>Writes what <see cref="GetSimpleFormatTime"/> returns into <paramref name="into"/> without making a
    /// string (for countdowns drawn every frame); false when it does not fit.</summary>
    public static bool TryFormatSimpleTime(float seconds, Span<char> into, out int length) =>
        TryFormat(WholeSeconds(seconds), into, out length);

    private static bool TryFormat(long t, Span<char> into, out int length)
    {
        length = 0;
        // Each part formatted on its own (an interpolated handler boxes its values until the method is optimised).
        if (t >= 3600 && !(Part(t / 3600, into, ref length) && Colon(into, ref length))) return false;
        return Part(t < 3600 ? t / 60 : t / 60 % 60, into, ref length) && Colon(into, ref length) && Part(t % 60, into, ref length);
    }

    // Negatives and NaN count as 0; values past the long range as its largest.
    private static long WholeSeconds(float seconds) =>
        float.IsNaN(seconds) || seconds <= 0 ? 0 : seconds >= long.MaxValue ? long.MaxValue : (long)seconds;

    private static bool Part(long value, Span<char> into, ref int length)
    {
        if (!value.TryFormat(into[length..], out int written, "00", CultureInfo.InvariantCulture)) return false;
        length += written;
        return true;
    }

    private static bool Colon(Span<char> into, ref int length)
    {
        if (length >= into.Length) return false;
        into[length++] = ':';
        return true;
    }

    /// <summary>Whole seconds as "mm:ss" below an hour, else "hh:mm:ss" (hours may have more digits); negatives show as "00:00".</summary>
    public static string GetSimpleFormatTime(float seconds)
    {
        long t = WholeSeconds(seconds);
        for (int i = 0; i < CacheSize; i++)
            if (CachedSeconds[i] == t) return CachedTexts[i];

        Span<char> buffer = stackalloc char[48];
        TryFormat(t, buffer, out int length);
        string text = new(buffer[..length]);
        CachedTexts[_nextSlot] = text;
        CachedSeconds[_nextSlot] = t;
        _nextSlot = (_nextSlot + 1) % CacheSize;
        return text;
    }
}
