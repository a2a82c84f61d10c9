using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Input;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.Tweening;
using IronLine.Game.Core;
using IronLine.Game.Core.Pool;
using IronLine.Game.Economy;
using IronLine.Game.Data.Tables;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Enemies;
using EngineInput = IronLine.Engine.Input.Input;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Battlefield.Rewards;

/// <summary>
/// A free reward box on a resting slot (pooled "LittleRewardBox" and "BigRewardBox", tag "RewardBox"). It grows in,
/// can be opened after <see cref="OpenDelay"/>; a little box turns into its cannon when tapped or by itself
/// <see cref="AutoOpenDelay"/> later, a big box offers four such cannons through <see cref="BigRewardBoxDialog"/>.
/// </summary>
public sealed class RewardBox : Behaviour, IReusableObject, IBoardRewardBox
{
    /// <summary>Local scale of a grown box (looks are built at one tenth of their board size).</summary>
    public const float GrownScale = 10f;

    /// <summary>Seconds of growing in; a tap before that is ignored.</summary>
    public const float OpenDelay = 0.4f;

    /// <summary>Seconds after it can be opened that a little box opens by itself.</summary>
    public const float AutoOpenDelay = 10f;

    /// <summary>Seconds of the shrink when a box opens.</summary>
    public const float ShrinkTime = 0.3f;

    /// <summary>Cannons a big box holds.</summary>
    public const int BigBoxCannons = 4;

    /// <summary>A tap opens the box.</summary>
    public bool isCanOpen;

    /// <summary>Set by the spawner.</summary>
    public BoxType boxType;

    /// <summary>The cannon it holds: the free-box level at the time it dropped.</summary>
    public CannonData? Data { get; private set; }

    private float _age;
    private bool _timing;

    public int RestListEntry => boxType switch
    {
        BoxType.LittleRewardBox => CannonModule.LittleBoxEntry,
        BoxType.BigRewardBox => CannonModule.BigBoxEntry,
        _ => 0,
    };

    public void InitOnSlot(bool isBig, CannonData data)
    {
        boxType = isBig ? BoxType.BigRewardBox : BoxType.LittleRewardBox;
        InitData(data);
    }

    /// <summary>Keeps the cannon and starts the opening timer of its kind; a box of kind UFO does nothing.</summary>
    public void InitData(CannonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (boxType == BoxType.UFO) return;
        Data = data;
        _age = 0f;
        _timing = true;
    }

    public void OnSpawn()
    {
        isCanOpen = false;
        _timing = false;
        _age = 0f;
        this.KillTweens();
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(GrownScale, OpenDelay).SetTarget(this);
    }

    public void OnUnSpawn()
    {
        _timing = false;
        isCanOpen = false;
        this.KillTweens();
    }

    protected override void Update()
    {
        if (!_timing) return;
        _age += Time.DeltaTime;
        if (!isCanOpen && _age >= OpenDelay) isCanOpen = true;
        if (boxType == BoxType.LittleRewardBox && _age >= OpenDelay + AutoOpenDelay) OpenLittle();
    }

    protected override void OnPointerDown(PointerEventData e)
    {
        if (EngineInput.IsPointerOverUI) return;
        Tap();
    }

    /// <summary>What a tap does (the player's or the bot's); false when the box cannot be opened yet.</summary>
    public bool Tap()
    {
        if (!isCanOpen || !GameObject.ActiveSelf) return false;
        if (boxType == BoxType.LittleRewardBox)
        {
            OpenLittle();
            return true;
        }
        if (boxType != BoxType.BigRewardBox || Data is not { } data) return false;
        // Without a dialog to make the offer the box stays where it is rather than vanish.
        if (!Client.Screens.CanOpen(ScreenPaths.BigRewardBoxDialog, Backdrop.Light))
        {
            Log.Warning("[RewardBox] the big box's offer cannot be shown; the box stays on its slot");
            return false;
        }
        GiveBack();
        Client.Screens.Open(ScreenPaths.BigRewardBoxDialog, Backdrop.Light, (Action<bool>)(isCost => GrantBig(data, isCost)));
        return true;
    }

    /// <summary>Turns the box into its cannon on the box's slot.</summary>
    public void OpenLittle()
    {
        if (!GameObject.ActiveSelf || Data is not { } data) return;
        _timing = false;
        isCanOpen = false;
        Transform.TweenScale(0f, ShrinkTime).SetTarget(this);
        if (Transform.Parent?.GameObject.GetComponent<CannonBase>() is { } slot)
            RestingBaseManager.SpawnOn(slot, data);
        GiveBack();
    }

    /// <summary>The answer of the big box's dialog for this box's cannon.</summary>
    public void OpenBig(bool isCost)
    {
        if (Data is { } data) GrantBig(data, isCost);
    }

    /// <summary>Pays <c>BonusCost</c> diamonds when <paramref name="isCost"/> (refused with a tip when short), then puts
    /// up to four cannons of <paramref name="data"/> on the first empty resting slots.</summary>
    public static void GrantBig(CannonData data, bool isCost)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Client.Ins is not { } client) return;
        if (isCost)
        {
            int cost = client.Cannon.UnlockMaxCannonData.BonusCost;
            if (client.Player.Diamond < cost)
            {
                GameTips.Show("UI_LUCKYTURNUPGRADEDIALOG_BTNOK");
                return;
            }
            client.Player.UseDiamond(cost);
        }
        var resting = RestingBaseManager.Ins;
        if (resting is null) return;
        for (int i = 0; i < BigBoxCannons; i++)
        {
            var slot = resting.GetEmptyRestBase();
            if (slot is null) break;
            RestingBaseManager.SpawnOn(slot, data);
        }
        AfterBoardChange();
        client.Save();
    }

    // Back to the pool: the board's lists learn that the slot is free, and the box leaves the slot.
    private void GiveBack()
    {
        _timing = false;
        isCanOpen = false;
        BattlefieldPool.Give(GameObject);
        if (PoolSpawnPos.Ins?.trsRewardBox is { IsDestroyed: false } parent) Transform.SetParent(parent);
        AfterBoardChange();
    }

    private static void AfterBoardChange()
    {
        if (RestingBaseManager.Ins is { } resting)
        {
            resting.AutoCompose(true);
            resting.RefreshCannonList();
        }
        WeaponBaseManager.Ins?.RefreshCannonList();
    }
}
