using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Core.Clock;

/// <summary>
/// The time the daily rewards go by (sign-in, the wheel's free spin, the secret realm's tries). It follows the
/// device clock (or the game service's clock once the service has told it) but never goes backwards: it is a
/// high-water mark of game time, kept in the settings.
/// <list type="bullet">
/// <item>A clock at or past the mark moves the mark to it.</item>
/// <item>A clock behind the mark (set back) leaves the mark where it is; from then on the mark moves on by as much
/// as the clock moves on, so a player whose clock was set back still gets a new day every 24 hours instead of
/// waiting until the clock catches up. Coming back to times already seen never counts twice.</item>
/// </list>
/// Offline the game cannot tell a clock moved forward from time that passed; the service's time, when known, wins.
/// </summary>
public sealed class TrustedDay
{
    /// <summary>Encrypted setting holding "mark:seen" (the mark and the source stamp it was last seen with).</summary>
    public const string SettingKey = "TrustedTime";

    // Stamps far outside play: a corrupt or hand-made value, never a clock we believe.
    private static readonly long EarliestStamp = new DateTime(2000, 1, 1).ToTimeStamp();
    private static readonly long LatestStamp = new DateTime(9000, 1, 1).ToTimeStamp();
    private static readonly long CalendarStart = new DateTime(1, 1, 2).ToTimeStamp();
    private const long MaxLeadSeconds = 50L * 366 * DateTimeExt.SecondsPerDay;

    private long _mark;
    private long _seen;
    private bool _hasService;
    private long _serviceStamp;
    private long _serviceAt;

    /// <summary>Starts at the device's time; <see cref="Load"/> reads the kept mark.</summary>
    public TrustedDay()
    {
        _mark = _seen = DeviceStamp();
    }

    /// <summary>Measures the real time since the service's answer (a steady clock that setting the date does not move).</summary>
    public TimeProvider Elapsed { get; set; } = TimeProvider.System;

    /// <summary>The trusted game stamp now (never less than any earlier answer).</summary>
    public long Now
    {
        get
        {
            Refresh();
            return _mark;
        }
    }

    /// <summary>Game stamp of 00:00:00 of the trusted day.</summary>
    public long TodayStart => DayStart(Now);

    /// <summary>Game stamp of 23:59:59 of the trusted day.</summary>
    public long TodayEnd => TodayStart + DateTimeExt.SecondsPerDay - 1;

    /// <summary>True when the trusted day is later than the day of <paramref name="stamp"/> (0 or less: never, so true).</summary>
    public bool IsNewDaySince(long stamp) => stamp <= 0 || TodayStart > DayStart(Math.Min(stamp, LatestStamp));

    /// <summary>The trusted now for a reward's stamp; the mark is kept in the settings at once.</summary>
    public long Stamp()
    {
        Refresh();
        Keep();
        return _mark;
    }

    /// <summary>A stamp this game saved earlier (a sign-in, a spin): the trusted time is never before it. A stamp
    /// ahead of the clock (an older build on a clock that was ahead) moves the mark up instead of holding the
    /// player's day back.</summary>
    /// <returns>The stamp to keep: the saved one, or the trusted time now when the saved one is not a plausible
    /// time (a damaged or edited save must not hold the daily rewards back for good).</returns>
    public long Observe(long stamp)
    {
        if (stamp <= _mark) return stamp;
        if (!Plausible(stamp, DeviceStamp()))
        {
            Log.Warning($"[TrustedDay] saved stamp {stamp} is not a plausible time; the trusted time now is kept instead");
            return Now;
        }
        _mark = stamp;
        return stamp;
    }

    /// <summary>The game service's clock, in Unix seconds, from one of its answers: from now on this run goes by it.</summary>
    public void NoteServiceTime(long unixSeconds)
    {
        long offset = (long)GameClock.Current.NowInZone.Offset.TotalSeconds;
        long stamp = unixSeconds + offset - 8 * 3600;
        if (stamp < EarliestStamp || stamp > LatestStamp)
        {
            Log.Warning($"[TrustedDay] the service's time {unixSeconds} is not a plausible time; the device clock stays in use");
            return;
        }
        Refresh();
        _hasService = true;
        _serviceStamp = stamp;
        _serviceAt = Elapsed.GetTimestamp();
        // Changing clocks is no time passing: the gap between the two is never counted, only what lies past the mark.
        _seen = stamp;
        if (stamp > _mark) _mark = stamp;
    }

    /// <summary>Reads the kept mark (a missing or damaged setting: the device's time) and catches up with the clock.</summary>
    public void Load()
    {
        long device = DeviceStamp();
        _mark = _seen = device;
        _hasService = false;
        if (EncryptedPrefs.IsInitialised && EncryptedPrefs.GetString(SettingKey, null) is { Length: > 0 } text)
        {
            if (TryParse(text, out long mark, out long seen) && Plausible(mark, device))
            {
                _mark = mark;
                _seen = Math.Min(seen, mark);
            }
            else Log.Warning($"[TrustedDay] setting \"{SettingKey}\" holds \"{text}\", not a time; the device clock is used");
        }
        Refresh();
        Keep();
    }

    /// <summary>Moves the mark by what the clock says (the rule in the class summary).</summary>
    public void Refresh()
    {
        long source = SourceStamp();
        if (source >= _mark) _mark = source;
        else if (source > _seen) _mark += source - _seen;
        _seen = source;
    }

    private void Keep()
    {
        if (!EncryptedPrefs.IsInitialised) return;
        try
        {
            EncryptedPrefs.SetString(SettingKey, string.Create(CultureInfo.InvariantCulture, $"{_mark}:{_seen}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"[TrustedDay] the mark could not be kept: {e.Message}");
        }
    }

    private long SourceStamp()
    {
        if (!_hasService) return DeviceStamp();
        return _serviceStamp + (long)Elapsed.GetElapsedTime(_serviceAt).TotalSeconds;
    }

    private static long DeviceStamp() => GameClock.Now.ToTimeStamp();

    private static long DayStart(long stamp) => DateTimeExt.GetDayStart(Math.Clamp(stamp, CalendarStart, LatestStamp));

    private static bool Plausible(long stamp, long device) =>
        stamp >= EarliestStamp && stamp <= LatestStamp && stamp - device <= MaxLeadSeconds;

    private static bool TryParse(string text, out long mark, out long seen)
    {
        mark = seen = 0;
        int colon = text.IndexOf(':');
        return colon > 0
            && long.TryParse(text.AsSpan(0, colon), NumberStyles.Integer, CultureInfo.InvariantCulture, out mark)
            && long.TryParse(text.AsSpan(colon + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out seen);
    }
}
