using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;

namespace IronLine.Game.Core.Clock;

/// <summary>
/// The clock of the game (game stamps of now, today and this week, read from <see cref="GameClock"/>) and the
/// misc values of the "Misc" balance table. Keeps nothing in the save file.
/// </summary>
public sealed class SystemModule : BaseModule
{
    /// <summary>Name of the balance table with the misc values.</summary>
    public const string MiscTableName = "Misc";

    private readonly Dictionary<string, string> miscDict = new(StringComparer.Ordinal);

    /// <summary>The mark of the main board's side menu: lit while any of its entries (sign-in, wheel, gift) is.</summary>
    public NotifyMark MainLeftNotifyMark { get; } = new();

    /// <summary>The time daily rewards go by: the device clock kept from going backwards (see <see cref="TrustedDay"/>).</summary>
    public TrustedDay Day { get; } = new();

    /// <summary>Game stamp of the current local wall-clock time.</summary>
    public static long NowTimeStamp => GameClock.Now.ToTimeStamp();

    /// <summary>The wall-clock date and time <see cref="NowTimeStamp"/> stands for (now, to the second).</summary>
    public static DateTime NowTime => NowTimeStamp.ToDateTime();

    /// <summary>Year of <see cref="NowTime"/>.</summary>
    public static int CurrentYear => NowTime.Year;

    /// <summary>Month of <see cref="NowTime"/>.</summary>
    public static int CurrentMonth => NowTime.Month;

    /// <summary>Day of the month of <see cref="NowTime"/>.</summary>
    public static int CurrentDay => NowTime.Day;

    /// <summary>Game stamp of 00:00:00 today.</summary>
    public static long TodayStart => NowTime.Date.ToTimeStamp();

    /// <summary>Game stamp of 23:59:59 today, the end-of-day mark of the day-rollover check.</summary>
    public static long TodayEnd => TodayStart + DateTimeExt.SecondsPerDay - 1;

    /// <summary>Game stamp of 00:00:00 of this week's Monday (six days back on a Sunday).</summary>
    public static long WeekStart
    {
        get
        {
            var now = NowTime;
            return now.Date.ToTimeStamp() - (now.GetDayOfWeek() - 1) * DateTimeExt.SecondsPerDay;
        }
    }

    /// <summary>Seconds since this week's Monday 00:00:00.</summary>
    public static long TicksSiceWeek
    {
        get
        {
            var now = NowTime;
            return now.GetDayOfWeek() * DateTimeExt.SecondsPerDay + now.Hour * 3600L + now.Minute * 60L + now.Second - DateTimeExt.SecondsPerDay;
        }
    }

    /// <summary>Reads the "Misc" table: cell 0 of each row is the key, cell 1 the value, both JSON strings.</summary>
    /// <exception cref="JsonException">A row's key or value is not a string.</exception>
    public void Init(JsonLiteDB db, JObject save, Action onComplete)
    {
        miscDict.Clear();
        var table = db[MiscTableName];
        if (table is null) Log.Warning($"[SystemModule] no \"{MiscTableName}\" table; every misc value reads as its default");
        else LoadMisc(table);
        Day.Load();
        onComplete();
    }

    private void LoadMisc(Table table)
    {
        var rows = table.BuildRows(static row => (Key: row[0].AsString(), Value: row[1].AsString()));
        for (int i = 0; i < rows.Count; i++)
        {
            // A repeated key is a slip in the build data: the first row keeps its value.
            if (!miscDict.TryAdd(rows[i].Key, rows[i].Value))
                Log.Error($"[SystemModule] \"{MiscTableName}\" row {i} repeats key \"{rows[i].Key}\"; the earlier value \"{miscDict[rows[i].Key]}\" is kept");
        }
    }

    public void Ready() { }

    /// <summary>Drops the misc values and resets the side menu's mark (no parents, no listeners).</summary>
    public void Destroy()
    {
        miscDict.Clear();
        MainLeftNotifyMark.Reset();
    }

    public string? ToJsonKey() => null;

    public JObject? ToJsonValue() => null;

    /// <summary>The misc text for <paramref name="key"/>, or the empty text when absent.</summary>
    public string GetMiscValue(string key) => miscDict.TryGetValue(key, out var value) ? value : string.Empty;

    /// <summary>The misc text for <paramref name="key"/> converted to <typeparamref name="T"/> (invariant culture);
    /// when absent or unconvertible, logs "MiscValue: {key} not found!" and returns the default.</summary>
    public T? GetMiscValue<T>(string key)
    {
        if (miscDict.TryGetValue(key, out var text) && TryConvert(text, out T? value)) return value;
        Log.Error("MiscValue: " + key + " not found!");
        return default;
    }

    private static bool TryConvert<T>(string text, out T? value)
    {
        value = default;
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        try
        {
            object converted = target.IsEnum
                ? Enum.Parse(target, text, ignoreCase: false)
                : Convert.ChangeType(text, target, CultureInfo.InvariantCulture);
            value = (T)converted;
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            return false;
        }
    }
}
