using System.Numerics;
using IronLine.Engine.Animation;
using IronLine.Engine.Physics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.Tweening;
using IronLine.Game.Core;
using IronLine.Game.Core.Pool;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Battlefield.Bosses;

/// <summary>
/// The boss of a rank: climbs in for <see cref="ClimbSeconds"/> (not shot at), then walks down to the line. Dying
/// wins the fight after the death animation; touching the line loses it at once, whatever life is left. Its kill
/// pays no coins and counts as no kill.
/// </summary>
public sealed class Boss : BaseEnemy, IReusableObject
{
    /// <summary>Seconds of the climb before it starts walking.</summary>
    public const float ClimbSeconds = 4f;

    /// <summary>Seconds of the death animation before the win is booked.</summary>
    public const float DeathSeconds = 1.5f;

    /// <summary>Seconds of the cross-fades between its animations.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>Seconds between two hit effects.</summary>
    public const float HitEffectInterval = 0.5f;

    /// <summary>Seconds of the camera shake at a contact.</summary>
    public const float ShakeSeconds = 2f;

    /// <summary>Strength, vibrato and randomness (degrees) of that shake.</summary>
    public const float ShakeStrength = 3f, ShakeRandomness = 90f;

    /// <inheritdoc cref="ShakeStrength"/>
    public const int ShakeVibrato = 10;

    private static readonly Vector3 HitOffset = new(0f, 8f, -9f);

    private float _stateTime;
    private bool _booked;
    private Tween _shake;

    /// <summary>Animation names by state (the walk gets a digit 1 or 2 appended).</summary>
    public readonly string[] aniName = [BossLooks.Climb, "walk", BossLooks.Die];

    /// <summary>Its animation player.</summary>
    public AnimationPlayer? AniBoss;

    /// <summary>The boss record of the rank it fights for.</summary>
    public BossData? Data;

    /// <summary>Life left.</summary>
    public double Life;

    /// <summary>Full life.</summary>
    public double MaxLife;

    /// <summary>Displacement per second along its forward axis (negative: towards the player).</summary>
    public float MoveSpeed = -12f;

    /// <summary>Its state.</summary>
    public BossState bossState = BossState.Born;

    /// <summary>Seconds left of the running hit effect; 0 when none runs.</summary>
    public float corHitEff;

    /// <summary>Life left as a fraction of full life (0 to 1), for the life bar.</summary>
    public float LifeFraction => MaxLife > 0 ? (float)Math.Clamp(Life / MaxLife, 0, 1) : 0f;

    /// <summary>The cannons hold fire while it climbs in.</summary>
    public override bool CanBeShot => bossState != BossState.Born;

    /// <summary>Takes the record: full life and its speed.</summary>
    public void InitData(BossData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        Life = MaxLife = data.BossHp;
        MoveSpeed = data.BossSpeed;
    }

    /// <summary>A bullet's hit: life down, a hit effect at most every half second, death at 0 life.</summary>
    public override void TakeDamage(long damage)
    {
        if (!GameObject.ActiveInHierarchy || bossState == BossState.Die) return;
        Life -= damage;
        if (corHitEff <= 0f)
        {
            corHitEff = HitEffectInterval;
            // On the front of the big body rather than deep inside it.
            BattlefieldPool.SpawnEffect(EffectNames.HitEffect, Transform.Position + HitOffset, Transform.Rotation);
        }
        if (Life <= 0)
        {
            bossState = BossState.Die;
            _stateTime = 0f;
            AniBoss?.CrossFade(aniName[(int)BossState.Die], FadeSeconds);
        }
    }

    /// <summary>Books the end of the fight once: rank up or kill counter reset, first-win diamonds, the boss bar,
    /// the spawner, and back to the pool.</summary>
    public void FightOver(bool isSuccess)
    {
        if (_booked) return;
        _booked = true;
        bossState = BossState.Die;
        if (Client.Ins?.Player is { } player)
        {
            int before = player.CurrentRank.Rank;
            player.FightOver(isSuccess);
            // Only a win that really reached a new highest rank pays; a win that could not move up keeps the old flag.
            bool newHighest = isSuccess && player.CurrentRank.Rank > before && !player.IsAlreadyGetReward;
            if (newHighest && Data is { BossDiamond: > 0 } data)
            {
                player.GetDiamond(data.BossDiamond);
                GameTips.Show("UI_DAILYSIGNDIALOG_SIGNCLICK", data.BossDiamond);
            }
            FightBoss.Ins?.FightOver(isSuccess, newHighest);
        }
        else FightBoss.Ins?.FightOver(isSuccess, false);
        SpawnEnemy.Ins?.FightBossOver();
        BattlefieldPool.Give(GameObject);
    }

    public void OnSpawn()
    {
        bossState = BossState.Born;
        _stateTime = 0f;
        _booked = false;
        corHitEff = 0f;
        AniBoss?.Play(aniName[(int)BossState.Born]);
    }

    public void OnUnSpawn()
    {
        corHitEff = 0f;
        bossState = BossState.Born;
    }

    protected override void Awake()
    {
        AniBoss ??= GameObject.GetComponentInChildren<AnimationPlayer>(includeInactive: true);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (corHitEff > 0f) corHitEff -= dt;
        _stateTime += dt;
        switch (bossState)
        {
            case BossState.Born:
                if (_stateTime >= ClimbSeconds)
                {
                    bossState = BossState.Walk;
                    _stateTime = 0f;
                    AniBoss?.CrossFade(GameRandom.Range(0, 2) == 0 ? BossLooks.Walk1 : BossLooks.Walk2, FadeSeconds);
                }
                break;
            case BossState.Walk:
                var t = Transform;
                t.Position += t.Forward * (MoveSpeed * dt);
                if (t.Position.Z < Enemy.WarningDepth && FlashRedArea.Ins is { } area) area.SetAlpha(0.5f, 2);
                break;
            case BossState.Die:
                if (!_booked && Life <= 0 && _stateTime >= DeathSeconds) Died();
                break;
        }
    }

    private void Died()
    {
        var p = Transform.Position;
        var r = Transform.Rotation;
        BattlefieldPool.SpawnEffect(EffectNames.DeadEffect, p, r);
        BattlefieldPool.SpawnEffect(BossLooks.DeadEffectName, p, r);
        BattlefieldFeedback.VibrateOnDeath();
        FightOver(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == GoTag.UnSpawnEnemyLine && bossState != BossState.Die && !_booked)
        {
            bossState = BossState.Die;
            FightOver(false);
        }
        // Every contact rumbles the camera, bullets included: a boss under fire shakes the view for as long as the
        // line keeps hitting it. A shake already running is left to finish rather than stacked, and it moves the
        // camera inside the entry move's rig, so the two never overwrite each other.
        if (!_shake.IsActive && Camera.Main is { } cam)
            _shake = cam.Transform.TweenShakePosition(ShakeSeconds, ShakeStrength, ShakeVibrato, ShakeRandomness, true);
    }
}
