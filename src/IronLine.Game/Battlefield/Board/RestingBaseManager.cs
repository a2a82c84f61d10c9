using System.Collections;
using IronLine.Engine.Core;
using IronLine.Engine.Physics;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Core.Events;
using IronLine.Game.Core;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;
using IronLine.Game.Platform.Resources;
using IronLine.Game.Battlefield.Cannons;

namespace IronLine.Game.Battlefield.Board;

/// <summary>
/// The resting slots of the normal-mode board: buying cannons onto them, writing their contents into the cannon
/// module's "RestCannonList" (and saving) after every change, rebuilding them from the save, and automatic merging.
/// Fill <see cref="RestingList"/> before the manager is first enabled: enabling it rebuilds the slots.
/// </summary>
public sealed class RestingBaseManager : GenericSingleton<RestingBaseManager>
{
    /// <summary>Name of the resting slot the tutorial's merge step drags from.</summary>
    public const string TutorialFromSlot = "Cube1";

    /// <summary>Name of the resting slot the tutorial's merge step drops onto.</summary>
    public const string TutorialToSlot = "Cube2";

    /// <summary>Seconds an automatic-merge pass waits before it looks for a pair.</summary>
    public const float ComposeWait = 0.5f;

    /// <summary>Seconds an automatic-merge pass lasts after it started a merge.</summary>
    public const float ComposeSettle = 0.3f;

    /// <summary>Triggered at the start of every coin purchase attempt (the tutorial listens).</summary>
    public static readonly ClientEvent EventBuyCannon = new();

    /// <summary>The resting slots in index order.</summary>
    public List<RestingBase> RestingList = new();

    /// <summary>The cannons on resting slots at the last refresh, in slot order.</summary>
    public readonly List<Cannon> CannonList = new();

    /// <summary>The distinct levels in <see cref="CannonList"/>, ascending.</summary>
    public readonly List<int> CannonLvList = new();

    /// <summary>Sum of the <c>ATK</c> of the cannons in <see cref="CannonList"/>.</summary>
    public long totalATK;

    /// <summary>False until the slots were rebuilt from the save.</summary>
    public bool isInited;

    /// <summary>An automatic-merge pass is running.</summary>
    public bool isComposing;

    /// <summary>Automatic-merge passes asked for and not yet run.</summary>
    public int composeNum;

    private readonly WaitForSeconds _composeWait = new(ComposeWait);
    private readonly WaitForSeconds _composeSettle = new(ComposeSettle);
    // A pass runs after nearly every purchase and merge: its steps and its routine are kept and run again.
    private readonly ComposePassSteps _passSteps;
    private Routine? _pass;

    public RestingBaseManager() => _passSteps = new ComposePassSteps(this);
    private MainCannonBoard? _board;

    /// <summary>Refreshes, then the summed attack of the resting cannons.</summary>
    public long TotalATK
    {
        get
        {
            RefreshCannonList();
            return totalATK;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Client.Ins?.Cannon is { } module)
        {
            _board = new MainCannonBoard();
            module.Board = _board;
        }
    }

    protected override void OnEnable()
    {
        if (!isInited) InitCannon();
    }

    protected override void OnDestroy()
    {
        if (_board is not null && Client.Ins?.Cannon is { } module && ReferenceEquals(module.Board, _board)) module.Board = null;
        base.OnDestroy();
    }

    // A pass stopped with the manager never reaches its end.
    protected override void OnDisable() => isComposing = false;

    protected override void Update()
    {
        if (composeNum > 0) AutoCompose(false);
    }

    /// <summary>The first resting slot (lowest index) with nothing on it, or null.</summary>
    public RestingBase? GetEmptyRestBase()
    {
        for (int i = 0; i < RestingList.Count; i++)
            if (RestingList[i].IsEmpty) return RestingList[i];
        return null;
    }

    /// <summary>Coin purchase of one cannon of <paramref name="level"/> onto the first empty resting slot; with
    /// <paramref name="isAdsUpLv"/> the cannon placed is two levels higher for the same price. Null when refused.</summary>
    public Cannon? SpawnCannon(int level, bool isAdsUpLv)
    {
        var client = Client.Ins;
        if (client is null) return null;
        client.Cannon.hasBuyCannon = true;
        EventBuyCannon.Trigger();
        var slot = GetEmptyRestBase();
        if (slot is null)
        {
            GameTips.Show("UI_CommonTip_2");
            return null;
        }
        var record = client.Cannon.GetCannonData(level);
        var placed = isAdsUpLv ? HighestUpTo(level + 2) : record;
        if (record is null || placed is null || !CanSpawn(placed))
        {
            Log.Error($"[Board] cannon level {level} cannot be bought: the catalogue has no such record or it has no model");
            return null;
        }
        double price = client.Shop.GetCannonPrice(record.Level);
        if (price > client.Player.Coin)
        {
            GameTips.Show("BUFFITEM_BTNBUY_1");
            BoardLinks.OpenCoinRoute();
            return null;
        }
        client.Shop[record.Level]!.BuyTimes += 1;
        client.Player.UseCoin(price);
        return SpawnOn(slot, placed);
    }

    /// <summary>Diamond purchase (the shop) of one cannon of <paramref name="level"/> for its <c>ShopCost</c>; null when refused.</summary>
    public Cannon? SpawnDiamondCannon(int level)
    {
        var client = Client.Ins;
        if (client is null) return null;
        client.Cannon.hasBuyCannon = true;
        var slot = GetEmptyRestBase();
        if (slot is null)
        {
            GameTips.Show("UI_CommonTip_2");
            return null;
        }
        var record = client.Cannon.GetCannonData(level);
        if (record is null || !CanSpawn(record))
        {
            Log.Error($"[Board] cannon level {level} cannot be bought with diamonds: the catalogue has no such record or it has no model");
            return null;
        }
        int cost = record.ShopCost;
        if (client.Player.Diamond < cost)
        {
            GameTips.Show("UI_AUTOCOMPOSEDIALOG_BTNPAYDIAMOND");
            BoardLinks.OpenDiamondRoute();
            return null;
        }
        client.Player.UseDiamond(cost);
        return SpawnOn(slot, record);
    }

    /// <summary>A free cannon (a watched video in the shop) on the first empty resting slot; null when the board is full.</summary>
    public Cannon? SpawnFreeCannon(int level)
    {
        var client = Client.Ins;
        if (client is null) return null;
        client.Cannon.hasBuyCannon = true;
        var slot = GetEmptyRestBase();
        var record = client.Cannon.GetCannonData(level);
        if (slot is null || record is null || !CanSpawn(record)) return null;
        return SpawnOn(slot, record);
    }

    /// <summary>Takes the cannon of <paramref name="record"/> from the pool onto <paramref name="slot"/> and initialises it.</summary>
    public static Cannon? SpawnOn(CannonBase slot, CannonData record)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(record);
        var pool = GameManager.Ins?.Pool;
        if (pool is null)
        {
            Log.Error($"[Board] no object pool: cannon level {record.Level.Value} cannot be placed");
            return null;
        }
        var cannon = pool.Spawn(record.ModelName, slot.Transform, slot.Transform).GetComponent<Cannon>();
        if (cannon is null)
        {
            Log.Error($"[Board] template \"{record.ModelName}\" has no cannon part");
            return null;
        }
        cannon.InitData(record);
        return cannon;
    }

    /// <summary>True when the pool can build the model of <paramref name="record"/>.</summary>
    public static bool CanSpawn(CannonData record)
    {
        var pool = GameManager.Ins?.Pool;
        if (pool is null || record.ModelName.Length == 0) return false;
        if (pool.AllPools.ContainsKey(record.ModelName)) return true;
        var dir = pool.ResourceDir.TrimEnd('/', '\\');
        return UResources.HasTemplate(dir.Length == 0 ? record.ModelName : dir + "/" + record.ModelName);
    }

    // A level beyond the catalogue's top is the top level.
    private static CannonData? HighestUpTo(int level)
    {
        var module = Client.Ins?.Cannon;
        if (module is null) return null;
        return module.GetCannonData(Math.Min(level, module.MaxCannonLevel));
    }

    /// <summary>Re-reads the resting slots into <see cref="CannonList"/>, <see cref="CannonLvList"/>, <see cref="totalATK"/>
    /// and the cannon module's resting list, then saves. Skipped before the rebuild and while a scene loads.</summary>
    public void RefreshCannonList()
    {
        var client = Client.Ins;
        if (!isInited || client is null || client.Game.IsLoadingScene) return;
        var module = client.Cannon;
        if (!module.IsAnyCannonDrag)
            for (int i = 0; i < RestingList.Count; i++) RestingList[i].ShowHighlight(false);

        CannonList.Clear();
        var list = module.restCannonList;
        list.Clear();
        totalATK = 0;
        for (int i = 0; i < RestingList.Count; i++)
        {
            var content = RestingList[i].Content;
            if (content is null)
            {
                list.Add(CannonModule.EmptySlot);
            }
            else if (content.Tag == GoTag.Cannon && content.GetComponent<Cannon>() is { } cannon)
            {
                CannonList.Add(cannon);
                // Every slot keeps its entry so the saved list stays aligned with the slots.
                list.Add(cannon.Data is { } data ? data.Level : CannonModule.EmptySlot);
                if (cannon.Data is { } record) totalATK += record.ATK;
            }
            else if (content.GetComponent<IBoardRewardBox>() is { } box)
            {
                if (box.RestListEntry != 0) list.Add(box.RestListEntry);
            }
            else
            {
                list.Add(CannonModule.EmptySlot);
            }
        }

        CannonLvList.Clear();
        for (int i = 0; i < CannonList.Count; i++)
        {
            int level = CannonList[i].Level;
            if (level <= 0) continue;
            int at = CannonLvList.BinarySearch(level);
            if (at < 0) CannonLvList.Insert(~at, level);
        }
        client.Save();
    }

    /// <summary>Asks for one automatic-merge pass: runs it now when automatic merging is on and no pass runs,
    /// otherwise (with <paramref name="isAddNum"/>) counts it for later.</summary>
    public void AutoCompose(bool isAddNum)
    {
        if (!isInited) return;
        bool on = Client.Ins?.Player?.IsAutoCompose() ?? false;
        if (on && !isComposing)
        {
            isComposing = true;
            if (composeNum > 0) composeNum -= 1;
            if (_pass is { IsRunning: true }) StartRoutine(new ComposePassSteps(this)); // the kept one still runs
            else
            {
                _passSteps.Reset();
                _pass = _pass is null ? StartRoutine(_passSteps) : Routines.Restart(_pass, _passSteps);
            }
        }
        else if (isAddNum)
        {
            composeNum += 1;
        }
    }

    // One pass merges at most one pair of resting cannons, lowest level first: the list is refreshed, a short wait,
    // the merge started, a wait for it to settle. Written out as steps so one object serves every pass.
    private sealed class ComposePassSteps(RestingBaseManager manager) : IEnumerator
    {
        private int _step;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    manager.RefreshCannonList();
                    _step = 1;
                    Current = manager._composeWait;
                    return true;
                case 1:
                    _step = 2;
                    if (manager.StartMerge())
                    {
                        Current = manager._composeSettle;
                        return true;
                    }
                    goto case 2;
                case 2:
                    _step = 3;
                    Current = null;
                    manager.isComposing = false;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset()
        {
            _step = 0;
            Current = null;
        }
    }

    // Starts the merge of the pair a pass picks; false when there is none.
    private bool StartMerge()
    {
        if (Client.Ins?.Cannon is not { } module || !FindComposePair(module, out var a, out var b, out var slot)) return false;
        a.IsCanHandCompose = false;
        b.IsCanHandCompose = false;
        a.Compose(b.Transform, slot);
        return true;
    }

    // Per level from the lowest: the first free cannon of that level is the partner, the next one moves onto it.
    private bool FindComposePair(CannonModule module, out Cannon a, out Cannon b, out Collider slot)
    {
        for (int l = 0; l < CannonLvList.Count; l++)
        {
            int level = CannonLvList[l];
            Cannon? first = null, second = null;
            for (int i = 0; i < CannonList.Count; i++)
            {
                var c = CannonList[i];
                // The list is half a second old, and a cannon in the player's hand is never pulled into a merge.
                if (c.Level != level || !IsStillResting(c) || c.isDraging) continue;
                if (first is null) { first = c; continue; }
                second = c;
                break;
            }
            if (first is null || second is null) continue;
            // A level whose next model is missing is skipped, so the passes go on with the other levels.
            if (!first.IsComposing && !second.IsComposing && module.IsCannonCompose(second.Data, first.Data)
                && module.GetCannonData(level + 1) is { } next && CanSpawn(next) && first.Slot?.Volume is { } volume)
            {
                a = second;
                b = first;
                slot = volume;
                return true;
            }
        }
        a = b = null!;
        slot = null!;
        return false;
    }

    // The list is half a second old when a pass looks at it.
    private static bool IsStillResting(Cannon c) =>
        !c.IsDestroyed && c.GameObject.ActiveInHierarchy && c.Transform.Parent?.GameObject.Tag == GoTag.RestingBase;

    /// <summary>Rebuilds the resting slots from the cannon module's saved list (boxes and cannons), then starts
    /// keeping the list and merging. Runs when the manager is first enabled.</summary>
    public void InitCannon()
    {
        var client = Client.Ins;
        if (client is not null)
        {
            var module = client.Cannon;
            var saved = module.restCannonList;
            int n = Math.Min(saved.Count, RestingList.Count);
            for (int i = 0; i < n; i++)
            {
                int entry = saved[i];
                if (entry == CannonModule.LittleBoxEntry) module.SpawnLittleRewardBox(i);
                else if (entry == CannonModule.BigBoxEntry) module.SpawnBigRewardBox(i);
                else if (entry > 0) SpawnSaved(module, RestingList[i], entry);
            }
        }
        RefreshCannonList();
        isInited = true;
        AutoCompose(true);
    }

    /// <summary>Puts a saved level back on its slot; a level the catalogue no longer has is dropped with a warning.</summary>
    internal static void SpawnSaved(CannonModule module, CannonBase slot, int level)
    {
        var record = module.GetCannonData(level);
        if (record is null || !CanSpawn(record))
        {
            Log.Warning($"[Board] saved cannon level {level} on slot '{slot.Name}' is not in the catalogue and is left out");
            return;
        }
        SpawnOn(slot, record);
    }
}
