using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.Core.Audio;

namespace IronLine.Game.UI.Style;

public static partial class UIKit
{
    /// <summary>A chunky button: glossy <paramref name="variant"/> face over a darker lower edge, a label from
    /// <paramref name="key"/> (or the fixed <paramref name="text"/>) and an optional icon; presses punch its scale and click.</summary>
    public static ChunkyButton Button(Transform parent, string name, ButtonVariant variant, float width = UISizes.ButtonWidth,
        float height = UISizes.ButtonHeight, string? key = null, string? text = null, string? icon = null)
    {
        var root = Node(parent, name);
        root.SetSize(width, height);
        var catcher = root.GameObject.AddComponent<Image>();
        catcher.Color = Color.Clear; // the whole rectangle takes the press; the parts below only draw

        float corner = MathF.Min(UISizes.ButtonCorner, height * 0.32f);
        DropShadow(root.Transform, corner, 7f);
        var edge = Rounded(root.Transform, "Edge", Color.Black, null, corner);
        edge.RectTransform.SetStretch();
        var face = Rounded(root.Transform, "Face", Color.White, Color.White, corner, Color.White, 3f);
        face.RectTransform.SetStretch(0f, 0f, 0f, UISizes.ButtonEdge);
        var gloss = Rounded(face.Transform, "Gloss", new Color(255, 255, 255, 85), new Color(255, 255, 255, 12), corner - 6f);
        gloss.RectTransform.SetAnchor(AnchorPreset.TopStretch);
        gloss.RectTransform.SizeDelta = new Vector2(-14f, (height - UISizes.ButtonEdge) * 0.42f);
        gloss.RectTransform.AnchoredPosition = new Vector2(0f, -5f);

        var chunky = root.GameObject.AddComponent<ChunkyButton>();
        chunky.Edge = edge;
        chunky.Face = face;

        float inner = height - UISizes.ButtonEdge;
        float iconSize = MathF.Min(UISizes.RowIcon, MathF.Max(inner - 26f, inner * 0.62f));
        bool hasLabel = key is not null || text is not null;
        if (icon is not null)
        {
            var img = Icon(face.Transform, "Icon", icon, iconSize, IconTint(icon));
            if (hasLabel) img.RectTransform.Place(AnchorPreset.MiddleLeft, 22f + iconSize * 0.5f, 0f, iconSize, iconSize);
            img.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            chunky.Icon = img;
        }
        if (hasLabel)
        {
            var label = key is not null
                ? LocalLabel(face.Transform, "Text", key, UISizes.FontButton, outline: UISizes.OutlineThick)
                : Label(face.Transform, "Text", text!, UISizes.FontButton, outline: UISizes.OutlineThick);
            float left = icon is not null ? iconSize + 30f : 18f;
            label.RectTransform.SetStretch(left, 6f, 18f, 8f);
            if (icon is not null) label.HAlign = IronLine.Engine.Rendering.HAlign.Left;
            chunky.Label = label;
        }

        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressedScale = 1f; // the scale punch below does the squash
        button.PressedTint = 0.9f;
        chunky.Button = button;
        chunky.Variant = variant;
        root.GameObject.AddComponent<UIButtonScale>();
        root.GameObject.AddComponent<AutoAudioBtn>();
        return chunky;
    }

    /// <summary>The colour a button draws <paramref name="icon"/> in: money keeps its own colour (a gold coin, a blue
    /// diamond), so a price reads as the currency it costs; every other icon is white on the face.</summary>
    public static Color IconTint(string icon) => icon switch
    {
        GameIcons.Coin => UIPalette.Gold,
        GameIcons.Diamond => UIPalette.Diamond,
        _ => Color.White,
    };

    /// <summary>The round red close (X) button with a white rim, <see cref="UISizes.CloseSize"/> across.</summary>
    public static Button CloseButton(Transform parent, string name = "BtnClose", float size = UISizes.CloseSize)
    {
        var root = Node(parent, name);
        root.SetSize(size, size);
        var catcher = root.GameObject.AddComponent<Image>();
        catcher.Color = Color.Clear;
        catcher.Shape = ImageShape.Circle;
        float half = size * 0.5f;
        DropShadow(root.Transform, half, 6f);
        var colors = ButtonColors.Of(ButtonVariant.Red);
        var edge = Rounded(root.Transform, "Edge", colors.Edge, null, half, Color.White, 3.5f);
        edge.RectTransform.SetStretch();
        var face = Rounded(root.Transform, "Face", colors.Top, colors.Bottom, half - 4f);
        face.RectTransform.SetStretch(4f, 4f, 4f, 10f);
        var gloss = Rounded(face.Transform, "Gloss", new Color(255, 255, 255, 80), new Color(255, 255, 255, 0), half * 0.5f);
        gloss.RectTransform.SetAnchor(AnchorPreset.TopStretch);
        gloss.RectTransform.SizeDelta = new Vector2(-size * 0.3f, size * 0.26f);
        gloss.RectTransform.AnchoredPosition = new Vector2(0f, -4f);
        var x = Icon(face.Transform, "X", GameIcons.Close, size * 0.5f, Color.White);
        x.RectTransform.AnchoredPosition = Vector2.Zero;
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressedScale = 1f;
        button.PressedTint = 0.9f;
        root.GameObject.AddComponent<UIButtonScale>();
        root.GameObject.AddComponent<AutoAudioBtn>();
        return button;
    }

    /// <summary>Places a close button on the top-right corner of <paramref name="panel"/>, overlapping the rim.</summary>
    public static Button PanelCloseButton(PanelParts panel, string name = "BtnClose")
    {
        var button = CloseButton(panel.Root.Transform, name);
        var rt = button.RectTransform;
        rt.SetAnchor(AnchorPreset.TopRight, setPivot: false);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(-14f, -14f);
        return button;
    }
}
