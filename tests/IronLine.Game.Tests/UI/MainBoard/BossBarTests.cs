/*
 * Checks that the boss bar shows the state of the fight controller: kill progress and fight button
 * before a fight, life and distance bars during it, result banner after it. Tests change the
 * controller, the player's kill count or the boss directly, let time pass with H.Step (frames) or
 * Run (seconds), and then read the bar's widgets. The bar follows most changes on a later frame,
 * so asserts made before stepping would see the old state.
 */
using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.UI;
using IronLine.Game.Battlefield.Bosses;
using IronLine.Game.Meta.Board;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Tests.UI.MainBoard;

/// <summary>The boss bar of the board, driven by the fight controller.</summary>
public sealed class BossBarTests : MainBoardFixture
{
    /// <summary>
    /// Without bosses there would be no fight controller for the Fight property to return.
    /// </summary>
    public BossBarTests() : base(bosses: true) { }

    /// <summary>
    /// Both properties look their object up on each use. After the controller is destroyed Fight
    /// must not be used any more, while Bar still works.
    /// </summary>
    private FightBossBar Bar => Board.GameObject.GetComponentInChildren<FightBossBar>()!;
    private FightBoss Fight => FightBoss.Ins!;

    private void BootCareer(int kills) => Boot(Save(weapons: [8, 8, 8, 8, 8], unlockMax: 8, kills: kills));

    /// <summary>
    /// Sets the kill count to exactly the current rank's target, the smallest value at which the
    /// fight button appears. The button shows after the next step, but BtnFightBoss can be called
    /// at once.
    /// </summary>
    private void MeetTheTarget() => Client.Player.DestroyEnemyNum = Client.Player.CurrentRank.UpgradeNum;

    [Fact]
    public void The_fight_button_shows_only_once_the_kill_target_is_met_and_no_fight_runs()
    {
        BootCareer(0);
        Assert.True(Bar.Bar.ActiveSelf);
        Assert.Equal("Boss Lv.1", Bar.txtLevel.Value);
        Assert.False(Bar.goFightBoss.ActiveSelf);
        Assert.False(Bar.goEffFightBoss.ActiveSelf);

        // One kill short of the target: the button stays hidden and the progress is still a
        // fraction.
        Client.Player.DestroyEnemyNum = Client.Player.CurrentRank.UpgradeNum - 1;
        H.Step();
        Assert.False(Bar.goFightBoss.ActiveSelf);
        Assert.Equal(Fight.ProgressFraction, Bar.imgBossProgress.Value);

        MeetTheTarget();
        H.Step();
        Assert.True(Bar.goFightBoss.ActiveSelf);
        Assert.True(Bar.goEffFightBoss.ActiveSelf);
        Assert.Equal(1f, Bar.imgBossProgress.Value);

        // The tap goes through the pointer, as a player's would. The row, button and timer have
        // switched by the time it returns; the pill's alpha is checked one step later.
        Tap(Bar.goFightBoss.GetComponent<RectTransform>()!);
        Assert.True(Fight.IsFighting);
        Assert.False(Bar.goFightBoss.ActiveSelf);
        Assert.False(Bar.goEffFightBoss.ActiveSelf);
        Assert.True(Bar.sliTime.GameObject.ActiveSelf);
        Assert.False(Bar.ProgressRow.ActiveSelf);
        H.Step();
        Assert.Equal(FightBossBar.FightPillAlpha, Bar.Pill!.Alpha); // the boss at the gate shows through
    }

    [Fact]
    public void During_a_fight_the_board_controls_are_covered_the_side_menu_closes_and_the_field_stays_free()
    {
        BootCareer(0);
        MeetTheTarget();
        var menu = MainBoardLeftPage.Ins!;
        // The menu is opened and given 40 frames first, so that the fight has an open menu to
        // close.
        menu.BtnOpen();
        H.Step(40);
        var controls = Board.rect.Transform.Find("Controls")!.GameObject.GetComponent<CanvasGroup>()!;

        Bar.BtnFightBoss();
        H.Step();

        Assert.False(menu.isOpen);
        Assert.True(Bar.goFightBossMask.ActiveSelf);
        Assert.False(controls.Interactable);
        Assert.False(Board.buyBtn.GetComponent<Button>()!.IsInteractable());
        // Checks the block from the player's side as well as by the flags: after a tap on the buy
        // button, each resting slot must still be empty.
        Tap(Board.buyBtn.GetComponent<RectTransform>()!);
        Assert.All(Resting.RestingList, slot => Assert.True(slot.IsEmpty));
        // The bar itself is not covered, and the field under the middle of the screen takes the pointer.
        Assert.True(CanvasGroup.AllowsInteraction(Bar.goFightBoss.Transform));
        // Tests one point, halfway across and at 0.45 of the height, where no UI may catch the
        // pointer while the fight runs.
        Assert.False(UIEventSystem.IsPointerOverUI(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f)));
    }

    [Fact]
    public void The_life_bar_follows_the_walking_boss_and_the_distance_bar_its_way_to_the_line()
    {
        BootCareer(0);
        MeetTheTarget();
        Bar.BtnFightBoss();
        // Ends 0.2 s after the entry delay, while the boss is still climbing and has no life bar.
        // Running ClimbSeconds more ends 0.2 s after the climb, when the bar must be there.
        Run(BossSpawn.EntryDelay + 0.2f);
        Assert.False(Bar.sliBossLife.GameObject.ActiveSelf); // climbing in
        Run(Boss.ClimbSeconds);
        var boss = Assert.IsType<Boss>(Fight.boss);
        Assert.True(Bar.sliBossLife.GameObject.ActiveSelf);

        // A quarter of the life and a set speed move both bars well away from full within half a
        // second. The bars are then compared with the live fractions to 3 decimals, not with 0.25,
        // so further changes during the run don't matter.
        boss.Life = boss.MaxLife * 0.25;
        boss.MoveSpeed = -40f;
        Run(0.5f);

        Assert.Equal(boss.LifeFraction, Bar.sliBossLife.Value, 3);
        Assert.Equal(Fight.DistanceFraction, Bar.sliTime.Value, 3);
        Assert.InRange(Bar.sliTime.Value, 0.05f, 0.99f);
        // Right under the boss's feet on screen.
        var feet = Camera.Main!.WorldToScreenPoint(boss.Transform.Position);
        // Screen Y grows downwards: with the feet at y = 500, the top of the life bar must lie
        // between 500 and 540, and the feet must be within its width.
        var bar = Bar.sliBossLife.RectTransform.ScreenRect;
        Assert.InRange(feet.X, bar.X, bar.X + bar.Width);
        Assert.True(bar.Y >= feet.Y && bar.Y <= feet.Y + 40f, $"bar {bar} feet {feet}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_banner_rises_fades_and_rests_hidden_again(bool won)
    {
        BootCareer(0);
        var shown = won ? Bar.goSuccess : Bar.goFailed;
        var other = won ? Bar.goFailed : Bar.goSuccess;
        // No fight runs here, so the mask is switched on by hand to show that FightOver leads to
        // it being cleared.
        Bar.goFightBossMask.SetActive(true);

        Fight.FightOver(won, newHighest: false);
        H.Step();
        Assert.True(shown.ActiveSelf);
        Assert.False(other.ActiveSelf);
        Assert.False(Bar.goFightBossMask.ActiveSelf);
        var group = shown.GetComponent<CanvasGroup>()!;

        // The checks follow the banner's timeline: at about 0.9 s it is opaque and above its
        // resting place, at 2.1 s it is fading at full height, and at 3.2 s it is hidden.
        Run(0.9f);
        Assert.Equal(1f, group.Alpha);
        Assert.True(shown.Transform.LocalPosition.Y > Bar.posOver.Y);
        Run(1.2f);
        Assert.True(group.Alpha < 1f);
        Assert.Equal(FightBossBar.BannerRise.Y, shown.Transform.LocalPosition.Y, 1);
        Run(1.1f);

        Assert.False(shown.ActiveSelf);
        // Position and alpha must be back at their resting values once hidden, so that the next
        // result starts its rise from the same place and fully opaque.
        Assert.Equal(Bar.posOver, shown.Transform.LocalPosition);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_win_to_a_new_highest_rank_opens_the_rank_reward_after_the_banner()
    {
        var opened = new List<object?[]>();
        Boot(Save(), beforeShow: () => FakeDialog(ScreenPaths.RankRewardDialog, opened));

        Fight.FightOver(true, newHighest: true);
        // At 2.5 s the banner is still in its run, so no reward may be open; by 3.3 s, past the
        // banner's end, it must have opened exactly once.
        Run(2.5f);
        Assert.Empty(opened);
        Run(0.8f);
        Assert.Single(opened);
    }

    [Fact]
    public void Without_a_fight_controller_the_bar_hides_itself()
    {
        BootCareer(0);
        Assert.True(Bar.Bar.ActiveSelf);

        // The bar must cope with its controller vanishing during play: two steps later Ins is
        // null, and both the bar and the mask are off.
        GameObject.Destroy(Fight.GameObject);
        H.Step(2);

        Assert.Null(FightBoss.Ins);
        Assert.False(Bar.Bar.ActiveSelf);
        Assert.False(Bar.goFightBossMask.ActiveSelf);
    }
}
