/*
 * Checks how SUtility.FormatBigNum picks a suffix, rounds, reuses texts and follows the current
 * culture, and holds TryFormatBigNum to the same output. The expected texts need a known culture,
 * so the constructor sets en-US and Dispose puts the previous one back. xUnit builds a new
 * instance for each case, so a test may switch culture without disturbing the next.
 */
using System.Globalization;

namespace IronLine.Game.Tests.Localization;

using IronLine.Game.Localization;

/// <summary>The short display of large numbers.</summary>
public sealed class SUtilityTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture from before
    /// en-US is set.
    /// </summary>
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;

    public SUtilityTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose() => CultureInfo.CurrentCulture = previous;

    /// <summary>
    /// The step is chosen from the unrounded number: 999999 is below 1e6, is divided to 999.999 and
    /// rounds to "1000K". Halves go to even, so 1.125 gives 1.12.
    /// </summary>
    [Theory]
    // below 1000: a whole number, halves to even
    [InlineData(0, 2, "0")]
    [InlineData(2.5, 2, "2")]
    [InlineData(3.5, 2, "4")]
    [InlineData(999, 2, "999")]
    [InlineData(999.5, 2, "1000")]
    [InlineData(-0.3, 2, "0")]
    // rounding inside a step never carries into the next suffix
    [InlineData(999999, 2, "1000K")]
    [InlineData(1500, 2, "1.5K")]
    [InlineData(1125, 2, "1.12K")]
    [InlineData(1234.5678, 2, "1.23K")]
    [InlineData(1500, 0, "2K")]
    [InlineData(2500, 0, "2K")]
    // each threshold is reached exactly at its value
    [InlineData(1e3, 2, "1K")]
    [InlineData(1e6, 2, "1M")]
    [InlineData(999999999, 2, "1000M")]
    [InlineData(1e9, 2, "1B")]
    [InlineData(1e12, 2, "1T")]
    [InlineData(1e15, 2, "1AA")]
    [InlineData(1e18, 2, "1AB")]
    [InlineData(1e21, 2, "1AC")]
    [InlineData(1e24, 2, "1AD")]
    // the last step is 100, not 1000
    [InlineData(9.99e25, 2, "99.9AD")]
    [InlineData(1e26, 2, "1AE")]
    [InlineData(5e26, 2, "5AE")]
    [InlineData(1e27, 2, "10AE")]
    public void FormatsByTheLargestStepReached(double num, int fixNum, string expected)
    {
        Assert.Equal(expected, SUtility.FormatBigNum(num, fixNum));
    }

    [Theory]
    [InlineData("en-US", 999.5)]
    [InlineData("en-US", 1234.5678)]
    [InlineData("en-US", 9.99e25)]
    [InlineData("en-US", 1e27)]
    [InlineData("de-DE", 1500)]
    [InlineData("fr-FR", 123456789)]
    public void The_display_written_in_place_reads_the_same_as_the_string(string culture, double num)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        Span<char> buffer = stackalloc char[64];
        Assert.True(SUtility.TryFormatBigNum(num, 2, buffer, out int length));
        Assert.Equal(SUtility.FormatBigNum(num, 2), buffer[..length].ToString());
        // Two characters are too few for each text here, and the answer must be false, not an
        // exception.
        Assert.False(SUtility.TryFormatBigNum(num, 2, buffer[..2], out _));
    }

    [Theory]
    [InlineData("en-US", "1.5K")]
    [InlineData("zh-CN", "1.5K")]
    [InlineData("de-DE", "1,5K")]
    [InlineData("fr-FR", "1,5K")]
    public void TheCurrentCultureWritesTheNumber(string culture, string expected)
    {
        // Format once in English first: a cached text must not leak into another culture.
        Assert.Equal("1.5K", SUtility.FormatBigNum(1500, 2));
        // Same number and decimals as just formatted, so only the culture can tell the two texts
        // apart.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);

        Assert.Equal(expected, SUtility.FormatBigNum(1500, 2));
    }

    [Fact]
    public void RepeatedCallsWithTheSameValueGiveTheSameText()
    {
        var first = SUtility.FormatBigNum(123456.0, 2);

        Assert.Same(first, SUtility.FormatBigNum(123456.0, 2));
        Assert.Equal("123.46K", first);
        // The decimals count too: the text kept for two decimals must not be returned for zero.
        Assert.Equal("123K", SUtility.FormatBigNum(123456.0, 0));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(16)]
    public void DecimalsOutsideTheRoundingRangeAreRefused(int fixNum)
    {
        // Both values lie just outside 0 to 15, the digits Math.Round takes for a double.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => SUtility.FormatBigNum(1, fixNum));
        Assert.Contains(fixNum.ToString(CultureInfo.InvariantCulture), e.Message, StringComparison.Ordinal);
    }
}
