using System.Numerics;
using IronLine.Engine.Tweening;

namespace IronLine.Game.UI.Dialogs;

/// <summary>A press effect that nudges the target's local position (by default 2 right and 2 down while held), linearly.</summary>
public sealed class UIButtonOffset : ButtonEffect
{
    private Vector3 _start;

    public UIButtonOffset() => Duration = 0.2f;

    /// <summary>Offset from the start position under the mouse.</summary>
    public Vector3 Hover { get; set; } = Vector3.Zero;

    /// <summary>Offset from the start position while held.</summary>
    public Vector3 Pressed { get; set; } = new(2f, -2f, 0f);

    protected override void CaptureStart() => _start = Target.LocalPosition;

    protected override void Restore() => Target.LocalPosition = _start;

    protected override void Animate(PointerState state)
    {
        var to = state switch
        {
            PointerState.Hover => _start + Hover,
            PointerState.Pressed => _start + Pressed,
            _ => _start,
        };
        Target.TweenLocalMove(to, Duration).SetEase(Ease.Linear);
    }
}
