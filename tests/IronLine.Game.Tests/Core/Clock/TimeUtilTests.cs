/*
 * Checks the countdown text that TimeUtil makes from a number of seconds, both as a string and
 * written into a caller's buffer. The two forms must agree, and repeated or interleaved calls must
 * not mix up their texts.
 */
using IronLine.Game.Core.Clock;

namespace IronLine.Game.Tests.Core.Clock;

[Collection(PlainValues.Prefix + nameof(TimeUtilTests))]
public sealed class TimeUtilTests
{
    /// <summary>
    /// Fractions are cut, so 59.9 shows 59 seconds. The hours part appears from 3600 and keeps
    /// growing past a day, as in 100:00:00; negative values and NaN show as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(61f, "01:01")]
    [InlineData(3599.99f, "59:59")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(3661.5f, "01:01:01")]
    [InlineData(86399f, "23:59:59")]
    [InlineData(360000f, "100:00:00")]
    [InlineData(-3f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    public void Seconds_show_as_a_clock_text(float seconds, string expected) =>
        Assert.Equal(expected, TimeUtil.GetSimpleFormatTime(seconds));

    [Theory]
    [InlineData(0f)]
    [InlineData(61f)]
    [InlineData(3599.99f)]
    [InlineData(3661.5f)]
    [InlineData(360000f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void The_clock_text_written_in_place_reads_the_same_as_the_string(float seconds)
    {
        Span<char> buffer = stackalloc char[32];
        Assert.True(TimeUtil.TryFormatSimpleTime(seconds, buffer, out int length));
        Assert.Equal(TimeUtil.GetSimpleFormatTime(seconds), buffer[..length].ToString());
        // The shortest text, "00:00", takes five characters, so a buffer of four must be refused
        // for every input, without an exception.
        Assert.False(TimeUtil.TryFormatSimpleTime(seconds, buffer[..4], out _));
    }

    [Fact]
    public void Texts_alternate_correctly_between_countdowns_shown_in_the_same_frame()
    {
        for (int frame = 0; frame < 3; frame++)
        {
            // Three different values in turn, over several rounds, would expose a remembered text
            // being returned for the wrong countdown.
            Assert.Equal("29:59", TimeUtil.GetSimpleFormatTime(1799.5f));
            Assert.Equal("00:05", TimeUtil.GetSimpleFormatTime(5.2f));
            Assert.Equal("02:00:00", TimeUtil.GetSimpleFormatTime(7200f));
        }
        for (int s = 0; s < 10; s++) Assert.Equal($"00:0{s}", TimeUtil.GetSimpleFormatTime(s));
    }
}
