using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Localization;

namespace IronLine.Game.UI.Style;

/// <summary>
/// Builders of the game's widgets in its one style. Every screen is made from these so panels, buttons, counters
/// and switches look alike everywhere. Builders return the created parts; place them with
/// <see cref="RectTransform.Place"/> or <see cref="RectTransform.SetStretch"/>.
/// </summary>
public static partial class UIKit
{
    /// <summary>An empty widget object under <paramref name="parent"/>.</summary>
    public static RectTransform Node(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return RectTransform.Create(name, parent);
    }

    /// <summary>The root of a screen template: a widget that fills whatever it is put under (the stack's group holder).</summary>
    public static RectTransform ScreenRoot(string name)
    {
        var rt = RectTransform.Create(name);
        rt.SetStretch();
        return rt;
    }

    /// <summary>A widget filling its parent, inset by the margins.</summary>
    public static RectTransform Fill(Transform parent, string name, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        var rt = Node(parent, name);
        rt.SetStretch(left, top, right, bottom);
        return rt;
    }

    /// <summary>Makes <paramref name="rt"/> a full-width band of its parent (<see cref="AnchorPreset.TopStretch"/>,
    /// <see cref="AnchorPreset.MiddleStretch"/> or <see cref="AnchorPreset.BottomStretch"/>) <paramref name="height"/> tall,
    /// <paramref name="y"/> from its anchor edge and inset by <paramref name="inset"/> on both sides.</summary>
    public static RectTransform Band(this RectTransform rt, AnchorPreset preset, float y, float height, float inset = 0f)
    {
        if (preset is not (AnchorPreset.TopStretch or AnchorPreset.MiddleStretch or AnchorPreset.BottomStretch))
            throw new ArgumentOutOfRangeException(nameof(preset), preset, "a band is anchored to the top, middle or bottom stretch");
        rt.SetAnchor(preset);
        rt.SizeDelta = new Vector2(-2f * inset, height);
        rt.AnchoredPosition = new Vector2(0f, y);
        return rt;
    }

    /// <summary>A shape image; decoration does not catch the pointer unless <paramref name="raycast"/>.</summary>
    public static Image Shape(Transform parent, string name, ImageShape shape, Color color, bool raycast = false)
    {
        var img = Node(parent, name).GameObject.AddComponent<Image>();
        img.Shape = shape;
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>A rounded rectangle with an optional vertical gradient and rim.</summary>
    public static Image Rounded(Transform parent, string name, Color top, Color? bottom, float corner, Color? rim = null, float rimWidth = 0f)
    {
        var img = Shape(parent, name, ImageShape.RoundedRect, top);
        img.GradientBottom = bottom;
        img.CornerRadius = corner;
        if (rim is { } rc && rimWidth > 0f) { img.OutlineColor = rc; img.OutlineThickness = rimWidth; }
        return img;
    }

    /// <summary>A procedural icon of <see cref="GameIcons"/> (or the engine's set), <paramref name="size"/> units square.</summary>
    public static Image Icon(Transform parent, string name, string icon, float size, Color color)
    {
        GameIcons.EnsureRegistered();
        var img = Shape(parent, name, ImageShape.Icon, color);
        img.IconName = icon;
        img.RectTransform.SetSize(size, size);
        return img;
    }

    /// <summary>A label with a fixed text: bold white with the dark outline unless told otherwise.</summary>
    public static Text Label(Transform parent, string name, string text, float size, Color? color = null,
        HAlign align = HAlign.Center, float outline = UISizes.OutlineThin, Color? outlineColor = null)
    {
        var label = Node(parent, name).GameObject.AddComponent<Text>();
        label.FontSize = size;
        label.Color = color ?? UIPalette.Text;
        label.HAlign = align;
        label.VAlign = VAlign.Middle;
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = UISizes.FontMin;
        label.OutlineThickness = outline;
        label.OutlineColor = outlineColor ?? UIPalette.TextOutline;
        label.Value = text;
        UIFonts.Require(text);
        return label;
    }

    /// <summary>A label whose text comes from the dictionaries by <paramref name="key"/> (and follows language changes).</summary>
    public static Text LocalLabel(Transform parent, string name, string key, float size, Color? color = null,
        HAlign align = HAlign.Center, float outline = UISizes.OutlineThin, Color? outlineColor = null)
    {
        var label = Label(parent, name, "", size, color, align, outline, outlineColor);
        TextHelper.Attach(label, key);
        UIFonts.Require(label.Value);
        return label;
    }

    /// <summary>Lets a label break into several lines (questions, tips).</summary>
    public static Text Wrapped(this Text label, float lineSpacing = 1.15f)
    {
        label.Wrap = true;
        label.LineSpacing = lineSpacing;
        return label;
    }

    /// <summary>A full-screen dimming layer that swallows every press behind a dialog. It reaches past the
    /// reference area so letter-boxed windows are dimmed edge to edge.</summary>
    public static Image Backdrop(Transform parent, Color? color = null, string name = "Backdrop")
    {
        var img = Shape(parent, name, ImageShape.Rect, color ?? UIPalette.Backdrop, raycast: true);
        img.RectTransform.SetStretch(-1600f, -1600f, -1600f, -1600f);
        return img;
    }

    /// <summary>A soft shadow under a shape of the given corner radius, dropped by <paramref name="drop"/> units.</summary>
    public static Image DropShadow(Transform parent, float corner, float drop = UISizes.ShadowDrop, string name = "Shadow")
    {
        var img = Shape(parent, name, ImageShape.RoundedRect, UIPalette.Shadow);
        img.CornerRadius = corner;
        img.RectTransform.SetStretch(-2f, drop - 2f, -2f, -drop - 2f);
        return img;
    }

    /// <summary>A thin horizontal line across <paramref name="parent"/> at <paramref name="y"/> from its centre.</summary>
    public static Image Divider(Transform parent, float y, float inset = 24f, string name = "Divider")
    {
        var img = Shape(parent, name, ImageShape.Rect, UIPalette.Divider);
        var rt = img.RectTransform;
        rt.SetAnchor(AnchorPreset.MiddleStretch);
        rt.SizeDelta = new Vector2(-2f * inset, 2f);
        rt.AnchoredPosition = new Vector2(0f, y);
        return img;
    }
}
