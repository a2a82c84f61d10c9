/*
 * Checks that the number setters on a label show the same text as plain string building. Each test
 * adds a Text under the rig's menu, calls one setter and compares Value with a literal or with the
 * prefix joined to SUtility.FormatBigNum. The big number cases also switch the current culture,
 * which Dispose puts back before it releases the rig.
 */
using System.Globalization;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Localization;
using IronLine.Game.Tests.UI.Dialogs;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Tests.UI.Style;

public sealed class NumberTextTests : IDisposable
{
    private readonly DialogRig _rig = new();
    /// <summary>
    /// Read while the instance is built, before a test body can change the culture; xUnit builds a
    /// new instance for each case.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _rig.Dispose();
    }

    private Text Label() => new GameObject("label", _rig.Menu.Transform).AddComponent<Text>();

    // The labels must read exactly as the strings they replace, suffixes and cultures included.
    [Theory]
    [InlineData(0d, "", "en-US")]
    [InlineData(999d, "", "en-US")]
    [InlineData(1_234_567d, "+", "en-US")]
    [InlineData(6_420d, "x", "de-DE")]
    [InlineData(1.5e30, "", "zh-CN")]
    [InlineData(double.MaxValue, "+", "en-US")]
    public void Big_numbers_read_as_the_string_display(double num, string prefix, string culture)
    {
        // Set before both the label and the expected string are made, so the two are formatted
        // under one culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        var label = Label();
        label.SetBigNum(num, 2, prefix);
        Assert.Equal(prefix + SUtility.FormatBigNum(num, 2), label.Value);
    }

    [Theory]
    [InlineData("Lv.", 12L, "", "Lv.12")]
    [InlineData("Lv.", -3L, "", "Lv.-3")]
    [InlineData("", long.MaxValue, "!", "9223372036854775807!")]
    public void Whole_numbers_read_with_their_prefix_and_suffix(string prefix, long value, string suffix, string expected)
    {
        var label = Label();
        label.SetInt(prefix, value, suffix);
        Assert.Equal(expected, label.Value);
    }

    /// <summary>
    /// The last row is the longest fraction two longs can give: 20 characters, a slash and 19 more,
    /// 40 in all.
    /// </summary>
    [Theory]
    [InlineData(3L, 5L, "3/5")]
    [InlineData(0L, 0L, "0/0")]
    [InlineData(long.MinValue, long.MaxValue, "-9223372036854775808/9223372036854775807")]
    public void Fractions_read_count_slash_total(long count, long of, string expected)
    {
        var label = Label();
        label.SetFraction(count, of);
        Assert.Equal(expected, label.Value);
    }

    [Fact]
    public void A_prefix_too_long_for_the_buffer_still_shows_the_whole_text()
    {
        var label = Label();
        // With 70 characters the prefix alone is too long, so both setters must still give the
        // full text, neither cut short nor throwing.
        string prefix = new('a', 70);
        label.SetBigNum(1234, 2, prefix);
        Assert.Equal(prefix + SUtility.FormatBigNum(1234, 2), label.Value);
        label.SetInt(prefix, 7);
        Assert.Equal(prefix + "7", label.Value);
    }
}
