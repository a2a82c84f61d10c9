using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Battlefield.Combat;
using IronLine.Game.Battlefield.Enemies;
using IronLine.Game.Core;
using IronLine.Game.Core.Pool;

namespace IronLine.Game.Modes.Arena;

/// <summary>
/// An arena shot ("BattleBullet"): flies straight ahead and hurts the first enemy of its own side it reaches; it
/// goes back to the pool at its first hit or when it leaves the field. It wears the board bullets' looks: the fast
/// one while the player taps quickly (the player's shots) or by a coin toss (the opponent's).
/// </summary>
public sealed class BattleBullet : Behaviour, IReusableObject
{
    /// <summary>Distance from the field's middle at which a shot is gone (sideways: a little past the field's edge).</summary>
    public const float MaxDepth = 130f;
    /// <summary>How close to an enemy's centre a shot counts as a hit.</summary>
    public const float HitRadius = 6f;

    private Vector3 _velocity;
    private bool _spent;
    private bool _fastLook;

    public bool IsPlayerOwn = true;
    public long Damage = 10;
    public float Speed = 300f;
    public GameObject goNormal = null!;
    public GameObject goDoubleSpeed = null!;
    public Transform trsBullet = null!;
    public readonly List<GameObject> EfficNormalList = new(1);
    public readonly List<GameObject> EfficDoubleList = new(1);
    public BattleSpawnEnemy? Spawner { get; set; }

    /// <summary>True while the fast look shows.</summary>
    public bool ShowsFastLook => goDoubleSpeed.ActiveSelf;

    /// <summary>Sets the side and, for the opponent's shots, the look drawn once for this shot.</summary>
    public void Launch(bool isPlayerOwn, long damage, BattleSpawnEnemy spawner)
    {
        IsPlayerOwn = isPlayerOwn;
        Damage = damage;
        Spawner = spawner;
        _fastLook = !isPlayerOwn && GameRandom.Value < 0.5f;
        UpdateLook();
    }

    public void OnSpawn()
    {
        _spent = false;
        trsBullet.Rotation = Transform.Rotation;
        _velocity = Transform.Forward * Speed;
    }

    public void OnUnSpawn() => _velocity = default;

    protected override void OnEnable()
    {
        if (goNormal is null || goDoubleSpeed is null) return; // the template is still being put together
        int k = GameRandom.Range(1, EffectNames.BulletLookCount + 1);
        if (EfficNormalList.Count == 0) Bullet.ShowLook(EfficNormalList, Bullet.NormalLooks[k - 1], goNormal);
        if (EfficDoubleList.Count == 0) Bullet.ShowLook(EfficDoubleList, Bullet.DoubleLooks[k - 1], goDoubleSpeed);
    }

    protected override void Update()
    {
        if (_spent) return;
        var p = Transform.Position + _velocity * Time.DeltaTime;
        Transform.Position = p;
        if (MathF.Abs(p.Z) > MaxDepth || MathF.Abs(p.X) > BattleScene.HalfWidth + 12f || MathF.Abs(p.Y - BattleEnemy.FloorHeight) > 2f)
        {
            GiveBack();
            return;
        }
        UpdateLook();
        if (Spawner?.FindHit(IsPlayerOwn, p, HitRadius) is { } enemy)
        {
            _spent = true;
            enemy.TakeDamage(Damage);
            GiveBack();
        }
    }

    private void UpdateLook()
    {
        bool fast = IsPlayerOwn ? Spawner?.IsHighTapRate == true : _fastLook;
        if (goDoubleSpeed.ActiveSelf != fast) goDoubleSpeed.SetActive(fast);
        if (goNormal.ActiveSelf == fast) goNormal.SetActive(!fast);
    }

    public void GiveBack()
    {
        _spent = true;
        BattlefieldPool.Give(GameObject);
    }
}
