using IronLine.Game.Data.Json;
using IronLine.Game.Meta.Bank;
using IronLine.Game.Meta.DailyGift;
using IronLine.Game.Tests.Meta.Shop;

namespace IronLine.Game.Tests.Meta.Bank;

/// <summary>The bank dialog: payouts for a video or diamonds (once each, saved, the bank restarting one tenth full and
/// the dialog staying), the shortage of diamonds, the dot after a rank change, and the route from a failed purchase.</summary>
public sealed class BankDialogTests : ShopFixture
{
    private void OpenBank()
    {
        Assert.True(BankDialog.Show());
        H.Step(2);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 50)]
    public void A_payout_empties_the_bank_into_the_coins_once_and_restarts_it_one_tenth_full(bool diamonds, int wallet)
    {
        BootBoosts(Save(coin: 100, diamond: wallet));
        var bank = Client.Bank;
        bank.AddBankCoin((long)bank.Data.MaxCoin);
        double content = bank.BankCoinNum;
        Assert.True(bank.NotifyMark.IsNotify);
        OpenBank();

        if (diamonds) BankDialog.Ins!.BtnDiamond();
        else
        {
            BankDialog.Ins!.BtnAds();
            BankDialog.Ins!.BtnAds(); // pressed again while the video runs
        }
        H.Step(5);

        Assert.Equal(100 + content, Client.Player.Coin, 3);
        Assert.Equal(wallet - (diamonds ? bank.Data.CostDiamond : 0), Client.Player.Diamond);
        Assert.Equal(bank.Data.MaxCoin * 0.1, bank.BankCoinNum, 3);
        Assert.False(bank.NotifyMark.IsNotify);
        Assert.NotNull(BankDialog.Ins); // stays open
        Assert.Equal(bank.Data.MaxCoin * 0.1, SavedNumber("ModBank", "BankCoinNum"), 3);
        Assert.Equal(100 + content, SavedNumber("ModPlayer", "Coin"), 0);
    }

    [Fact]
    public void Too_few_diamonds_keep_the_bank_and_open_the_free_diamonds()
    {
        BootBoosts(Save(coin: 100, diamond: 0));
        double content = Client.Bank.BankCoinNum;
        OpenBank();

        BankDialog.Ins!.BtnDiamond();
        H.Step(2);

        Assert.Equal(content, Client.Bank.BankCoinNum);
        Assert.Equal(100, Client.Player.Coin);
        Assert.Equal([Text("UI_LUCKYTURNUPGRADEDIALOG_BTNOK")], Tips);
        Assert.NotNull(AdsDiamondDialog.Ins);
    }

    [Theory]
    [InlineData(1, true, 1.0, false)]  // full at rank 1, the next rank holds more: no longer full
    [InlineData(2, false, 0.7, true)]  // 70 % of rank 2's capacity is more than rank 1 holds: cut and full
    public void A_rank_change_cuts_the_bank_and_the_dot_follows_at_once(int rank, bool up, double share, bool fullAfter)
    {
        BootBoosts(Save(rank: rank, kills: 100000));
        var bank = Client.Bank;
        bank.AddBankCoin((long)(bank.Data.MaxCoin * share - bank.BankCoinNum));

        Client.Player.UpgradeRank(up);

        Assert.Equal(fullAfter, bank.IsBankFull);
        Assert.Equal(fullAfter, bank.NotifyMark.IsNotify);
        Assert.True(bank.BankCoinNum <= bank.Data.MaxCoin);
    }

    [Theory]
    [InlineData(true, true, "BankDialog")]
    [InlineData(true, false, "AdsCoinDialog")]
    [InlineData(false, true, "AdsCoinDialog")]
    public void A_purchase_short_of_coins_leads_to_the_full_bank_where_purchases_exist(bool iap, bool full, string opened)
    {
        BootBoosts(Save(coin: 1));
        Client.Config.UpdateThirdConfig(new JObject { ["SupportIAP"] = iap });
        if (full) Client.Bank.AddBankCoin((long)Client.Bank.Data.MaxCoin);

        Board.BtnBuyCannon();
        H.Step(2);

        Assert.Equal(opened, IronLine.Game.UI.Framework.ModMenu.Ins!.TopGroup!.Items[^1].instance.Name);
    }
}
