/*
 * Tests what an enemy is worth and where that value goes when it is killed, breaks through or is
 * cleared away before a boss. The tests boot the battlefield, hold back timed spawning and place
 * their own enemies, so that nothing else touches the balances. A kill pays the player, a breach
 * pays the bank, and a boss clear pays nobody. The last tests cover the red warning area and the
 * limit on hit effects.
 */
using IronLine.Game.Economy;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Tests.Battlefield;

public sealed class EnemyTests : BattlefieldFixture
{
    [Theory]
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
    public void An_enemy_is_worth_the_coin_value_of_its_life(long life, long coins)
    {
        Boot();
        HoldSpawning();
        var enemy = PlaceEnemy(6f, 100f, 1);
        enemy.InitData(Record(life, life));
        Assert.Equal(life, enemy.Life);
        Assert.Equal(coins, enemy.GetCoin);
        // At full life the value fixed for the kill and the value computed from the remaining life
        // are the same; they part once damage is done.
        Assert.Equal(coins, enemy.ComputeCoin());
    }

    [Fact]
    public void Damage_lowers_the_value_that_is_left_but_not_the_value_of_the_kill()
    {
        Boot();
        HoldSpawning();
        var enemy = PlaceEnemy(6f, 100f, 100);
        enemy.TakeDamage(93);
        Assert.Equal(7, enemy.Life);
        // Of 100 life 7 are left, and a life of 7 is worth 20. GetCoin keeps the 330 of the full
        // 100, which is what the kill will pay.
        Assert.Equal(20, enemy.ComputeCoin());
        Assert.Equal(330, enemy.GetCoin);
    }

    [Theory]
    [InlineData(0f, 9)]
    [InlineData(100f, 45)]
    public void A_kill_pays_the_coin_value_times_the_five_times_coin_boost(float fiveCoinTime, long paid)
    {
        Boot();
        HoldSpawning();
        Client.Game.FiveCoinTime = fiveCoinTime;
        H.Step(); // the boost's multiplier is set by the game module's frame step
        var enemy = PlaceEnemy(6f, 100f, 5);
        double coins = Player.Coin;
        int kills = Player.DestroyEnemyNum;
        // The hit of 10 exceeds the life of 5, but the payment follows the enemy's value: 9 coins,
        // or 9 * 5 = 45 under the boost.
        enemy.TakeDamage(10);
        Assert.Equal(coins + paid, Player.Coin);
        Assert.Equal(kills + 1, Player.DestroyEnemyNum);
    }

    [Fact]
    public void An_enemy_hit_again_after_its_death_is_booked_once()
    {
        Boot();
        HoldSpawning();
        var enemy = PlaceEnemy(6f, 100f, 1);
        double coins = Player.Coin;
        enemy.TakeDamage(10);
        // The enemy is already dead here. The kill count and the number of death effects below
        // would both show a second booking.
        enemy.TakeDamage(10);
        H.Step();
        Assert.Equal(1, Player.DestroyEnemyNum);
        Assert.Equal(coins + EnemyModule.CoinOfLife(1), Player.Coin);
        Assert.False(enemy.GameObject.ActiveSelf);
        Assert.DoesNotContain(enemy, Spawner.enemyList);
        Assert.Equal(1, ActiveCount(EffectNames.DeadEffect));
    }

    [Fact]
    public void A_diamond_enemy_pays_the_diamond_draw_and_no_coins()
    {
        Boot();
        HoldSpawning();
        var enemy = PlaceEnemy(6f, 100f, 3, RewardType.Diamond, record: Record(3, 3, 0, 0, 0, 0, 7));
        double coins = Player.Coin;
        int diamonds = Player.Diamond;
        enemy.TakeDamage(5);
        Assert.Equal(coins, Player.Coin);
        Assert.Equal(diamonds + 5, Player.Diamond);
        Assert.Single(Tips);
    }

    [Fact]
    public void A_breach_pays_the_remaining_value_into_the_bank_and_books_no_kill()
    {
        Boot();
        HoldSpawning();
        PlaceEnemy(-42f, 40f, 2);
        PlaceEnemy(-30f, 60f, 7);
        PlaceEnemy(-18f, 80f, 100);
        PlaceEnemy(-6f, 90f, 50, RewardType.Diamond);
        // The runner starts 12 units before the line at 12 units a second, so it crosses after
        // about one second, well inside the 120 steps. Its crossing clears the whole field, not
        // just itself.
        var runner = PlaceEnemy(42f, Layout.BreachZ + 12f, 2, moveSpeed: -12f);
        double coins = Player.Coin;
        double banked = Client.Bank.BankCoinNum;
        int breaches = Player.UnSpawnTriggerTimes;
        Assert.True(H.StepUntil(() => Spawner.enemyList.Count == 0, 120), "nobody reached the line");

        // Entries follow the order of placement: lives 2, 7, 100 and the runner's 2 give 4 + 20 +
        // 330 + 4 = 358. The diamond enemy leaves no entry, although a coin enemy of its life
        // would.
        Assert.Equal([4L, 20L, 330L, 4L], Bank);
        Assert.Equal(banked + 358, Client.Bank.BankCoinNum);
        Assert.Equal(0, Player.DestroyEnemyNum);
        Assert.Equal(coins, Player.Coin);
        // Five enemies left the field, but it counts as one breach.
        Assert.Equal(breaches + 1, Player.UnSpawnTriggerTimes);
        Assert.False(runner.GameObject.ActiveSelf);
        Assert.Equal(0, ActiveCount(EnemyLooks.CoinEnemyNames[0]));
        Assert.True(Spawner.isClear);
        Assert.True(Layout.Lightning.ActiveSelf);
        // The clear state and the lightning outlast the breach itself and must both have ended by
        // 2.1 s.
        Run(2.1f);
        Assert.False(Spawner.isClear);
        Assert.False(Layout.Lightning.ActiveSelf);
    }

    [Fact]
    public void The_clear_before_a_boss_pays_nothing_and_counts_no_breach()
    {
        Boot();
        HoldSpawning();
        PlaceEnemy(-42f, 40f, 2);
        PlaceEnemy(-30f, 60f, 100);
        int breaches = Player.UnSpawnTriggerTimes;
        double banked = Client.Bank.BankCoinNum;
        Spawner.IsFightingBoss = true;
        // In a breach these two enemies would have banked 4 and 330, so an empty bank list shows
        // that this clear takes another path.
        Spawner.BossUnSpawnAll();
        Assert.Empty(Spawner.enemyList);
        Assert.Empty(Bank);
        Assert.Equal(banked, Client.Bank.BankCoinNum);
        Assert.Equal(breaches, Player.UnSpawnTriggerTimes);
        Assert.Equal(0, ActiveCount(EnemyLooks.CoinEnemyNames[0]));
    }

    [Fact]
    public void Walking_past_the_warning_depth_flashes_the_red_area_once_at_a_time()
    {
        Boot();
        HoldSpawning();
        var area = FlashRedArea.Ins!;
        var rest = area._sprite.Color;
        // It starts 3 units short of the warning depth at 12 units a second and passes it after
        // 0.25 s, which leaves about 0.35 s of the run for the tint to grow.
        PlaceEnemy(6f, Enemy.WarningDepth + 3f, 1000, moveSpeed: -12f);
        Run(0.6f);
        Assert.True(area._isRun);
        Assert.True(area._sprite.Color.A > rest.A, "the tint did not grow");
        // With the enemy gone nothing can set off another flash, so the running one must end and
        // give back exactly the resting colour.
        Spawner.UnSpawnEnemy(Spawner.enemyList.OfType<Enemy>().Single());
        Run(1f);
        Assert.False(area._isRun);
        Assert.Equal(rest, area._sprite.Color);
    }

    [Fact]
    public void Hits_show_at_most_one_hit_effect_per_half_second()
    {
        Boot();
        HoldSpawning();
        var enemy = PlaceEnemy(6f, 100f, 1000);
        // Ten hits on ten successive frames take about 0.17 s, all within the same half second, so
        // they share one effect.
        for (int i = 0; i < 10; i++)
        {
            enemy.TakeDamage(1);
            H.Step();
        }
        Assert.Equal(1, ActiveCount(EffectNames.HitEffect));
        // This brings the time since the first hit to about 0.57 s: the effect has gone and the
        // next hit may show a new one at once.
        Run(0.4f);
        Assert.Equal(0, ActiveCount(EffectNames.HitEffect));
        enemy.TakeDamage(1);
        Assert.Equal(1, ActiveCount(EffectNames.HitEffect));
    }
}
