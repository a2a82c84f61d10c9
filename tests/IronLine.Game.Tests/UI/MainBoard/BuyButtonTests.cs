/*
 * Drives the board's buy button through booted saves: each test sets coins, unlocked level or
 * counters, presses the button and reads back widgets, slots and balance. Client, Board and
 * Resting belong to the booted game, so Boot has to run before they are read. Dialogs are faked or
 * removed in beforeShow, so that the board already finds them so when it is shown. Board.buyTimes
 * counts purchases that placed a cannon; once it reaches Board.randomNum, the next press that
 * could buy opens the upgrade offer instead, resets the counter and draws a new threshold.
 */
using IronLine.Engine.Resources;
using IronLine.Game.Localization;
using IronLine.Game.UI;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Tests.UI.MainBoard;

/// <summary>The buy button: the price it shows, the short-of-coins state, what a press buys and the upgrade offer.</summary>
public sealed class BuyButtonTests : MainBoardFixture
{
    /// <summary>
    /// One non-zero level for each of the nine resting slots, so a purchase finds no room; tests
    /// pass new int[9] for an empty board.
    /// </summary>
    private static readonly int[] FullBoard = [1, 2, 3, 4, 5, 6, 7, 8, 9];

    /// <summary>
    /// Both properties are worked out again at each read. A test that needs the price from before a
    /// purchase therefore copies it into a local first.
    /// </summary>
    private int BuyLevel => Client.Cannon.UnlockMaxCannonData.BuyCannonLv;
    private double Price => Client.Shop.GetCannonPrice(BuyLevel);

    [Theory]
    [InlineData(1, 0)]
    [InlineData(8, 0)]
    [InlineData(16, 7)]
    public void The_price_is_the_short_display_of_the_shop_price_of_the_buy_level(int unlockMax, int earlierPurchases)
    {
        // The save leaves coins plentiful, so that only the level and the earlier purchases vary
        // between the cases.
        Boot(Save(coin: 1e9, unlockMax: unlockMax));
        Client.Shop[BuyLevel]!.BuyTimes = earlierPurchases;
        // BuyTimes was written straight into the shop entry after the board was shown, so a frame
        // has to pass before the label is compared.
        H.Step();

        Assert.Equal(SUtility.FormatBigNum(Client.Shop.GetCannonPrice(BuyLevel), 2), Board.txtBuyCost.Value);
        Assert.Equal("Lv." + BuyLevel, Board.txtBuyLevel.Value);
    }

    [Theory]
    [InlineData(1.0, false)]   // exactly the price is enough
    [InlineData(1.5, false)]
    [InlineData(0.4, true)]
    [InlineData(0.0, true)]
    public void Coins_short_of_the_price_swap_the_buy_button_for_the_saving_bar_and_the_coin_offer(double share, bool isShort)
    {
        // The price is read first and the balance set as a share of it, which keeps the cases
        // valid whatever the shop charges. The explicit check then judges the buttons by that
        // balance.
        Boot(Save(coin: 0, unlockMax: 8));
        double price = Price;
        Client.Player.Coin = price * share;
        Board.CheckCoinChange();

        Assert.Equal(!isShort, Board.buyBtn.ActiveSelf);
        Assert.Equal(isShort, Board.buyBtnByAds.ActiveSelf);
        if (!isShort) return;
        // The offer is worth three quarters of the price: a price of 1000 offers 750. The bar
        // shows the share already saved, so 0.4 of the price puts it at 0.4.
        Assert.Equal("+" + SUtility.FormatBigNum(price * 0.75, 2), Board.buyBtnByAdsTXT.Value);
        Assert.Equal((float)share, Board.slider.Value, 4);
        // The price and the badge ride on the button that shows.
        Assert.True(Board.txtBuyCost.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_coin_change_is_checked_against_the_balance_before_it_and_the_next_check_catches_up()
    {
        Boot(Save(coin: 0, unlockMax: 8));
        Assert.True(Board.buyBtnByAds.ActiveSelf);

        Client.Player.GetCoin(Price * 2);
        Assert.True(Board.buyBtnByAds.ActiveSelf, "the check on the change still saw no coins");

        // The extra coin only triggers another check. That check sees the balance of twice the
        // price left by the first call, which is enough to bring the buy button back.
        Client.Player.GetCoin(1);
        Assert.True(Board.buyBtn.ActiveSelf);
        Assert.False(Board.buyBtnByAds.ActiveSelf);
    }

    [Fact]
    public void Tapping_the_buy_button_buys_the_buy_level_of_the_highest_cannon_made()
    {
        // Level 8 as the highest level made sells level 4 (table "BuyCannonLv").
        Boot(Save(coin: 100000, unlockMax: 8));
        // Read before the press, so the expected balance uses the price the cannon was bought at.
        double price = Price;

        // Goes through the button's rectangle rather than calling BtnBuyCannon, so the wiring from
        // tap to purchase is covered too.
        Tap(Board.buyBtn.GetComponent<IronLine.Engine.UI.RectTransform>()!);
        H.Step(30);

        Assert.Equal(4, Resting.RestingList[0].Content?.GetComponent<IronLine.Game.Battlefield.Cannons.Cannon>()?.Level);
        Assert.Equal(1, Client.Shop[4]!.BuyTimes);
        Assert.Equal(100000 - price, Client.Player.Coin, 6);
        Assert.Equal(1, Board.buyTimes);
    }

    [Theory]
    [InlineData("placed", 1)]
    [InlineData("full board", 0)]
    [InlineData("coins short", 0)]
    public void Only_presses_that_place_a_cannon_count_towards_the_upgrade_offer(string situation, int counted)
    {
        Boot(Save(coin: situation == "coins short" ? 1 : 100000, unlockMax: 9, rest: situation == "full board" ? FullBoard : new int[9]));
        // A threshold far above the counter, which starts at zero, keeps the offer from taking
        // over this press.
        Board.randomNum = 30;

        Board.BtnBuyCannon();
        H.Step();

        Assert.Equal(counted, Board.buyTimes);
        Assert.Equal(counted, Client.Shop[BuyLevel]!.BuyTimes);
        // A press that fails tells the player why with exactly one tip.
        if (counted == 0) Assert.Single(Tips);
    }

    [Fact]
    public void When_its_turn_comes_the_press_opens_the_upgrade_offer_instead_of_buying()
    {
        var opened = new List<object?[]>();
        Boot(Save(coin: 100000, unlockMax: 9), beforeShow: () => FakeDialog(ScreenPaths.UpCannonLvDialog, opened));
        // Counter equal to threshold makes the offer due on the very next press.
        Board.buyTimes = Board.randomNum;
        double coins = Client.Player.Coin;

        Board.BtnBuyCannon();
        H.Step();

        var args = Assert.Single(opened);
        // The dialog receives a single argument, the callback through which it reports the
        // player's answer. Until that is called no coin is spent and no slot is filled.
        var answer = Assert.IsType<Action<bool>>(Assert.Single(args));
        Assert.Equal(coins, Client.Player.Coin);
        Assert.All(Resting.RestingList, slot => Assert.True(slot.IsEmpty));
        // Opening the offer already restarts the count, before the player has answered.
        Assert.Equal(0, Board.buyTimes);
        Assert.InRange(Board.randomNum, 14, 38);
        Assert.Equal(["AlphaBlock", "UpCannonLvDialog"], ModMenu.Ins!.TopGroup!.Items.Select(i => i.instance.Name));

        // Taking the offer places a cannon two levels above the buy level for the normal price.
        double price = Price;
        answer(true);
        H.Step(30);
        Assert.Equal(BuyLevel + 2, Resting.RestingList[0].Content!.GetComponent<IronLine.Game.Battlefield.Cannons.Cannon>()!.Level);
        Assert.Equal(coins - price, Client.Player.Coin, 6);
    }

    [Theory]
    [InlineData("coins short")]
    [InlineData("full board")]
    public void An_offer_that_cannot_be_served_waits_while_the_press_fails_as_a_purchase(string situation)
    {
        var opened = new List<object?[]>();
        Boot(Save(coin: situation == "coins short" ? 1 : 100000, unlockMax: 9, rest: situation == "full board" ? FullBoard : new int[9]),
            beforeShow: () => FakeDialog(ScreenPaths.UpCannonLvDialog, opened));
        int due = Board.randomNum;
        Board.buyTimes = due;

        Board.BtnBuyCannon();
        H.Step();

        Assert.Empty(opened);
        // Neither number moved, so the offer is still due and comes with the next press that could
        // have bought.
        Assert.Equal(due, Board.buyTimes);
        Assert.Equal(due, Board.randomNum);
        Assert.Single(Tips);
    }

    [Fact]
    public void Without_the_offer_dialog_its_turn_passes_and_the_press_buys_normally()
    {
        Boot(Save(coin: 100000, unlockMax: 9), beforeShow: () => ResourceRegistry.Unregister(ScreenPaths.UpCannonLvDialog));
        Assert.False(MenuScreens.IsAvailable(ScreenPaths.UpCannonLvDialog));
        // The offer is due, but its dialog was unregistered before the board was shown.
        Board.buyTimes = Board.randomNum;

        Board.BtnBuyCannon();
        H.Step(30);

        Assert.False(Resting.RestingList[0].IsEmpty);
        // The skipped turn resets the counter to 0 and the purchase then adds 1; a value of
        // randomNum + 1 would mean that the turn was not used up.
        Assert.Equal(1, Board.buyTimes);
        Assert.InRange(Board.randomNum, 14, 38);
    }

    [Fact]
    public void The_offer_count_is_drawn_again_each_time_the_board_is_enabled_and_the_purchases_are_kept()
    {
        Boot(Save(coin: 100000, unlockMax: 9));
        var draws = new HashSet<int> { Board.randomNum };
        Board.buyTimes = 3;
        for (int i = 0; i < 12; i++)
        {
            Board.GameObject.SetActive(false);
            Board.GameObject.SetActive(true);
            Assert.InRange(Board.randomNum, 14, 38);
            draws.Add(Board.randomNum);
        }
        Assert.Equal(3, Board.buyTimes);
        // Thirteen draws from the 25 values 14 to 38 may well repeat, so more than three different
        // ones are enough to prove redrawing.
        Assert.True(draws.Count > 3, "the offer count is not drawn anew");
    }

    [Fact]
    public void Without_the_coin_video_dialog_the_short_button_tries_a_purchase_and_the_board_says_why_it_failed()
    {
        Boot(Save(coin: 1, unlockMax: 9), beforeShow: () => IronLine.Engine.Resources.ResourceRegistry.Unregister(ScreenPaths.AdsCoinDialog));
        // The missing dialog hides just the video offer on the button; the button itself stays,
        // and its tap falls through to a purchase that one coin cannot pay for.
        Assert.True(Board.buyBtnByAds.ActiveSelf);
        Assert.False(Board.goAdsOffer.ActiveSelf);

        Tap(Board.buyBtnByAds.GetComponent<IronLine.Engine.UI.RectTransform>()!);

        Assert.Equal([LocalizedUtil.ToLocalized("BUFFITEM_BTNBUY_1")], Tips);
        Assert.Equal(0, Board.buyTimes);
    }
}
