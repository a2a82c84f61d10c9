/*
 * Checks the clock values SystemModule offers: the current stamp, the bounds of today, the start
 * of the week and the calendar parts. Each test puts the shared GameClock on a chosen local time
 * and zone, then compares the properties with stamps worked out separately. Days and weeks follow
 * the local wall clock, so the same local time gives the same stamp in every zone, while one
 * instant seen from two zones gives two stamps.
 */
using IronLine.Game.Core.Clock;

namespace IronLine.Game.Tests.Core.Clock;

public sealed class SystemClockTests : ClockTestBase
{
    [Fact]
    public void On_a_Sunday_the_week_started_on_the_Monday_six_days_before()
    {
        StandOn(new DateTime(2024, 3, 10, 0, 0, 10));

        Assert.Equal(SundayMidnightStamp + 10, SystemModule.NowTimeStamp);
        Assert.Equal(SundayMidnightStamp, SystemModule.TodayStart);
        // Sunday counts as the last day of the week, not the first, so the start is Monday 4
        // March.
        Assert.Equal(SundayMidnightStamp - 6 * 86400, SystemModule.WeekStart);
        Assert.Equal(6 * 86400 + 10, SystemModule.TicksSiceWeek);
    }

    public static TheoryData<int, TimeSpan> DaysAndZones()
    {
        var data = new TheoryData<int, TimeSpan>();
        // Seven days in each of four zones give 28 cases, covering offsets ahead of, equal to and
        // behind UTC, and one that is not a whole hour.
        foreach (var offset in new[] { TimeSpan.FromHours(8), TimeSpan.Zero, TimeSpan.FromHours(-5), new TimeSpan(5, 30, 0) })
            for (int day = 4; day <= 10; day++) data.Add(day, offset);
        return data;
    }

    [Theory]
    [MemberData(nameof(DaysAndZones))]
    public void Every_day_of_the_week_counts_from_local_Monday_midnight(int dayOfMarch2024, TimeSpan zone)
    {
        StandOn(new DateTime(2024, 3, dayOfMarch2024, 13, 45, 30), zone);
        // No zone enters the expected values: a stamp depends on the wall-clock reading alone, so
        // they hold for all the offsets.
        long monday = new DateTime(2024, 3, 4).ToTimeStamp();
        long today = new DateTime(2024, 3, dayOfMarch2024).ToTimeStamp();

        Assert.Equal(today, SystemModule.TodayStart);
        Assert.Equal(monday, SystemModule.WeekStart);
        Assert.Equal(SystemModule.NowTimeStamp - monday, SystemModule.TicksSiceWeek);
        // The end of the day is its last second, 23:59:59, and not the next midnight.
        Assert.Equal(today + 86399, SystemModule.TodayEnd);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(14)]
    public void A_stamp_is_Unix_time_shifted_by_the_zones_distance_from_UTC_plus_8(int zoneHours)
    {
        var instant = new DateTimeOffset(2024, 3, 9, 18, 0, 10, TimeSpan.Zero);
        var zone = TimeSpan.FromHours(zoneHours);
        Clock.NowInZone = instant.ToOffset(zone);

        // At UTC-5 the shift is -13 hours, or -46800 seconds; at UTC+8 it is zero and the stamp
        // equals Unix time.
        Assert.Equal(instant.ToUnixTimeSeconds() + (long)(zone - Utc8).TotalSeconds, SystemModule.NowTimeStamp);
    }

    [Fact]
    public void The_same_instant_is_a_different_local_day_in_two_zones()
    {
        var instant = new DateTimeOffset(2024, 3, 10, 2, 0, 0, Utc8); // Saturday 13:00 in UTC−5
        Clock.NowInZone = instant;
        // These are read before the clock changes zone, because the properties follow whatever the
        // clock shows at the time of the call.
        long eastToday = SystemModule.TodayStart, eastWeek = SystemModule.WeekStart, eastTicks = SystemModule.TicksSiceWeek;
        Clock.NowInZone = instant.ToOffset(TimeSpan.FromHours(-5));

        Assert.Equal(SundayMidnightStamp, eastToday);
        Assert.Equal(SundayMidnightStamp - 86400, SystemModule.TodayStart);
        Assert.Equal(eastWeek, SystemModule.WeekStart);
        Assert.Equal(6 * 86400 + 2 * 3600, eastTicks);
        // Monday midnight to Saturday 13:00 is five days and thirteen hours. The eastern reading,
        // Sunday 02:00, is six days and two hours from the same Monday.
        Assert.Equal(5 * 86400 + 13 * 3600, SystemModule.TicksSiceWeek);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(-5)]
    public void Today_start_moves_on_at_local_midnight_past_the_end_of_day_mark(int zoneHours)
    {
        StandOn(new DateTime(2024, 3, 9, 23, 59, 59), TimeSpan.FromHours(zoneHours));
        // The mark has to be kept before the clock moves, since TodayEnd would then belong to the
        // next day.
        long endOfDay = SystemModule.TodayEnd;
        Assert.Equal(SystemModule.NowTimeStamp, endOfDay);
        Assert.True(SystemModule.TodayStart < endOfDay);

        Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(SystemModule.TodayStart >= endOfDay);
        Assert.Equal(SundayMidnightStamp, SystemModule.TodayStart);
    }

    [Fact]
    public void Now_time_is_the_wall_clock_to_the_second()
    {
        // The 750 milliseconds must be dropped, not rounded up to second 31.
        StandOn(new DateTime(2023, 12, 31, 13, 45, 30, 750));

        Assert.Equal(new DateTime(2023, 12, 31, 13, 45, 30), SystemModule.NowTime);
        Assert.Equal((2023, 12, 31), (SystemModule.CurrentYear, SystemModule.CurrentMonth, SystemModule.CurrentDay));
    }

    [Fact]
    public void An_engine_reset_puts_the_device_clock_back()
    {
        // Called directly, without Dispose, to show that the reset alone replaces the fixed clock
        // set up for this test.
        IronLine.Engine.App.EngineLoop.Reset();
        Assert.Same(SystemGameClock.Instance, GameClock.Current);
    }
}
