/*
 * Pins the text helpers of LocalizedUtil with tables of input and expected output: line ends to
 * the $$$ placeholder and back, and the search for Chinese or Latin letters.
 */
namespace IronLine.Game.Tests.Localization;

using IronLine.Game.Localization;

/// <summary>The small text helpers.</summary>
public sealed class LocalizedUtilTests
{
    /// <summary>
    /// "\r\n" counts as one line end, so two in a row give six dollar signs, not twelve.
    /// </summary>
    [Theory]
    [InlineData("a\r\nb\nc", "a$$$b$$$c")]
    [InlineData("\r\n\r\n", "$$$$$$")]
    [InlineData("\r", "\r")]
    [InlineData("plain", "plain")]
    [InlineData(null, "")]
    public void ReplaceNewLineTurnsBothLineEndsIntoThePlaceholder(string? text, string expected)
    {
        Assert.Equal(expected, LocalizedUtil.ReplaceNewLine(text));
    }

    /// <summary>
    /// The way back yields "\r\n" whatever went in, so "a\nb" does not survive a round trip
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("a$$$b", "a\r\nb")]
    [InlineData("a$$b", "a$$b")]
    [InlineData(null, "")]
    public void RecoverNewLineTurnsThePlaceholderIntoCarriageReturnLineFeed(string? text, string expected)
    {
        Assert.Equal(expected, LocalizedUtil.RecoverNewLine(text));
    }

    [Theory]
    [InlineData("炮塔", true, true)]
    [InlineData("Lv.5 炮塔", true, true)]
    [InlineData("Cannon", false, true)]
    [InlineData("12345 +-%", false, false)]
    [InlineData("ほし", false, false)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    public void DetectsChineseAndLatinLetters(string? text, bool chinese, bool chineseOrEnglish)
    {
        Assert.Equal((chinese, chineseOrEnglish), (LocalizedUtil.ContainChinese(text), LocalizedUtil.ContainChineseOrEnglish(text)));
    }
}
