using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Game.Core.Pool;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Rewards;
using IronLine.Game.Meta.Rewards;
using IronLine.Game.Tests.UI.MainBoard;

namespace IronLine.Game.Tests.Battlefield.Rewards;

/// <summary>The main scene and board with the real boxes, UFO and offer dialogs, the enemies held back.</summary>
public abstract class RewardFixture : MainBoardFixture
{
    protected RewardFixture() : base(seed: 3) => RewardExtras.Register();

    public override void Dispose()
    {
        RewardExtras.Unregister();
        base.Dispose();
    }

    /// <summary>The reward box standing on resting slot <paramref name="index"/>, or null.</summary>
    protected RewardBox? BoxOn(int index) => Resting.RestingList[index].Content?.GetComponent<RewardBox>();

    /// <summary>The level of the cannon on resting slot <paramref name="index"/> (0 when none).</summary>
    protected int LevelOn(int index) => Resting.RestingList[index].Content?.GetComponent<Cannon>()?.Level ?? 0;

    /// <summary>The level free boxes hold right now.</summary>
    protected int FreeBoxLevel => Client.Cannon.UnlockMaxCannonData.FreeBoxCannonLv;

    /// <summary>The UFO in flight, or null.</summary>
    protected UFO? FlyingUFO()
    {
        var parent = PoolSpawnPos.Ins!.trsRewardBox;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject is { ActiveSelf: true } go && go.GetComponent<UFO>() is { } ufo) return ufo;
        return null;
    }

    /// <summary>Taps the screen point over <paramref name="world"/>.</summary>
    protected void TapAt(Vector3 world)
    {
        H.Step();
        Pointer.Tap(ScreenOf(world));
        H.Step(3);
    }

    /// <summary>The localised text of a tip key, as the tip sink receives it.</summary>
    protected static string Tip(string key) => IronLine.Game.Localization.LocalizedUtil.ToLocalized(key);

    /// <summary>The box and UFO timers wait while the first-entry tutorial runs; these tests play past it.</summary>
    protected void NoTutorialGate() => Client.Cannon.FirstEnterGameState = null;
}
