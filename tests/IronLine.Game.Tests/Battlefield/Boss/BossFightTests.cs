/*
 * Plays boss fights on the headless battlefield, from the button press through the entry delay,
 * climb and walk to a win by damage or a loss at the line. BootCareer sets rank and kills through
 * the save and holds back the normal groups; StartFight presses the button and runs past the entry
 * delay; Run and StepUntil carry the fight on. Results are read from Fight, Spawner and
 * Client.Player. Order matters: the boss exists only after the delay and walks only after the
 * climb, so the waits are built from the game's own constants and include what StartFight has
 * already used.
 */
using System.Numerics;
using System.Reflection;
using IronLine.Engine.Animation;
using IronLine.Engine.Input;
using IronLine.Engine.Physics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;
using IronLine.Game.Autoplay;
using IronLine.Game.Data.Tables;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Bosses;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Combat;
using IronLine.Game.Battlefield.Enemies;
using IronLine.Game.Scenes.Battlefield;

namespace IronLine.Game.Tests.Battlefield;

/// <summary>
/// IDisposable is named again although the fixture has it, because the fixture's Dispose is not
/// virtual. This makes the test runner's call through the interface land in the explicit Dispose
/// below; otherwise the boss extras and the autoplay links would stay registered for the next test.
/// </summary>
public sealed class BossFightTests : BattlefieldFixture, IDisposable
{
    /// <summary>
    /// The fixture's constructor runs first, so the harness and CombatExtras are in place before
    /// the boss extras register, and a test's Boot comes after both.
    /// </summary>
    public BossFightTests() => BossExtras.Register();

    void IDisposable.Dispose()
    {
        BossExtras.Unregister();
        AutoplayLinks.Clear();
        // Binds to the fixture's public Dispose, since an explicit interface method cannot be
        // called by its simple name; there is no recursion.
        Dispose();
    }

    // Rank 1 with the kill target far exceeded; the highest rank reached before as given.
    private static string Career(int kills, int onceMaxRank, bool armed) =>
        BoardSave(armed ? [5, 5, 0, 0, 0] : [0, 0, 0, 0, 0], extra: $",\"ModPlayer\":{{\"CurrentRank\":1,\"OnceMaxRank\":{onceMaxRank},\"DestroyEnemyNum\":{kills},\"OfflineTime\":0}}");

    /// <summary>
    /// Looked up on each use and throws once Ins is null, so a test that goes on after leaving the
    /// scene must keep its own references.
    /// </summary>
    private FightBoss Fight => FightBoss.Ins ?? throw new InvalidOperationException("the battlefield has no boss fight");

    /// <summary>
    /// With armed false the five firing positions are empty, so no bullet changes the life of the
    /// boss or of a placed enemy. Spawning is held after the boot because the spawner exists only
    /// then; a test that wants groups again must lower SpawnTime itself.
    /// </summary>
    private void BootCareer(int kills, int onceMaxRank = 1, bool armed = true)
    {
        Boot(Career(kills, onceMaxRank, armed));
        HoldSpawning();
    }

    // Presses the button and waits for the boss to stand on the field.
    private Boss StartFight()
    {
        Assert.True(Fight.BtnFightBoss());
        // The extra 0.1 s carries the run past the moment the boss appears. That small part of the
        // climb is already used up when a test gets the boss.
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
        // The link yields a nullable bool, so a missing link gives null and fails even in the row
        // that expects false.
        Assert.Equal(live, AutoplayLinks.Current?.CanFightBoss?.Invoke());
        // Pressing comes after both readings of CanFight, because a successful press starts the
        // fight and makes CanFight false.
        Assert.Equal(live, Fight.BtnFightBoss());
        Assert.Equal(live, Fight.IsFighting);
    }

    [Fact]
    public void During_a_fight_the_button_is_dead_and_the_cannons_hold_fire_while_the_boss_climbs_in()
    {
        Boot(BoardSave([20, 20, 20, 20, 20], extra: ",\"ModPlayer\":{\"CurrentRank\":1,\"OnceMaxRank\":1,\"DestroyEnemyNum\":99999,\"OfflineTime\":0}"));
        HoldSpawning();
        var boss = StartFight();
        Assert.False(Fight.CanFight);
        Assert.False(Fight.BtnFightBoss());
        Assert.Equal(BossState.Born, boss.bossState);
        Assert.Same(boss, Spawner.enemyList[0]);
        Assert.Equal(Client.Player.CurrentRank.BossData.BossHp, boss.MaxLife);
        // Even an enemy standing in easy reach is not shot at while the boss climbs in.
        var straggler = PlaceEnemy(0f, 20f, 1_000_000);
        // Stops 0.2 s short of the climb's end, since StartFight has already used about 0.1 s of
        // it. The Run(0.4f) below then ends about 0.3 s after the climb, when the boss must be
        // walking.
        for (float t = 0; t < Boss.ClimbSeconds - 0.2f; t += GameHarness.FrameTime)
        {
            H.Step();
            Assert.Equal(0, ActiveCount(EffectNames.Bullet));
        }
        Assert.Equal(1_000_000, straggler.Life);
        Assert.Equal(boss.MaxLife, boss.Life);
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
        // Read before the kill: the win moves CurrentRank to rank 2, and its BossData would give
        // the wrong diamonds to compare with.
        var data = Client.Player.CurrentRank.BossData;
        // Reaching rank 2 for the first time pays that rank's own reward besides the boss's
        // diamonds. The paid row therefore expects before + RewardDiamond + BossDiamond, and the
        // other row expects the balance unchanged.
        int rankReward = paid ? (int)Client.Player.GetRankData(2)!.RewardDiamond : 0;
        Run(Boss.ClimbSeconds + 0.1f);
        int before = Client.Player.Diamond;
        // Life can hold a fraction while damage is a whole number, so it is rounded up: a life of
        // 10.4 takes 11 damage, where 10 would leave the boss alive.
        boss.TakeDamage((long)Math.Ceiling(boss.Life));
        Assert.Equal(BossState.Die, boss.bossState);
        // The killing blow does not settle the fight; rank, diamonds and IsFighting are checked
        // only after DeathSeconds have passed.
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
        // One life is left and no cannon is armed, so only reaching the line can end the fight.
        // The negative speed leads towards the line, and its size brings the boss there within the
        // 300 frames.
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
        // The fixture notes each payment that passes through SpawnEnemy.AddBankCoin, so an empty
        // list means the swept enemy brought no coins.
        Assert.Empty(Bank);
        // Between the press and the end of the entry delay the fight is on but has no boss, so
        // code that reads Spawner.boss has to expect null.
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
            // Leaves before the reading, so last keeps the fraction from a frame in which the
            // fight was still on, not one taken after the result.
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
            // HalfWidth * 2 is an enemy's full width, so the boss's collider must be at least two
            // and a half enemies wide.
            Assert.True(go.GetComponent<BoxCollider>()!.Size.X >= 2.5f * EnemyLooks.HalfWidth * 2f, $"{go.Name} is not much larger than an enemy");
            var parts = new List<MeshRenderer>();
            go.GetComponentsInChildren(parts, includeInactive: true);
            // The sorted part names, inactive parts included, stand for the look. Two looks built
            // from the same set of names give the same string, which the set stores once, and the
            // count below then falls short.
            silhouettes.Add(string.Join(",", parts.Select(p => p.GameObject.Name).Order()));
        }
        Assert.Equal(BossLooks.BossNames.Length, silhouettes.Count);
    }

    [Fact]
    public void Every_rank_of_the_table_names_a_boss_look_the_pool_brings_as_a_boss()
    {
        BootCareer(0);
        int ranks = Client.Player.RankCount;
        Assert.True(ranks >= 2);
        var looks = new HashSet<string>();
        for (int r = 1; r <= ranks; r++)
        {
            var model = Client.Player.GetRankData(r)!.BossData.BossModel;
            Assert.True(ResourceRegistry.IsRegistered(model), $"rank {r} names the boss look '{model}', which is not registered");
            // Ranks may share a look; a repeated one has already been spawned and checked.
            if (!looks.Add(model)) continue;
            var go = Pool.Spawn(model, null, Vector3.Zero, Quaternion.Identity);
            Assert.NotNull(go.GetComponent<Boss>());
            Pool.Unspawn(go);
        }
        // The ladder shows every look.
        Assert.Equal(BossLooks.BossNames.Order(), looks.Order());
    }

    [Theory]
    [InlineData("unknown look")]
    [InlineData("no boss point")]
    public void A_fight_that_cannot_bring_its_boss_is_called_off_with_a_log_line_and_the_groups_come_again(string fault)
    {
        BootCareer(99999, armed: false);
        // The fault is set before the press, in the rank's own boss record or on the spawner, so
        // the fight starts with it in place.
        if (fault == "unknown look") SetBossModel(Client.Player.CurrentRank.BossData, "Boss_Missing");
        else Spawner.BossSpawnPos = null;

        Assert.True(Fight.BtnFightBoss());
        // The press still succeeds with the fault present; it comes to light only when the boss is
        // due, after the entry delay.
        Assert.True(Fight.IsFighting);
        Run(BossSpawn.EntryDelay + 0.1f);

        Assert.False(Fight.IsFighting);
        Assert.Null(Spawner.boss);
        // Both faults must log the call-off, but only the unknown look must also name the model
        // that was not found.
        Assert.Contains(H.LogLines, l => l.Contains("the fight is called off") && (fault != "unknown look" || l.Contains("Boss_Missing")));
        Assert.Equal(1, (int)Client.Player.CurrentRank.Rank);
        AssertCameraAtNormalPose();
        Spawner.SpawnTime = 1f;
        Run(1.5f);
        Assert.NotEmpty(Spawner.enemyList);
    }

    // A record as a table with a typo would make it.
    private static void SetBossModel(BossData data, string model) =>
        typeof(BossData).GetProperty(nameof(BossData.BossModel), BindingFlags.Public | BindingFlags.Instance)!.SetValue(data, model);

    [Fact]
    public void The_entry_move_pushes_the_camera_to_the_gate_and_is_back_at_the_normal_pose_when_the_boss_walks()
    {
        BootCareer(99999, armed: false);
        var director = Assert.IsType<BossEntryCamera>(Fight.directorBoss);
        var cam = Layout.MainCamera.Transform;
        Assert.Same(Camera.Main, Layout.MainCamera);
        AssertCameraAtNormalPose();
        float normalDistance = Vector3.Distance(cam.Position, Layout.BossPoint.Position);

        var boss = StartFight();
        // StartFight has used EntryDelay + 0.1 s, so that much is taken off and the sum counts
        // from the button press. The frame reached lies half a second after the push has ended.
        Run(BossEntryCamera.PushDelay + BossEntryCamera.PushSeconds + 0.5f - (BossSpawn.EntryDelay + 0.1f));
        Assert.True(director.IsPlaying);
        Assert.True(Vector3.Distance(cam.Position, Layout.BossPoint.Position) < normalDistance * 0.6f, "the camera did not push towards the gate");
        // A dot product above 0.98 means the boss lies within about 11 degrees of the camera's
        // line of sight.
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(boss.Transform.Position - cam.Position)) > 0.98f, "the pushed camera does not look at the boss");

        Assert.True(H.StepUntil(() => boss.bossState == BossState.Walk, 300));
        Assert.False(director.IsPlaying);
        AssertCameraAtNormalPose();
        // What the life bar follows: the boss's screen point is the one seen from the normal pose.
        var expected = Vector3.Transform(boss.Transform.Position, Matrix4x4.CreateLookAtLeftHanded(MainBattlefield.CameraPosition, MainBattlefield.CameraTarget, Vector3.UnitY));
        // The same point goes through the camera's live view matrix and through one built from the
        // normal pose, so a view left over from the move would show as a distance between the two.
        var seen = Vector3.Transform(boss.Transform.Position, Layout.MainCamera.ViewMatrix);
        Assert.True(Vector3.Distance(expected, seen) < 0.05f, $"the boss is seen at {seen}, from the normal pose at {expected}");
    }

    [Fact]
    public void During_the_move_the_held_aim_turns_the_cannons_to_the_point_under_the_finger()
    {
        BootCareer(99999);
        StartFight();
        // The camera holds on the gate now; a finger on the field in front of the gate.
        Run(BossEntryCamera.PushDelay + BossEntryCamera.PushSeconds + 0.2f - (BossSpawn.EntryDelay + 0.1f));
        // Makes sure the camera is still away from its normal pose; otherwise the aim would be
        // tested through the ordinary view.
        Assert.True(Fight.directorBoss!.IsPlaying);
        var held = new Vector3(15f, 0f, 80f);
        // The field point is projected with the moved camera and pressed at that pixel, so the
        // cannons find it again only if the game uses the same camera to turn the finger into a
        // field point.
        var screen = Layout.MainCamera.WorldToScreenPoint(held);
        Assert.InRange(screen.X, 0, Screen.Width);
        Assert.InRange(screen.Y, 0, Screen.Height);
        var input = new ScriptedInput();
        Input.SetBackend(input);
        try
        {
            input.PressAt(new Vector2(screen.X, screen.Y));
            Client.Cannon.IsFireOnCommand = true;
            Run(1f);
            // Had the move ended during this second, the same pixel would mean another point on
            // the field and the comparison below would be void.
            Assert.True(Fight.directorBoss!.IsPlaying);
            foreach (var cannon in FiringCannons())
            {
                // The finger marks a point on the ground, but the cannons aim at CommandAimHeight
                // above it, so the expected direction runs to the raised point. A dot product of
                // 0.99 allows about 8 degrees.
                var toHeld = Vector3.Normalize(new Vector3(held.X, Cannon.CommandAimHeight, held.Z) - cannon.Aimer.Position);
                Assert.True(Vector3.Dot(cannon.Aimer.Forward, toHeld) > 0.99f, $"aimed along {cannon.Aimer.Forward}, the held point lies along {toHeld}");
            }
        }
        finally
        {
            // Runs even when an assertion fails, so the scripted finger does not stay in the
            // static input for the next test.
            Client.Cannon.IsFireOnCommand = false;
            Input.SetBackend(null);
        }
    }

    [Theory]
    [InlineData("won while the camera moves")]
    [InlineData("won on the walk")]
    [InlineData("lost at the line")]
    public void After_the_fight_the_camera_is_at_its_normal_pose(string ending)
    {
        BootCareer(99999);
        var boss = StartFight();
        var cam = Layout.MainCamera.Transform;
        switch (ending)
        {
            case "won while the camera moves":
                // StartFight returns during the climb, so this kill falls while the camera is on
                // its move. The check that the state is not Walk confirms the fight ended without
                // reaching the walk.
                boss.TakeDamage((long)Math.Ceiling(boss.Life));
                Assert.True(H.StepUntil(() => !Fight.IsFighting, 300));
                Assert.True(boss.bossState != BossState.Walk && Fight.LastResult == true);
                break;
            case "won on the walk":
                Assert.True(H.StepUntil(() => boss.bossState == BossState.Walk, 300));
                boss.TakeDamage((long)Math.Ceiling(boss.Life));
                Assert.True(H.StepUntil(() => !Fight.IsFighting, 300));
                break;
            default:
                Assert.True(H.StepUntil(() => boss.bossState == BossState.Walk, 300));
                // So much life cannot be shot away before the line is reached, which forces the
                // loss. MaxLife gets the same value so that Life < MaxLife afterwards proves a
                // hit.
                boss.Life = boss.MaxLife = 1e15;
                boss.MoveSpeed = -40f;
                // The line's bullets hit all the way down, and every hit rumbles the camera.
                int hitFrames = 0;
                bool shook = false;
                // The 600 frames keep a boss that never arrives from hanging the test; the check
                // of LastResult then fails instead.
                while (Fight.IsFighting && hitFrames < 600)
                {
                    H.Step();
                    hitFrames++;
                    // At the normal pose the local offset is zero, so the parent carries the pose
                    // and a non-zero offset is the rumble. One such frame is enough.
                    shook |= cam.LocalPosition != Vector3.Zero;
                }
                Assert.True(shook, "the hits on the boss never shook the camera");
                Assert.False(Fight.LastResult);
                Assert.True(boss.Life < boss.MaxLife, "no bullet hit the boss on its way");
                break;
        }
        Run(Boss.ShakeSeconds + 0.2f); // a rumble from the last hits fades out
        Assert.False(Fight.directorBoss!.IsPlaying);
        AssertCameraAtNormalPose();
    }

    [Fact]
    public void Leaving_the_scene_during_the_move_ends_it_without_errors()
    {
        BootCareer(99999);
        StartFight();
        // Kept in a variable because Fight throws once the scene is gone.
        var director = Fight.directorBoss!;
        Assert.True(director.IsPlaying);
        SceneManager.Register("AfterTheFight", static _ => { });
        SceneManager.LoadNow("AfterTheFight");
        // The fixture makes engine errors rethrow, so a tween still working on destroyed objects
        // in this second would fail the test.
        Run(1f);
        Assert.False(Tweens.IsTweening(director));
        Assert.Null(FightBoss.Ins);
    }

    private void AssertCameraAtNormalPose()
    {
        var cam = Layout.MainCamera.Transform;
        var turn = Transform.LookRotation(MainBattlefield.CameraTarget - MainBattlefield.CameraPosition, Vector3.UnitY);
        Assert.True(Vector3.Distance(MainBattlefield.CameraPosition, cam.Position) < 1e-3f, $"the camera stands at {cam.Position}");
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows roughly 0.16 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, cam.Rotation)) > 0.999999f, $"the camera is turned {cam.Rotation}, not {turn}");
        Assert.Equal(Vector3.Zero, cam.LocalPosition);
    }
}
