/*
 * Tests how cannons choose a target, turn, fire and do damage, and what becomes of their bullets.
 * Most tests boot a save that lists cannon levels by position, hold the spawner so that only
 * enemies placed by hand stand on the field, run some game time, and then read FireNum, the
 * enemies' life and the bullet pool. ChooseTarget and IsShotAudible are also called directly, with
 * no shot fired. For boss fights StubBoss lets the test decide when the boss can be shot.
 */
using System.Numerics;
using IronLine.Engine.Physics;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Bosses;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Combat;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Tests.Battlefield;

public sealed class CannonCombatTests : BattlefieldFixture
{
    /// <summary>
    /// Starts with a comma because BoardSave puts it straight behind the ModCannon object in the
    /// JSON.
    /// </summary>
    private const string DoubleSpeedOn = ",\"ModGame\":{\"doubleSpeedTime\":1800}";

    [Fact]
    public void Bullets_fly_into_the_enemy_ahead_and_take_the_cannon_s_damage_off_its_life()
    {
        Boot(BoardSave([0, 0, 5, 0, 0]));
        HoldSpawning();
        var enemy = PlaceEnemy(0f, 60f, 100_000);
        Run(4f);
        var cannon = FiringCannons().Single();
        // The enemy has far more life than 4 s of fire can take, so it outlives the run and no
        // bullet's damage is cut off by its death.
        long dealt = 100_000 - enemy.Life;
        Assert.True(cannon.FireNum >= 3, $"only {cannon.FireNum} shots in 4 s");
        Assert.Equal(0, dealt % 80); // a level-5 shot, no attack buff at rank 1
        // With 4 shots fired the loss is 320, or 240 while the last bullet is in the air.
        Assert.InRange(dealt / 80, cannon.FireNum - 1, cannon.FireNum); // the last one may still be flying
        Assert.True(ActiveCount(EffectNames.Bullet) <= 1);
    }

    [Fact]
    public void A_shot_carries_the_attack_buff_of_the_highest_rank()
    {
        // Rank 6 gives +5 %: a level-10 cannon (1070) deals 1123 per bullet.
        Boot(BoardSave([0, 0, 10, 0, 0], extra: ",\"ModPlayer\":{\"CurrentRank\":1,\"OnceMaxRank\":6}"));
        HoldSpawning();
        var enemy = PlaceEnemy(0f, 60f, 1_000_000);
        Run(3f);
        long dealt = 1_000_000 - enemy.Life;
        Assert.True(dealt > 0);
        // 1070 × 1.05 is 1123.5 and the fraction is dropped. CurrentRank is 1 in this save, so a
        // buff taken from the current rank instead of the highest would leave a remainder.
        Assert.Equal(0, dealt % 1123);
    }

    [Fact]
    public void A_cannon_fires_only_while_it_stands_on_a_firing_position()
    {
        Boot(BoardSave([0, 0, 0, 0, 0], [5, 0, 0, 0, 0, 0, 0, 0, 0]));
        HoldSpawning();
        var cannon = Layout.Resting.RestingList[0].Content!.GetComponent<Cannon>()!;
        Run(3f);
        Assert.Equal(0, cannon.FireNum);
        Assert.Equal(0, ActiveCount(EffectNames.Bullet));
        Assert.False(cannon.goGun!.ActiveSelf);

        // The same cannon is moved rather than a new one made, so its FireNum of 0 from the
        // resting slot carries over and the shots counted next come from the firing position.
        cannon.MoveOnto(Layout.Weapons.WeaponList[2]);
        Run(3f);
        Assert.True(cannon.FireNum >= 2, $"only {cannon.FireNum} shots from the firing position");
        Assert.True(cannon.goGun.ActiveSelf);
        Assert.True(cannon.goGunFireEffect!.ActiveSelf);

        cannon.MoveOnto(Layout.Resting.RestingList[1]);
        // FireNum is a running total that the move does not clear, so the silence is shown by an
        // unchanged count, not by zero.
        int shots = cannon.FireNum;
        Run(3f);
        Assert.Equal(shots, cannon.FireNum);
        Assert.False(cannon.goGun.ActiveSelf);
    }

    [Theory]
    [InlineData("", 17, 21)]
    [InlineData(DoubleSpeedOn, 35, 41)]
    public void Double_speed_doubles_the_rate_of_fire(string boost, int min, int max)
    {
        // Level 1 fires every 1.0 s ± 10 %: about 20 shots in 20 s, about 40 under double speed.
        Boot(BoardSave([1, 1, 1, 1, 1], extra: boost));
        HoldSpawning();
        var cannons = FiringCannons();
        // Assert.All passes on an empty list, so the count is checked first.
        Assert.Equal(5, cannons.Count);
        Run(20f);
        Assert.All(cannons, c => Assert.InRange(c.FireNum, min, max));
    }

    [Fact]
    public void Under_double_speed_bullets_show_their_double_speed_look()
    {
        Boot(BoardSave([0, 0, 3, 0, 0], extra: DoubleSpeedOn));
        HoldSpawning();
        Assert.True(H.StepUntil(() => ActiveCount(EffectNames.Bullet) > 0, 180));
        // The pool also lists idle bullets, whose look may not be set for this shot, so an active
        // one is picked.
        var bullet = Pool.AllPools[EffectNames.Bullet].Instances.First(go => go.ActiveSelf).GetComponent<Bullet>()!;
        Assert.True(bullet.goDoubleSpeed.ActiveSelf);
        Assert.False(bullet.goNormal.ActiveSelf);
        Assert.NotNull(bullet.nowDoubleEffect);
        Assert.Single(bullet.EfficDoubleList);
        Assert.StartsWith("DoubleBullet_", bullet.nowDoubleEffect!.Name);
    }

    [Fact]
    public void Bullets_that_miss_leave_the_field_and_are_reused()
    {
        Boot(BoardSave([0, 0, 1, 0, 0]));
        HoldSpawning();
        var bullets = Pool.AllPools[EffectNames.Bullet].Instances;
        // Counted before the run. With at least 8 shots fired afterwards, an unchanged count means
        // bullets went back to the pool and were used again.
        int made = bullets.Count;
        Run(10f);
        Assert.All(bullets.Where(b => b.ActiveSelf), b => Assert.InRange(b.Transform.Position.Z, -95f, 235f));
        Assert.True(ActiveCount(EffectNames.Bullet) <= 2, $"{ActiveCount(EffectNames.Bullet)} bullets still flying from one slow cannon");
        Assert.Equal(made, bullets.Count);
        Assert.True(FiringCannons().Single().FireNum >= 8);
    }

    [Fact]
    public void A_cannon_aims_at_the_nearest_of_the_older_half_of_the_enemies()
    {
        Boot(BoardSave([0, 0, 5, 0, 0]));
        HoldSpawning();
        var cannon = FiringCannons().Single();
        // Five enemies will stand on the field, so the candidates are the first two in spawn
        // order. Of those the second, at z 110, is nearer than the first, at z 130, and the three
        // at z 0 do not count.
        var first = PlaceEnemy(-42f, 130f, 1_000_000);
        var second = PlaceEnemy(30f, 110f, 1_000_000);
        for (int i = 0; i < 3; i++) PlaceEnemy(-6f + 12f * i, 0f, 1_000_000); // nearer, but spawned later
        Assert.Same(second, Cannon.ChooseTarget(Spawner.enemyList, cannon.Transform.Position));
        Run(1f);
        var aim = cannon.Aimer;
        var toTarget = Vector3.Normalize(second.Transform.Position - aim.Position);
        // Above 0.995 the barrel is within about 6 degrees of the target after one second of
        // turning.
        Assert.True(Vector3.Dot(aim.Forward, toTarget) > 0.995f, $"aimed along {aim.Forward}, target lies along {toTarget}");
        Assert.NotSame(first, Cannon.ChooseTarget(Spawner.enemyList, cannon.Transform.Position));
    }

    [Fact]
    public void While_the_player_holds_the_field_the_cannons_turn_to_the_held_point_instead()
    {
        Boot(BoardSave([0, 0, 5, 0, 0]));
        HoldSpawning();
        var cannon = FiringCannons().Single();
        PlaceEnemy(-42f, 130f, 1_000_000); // an enemy far to the left that the cannon would aim at by itself
        var held = new Vector3(30f, 0f, 40f);
        var screen = Layout.MainCamera.WorldToScreenPoint(held);
        var input = new IronLine.Engine.Input.ScriptedInput();
        IronLine.Engine.Input.Input.SetBackend(input);
        input.PressAt(new Vector2(screen.X, screen.Y));
        Client.Cannon.IsFireOnCommand = true;
        Run(1f);
        var aim = cannon.Aimer;
        var toHeld = Vector3.Normalize(new Vector3(held.X, Cannon.CommandAimHeight, held.Z) - aim.Position);
        Assert.True(Vector3.Dot(aim.Forward, toHeld) > 0.995f, $"aimed along {aim.Forward}, the held point lies along {toHeld}");
        IronLine.Engine.Input.Input.SetBackend(null);
    }

    [Theory]
    [InlineData(1, -1, 0)] // a lone enemy is the target
    [InlineData(2, 1, 0)]  // the nearer second one is not among the candidates of two
    [InlineData(4, 1, 1)]  // of four, the first two are candidates: the nearer wins
    [InlineData(4, -1, 0)] // on equal distance the earlier one wins
    [InlineData(5, 2, 0)]  // of five only the first two count
    public void The_target_is_the_nearest_of_the_first_half_in_spawn_order(int enemies, int nearer, int expected)
    {
        Boot();
        HoldSpawning();
        for (int i = 0; i < enemies; i++)
        {
            // The chosen enemy stands 39 from the origin and the others 40, left and right in
            // turn; -1 matches no index and leaves them at equal distance. For (4, 1, 1) the
            // candidates are indices 0 and 1, at 40 and 39, so index 1 wins.
            if (i == nearer) PlaceEnemy(0f, 39f, 100);
            else PlaceEnemy(i % 2 == 0 ? 40f : -40f, 0f, 100);
        }
        // Measured from the height the enemies stand at, so only x and z decide the distance.
        var chosen = Cannon.ChooseTarget(Spawner.enemyList, new Vector3(0f, Layout.SpawnY, 0f));
        Assert.Same(Spawner.enemyList[expected], chosen);
    }

    [Fact]
    public void During_a_boss_fight_cannons_hold_fire_until_the_boss_can_be_shot_and_then_hit_it()
    {
        Boot(BoardSave([0, 0, 5, 0, 0]));
        HoldSpawning();
        var cannon = FiringCannons().Single();
        // First stage: the fight is on but there is no boss yet. The second stage adds one that
        // refuses to be shot, and the third makes it ready.
        Spawner.IsFightingBoss = true;
        Run(2f);
        Assert.Equal(0, cannon.FireNum);

        var boss = StubBoss.Create(new Vector3(0f, 5f, 60f));
        Spawner.boss = boss;
        // A boss has to be in enemyList as well as in Spawner.boss, as in a real fight, where it
        // is the list's first entry.
        Spawner.enemyList.Add(boss);
        Run(2f);
        Assert.Equal(0, cannon.FireNum);

        boss.Ready = true;
        Run(3f);
        Assert.True(cannon.FireNum >= 2);
        Assert.True(boss.Taken >= 80, $"the boss took {boss.Taken}");
        Assert.Equal(0, boss.Taken % 80);
    }

    /// <summary>
    /// The rows show shots being skipped as the rate value shrinks: at 0.1 shot 4 sounds but 3 does
    /// not, at 0.04 shot 6 sounds but 4 does not, and at 0.02 shot 10 sounds but 6 does not. At
    /// 0.11 shot 3 still sounds.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1, true)]
    [InlineData(0.11f, 3, true)]
    [InlineData(0.1f, 3, false)]
    [InlineData(0.1f, 4, true)]
    [InlineData(0.05f, 2, true)]
    [InlineData(0.04f, 4, false)]
    [InlineData(0.04f, 6, true)]
    [InlineData(0.03f, 9, true)]
    [InlineData(0.02f, 6, false)]
    [InlineData(0.02f, 10, true)]
    public void Fast_cannons_play_the_attack_sound_on_fewer_shots(float rate, int fireNum, bool audible) =>
        Assert.Equal(audible, Cannon.IsShotAudible(rate, fireNum));

    /// <summary>A boss stand-in: a body the bullets hit, shootable once <see cref="Ready"/>.</summary>
    private sealed class StubBoss : BaseEnemy
    {
        /// <summary>
        /// False after Create, so the cannons hold fire until the test sets it.
        /// </summary>
        public bool Ready;
        public long Taken;

        public override bool CanBeShot => Ready;

        /// <summary>
        /// Adds up the damage and leaves Life alone, so the stub cannot die and the sum can be
        /// checked as a multiple of 80.
        /// </summary>
        public override void TakeDamage(long damage) => Taken += damage;

        public static StubBoss Create(Vector3 at)
        {
            var go = new GameObject("StubBoss") { Tag = GoTag.Boss };
            go.Transform.Position = at;
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(20f, 20f, 20f);
            box.IsTrigger = false;
            // Kinematic, so physics does not move the body and it stays where the test put it.
            go.AddComponent<Rigidbody>().IsKinematic = true;
            return go.AddComponent<StubBoss>();
        }
    }
}
