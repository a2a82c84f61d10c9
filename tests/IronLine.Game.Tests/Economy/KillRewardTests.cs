/*
 * Checks what a kill pays and how offline income is worked out, capped and paid out again. Each
 * test boots the game and compares balances with the 2000 coins of a fresh start. Offline time
 * passes by moving the fixed clock with Clock.Advance, not by stepping frames.
 */
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;

namespace IronLine.Game.Tests.Economy;

public sealed class KillRewardTests : EconomyFixture
{
    /// <summary>
    /// The life is fixed at 5 to 5, so the weights are what differs between records.
    /// </summary>
    private static EnemyData EnemyWithWeights(params int[] weights)
    {
        var row = new JArray { 1, 1, 5, 5 };
        foreach (int w in weights) row.Add(w);
        return new EnemyData(row);
    }

    [Fact]
    public void A_coin_enemy_pays_its_coin_value_and_five_times_as_much_while_five_times_coins_runs()
    {
        var client = Boot();
        var enemy = client.Enemy.GetEnemyData(1)!;

        client.Player.DestroyEnemy(RewardType.Coin, 9, enemy);
        Assert.Equal(2009d, client.Player.Coin);

        // The bonus is switched on by giving it time left. The second kill then pays 9 × 5 = 45,
        // which takes 2009 to 2054.
        client.Game.FiveCoinTime = 10f;
        H.Step();
        client.Player.DestroyEnemy(RewardType.Coin, 9, enemy);
        Assert.Equal(2054d, client.Player.Coin);
        Assert.Equal(0, client.Player.Diamond);
        Assert.Equal(2, client.Player.DestroyEnemyNum);
    }

    [Fact]
    public void A_diamond_enemy_pays_diamonds_and_no_coins_and_shows_the_prize_tip()
    {
        var client = Boot();

        // The 999 passed as the coin value must not reach the balance, and the weights allow only
        // prize 5.
        client.Player.DestroyEnemy(RewardType.Diamond, 999, EnemyWithWeights(0, 0, 0, 0, 7));

        Assert.Equal(5, client.Player.Diamond);
        Assert.Equal(2000d, client.Player.Coin);
        Assert.Single(Tips);
        Assert.Equal(5, SavedSection("ModPlayer")["Diamond"].AsInt());
    }

    [Fact]
    public void Offline_income_is_capped_at_six_hours_and_restarts_the_offline_clock()
    {
        var client = Boot();
        var player = client.Player;
        Clock.Advance(TimeSpan.FromHours(8));
        Assert.Equal(8 * 3600, player.GetOfflineTime());

        long paid = player.GetOfflineReward(player.GetOfflineTime(), null, isLimit: true);
        var enemy = client.Enemy.GetEnemyData(player.CurrentRank.Rank);
        // At exactly six hours the limited and unlimited results agree, so the cap cuts only
        // longer times. The eight hours that passed are paid as 21,600 seconds instead of 28,800.
        Assert.Equal(PlayerModule.OfflineIncome(enemy, 6 * 3600, isLimit: true), paid);
        Assert.Equal(PlayerModule.OfflineIncome(enemy, 6 * 3600, isLimit: false), paid);
        Assert.True(PlayerModule.OfflineIncome(enemy, 8 * 3600, isLimit: false) > paid);
        Assert.Equal(2000d + paid, player.Coin);
        Assert.Equal(paid, player.NowOfflineReward);
        Assert.Equal(0, player.GetOfflineTime());
    }

    [Fact]
    public void Offline_income_of_an_hour_at_rank_one_follows_the_average_enemy_life()
    {
        // (9 + 5) × 0.5 × 90 × 0.8 × 8.571428 × 60 per hour, in single precision.
        var enemy = Boot().Enemy.GetEnemyData(1)!;
        // The product runs 7, 630, 504, about 4320, then 259200. In exact arithmetic it ends near
        // 259199.98, so the expected whole number depends on rounding.
        Assert.Equal(259200L, PlayerModule.OfflineIncome(enemy, 3600, isLimit: true));
    }

    [Fact]
    public void The_offline_settlement_can_be_paid_again_for_diamonds_or_three_times_for_a_video()
    {
        var client = Boot();
        var player = client.Player;
        // The diamonds come first so that the cost of the second payment is covered.
        player.GetDiamond(100);
        Clock.Advance(TimeSpan.FromHours(1));
        long paid = player.GetOfflineReward(3600, null, isLimit: true);
        long reported = 0;

        player.DiamondGetOfflineReward(r => reported = r);
        Assert.Equal(paid, reported);
        Assert.Equal(100 - player.OfflineDoubleRewardCost, player.Diamond);
        Assert.Equal(2000d + 2 * paid, player.Coin);

        player.AdsGetOfflineReward(r => reported = r);
        Assert.Equal(3 * paid, reported);
        // The balance now holds the first payment, one more for diamonds and three for the video,
        // five in all.
        Assert.Equal(2000d + 5 * paid, player.Coin);
    }

    /// <summary>
    /// A stamp of zero means no stamp. Subtracting it from the clock would otherwise give decades
    /// of offline time.
    /// </summary>
    [Fact]
    public void There_is_no_offline_time_without_a_stamp()
    {
        var player = Boot("""{"ModPlayer":{"OfflineTime":0}}""").Player;
        Assert.Equal(0, player.GetOfflineTime());
    }
}
