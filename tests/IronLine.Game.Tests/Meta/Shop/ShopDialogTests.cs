/*
 * Tests the shop by booting a save with a ModShop section, opening the dialog and pressing the
 * buttons of its cannon and buff items. SaveShop builds that save, OpenShop brings up the screen,
 * and FillBoard takes up the free resting slots for the refusals. Results are read from Client,
 * from the items themselves and from the save on disk. Items are looked up again after a purchase,
 * so the checks see what the list shows then. Tips gather in one shared list, which a test clears
 * before it checks a second action.
 */
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Data.Json;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Meta.Shop;

namespace IronLine.Game.Tests.Meta.Shop;

/// <summary>The shop through its screen: which levels it lists and what each offers, the coin, diamond and video
/// purchases (a full board refused before anything is spent), the cooldown that survives a restart, and the buffs
/// bought level by level with their effect on prices and damage.</summary>
public sealed class ShopDialogTests : ShopFixture
{
    private ShopDialog OpenShop()
    {
        Assert.True(ShopDialog.Show());
        H.Step(2);
        return ShopDialog.Ins!;
    }

    /// <summary>
    /// Splices the section into the JSON text: save[..^1] drops the closing brace of the root, and
    /// the final "}}" closes the section and the root again. It therefore needs a non-empty object
    /// with nothing after its last brace. The invariant culture keeps a decimal comma out of the
    /// number.
    /// </summary>
    private static string SaveShop(string save, float adsTime = 0f, int atk = 0, int buy = 0) =>
        save[..^1] + ",\"ModShop\":{\"MaxUnlockATKBuffLv\":" + atk + ",\"MaxUnlockBuyBuffLv\":" + buy
        + ",\"AdsTime\":" + adsTime.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "}}";

    // Levels 1 … 10 with the highest made 10: coins, the video, diamonds, locks; the video's level is sold for coins
    // while it cools down. With 7 made the list ends at 8; above level 5 nothing is sold yet.
    [Theory]
    [InlineData(10, 0f, "C C C C C V D D L L")]
    [InlineData(10, 30f, "C C C C C C D D L L")]
    [InlineData(7, 0f, "C C C C C L L L")]
    [InlineData(3, 0f, "C C C L")]
    public void The_cannon_tab_lists_up_to_the_even_level_above_the_top_with_one_offer_each(int top, float adsTime, string offers)
    {
        BootBoosts(SaveShop(Save(coin: 0, unlockMax: top), adsTime));
        var shop = OpenShop();

        // An odd top is rounded up to the next even level and an even one stays: 3 made gives 4
        // entries, 7 gives 8 and 10 gives 10.
        Assert.Equal(offers.Split(' ').Length, shop.CannonList.Count);
        var seen = new List<string>();
        for (int level = 1; level <= shop.CannonList.Count; level++)
        {
            var item = shop.CannonItemFor(level)!;
            Assert.Equal(level, item.imgIcon.Shown);
            seen.Add(item.Offer switch { ShopOffer.Coin => "C", ShopOffer.Video => "V", ShopOffer.Diamond => "D", _ => "L" });
            // Each widget is compared with the offer in both directions, so exactly the matching
            // one of the four may be visible.
            Assert.Equal(item.Offer == ShopOffer.Coin, item.btnCoinBuy.GameObject.ActiveSelf);
            Assert.Equal(item.Offer == ShopOffer.Video, item.btnAds.GameObject.ActiveSelf);
            Assert.Equal(item.Offer == ShopOffer.Diamond, item.btnDiamondBuy.GameObject.ActiveSelf);
            Assert.Equal(item.Offer == ShopOffer.Locked, item.goLock.ActiveSelf);
        }
        Assert.Equal(offers, string.Join(" ", seen));
    }

    [Fact]
    public void A_coin_purchase_pays_the_price_counts_it_and_a_full_board_spends_nothing()
    {
        BootBoosts(SaveShop(Save(coin: 1_000_000, unlockMax: 10)));
        var item = OpenShop().CannonItemFor(3)!;
        // Kept from before the purchase, because buying raises BuyTimes and with it changes the
        // price that GetCannonPrice returns.
        double price = Client.Shop.GetCannonPrice(3);

        Assert.True(item.BtnCoinBuy());
        H.Step(30);
        Assert.Equal(1_000_000 - price, Client.Player.Coin, 3);
        Assert.Equal(1, Client.Shop[3]!.BuyTimes);
        Assert.Equal(3, RestingLevels()[0]);
        Assert.Equal([Text("BUFFITEM_BTNBUY")], Tips);
        // The list shows the new price.
        Assert.Equal("x" + IronLine.Game.Localization.SUtility.FormatBigNum(Client.Shop.GetCannonPrice(3), 2), ShopDialog.Ins!.CannonItemFor(3)!.txtCoinCost.Value);

        // Drops the tip of the successful purchase, so the check below sees only that of the
        // refusal.
        Tips.Clear();
        FillBoard();
        double coins = Client.Player.Coin;
        Assert.False(ShopDialog.Ins!.CannonItemFor(3)!.BtnCoinBuy());
        Assert.Equal(coins, Client.Player.Coin);
        Assert.Equal([Text("CANNONITEM_BTNCOINBUY")], Tips);
    }

    /// <summary>
    /// Ends when GetEmptyRestBase finds no slot. No frame is stepped inside the loop, so each spawn
    /// has to occupy its slot at once.
    /// </summary>
    private void FillBoard()
    {
        // Nine different levels below the top: nothing merges.
        for (int level = 1; Resting.GetEmptyRestBase() is not null; level++) Resting.SpawnFreeCannon(level);
        H.Step(30);
    }

    [Fact]
    public void The_free_cannon_checks_the_board_before_the_video_and_its_cooldown_is_saved()
    {
        BootBoosts(SaveShop(Save(coin: 0, unlockMax: 10)));
        FillBoard();
        var item = OpenShop().CannonItemFor(6)!;

        item.BtnAds();
        H.Step(5);
        Assert.Equal([Text("CANNONITEM_BTNCOINBUY")], Tips);
        Assert.Empty(VideoStats()); // no video was offered
        // The refused press must not start the cooldown either.
        Assert.Equal(0f, Client.Shop.AdsTime);

        // A free slot: the video gives the cannon once and starts the cooldown, which the save keeps.
        var last = CannonOn(Resting.RestingList[^1])!;
        // Only the last slot is freed, so the cannon from the video can land nowhere else; that is
        // why index ^1 is checked for level 6.
        last.Trash(true);
        H.Step(2);
        Tips.Clear();
        item = ShopDialog.Ins!.CannonItemFor(6)!;
        item.BtnAds();
        item.BtnAds();
        H.Step(5);
        Assert.Equal(6, RestingLevels()[^1]);
        // The cooldown starts at 180 and has run down a little during the stepped frames, hence a
        // range and not an exact value.
        Assert.InRange(Client.Shop.AdsTime, 179f, 180f);
        Assert.InRange(Saved("ModShop", "AdsTime").AsFloat(), 179f, 180f);
        Assert.Equal(ShopOffer.Coin, ShopDialog.Ins!.CannonItemFor(6)!.Offer);
        Assert.False(Client.Shop.NotifyMark.IsNotify);
    }

    [Theory]
    [InlineData("100", 100f, false)]
    [InlineData("-5", 0f, true)]
    [InlineData("1e9", 180f, false)]
    [InlineData("\"soon\"", 0f, true)]
    public void A_restart_keeps_the_cooldown_and_a_tampered_one_is_clamped(string saved, float loaded, bool dot)
    {
        // The value is swapped in as text because SaveShop takes a float and couldn't write
        // "soon". It relies on 0f being written as "AdsTime":0.
        string save = SaveShop(Save(coin: 0, unlockMax: 12), 0f).Replace("\"AdsTime\":0", "\"AdsTime\":" + saved);
        BootBoosts(save);

        // Below zero and unreadable text load as 0, and 1e9 is cut to 180. The half second of
        // slack allows for time counted down since the boot.
        Assert.InRange(Client.Shop.AdsTime, loaded - 0.5f, loaded);
        Assert.Equal(dot, Client.Shop.NotifyMark.IsNotify);
    }

    [Fact]
    public void Buffs_alternate_attack_and_discount_and_only_the_next_level_can_be_bought()
    {
        // The half coin shows that only the whole coins of the price are taken: the .5 must still
        // be there afterwards.
        BootBoosts(SaveShop(Save(coin: 1_000_000.5, unlockMax: 10), atk: 1));
        var shop = OpenShop();
        shop.OnShopBtnClick();
        shop.BtnCannonPanel(false);
        H.Step(2);

        // Attack buffs sit at even indexes and discounts at odd ones, so attack level n is at 2 *
        // (n - 1): level 3 is at index 4.
        var atk1 = shop.BuffItemAt(0)!;
        var buy1 = shop.BuffItemAt(1)!;
        var atk2 = shop.BuffItemAt(2)!;
        var atk3 = shop.BuffItemAt(4)!;
        Assert.NotNull(atk1.AtkBuffData);
        Assert.NotNull(buy1.BuyBuffData);
        // With attack level 1 saved, level 1 is owned, level 2 is for sale and level 3 is locked.
        // Buying level 2 moves each state on by one.
        Assert.True(atk1.goHave.ActiveSelf);
        Assert.True(atk2.goBuy.ActiveSelf);
        Assert.True(atk3.goLock.ActiveSelf);
        Assert.Equal(BuffItem.TipText("BUFFITEM_UPDATECELL", Client.Shop.GetATKBuffData(2)!.ATKBuff), atk2.txtTip.Value);
        Assert.Contains("\n", atk2.txtTip.Value);
        Assert.EndsWith("10.00%", atk2.txtTip.Value);

        atk3.BtnBuy(); // locked: nothing
        Assert.Equal(1, Client.Shop.MaxUnlockATKBuffLv);
        double price = Client.Shop.GetATKBuffData(2)!.Price;
        shop.BuffItemAt(2)!.BtnBuy();
        H.Step(2);

        Assert.Equal(2, Client.Shop.MaxUnlockATKBuffLv);
        Assert.Equal(1_000_000.5 - Math.Truncate(price), Client.Player.Coin, 3);
        Assert.Equal(2, Saved("ModShop", "MaxUnlockATKBuffLv").AsInt());
        Assert.True(shop.BuffItemAt(2)!.goHave.ActiveSelf);
        Assert.True(shop.BuffItemAt(4)!.goBuy.ActiveSelf);
    }

    [Fact]
    public void Short_of_coins_a_buff_tips_and_offers_coins_for_a_video()
    {
        BootBoosts(SaveShop(Save(coin: 10, unlockMax: 10)));
        var shop = OpenShop();
        shop.BtnCannonPanel(false);
        H.Step(2);

        // Index 0 is attack level 1, the next one to buy, so it is the price and not a lock that
        // stops the purchase.
        shop.BuffItemAt(0)!.BtnBuy();
        H.Step(2);

        Assert.Equal(0, Client.Shop.MaxUnlockATKBuffLv);
        Assert.Equal(10, Client.Player.Coin);
        Assert.Equal([Text("BUFFITEM_BTNBUY_1")], Tips);
        Assert.NotNull(AdsCoinDialog.Ins);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(0, 3)]
    [InlineData(4, 4)]
    public void Bought_buffs_raise_the_damage_and_lower_the_prices(int atk, int buy)
    {
        BootBoosts(SaveShop(Save(coin: 0, unlockMax: 10), atk: atk, buy: buy));
        float rankAtk = Client.Player.OnceMaxRank.ATKBuff, rankBuy = Client.Player.OnceMaxRank.BuyBuff;
        // Only the highest bought level counts, not the sum of those below it: with atk 4 this is
        // the buff of level 4 alone. Level 0 means none bought, so no data is looked up.
        float shopAtk = atk > 0 ? Client.Shop.GetATKBuffData(atk)!.ATKBuff : 0f;
        float shopBuy = buy > 0 ? Client.Shop.GetBuyBuffData(buy)!.BuyBuff : 0f;

        Assert.Equal(rankAtk + shopAtk, Client.Game.ATKBuff, 5);
        Assert.Equal(rankBuy + shopBuy, Client.Game.BuyBuff, 5);
        var info = Client.Shop[5]!;
        // The price is the factor, times e to the growth per purchase, times what the discount
        // leaves; with no purchases the middle term is 1. It is compared to the whole coin.
        Assert.Equal(info.CannonData.PriceFactor * Math.Exp(ShopModule.PriceGrowth * info.BuyTimes) * (1 - (rankBuy + shopBuy)), Client.Shop.GetCannonPrice(5), 0);
        // Uses float arithmetic and a cast that cuts off the fraction, as a rounded result could
        // differ by one. A total buff of 0.25 turns 1000 into 1250.
        Assert.Equal((long)((rankAtk + shopAtk + 1f) * 1000f), Cannon.ShotDamage(Client.Game.ATKBuff, 1000));
    }
}
