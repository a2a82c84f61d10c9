using IronLine.Game.UI.Framework;

namespace IronLine.Game.UI.Dialogs;

/// <summary>Fades its screen in from black (half a second) when it is shown, unless <see cref="onlyOnResume"/>,
/// and whenever the page above it closes.</summary>
public sealed class UIFadeIn : UIBehaviour
{
    /// <summary>Seconds of the fade.</summary>
    public const float Duration = 0.5f;

    /// <summary>Fade only when uncovered, not when first shown.</summary>
    public bool onlyOnResume { get; set; }

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        if (!onlyOnResume) Black.Ensure().FadeIn(Duration);
    }

    public override void OnUIResume(bool fromCover)
    {
        if (fromCover) Black.Ensure().FadeIn(Duration);
    }
}
