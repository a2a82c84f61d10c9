/*
 * Covers the life of the treasure box button: shown, counting down, then removed by time or by a
 * tap, and the bonus it leads to. While the box is up, UFOTimeSwitch stays false; removing the box
 * sets it again and returns the box's timer to zero. Some tests go through frames and the pointer,
 * while others call the board's handlers directly to test the choice of bonus and its payment.
 */
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.UI;
using IronLine.Game.Localization;
using IronLine.Game.UI;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI.Framework;
using IronLine.Game.Battlefield.Rewards;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Tests.UI.MainBoard;

/// <summary>The treasure box a UFO leaves behind: its ten-second countdown and its bonus.</summary>
public sealed class TreasureBoxTests : MainBoardFixture
{
    private GameObject Button => Board.button_TreasureBox;

    [Fact]
    public void The_box_counts_down_from_ten_and_goes_in_the_first_frame_after_ten_seconds_rearming_the_UFO()
    {
        Boot(Save());
        // Both flags start opposite to the values expected at the end, so the final checks prove
        // that the box's removal changed them.
        Client.Cannon.UFOTimeSwitch = false;
        Client.Cannon.hasBuyCannon = true;

        Board.ShowTreasureBox();
        H.Step();
        Assert.True(Button.ActiveSelf);
        Assert.Equal("10", Board.disappearTime_Treasure.Value);

        // The board adds each frame's time the same way; the box must go in the first frame past ten seconds.
        float shown = Time.DeltaTime;
        var counts = new List<string>();
        // The condition looks one frame ahead: the loop runs only while the next frame still ends
        // within ten seconds, so the single step after it is the first one past the limit. Adding
        // the same float steps in the same order keeps the rounding equal to the board's.
        while (shown + Time.DeltaTime <= IronLine.Game.Meta.Board.MainBoard.TIME_DISAPPEAR_TreasureBox)
        {
            H.Step();
            shown += Time.DeltaTime;
            Assert.True(Button.ActiveSelf, $"gone after {shown} s");
            // A text is recorded only when it differs from the last one, so the final comparison
            // fails on a skipped number as well as on one that comes back.
            if (counts.Count == 0 || counts[^1] != Board.disappearTime_Treasure.Value) counts.Add(Board.disappearTime_Treasure.Value);
            Assert.False(Client.Cannon.UFOTimeSwitch);
        }
        H.Step();

        Assert.False(Button.ActiveSelf);
        Assert.Equal(0f, Board.time_TreasureBoxControl);
        Assert.True(Client.Cannon.UFOTimeSwitch);
        Assert.False(Client.Cannon.hasBuyCannon);
        Assert.Equal(["10", "9", "8", "7", "6", "5", "4", "3", "2", "1", "0"], counts);
    }

    [Fact]
    public void Without_the_bonus_dialog_a_tap_only_takes_the_box_away_and_the_UFO_timer_runs_again()
    {
        // The removal has to run in beforeShow, after the boot has registered the screens and
        // before the board appears.
        Boot(Save(), beforeShow: () => IronLine.Engine.Resources.ResourceRegistry.Unregister(ScreenPaths.UFOBonusDialog));
        Client.Cannon.UFOTimeSwitch = false;
        Board.ShowTreasureBox();
        // Half a second passes so that the box's timer is above zero and the later check for zero
        // shows a real reset.
        H.Step(30);

        Tap(Button.GetComponent<RectTransform>()!);

        Assert.False(Button.ActiveSelf);
        Assert.Equal(0f, Board.time_TreasureBoxControl);
        Assert.True(Client.Cannon.UFOTimeSwitch);
        Assert.Contains(H.LogLines, l => l.Contains("treasure box"));
        Assert.Equal(0f, Client.Game.FiveCoinTime);
    }

    [Fact]
    public void A_tap_opens_the_bonus_dialog_with_five_times_coins_or_four_boxes_at_even_odds()
    {
        var opened = new List<object?[]>();
        Boot(Save(), beforeShow: () => FakeDialog(ScreenPaths.UFOBonusDialog, opened));
        for (int i = 0; i < 40; i++)
        {
            Board.ShowTreasureBox();
            Board.BtnTreasureBox();
            // Closing the dialog lets the next round open it afresh, which gives one recorded
            // opening per round.
            ModMenu.Ins!.Back(true);
        }

        Assert.Equal(40, opened.Count);
        Assert.All(opened, args => Assert.IsType<Action<bool>>(args[1]));
        var kinds = opened.Select(a => Assert.IsType<UFOBonus>(a[0])).ToList();
        Assert.DoesNotContain(UFOBonus.DoubleSpeed, kinds);
        // Even odds give 20 of 40 on average with a standard deviation of about 3.2, so 8 to 32
        // leaves nearly four deviations either way.
        Assert.InRange(kinds.Count(k => k == UFOBonus.FiveCoin), 8, 32);
    }

    [Theory]
    [InlineData(false, 0, true)]    // a watched video: granted, nothing paid
    [InlineData(true, 500, true)]   // paid with diamonds
    [InlineData(true, 0, false)]    // too few diamonds: a tip, nothing granted
    public void The_bonus_is_paid_in_diamonds_or_by_a_video_and_grants_sixty_seconds_of_five_times_coins(bool isCost, int diamonds, bool granted)
    {
        Boot(Save(diamond: diamonds));
        int cost = Client.Cannon.UnlockMaxCannonData.BonusCost;

        Board.GetTreasureBonus(UFOBonus.FiveCoin, isCost);

        Assert.Equal(granted ? 60f : 0f, Client.Game.FiveCoinTime);
        // The balance falls only when diamonds are the payment and the bonus is granted; a refused
        // purchase leaves it as it was.
        Assert.Equal(isCost && granted ? diamonds - cost : diamonds, Client.Player.Diamond);
        Assert.Equal(granted ? Array.Empty<string>() : new[] { LocalizedUtil.ToLocalized("UI_LUCKYTURNUPGRADEDIALOG_BTNOK") }, Tips);
    }
}
