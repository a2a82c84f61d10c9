using IronLine.Game.Core.Clock;

namespace IronLine.Game.Platform.Notifications;

/// <summary>When a reminder fires: a time of today (fields left at −1 are filled in), or, with
/// <see cref="AddSecond"/> set, that many seconds from now.</summary>
public sealed class NotificationTime
{
    /// <summary>Hour of the day; −1 = the current hour.</summary>
    public int Hour = -1;

    /// <summary>Minute; −1 = 0.</summary>
    public int Minute = -1;

    /// <summary>Second; −1 = 0.</summary>
    public int Second = -1;

    /// <summary>When not 0, the reminder comes this many seconds from now and the other fields do not count.</summary>
    public int AddSecond;

    /// <summary>The moment in the device's local time. Fields left unset are written back with what they stood for.
    /// The date is always today, also when that moment has passed: the daily repetition is the device's business.</summary>
    public DateTimeOffset ToDateTime()
    {
        var now = GameClock.Current.NowInZone;
        if (AddSecond != 0) return now.AddSeconds(AddSecond);
        if (Hour == -1) Hour = now.Hour;
        if (Minute == -1) Minute = 0;
        if (Second == -1) Second = 0;
        var today = now.Date;
        return new DateTimeOffset(today.Year, today.Month, today.Day, Hour, Minute, Second, now.Offset);
    }

    /// <summary><see cref="ToDateTime"/> as Unix milliseconds.</summary>
    public long ToTimeMillis() => ToDateTime().ToUnixTimeMilliseconds();
}
