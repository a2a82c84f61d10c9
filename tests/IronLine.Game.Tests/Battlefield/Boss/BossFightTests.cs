using IronLine.Engine.Animation;
using IronLine.Engine.Physics;
using IronLine.Engine.Rendering;
using IronLine.Game.Autoplay;
using IronLine.Game.Battlefield;

namespace IronLine.Game.Tests.Battlefield;

public sealed class BossFightTests : BattlefieldFixture, IDisposable
{
    public BossFightTests() => BossExtras.Register();

    void IDisposable.Dispose()
    {
        BossExtras.Unregister();
        AutoplayLinks.Clear();
        Dispose();
    }

    // Rank 1 with the kill target far exceeded; the highest rank reached before as given.
    private static string Career(int kills, int onceMaxRank, bool armed) =>
        BoardSave(armed ? [5, 5, 0, 0, 0] : [0, 0, 0, 0, 0], extra: $",\"ModPlayer\":{{\"CurrentRank\":1,\"OnceMaxRank\":{onceMaxRank},\"DestroyEnemyNum\":{kills},\"OfflineTime\":0}}");

    private FightBoss Fight => FightBoss.Ins ?? throw new InvalidOperationException("the battlefield has no boss fight");

    private void BootCareer(int kills, int onceMaxRank = 1, bool armed = true)
    {
        Boot(Career(kills, onceMaxRank, armed));
        HoldSpawning();
    }

    // Presses the button and waits for the boss to stand on the field.
    private Boss StartFight()
    {
        Assert.True(Fight.BtnFightBoss());
        Run(BossSpawn.EntryDelay + 0.1f);
        return Assert.IsType<Boss>(Spawner.boss);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(99999, true)]
    public void The_fight_button_is_live_only_with_the_kill_target_met(int kills, bool live)
    {
        BootCareer(kills);
        Assert.Equal(live, Fight.CanFight);
        Assert.Equal(live, AutoplayLinks.CanFightBoss?.Invoke());
        Assert.Equal(live, Fight.BtnFightBoss());
        Assert.Equal(live, Fight.IsFighting);
    }

    [Fact]
    public void During_a_fight_the_button_is_dead_and_the_cannons_hold_fire_while_the_boss_climbs_in()
    {
        BootCareer(99999);
        var boss = StartFight();
        Assert.False(Fight.CanFight);
        Assert.False(Fight.BtnFightBoss());
        Assert.Equal(BossState.Born, boss.bossState);
        Assert.Same(boss, Spawner.enemyList[0]);
        Assert.Equal(Client.Player.CurrentRank.BossData.BossHp, boss.MaxLife);
        for (float t = 0; t < Boss.ClimbSeconds - 0.2f; t += GameHarness.FrameTime)
        {
            H.Step();
            Assert.Equal(0, ActiveCount(EffectNames.Bullet));
        }
        Run(0.4f);
        Assert.Equal(BossState.Walk, boss.bossState);
        Assert.True(Fight.ShowsLifeBar);
        Assert.True(H.StepUntil(() => ActiveCount(EffectNames.Bullet) > 0, 120), "no cannon fired at the walking boss");
    }

    [Theory]
    [InlineData(1, true)]   // a new highest rank: the boss's diamonds are paid
    [InlineData(3, false)]  // rank 2 was reached before: no boss diamonds
    public void A_win_moves_one_rank_up_and_pays_the_boss_only_for_a_new_highest_rank(int onceMaxRank, bool paid)
    {
        BootCareer(99999, onceMaxRank);
        var boss = StartFight();
        var data = Client.Player.CurrentRank.BossData;
        int rankReward = paid ? (int)Client.Player.GetRankData(2)!.RewardDiamond : 0;
        Run(Boss.ClimbSeconds + 0.1f);
        int before = Client.Player.Diamond;
        boss.TakeDamage((long)Math.Ceiling(boss.Life));
        Assert.Equal(BossState.Die, boss.bossState);
        Assert.True(Fight.IsFighting);
        Run(Boss.DeathSeconds + 0.1f);

        Assert.Equal(2, (int)Client.Player.CurrentRank.Rank);
        Assert.Equal(before + rankReward + (paid ? data.BossDiamond : 0), Client.Player.Diamond);
        Assert.Equal(paid, Fight.LastWasNewHighest);
        Assert.True(Fight.LastResult);
        Assert.False(Fight.IsFighting);
        Assert.Null(Spawner.boss);
        Assert.Empty(Spawner.enemyList);
        Assert.False(boss.GameObject.ActiveSelf);
        Assert.Equal(0, Client.Player.DestroyEnemyNum);
    }

    [Fact]
    public void A_boss_reaching_the_line_with_one_life_left_loses_and_the_kills_start_again()
    {
        BootCareer(99999, armed: false);
        var boss = StartFight();
        Run(Boss.ClimbSeconds + 0.1f);
        boss.Life = 1;
        boss.MoveSpeed = -150f;
        Assert.True(H.StepUntil(() => !Fight.IsFighting, 300), "the boss never reached the line");

        Assert.False(Fight.LastResult);
        Assert.Equal(1, (int)Client.Player.CurrentRank.Rank);
        Assert.Equal(0, Client.Player.DestroyEnemyNum);
        Assert.False(Fight.CanFight);
        Assert.False(boss.GameObject.ActiveSelf);
        // The groups come again once the fight is over.
        Spawner.SpawnTime = 1f;
        Run(1.5f);
        Assert.NotEmpty(Spawner.enemyList);
    }

    [Fact]
    public void Pressing_the_button_clears_the_field_without_paying_the_bank()
    {
        BootCareer(99999, armed: false);
        var waiting = PlaceEnemy(0f, 120f, 50);
        Assert.True(Fight.BtnFightBoss());
        Assert.Empty(Spawner.enemyList);
        Assert.False(waiting.GameObject.ActiveSelf);
        Assert.Empty(Bank);
        Assert.Null(Spawner.boss);
        Run(BossSpawn.EntryDelay + 0.1f);
        Assert.IsType<Boss>(Spawner.boss);
    }

    [Fact]
    public void The_distance_fraction_runs_from_one_at_the_start_to_near_zero_at_the_line()
    {
        BootCareer(99999, armed: false);
        var boss = StartFight();
        Assert.Equal(1f, Fight.ComputeTime(), 2);
        Run(Boss.ClimbSeconds + 0.1f);
        boss.MoveSpeed = -60f;
        float last = Fight.DistanceFraction;
        for (int i = 0; i < 150 && Fight.IsFighting; i++)
        {
            H.Step();
            if (!Fight.IsFighting) break;
            Assert.True(Fight.DistanceFraction <= last);
            last = Fight.DistanceFraction;
        }
        Assert.InRange(last, 0f, 0.1f);
    }

    [Fact]
    public void The_five_boss_looks_are_big_distinct_and_carry_their_clips()
    {
        var silhouettes = new HashSet<string>();
        for (int i = 0; i < BossLooks.BossNames.Length; i++)
        {
            var go = BossLooks.Build(i);
            Assert.Equal(BossLooks.BossNames[i], go.Name);
            Assert.Equal(GoTag.Boss, go.Tag);
            Assert.NotNull(go.GetComponent<Boss>());
            var player = go.GetComponent<AnimationPlayer>()!;
            foreach (var clip in new[] { BossLooks.Climb, BossLooks.Walk1, BossLooks.Walk2, BossLooks.Die })
                Assert.True(player.HasClip(clip), $"{go.Name} has no clip '{clip}'");
            Assert.True(go.GetComponent<BoxCollider>()!.Size.X >= 2.5f * EnemyLooks.HalfWidth * 2f, $"{go.Name} is not much larger than an enemy");
            var parts = new List<MeshRenderer>();
            go.GetComponentsInChildren(parts, includeInactive: true);
            silhouettes.Add(string.Join(",", parts.Select(p => p.GameObject.Name).Order()));
        }
        Assert.Equal(BossLooks.BossNames.Length, silhouettes.Count);
    }

    [Fact]
    public void Without_a_boss_look_the_fight_is_called_off_instead_of_stopping_the_groups_for_good()
    {
        BootCareer(99999);
        Spawner.IsFightingBoss = true;
        var point = Spawner.BossSpawnPos;
        Spawner.BossSpawnPos = null;
        Assert.Null(BossSpawn.BringBoss(Spawner));
        Assert.False(Spawner.IsFightingBoss);
        Spawner.BossSpawnPos = point;
    }
}
