using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.Tweening;
using IronLine.Game.Core;
using IronLine.Game.Core.Pool;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>A tumbling coin that flies into the coin counter (or the bank icon while the field is being cleared)
/// in 1.5 s and returns to the pool. Purely visual.</summary>
public sealed class CoinEffect : Behaviour, IReusableObject
{
    /// <summary>Seconds of the flight.</summary>
    public const float FlightSeconds = 1.5f;

    /// <summary>Seconds after which the coin is drawn above everything.</summary>
    public const float RaiseSeconds = 1.2f;

    private Action _arrived = null!;
    private Tween _flight;
    private float _elapsed;
    private bool _raised;

    public void OnSpawn()
    {
        var r = GameRandom.Shared;
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll((float)r.NextDouble() * MathF.Tau, (float)r.NextDouble() * MathF.Tau, (float)r.NextDouble() * MathF.Tau);
        Transform.LocalScale = new Vector3(GameRandom.Range(2f, 4f));
        GameLayers.SetLayerRecursively(GameObject, GameLayers.Cannon);
        _elapsed = 0f;
        _raised = false;
        _flight.Kill();
        _flight = Transform.TweenMove(DollorEffect.Target(), FlightSeconds).OnComplete(_arrived);
    }

    public void OnUnSpawn() => _flight.Kill();

    protected override void Awake() => _arrived = Arrive;

    protected override void Update()
    {
        if (_raised) return;
        _elapsed += Time.DeltaTime;
        if (_elapsed < RaiseSeconds) return;
        _raised = true;
        GameLayers.SetLayerRecursively(GameObject, GameLayers.ActiveCannon);
    }

    private void Arrive()
    {
        GameLayers.SetLayerRecursively(GameObject, GameLayers.Cannon);
        BattlefieldPool.Give(GameObject);
    }
}
