using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;

namespace IronLine.Game.UI.Dialogs;

/// <summary>A press effect that turns the target from its start rotation by Euler angles in degrees (none by default), linearly.</summary>
public sealed class UIButtonRotation : ButtonEffect
{
    private Quaternion _start = Quaternion.Identity;

    public UIButtonRotation() => Duration = 0.2f;

    /// <summary>Turn under the mouse, degrees per axis.</summary>
    public Vector3 Hover { get; set; } = Vector3.Zero;

    /// <summary>Turn while held, degrees per axis.</summary>
    public Vector3 Pressed { get; set; } = Vector3.Zero;

    protected override void CaptureStart() => _start = Target.LocalRotation;

    protected override void Restore() => Target.LocalRotation = _start;

    protected override void Animate(PointerState state)
    {
        var to = state switch
        {
            PointerState.Hover => _start * Transform.FromEuler(Hover),
            PointerState.Pressed => _start * Transform.FromEuler(Pressed),
            _ => _start,
        };
        Target.TweenLocalRotate(to, Duration).SetEase(Ease.Linear);
    }
}
