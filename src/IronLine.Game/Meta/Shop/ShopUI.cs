using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Meta.Shop;

/// <summary>Pieces the shop's screens share: the labelled rate and attack bars of a cannon.</summary>
public static class ShopUI
{
    /// <summary>A small caption and a bar, <paramref name="width"/> wide, at (<paramref name="x"/>, <paramref name="y"/>) from
    /// the top left of <paramref name="parent"/>.</summary>
    public static ProgressFill StatBar(Transform parent, string name, string captionKey, float x, float y, float width)
    {
        var row = UIKit.Node(parent, name);
        row.Place(AnchorPreset.TopLeft, x, y, width, 34f);
        var caption = UIKit.LocalLabel(row.Transform, "Caption", captionKey, UISizes.FontTiny, UIPalette.TextMuted, IronLine.Engine.Rendering.HAlign.Left);
        caption.RectTransform.Place(AnchorPreset.MiddleLeft, 0f, 0f, 80f, 30f);
        var bar = UIKit.ProgressBar(row.Transform, "Bar", width - 88f, 24f);
        bar.RectTransform().Place(AnchorPreset.MiddleRight, 0f, 0f, width - 88f, 24f);
        return bar;
    }

    private static RectTransform RectTransform(this ProgressFill bar) => IronLine.Engine.UI.RectTransform.Of(bar.GameObject);
}
