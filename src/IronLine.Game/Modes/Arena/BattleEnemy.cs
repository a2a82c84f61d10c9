using System.Numerics;
using IronLine.Engine.Animation;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Battlefield.Enemies;
using IronLine.Game.Core.Pool;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Modes.Arena;

/// <summary>
/// An arena enemy ("BattleEnemy" against the player, "BattleEnemyOp" against the opponent): drops onto the floor,
/// turns to face its line and walks at it. Its kill pays nothing; it only clears the way.
/// </summary>
public sealed class BattleEnemy : BaseEnemy, IReusableObject
{
    /// <summary>Depth past which an enemy walking at the player flashes the red warning.</summary>
    public const float WarningDepth = -83f;
    public const float HitEffectInterval = 0.5f;
    public const float FloorHeight = 5f;
    public const float Gravity = 120f;

    private AnimationPlayer? _animation;
    private float _fallSpeed, _turnLeft;
    private Quaternion _turnFrom;
    private bool _dead;

    public bool IsCollision;
    /// <summary>True: walks against the player (towards negative z).</summary>
    public bool IsPlayerOwn = true;
    public long Life;
    public float MoveSpeed = -27f;
    public EnemyData? data;
    public float corHitEff;

    /// <summary>The spawner that owns it.</summary>
    public BattleSpawnEnemy? Spawner { get; set; }

    /// <summary>Draws its life from the record and starts the drop.</summary>
    public void InitData(EnemyData record, bool isPlayerOwn)
    {
        data = record;
        IsPlayerOwn = isPlayerOwn;
        Life = Economy.EnemyModule.RandomLife(record);
        IsCollision = false;
        _fallSpeed = 20f;
    }

    public override void TakeDamage(long damage)
    {
        if (_dead || !GameObject.ActiveInHierarchy) return;
        Life -= damage;
        if (corHitEff <= 0f)
        {
            corHitEff = HitEffectInterval;
            BattlefieldPool.SpawnEffect(EffectNames.HitEffect, Transform);
        }
        if (Life <= 0)
        {
            _dead = true;
            var at = Transform.Position;
            Spawner?.Remove(this);
            BattlefieldPool.SpawnEffect(EffectNames.DeadEffect, at, Quaternion.Identity);
        }
    }

    public void OnSpawn()
    {
        _dead = false;
        corHitEff = 0f;
        _animation?.Play(EnemyLooks.Walk1);
    }

    public void OnUnSpawn() => corHitEff = 0f;

    protected override void Awake() => _animation = GetComponent<AnimationPlayer>();

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var t = Transform;
        if (corHitEff > 0f) corHitEff -= dt;
        if (!IsCollision)
        {
            _fallSpeed += Gravity * dt;
            var p = t.Position;
            p.Y -= _fallSpeed * dt;
            if (p.Y <= FloorHeight)
            {
                p.Y = FloorHeight;
                IsCollision = true;
                _turnFrom = t.Rotation;
                _turnLeft = 0.3f;
            }
            t.Position = p;
            return;
        }
        if (_turnLeft > 0f)
        {
            _turnLeft = MathF.Max(0f, _turnLeft - dt);
            t.Rotation = Quaternion.Slerp(_turnFrom, Facing, 1f - _turnLeft / 0.3f);
        }
        // Walks along its own forward axis; both sides face their line, so the speed reads the same.
        t.Position += new Vector3(0f, 0f, IsPlayerOwn ? MoveSpeed : -MoveSpeed) * dt;
        if (IsPlayerOwn && t.Position.Z < WarningDepth && FlashRedArea.Ins is { } area) area.SetAlpha(0.5f, 2);
        Spawner?.CheckLine(this);
    }

    private Quaternion Facing => IsPlayerOwn ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
}
