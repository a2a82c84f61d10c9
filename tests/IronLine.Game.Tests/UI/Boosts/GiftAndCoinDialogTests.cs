/*
 * Covers two video offers, coins priced from the current state of the game and a daily allowance
 * of diamond gifts, along with the mark that lights while gifts are left and the board buttons
 * leading to these and the boost dialogs. Tests boot a save, act through a dialog or the board,
 * step frames, then compare wallet, tips, statistics and gift count. The count belongs to
 * DailyGiftModule and is kept in EncryptedPrefs; dialog and mark follow it. New days come from
 * advancing the fixed clock.
 */
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Data.Storage;
using IronLine.Game.Localization;
using IronLine.Game.Meta.DailyGift;
using IronLine.Game.UI;
using IronLine.Game.Meta.Board;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Tests.UI.Boosts;

/// <summary>Coins for a video, the daily free diamonds with their counter and mark, and the board's entries to them.</summary>
public sealed class GiftAndCoinDialogTests : BoostsFixture
{
    private DailyGiftModule Gift => Client.DailyGift;

    [Fact]
    public void Coins_for_a_video_pay_three_quarters_of_the_price_at_the_moment_the_video_ends()
    {
        BootBoosts(Save(coin: 100000, unlockMax: 5));
        Assert.True(AdsCoinDialog.Show());
        H.Step(2);
        var dialog = AdsCoinDialog.Ins!;
        string shown = dialog.getMoneyNum.Value;
        Assert.Equal("+" + SUtility.FormatBigNum(AdsCoinDialog.CurrentReward(), 2), shown);
        Assert.Contains(Stats.Of("AdBanner"), p => p.ContainsKey("Ad_Banner_Show"));

        // A purchase meanwhile moves the price; the grant follows it.
        double before = AdsCoinDialog.CurrentReward();
        Board.BtnBuyCannon();
        H.Step(2);
        double reward = AdsCoinDialog.CurrentReward();
        // Without a changed price the test could not tell a reward fixed at opening from one
        // worked out when the video ends.
        Assert.NotEqual(before, reward);
        // Read after the purchase, which itself spends coins, so that the difference below is the
        // reward alone.
        double coins = Client.Player.Coin;

        dialog.BtnAds();
        H.Step(3);

        Assert.Null(AdsCoinDialog.Ins);
        // The local reference outlives the closing: Ins is already null, yet the paid amount can
        // still be read from the object.
        Assert.Equal(reward, dialog.RewardCoin);
        Assert.Equal(coins + reward, Client.Player.Coin, 6);
        Assert.Contains(Text("UI_LUCKYTURNITEM_GETREWARD_1", SUtility.FormatBigNum(reward, 2)), Tips);
        Assert.Equal(["Ad_Reward_GetMoney_Click", "Ad_Reward_Any_Click", "Ad_Reward_GetMoney_Finish", "Ad_Reward_Any_Finish"], VideoStats());
        Assert.All(Stats.Of("AdReward"), p => Assert.Equal("MainBoard", p["local"]));
        Assert.Contains(Stats.Of("AdBanner"), p => p.ContainsKey("Ad_Banner_Close"));
    }

    [Fact]
    public void Ten_gifts_a_day_pay_the_table_and_then_the_button_only_answers_with_the_tip()
    {
        BootBoosts(Save(diamond: 0));
        Assert.Equal(10, Gift.FreeNum);
        // One entry for each gift of the day, 15 + 2 * 18 + 7 * 20 = 191 diamonds in all.
        int[] table = [15, 18, 18, 20, 20, 20, 20, 20, 20, 20];
        int total = 0;
        for (int i = 0; i < 10; i++)
        {
            Assert.True(AdsDiamondDialog.Show());
            H.Step(2);
            var dialog = AdsDiamondDialog.Ins!;
            Assert.Equal("+" + table[i], dialog.txtDiamond.Value);
            // The dialog also previews the following gift. On the last pass i + 1 is 10, past this
            // table, and the preview still reads 20.
            Assert.Equal("+" + (i + 1 < table.Length ? table[i + 1] : 20), dialog.nextTimeText.Value);
            // Shows the gifts left before this video: "10/10" on the first pass, "1/10" on the
            // last.
            Assert.Equal($"{10 - i}/10", dialog.txtWatchTimes.Value);
            dialog.BtnAds();
            H.Step(3);
            total += table[i];
            Assert.Null(AdsDiamondDialog.Ins);
            Assert.Equal(total, Client.Player.Diamond);
            Assert.Equal(Text("UI_DAILYSIGNDIALOG_SIGNCLICK", table[i]), Tips[^1]);
        }
        Assert.Equal(0, Gift.FreeNum);
        // The default of -1 tells a stored zero from a key that was never written.
        Assert.Equal(0, EncryptedPrefs.GetInt(DailyGiftModule.FreeNumKey, -1));
        Assert.False(Gift.NotifyMark_Gift.IsNotify);

        AdsDiamondDialog.Show();
        H.Step(2);
        // Counted before the click, so an unchanged count afterwards proves that no video was
        // asked for.
        int videos = Stats.Of("观看广告").Count;
        AdsDiamondDialog.Ins!.BtnAds();
        H.Step(3);
        Assert.Equal(Text("UI_ADSDIAMONDDIALOG_BTNADS"), Tips[^1]);
        Assert.Equal(videos, Stats.Of("观看广告").Count);
        Assert.Equal(total, Client.Player.Diamond);
        // A refused click leaves the dialog open, whereas each paid gift above closed it.
        Assert.NotNull(AdsDiamondDialog.Ins);
    }

    [Fact]
    public void A_new_day_refills_the_gifts_to_ten_while_the_dialog_is_open()
    {
        BootBoosts(Save());
        Gift.FreeNum = 3;
        AdsDiamondDialog.Show();
        H.Step(2);
        Assert.Equal("3/10", AdsDiamondDialog.Ins!.txtWatchTimes.Value);

        Clock.Advance(TimeSpan.FromDays(1));
        H.Step(2);

        // The open dialog brings the full ten back; the day check on its own, in the next test,
        // gives only two.
        Assert.Equal(10, Gift.FreeNum);
        Assert.Equal("10/10", AdsDiamondDialog.Ins!.txtWatchTimes.Value);
    }

    [Fact]
    public void Without_the_dialog_the_day_check_starts_the_new_day_with_two_gifts_and_lights_the_mark()
    {
        BootBoosts(Save());
        // Starting from zero puts the mark out, so a lit mark later can only come from the new
        // day.
        Gift.FreeNum = 0;
        Assert.False(Gift.NotifyMark_Gift.IsNotify);

        Clock.Advance(TimeSpan.FromDays(1));
        Run(2.5f); // the game module looks at the day every 2 s

        Assert.Equal(2, Gift.FreeNum);
        Assert.True(Gift.NotifyMark_Gift.IsNotify); // the side menu re-checks the mark every frame
    }

    [Fact]
    public void The_gift_mark_lights_the_side_menu_while_gifts_are_left()
    {
        BootBoosts(Save());
        var parent = Client.System.MainLeftNotifyMark;
        Assert.Contains(parent, Gift.NotifyMark_Gift.ParentMarks);
        Assert.True(Gift.NotifyMark_Gift.IsNotify);
        Assert.True(parent.IsNotify);
        Assert.Same(Gift.NotifyMark_Gift, MainBoardLeftPage.Ins!.redPointGift.mark);

        Gift.FreeNum = 0;
        // No frame is stepped after the assignment, so the mark and its parent must follow the
        // count at once.
        Assert.False(Gift.NotifyMark_Gift.IsNotify);
        Assert.False(parent.IsNotify);

        Gift.FreeNum = 1;
        Assert.True(parent.IsNotify);
        Assert.Equal(1, parent.SubNotifyCount);
    }

    /// <summary>
    /// Valid indexes run from 0 to 11. Index 11 and the bad 12 both pay 20, so only the log line
    /// tells them apart.
    /// </summary>
    [Theory]
    [InlineData(0, 15)]
    [InlineData(11, 20)]
    [InlineData(12, 20)]
    [InlineData(-1, 20)]
    public void Gift_diamonds_come_from_the_table_and_a_bad_index_logs_and_pays_twenty(int index, int diamonds)
    {
        BootBoosts(Save());
        Assert.Equal(diamonds, Gift.DiamondGet(index));
        Assert.Equal(index is < 0 or > 11, H.LogLines.Any(l => l.Contains("福利数据错误")));
    }

    [Fact]
    public void A_tampered_gift_count_falls_back_to_the_full_day_with_a_log_line()
    {
        BootBoosts(Save());
        // Writes past the module straight into the store, with a value above the daily ten.
        EncryptedPrefs.SetInt(DailyGiftModule.FreeNumKey, 999);
        // A new module is made because the stored count is read at creation; the booted one
        // already holds its own.
        Assert.Equal(10, new DailyGiftModule().FreeNum);
        Assert.Contains(H.LogLines, l => l.Contains("\"FreeNum\" holds 999"));
    }

    [Theory]
    [InlineData(ScreenPaths.DoubleSpeedDialog)]
    [InlineData(ScreenPaths.AutoComposeDialog)]
    [InlineData(ScreenPaths.AdsCoinDialog)]
    [InlineData(ScreenPaths.AdsDiamondDialog)]
    public void The_board_entries_appear_and_open_the_real_dialogs(string path)
    {
        BootBoosts(Save(coin: 0, rank: 5));
        var board = Board;
        // Each dialog path is matched with the object a player taps on the board to reach it.
        GameObject entry = path switch
        {
            ScreenPaths.DoubleSpeedDialog => board.Transform.FindDeep("BtnDoubleSpeed")!.GameObject,
            ScreenPaths.AutoComposeDialog => board.Transform.FindDeep("BtnAutoCompose")!.GameObject,
            ScreenPaths.AdsCoinDialog => board.goAdsOffer,
            _ => MainBoardLeftPage.Ins!.redPointGift.GameObject,
        };
        // The gift entry sits in the side menu, which has to be opened and given 40 frames before
        // the entry can be tapped.
        if (path == ScreenPaths.AdsDiamondDialog)
        {
            MainBoardLeftPage.Ins!.BtnOpen();
            H.Step(40);
        }
        Assert.True(entry.ActiveInHierarchy);

        Tap(entry.GetComponent<RectTransform>()!);

        Assert.True(BoostUI.MenuShows(path), $"{path} did not open");
    }

    [Fact]
    public void The_boards_merge_button_tells_the_tutorial_when_its_step_is_due()
    {
        // A player past the first game whose automatic-merge track has not run yet.
        var save = Save(coin: 0, rank: 5);
        // The range drops the save's closing brace so the tutorial state can be appended as one
        // more member; the last two braces close that member and the save.
        BootBoosts(save[..^1] + ",\"ToturialModule\":{\"SFirstEnterGame\":4,\"SUpgrade\":2,\"SAutoCompound\":0}}");
        // The step is due only while this state is zero or lower, so the test would prove nothing
        // if the boot had moved it on.
        Assert.True(Client.Toturial.state_AutoCompound <= 0, "a fresh game starts the automatic-merge track");
        int entered = 0;
        Action<IronLine.Game.Core.Events.ClientEvent, object[]> listener = (_, _) => entered++;
        AutoComposeDialog.EventEnterAutoCompound.Register(listener);
        try
        {
            // A tap on the button's rectangle goes the player's way, so the button's wiring is
            // tested along with the dialog.
            Tap(Board.Transform.FindDeep("BtnAutoCompose")!.GetComponent<RectTransform>()!);
            Assert.True(BoostUI.MenuShows(ScreenPaths.AutoComposeDialog));
            Assert.Equal(1, entered);
        }
        finally { AutoComposeDialog.EventEnterAutoCompound.Remove(listener); }
    }
}
