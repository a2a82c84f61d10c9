using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;
using IronLine.Game.Battlefield.Cannons;

namespace IronLine.Game.Battlefield.Board;

/// <summary>
/// The showcase by the buy button: the cannon the button sells, or, while the career or unlock dialog is open
/// (<see cref="isCareerShow"/>), the highest cannon made so far, slowly turning. Its cannons are show-only.
/// </summary>
public sealed class BuyCannonShow : GenericSingleton<BuyCannonShow>
{
    /// <summary>Seconds of one showcase turn, and the pause after it.</summary>
    public const float TurnTime = 50f, TurnPause = 2f;

    /// <summary>True while the career or unlock dialog shows the highest cannon here.</summary>
    public bool isCareerShow;

    private Quaternion _rotation;
    private Action<ClientEvent, object[]> _onUnlock = null!;
    private Tween _turn;

    /// <summary>The cannon on show, or null.</summary>
    public Cannon? Shown { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _rotation = Transform.Rotation;
        _onUnlock = (_, _) => RefreshInfo();
        var module = Client.Ins?.Cannon;
        if (module is not null) Shown = Show(module.GetCannonData(module.UnlockMaxCannonData.BuyCannonLv));
    }

    protected override void OnEnable() => CannonModule.EventOnUnlockCannon.Register(_onUnlock);

    protected override void OnDisable() => CannonModule.EventOnUnlockCannon.Remove(_onUnlock);

    /// <summary>Puts the right cannon on show again: the buy level, or the highest level while <see cref="isCareerShow"/>.</summary>
    public void RefreshInfo()
    {
        _turn.Kill();
        var pool = GameManager.Ins?.Pool;
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.ActiveSelf) pool?.Unspawn(child);
        }
        Shown = null;
        Transform.Rotation = _rotation;
        var module = Client.Ins?.Cannon;
        if (module is null) return;
        if (!isCareerShow)
        {
            Shown = Show(module.GetCannonData(module.UnlockMaxCannonData.BuyCannonLv));
            return;
        }
        Shown = Show(module.UnlockMaxCannonData);
        if (Shown is null) return;
        Shown.Transform.KillTweens();
        Shown.Transform.LocalScale = new Vector3(Cannon.SpawnScale);
        _turn = Tweens.Sequence()
            .Append(Shown.Transform.TweenRotateBy(Vector3.UnitY, 360f, TurnTime).SetEase(Ease.Linear))
            .AppendInterval(TurnPause)
            .SetLoops(-1)
            .SetRealtime();
    }

    // The showcase never counts on the board: it is marked before its record arrives.
    private Cannon? Show(CannonData? record)
    {
        if (record is null || GameManager.Ins?.Pool is not { } pool || !RestingBaseManager.CanSpawn(record)) return null;
        var cannon = pool.Spawn(record.ModelName, Transform, Transform).GetComponent<Cannon>();
        if (cannon is null) return null;
        cannon.isUseToShow = true;
        cannon.InitData(record);
        return cannon;
    }
}
