using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Timing;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Economy;

/// <summary>
/// The cannon catalogue, the highest level ever made, the saved contents of the merge board, the drag and
/// manual-aim flags, and the timers that drop free reward boxes and send the UFO. Save section "ModCannon".
/// </summary>
public sealed class CannonModule : BaseModule
{
    /// <summary>Key of the save section.</summary>
    public const string SaveKey = "ModCannon";

    /// <summary>Name of the balance table.</summary>
    public const string TableName = "Cannon";

    /// <summary>Board-list entry of an empty slot.</summary>
    public const int EmptySlot = 0;

    /// <summary>Resting-list entry (and spawn index) of a little reward box.</summary>
    public const int LittleBoxEntry = -1;

    /// <summary>Resting-list entry (and spawn index) of a big reward box.</summary>
    public const int BigBoxEntry = -2;

    /// <summary>Fired with the new <see cref="CannonData"/> when a new highest level is made.</summary>
    public static readonly ClientEvent<CannonData> EventOnUnlockCannon = new(static data => [data]);

    /// <summary>Names of the pooled UFO objects, one picked at random per UFO.</summary>
    public static readonly IReadOnlyList<string> UFONames = ["UFO_1"];

    private readonly Dictionary<int, CannonData> cannonDic = new();

    /// <summary>One entry per resting slot at the last refresh: 0 empty, a level, −1 little box, −2 big box.</summary>
    public List<int> restCannonList = new();

    /// <summary>One entry per firing position at the last refresh: 0 empty or a level.</summary>
    public List<int> weaponCannonList = new();

    /// <summary>Set while a touch above the aim line is held: cannons turn towards the touch.</summary>
    public bool IsFireOnCommand;

    /// <summary>True while the player drags a cannon.</summary>
    public bool IsAnyCannonDrag;

    /// <summary>Unlock dialogs waiting for the end of a drag.</summary>
    public Action? actUnlock;

    /// <summary>Seconds between two box drops.</summary>
    public float spawnRewardBoxTime = 45f;

    /// <summary>UFO interval when a cannon was placed since the timer was re-armed.</summary>
    public float spawnUFOTime = 30f;

    /// <summary>UFO interval when none was.</summary>
    public float dontBuyCannon_UFOTime = 20f;

    /// <summary>The UFO timer runs; cleared when a UFO is sent, set again when its bonus closes or lapses.</summary>
    public bool UFOTimeSwitch = true;

    /// <summary>A cannon was placed on the board since the UFO timer was last re-armed.</summary>
    public bool hasBuyCannon;

    /// <summary>The record of the highest level ever made.</summary>
    public CannonData UnlockMaxCannonData { get; private set; } = new();

    /// <summary>Free boxes dropped since the last big box.</summary>
    public int littleRewardBoxSpawnNum { get; private set; }

    /// <summary>The count at which the next box is a big one; 0 until drawn.</summary>
    public int bigRewardBoxSpawnNum { get; private set; }

    /// <summary>Seconds since the last box drop.</summary>
    public float tempRewardBoxTime { get; private set; }

    /// <summary>Seconds counted towards the next UFO.</summary>
    public float tempUFOTime { get; set; }

    /// <summary>The battlefield's board while the normal-mode scene exists; set and cleared by the battlefield.</summary>
    public ICannonBoard? Board { get; set; }

    /// <summary>The tutorial's first-entry state; the box and UFO timers wait until it reaches 2. Set by the tutorial module; while unset there is no tutorial to wait for.</summary>
    public Func<int>? FirstEnterGameState { get; set; }

    /// <summary>A point held on the field by a hand other than the pointer (the bot's), in screen pixels; null while
    /// none is held. Cannons aiming on command turn towards it as towards a held pointer.</summary>
    public System.Numerics.Vector2? CommandPoint { get; set; }

    /// <summary>Opens the secret-realm levels a new highest cannon level allows; set by the secret-realm module.</summary>
    public Action? RefreshSecretLevels { get; set; }

    /// <summary>Number of cannon levels in the catalogue.</summary>
    public int MaxCannonLevel => cannonDic.Count;

    /// <summary>Reads the "Cannon" table and the "ModCannon" section.</summary>
    /// <exception cref="InvalidOperationException">The balance data has no cannons.</exception>
    /// <exception cref="JsonException">A row does not fit the record.</exception>
    public void Init(JsonLiteDB db, JObject save, Action onComplete)
    {
        cannonDic.Clear();
        var table = db[TableName]
            ?? throw new InvalidOperationException($"the balance data has no \"{TableName}\" table; no cannon can be made");
        foreach (var data in table.BuildRows(static row => new CannonData(row)))
            cannonDic[data.Level] = data;
        if (cannonDic.Count == 0)
            throw new InvalidOperationException($"the \"{TableName}\" table has no rows; no cannon can be made");

        var section = save[SaveKey].OptObject();
        restCannonList = ReadList(section["RestCannonList"]);
        weaponCannonList = ReadList(section["WeaponCannonList"]);
        UnlockMaxCannonData = ResolveLevel(section["UnlockMaxCannonData"].OptInt(1));
        onComplete();
    }

    private static List<int> ReadList(JToken member)
    {
        var array = member.OptArray(null);
        if (array is null) return new List<int>();
        var list = new List<int>(array.Count);
        for (int i = 0; i < array.Count; i++) list.Add(array[i].OptInt(EmptySlot));
        return list;
    }

    // A saved highest level the catalogue no longer has falls back to the nearest lower level, else the lowest.
    private CannonData ResolveLevel(int stored)
    {
        if (cannonDic.TryGetValue(stored, out var exact)) return exact;
        CannonData? below = null, lowest = null;
        foreach (var data in cannonDic.Values)
        {
            if (data.Level < stored && (below is null || data.Level > below.Level)) below = data;
            if (lowest is null || data.Level < lowest.Level) lowest = data;
        }
        var chosen = below ?? lowest!;
        Log.Warning($"[CannonModule] saved UnlockMaxCannonData {stored} is not in the catalogue; using level {chosen.Level.Value}");
        return chosen;
    }

    public void Ready() { }

    /// <summary>Drops the catalogue.</summary>
    public void Destroy() => cannonDic.Clear();

    public string? ToJsonKey() => SaveKey;

    /// <summary>The "ModCannon" section.</summary>
    public JObject? ToJsonValue() => new(3)
    {
        ["RestCannonList"] = WriteList(restCannonList),
        ["WeaponCannonList"] = WriteList(weaponCannonList),
        ["UnlockMaxCannonData"] = (int)UnlockMaxCannonData.Level,
    };

    private static JArray WriteList(List<int> list)
    {
        var array = new JArray(list.Count);
        foreach (int entry in list) array.Add(entry);
        return array;
    }

    /// <summary>The record of that level, or null.</summary>
    public CannonData? GetCannonData(int level) => cannonDic.GetValueOrDefault(level);

    /// <summary>The catalogue keyed by level.</summary>
    public IReadOnlyDictionary<int, CannonData> CannonDic => cannonDic;

    /// <summary>True when the two can merge: the same level, below the highest level of the catalogue.</summary>
    public bool IsCannonCompose(CannonData? data1, CannonData? data2) =>
        data1 is not null && data2 is not null && data1.Level == data2.Level && data1.Level < MaxCannonLevel;

    /// <summary>
    /// Records a cannon that has just appeared on the board. For a new highest level: fires
    /// <see cref="EventOnUnlockCannon"/>, pays its <c>UnLockReward</c> once, opens secret-realm levels and returns true.
    /// </summary>
    public bool ReFreshUnlockMaxCannonData(CannonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (UnlockMaxCannonData.Level >= data.Level) return false;
        UnlockMaxCannonData = data;
        EventOnUnlockCannon.Trigger(data);
        Client.Ins?.Player?.GetDiamond(data.UnLockReward);
        RefreshSecretLevels?.Invoke();
        StatEvent.炮塔等级.Trigger(string.Format(CultureInfo.InvariantCulture, "最高{0}级", data.Level.Value), 1);
        return true;
    }

    /// <summary>Puts a little reward box on the resting slot of that index, or on the first empty one for −1.</summary>
    public void SpawnLittleRewardBox(int index) => SpawnRewardBox(isBig: false, index);

    /// <summary>Puts a big reward box on the resting slot of that index, or on the first empty one for −2.</summary>
    public void SpawnBigRewardBox(int index) => SpawnRewardBox(isBig: true, index);

    /// <summary>As <see cref="SpawnLittleRewardBox"/>; false when the box found no slot (a full board loses it).</summary>
    public bool TrySpawnLittleRewardBox(int index) => SpawnRewardBox(isBig: false, index);

    private bool SpawnRewardBox(bool isBig, int index)
    {
        var board = Board;
        if (board is null) return false;
        var content = GetCannonData(UnlockMaxCannonData.FreeBoxCannonLv) ?? UnlockMaxCannonData;
        bool placed = board.SpawnRewardBox(isBig, index, content);
        board.RefreshLists();
        return placed;
    }

    /// <summary>Sends a UFO of a random name from <see cref="UFONames"/>; false when no board could take it.</summary>
    public bool SpawnUFO()
    {
        var board = Board;
        if (board is null) return false;
        string name = UFONames[GameRandom.Range(0, UFONames.Count)];
        return board.SpawnUFO(name);
    }

    /// <summary>The registry's save of every module.</summary>
    public void SaveData() => Client.Ins?.Save();

    /// <summary>Per-frame step: the reward-box and UFO timers, in normal play once the tutorial's first steps are done.</summary>
    public void Update()
    {
        var client = Client.Ins;
        if (client?.Game is not { Mode: GameMode.Normal }) return;
        if (FirstEnterGameState is { } state && state() < 2) return;
        float dt = Time.DeltaTime;

        tempRewardBoxTime += dt;
        if (tempRewardBoxTime >= spawnRewardBoxTime)
        {
            littleRewardBoxSpawnNum += 1;
            if (littleRewardBoxSpawnNum == bigRewardBoxSpawnNum)
            {
                SpawnBigRewardBox(BigBoxEntry);
                littleRewardBoxSpawnNum = 0;
                bigRewardBoxSpawnNum = DrawBigBoxCount();
            }
            else
            {
                SpawnLittleRewardBox(LittleBoxEntry);
                if (bigRewardBoxSpawnNum == 0) bigRewardBoxSpawnNum = DrawBigBoxCount();
            }
            tempRewardBoxTime = 0;
        }

        if (UFOTimeSwitch)
        {
            tempUFOTime += dt;
            if (tempUFOTime >= (hasBuyCannon ? spawnUFOTime : dontBuyCannon_UFOTime))
            {
                tempUFOTime = 0;
                // A UFO that could not be sent must not switch the timer off for good: nothing would re-arm it.
                if (SpawnUFO()) UFOTimeSwitch = false;
            }
        }
    }

    private static int DrawBigBoxCount() => GameRandom.Range(20, 26);
}
