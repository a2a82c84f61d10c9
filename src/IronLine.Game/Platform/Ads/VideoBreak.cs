using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.UI;
using IronLine.Game.Localization;
using IronLine.Game.UI.Style;
using IronLine.Game.UI;
using InputState = IronLine.Engine.Input.Input;

namespace IronLine.Game.Platform.Ads;

// The UI root class shares its name with the UI namespace, which would win the lookup here.
using UI = IronLine.Game.UI.UI;

/// <summary>
/// The desktop's stand-in for a video advertisement: a full-screen break with a short spot drawn from the game's
/// own shapes and a countdown in real time. A rewarded break's close button wakes up when the countdown ends and
/// then pays; leaving earlier (the back key) pays nothing. An interstitial can be closed at once and ends by itself.
/// The break sits above every dialog and outside the page stacks, so closing it never closes the dialog below.
/// </summary>
public sealed class VideoBreak : Behaviour
{
    /// <summary>Drawing order: above dialogs, tips and the waiting indicator.</summary>
    public const int SortOrder = 2800;

    /// <summary>The break on screen, or null.</summary>
    public static VideoBreak? Current { get; private set; }

    /// <summary>True while a break is on screen.</summary>
    public static bool IsShowing => Current is { IsDestroyed: false };

    /// <summary>Rewarded (close gated by the countdown) or interstitial (close at once, ends by itself).</summary>
    public bool IsRewarded { get; private set; }

    /// <summary>Real seconds left of the countdown.</summary>
    public float Remaining { get; private set; }

    /// <summary>True once the countdown has run out.</summary>
    public bool Watched => Remaining <= 0f;

    /// <summary>The close button (top right).</summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>The countdown line.</summary>
    public Text CountdownText { get; private set; } = null!;

    private Action<bool>? _onEnd;
    private RectTransform _cannon = null!, _shell = null!;
    private CanvasGroup _closeGroup = null!;
    private float _spotTime;
    private int _shownSecond = -1;

    /// <summary>Opens a break of <paramref name="seconds"/> real seconds. <paramref name="onStart"/> runs when it shows,
    /// <paramref name="onEnd"/> once when it closes, with true when it was watched to its end.</summary>
    public static VideoBreak Open(bool rewarded, float seconds, Action? onStart, Action<bool> onEnd)
    {
        ArgumentNullException.ThrowIfNull(onEnd);
        if (IsShowing) Current!.Finish(false);
        var brk = Build(rewarded);
        brk.Remaining = MathF.Max(0.1f, seconds);
        brk._onEnd = onEnd;
        Current = brk;
        brk.Refresh();
        onStart?.Invoke();
        return brk;
    }

    /// <summary>The close button: pays when the countdown is over, else (interstitials only) leaves early.</summary>
    public void OnCloseClick()
    {
        if (IsRewarded && !Watched) return;
        Finish(Watched);
    }

    /// <summary>Leaves the break now; a rewarded break left before the end pays nothing.</summary>
    public void Skip() => Finish(Watched);

    protected override void Update()
    {
        if (_onEnd is null) return;
        float dt = Time.UnscaledDeltaTime;
        _spotTime += dt;
        if (Remaining > 0f) Remaining = MathF.Max(0f, Remaining - dt);
        Animate();
        Refresh();
        if (!IsRewarded && Watched) { Finish(true); return; }
        if (InputState.IsBackPressed) Skip();
    }

    private void Finish(bool watched)
    {
        var end = _onEnd;
        if (end is null) return;
        _onEnd = null;
        if (ReferenceEquals(Current, this)) Current = null;
        GameObject.Destroy(GameObject);
        end(watched);
    }

    protected override void OnDestroy()
    {
        // Torn down with its scene: the caller still hears that nothing was watched.
        Finish(false);
    }

    private void Refresh()
    {
        bool canClose = !IsRewarded || Watched;
        CloseButton.Interactable = canClose;
        _closeGroup.Alpha = canClose ? 1f : 0.3f;
        int second = (int)MathF.Ceiling(Remaining);
        if (second == _shownSecond) return;
        _shownSecond = second;
        string text = IsRewarded && Watched
            ? LocalizedUtil.ToLocalized("VideoBreak_Done")
            : LocalizedUtil.ToLocalized(IsRewarded ? "VideoBreak_Countdown" : "VideoBreak_Inter_Countdown", second);
        CountdownText.Value = text;
        UIFonts.Require(text);
    }

    // The spot: a cannon bobbing on its base, firing a shell across the frame again and again.
    private void Animate()
    {
        float t = _spotTime;
        _cannon.AnchoredPosition = new Vector2(-150f, -40f + MathF.Sin(t * 3f) * 10f);
        float flight = t * 0.9f % 1f;
        _shell.AnchoredPosition = new Vector2(-90f + flight * 330f, 10f + MathF.Sin(flight * MathF.PI) * 120f);
        _shell.Transform.LocalScale = new Vector3(1f - flight * 0.4f, 1f - flight * 0.4f, 1f);
    }

    private static VideoBreak Build(bool rewarded)
    {
        var parent = UI.Ins?.Transform;
        var root = RectTransform.Create("VideoBreak", parent);
        root.SetStretch();
        if (parent is null) GameObject.DontDestroyOnLoad(root.GameObject);
        var canvas = root.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        UIKit.Backdrop(root.Transform, new Color(4, 6, 16, 255), "Block");

        var title = UIKit.LocalLabel(root.Transform, "Title", "VideoBreak_Title", UISizes.FontTitle, UIPalette.Gold);
        title.RectTransform.Band(AnchorPreset.TopStretch, -70f, 70f, 120f);

        // The "screen" of the spot.
        var frame = UIKit.Rounded(root.Transform, "Spot", UIPalette.PanelTop, UIPalette.PanelBottom, 28f, UIPalette.PanelRim, 4f);
        frame.RectTransform.Place(AnchorPreset.Center, 0f, 40f, 620f, 520f);
        var sky = UIKit.Rounded(frame.Transform, "Sky", Color.Hex(0x5BA8FF), Color.Hex(0xBFE3FF), 20f);
        sky.RectTransform.SetStretch(14f, 14f, 14f, 150f);
        var ground = UIKit.Rounded(frame.Transform, "Ground", UIPalette.Go, UIPalette.Darken(UIPalette.Go, 0.6f), 20f);
        ground.RectTransform.SetStretch(14f, 370f, 14f, 14f);
        var sun = UIKit.Shape(sky.Transform, "Sun", ImageShape.Circle, UIPalette.Gold);
        sun.RectTransform.Place(AnchorPreset.TopRight, -70f, -60f, 80f, 80f);
        var cannon = UIKit.Icon(frame.Transform, "Cannon", GameIcons.Cannon, 150f, Color.White);
        var shell = UIKit.Shape(frame.Transform, "Shell", ImageShape.Circle, UIPalette.TextOutline);
        shell.RectTransform.SetSize(34f, 34f);
        var coin = UIKit.Icon(frame.Transform, "Coin", GameIcons.Coin, 90f, UIPalette.Gold);
        coin.RectTransform.AnchoredPosition = new Vector2(190f, -30f);
        coin.GameObject.AddComponent<Spin>().DegreesPerSecond = 120f;
        var slogan = UIKit.LocalLabel(frame.Transform, "Slogan", "VideoBreak_Spot", UISizes.FontBody);
        slogan.RectTransform.Band(AnchorPreset.BottomStretch, 40f, 70f, 30f);

        var countdown = UIKit.Label(root.Transform, "Countdown", "", UISizes.FontButton);
        countdown.RectTransform.Place(AnchorPreset.Center, 0f, -290f, 620f, 70f);
        var hint = UIKit.LocalLabel(root.Transform, "Hint", rewarded ? "VideoBreak_Skip_Hint" : "VideoBreak_Inter_Hint",
            UISizes.FontSmall, UIPalette.TextMuted, outline: 0f);
        hint.RectTransform.Place(AnchorPreset.Center, 0f, -360f, 620f, 50f);

        var close = UIKit.CloseButton(root.Transform);
        close.RectTransform.Place(AnchorPreset.TopRight, -70f, -75f, UISizes.CloseSize, UISizes.CloseSize);

        var brk = root.GameObject.AddComponent<VideoBreak>();
        brk.IsRewarded = rewarded;
        brk.CloseButton = close;
        brk._closeGroup = close.GameObject.AddComponent<CanvasGroup>();
        brk.CountdownText = countdown;
        brk._cannon = cannon.RectTransform;
        brk._shell = shell.RectTransform;
        close.OnClick.AddListener(brk.OnCloseClick);
        brk.Animate();
        UIFonts.RequireLabels(root.GameObject);
        return brk;
    }
}
