using System.Numerics;
using IronLine.Engine.Tweening;

namespace IronLine.Game.UI.Dialogs;

/// <summary>The game's press punch: the button swells slightly under the mouse, squashes while held and springs
/// back, with the tweening library's default easing on real time (it works while the game is paused).</summary>
public sealed class UIButtonScale : ButtonEffect
{
    private Vector3 _start = Vector3.One;

    /// <summary>Scale under the mouse.</summary>
    public Vector3 Hover { get; set; } = new(1.05f, 1.05f, 1.05f);

    /// <summary>Scale while held.</summary>
    public Vector3 Pressed { get; set; } = new(0.95f, 0.95f, 0.95f);

    /// <summary>The scale the target started with.</summary>
    public Vector3 StartScale => _start;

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
        Target.TweenScale(to, Duration).SetRealtime();
    }
}
