using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;

namespace IronLine.Game.UI;

/// <summary>A bare "UI/Menu/MainBoard": a title strip over the field, so the menu has a first page to show
/// until the real main board registers over it.</summary>
public sealed class PlaceholderMainBoard : UIBehaviour
{
    /// <summary>Registers the template at <see cref="ModMenu.MainBoardPath"/>.</summary>
    public static void Register() => ResourceRegistry.Register(ModMenu.MainBoardPath, Build);

    private static GameObject Build()
    {
        var root = RectTransform.Create("MainBoard");
        root.SetAnchor(AnchorPreset.StretchAll);
        root.SizeDelta = Vector2.Zero;
        root.AnchoredPosition = Vector2.Zero;
        root.GameObject.AddComponent<PlaceholderMainBoard>();

        var strip = RectTransform.Create("Title", root.Transform);
        strip.Place(AnchorPreset.TopStretch, 0f, 0f, 0f, 120f);
        strip.SizeDelta = new Vector2(0f, 120f);
        var bg = strip.GameObject.AddComponent<Image>();
        bg.Color = new Color(24, 34, 66, 230);
        bg.CornerRadius = 0f;

        var label = RectTransform.Create("Text", strip.Transform);
        label.SetAnchor(AnchorPreset.StretchAll);
        label.SizeDelta = Vector2.Zero;
        label.AnchoredPosition = Vector2.Zero;
        var text = label.GameObject.AddComponent<Text>();
        text.Value = "Iron Line";
        text.FontSize = 48f;
        text.Color = Color.White;
        text.OutlineThickness = 2f;
        return root.GameObject;
    }
}
