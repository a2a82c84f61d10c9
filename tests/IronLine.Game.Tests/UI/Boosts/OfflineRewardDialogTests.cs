/*
 * Drives the offline-income dialog on a booted game. Each test boots a save, moves the player's
 * last settlement back with Away, opens the dialog and steps a few frames before it reads coins,
 * tips and the dialog's instance. Opening already credits the plain income and leaves the amount
 * in NowOfflineReward, so the doubling and the video are checked as extras on top of it.
 * BootBoosts has to come first, because Away and Income both work on the running client.
 */
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.UI;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.UI.Boosts;

/// <summary>The offline income: when it is settled, the doubling for diamonds, the triple video and the sign-in flag.</summary>
public sealed class OfflineRewardDialogTests : BoostsFixture
{
    private const double StartCoins = 1000;

    /// <summary>
    /// Puts the last settlement this many seconds before the game's own clock and returns that
    /// stamp, so a caller can check later whether it was moved.
    /// </summary>
    private long Away(long seconds)
    {
        Client.Player.OfflineTime = SystemModule.NowTimeStamp - seconds;
        return Client.Player.OfflineTime;
    }

    /// <summary>
    /// Expected payout for the current rank, from the game's own formula. Callers pass the seconds
    /// that should be paid: the ten-hour case asks for 21600, not 36000.
    /// </summary>
    private long Income(float seconds) => PlayerModule.OfflineIncome(Client.Enemy.GetEnemyData(Client.Player.CurrentRank.Rank), seconds, true);

    /// <summary>
    /// 29 and 30 seconds sit on either side of the threshold, which is itself included.
    /// </summary>
    [Theory]
    [InlineData(29L, false, 0f)]
    [InlineData(30L, true, 30f)]
    [InlineData(10 * 3600L, true, 6 * 3600f)] // ten hours away pay six
    public void Income_is_settled_from_thirty_seconds_away_and_capped_at_six_hours(long seconds, bool settles, float paidSeconds)
    {
        BootBoosts(Save(coin: StartCoins));
        long stamp = Away(seconds);

        OfflineRewardDialog.Show();
        H.Step(2);

        if (!settles)
        {
            Assert.Null(OfflineRewardDialog.Ins);
            Assert.Equal(stamp, Client.Player.OfflineTime); // the next start still counts from the old settlement
            Assert.Equal(StartCoins, Client.Player.Coin);
            Assert.Empty(Tips);
            return;
        }
        long paid = Income(paidSeconds);
        Assert.True(paid > 0);
        // The stamp moves up to now, so the time just paid is not counted again by the next
        // settlement.
        Assert.Equal(SystemModule.NowTimeStamp, Client.Player.OfflineTime);
        Assert.Equal(paid, Client.Player.NowOfflineReward);
        Assert.Equal(StartCoins + paid, Client.Player.Coin);
        var dialog = Assert.IsType<OfflineRewardDialog>(OfflineRewardDialog.Ins);
        Assert.Equal("+" + SUtility.FormatBigNum(paid, 2), dialog.txtCoin.Value);
        Assert.Equal("x" + Client.Player.OfflineDoubleRewardCost, dialog.txtDiamondCost.Value);
        Assert.Equal([Text("UI_LUCKYTURNITEM_GETREWARD_1", SUtility.FormatBigNum(paid, 2))], Tips);
        Assert.True(Client.Sign.isOfflineRewardDialogShow);

        dialog.BtnClose();
        H.Step(2);
        Assert.Null(OfflineRewardDialog.Ins);
        Assert.False(Client.Sign.isOfflineRewardDialogShow);
        Assert.Equal(StartCoins + paid, Client.Player.Coin); // closing keeps the plain settlement
    }

    [Fact]
    public void Diamonds_double_the_settlement_and_too_few_only_say_so()
    {
        BootBoosts(Save(coin: StartCoins, diamond: 5));
        int cost = Client.Player.OfflineDoubleRewardCost;
        Assert.True(cost > 5, "the price must be above the test's diamonds");
        Away(3600);
        OfflineRewardDialog.Show();
        H.Step(2);
        long paid = Client.Player.NowOfflineReward;
        // Drops the settlement's own tip, so the exact comparison below sees only what the diamond
        // button says.
        Tips.Clear();

        OfflineRewardDialog.Ins!.BtnDiamond();
        H.Step(2);
        Assert.Equal([Text("UI_LUCKYTURNUPGRADEDIALOG_BTNOK")], Tips);
        Assert.NotNull(OfflineRewardDialog.Ins);
        Assert.Equal(5, Client.Player.Diamond);
        Assert.Equal(StartCoins + paid, Client.Player.Coin);

        // Starting from 5, adding the price leaves exactly 5 after the purchase, which shows that
        // the price was taken once.
        Client.Player.GetDiamond(cost); // now 5 + cost
        Tips.Clear();
        OfflineRewardDialog.Ins!.BtnDiamond();
        H.Step(2);
        Assert.Null(OfflineRewardDialog.Ins);
        Assert.Equal(5, Client.Player.Diamond);
        // One share came from opening the dialog and one from the diamonds; the tip names only the
        // second share.
        Assert.Equal(StartCoins + 2 * paid, Client.Player.Coin);
        Assert.Equal([Text("UI_LUCKYTURNITEM_GETREWARD_1", SUtility.FormatBigNum(paid, 2))], Tips);
        Assert.False(Client.Sign.isOfflineRewardDialogShow);
    }

    [Fact]
    public void A_watched_video_adds_three_times_the_settlement_with_its_statistics()
    {
        BootBoosts(Save(coin: StartCoins));
        Away(3600);
        OfflineRewardDialog.Show();
        H.Step(2);
        long paid = Client.Player.NowOfflineReward;

        OfflineRewardDialog.Ins!.BtnAds();
        H.Step(5);

        Assert.Null(OfflineRewardDialog.Ins);
        // The video's three shares come on top of the one already paid: with a settlement of 100,
        // 1000 coins become 1400 and the tip names 300.
        Assert.Equal(StartCoins + 4 * paid, Client.Player.Coin);
        Assert.Contains(Text("UI_LUCKYTURNITEM_GETREWARD_1", SUtility.FormatBigNum(3 * paid, 2)), Tips);
        Assert.Equal(["离线收益三倍-点击", "离线收益三倍-看完"], VideoStats());
    }

    [Fact]
    public void Without_a_video_the_tip_says_so_and_the_dialog_stays()
    {
        BootBoosts(Save(coin: StartCoins), videos: false);
        Away(3600);
        OfflineRewardDialog.Show();
        H.Step(2);
        // Read after the settlement, so the plain income is already in this balance.
        double coins = Client.Player.Coin;
        Tips.Clear();

        OfflineRewardDialog.Ins!.BtnAds();
        H.Step(5);

        Assert.NotNull(OfflineRewardDialog.Ins);
        Assert.Equal(coins, Client.Player.Coin);
        Assert.Equal([Text("UI_ADSDIAMONDDIALOG_BTNADS_1")], Tips);
        Assert.Empty(VideoStats());
    }

    [Fact]
    public void The_menu_offers_the_income_after_start_up_once_the_tutorial_is_over()
    {
        BootBoosts(Save(coin: StartCoins));
        // A missing reader gives null here, which fails the assertion just as false does.
        Assert.True(Client.Ins!.Links.Get<ModMenu.StartLinks>().IsTutorialOver?.Invoke());
        Away(600);
        Client.Ins!.Links.Get<ModMenu.StartLinks>().OfferOfflineReward!.Invoke();
        H.Step(2);
        Assert.NotNull(OfflineRewardDialog.Ins);
    }
}
