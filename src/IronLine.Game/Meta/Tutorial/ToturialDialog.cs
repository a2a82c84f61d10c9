using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.UI;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Core;
using IronLine.Game.Core.Screens;
using IronLine.Game.Localization;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Meta.Tutorial;

/// <summary>
/// The guide overlay, above the menu: the window dimmed around the widget the step is about (which stays
/// reachable through the gap), a ring and a bobbing arrow on it, and the step's text in a panel on the other half
/// of the window. It follows its widget every frame, so it points right at every window shape; while the widget is
/// covered by a dialog the overlay steps aside, and when the widget is gone for good the track is told
/// (<see cref="ToturialModule.OnStepTargetGone"/>). It never takes the back key.
/// </summary>
public sealed class ToturialDialog : SingleUiBehaviour<ToturialDialog>
{
    /// <summary>Resource of the overlay.</summary>
    public const string Path = "UI/Menu/ToturialDialog";

    /// <summary>Seconds a widget may be missing before its step counts it as gone (a dialog that opens next frame).</summary>
    public const float GoneAfter = 0.6f;

    private const float Gap = 14f;
    private static readonly Color Dim = new(3, 7, 22, 165);

    /// <summary>The step shown.</summary>
    public int index;

    internal RectTransform Root = null!;
    internal Image[] Shades = null!;
    internal Image Ring = null!;
    internal Image Arrow = null!;
    internal RectTransform Panel = null!;
    internal Text Content = null!;

    private float _missing;
    private float _bob;

    /// <summary>True while the step's widget is found and the overlay points at it.</summary>
    public bool IsPointing { get; private set; }

    /// <summary>The screen rectangle of the widget pointed at (valid while <see cref="IsPointing"/>).</summary>
    public RectF TargetRect { get; private set; }

    /// <summary>The panel's screen rectangle.</summary>
    public RectF PanelRect => Panel.ScreenRect;

    /// <summary>Shows <paramref name="type"/>: the shown overlay switches, else the guide module opens it.</summary>
    public static void Show(ToturialType type)
    {
        if (Ins is { } shown)
        {
            shown.SetStep(type);
            return;
        }
        if (ModGuide.Ins is not { } guide || !MenuScreens.IsAvailable(Path)) return;
        guide.Overlay(Path, type);
    }

    /// <summary>Closes the overlay when it is shown.</summary>
    public static void Close()
    {
        if (ModGuide.Ins is { } guide && guide.Pages.Count > 0) guide.Back(true);
    }

    private void OnUIShowArgs(ToturialType type) => SetStep(type);

    private void SetStep(ToturialType type)
    {
        if (index != (int)type || !IsShownOnce) Log.Info($"[Toturial] step {type} (at {Time.UnscaledTime:0.0} s, frame {Time.FrameCount})");
        IsShownOnce = true;
        index = (int)type;
        _missing = 0f;
        string key = TextKey(type);
        Content.Value = LocalizedUtil.ToLocalized(key);
        UIFonts.Require(Content.Value);
        if (GameManager.Ins is { } gm) gm.IsAllowPause = false;
        Follow();
    }

    // The first step of an overlay is logged even when it is step 0.
    private bool IsShownOnce;

    public override void OnUIClose()
    {
        base.OnUIClose();
        if (IsShownOnce) Log.Info($"[Toturial] step {(ToturialType)index} closed (at {Time.UnscaledTime:0.0} s, frame {Time.FrameCount})");
        IsShownOnce = false;
        index = 0;
        if (GameManager.Ins is { } gm) gm.IsAllowPause = true;
    }

    /// <summary>The text key of a step's panel.</summary>
    public static string TextKey(ToturialType type) => "ToturialDialog_Content_" + ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture) + "_Text";

    protected override void Update() => Follow();

    private void Follow()
    {
        var step = (ToturialType)index;
        var found = TutorialTargets.Find(step, out var rect);
        if (found == TargetState.Found)
        {
            _missing = 0f;
            Point(rect);
            return;
        }
        Hide(textOnly: found == TargetState.TextOnly);
        if (found != TargetState.Gone) { _missing = 0f; return; }
        _missing += Time.UnscaledDeltaTime;
        if (_missing < GoneAfter) return;
        _missing = 0f;
        Client.Ins?.Toturial.OnStepTargetGone(step);
    }

    private void Point(RectF target)
    {
        IsPointing = true;
        TargetRect = target;
        var hole = target.Inflate(Gap);
        // Four shades around the gap: taps on them go nowhere, taps in the gap reach the widget.
        float sw = Screen.Width, sh = Screen.Height;
        float top = Math.Clamp(hole.Y, 0f, sh), bottom = Math.Clamp(hole.Bottom, 0f, sh);
        float left = Math.Clamp(hole.X, 0f, sw), right = Math.Clamp(hole.Right, 0f, sw);
        SetScreenRect(Shades[0], new RectF(0f, 0f, sw, top));
        SetScreenRect(Shades[1], new RectF(0f, bottom, sw, sh - bottom));
        SetScreenRect(Shades[2], new RectF(0f, top, left, bottom - top));
        SetScreenRect(Shades[3], new RectF(right, top, sw - right, bottom - top));
        foreach (var s in Shades) if (!s.GameObject.ActiveSelf) s.GameObject.SetActive(true);
        // The ring stays inside the window, so a widget at its edge is still framed on every side.
        const float edge = 3f;
        float rl = MathF.Max(hole.X, edge), rt = MathF.Max(hole.Y, edge);
        float rr = MathF.Min(hole.Right, sw - edge), rb = MathF.Min(hole.Bottom, sh - edge);
        SetScreenRect(Ring, rr > rl && rb > rt ? new RectF(rl, rt, rr - rl, rb - rt) : hole);
        if (!Ring.GameObject.ActiveSelf) Ring.GameObject.SetActive(true);

        // The arrow and the panel sit on the half of the window the widget leaves free.
        bool targetLow = hole.Center.Y > sh * 0.5f;
        _bob += Time.UnscaledDeltaTime * 5f;
        float k = Root.Size.X > 0f ? Root.ScreenRect.Width / Root.Size.X : 1f;
        float arrow = 84f * k, bob = MathF.Sin(_bob) * 10f * k;
        var tip = targetLow ? new Vector2(hole.Center.X, hole.Y - 4f * k + bob) : new Vector2(hole.Center.X, hole.Bottom + 4f * k - bob);
        float ax = Math.Clamp(tip.X - arrow * 0.5f, 0f, MathF.Max(0f, sw - arrow));
        Arrow.IconName = targetLow ? "ArrowDown" : "ArrowUp";
        SetScreenRect(Arrow, new RectF(ax, targetLow ? tip.Y - arrow : tip.Y, arrow, arrow));
        if (!Arrow.GameObject.ActiveSelf) Arrow.GameObject.SetActive(true);
        PlacePanel(targetLow ? PanelSide.Above : PanelSide.Below, targetLow ? hole.Y - arrow - 8f * k : hole.Bottom + arrow + 8f * k);
    }

    private enum PanelSide { Above, Below, Middle }

    // The panel keeps to the window's width (at most the reference width) and stays between the widget and the edge.
    private void PlacePanel(PanelSide side, float edgeY)
    {
        if (!Panel.GameObject.ActiveSelf) Panel.GameObject.SetActive(true);
        var size = Panel.Size;
        if (!Root.ScreenToLocalPoint(new Vector2(Screen.Width * 0.5f, edgeY), out var local)) return;
        float half = Root.Size.Y * 0.5f, h = size.Y;
        // Local y grows upwards: a panel above the widget ends at the edge, one below starts there.
        float top = half - h * 0.5f - 20f, bottom = -half + h * 0.5f + 20f;
        float y = side switch
        {
            PanelSide.Above => local.Y + h * 0.5f,
            PanelSide.Below => local.Y - h * 0.5f,
            _ => 0f,
        };
        y = Math.Clamp(y, MathF.Min(bottom, top), MathF.Max(bottom, top));
        Panel.AnchoredPosition = new Vector2(0f, y);
    }

    private void Hide(bool textOnly)
    {
        IsPointing = false;
        foreach (var s in Shades) if (s.GameObject.ActiveSelf) s.GameObject.SetActive(false);
        if (Ring.GameObject.ActiveSelf) Ring.GameObject.SetActive(false);
        if (Arrow.GameObject.ActiveSelf) Arrow.GameObject.SetActive(false);
        if (textOnly) PlacePanel(PanelSide.Middle, 0f);
        else if (Panel.GameObject.ActiveSelf) Panel.GameObject.SetActive(false);
    }

    // Places a child of the root over a rectangle of the window.
    private void SetScreenRect(Graphic g, RectF screen)
    {
        var rt = g.RectTransform;
        if (!Root.ScreenToLocalPoint(new Vector2(screen.X, screen.Bottom), out var a)) return;
        if (!Root.ScreenToLocalPoint(new Vector2(screen.Right, screen.Y), out var b)) return;
        rt.SetSize(MathF.Max(0f, b.X - a.X), MathF.Max(0f, b.Y - a.Y));
        rt.AnchoredPosition = new Vector2((a.X + b.X) * 0.5f, (a.Y + b.Y) * 0.5f);
    }

    /// <summary>The overlay's template.</summary>
    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("ToturialDialog");
        var t = root.Transform;
        var shades = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            shades[i] = UIKit.Shape(t, "Shade" + i, ImageShape.Rect, Dim, raycast: true);
            Centre(shades[i].RectTransform);
            shades[i].GameObject.SetActive(false);
        }
        var ring = UIKit.Rounded(t, "Ring", Color.Clear, null, 22f, UIPalette.Gold, 5f);
        Centre(ring.RectTransform);
        ring.GameObject.SetActive(false);
        ring.GameObject.AddComponent<Pulse>().MinAlpha = 0.55f;
        var arrow = UIKit.Icon(t, "Arrow", "ArrowDown", 84f, UIPalette.Gold);
        arrow.OutlineColor = UIPalette.TextOutline;
        Centre(arrow.RectTransform);
        arrow.GameObject.SetActive(false);

        var panel = UIKit.Rounded(t, "Panel", UIPalette.PanelTop, UIPalette.PanelBottom, UISizes.PanelCorner, UIPalette.PanelRim, UISizes.PanelRim);
        panel.RectTransform.Place(AnchorPreset.Center, 0f, 0f, 620f, 190f);
        var text = UIKit.Label(panel.Transform, "Text", "", UISizes.FontBody).Wrapped();
        text.RectTransform.SetStretch(30f, 20f, 30f, 20f);
        panel.GameObject.SetActive(false);

        root.GameObject.SetActive(false);
        root.GameObject.AddComponent<WindowFit>();
        var dialog = root.GameObject.AddComponent<ToturialDialog>();
        dialog.Root = root;
        dialog.Shades = shades;
        dialog.Ring = ring;
        dialog.Arrow = arrow;
        dialog.Panel = panel.RectTransform;
        dialog.Content = text;
        return root.GameObject;
    }

    private static void Centre(RectTransform rt)
    {
        rt.SetAnchor(AnchorPreset.Center);
        rt.SetSize(10f, 10f);
    }
}
