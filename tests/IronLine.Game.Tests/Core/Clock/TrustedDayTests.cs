using System.Globalization;
using IronLine.Game.Core.Clock;
using IronLine.Game.Data.Storage;
using IronLine.Game.Tests.Economy;

namespace IronLine.Game.Tests.Core.Clock;

/// <summary>
/// The trusted day through the real game: the clock is moved, the game restarted, and a daily reward is claimed
/// whenever a new day is offered. Starts on Wednesday 2024-03-13 10:00 (UTC+8).
/// </summary>
public sealed class TrustedDayTests : EconomyFixture
{
    private TrustedDay Day => Client.System.Day;

    private readonly Autoplay.FakeStopwatch _steady = new();
    private long _lastClaim;
    private int _claims;

    private void ClaimIfNewDay()
    {
        if (!Day.IsNewDaySince(_lastClaim)) return;
        _claims++;
        _lastClaim = Day.Stamp();
    }

    // Steps: "+2d" / "-5h" move the device clock, "R" restarts the game, "S-1d" is a service answer whose clock is
    // that far from the device's, "~1d" is real time passing (the device clock moves, and the service's with it).
    private void Play(string steps)
    {
        Boot();
        Day.Elapsed = _steady;
        _lastClaim = Day.Stamp(); // today was claimed already
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "R")
            {
                Restart();
                Day.Elapsed = _steady;
            }
            else if (step[0] == 'S') Day.NoteServiceTime(Clock.NowInZone.ToUnixTimeSeconds() + (long)Span(step[1..]).TotalSeconds);
            else if (step[0] == '~')
            {
                var span = Span(step[1..]);
                Clock.Advance(span);
                _steady.Advance(span);
            }
            else Clock.Advance(Span(step));
            Run(0.1f);
            ClaimIfNewDay();
        }
    }

    private static TimeSpan Span(string text)
    {
        int sign = text[0] == '-' ? -1 : 1;
        var digits = text.TrimStart('+', '-');
        double n = double.Parse(digits[..^1], CultureInfo.InvariantCulture) * sign;
        return digits[^1] switch
        {
            'd' => TimeSpan.FromDays(n),
            'h' => TimeSpan.FromHours(n),
            _ => throw new ArgumentException($"unknown unit in \"{text}\""),
        };
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("+1d", 1)]                         // a day passes (or the clock is moved a day: offline the same)
    [InlineData("+1d +1d +1d", 3)]
    [InlineData("-1d +1d", 0)]                     // back and forward to where it was: no second today
    [InlineData("+1d -1d +1d", 1)]                 // forward, back, forward again to the same day: paid once
    [InlineData("+1d -1d R +1d R", 1)]             // the same with the game closed in between
    [InlineData("-1d R +1d R", 0)]                 // set back while closed, then corrected
    [InlineData("-12h +14h", 0)]                   // back to yesterday evening, forward to noon: still today
    [InlineData("-3d +1d", 1)]                     // set back three days: the next 24 hours still bring a new day
    [InlineData("-3d R +1d R", 1)]                 // ... with the game closed at each step
    [InlineData("-3d R +1d R +1d R +1d R", 3)]     // no waiting until the clock is back where it was
    [InlineData("-3d +3d +1d", 1)]                 // corrected after all: the day after the mark is new
    [InlineData("+2h -2h +2h -2h +2h", 0)]          // rocking the clock within the day
    [InlineData("+1d S-1d +1d", 1)]                // the service knows better: the first day was not real
    [InlineData("S+0d +1d +1d", 0)]                // with the service's clock the device's changes do nothing
    [InlineData("S+0d ~1d", 1)]                    // ... but real time does
    [InlineData("S-2d ~1d ~1d", 2)]                // a service behind the mark: the days still come every 24 hours
    public void New_days_follow_the_clock_without_paying_twice_or_blocking(string steps, int newDays)
    {
        Play(steps);
        Assert.Equal(newDays, _claims);
    }

    [Fact]
    public void The_mark_survives_a_restart_and_a_damaged_setting_falls_back_to_the_clock()
    {
        Play("+1d R");
        Assert.Equal(1, _claims);
        string kept = EncryptedPrefs.GetString(TrustedDay.SettingKey, null)!;
        Assert.StartsWith(Day.Now.ToString(CultureInfo.InvariantCulture)[..6], kept);

        EncryptedPrefs.SetString(TrustedDay.SettingKey, "not a time");
        Clock.Advance(TimeSpan.FromDays(-5));
        Restart();
        Assert.Contains(H.LogLines, l => l.Contains("TrustedTime") && l.Contains("not a time"));
        Assert.Equal(Clock.Now.ToTimeStamp(), Day.Now);
    }

    [Fact]
    public void A_saved_stamp_ahead_of_the_clock_moves_the_mark_instead_of_holding_the_day_back()
    {
        Boot();
        long inAWeek = Clock.Now.AddDays(7).ToTimeStamp();
        Day.Observe(inAWeek);
        Assert.False(Day.IsNewDaySince(inAWeek));

        Clock.Advance(TimeSpan.FromDays(1));
        Assert.True(Day.IsNewDaySince(inAWeek));
    }

    [Fact]
    public void An_implausible_service_time_is_ignored()
    {
        Boot();
        long before = Day.Now;
        Day.NoteServiceTime(long.MaxValue / 2);
        Assert.InRange(Day.Now, before, before + 5);
        Assert.Contains(H.LogLines, l => l.Contains("service's time"));
    }
}
