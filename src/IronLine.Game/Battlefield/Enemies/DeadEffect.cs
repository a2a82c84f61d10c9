using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Core;
using IronLine.Game.Core.Pool;
using IronLine.Game.Economy;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>
/// The puff of a killed or cleared enemy. In normal play (no boss fight) coins may rise from its points and fly
/// to the coin counter, or to the bank right after a breach. It returns to the pool after 1 s.
/// </summary>
public sealed class DeadEffect : Behaviour, IReusableObject
{
    /// <summary>Seconds from hand-out to give-back.</summary>
    public const float LifeSeconds = 1f;

    /// <summary>Chance per point that a coin rises from it.</summary>
    public const float CoinChance = 0.15f;

    private float _left;

    /// <summary>The points from which coin icons may rise.</summary>
    public Transform[] trsList = [];

    public void OnSpawn()
    {
        _left = LifeSeconds;
        if (Client.Ins?.Game is not { Mode: GameMode.Normal }) return;
        if (SpawnEnemy.Ins is { IsFightingBoss: true }) return;
        var cam = Camera.Main;
        for (int i = 0; i < trsList.Length; i++)
        {
            if (GameRandom.Value >= CoinChance) continue;
            var coin = BattlefieldPool.SpawnEffect(EffectNames.DollorEffect, trsList[i]);
            if (coin is not null && cam is not null) coin.Transform.LookAt(cam.Transform.Position);
        }
    }

    public void OnUnSpawn() => _left = 0f;

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f) BattlefieldPool.Give(GameObject);
    }
}
