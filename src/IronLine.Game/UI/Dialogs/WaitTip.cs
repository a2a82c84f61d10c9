using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.UI.Style;

namespace IronLine.Game.UI.Dialogs;

/// <summary>
/// The waiting indicator of account requests and house adverts. <see cref="Show"/> blocks the screen at once but
/// stays invisible for one second of real time (quick answers never flash it), then fades in over 0.1 s;
/// <see cref="Hide"/> removes it at once. Whenever it is hidden it becomes transparent again.
/// </summary>
public sealed class WaitTip : Singleton<WaitTip>
{
    /// <summary>Drawing order: above the loading board, below the tips.</summary>
    public const int SortOrder = 2500;
    /// <summary>Real seconds before the indicator becomes visible.</summary>
    public const float ShowDelay = 1f;
    /// <summary>Seconds of the fade in.</summary>
    public const float FadeSeconds = 0.1f;

    private Tween _fade;

    /// <summary>The fading group.</summary>
    public CanvasGroup Group { get; private set; } = null!;

    /// <summary>The indicator, made under the UI root when there is none yet.</summary>
    public static WaitTip Ensure() => Ins is { IsDestroyed: false } tip ? tip : Create(UI.Ins?.Transform);

    /// <summary>Makes the (hidden) indicator under <paramref name="parent"/>.</summary>
    public static WaitTip Create(Transform? parent)
    {
        var go = new GameObject("WaitTip", parent);
        if (parent is null) GameObject.DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var group = go.AddComponent<CanvasGroup>();
        UIKit.Backdrop(go.Transform, UIPalette.BackdropLight, "Block");
        var box = UIKit.Rounded(go.Transform, "Box", UIPalette.TipBubble, null, 30f, UIPalette.PanelRim.WithAlpha(0.7f), 3f);
        box.RectTransform.Place(AnchorPreset.Center, 0f, 0f, 170f, 170f);
        var spinner = UIKit.Spinner(box.Transform, "Spinner", 96f, UIPalette.Diamond);
        spinner.RectTransform.AnchoredPosition = Vector2.Zero;
        var tip = go.AddComponent<WaitTip>();
        tip.Group = group;
        group.Alpha = 0f;
        go.SetActive(false);
        return tip;
    }

    /// <summary>True while the indicator is up (visible or still waiting).</summary>
    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Puts the indicator up: invisible for a second, then fading in.</summary>
    public void Show()
    {
        if (GameObject.ActiveSelf) return;
        GameObject.SetActive(true);
        _fade.Kill();
        Group.Alpha = 0f;
        _fade = Group.TweenFade(1f, FadeSeconds).SetDelay(ShowDelay).SetRealtime();
    }

    /// <summary>Takes the indicator down at once.</summary>
    public void Hide() => GameObject.SetActive(false);

    protected override void OnDisable()
    {
        _fade.Kill();
        if (Group is not null) Group.Alpha = 0f;
    }
}
