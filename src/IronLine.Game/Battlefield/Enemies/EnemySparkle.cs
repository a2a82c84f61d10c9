using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>The diamond enemy's glitter: a ring of sparkles that circles the body while each one twinkles.</summary>
public sealed class EnemySparkle : Behaviour
{
    private const float TurnRate = 2.4f;   // radians per second
    private const float TwinkleRate = 9f;

    private float _angle;

    /// <summary>The node whose children are the sparkles.</summary>
    public Transform Ring { get; set; } = null!;

    protected override void Update()
    {
        _angle += TurnRate * Time.DeltaTime;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle);
        Ring.LocalRotation = turn;
        // The stars circle but keep facing the player.
        var face = Quaternion.Inverse(turn);
        int n = Ring.ChildCount;
        for (int i = 0; i < n; i++)
        {
            float pulse = 0.5f + 0.5f * MathF.Sin(_angle * TwinkleRate / TurnRate + i * 1.7f);
            var star = Ring.GetChild(i);
            star.LocalRotation = face * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, pulse * 0.8f);
            star.LocalScale = new Vector3(0.3f + 0.9f * pulse);
        }
    }
}
