using System.Numerics;
using IronLine.Engine.Tweening;
using IronLine.Game.UI.Dialogs;

namespace IronLine.Game.UI.Dialogs.Effects;

/// <summary>The UI library's own press scale, kept apart from the game's: no swell under the mouse, a linear squash
/// to 0.95 while held on game time.</summary>
public sealed class UIButtonScale : ButtonEffect
{
    private Vector3 _start = Vector3.One;

    /// <summary>Scale under the mouse.</summary>
    public Vector3 Hover { get; set; } = Vector3.One;

    /// <summary>Scale while held.</summary>
    public Vector3 Pressed { get; set; } = new(0.95f, 0.95f, 0.95f);

    protected override void CaptureStart() => _start = Target.LocalScale;

    protected override void Restore() => Target.LocalScale = _start;

    protected override void Animate(PointerState state)
    {
        var to = state switch
        {
            PointerState.Hover => Hover,
            PointerState.Pressed => Pressed,
            _ => _start,
        };
        Target.TweenScale(to, Duration).SetEase(Ease.Linear);
    }
}
