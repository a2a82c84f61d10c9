/*
 * Checks that numbers the reader stores as JDouble or JLong come back with exactly the value that
 * was written. Random round trips cover the wide ranges, and fixed rows cover the limits.
 */
using System.Globalization;
using IronLine.Game.Data.Json;

namespace IronLine.Game.Tests.Data.Json;

public sealed class JsonNumberPrecisionTests
{
    [Fact]
    public void NumbersBeyondTheFloatRangeReadBackExactly()
    {
        // Where the classification gives a double or a 64-bit integer, the reader keeps every bit that was written.
        var random = new Random(7);
        for (int i = 0; i < 5000; i++)
        {
            // The factor lies between 1 and 2 and the power between 39 and 306. Every value is
            // therefore beyond float.MaxValue, about 3.4E+38, yet still finite as a double.
            double d = (random.NextDouble() + 1) * Math.Pow(10, random.Next(39, 307)) * (random.Next(2) == 0 ? 1 : -1);
            string text = d.ToString("R", CultureInfo.InvariantCulture);
            var token = Assert.IsType<JDouble>(JToken.Parse(text));
            Assert.True(d.Equals(token.value), text);

            long l = random.NextInt64(long.MinValue, long.MaxValue);
            // Values that fit an int are read as JInt, so the JLong check would fail for them.
            if (l is >= int.MinValue and <= int.MaxValue) continue;
            var whole = Assert.IsType<JLong>(JToken.Parse(l.ToString(CultureInfo.InvariantCulture)));
            Assert.Equal(l, whole.value);
        }
    }

    /// <summary>
    /// The second row is just past the float limit, the first exactly at the double limit.
    /// </summary>
    [Theory]
    [InlineData("1.7976931348623157E+308", double.MaxValue)]
    [InlineData("-4.0000000000000001e+38", -4.0000000000000001e+38)]
    [InlineData("512345678901234567890123456789012345678.5", 512345678901234567890123456789012345678.5)]   // more digits than a long holds
    public void LongDoublesKeepTheirValue(string text, double expected)
    {
        var token = Assert.IsType<JDouble>(JToken.Parse(text));
        Assert.Equal(expected, token.value);
    }

    /// <summary>
    /// Both ends of the long range must survive without overflow.
    /// </summary>
    [Theory]
    [InlineData("9223372036854775807", long.MaxValue)]
    [InlineData("-9223372036854775808", long.MinValue)]
    [InlineData("1000000000000000001", 1000000000000000001L)]   // 19 digits: past the reader's short path
    public void LongIntegersKeepTheirValue(string text, long expected) =>
        Assert.Equal(expected, Assert.IsType<JLong>(JToken.Parse(text)).value);
}
