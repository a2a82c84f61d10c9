using System.Globalization;

namespace IronLine.Game.Core.Clock;

/// <summary>
/// Game stamps: whole seconds from 1970-01-01 08:00:00 to a local wall-clock date and time. The wall clock is
/// taken as it stands (its Kind is ignored), so a stamp equals Unix time only on a device in UTC+8.
/// </summary>
public static class DateTimeExt
{
    /// <summary>Seconds in one wall-clock day.</summary>
    public const long SecondsPerDay = 86400;

    /// <summary>The wall-clock moment of stamp 0.</summary>
    public static readonly DateTime BaseTime = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Unspecified);

    private static readonly long MinStamp = (DateTime.MinValue.Ticks - BaseTime.Ticks) / TimeSpan.TicksPerSecond;
    private static readonly long MaxStamp = (DateTime.MaxValue.Ticks - BaseTime.Ticks) / TimeSpan.TicksPerSecond;

    /// <summary>Game stamp of a wall-clock date and time; the fraction of a second is cut toward zero.</summary>
    public static long ToTimeStamp(this DateTime time) => (time.Ticks - BaseTime.Ticks) / TimeSpan.TicksPerSecond;

    /// <summary>The wall-clock date and time a game stamp stands for.</summary>
    public static DateTime ToDateTime(this long stamp)
    {
        if (stamp < MinStamp || stamp > MaxStamp)
            throw new ArgumentOutOfRangeException(nameof(stamp), stamp, $"game stamp {stamp} lies outside the calendar ({MinStamp} … {MaxStamp})");
        return BaseTime.AddTicks(stamp * TimeSpan.TicksPerSecond);
    }

    /// <summary>Seconds from <paramref name="stamp"/> to now (negative for a stamp in the future).</summary>
    public static long GetTimeSpan(long stamp) => SystemModule.NowTimeStamp - stamp;

    /// <summary>Day of the week with Monday 1 … Saturday 6, Sunday 7.</summary>
    public static int GetDayOfWeek(this DateTime time) => time.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)time.DayOfWeek;

    /// <summary>Game stamp of 00:00:00 of the day that <paramref name="stamp"/> falls on.</summary>
    public static long GetDayStart(long stamp) => stamp.ToDateTime().Date.ToTimeStamp();

    /// <summary>Today's start plus H hours and M minutes, for a text "H:M".</summary>
    /// <exception cref="FormatException">The text is not two integers separated by a colon.</exception>
    public static long GetTimestampFromString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int colon = text.IndexOf(':');
        if (colon < 0
            || !int.TryParse(text.AsSpan(0, colon), NumberStyles.Integer, CultureInfo.InvariantCulture, out int hours)
            || !int.TryParse(text.AsSpan(colon + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int minutes))
            throw new FormatException($"time of day \"{text}\" is not two integers separated by a colon (\"H:M\")");
        return SystemModule.TodayStart + hours * 3600L + minutes * 60L;
    }
}
