using System.Numerics;
using EngineInput = IronLine.Engine.Input.Input;
using IronLine.Engine.Animation;
using IronLine.Engine.Physics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Core.Pool;
using IronLine.Game.Core;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;
using IronLine.Game.Platform.Resources;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Bosses;
using IronLine.Game.Battlefield.Combat;
using IronLine.Game.Battlefield.Enemies;
using IronLine.Game.Battlefield.Models;
using IronLine.Game.Core.Audio;
using PhysicsWorld = IronLine.Engine.Physics.Physics;

namespace IronLine.Game.Battlefield.Cannons;

/// <summary>
/// The combat half of a cannon: on a firing position it turns its turret towards an enemy (or the point the
/// player holds on the field) and fires at the rhythm of its record, twice as fast under double speed.
/// </summary>
public partial class Cannon
{
    /// <summary>Start value of the nearest-enemy search: an enemy farther away than this never beats the first one.</summary>
    public const float AimSearchDistance = 10000f;

    /// <summary>Seconds of the turn towards the chosen enemy.</summary>
    public const float AutoAimTime = 0.3f;

    /// <summary>Seconds of the turn towards the point the player holds.</summary>
    public const float CommandAimTime = 0.1f;

    /// <summary>Height of the point a cannon aims at when the player holds the field.</summary>
    public const float CommandAimHeight = 5f;

    /// <summary>Idle animation player of the model, taken at creation and switched off.</summary>
    public AnimationPlayer? aniIdle;

    /// <summary>The barrel, shown while the cannon can fire.</summary>
    public GameObject? goGun;

    /// <summary>The muzzle effect at <see cref="PosBullet"/>.</summary>
    public GameObject? goGunFireEffect;

    /// <summary>The muzzle, where bullets appear.</summary>
    public Transform? PosBullet;

    /// <summary>Seconds until the next shot, drawn anew after every shot.</summary>
    public float AtkRate;

    /// <summary>Seconds since the last shot.</summary>
    public float tempTime;

    /// <summary>Shots fired since the cannon was placed.</summary>
    public int FireNum;

    private Transform _aimer = null!;
    private Quaternion _aimerRest = Quaternion.Identity;
    private FireEffect? _flash;

    /// <summary>The part that turns to aim: the turret when the model has one, else the whole cannon.</summary>
    public Transform Aimer => _aimer;

    partial void AwakeCombat()
    {
        var t = Transform;
        _aimer = t.FindDeep(CannonModels.TurretName) ?? t;
        _aimerRest = _aimer == t ? Quaternion.Identity : _aimer.LocalRotation;
        goGun ??= t.FindDeep(CannonModels.GunName)?.GameObject;
        PosBullet ??= t.FindDeep(CannonModels.MuzzleName) ?? t;
        aniIdle = GameObject.GetComponentInChildren<AnimationPlayer>(includeInactive: true);
        if (aniIdle is not null) aniIdle.Enabled = false;
        if (goGunFireEffect is null)
        {
            CombatTemplates.EnsureRegistered();
            goGunFireEffect = UResources.Instantiate(EffectNames.FireEffect, PosBullet);
            if (goGunFireEffect is not null)
            {
                var fx = goGunFireEffect.Transform;
                fx.LocalPosition = Vector3.Zero;
                fx.Rotation = t.Rotation;
                // The flash is modelled in world units; undo the grown cannon's scale down to the muzzle.
                var s = ScaleBelow(PosBullet, t) * SpawnScale;
                fx.LocalScale = new Vector3(1f / MathF.Max(s.X, 1e-3f), 1f / MathF.Max(s.Y, 1e-3f), 1f / MathF.Max(s.Z, 1e-3f)) * FireEffect.WorldScale;
            }
        }
        _flash = goGunFireEffect?.GetComponent<FireEffect>();
    }

    // Product of the local scales from just below the cannon's root down to (and including) the part.
    private static Vector3 ScaleBelow(Transform part, Transform root)
    {
        var s = Vector3.One;
        for (var p = part; p is not null && p != root; p = p.Parent) s *= p.LocalScale;
        return s;
    }

    partial void OnSpawnCombat()
    {
        goGun?.SetActive(true);
        FireNum = 0;
        tempTime = 0f;
        _aimer.LocalRotation = _aimerRest;
    }

    partial void OnUnSpawnCombat() => _aimer.LocalRotation = _aimerRest;

    partial void InitDataCombat(CannonData data) => AtkRate = DrawInterval(data.AttackRate);

    /// <summary>One frame of the cannon's fight: hide the barrel off the firing line, else aim and fire when due.</summary>
    protected override void Update()
    {
        if (isUseToShow) return;
        if (!IsCanFire)
        {
            SetGunShown(false);
            ResetAim();
            return;
        }
        SetGunShown(true);
        tempTime += Time.DeltaTime;
        Aim();
        if (!IsReadyToFire()) return;
        tempTime = 0f;
        if (Data is not null) AtkRate = DrawInterval(Data.AttackRate);
        Attack();
    }

    /// <summary>Turns towards the nearest of the older half of the enemies on the field (normal mode only).</summary>
    public void AutoAim()
    {
        if (Client.Ins?.Game is { Mode: not GameMode.Normal }) return;
        var spawner = SpawnEnemy.Ins;
        if (spawner is null) return;
        var roster = spawner.enemyList;
        int n = roster.Count;
        if (n == 0) return;
        // Every cannon of the frame reads the same snapshot of the older half's positions: one walk of the
        // enemies per frame, not one per cannon.
        int index = NearestIndex(roster.PositionsOfFirst(Math.Max(1, n / 2), Time.FrameCount), Transform.Position);
        var target = roster[index];
        if (target is null) return;
        TurnTowards(target.Transform.Position, AutoAimTime);
    }

    /// <summary>
    /// The enemy a cannon at <paramref name="from"/> aims at: among the first max(1, n / 2) of <paramref name="enemies"/>
    /// (spawn order), the nearest; on equal distance the earlier one, and the first one when none is nearer than
    /// <see cref="AimSearchDistance"/>. Null for an empty list.
    /// </summary>
    public static BaseEnemy? ChooseTarget(IReadOnlyList<BaseEnemy> enemies, Vector3 from)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        int n = enemies.Count;
        if (n == 0) return null;
        int candidates = Math.Max(1, n / 2);
        Span<Vector3> positions = candidates <= 256 ? stackalloc Vector3[candidates] : new Vector3[candidates];
        for (int i = 0; i < candidates; i++) positions[i] = enemies[i].Transform.Position;
        return enemies[NearestIndex(positions, from)];
    }

    // The aim rule over candidate positions: the nearest, the earlier on equal distance, the first when none is
    // nearer than the search distance.
    private static int NearestIndex(ReadOnlySpan<Vector3> positions, Vector3 from)
    {
        int best = 0;
        float bestDistance = AimSearchDistance;
        for (int i = 0; i < positions.Length; i++)
        {
            float d = Vector3.Distance(positions[i], from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Fires one bullet from the muzzle with this cannon's damage (attack buff included).</summary>
    public void Attack()
    {
        var pool = BattlefieldPool.Pool;
        if (pool is null || Data is null) return;
        var muzzle = PosBullet ?? Transform;
        var go = pool.Spawn(EffectNames.Bullet, PoolSpawnPos.Ins?.trsBullet, muzzle.Position, muzzle.Rotation);
        float buff = Client.Ins?.Game?.ATKBuff ?? 0f;
        if (go.GetComponent<Bullet>() is { } bullet) bullet.Damage = ShotDamage(buff, Data.AttackDamage);
        FireNum += 1;
        _flash?.Flash();
        if (IsShotAudible(Data.AttackRate, FireNum)) BattlefieldFeedback.Play(AudioManager.Ins?.Attack);
    }

    /// <summary>Damage of one shot: (attack buff + 1) × attack damage in single precision, truncated.</summary>
    public static long ShotDamage(float atkBuff, long attackDamage) => (long)((atkBuff + 1f) * (float)attackDamage);

    /// <summary>Whether shot number <paramref name="fireNum"/> of a cannon of interval <paramref name="attackRate"/>
    /// plays the attack sound: every shot of slow cannons, every 2nd, 3rd or 5th of faster ones.</summary>
    public static bool IsShotAudible(float attackRate, int fireNum)
    {
        if (attackRate > 0.1f) return true;
        if (attackRate >= 0.05f) return fireNum % 2 == 0;
        if (attackRate >= 0.03f) return fireNum % 3 == 0;
        return fireNum % 5 == 0;
    }

    /// <summary>A shot interval: the record's rate plus up to ±10 % of it.</summary>
    public static float DrawInterval(float attackRate) => attackRate + GameRandom.Range(-0.1f * attackRate, 0.1f * attackRate);

    private bool IsReadyToFire()
    {
        float speed = Client.Ins?.Game?.DoubleSpeed ?? 1f;
        if (tempTime < AtkRate / speed) return false;
        if (Client.Ins?.Game is { Mode: not GameMode.Normal }) return true;
        var spawner = SpawnEnemy.Ins;
        if (spawner is null || !spawner.IsFightingBoss) return true;
        return spawner.boss is { } boss && boss.CanBeShot;
    }

    private void Aim()
    {
        var module = Client.Ins?.Cannon;
        if (module is { IsFireOnCommand: true } && HeldPoint(module, out var screen) && Camera.Main is { } cam)
        {
            var ray = cam.ScreenPointToRay(screen);
            if (AimHit(ray, out var p))
            {
                float z = p.Z;
                if (Client.Ins?.Game is { Mode: GameMode.Secret }) z = MathF.Max(Transform.Position.Z + 5f, z);
                TurnTowards(new Vector3(p.X, CommandAimHeight, z), CommandAimTime);
                return;
            }
        }
        AutoAim();
    }

    // The point held on the field: the hand the module names (the bot's), else the pointer while it is down.
    private static bool HeldPoint(CannonModule module, out Vector2 screen)
    {
        if (module.CommandPoint is { } held)
        {
            screen = held;
            return true;
        }
        screen = EngineInput.PointerPosition;
        return EngineInput.GetPointer();
    }

    private static readonly List<RaycastHit> AimHits = new(32);

    // The held point is where the ray meets the ground or something that can be shot; the volumes that only sense
    // (slots, the lines, the bullet catchers) are looked through.
    private static bool AimHit(Ray ray, out Vector3 point)
    {
        PhysicsWorld.RaycastAll(ray, AimHits);
        for (int i = 0; i < AimHits.Count; i++)
        {
            string tag = AimHits[i].Collider.GameObject.Tag;
            if (tag is GoTag.Floor or GoTag.Enemy or GoTag.Boss)
            {
                point = AimHits[i].Point;
                AimHits.Clear();
                return true;
            }
        }
        AimHits.Clear();
        point = default;
        return false;
    }

    // The turn is asked for anew every frame, as a short eased turn that starts from where the aimer points now;
    // only its first frame ever plays, so that frame's share of the turn is applied directly.
    private void TurnTowards(Vector3 point, float seconds)
    {
        var from = _aimer.Position;
        var dir = point - from;
        if (dir.LengthSquared() < 1e-6f) return;
        float t = Math.Clamp(Time.DeltaTime / seconds, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        var look = Transform.LookRotation(dir, Vector3.UnitY);
        _aimer.Rotation = Quaternion.Slerp(_aimer.Rotation, look, eased);
    }

    private void ResetAim()
    {
        if (_aimer == Transform)
        {
            if (Transform.Rotation != Quaternion.Identity) Transform.Rotation = Quaternion.Identity;
        }
        else if (_aimer.LocalRotation != _aimerRest)
        {
            _aimer.LocalRotation = _aimerRest;
        }
    }

    private void SetGunShown(bool shown)
    {
        if (goGun is not null && goGun.ActiveSelf != shown) goGun.SetActive(shown);
        if (goGunFireEffect is not null && goGunFireEffect.ActiveSelf != shown) goGunFireEffect.SetActive(shown);
    }
}
