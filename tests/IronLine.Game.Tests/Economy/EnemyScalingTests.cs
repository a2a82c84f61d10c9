/*
 * Checks how enemy records turn into life values, coin values and diamond prizes. The formula
 * tests call the static methods of EnemyModule on records built in memory by Enemy, so they read
 * no enemy table. The table tests call Boot first and go through client.Enemy. Random prizes are
 * drawn after GameRandom.Seed, which keeps the draws repeatable.
 */
using IronLine.Game.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;

namespace IronLine.Game.Tests.Economy;

public sealed class EnemyScalingTests : EconomyFixture
{
    /// <summary>
    /// Builds a record by cell position: min and max take the third and fourth cells and the
    /// diamond weights follow, so the order of the cells must match what EnemyData reads.
    /// </summary>
    private static EnemyData Enemy(long min, long max, params int[] weights)
    {
        var row = new JArray { 1, 1, min, max };
        foreach (int w in weights) row.Add(w);
        return new EnemyData(row);
    }

    /// <summary>
    /// The rows from 7 up fit whole thirds times ten: 100 / 3 gives 33, so 330 coins. The smaller
    /// lives do not follow that rule (6 pays 10, not 20), and a negative life pays nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 4)]
    [InlineData(3, 6)]
    [InlineData(4, 8)]
    [InlineData(5, 9)]
    [InlineData(6, 10)]
    [InlineData(7, 20)]
    [InlineData(8, 20)]
    [InlineData(9, 30)]
    [InlineData(100, 330)]
    [InlineData(2_550_000_000, 8_500_000_000)]
    [InlineData(-7, 0)]
    public void The_coin_value_of_a_life(long life, long coins) => Assert.Equal(coins, EnemyModule.CoinOfLife(life));

    [Theory]
    [InlineData(0f, 5)]
    [InlineData(0.5f, 5)]
    [InlineData(1f, 5)]
    public void An_enemy_with_a_single_life_value_always_has_it_and_is_worth_nine_coins(float r, long expected)
    {
        var data = Enemy(5, 5, 1, 0, 0, 0, 0);
        long life = EnemyModule.RandomLife(data, r);
        Assert.Equal(expected, life);
        Assert.Equal(9, EnemyModule.CoinOfLife(life));
    }

    /// <summary>
    /// At 0.999 the value is 199.9, which becomes 199; only r = 1 reaches the upper bound.
    /// </summary>
    [Theory]
    [InlineData(0f, 100)]
    [InlineData(0.5f, 150)]
    [InlineData(0.999f, 199)]
    [InlineData(1f, 200)]
    public void The_life_is_spread_over_the_range_and_cut_toward_zero(float r, long expected) =>
        Assert.Equal(expected, EnemyModule.RandomLife(Enemy(100, 200, 1, 0, 0, 0, 0), r));

    [Fact]
    public void Every_rank_has_an_enemy_whose_coin_value_grows_with_the_rank()
    {
        var client = Boot();
        long previous = 0;
        for (int rank = 1; rank <= client.Player.RankCount; rank++)
        {
            var data = client.Enemy.GetEnemyData(rank);
            Assert.NotNull(data);
            Assert.Equal(rank, data.Level);
            Assert.InRange(data.MinLife.Value, 1, data.MaxLife.Value);
            long lowest = EnemyModule.CoinOfLife(data.MinLife);
            long highest = EnemyModule.CoinOfLife(data.MaxLife);
            Assert.True(lowest >= previous, $"rank {rank} pays {lowest} at least, less than rank {rank - 1}'s {previous}");
            Assert.True(highest >= lowest);
            // Only the lowest value carries over, so neighbouring ranks may overlap or start at
            // the same value.
            previous = lowest;
        }
    }

    [Theory]
    [InlineData(41)]
    [InlineData(50)]
    public void A_level_above_the_enemy_table_gets_the_highest_record(int level)
    {
        var enemies = Boot().Enemy;
        Assert.Same(enemies.GetEnemyData(enemies.MaxLevel), enemies.GetEnemyData(level));
        Assert.Null(enemies.GetEnemyData(0));
    }

    /// <summary>
    /// The prize is the position of the only non-zero weight, counted from 1. With all weights at
    /// zero the prize is 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0, 7 }, 5)]
    [InlineData(new[] { 1, 0, 0, 0, 0 }, 1)]
    [InlineData(new[] { 0, 0, 3, 0, 0 }, 3)]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, 0)]
    public void A_single_weight_decides_every_diamond_prize(int[] weights, int prize)
    {
        var data = Enemy(5, 5, weights);
        GameRandom.Seed(3);
        for (int i = 0; i < 50; i++) Assert.Equal(prize, EnemyModule.GetRandomDiamond(data));
    }

    [Fact]
    public void Diamond_prizes_follow_the_weights()
    {
        var data = Enemy(5, 5, 60, 25, 10, 4, 1);
        GameRandom.Seed(11);
        var counts = new int[6];
        const int draws = 20000;
        for (int i = 0; i < draws; i++) counts[EnemyModule.GetRandomDiamond(data)]++;

        Assert.Equal(0, counts[0]);
        int[] weights = [60, 25, 10, 4, 1];
        // The weights add up to 100, so each is a percentage. Prize 1 must come up 11,700 to
        // 12,300 times in 20,000 draws; for prize 5 the lower bound is negative, so only the upper
        // one counts.
        for (int prize = 1; prize <= 5; prize++)
            Assert.InRange(counts[prize] / (double)draws, weights[prize - 1] / 100.0 - 0.015, weights[prize - 1] / 100.0 + 0.015);
    }
}
