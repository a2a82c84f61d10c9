using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.UI.Style;

namespace IronLine.Game.UI.Dialogs;

/// <summary>Builds "UI/CommonTip": a bubble with a gold rim and a wrapped white message, above the middle of the screen.</summary>
internal static class CommonTipScreen
{
    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("CommonTip");
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false; // a tip never gets in the way of a tap
        var bubble = UIKit.Node(root.Transform, "Bubble");
        bubble.Place(AnchorPreset.Center, 0f, 170f, 420f, 100f);
        UIKit.DropShadow(bubble.Transform, 30f, 8f);
        var body = UIKit.Rounded(bubble.Transform, "Body", UIPalette.TipBubble, UIPalette.Darken(UIPalette.TipBubble, 0.75f), 30f, UIPalette.Gold.WithAlpha(0.85f), 3f);
        body.RectTransform.SetStretch();
        var label = UIKit.Label(bubble.Transform, "Text", "", UISizes.FontBody, outline: UISizes.OutlineThin).Wrapped(1.12f);
        label.BestFit = false;
        label.RectTransform.Place(AnchorPreset.Center, 0f, 0f, 360f, 70f);
        var tip = root.GameObject.AddComponent<CommonTip>();
        tip.Label = label;
        tip.Bubble = bubble;
        tip.Group = group;
        return root.GameObject;
    }
}
