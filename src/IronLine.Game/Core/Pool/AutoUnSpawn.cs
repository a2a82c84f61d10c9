using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;

namespace IronLine.Game.Core.Pool;

/// <summary>Part of pooled effects: gives its object back to the pool <see cref="DelayTime"/> seconds of game time after each hand-out.</summary>
public sealed class AutoUnSpawn : Behaviour, IReusableObject
{
    // Frame times summed over a second may fall a hair short of it.
    private const double Tolerance = 1e-6;
    private double _dueTime = double.NaN;

    /// <summary>Seconds of game time between hand-out and give-back.</summary>
    public float DelayTime { get; set; } = 1f;

    public void OnSpawn() => _dueTime = Time.TimeSinceStart + DelayTime;

    public void OnUnSpawn() => _dueTime = double.NaN;

    protected override void Update()
    {
        if (double.IsNaN(_dueTime) || Time.TimeSinceStart + Tolerance < _dueTime) return;
        _dueTime = double.NaN;
        if (GetComponent<PoolMember>() is { } member) member.Pool.Unspawn(GameObject);
    }
}
