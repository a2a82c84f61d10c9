using IronLine.Engine.UI;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Bosses;
using IronLine.Game.Core.Screens;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Meta.Career;
using IronLine.Game.Meta.Shop;
using IronLine.Game.Meta.Tutorial;
using MainBoard = IronLine.Game.Meta.Board.MainBoard;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.Meta.Tutorial;

/// <summary>Dialogs that open by themselves (a new cannon, a promotion) while a tutorial step's dialog is up wait for
/// the step to be answered, and then open once.</summary>
public sealed class HeldDialogTests : TutorialFixture
{
    public HeldDialogTests() : base(bosses: true) { }

    private static string SaveAfterFirstGame(int upgrade, int autoCompound) =>
        WithTutorial(Save(weapons: [8, 8, 8, 8, 8], unlockMax: 8),
            "\"SFirstEnterGame\":4,\"SUpgrade\":" + upgrade + ",\"SAutoCompound\":" + autoCompound);

    // Screens of the menu made from path (a dialog opened twice would count twice).
    private static int Opened(string path)
    {
        int n = 0;
        foreach (var page in ModMenu.Ins!.Pages)
            foreach (var group in page.Groups)
                foreach (var item in group.Items)
                    if (item.IsAlive && item.template.Path.EndsWith(path, StringComparison.Ordinal)) n++;
        return n;
    }

    private static bool OnTop(string path) =>
        ModMenu.Ins!.TopGroup is { } group && group.Items.Any(i => i.IsAlive && i.template.Path.EndsWith(path, StringComparison.Ordinal));

    [Fact]
    public void A_new_cannon_made_under_the_free_automatic_merge_opens_once_that_step_is_answered()
    {
        Boot(SaveAfterFirstGame(upgrade: 2, autoCompound: 0));
        Tap(Board.Transform.FindDeep("BtnAutoCompose")!.GetComponent<RectTransform>()!);
        Assert.Equal(ToturialType.FreeAutoCompound, Step);

        BoardLinks.OpenUnlock(Client.Cannon.GetCannonData(9)!); // as the merge board does for a new highest level
        H.Step(10);
        Assert.True(OnTop(ScreenPaths.AutoComposeDialog), "the new cannon's dialog opened over the step's dialog");
        Assert.Equal(0, Opened(ScreenPaths.UnlockCannonDialog));
        Assert.Equal(ToturialType.FreeAutoCompound, Step);
        Assert.Equal(1, Board.Held.Count);

        TapGuide(); // the free automatic merge
        Assert.Equal(1, Tutorial.state_AutoCompound);
        H.Step(10);
        Assert.Equal(1, Opened(ScreenPaths.UnlockCannonDialog));
        Assert.Equal(0, Board.Held.Count);
    }

    [Fact]
    public void The_first_new_cannon_made_while_the_merge_step_is_up_still_brings_its_free_double()
    {
        Boot();
        TapGuide();
        TapGuide();
        Settle();
        Assert.Equal(ToturialType.ComposeCannon, Step);

        // The new level comes while the merge step is still up, and the step then loses its pair.
        BoardLinks.OpenUnlock(Client.Cannon.GetCannonData(2)!);
        Assert.Equal(1, Board.Held.Count);
        Tutorial.OnStepTargetGone(ToturialType.ComposeCannon);
        H.Step(3);
        Assert.Equal(ToturialType.FirstUnlockCannon, Step); // not straight on to the placing step
        Assert.Equal(1, Opened(ScreenPaths.UnlockCannonDialog));

        TapGuide(); // the free double
        Assert.Equal(0, Opened(ScreenPaths.UnlockCannonDialog));
        Assert.Equal(ToturialType.CannonFight, Step);
    }

    [Fact]
    public void The_promotion_of_a_first_boss_won_while_its_double_speed_is_taken_waits_for_the_free_double()
    {
        Boot(SaveAfterFirstGame(upgrade: 0, autoCompound: 1));
        Client.Player.DestroyEnemyNum = Client.Player.CurrentRank.UpgradeNum - 1;
        Client.Player.DestroyEnemy(IronLine.Game.Economy.RewardType.Coin, 1, null);
        H.Step(2);
        Assert.Equal(ToturialType.FightBoss, Step);
        TapGuide();
        Assert.Equal(ToturialType.DoubleSpeed, Step);
        Assert.True(H.StepUntil(() => FightBoss.Ins!.boss is not null, 60 * 30), "no boss came");

        FightBoss.Ins!.boss!.FightOver(true); // the boss falls: the banner rises, the promotion follows it
        Assert.True(H.StepUntil(() => Guide!.IsPointing, 60), "the double-speed step did not point during the banner");
        TapGuide();
        Assert.Equal(ToturialType.FreeDouble, Step);
        Assert.True(MainBoard.Ins!.BossBar!.PromotionComing, "the double speed was not taken during the banner");

        Run(6f); // the banner is long over
        Assert.True(OnTop(ScreenPaths.DoubleSpeedDialog), "the promotion opened over the free double speed");
        Assert.Equal(0, Opened(ScreenPaths.RankRewardDialog));
        Assert.Equal(ToturialType.FreeDouble, Step);

        TapGuide(); // the free double speed
        Assert.Equal(2, Tutorial.state_Upgrade);
        H.Step(10);
        Assert.Equal(1, Opened(ScreenPaths.RankRewardDialog));
        Assert.Equal(ToturialType.UpgradeLevelInCareer, Step); // the promotion's own step follows
    }
}
