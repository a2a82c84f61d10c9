using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Core.Events;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;

namespace IronLine.Game.Modes.Secret;

/// <summary>
/// The secret realm's levels and their states, the daily free challenges and the level being played. Save section
/// "ModSecret".
/// </summary>
public sealed class SecretModule : BaseModule
{
    /// <summary>Key of the save section.</summary>
    public const string SaveKey = "ModSecret";

    /// <summary>Name of the level table.</summary>
    public const string TableName = "Secret";

    private readonly Action<ClientEvent, object[]> _onTomorrow;
    private readonly Action _refreshLevels;
    private readonly Dictionary<int, SecretPointData> _data = new();
    private readonly SortedDictionary<int, SecretPointInfo> _infos = new();

    public SecretModule()
    {
        _onTomorrow = OnRefreshInfo;
        _refreshLevels = RefreshInfo;
    }

    /// <summary>Levels up to this number are open from the start.</summary>
    public int OpenLv { get; set; } = 6;

    /// <summary>The level being played.</summary>
    public int CurrentPointLv { get; set; }

    /// <summary>Free challenges a day.</summary>
    public int DayFreeChallengeNum { get; set; } = 3;

    /// <summary>Free challenges left today.</summary>
    public int FreeChallengeNum { get; set; } = 3;

    /// <summary>Game stamp of the start of the day whose free challenges were last given.</summary>
    public long ChallengeDay { get; private set; }

    /// <summary>The level records keyed by level.</summary>
    public IReadOnlyDictionary<int, SecretPointData> SecretPointDataDic => _data;

    /// <summary>The level states keyed by level, in level order.</summary>
    public IReadOnlyDictionary<int, SecretPointInfo> SecretPointInfoDic => _infos;

    /// <summary>Number of levels in the table.</summary>
    public int MaxLv => _data.Count;

    /// <summary>Reads the "Secret" table and the "ModSecret" section.</summary>
    /// <exception cref="JsonException">A row does not fit the record.</exception>
    public void Init(JsonLiteDB db, JObject save, Action onComplete)
    {
        GameModule.EventOnTomorrow.Register(_onTomorrow);
        _data.Clear();
        _infos.Clear();
        _section = null;
        if (db[TableName] is { } table)
            foreach (var row in table.BuildRows(static row => new SecretPointData(row)))
                _data[row.Level] = row;
        else
            Log.Error($"[Secret] the balance data has no \"{TableName}\" table; the secret realm has no levels");

        var section = save[SaveKey].OptObject();
        ReadInfos(section["SecretPointInfos"].OptArray(null));
        FreeChallengeNum = Math.Max(0, section["FreeChallengeNum"].OptInt(DayFreeChallengeNum));
        // A save from before the challenge day was kept follows the game's last seen day, so its next day still pays.
        ChallengeDay = section["ChallengeDay"].OptLong(LastSeenDayStart());
        if (Client.Ins?.System?.Day is { } day) ChallengeDay = day.Observe(ChallengeDay);
        if (Client.Ins?.Cannon is { } cannons) cannons.RefreshSecretLevels = _refreshLevels;
        onComplete();
    }

    // Saved states are matched by their level number, so a table that gains or loses levels keeps every pass
    // (a pass paid once must never pay again). Levels the save lacks start fresh; saved levels the table lacks are dropped.
    private void ReadInfos(JArray? saved)
    {
        var states = new Dictionary<int, PointState>();
        if (saved is not null)
        {
            foreach (var item in saved)
            {
                int level = SecretPointInfo.SavedLevel(item);
                if (!_data.ContainsKey(level))
                {
                    Log.Warning($"[Secret] saved level {level} is not in the level table and is dropped");
                    continue;
                }
                var state = SecretPointInfo.SavedState(item);
                // Of two entries for one level the better one counts.
                if (!states.TryGetValue(level, out var before) || Rank(state) > Rank(before)) states[level] = state;
            }
        }
        int unlocked = UnlockedCannonLevel();
        foreach (var (level, data) in _data)
        {
            var state = states.TryGetValue(level, out var kept) ? kept : FreshState(level, unlocked);
            _infos[level] = new SecretPointInfo(data, state);
        }
    }

    private static long LastSeenDayStart() =>
        Client.Ins?.Game is { TodayTime235959: > 0 } game ? game.TodayTime235959 - DateTimeExt.SecondsPerDay + 1 : SystemModule.TodayStart;

    private static int Rank(PointState state) => state switch { PointState.Pass => 2, PointState.CanIn => 1, _ => 0 };

    private PointState FreshState(int level, int unlocked) => level > OpenLv && level > unlocked ? PointState.Lock : PointState.CanIn;

    private static int UnlockedCannonLevel() => Client.Ins?.Cannon?.UnlockMaxCannonData?.Level ?? 1;

    public void Ready() { }

    public void Destroy()
    {
        GameModule.EventOnTomorrow.Remove(_onTomorrow);
        if (Client.Ins?.Cannon is { } cannons && cannons.RefreshSecretLevels == _refreshLevels) cannons.RefreshSecretLevels = null;
    }

    public string? ToJsonKey() => SaveKey;

    /// <summary>The "ModSecret" section: every info in level order, the challenges left and their day.</summary>
    public JObject? ToJsonValue()
    {
        // Saves come every few seconds and the realm's state seldom changes: the section is rebuilt only when it did.
        if (_section is not null && SectionIsCurrent()) return _section;
        var infos = new JArray(_infos.Count);
        var states = new PointState[_infos.Count];
        var owners = new SecretPointInfo[_infos.Count];
        int i = 0;
        foreach (var info in _infos.Values)
        {
            infos.Add(info.ToJson());
            owners[i] = info;
            states[i++] = info.State;
        }
        _sectionInfos = owners;
        _sectionStates = states;
        _sectionFree = FreeChallengeNum;
        _sectionDay = ChallengeDay;
        return _section = new JObject(3)
        {
            ["SecretPointInfos"] = infos,
            ["FreeChallengeNum"] = FreeChallengeNum,
            ["ChallengeDay"] = ChallengeDay,
        };
    }

    private JObject? _section;
    private PointState[] _sectionStates = [];
    private SecretPointInfo[] _sectionInfos = [];
    private int _sectionFree;
    private long _sectionDay;

    private bool SectionIsCurrent()
    {
        // The infos are made once at start-up, so the ones the section was built from are still the realm's.
        if (_sectionFree != FreeChallengeNum || _sectionDay != ChallengeDay || _sectionInfos.Length != _infos.Count) return false;
        for (int i = 0; i < _sectionInfos.Length; i++)
            if (_sectionStates[i] != _sectionInfos[i].State) return false;
        return true;
    }

    /// <summary>The record of that level, or null.</summary>
    public SecretPointData? GetSecretPointData(int level) => _data.GetValueOrDefault(level);

    /// <summary>The info of that level, or null.</summary>
    public SecretPointInfo? GetSecretPointInfo(int level) => _infos.GetValueOrDefault(level);

    /// <summary>The info of the level being played, or null.</summary>
    public SecretPointInfo? GetCurrentPointInfo() => GetSecretPointInfo(CurrentPointLv);

    /// <summary>True when the level exists and is open but not yet won (a won level cannot be played again).</summary>
    public bool isPointCanIn(int level) => GetSecretPointInfo(level) is { State: PointState.CanIn };

    /// <summary>Number of won levels.</summary>
    public int GetPassCount()
    {
        int n = 0;
        foreach (var info in _infos.Values)
            if (info.State == PointState.Pass) n++;
        return n;
    }

    /// <summary>Opens every locked level the highest cannon level reaches, then saves.</summary>
    public void RefreshInfo()
    {
        int unlocked = UnlockedCannonLevel();
        foreach (var info in _infos.Values)
            if (info.State == PointState.Lock && info.Level <= unlocked) info.State = PointState.CanIn;
        Client.Ins?.Save();
    }

    /// <summary>Gives today's free challenges.</summary>
    public void Refresh() => FreeChallengeNum = DayFreeChallengeNum;

    private void OnRefreshInfo(ClientEvent e, object[] args) => CheckDay();

    /// <summary>Gives the day's free challenges once when a new day has begun (saving); true when it did.</summary>
    public bool CheckDay()
    {
        if (!TakeNewDay()) return false;
        Refresh();
        Client.Ins?.Save();
        return true;
    }

    /// <summary>
    /// The day rule of the free challenges: true once for each new day of the game's trusted clock, which never goes
    /// back (a clock set back and forward again pays nothing twice, and a clock set back still reaches the next day
    /// 24 hours on, so nobody waits for days).
    /// </summary>
    internal bool TakeNewDay()
    {
        long today = TriesToday();
        if (today <= ChallengeDay) return false;
        ChallengeDay = today;
        return true;
    }

    private static long TriesToday() => Client.Ins?.System?.Day.TodayStart ?? SystemModule.TodayStart;

    /// <summary>Spends one free challenge and saves; false (nothing spent) when none is left.</summary>
    public bool SpendChallenge()
    {
        if (FreeChallengeNum <= 0) return false;
        FreeChallengeNum -= 1;
        Client.Ins?.Save();
        return true;
    }

    /// <summary>One more free challenge (a watched video), saved at once.</summary>
    public void AddChallenge()
    {
        FreeChallengeNum += 1;
        Client.Ins?.SaveNow();
    }

    /// <summary>Marks the level being played as won; true the first time (the caller pays), false when it already was.</summary>
    public bool PassCurrent()
    {
        if (GetCurrentPointInfo() is not { } info || info.State == PointState.Pass) return false;
        info.State = PointState.Pass;
        Client.Ins?.Save();
        return true;
    }

    /// <summary>The statistic text of the highest level won, "最高{0}关".</summary>
    public static string LevelStatKey(int level) => string.Format(CultureInfo.InvariantCulture, "最高{0}关", level);
}
