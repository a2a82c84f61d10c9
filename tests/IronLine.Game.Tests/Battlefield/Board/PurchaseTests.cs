/*
 * Buys cannons directly through the resting slot manager, without the pointer, and compares the
 * slots, the purse, the shop's purchase counts and the saved list with the values before the
 * purchase. The cases cover coin, upgrade offer, diamond and free spawns, together with refusals,
 * which return null. Prices are read from the shop or the catalogue, so the tests do not depend on
 * exact figures.
 */
using IronLine.Engine.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;

namespace IronLine.Game.Tests.Battlefield.Board;

/// <summary>Buying cannons onto the resting slots with coins, diamonds and for free.</summary>
public sealed class PurchaseTests : BoardFixture
{
    /// <summary>
    /// Nine different levels fill the nine slots, so any change or swap would show in the list.
    /// </summary>
    private static readonly int[] FullBoard = [1, 2, 3, 4, 5, 6, 7, 8, 9];

    [Fact]
    public void A_coin_purchase_fills_the_first_empty_slot_charges_the_price_and_saves_the_board()
    {
        Boot(Save(rest: [3, 0, 0, 0, 0, 0, 0, 0, 0], coin: 1000));
        // Read before buying, because the purchase itself raises the price of this level.
        double price = Client.Shop.GetCannonPrice(1);
        int buys = 0;
        Action<ClientEvent, object[]> count = (_, _) => buys++;
        RestingBaseManager.EventBuyCannon.Register(count);

        var cannon = Resting.SpawnCannon(1, false);
        H.Step(30);

        Assert.NotNull(cannon);
        Assert.Same(Resting.RestingList[1].Content, cannon!.GameObject);
        Assert.Equal(1, cannon.Level);
        Assert.Equal(1000 - price, Client.Player.Coin, 6);
        Assert.Equal(1, Client.Shop[1]!.BuyTimes);
        Assert.Equal(1, buys);
        Assert.True(Client.Cannon.hasBuyCannon);
        Assert.Equal(Padded(9, 3, 1), SavedList("RestCannonList"));
        // The next one costs more.
        Assert.True(Client.Shop.GetCannonPrice(1) > price);
    }

    [Theory]
    [InlineData("full board", "UI_CommonTip_2")]
    [InlineData("too few coins", "BUFFITEM_BTNBUY_1")]
    public void A_refused_coin_purchase_shows_its_tip_and_changes_nothing(string situation, string tipKey)
    {
        bool full = situation == "full board";
        // Each case leaves just one reason to refuse: the full board comes with 100000 coins, and
        // the 50 coins come with empty slots.
        Boot(Save(rest: full ? FullBoard : [0, 0, 0, 0, 0, 0, 0, 0, 0], coin: full ? 100000 : 50, unlockMax: 9));
        double coins = Client.Player.Coin;
        var saved = SavedList("RestCannonList");

        Assert.Null(Resting.SpawnCannon(1, false));
        H.Step(5);

        Assert.Equal(new[] { Tip(tipKey) }, Tips);
        Assert.Equal(coins, Client.Player.Coin);
        Assert.Equal(0, Client.Shop[1]!.BuyTimes);
        Assert.Equal(saved, SavedList("RestCannonList"));
        Assert.True(Client.Cannon.hasBuyCannon); // the attempt itself counts for the UFO timer
    }

    [Fact]
    public void The_upgrade_offer_places_a_cannon_two_levels_higher_for_the_price_of_the_level()
    {
        Boot(Save(rest: [0], coin: 10000));
        double price = Client.Shop.GetCannonPrice(2);

        var cannon = Resting.SpawnCannon(2, isAdsUpLv: true);

        // The bought level sets the price and the count, the placed level does not: buying 2
        // yields a 4, pays for a 2 and raises BuyTimes of 2 only.
        Assert.Equal(4, cannon!.Level);
        Assert.Equal(10000 - price, Client.Player.Coin, 6);
        Assert.Equal(1, Client.Shop[2]!.BuyTimes);
        Assert.Equal(0, Client.Shop[4]!.BuyTimes);
    }

    /// <summary>
    /// The catalogue price of level 5 must lie above 10 and at most at 1000 for these two cases to
    /// hold.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(1000, true)]
    public void A_diamond_purchase_costs_the_shop_price_in_diamonds_when_the_player_has_them(int diamonds, bool bought)
    {
        Boot(Save(rest: [0], diamond: diamonds));
        int cost = Client.Cannon.GetCannonData(5)!.ShopCost;

        var cannon = Resting.SpawnDiamondCannon(5);

        Assert.Equal(bought, cannon is not null);
        Assert.Equal(bought ? diamonds - cost : diamonds, Client.Player.Diamond);
        Assert.Equal(bought ? Array.Empty<string>() : new[] { Tip("UI_AUTOCOMPOSEDIALOG_BTNPAYDIAMOND") }, Tips);
        // Unlike a coin purchase, a diamond purchase does not raise the level's BuyTimes.
        Assert.Equal(0, Client.Shop[5]!.BuyTimes);
    }

    [Fact]
    public void A_free_cannon_on_a_full_board_is_dropped_without_a_tip()
    {
        Boot(Save(rest: FullBoard, unlockMax: 9));

        Assert.Null(Resting.SpawnFreeCannon(3));
        Assert.Empty(Tips);
        Assert.Equal(FullBoard, RestingLevels());
    }
}
