using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;

namespace IronLine.Game.Battlefield;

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
        Ring.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle);
        int n = Ring.ChildCount;
        for (int i = 0; i < n; i++)
        {
            float pulse = 0.5f + 0.5f * MathF.Sin(_angle * TwinkleRate / TurnRate + i * 1.7f);
            Ring.GetChild(i).LocalScale = new Vector3(0.35f + 0.85f * pulse);
        }
    }
}
