using IronLine.Engine.Animation;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Modes.Secret;

/// <summary>
/// A guardian of a secret-realm formation: walks towards the line, shows every hit like a normal enemy (hit effect
/// at most every half second, a pulse to 1.1 and a pale flash) and at 0 life bursts and tells the spawner. Pays
/// nothing; made from "Object/SecretEnemy", not pooled.
/// </summary>
public sealed class SecretEnemy : BaseEnemy
{
    /// <summary>Resource path of the guardian.</summary>
    public const string Path = "Object/SecretEnemy";

    /// <summary>Depth past which the red warning area flashes.</summary>
    public const float WarningDepth = Enemy.WarningDepth;

    /// <summary>Scale of the body at the top of the hit pulse.</summary>
    public const float PulseScale = 1.1f;

    private HitPulse? _hit;
    private bool _dead;

    /// <summary>Life left.</summary>
    public long Life;

    /// <summary>Displacement per second along its forward axis (negative: towards the player).</summary>
    public float MoveSpeed = -12f;

    /// <summary>The body, scaled for the hit pulse.</summary>
    public Transform trsCube = null!;

    /// <summary>Seconds left until the next hit effect may show.</summary>
    public float corHitEff;

    /// <summary>True once it has died (later hits do nothing).</summary>
    public bool IsDead => _dead;

    public override void TakeDamage(long damage)
    {
        if (_dead || !GameObject.ActiveInHierarchy) return;
        Life -= damage;
        if (corHitEff <= 0f)
        {
            corHitEff = Enemy.HitEffectInterval;
            BattlefieldPool.SpawnEffect(EffectNames.HitEffect, Transform);
        }
        _hit?.Hit();
        if (Life > 0) return;
        _dead = true;
        BattlefieldPool.SpawnEffect(EffectNames.DeadEffect, Transform);
        BattlefieldFeedback.VibrateOnDeath();
        SecretSpawnEnemy.Ins?.EnemyDead(this);
        GameObject.Destroy(GameObject);
    }

    protected override void Awake()
    {
        trsCube ??= Transform.Find(EnemyLooks.CubeName) ?? Transform;
        _hit = new HitPulse(trsCube, PulseScale, Enemy.PulseHalf);
        GetComponent<AnimationPlayer>()?.Play(EnemyLooks.Walk2);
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
