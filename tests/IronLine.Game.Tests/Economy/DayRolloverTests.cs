/*
 * Checks how the game module notices a new day. It stores the last second of the current day,
 * compares the clock with it in a periodic check as frames run, and on passing it raises
 * EventOnTomorrow, refills the free gifts and saves the next limit. The tests move the clock first
 * and then run frames, since moving the clock alone triggers nothing.
 */
using IronLine.Game.Core.Clock;
using IronLine.Game.Core.Events;
using IronLine.Game.Data.Storage;
using IronLine.Game.Economy;

namespace IronLine.Game.Tests.Economy;

public sealed class DayRolloverTests : EconomyFixture
{
    private int _tomorrows;

    private void CountTomorrows()
    {
        Action<ClientEvent, object[]> listener = (_, _) => _tomorrows++;
        GameModule.EventOnTomorrow.Register(listener);
    }

    /// <summary>
    /// For any time on 13 March this gives the stamp of 23:59:59 that day.
    /// </summary>
    private static long EndOf(DateTime day) => day.Date.AddHours(23).AddMinutes(59).AddSeconds(59).ToTimeStamp();

    [Fact]
    public void A_fresh_game_stores_tonight_and_reports_no_new_day_on_its_first_day()
    {
        var game = Boot().Game;
        CountTomorrows();

        Assert.Equal(EndOf(StartTime), game.TodayTime235959);
        Run(5f);
        Assert.Equal(0, _tomorrows);
    }

    [Fact]
    public void The_first_check_after_midnight_reports_the_new_day_once_refills_the_free_gifts_and_saves_it()
    {
        var game = Boot().Game;
        CountTomorrows();
        // Emptied first, so the 2 read later can only come from the refill; the default of -1
        // would show a missing key.
        EncryptedPrefs.SetInt(GameModule.FreeNumKey, 0);

        Clock.NowInZone = new DateTimeOffset(StartTime.Date.AddDays(1).AddSeconds(1), Clock.NowInZone.Offset);
        Run(5f);

        Assert.Equal(1, _tomorrows);
        Assert.Equal(2, EncryptedPrefs.GetInt(GameModule.FreeNumKey, -1));
        long tomorrowNight = EndOf(StartTime.AddDays(1));
        Assert.Equal(tomorrowNight, game.TodayTime235959);
        Assert.Equal(tomorrowNight, SavedSection("ModGame")["LastExitGameTime"].AsLong());

        // The limit has moved to the next night, so later checks on the same day stay silent.
        Run(5f);
        Assert.Equal(1, _tomorrows);
    }

    [Fact]
    public void A_game_closed_for_days_reports_one_new_day_shortly_after_start()
    {
        long threeDaysAgo = EndOf(StartTime.AddDays(-3));
        Boot($$$"""{"ModGame":{"LastExitGameTime":{{{threeDaysAgo}}}}}""");
        CountTomorrows();

        Run(1f);
        Assert.Equal(0, _tomorrows); // the first check comes about two seconds after start
        Run(2f);
        // Three days were missed, but the limit jumps straight to tonight and the event comes
        // once.
        Assert.Equal(1, _tomorrows);
        Run(5f);
        Assert.Equal(1, _tomorrows);
    }

    [Fact]
    public void The_new_day_is_found_in_any_time_zone()
    {
        // Local midnight here is 05:00 UTC, when the UTC date does not change, so a check on UTC
        // days would miss it.
        Clock.NowInZone = new DateTimeOffset(new DateTime(2024, 3, 13, 23, 59, 0), TimeSpan.FromHours(-5));
        Boot();
        CountTomorrows();

        Clock.Advance(TimeSpan.FromMinutes(2));
        Run(3f);
        Assert.Equal(1, _tomorrows);
    }
}
