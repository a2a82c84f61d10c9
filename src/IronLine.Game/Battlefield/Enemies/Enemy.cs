using System.Numerics;
using IronLine.Engine.Animation;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Core;
using IronLine.Game.Core.Pool;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>
/// A normal-mode enemy: walks down its lane, pulses and flashes when hit, dies at 0 life and books the kill
/// (coins times the five-times-coin multiplier, or diamonds). Pooled under the names "Enemy0".."Enemy4" and
/// "DiamondEnemy"; its state is set anew by <see cref="InitData"/> at every spawn.
/// </summary>
public sealed class Enemy : BaseEnemy, IReusableObject
{
    /// <summary>Depth past which the red warning area flashes.</summary>
    public const float WarningDepth = -32f;

    /// <summary>Seconds between two hit effects of one enemy.</summary>
    public const float HitEffectInterval = 0.5f;

    /// <summary>Scale of the body at the top of the hit pulse.</summary>
    public const float PulseScale = 1.15f;

    /// <summary>Seconds of each half of the hit pulse (up, then back).</summary>
    public const float PulseHalf = 0.1f;

    private static readonly Random Cosmetic = new(20231);

    private HitPulse? _hit;
    private AnimationPlayer? _animation;
    private string _walk = EnemyLooks.Walk1;
    private bool _dead;

    /// <summary>Life left.</summary>
    public long Life;

    /// <summary>Displacement per second along its own forward axis (negative: towards the player).</summary>
    public float MoveSpeed = -12f;

    /// <summary>Its enemy record.</summary>
    public EnemyData? data;

    /// <summary>What its kill pays.</summary>
    public RewardType Type;

    /// <summary>Coins it is worth, fixed at spawn from its full life.</summary>
    public long GetCoin;

    /// <summary>The body, scaled for the hit pulse.</summary>
    public Transform trsCube = null!;

    /// <summary>Seconds left of the running hit effect; 0 when none runs.</summary>
    public float corHitEff;

    /// <summary>Takes the record and draws life and coin value from it.</summary>
    public void InitData(EnemyData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        data = record;
        Life = EnemyModule.RandomLife(record);
        GetCoin = EnemyModule.CoinOfLife(Life);
    }

    /// <summary>The coin value of the life left (what the bank gets at a breach).</summary>
    public long ComputeCoin() => EnemyModule.CoinOfLife(Life);

    /// <summary>A bullet's hit: life down, a hit effect at most every half second, a pulse, death at 0. An enemy that
    /// is no longer on the field (dead, cleared or parked in the pool) takes no more hits, so nothing is booked twice.</summary>
    public override void TakeDamage(long damage)
    {
        if (_dead || !GameObject.ActiveInHierarchy) return;
        Life -= damage;
        if (corHitEff <= 0f)
        {
            corHitEff = HitEffectInterval;
            BattlefieldPool.SpawnEffect(EffectNames.HitEffect, Transform);
        }
        _hit?.Hit();
        if (Life <= 0) Dead();
    }

    /// <summary>Death: off the field and back to the pool, a puff, the kill booked, a short vibration.</summary>
    public void Dead()
    {
        if (_dead) return;
        _dead = true;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (SpawnEnemy.Ins is { } spawner) spawner.UnSpawnEnemy(this);
        else BattlefieldPool.Give(GameObject);
        BattlefieldPool.SpawnEffect(EffectNames.DeadEffect, position, rotation);
        Client.Ins?.Player?.DestroyEnemy(Type, GetCoin, data);
        BattlefieldFeedback.VibrateOnDeath();
    }

    public void OnSpawn()
    {
        _dead = false;
        corHitEff = 0f;
        _hit?.Reset();
        _animation?.Play(_walk);
    }

    public void OnUnSpawn()
    {
        // A pooled enemy forgets its running hit effect and pulse.
        corHitEff = 0f;
        _hit?.Reset();
    }

    protected override void Awake()
    {
        trsCube ??= Transform.Find(EnemyLooks.CubeName) ?? Transform;
        _animation = GetComponent<AnimationPlayer>();
        // Each pooled enemy keeps the gait it drew once, so a hand-out never switches clips.
        _walk = Cosmetic.Next(2) == 0 ? EnemyLooks.Walk1 : EnemyLooks.Walk2;
        _hit = new HitPulse(trsCube, PulseScale, PulseHalf);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var t = Transform;
        t.Position += t.Forward * (MoveSpeed * dt);
        if (t.Position.Z < WarningDepth && FlashRedArea.Ins is { } area) area.SetAlpha(0.5f, 2);
        if (corHitEff > 0f) corHitEff -= dt;
        _hit?.Step(dt);
    }
}
