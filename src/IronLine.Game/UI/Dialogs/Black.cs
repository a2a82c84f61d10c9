using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.UI.Style;

namespace IronLine.Game.UI.Dialogs;

/// <summary>The full-screen fade layer, above every screen. <see cref="FadeIn"/> starts black and clears;
/// <see cref="FadeOutIn"/> darkens, calls back at full black, then clears. Fades run on real time.</summary>
public sealed class Black : Singleton<Black>
{
    /// <summary>Drawing order of the fade layer.</summary>
    public const int SortOrder = 5000;

    private CanvasGroup _group = null!;
    private Tween _fade;
    private Action? _callback;
    private Action? _finish;

    /// <summary>The fade layer, made under the UI root when there is none yet.</summary>
    public static Black Ensure() => Ins is { IsDestroyed: false } black ? black : Create(UI.Ins?.Transform);

    /// <summary>Makes the fade layer (hidden) under <paramref name="parent"/>.</summary>
    public static Black Create(Transform? parent)
    {
        var go = new GameObject("Black", parent);
        if (parent is null) GameObject.DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var group = go.AddComponent<CanvasGroup>();
        var cover = UIKit.Backdrop(go.Transform, Color.Black, "Cover");
        cover.RaycastTarget = true; // nothing can be tapped while the screen is dark
        var black = go.AddComponent<Black>();
        black._group = group;
        go.SetActive(false);
        return black;
    }

    /// <summary>True while a fade runs.</summary>
    public bool IsFading => _fade.IsActive;

    /// <summary>Shows the layer fully black, clears it over <paramref name="duration"/> seconds, hides it and calls <paramref name="callback"/>.</summary>
    public void FadeIn(float duration, Action? callback = null)
    {
        _fade.Kill();
        GameObject.SetActive(true);
        _group.Alpha = 1f;
        _callback = callback;
        _finish ??= Finish;
        _fade = _group.TweenFade(0f, duration).SetEase(Ease.Linear).SetRealtime().OnComplete(_finish);
    }

    /// <summary>Darkens over half of <paramref name="duration"/>, calls <paramref name="callback"/> at full black, then clears and hides.</summary>
    public void FadeOutIn(float duration, Action? callback = null)
    {
        _fade.Kill();
        GameObject.SetActive(true);
        _callback = null;
        _finish ??= Finish;
        float half = duration * 0.5f;
        _fade = Tweens.Sequence()
            .Append(_group.TweenFade(1f, half).SetEase(Ease.Linear))
            .AppendCallback(callback ?? NoOp)
            .Append(_group.TweenFade(0f, half).SetEase(Ease.Linear))
            .SetRealtime()
            .OnComplete(_finish);
    }

    private void Finish()
    {
        if (IsDestroyed) return;
        GameObject.SetActive(false);
        var cb = _callback;
        _callback = null;
        cb?.Invoke();
    }

    private static void NoOp() { }
}
