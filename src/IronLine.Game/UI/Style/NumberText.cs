using System.Globalization;
using IronLine.Engine.UI;
using IronLine.Game.Core.Clock;
using IronLine.Game.Localization;

namespace IronLine.Game.UI.Style;

/// <summary>Numbers written into labels in place: prices and counters change with play, and a label that formats
/// into a stack buffer and hands the characters over makes no string per change. Texts read as the string
/// formats did ("+1.5K", "Lv.12", "3/5").</summary>
public static class NumberText
{
    /// <summary>Shows <paramref name="prefix"/> and the short display of <paramref name="num"/> (as
    /// <see cref="SUtility.FormatBigNum"/> writes it).</summary>
    public static void SetBigNum(this Text label, double num, int fixNum = 2, string prefix = "")
    {
        Span<char> text = stackalloc char[64];
        if (prefix.Length < text.Length && SUtility.TryFormatBigNum(num, fixNum, text[prefix.Length..], out int length))
        {
            prefix.AsSpan().CopyTo(text);
            label.SetChars(text[..(prefix.Length + length)]);
        }
        else label.Value = prefix + SUtility.FormatBigNum(num, fixNum);
    }

    /// <summary>Shows <paramref name="prefix"/> and the whole number <paramref name="value"/> (invariant digits),
    /// then <paramref name="suffix"/>.</summary>
    public static void SetInt(this Text label, string prefix, long value, string suffix = "")
    {
        Span<char> text = stackalloc char[64];
        if (prefix.Length + suffix.Length < text.Length
            && value.TryFormat(text[prefix.Length..^suffix.Length], out int length, default, CultureInfo.InvariantCulture))
        {
            prefix.AsSpan().CopyTo(text);
            suffix.AsSpan().CopyTo(text[(prefix.Length + length)..]);
            label.SetChars(text[..(prefix.Length + length + suffix.Length)]);
        }
        else label.Value = prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>Shows "<paramref name="count"/>/<paramref name="of"/>".</summary>
    public static void SetFraction(this Text label, long count, long of)
    {
        Span<char> text = stackalloc char[48];
        if (count.TryFormat(text, out int a, default, CultureInfo.InvariantCulture)
            && a < text.Length && of.TryFormat(text[(a + 1)..], out int b, default, CultureInfo.InvariantCulture))
        {
            text[a] = '/';
            label.SetChars(text[..(a + 1 + b)]);
        }
        else label.Value = string.Create(CultureInfo.InvariantCulture, $"{count}/{of}");
    }

    /// <summary>Shows <paramref name="seconds"/> as the short clock ("04:59", "1:02:03"), as
    /// <see cref="TimeUtil.GetSimpleFormatTime"/> writes it.</summary>
    public static void SetClock(this Text label, float seconds)
    {
        Span<char> text = stackalloc char[48];
        if (TimeUtil.TryFormatSimpleTime(seconds, text, out int length)) label.SetChars(text[..length]);
        else label.Value = TimeUtil.GetSimpleFormatTime(seconds);
    }
}
