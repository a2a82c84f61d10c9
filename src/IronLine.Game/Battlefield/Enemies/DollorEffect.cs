using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Core;
using IronLine.Game.Core.Pool;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>
/// A coin rising from a kill: it swings up and towards the camera, then into the coin counter (the bank icon
/// while the field is being cleared), over 1.4 s; late in the flight it moves to the top drawing layer so the
/// board never hides it. Purely visual: the wallet was changed when the kill was booked.
/// </summary>
public sealed class DollorEffect : Behaviour, IReusableObject
{
    /// <summary>Curve time of the end key (the flight takes twice as long in seconds).</summary>
    public float AniTime = 0.7f;

    /// <summary>Curve time of the middle key.</summary>
    public float MiddleTime = 0.2f;

    /// <summary>Scale of the coin while it flies.</summary>
    public const float FlightScale = 2.5f;

    private Vector3 _start, _middle, _end;
    private float _elapsed;
    private bool _flying, _raised;

    public void OnSpawn()
    {
        Transform.LocalScale = new Vector3(FlightScale);
        GameLayers.SetLayerRecursively(GameObject, GameLayers.Cannon);
        _start = Transform.Position;
        _middle = _start + new Vector3(GameRandom.Range(-10, 10), GameRandom.Range(5, 20), GameRandom.Range(-40, -20));
        _end = Target();
        _elapsed = 0f;
        _raised = false;
        _flying = true;
    }

    public void OnUnSpawn() => _flying = false;

    protected override void Update()
    {
        if (!_flying) return;
        _elapsed += Time.DeltaTime;
        if (!_raised && _elapsed >= 0.9f * AniTime)
        {
            _raised = true;
            GameLayers.SetLayerRecursively(GameObject, GameLayers.ActiveCannon);
        }
        float t = _elapsed / 2f;
        Transform.Position = Evaluate(t);
        if (t < AniTime) return;
        _flying = false;
        GameLayers.SetLayerRecursively(GameObject, GameLayers.Cannon);
        BattlefieldPool.Give(GameObject);
    }

    /// <summary>The flight's end: the bank icon while the field is being cleared, else the coin counter.</summary>
    internal static Vector3 Target()
    {
        var pos = CoinPos.Ins;
        if (pos is null) return Vector3.Zero;
        return SpawnEnemy.Ins is { isClear: true } ? pos.posBank : pos.posCoin;
    }

    // Three keys per axis with flat tangents: each stretch eases out of one key and into the next.
    private Vector3 Evaluate(float t)
    {
        if (t <= 0f) return _start;
        if (t >= AniTime) return _end;
        if (t < MiddleTime) return Vector3.Lerp(_start, _middle, Smooth(t / MiddleTime));
        return Vector3.Lerp(_middle, _end, Smooth((t - MiddleTime) / (AniTime - MiddleTime)));
    }

    private static float Smooth(float u) => u * u * (3f - 2f * u);
}
