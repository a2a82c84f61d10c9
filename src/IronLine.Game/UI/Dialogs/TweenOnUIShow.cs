using System.Numerics;
using IronLine.Engine.Tweening;
using IronLine.Engine.UI;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.UI.Dialogs;

/// <summary>Plays its object's show animation from the beginning every time its screen is shown: by default a pop-in
/// (from <see cref="FromScale"/> to full size with a slight overshoot, fading in), plus any kept animation on the object.</summary>
public sealed class TweenOnUIShow : UIBehaviour
{
    /// <summary>Scale the object starts from.</summary>
    public float FromScale { get; set; } = 0.72f;

    /// <summary>Seconds of the pop.</summary>
    public float Duration { get; set; } = 0.32f;

    /// <summary>Easing of the pop.</summary>
    public Ease Ease { get; set; } = Ease.OutBack;

    /// <summary>Fade in with the pop (through the object's alpha group).</summary>
    public bool Fade { get; set; } = true;

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        Play();
    }

    /// <summary>Starts the show animation again from its beginning.</summary>
    public void Play()
    {
        var t = Transform;
        Tweens.Kill(t);
        Tweens.Restart(GameObject);
        t.LocalScale = new Vector3(FromScale);
        t.TweenScale(1f, Duration).SetEase(Ease).SetRealtime();
        if (!Fade) return;
        var group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        Tweens.Kill(group);
        group.Alpha = 0f;
        group.TweenFade(1f, Duration * 0.6f).SetRealtime();
    }
}
