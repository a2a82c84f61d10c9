/*
 * Pins down the conversion between local wall-clock times and game stamps, and the day and weekday
 * helpers built on it. Stamp 0 is 1970-01-01 08:00:00 on the wall clock, whatever the zone or
 * kind, so midnight of that day is -28800. The pure conversions need no clock; the tests that
 * depend on now use the fixed clock from ClockTestBase, which starts ten seconds after
 * SundayMidnightStamp.
 */
using System.Globalization;
using IronLine.Game.Core.Clock;

namespace IronLine.Game.Tests.Core.Clock;

public sealed class DateTimeExtTests : ClockTestBase
{
    /// <summary>
    /// The F specifiers make the fraction optional along with its point, so the same format reads
    /// "08:00:01" and "08:00:01.999".
    /// </summary>
    private static DateTime At(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss.FFF", CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("1970-01-01 08:00:00", 0)]
    [InlineData("1970-01-01 08:00:01", 1)]
    [InlineData("1970-01-01 07:59:59", -1)]
    [InlineData("1970-01-01 00:00:00", -28800)]
    [InlineData("2024-03-04 00:00:00", 1_709_481_600)]
    [InlineData("2024-03-10 00:00:00", SundayMidnightStamp)]
    [InlineData("2024-03-10 00:00:10", SundayMidnightStamp + 10)]
    public void Whole_seconds_round_trip_between_wall_clock_and_stamp(string wallClock, long stamp)
    {
        Assert.Equal(stamp, At(wallClock).ToTimeStamp());
        Assert.Equal(At(wallClock), stamp.ToDateTime());
    }

    /// <summary>
    /// 07:59:59.5 lies half a second before the base, at -0.5, and becomes 0; 07:59:58.5 is -1.5
    /// and becomes -1. Rounding down would give -1 and -2.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01 08:00:01.999", 1)]
    [InlineData("1970-01-01 08:00:00.5", 0)]
    [InlineData("1970-01-01 07:59:59.5", 0)] // toward zero, not down
    [InlineData("1970-01-01 07:59:58.5", -1)]
    public void The_fraction_of_a_second_is_cut_toward_zero(string wallClock, long stamp) =>
        Assert.Equal(stamp, At(wallClock).ToTimeStamp());

    [Fact]
    public void The_kind_of_a_date_time_does_not_change_its_stamp()
    {
        var wall = new DateTime(2024, 3, 10, 0, 0, 10);
        // Converting by kind would shift one of these by the machine's own offset, so stamps would
        // differ between computers.
        Assert.Equal(wall.ToTimeStamp(), DateTime.SpecifyKind(wall, DateTimeKind.Utc).ToTimeStamp());
        Assert.Equal(wall.ToTimeStamp(), DateTime.SpecifyKind(wall, DateTimeKind.Local).ToTimeStamp());
    }

    [Fact]
    public void A_stamp_outside_the_calendar_is_refused_with_its_value()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => long.MaxValue.ToDateTime());
        // The offending value must appear in the message, so a bad stamp in saved data can be
        // traced.
        Assert.Contains(long.MaxValue.ToString(CultureInfo.InvariantCulture), e.Message);
    }

    [Theory]
    [InlineData(4, 1)]  // Monday
    [InlineData(5, 2)]
    [InlineData(8, 5)]
    [InlineData(9, 6)]  // Saturday
    [InlineData(10, 7)] // Sunday
    public void Days_of_the_week_run_from_Monday_one_to_Sunday_seven(int dayOfMarch2024, int expected) =>
        Assert.Equal(expected, new DateTime(2024, 3, dayOfMarch2024, 23, 59, 59).GetDayOfWeek());

    /// <summary>
    /// Days begin at stamps such as -28800, not at multiples of 86400. For -28801 the day is
    /// 1969-12-31, whose midnight is -28800 - 86400 = -115200; cutting toward zero would pick a
    /// later day.
    /// </summary>
    [Theory]
    [InlineData(SundayMidnightStamp + 13 * 3600 + 45 * 60 + 30, SundayMidnightStamp)]
    [InlineData(SundayMidnightStamp, SundayMidnightStamp)]
    [InlineData(SundayMidnightStamp - 1, SundayMidnightStamp - 86400)]
    [InlineData(-3600, -28800)]    // 1970-01-01 07:00, before the base moment
    [InlineData(-28801, -115200)]  // 1969-12-31 23:59:59
    public void Day_start_is_midnight_of_the_stamps_own_day(long stamp, long dayStart) =>
        Assert.Equal(dayStart, DateTimeExt.GetDayStart(stamp));

    [Theory]
    [InlineData("8:30", 8 * 3600 + 30 * 60)]
    [InlineData("0:0", 0)]
    [InlineData("23:59", 23 * 3600 + 59 * 60)]
    [InlineData("07:05", 7 * 3600 + 5 * 60)]
    public void A_time_of_day_text_counts_from_today_start(string text, long secondsIntoDay)
    {
        // Mid-afternoon is chosen so that a result counted from now and not from midnight would be
        // wrong. "8:30" must give midnight plus 30600 even though that time has passed.
        StandOn(new DateTime(2024, 3, 10, 15, 20, 0));
        Assert.Equal(SundayMidnightStamp + secondsIntoDay, DateTimeExt.GetTimestampFromString(text));
    }

    [Theory]
    [InlineData("830")]
    [InlineData("a:b")]
    [InlineData("8:")]
    [InlineData("")]
    public void A_malformed_time_of_day_text_is_refused_naming_it(string text)
    {
        var e = Assert.Throws<FormatException>(() => DateTimeExt.GetTimestampFromString(text));
        Assert.Contains($"\"{text}\"", e.Message);
    }

    [Fact]
    public void Time_span_is_now_minus_the_stamp()
    {
        // The clock still stands at midnight plus 10, so a past stamp gives a positive span and a
        // future one a negative span.
        Assert.Equal(100, DateTimeExt.GetTimeSpan(SundayMidnightStamp + 10 - 100));
        Assert.Equal(-50, DateTimeExt.GetTimeSpan(SundayMidnightStamp + 10 + 50));
    }
}
