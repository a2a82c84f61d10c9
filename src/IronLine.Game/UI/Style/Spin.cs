using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;

namespace IronLine.Game.UI.Style;

/// <summary>Turns its widget clockwise at a steady speed on real time (waiting spinners keep turning when the game is paused).</summary>
public sealed class Spin : Behaviour
{
    private float _angle;

    /// <summary>Degrees per second, clockwise on screen.</summary>
    public float DegreesPerSecond { get; set; } = 300f;

    protected override void Update()
    {
        _angle = (_angle + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        // Y-up widget space: a clockwise turn on screen is a negative roll.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_angle * MathF.PI / 180f);
    }
}
