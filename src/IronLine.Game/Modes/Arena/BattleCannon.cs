using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Enemies;
using IronLine.Game.Battlefield.Models;
using IronLine.Game.Core.Audio;
using IronLine.Game.Core;
using IronLine.Game.Core.Pool;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Modes.Arena;

/// <summary>
/// An arena cannon ("BattleCannon_NN", the board cannon's look): turns to the nearest of the older half of its
/// side's enemies. The player's cannons fire all together at each tap; the opponent's share one timer and fire
/// by themselves.
/// </summary>
public sealed class BattleCannon : Behaviour, IReusableObject
{
    public const float GrowSeconds = 0.4f, FullScale = 10f, MuzzleHeight = 5f;

    private float _grow = -1f;
    private Transform? _turret;

    public bool IsPlayerOwn = true;
    public CannonData Data { get; private set; } = new();
    public int FireNum;
    public BattleSpawnEnemy? Spawner { get; set; }

    /// <summary>The opponent's shared firing clock (one per battle; reset when a battle is built).</summary>
    public sealed class SharedTimer
    {
        public float FireTime, FireTimer;
    }

    public SharedTimer? Timer { get; set; }

    public void InitData(CannonData data, bool isPlayerOwn, BattleSpawnEnemy spawner, SharedTimer timer)
    {
        Data = data;
        IsPlayerOwn = isPlayerOwn;
        Spawner = spawner;
        Timer = timer;
        GameObject.GetComponentInChildren<LevelBadge>(includeInactive: true)?.SetLevel(data.Level);
    }

    public void OnSpawn()
    {
        FireNum = 0;
        _grow = 0f;
        Transform.LocalScale = Vector3.Zero;
    }

    public void OnUnSpawn() { }

    protected override void Awake() => _turret = Transform.Find(CannonModels.ModelName + "/" + CannonModels.TurretName);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_grow >= 0f)
        {
            _grow = MathF.Min(GrowSeconds, _grow + Time.UnscaledDeltaTime);
            Transform.LocalScale = new Vector3(FullScale * _grow / GrowSeconds);
            if (_grow >= GrowSeconds) _grow = -1f;
        }
        var spawner = Spawner;
        if (spawner is null) return;
        var target = spawner.TargetFor(IsPlayerOwn, Transform.Position);
        if (target is null) return;
        Aim(target.Transform.Position, dt);
        if (IsPlayerOwn) return; // the player's cannons fire on taps (the spawner calls Attack)
        if (spawner.IsFinish || Timer is null) return;
        Timer.FireTimer += dt;
        if (Timer.FireTimer >= Timer.FireTime)
        {
            Timer.FireTime = GameRandom.Range(0.2f, 1f);
            Timer.FireTimer = 0f;
            Attack();
        }
    }

    private void Aim(Vector3 target, float dt)
    {
        var t = _turret ?? Transform;
        var to = new Vector3(target.X, t.Position.Y, target.Z) - t.Position;
        if (to.LengthSquared() < 1e-4f) return;
        var want = Transform.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        t.Rotation = Quaternion.Slerp(t.Rotation, want, MathF.Min(1f, dt / 0.3f * 3f));
    }

    /// <summary>One shot at the current aim, with the rank's attack buff (both sides alike).</summary>
    public void Attack()
    {
        var spawner = Spawner;
        var pool = BattlefieldPool.Pool;
        if (spawner is null || pool is null) return;
        var t = _turret ?? Transform;
        var forward = t.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-4f) forward = IsPlayerOwn ? Vector3.UnitZ : -Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        var start = new Vector3(Transform.Position.X, MuzzleHeight, Transform.Position.Z) + forward * 6f;
        var go = pool.Spawn(BattleScene.BulletName, spawner.Transform, start, Transform.LookRotation(forward, Vector3.UnitY));
        float buff = Client.Ins?.Game?.ATKBuff ?? 0f;
        go.GetComponent<BattleBullet>()?.Launch(IsPlayerOwn, Cannon.ShotDamage(buff, Data.AttackDamage), spawner);
        FireNum++;
        if (Cannon.IsShotAudible(Data.AttackRate, FireNum)) BattlefieldFeedback.Play(AudioManager.Ins?.Attack);
    }
}
