/*
 * Plays two tutorial tracks on a save whose first game is already done: the boss that leads to
 * double speed, and the automatic merge. Each test boots the board, causes the event that starts a
 * track, then taps what the guide points at. The shown step, the track's counter and the time
 * gained are checked together, because a step can vanish without its counter having moved.
 * Counters are also read back from the save, which shows that progress is stored without the test
 * asking for it.
 */
using IronLine.Engine.UI;
using IronLine.Game.Battlefield.Bosses;
using IronLine.Game.Economy;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Meta.Tutorial;

namespace IronLine.Game.Tests.Meta.Tutorial;

/// <summary>The first boss with double speed, and the automatic merge, through the real board and dialogs.</summary>
public sealed class BoostTrackTests : TutorialFixture
{
    public BoostTrackTests() : base(bosses: true) { }

    // A player whose first game is behind them; the other tracks as given.
    private static string SaveAfterFirstGame(int upgrade, int autoCompound, int kills) =>
        WithTutorial(Save(weapons: [8, 8, 8, 8, 8], unlockMax: 8, kills: kills),
            "\"SFirstEnterGame\":4,\"SUpgrade\":" + upgrade + ",\"SAutoCompound\":" + autoCompound);

    [Fact]
    public void The_first_boss_leads_to_a_free_double_speed()
    {
        // With the automatic merge already at 1, only the upgrade track is left to raise a step
        // here.
        Boot(SaveAfterFirstGame(upgrade: 0, autoCompound: 1, kills: 0));
        Assert.Null(Step);
        // The kill that meets the rank's target.
        Client.Player.DestroyEnemyNum = Client.Player.CurrentRank.UpgradeNum - 1;
        // One kill lifts the count from UpgradeNum - 1 to exactly UpgradeNum, so the step comes
        // from reaching the target, not passing it.
        Client.Player.DestroyEnemy(RewardType.Coin, 1, null);
        H.Step(2);
        Assert.Equal(ToturialType.FightBoss, Step);
        Assert.Equal(1, Tutorial.NewSavePoint);

        TapGuide();
        Assert.True(FightBoss.Ins!.IsFighting);
        Assert.Equal(1, Tutorial.state_Upgrade);
        Assert.Equal(ToturialType.DoubleSpeed, Step);
        // The fight covers the board's buttons: the step waits for them to react again.
        Assert.False(Guide!.IsPointing);
        // The step is already set during the fight but points at nothing, so the wait is on
        // IsPointing, for at most 60 * 120 = 7200.
        Assert.True(H.StepUntil(() => Guide!.IsPointing, 60 * 120), "the double-speed step never pointed at its button");

        TapGuide();
        Assert.True(BoostUI.MenuShows(DoubleSpeedDialog.Path));
        Assert.Equal(ToturialType.FreeDouble, Step);
        Assert.True(DoubleSpeedDialog.Ins!.Ads_TextFree.ActiveSelf, "the video button reads free");

        // Read before the tap so that the grant is measured as a gain of 90, whatever time was
        // already held.
        float before = Client.Game.DoubleSpeedTime;
        TapGuide();
        Assert.Equal(before + 90f, Client.Game.DoubleSpeedTime, 0.5f);
        Assert.Equal(2, Tutorial.state_Upgrade);
        Assert.Null(Step);
        Assert.Equal(2, SavedTutorial()["SUpgrade"].AsInt());
    }

    [Fact]
    public void Closing_the_free_double_speed_points_back_at_its_button()
    {
        Boot(SaveAfterFirstGame(upgrade: 0, autoCompound: 1, kills: 0));
        Client.Player.DestroyEnemyNum = Client.Player.CurrentRank.UpgradeNum - 1;
        Client.Player.DestroyEnemy(RewardType.Coin, 1, null);
        H.Step(2);
        TapGuide();
        Assert.True(H.StepUntil(() => Guide!.IsPointing, 60 * 120));
        TapGuide();
        Assert.Equal(ToturialType.FreeDouble, Step);
        // Closed without taking the grant, so the guide has to step back from FreeDouble to
        // DoubleSpeed.
        DoubleSpeedDialog.Ins!.BtnClose();
        Run(1f);
        Assert.Equal(ToturialType.DoubleSpeed, Step);
        Assert.True(Guide!.IsPointing);
    }

    [Fact]
    public void The_first_automatic_merge_is_free_and_paid_once()
    {
        // An upgrade counter of 2 is the finished value, which keeps the boss steps out of this
        // test.
        Boot(SaveAfterFirstGame(upgrade: 2, autoCompound: 0, kills: 0));
        Tap(Board.Transform.FindDeep("BtnAutoCompose")!.GetComponent<RectTransform>()!);
        Assert.Equal(ToturialType.FreeAutoCompound, Step);
        float before = Client.Player.AutoComposeTime;
        TapGuide();
        Assert.Equal(before + PlayerModule.AUTOCOMPOSE_TIME, Client.Player.AutoComposeTime, 0.5f);
        Assert.Equal(1, Tutorial.state_AutoCompound);
        Assert.Null(Step);
        Assert.Equal(1, SavedTutorial()["SAutoCompound"].AsInt());

        // The next opening is the usual offer.
        Tap(Board.Transform.FindDeep("BtnAutoCompose")!.GetComponent<RectTransform>()!);
        // The counter is now 1, so the same button brings neither a guide step nor the free label.
        Assert.Null(Step);
        Assert.False(AutoComposeDialog.Ins!.Ads_TextFree.ActiveSelf);
    }
}
