/*
 * Checks the coin price of a cannon, the buffs that lower it, the purchase counters behind it and
 * the shop's notify mark. A price is the level's base price, grown by that level's own BuyTimes
 * and cut by the game's BuyBuff. That buff adds the share of the highest rank ever reached to that
 * of the bought shop level. Saves are passed to Boot as JSON to set up ranks and shop levels
 * directly.
 */
using IronLine.Game.Data.Json;

namespace IronLine.Game.Tests.Economy;

public sealed class CannonPriceTests : EconomyFixture
{
    /// <summary>
    /// For example, a base of 100 after 10 purchases gives 100 * e^0.677, about 196.8; a buff of
    /// 0.1 would then take a tenth off.
    /// </summary>
    private static double Expected(double basePrice, int buyTimes, double buff) =>
        basePrice * Math.Exp(0.0677 * buyTimes) * (1 - buff);

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(1, 10)]
    [InlineData(2, 0)]
    [InlineData(3, 4)]
    [InlineData(20, 7)]
    [InlineData(40, 100)]
    public void The_price_grows_by_e_to_the_0_0677_per_coin_purchase_of_the_level(int level, int buyTimes)
    {
        var client = Boot();
        client.Shop[level]!.BuyTimes = buyTimes;
        // Level 1 starts from a fixed 100; the other levels take their PriceFactor from the
        // catalogue.
        double basePrice = level == 1 ? 100 : client.Cannon.GetCannonData(level)!.PriceFactor;

        double price = client.Shop.GetCannonPrice(level);

        // The tolerance is a millionth of the price, because prices differ widely: 100 purchases
        // alone multiply one by about 871.
        Assert.Equal(Expected(basePrice, buyTimes, 0), price, Expected(basePrice, buyTimes, 0) * 1e-6);
    }

    [Fact]
    public void Ten_purchases_of_level_one_bring_its_price_to_about_196_8()
    {
        var client = Boot();
        Assert.Equal(100d, client.Shop.GetCannonPrice(1));
        client.Shop[1]!.BuyTimes = 10;
        Assert.Equal(196.8, client.Shop.GetCannonPrice(1), 0.05);
    }

    [Fact]
    public void Levels_are_counted_apart()
    {
        var client = Boot();
        double level2 = client.Shop.GetCannonPrice(2);
        // Five purchases of level 3 must leave the price of level 2 exactly as it was.
        client.Shop[3]!.BuyTimes += 5;
        Assert.Equal(level2, client.Shop.GetCannonPrice(2));
    }

    [Fact]
    public void The_discount_of_the_highest_rank_and_the_bought_shop_level_lower_every_price()
    {
        // Rank 3 as the highest rank reached, the third discount level bought, back at rank 1.
        var client = Boot("""{"ModPlayer":{"CurrentRank":1,"OnceMaxRank":3},"ModShop":{"MaxUnlockBuyBuffLv":3}}""");
        // The two shares are added, not multiplied, and the rank share follows OnceMaxRank
        // although the current rank is 1.
        double buff = client.Player.OnceMaxRank.BuyBuff + client.Shop.GetBuyBuffData(3)!.BuyBuff;
        Assert.True(buff > 0);
        Assert.Equal(buff, client.Game.BuyBuff, 1e-6);

        Assert.Equal(Expected(100, 0, buff), client.Shop.GetCannonPrice(1), 1e-3);
        double factor = client.Cannon.GetCannonData(6)!.PriceFactor;
        Assert.Equal(Expected(factor, 0, buff), client.Shop.GetCannonPrice(6), factor * 1e-6);
    }

    [Fact]
    public void The_buffs_come_from_the_highest_rank_so_lowering_the_rank_keeps_them()
    {
        var client = Boot("""{"ModPlayer":{"CurrentRank":3,"OnceMaxRank":3}}""");
        float atk = client.Game.ATKBuff, buy = client.Game.BuyBuff;
        Assert.Equal((float)client.Player.GetRankData(3)!.ATKBuff, atk);

        // Passing false lowers the rank by one, from 3 to 2, while OnceMaxRank stays at 3.
        client.Player.UpgradeRank(false);
        Assert.Equal(2, (int)client.Player.CurrentRank.Rank);
        Assert.Equal(atk, client.Game.ATKBuff);
        Assert.Equal(buy, client.Game.BuyBuff);
    }

    [Fact]
    public void With_no_shop_level_bought_only_the_rank_buff_counts()
    {
        var client = Boot("""{"ModPlayer":{"OnceMaxRank":5}}""");
        Assert.Equal((float)client.Player.OnceMaxRank.ATKBuff, client.Game.ATKBuff);
        client.Shop.MaxUnlockATKBuffLv = 2;
        // Only the entry of the level bought is added; the entry of level 1 is not summed in.
        Assert.Equal(client.Player.OnceMaxRank.ATKBuff + client.Shop.GetATKBuffData(2)!.ATKBuff, client.Game.ATKBuff);
    }

    [Fact]
    public void A_level_without_a_shop_counter_is_refused_with_the_level_named()
    {
        var client = Boot();
        // Levels count from 1, so 0 has no counter.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => client.Shop.GetCannonPrice(0));
        Assert.Contains("0", e.Message);
    }

    [Fact]
    public void Purchase_counters_survive_a_restart_and_a_catalogue_of_another_length_starts_them_again()
    {
        var client = Boot();
        client.Shop[1]!.BuyTimes = 12;
        client.Shop[7]!.BuyTimes = 3;
        client.Save();

        var shop = Restart().Shop;
        Assert.Equal(12, shop[1]!.BuyTimes);
        Assert.Equal(3, shop[7]!.BuyTimes);

        // A save made with a shorter catalogue.
        var doc = JObject.Parse(H.ReadSaveText())!;
        // Dropping one counter makes the saved array's length differ from the catalogue's.
        doc["ModShop"]["cannonInfoArray"].AsArray().RemoveAt(39);
        File.WriteAllText(Path.Combine(H.DataDir, IronLine.Game.Core.Client.SaveFileName), doc.ToString());
        shop = Restart().Shop;
        // The entries for levels 1 and 7 were untouched, yet both read 0: on a length mismatch the
        // whole array is given up, not matched entry by entry.
        Assert.Equal(0, shop[1]!.BuyTimes);
        Assert.Equal(0, shop[7]!.BuyTimes);
        Assert.Equal(shop.CannonInfoDic.Count, Client.Cannon.MaxCannonLevel);
    }

    [Fact]
    public void The_shop_dot_lights_from_level_ten_while_the_free_cannon_is_off_cooldown()
    {
        var client = Boot();
        var shop = client.Shop;
        client.Cannon.ReFreshUnlockMaxCannonData(client.Cannon.GetCannonData(9)!);
        // The mark is worked out as frames run, so a step is needed before it is read.
        H.Step();
        Assert.False(shop.NotifyMark.IsNotify);

        client.Cannon.ReFreshUnlockMaxCannonData(client.Cannon.GetCannonData(10)!);
        H.Step();
        Assert.True(shop.NotifyMark.IsNotify);

        // This starts a cooldown of 180 seconds: after 179 the mark is still off, and the further
        // 1.1 pass the end.
        shop.AdsTime += 180f;
        H.Step();
        Assert.False(shop.NotifyMark.IsNotify);
        Run(179f);
        Assert.False(shop.NotifyMark.IsNotify);
        Run(1.1f);
        Assert.True(shop.NotifyMark.IsNotify);
    }
}
