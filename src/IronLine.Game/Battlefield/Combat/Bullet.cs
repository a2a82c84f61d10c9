using IronLine.Engine.Physics;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Core.Pool;
using IronLine.Game.Core;
using IronLine.Game.Economy;
using IronLine.Game.Platform.Resources;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Bosses;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Battlefield.Combat;

/// <summary>
/// A cannon's shot (pooled as "Bullet"): flies straight ahead at <see cref="Speed"/>, damages the first enemy or
/// boss it touches and goes back to the pool, as it does when it leaves the battlefield. Each pooled bullet keeps
/// the look it drew the first time, one of ten normal and one of ten double-speed looks, and shows the one that
/// fits the current speed.
/// </summary>
public sealed class Bullet : Behaviour, IReusableObject
{
    /// <summary>Below this speed the bullet was stopped by something and leaves.</summary>
    public const float StoppedSpeed = 200f;

    internal static readonly string[] NormalLooks = LookPaths(EffectNames.NormalBulletFormat);
    internal static readonly string[] DoubleLooks = LookPaths(EffectNames.DoubleBulletFormat);

    private bool _spent;

    /// <summary>Damage of this bullet, set by the cannon at each shot.</summary>
    public long Damage = 10;

    /// <summary>Flight speed in world units per second.</summary>
    public float Speed = 300f;

    /// <summary>Holder of the normal look.</summary>
    public GameObject goNormal = null!;

    /// <summary>Holder of the double-speed look.</summary>
    public GameObject goDoubleSpeed = null!;

    /// <summary>The visible part, turned like the bullet.</summary>
    public Transform trsBullet = null!;

    /// <summary>The body that moves the bullet.</summary>
    public Rigidbody rd = null!;

    /// <summary>Normal looks made for this bullet.</summary>
    public readonly List<GameObject> EfficNormalList = new(1);

    /// <summary>Double-speed looks made for this bullet.</summary>
    public readonly List<GameObject> EfficDoubleList = new(1);

    /// <summary>The normal look in use.</summary>
    public GameObject? nowNormalEffect;

    /// <summary>The double-speed look in use.</summary>
    public GameObject? nowDoubleEffect;

    public void OnSpawn()
    {
        _spent = false;
        trsBullet.Rotation = Transform.Rotation;
        rd.Velocity = Transform.Forward * Speed;
    }

    public void OnUnSpawn() => rd.Velocity = default;

    protected override void Awake() => rd ??= GameObject.RequireComponent<Rigidbody>();

    protected override void OnEnable()
    {
        nowNormalEffect?.SetActive(false);
        nowDoubleEffect?.SetActive(false);
        int k = GameRandom.Range(1, EffectNames.BulletLookCount + 1);
        if (IsDoubleSpeed) nowDoubleEffect = ShowLook(EfficDoubleList, DoubleLooks[k - 1], goDoubleSpeed);
        else nowNormalEffect = ShowLook(EfficNormalList, NormalLooks[k - 1], goNormal);
        UpdateLookHolders();
    }

    protected override void Update()
    {
        float z = Transform.Position.Z;
        var mode = Client.Ins?.Game?.Mode ?? GameMode.Normal;
        bool outside = mode switch
        {
            GameMode.Normal => z > 235f || z < -95f,
            GameMode.Secret => z > 250f || z < -130f,
            _ => false,
        };
        if (outside)
        {
            GiveBack();
            return;
        }
        UpdateLookHolders();
        if (rd.Velocity.LengthSquared() < StoppedSpeed * StoppedSpeed) GiveBack();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_spent) return;
        var go = other.GameObject;
        // Only what it is shot at stops a bullet; slots, cannons and lines let it pass.
        if (go.Tag != GoTag.Enemy && go.Tag != GoTag.Boss) return;
        _spent = true;
        go.GetComponent<BaseEnemy>()?.TakeDamage(Damage);
        GiveBack();
    }

    /// <summary>Returns the bullet to the pool.</summary>
    public void GiveBack()
    {
        _spent = true;
        BattlefieldPool.Give(GameObject);
    }

    private static bool IsDoubleSpeed => (Client.Ins?.Game?.DoubleSpeed ?? 1f) > 1f;

    private void UpdateLookHolders()
    {
        bool fast = IsDoubleSpeed;
        if (goDoubleSpeed.ActiveSelf != fast) goDoubleSpeed.SetActive(fast);
        if (goNormal.ActiveSelf == fast) goNormal.SetActive(!fast);
    }

    // The last look made for this bullet is shown again; only the first activation of each kind builds one.
    internal static GameObject? ShowLook(List<GameObject> made, string path, GameObject holder)
    {
        if (made.Count > 0)
        {
            var last = made[^1];
            last.SetActive(true);
            return last;
        }
        var look = UResources.Instantiate(path, holder.Transform);
        if (look is null) return null;
        look.SetActive(true);
        made.Add(look);
        return look;
    }

    private static string[] LookPaths(string format)
    {
        var paths = new string[EffectNames.BulletLookCount];
        for (int i = 0; i < paths.Length; i++) paths[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, i + 1);
        return paths;
    }
}
