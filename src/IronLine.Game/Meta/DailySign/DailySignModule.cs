using IronLine.Engine.Core;
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Core.Events;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;

namespace IronLine.Game.Meta.DailySign;

/// <summary>
/// The daily sign-in: once a day diamonds along a seven-day ladder (three times as many after a video); after the
/// seventh day the ladder starts again. Days follow the trusted day of <see cref="SystemModule.Day"/>, so moving the
/// clock back and forth signs no second time. Save section "DailySign".
/// </summary>
public sealed class DailySignModule : BaseModule
{
    public const string SaveKey = "DailySign";
    public const string TableName = "DailySign";

    /// <summary>Seconds in a day.</summary>
    public const long OneDay = 86400;

    /// <summary>Automatic prompts a day.</summary>
    public const int DAILYSIGN_SHOW_TIMES_PER_DAY = 2;

    /// <summary>Days of the ladder.</summary>
    public const int LadderDays = 7;

    /// <summary>Encrypted setting counting today's automatic prompts.</summary>
    public const string ShowCountKey = "todayDailySignShowCount";

    private readonly Dictionary<int, int> _gemReward = new();
    private readonly Action<ClientEvent, object[]> _onTomorrow;
    private cint _dayNum;
    private clong _lastSignTime;

    public DailySignModule() => _onTomorrow = (_, _) => OnRefreshInfo();

    /// <summary>Lit while today's reward is unclaimed; a child of the side menu's mark.</summary>
    public NotifyMark NotifyMark { get; } = new();

    /// <summary>Days signed on the current ladder (0 to 7).</summary>
    public int DayNum => _dayNum;

    /// <summary>Trusted game stamp of the last sign-in; 0 = never.</summary>
    public long LastSignTime => _lastSignTime;

    /// <summary>Diamonds per ladder day.</summary>
    public IReadOnlyDictionary<int, int> GemReward => _gemReward;

    /// <summary>The sign-in dialog has been opened in this run.</summary>
    public bool HasShowDailySign;

    /// <summary>True exactly while the offline-income dialog is open (it holds back the sign-in prompt).</summary>
    public bool isOfflineRewardDialogShow;

    /// <summary>Automatic prompts shown today (encrypted setting; a damaged value counts as none).</summary>
    public int todayDailySignShowCount
    {
        get
        {
            if (!EncryptedPrefs.IsInitialised) return 0;
            int n = EncryptedPrefs.GetInt(ShowCountKey, 0);
            return n < 0 ? 0 : n;
        }
        set
        {
            if (EncryptedPrefs.IsInitialised) EncryptedPrefs.SetInt(ShowCountKey, Math.Max(0, value));
        }
    }

    /// <summary>Today's state by the trusted day.</summary>
    public DailyStatus DailyStatus
    {
        get
        {
            long last = LastSignTime;
            if (last <= 0) return DailyStatus.CanGet;
            long today = Day?.TodayStart ?? SystemModule.TodayStart;
            if (last >= today) return DailyStatus.AlreadyGet;
            if (today - last <= OneDay) return DailyStatus.CanGet;
            return DailyStatus.Break;
        }
    }

    /// <summary>True while today's reward can be taken.</summary>
    public bool CanSign => DailyStatus != DailyStatus.AlreadyGet;

    /// <summary>True when the automatic prompt is due: signing is possible, it was shown fewer than twice today and
    /// the offline-income dialog is not up.</summary>
    public bool IsPromptDue
    {
        get
        {
            // A new day found late (the check runs every 2 s) must clear yesterday's prompt count first.
            Client.Ins?.Game?.isTomorrow();
            return CanSign && todayDailySignShowCount < DAILYSIGN_SHOW_TIMES_PER_DAY && !isOfflineRewardDialogShow;
        }
    }

    public void Init(JsonLiteDB db, JObject save, Action onComplete)
    {
        GameModule.EventOnTomorrow.Register(_onTomorrow);
        _gemReward.Clear();
        if (db[TableName] is { } table)
        {
            foreach (var (day, diamonds) in table.BuildRows(static row => (row[0].AsInt(), row[1].AsInt())))
                if (!_gemReward.TryAdd(day, diamonds)) Log.Error($"[DailySign] table \"{TableName}\" repeats day {day}; the first row is kept");
        }
        else Log.Warning($"[DailySign] no \"{TableName}\" table; every day pays 0");

        var section = save[SaveKey].OptObject();
        long last = section["LastSignTime"].OptLong(0);
        int dayNum = section["SignDayNum"].OptInt(0);
        if (dayNum < 0 || dayNum > LadderDays)
        {
            Log.Warning($"[DailySign] saved ladder day {dayNum} lies outside 0..{LadderDays}; the ladder starts again");
            dayNum = 0;
        }
        if (last < 0) last = 0;
        _dayNum = dayNum;
        _lastSignTime = Day?.Observe(last) ?? last;
        CheckSign();
        onComplete();
    }

    public void Ready()
    {
        NotifyMark.SetParentNotify(Client.Ins?.System?.MainLeftNotifyMark);
        CheckNotify();
    }

    public void Destroy()
    {
        GameModule.EventOnTomorrow.Remove(_onTomorrow);
        NotifyMark.Reset();
        _gemReward.Clear();
    }

    public string? ToJsonKey() => SaveKey;

    public JObject? ToJsonValue()
    {
        // Rebuilt only when it changed: saves come every few seconds, a sign-in once a day.
        var key = (LastSignTime, DayNum);
        if (_section is not null && _sectionKey == key) return _section;
        _sectionKey = key;
        return _section = new JObject(2)
        {
            ["LastSignTime"] = LastSignTime,
            ["SignDayNum"] = DayNum,
        };
    }

    private JObject? _section;
    private (long, int) _sectionKey;

    /// <summary>Diamonds of ladder day <paramref name="dayNum"/>, or 0 when the table has no such day.</summary>
    public int GetReward(int dayNum) => _gemReward.TryGetValue(dayNum, out var diamonds) ? diamonds : 0;

    /// <summary>The ladder starts again on the first unsigned day after the seventh.</summary>
    public void CheckSign()
    {
        if (DayNum >= LadderDays && CanSign) _dayNum = 0;
    }

    /// <summary>
    /// Signs today: pays the next ladder day (three times after a video), moves the ladder on and saves at once.
    /// Only once a day: a second press or a late video answer pays nothing and returns −1. Returns the diamonds paid.
    /// </summary>
    public int Sign(bool isAdSign)
    {
        if (!CanSign) return -1;
        CheckSign();
        var client = Client.Ins;
        _lastSignTime = Day?.Stamp() ?? SystemModule.NowTimeStamp;
        int diamonds = GetReward(DayNum + 1) * (isAdSign ? 3 : 1);
        _dayNum = DayNum + 1;
        CheckNotify();
        if (diamonds > 0) client?.Player.GetDiamond(diamonds);
        client?.SaveNow();
        return diamonds;
    }

    /// <summary>Lights the mark exactly while today is unsigned.</summary>
    public void CheckNotify() => NotifyMark.ChangeNotify(DailyStatus != DailyStatus.AlreadyGet);

    /// <summary>A new day: the prompt may come again and the mark lights.</summary>
    public void OnRefreshInfo()
    {
        todayDailySignShowCount = 0;
        CheckNotify();
    }

    private static TrustedDay? Day => Client.Ins?.System?.Day;
}
