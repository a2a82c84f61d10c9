using IronLine.Engine.Tweening;
using IronLine.Engine.UI;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.UI.Dialogs;

/// <summary>The dimming screen under a dialog ("UI/Menu/AlphaBGBlock" and its kin): it swallows every press behind
/// the dialog and fades in when shown.</summary>
public sealed class AlphaBackdrop : UIBehaviour
{
    /// <summary>Seconds of the fade in.</summary>
    public const float FadeSeconds = 0.18f;

    private Tween _fade;

    /// <summary>The fading group of the backdrop.</summary>
    public CanvasGroup Group { get; internal set; } = null!;

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        _fade.Kill();
        Group.Alpha = 0f;
        _fade = Group.TweenFade(1f, FadeSeconds).SetEase(Ease.OutQuad).SetRealtime();
    }
}
