using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Meta.Rewards;

/// <summary>The parts of an offer dialog built by <see cref="OfferLayout.Build"/>: the screen's root, the panel, the
/// well that shows what is offered, the video button, the diamond button (when the offer can be paid) and the close button.</summary>
public readonly record struct OfferParts(RectTransform Root, PanelParts Panel, Image Well, ChunkyButton Ads, ChunkyButton? Diamond, Button Close);

/// <summary>
/// The one look of every offer (a gift, a boost, coins or diamonds for a video): a panel with its title ribbon and
/// close button, a recessed well for the picture and the texts of the offer, and under it one row with the green
/// video button and, when the offer can also be paid, the blue diamond button. Two buttons take the row's ends, a
/// lone video button its middle. The dialog adds its own picture and texts to the well.
/// </summary>
public static class OfferLayout
{
    /// <summary>Width of the panel.</summary>
    public const float PanelWidth = 600f;
    /// <summary>Height of the panel unless the dialog needs another.</summary>
    public const float PanelHeight = 640f;
    /// <summary>Room between the panel's padded top and the well, for the title ribbon.</summary>
    public const float WellTop = 40f;
    /// <summary>Size of the video and diamond buttons.</summary>
    public const float ButtonWidth = 250f, ButtonHeight = 100f;
    /// <summary>Between the well and the row of buttons.</summary>
    public const float ButtonsGap = 50f;
    /// <summary>Between the two buttons: they span the padded panel.</summary>
    public const float ButtonSpacing = PanelWidth - 2f * UISizes.PanelPadding - 2f * ButtonWidth;

    /// <summary>Builds the screen "<paramref name="name"/>" with the title of <paramref name="titleKey"/> and the
    /// video button labelled by <paramref name="adsKey"/>; with <paramref name="diamond"/> the diamond button reads "x0".</summary>
    public static OfferParts Build(string name, string titleKey, string adsKey, bool diamond = true, float height = PanelHeight)
    {
        var root = UIKit.ScreenRoot(name);
        var panel = UIKit.Panel(root.Transform, "Content", PanelWidth, height);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, titleKey);
        var close = UIKit.PanelCloseButton(panel);

        var well = UIKit.Well(panel.Content.Transform, "Info");
        well.RectTransform.SetStretch(0f, WellTop, 0f, ButtonHeight + ButtonsGap);

        var row = UIKit.Node(panel.Content.Transform, "Buttons");
        row.DockBottom(0f, ButtonHeight);
        var stack = row.GameObject.AddComponent<StackLayout>();
        stack.Axis = LayoutAxis.Horizontal;
        stack.Spacing = ButtonSpacing;
        stack.Justify = Justify.Center;
        stack.Cross = CrossAlign.Center;

        // Presses squash each button towards the bottom of its own end of the row.
        var ads = UIKit.Button(row.Transform, "BtnAds", ButtonVariant.Green, ButtonWidth, ButtonHeight, key: adsKey, icon: GameIcons.Video);
        ads.RectTransform.Pivot = new Vector2(diamond ? 0f : 0.5f, 0f);
        ChunkyButton? pay = null;
        if (diamond)
        {
            pay = UIKit.Button(row.Transform, "BtnDiamond", ButtonVariant.Blue, ButtonWidth, ButtonHeight, text: "x0", icon: GameIcons.Diamond);
            pay.RectTransform.Pivot = new Vector2(1f, 0f);
        }
        return new OfferParts(root, panel, well, ads, pay, close);
    }

    /// <summary>A picture of the offer at the top of the well, <paramref name="top"/> below its edge.</summary>
    public static Image Picture(OfferParts parts, string name, string icon, float size, float top, Color color)
    {
        var img = UIKit.Icon(parts.Well.Transform, name, icon, size, color);
        img.RectTransform.Place(AnchorPreset.TopCenter, 0f, -top, size, size);
        return img;
    }
}
