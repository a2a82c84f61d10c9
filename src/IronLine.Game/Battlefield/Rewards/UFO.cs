using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Input;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.Tweening;
using IronLine.Game.Core;
using IronLine.Game.Core.Pool;
using IronLine.Game.Economy;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Enemies;
using EngineInput = IronLine.Engine.Input.Input;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Battlefield.Rewards;

/// <summary>
/// The UFO (pooled "UFO_1"): crosses the sky above the field in three legs; a tap offers a bonus through
/// <see cref="UFOBonusDialog"/>; flown through untapped it leaves the main board's treasure box behind.
/// </summary>
public sealed class UFO : Behaviour, IReusableObject
{
    /// <summary>Height of the flight.</summary>
    public const float FlightHeight = 35f;

    /// <summary>Seconds after it appears before a tap counts.</summary>
    public const float OpenDelay = 1f;

    /// <summary>Points per path segment of the curves.</summary>
    public const int PathResolution = 10;

    /// <summary>Seconds of five-times coins one bonus grants.</summary>
    public const float FiveCoinSeconds = 60f;

    /// <summary>Little boxes one four-cannon bonus drops.</summary>
    public const int FourCannonBoxes = 4;

    /// <summary>The three legs of the flight: the points each curve passes and its seconds.</summary>
    public static readonly (Vector3[] Points, float Seconds)[] Legs =
    [
        ([new(80f, FlightHeight, -55f), new(40f, FlightHeight, -25f), new(0f, FlightHeight, -55f), new(-40f, FlightHeight, -25f)], 8f),
        ([new(-10f, FlightHeight, 0f), new(10f, FlightHeight, 25f), new(40f, FlightHeight, 0f)], 4f),
        ([new(10f, FlightHeight, -40f), new(-20f, FlightHeight, -30f), new(-40f, FlightHeight, 0f), new(-100f, FlightHeight, 0f)], 5f),
    ];

    /// <summary>Seconds it hovers after the first and after the second leg.</summary>
    public const float Pause = 2f;

    /// <summary>Seconds of the whole flight.</summary>
    public static float FlightSeconds => Legs.Sum(l => l.Seconds) + 2f * Pause;

    /// <summary>A tap opens it.</summary>
    public bool isCanOpen;

    /// <summary>The bonus of the last tap.</summary>
    public UFOBonus UFOBonusType;

    /// <summary>The flight.</summary>
    public Sequence sq;

    private float _age;
    private bool _flying;
    private Action _landed = null!;

    protected override void Awake() => _landed = FlightOver;

    public void OnSpawn()
    {
        isCanOpen = false;
        _age = 0f;
        _flying = true;
        sq.Kill();
        sq = Tweens.Sequence().SetTarget(this);
        for (int i = 0; i < Legs.Length; i++)
        {
            sq.Append(Transform.TweenPath(Legs[i].Points, Legs[i].Seconds, PathResolution).SetEase(Ease.Linear));
            if (i < Legs.Length - 1) sq.AppendInterval(Pause);
        }
        sq.AppendCallback(_landed);
    }

    public void OnUnSpawn()
    {
        _flying = false;
        isCanOpen = false;
        sq.Kill();
    }

    protected override void Update()
    {
        if (!_flying || isCanOpen) return;
        _age += Time.DeltaTime;
        if (_age >= OpenDelay) isCanOpen = true;
    }

    protected override void OnPointerDown(PointerEventData e)
    {
        if (EngineInput.IsPointerOverUI) return;
        Open();
    }

    /// <summary>Even odds of five-times coins and four boxes; double speed is never drawn.</summary>
    public static UFOBonus DrawBonus() => GameRandom.Range(0, 2) == 1 ? UFOBonus.FiveCoin : UFOBonus.FourCannon;

    /// <summary>Draws the bonus, offers it and leaves; false when it cannot be opened yet.</summary>
    public bool Open()
    {
        if (!isCanOpen || !_flying) return false;
        UFOBonusType = DrawBonus();
        var kind = UFOBonusType;
        GiveBack();
        if (!Client.Screens.Open(ScreenPaths.UFOBonusDialog, Backdrop.Dark, kind, (Action<bool>)(isCost => Grant(kind, isCost))))
        {
            // Nobody can be asked: the UFO timer must run again, or no UFO would ever come back.
            Log.Warning("[UFO] the bonus dialog cannot be shown; the UFO is gone without a bonus");
            ReArm();
        }
        return true;
    }

    /// <summary>The answer of the bonus dialog for the bonus of the last tap.</summary>
    public void GetBonus(bool IsCost) => Grant(UFOBonusType, IsCost);

    /// <summary>Pays <c>BonusCost</c> diamonds when <paramref name="isCost"/> (when short: a tip and the free-diamonds
    /// dialog, nothing granted), then grants 60 s of five-times coins or four little boxes.</summary>
    public static void Grant(UFOBonus kind, bool isCost)
    {
        if (Client.Ins is not { } client) return;
        if (isCost)
        {
            int cost = client.Cannon.UnlockMaxCannonData.BonusCost;
            if (client.Player.Diamond < cost)
            {
                GameTips.Show("UI_LUCKYTURNUPGRADEDIALOG_BTNOK");
                if (!Client.Screens.Open(ScreenPaths.AdsDiamondDialog, Backdrop.Dark))
                    Log.Info("[UFO] no free-diamonds dialog in this build; it is not opened");
                return;
            }
            client.Player.UseDiamond(cost);
        }
        if (kind == UFOBonus.FiveCoin) client.Game.FiveCoinTime += FiveCoinSeconds;
        else if (kind == UFOBonus.FourCannon)
            for (int i = 0; i < FourCannonBoxes; i++) client.Cannon.SpawnLittleRewardBox(CannonModule.LittleBoxEntry);
        client.Save();
    }

    /// <summary>The UFO timer runs again from now, at the interval of a player who has not bought since.</summary>
    public static void ReArm()
    {
        if (Client.Ins?.Cannon is not { } cannons) return;
        cannons.UFOTimeSwitch = true;
        cannons.hasBuyCannon = false;
    }

    private void FlightOver()
    {
        GiveBack();
        if (Client.Ins?.Links.Get<RewardLinks>().RaiseUFOLeftUnclaimed() == true) return;
        // Without the main board there is no treasure box to leave; the timer runs again as after a lapsed box.
        Log.Info("[UFO] no main board to leave the treasure box on; the UFO timer runs again");
        ReArm();
    }

    private void GiveBack()
    {
        _flying = false;
        isCanOpen = false;
        sq.Kill();
        if (!GameObject.ActiveSelf) return;
        BattlefieldPool.Give(GameObject);
        if (PoolSpawnPos.Ins?.trsRewardBox is { IsDestroyed: false } parent) Transform.SetParent(parent);
    }
}
