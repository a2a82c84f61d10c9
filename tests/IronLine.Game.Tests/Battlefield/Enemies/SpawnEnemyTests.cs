/*
 * Tests how the spawner fills the lanes and when it holds back. Some tests let the frame loop
 * bring groups on its own timer, to check group size, the tutorial gate and the pause for a boss.
 * Others stop that timer with HoldSpawning and call Spawn directly, to look at the kind, look and
 * life of the enemies. New enemies are expected at the end of Spawner.enemyList, in spawn order.
 */
using IronLine.Game.Economy;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Tests.Battlefield;

public sealed class SpawnEnemyTests : BattlefieldFixture
{
    [Theory]
    [InlineData(4, 8)]
    [InlineData(8, 8)]
    [InlineData(1, 3)]
    public void Every_group_puts_its_enemies_on_distinct_lanes(int min, int max)
    {
        Boot();
        Spawner.MinSpawnNum = min;
        Spawner.MaxSpawnNum = max;
        int groups = 0;
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            int before = Spawner.enemyList.Count;
            H.Step();
            int added = Spawner.enemyList.Count - before;
            // On most frames no group comes, and the count may also fall when enemies leave the
            // field.
            if (added <= 0) continue;
            groups++;
            Assert.InRange(added, min, max);
            Assert.Equal(Spawner.SpawnNum, added);
            // The enemies added in this frame stand behind the ones counted before it.
            var lanes = Spawner.enemyList.Skip(before).Select(e => e.Transform.Position.X).ToList();
            Assert.Equal(lanes.Count, lanes.Distinct().Count());
            Assert.All(lanes, x => Assert.Contains(x, Layout.LaneX));
        }
        Assert.True(groups >= 10, $"only {groups} groups came in 12 s");
    }

    [Fact]
    public void A_group_larger_than_the_lanes_is_cut_to_them_instead_of_hanging()
    {
        Boot();
        // Twenty enemies can never find distinct places on eight lanes, so drawing lanes until all
        // are placed would not end.
        Spawner.MinSpawnNum = Spawner.MaxSpawnNum = 20;
        Spawner.Spawn();
        Assert.Equal(Layout.LaneX.Length, Spawner.enemyList.Count);
        Assert.Contains(H.LogLines, l => l.Contains("does not fit on 8 lanes"));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void Groups_wait_for_the_first_steps_of_the_tutorial(int? state, bool expectEnemies)
    {
        Boot();
        // A null case leaves the tutorial state as Boot set it; the others replace the callback
        // the spawner's gate depends on.
        if (state is int s) Client.Cannon.FirstEnterGameState = () => s;
        Run(3.2f);
        Assert.Equal(expectEnemies, Spawner.enemyList.Count > 0);
        // Groups come about once a second, so 3.2 s hold three of them, each between the minimum
        // and maximum size.
        if (expectEnemies) Assert.InRange(Spawner.enemyList.Count, 3 * Spawner.MinSpawnNum, 3 * Spawner.MaxSpawnNum);
    }

    [Fact]
    public void No_group_comes_during_a_boss_fight_and_spawning_resumes_after_it()
    {
        Boot();
        Spawner.IsFightingBoss = true;
        Run(3f);
        Assert.Empty(Spawner.enemyList);
        Spawner.FightBossOver();
        Run(1.1f);
        Assert.NotEmpty(Spawner.enemyList);
    }

    [Theory]
    [InlineData(1f, RewardType.Diamond)]
    [InlineData(0f, RewardType.Coin)]
    public void The_diamond_chance_decides_each_enemy_s_kind_and_look(float chance, RewardType expected)
    {
        Boot();
        HoldSpawning();
        // Chances of 1 and 0 take the luck out of the draw, so every enemy can be checked for the
        // same kind.
        Spawner.DiamondProbability = chance;
        for (int i = 0; i < 5; i++) Spawner.Spawn();
        Assert.NotEmpty(Spawner.enemyList);
        foreach (var e in Spawner.enemyList.Cast<Enemy>())
        {
            Assert.Equal(expected, e.Type);
            if (expected == RewardType.Diamond) Assert.Equal(EnemyLooks.DiamondEnemyName, e.GameObject.Name);
            else Assert.Contains(e.GameObject.Name, EnemyLooks.CoinEnemyNames);
            Assert.Equal(Player.CurrentRank.Rank.Value, e.data!.Level);
            Assert.InRange(e.Life, (long)e.data.MinLife, (long)e.data.MaxLife);
            Assert.Equal(EnemyModule.CoinOfLife(e.Life), e.GetCoin);
        }
    }

    [Fact]
    public void Coin_enemies_come_in_all_five_looks()
    {
        Boot();
        HoldSpawning();
        for (int i = 0; i < 12; i++) Spawner.Spawn();
        var looks = Spawner.enemyList.Select(e => e.GameObject.Name).Distinct().OrderBy(n => n);
        // The looks found are sorted by name, so EnemyLooks.CoinEnemyNames has to be in that order
        // as well.
        Assert.Equal(EnemyLooks.CoinEnemyNames, looks);
    }
}
