using IronLine.Game.Battlefield.Combat;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>Pool and resource names of the fight's effects.</summary>
public static class EffectNames
{
    /// <summary>Sparks where a bullet hits an enemy.</summary>
    public const string HitEffect = "HitEffect";
    /// <summary>The puff of a killed enemy, from which coins rise.</summary>
    public const string DeadEffect = "DeadEffect";
    /// <summary>A coin flying from a kill to the coin counter (or the bank after a breach).</summary>
    public const string DollorEffect = "DollorEffect";
    /// <summary>A coin tumbling into the coin counter (or the bank).</summary>
    public const string CoinEffect = "CoinEffect";
    /// <summary>The muzzle flash of a cannon.</summary>
    public const string FireEffect = "Object/FireEffect";
    /// <summary>The pooled bullet.</summary>
    public const string Bullet = "Bullet";
    /// <summary>Resource of the normal bullet look k (1..10).</summary>
    public const string NormalBulletFormat = "Object/NormalBullet/NormalBullet_{0}";
    /// <summary>Resource of the double-speed bullet look k (1..10).</summary>
    public const string DoubleBulletFormat = "Object/DoubleBullet/DoubleBullet_{0}";
    /// <summary>Number of bullet looks of each kind.</summary>
    public const int BulletLookCount = 10;
}
