using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;

namespace IronLine.Game.UI.Style;

public static partial class UIKit
{
    /// <summary>A dialog panel: deep navy gradient body with a lighter rim, a soft shadow and a faint gloss,
    /// <paramref name="width"/> × <paramref name="height"/>, centred in its parent.</summary>
    public static PanelParts Panel(Transform parent, string name, float width, float height)
    {
        var root = Node(parent, name);
        root.Place(AnchorPreset.Center, 0f, 0f, width, height);
        DropShadow(root.Transform, UISizes.PanelCorner);
        var body = Rounded(root.Transform, "Body", UIPalette.PanelTop, UIPalette.PanelBottom, UISizes.PanelCorner, UIPalette.PanelRim, UISizes.PanelRim);
        body.RaycastTarget = true; // presses on the panel must not fall through to the backdrop
        body.CoversBelow = true;   // opaque: the board under it need not be shaded
        body.RectTransform.SetStretch();
        var gloss = Rounded(body.Transform, "Gloss", new Color(255, 255, 255, 22), new Color(255, 255, 255, 0), UISizes.PanelCorner - 6f);
        gloss.RectTransform.SetAnchor(AnchorPreset.TopStretch);
        gloss.RectTransform.SizeDelta = new Vector2(-16f, height * 0.38f);
        gloss.RectTransform.AnchoredPosition = new Vector2(0f, -8f);
        var content = Fill(root.Transform, "Content", UISizes.PanelPadding, UISizes.PanelPadding, UISizes.PanelPadding, UISizes.PanelPadding);
        // A dialog's own panel (on its screen's root) grows into a landscape window instead of staying letter-boxed.
        if (parent.Parent is null && parent.GameObject.GetComponent<GrowToWindow>() is null) parent.GameObject.AddComponent<GrowToWindow>();
        return new PanelParts(root, body, content);
    }

    /// <summary>A recessed well inside a panel (rows, lists), <paramref name="corner"/> rounded.</summary>
    public static Image Well(Transform parent, string name, float corner = 20f)
    {
        var img = Rounded(parent, name, UIPalette.Inset, null, corner, UIPalette.InsetRim, 2f);
        img.Color = UIPalette.Inset.WithAlpha(0.78f);
        return img;
    }

    /// <summary>The title ribbon sitting on the top edge of <paramref name="panel"/>, with the text of <paramref name="key"/>.</summary>
    public static Text TitleBar(PanelParts panel, string key, float width = 0f)
    {
        var size = panel.Root.Size;
        float w = width > 0f ? width : MathF.Min(size.X - 70f, 460f);
        var bar = Node(panel.Root.Transform, "Title");
        bar.SetAnchor(AnchorPreset.TopCenter, setPivot: false);
        bar.Pivot = new Vector2(0.5f, 0.5f);
        bar.SetSize(w, UISizes.TitleBarHeight);
        bar.AnchoredPosition = new Vector2(0f, 4f);
        DropShadow(bar.Transform, UISizes.TitleBarCorner, 8f);
        var edge = Rounded(bar.Transform, "Edge", UIPalette.RibbonEdge, null, UISizes.TitleBarCorner);
        edge.RectTransform.SetStretch();
        var face = Rounded(bar.Transform, "Face", UIPalette.RibbonTop, UIPalette.RibbonBottom, UISizes.TitleBarCorner, UIPalette.Lighten(UIPalette.RibbonTop, 0.45f), 3f);
        face.RectTransform.SetStretch(0f, 0f, 0f, 8f);
        var gloss = Rounded(face.Transform, "Gloss", new Color(255, 255, 255, 60), new Color(255, 255, 255, 8), UISizes.TitleBarCorner - 8f);
        gloss.RectTransform.SetAnchor(AnchorPreset.TopStretch);
        gloss.RectTransform.SizeDelta = new Vector2(-20f, 30f);
        gloss.RectTransform.AnchoredPosition = new Vector2(0f, -6f);
        var text = LocalLabel(face.Transform, "Text", key, UISizes.FontTitle, outline: UISizes.OutlineThick, outlineColor: UIPalette.RibbonEdge);
        text.RectTransform.SetStretch(24f, 4f, 24f, 4f);
        return text;
    }

    /// <summary>The shortest fill of a <see cref="ProgressBar"/>, in fill heights: a pill, never a dot.</summary>
    public const float MinFillShare = 1.6f;

    /// <summary>A bar that fills from the left: recessed track, gold fill with a gloss; set <see cref="Image.FillAmount"/>
    /// through <see cref="ProgressFill"/>.</summary>
    public static ProgressFill ProgressBar(Transform parent, string name, float width, float height)
    {
        var root = Node(parent, name);
        root.SetSize(width, height);
        var track = Rounded(root.Transform, "Track", UIPalette.Inset, null, height * 0.5f, UIPalette.InsetRim, 3f);
        track.RectTransform.SetStretch();
        var area = Fill(root.Transform, "FillArea", 6f, 6f, 6f, 6f);
        var fill = Rounded(area.Transform, "Fill", UIPalette.Lighten(UIPalette.Gold, 0.2f), Color.Hex(0xF08A1C), (height - 12f) * 0.5f);
        var gloss = Rounded(fill.Transform, "Gloss", new Color(255, 255, 255, 90), new Color(255, 255, 255, 20), (height - 12f) * 0.3f);
        gloss.RectTransform.SetAnchor(AnchorPreset.TopStretch);
        gloss.RectTransform.SizeDelta = new Vector2(-12f, (height - 12f) * 0.42f);
        gloss.RectTransform.AnchoredPosition = new Vector2(0f, -3f);
        var bar = root.GameObject.AddComponent<ProgressFill>();
        bar.Fill = fill.RectTransform;
        bar.MinWidth = MinFillShare * (height - 12f);
        bar.Value = 0f;
        return bar;
    }

    /// <summary>A turning ring for waiting screens.</summary>
    public static Image Spinner(Transform parent, string name, float size, Color color)
    {
        var track = Shape(parent, name, ImageShape.Ring, color.WithAlpha(0.22f));
        track.RingThickness = size * 0.13f;
        track.RectTransform.SetSize(size, size);
        var arc = Shape(track.Transform, "Arc", ImageShape.Ring, color);
        arc.RingThickness = size * 0.13f;
        arc.FillMethod = FillMethod.Radial360;
        arc.FillAmount = 0.3f;
        arc.RectTransform.SetStretch();
        arc.GameObject.AddComponent<Spin>();
        return track;
    }
}
