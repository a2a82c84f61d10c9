using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Data.Tables;
using IronLine.Game.Localization;
using IronLine.Game.Meta.Rewards;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.Shop;

/// <summary>
/// Asks before a cannon dropped on the trash is sold, showing what it pays (its <c>PriceFactor</c> in whole coins).
/// OK sells, Cancel sends the cannon back to its slot; a dialog closed any other way (the back key) counts as Cancel,
/// so the cannon never stays hanging over the trash. The answer is given once.
/// </summary>
public sealed class SellCannonDialog : SingleUiBehaviour<SellCannonDialog>
{
    /// <summary>Resource of the dialog.</summary>
    public const string Path = ScreenPaths.SellCannonDialog;

    public Text txtLevel { get; internal set; } = null!;
    public Text txtSellPrice { get; internal set; } = null!;
    public Text txtTip { get; internal set; } = null!;
    public CannonBadge imgIcon { get; internal set; } = null!;

    /// <summary>The answer: true sells, false keeps.</summary>
    public Action<bool>? action;

    /// <summary>The cannon asked about.</summary>
    public CannonData? data;

    private bool _answered;

    /// <summary>Overlays the light backdrop and the question about a cannon of <paramref name="data"/>; false when it cannot open.</summary>
    public static bool Show(CannonData data, Action<bool> callback) => MenuScreens.Open(Path, Backdrop.Light, data, callback);

    /// <summary>The sell link of the merge board: the question, or "keep" when the dialog cannot open.</summary>
    public static void Ask(CannonData data, Action<bool> callback)
    {
        if (!Show(data, callback)) callback(false);
    }

    /// <summary>Coins the sale of a cannon of <paramref name="data"/> pays.</summary>
    public static double SellPrice(CannonData data) => Math.Truncate(data.PriceFactor);

    private void OnUIShowArgs(CannonData cannon, Action<bool> callback)
    {
        data = cannon;
        action = callback;
        _answered = false;
        txtSellPrice.Value = " " + SUtility.FormatBigNum(SellPrice(cannon), 2);
        txtLevel.Value = LocalizedUtil.ToLocalized("UI_SELLCANNONDIALOG_ONUISHOWARGS", cannon.Level.Value);
        imgIcon.Set(cannon.Level);
        UIFonts.Require(txtLevel.Value);
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        if (_answered) return;
        // Closed without an answer: the cannon goes back.
        _answered = true;
        var keep = action;
        action = null;
        keep?.Invoke(false);
    }

    /// <summary>The OK button: sell.</summary>
    public void BtnOK() => OfferAnswer.Give(ref _answered, ref action, true);

    /// <summary>The Cancel button: keep.</summary>
    public void BtnCancel() => OfferAnswer.Give(ref _answered, ref action, false);

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("SellCannonDialog");
        var dialog = root.GameObject.AddComponent<SellCannonDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", 600f, 560f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "SellCannonDialog_Content_Title_Text");

        var well = UIKit.Well(panel.Content.Transform, "Info");
        well.RectTransform.SetStretch(0f, 40f, 0f, 124f);
        var badge = CannonBadge.Build(well.Transform, "imgIcon", 150f);
        badge.Rect.Place(AnchorPreset.TopLeft, 26f, -26f, 150f, 150f);
        dialog.imgIcon = badge;
        dialog.txtLevel = UIKit.Label(well.Transform, "txtLevel", "", UISizes.FontBody + 4f, align: HAlign.Left);
        dialog.txtLevel.RectTransform.Place(AnchorPreset.TopLeft, 200f, -34f, 300f, 56f);
        var price = UIKit.Node(well.Transform, "Price");
        price.Place(AnchorPreset.TopLeft, 200f, -100f, 300f, 64f);
        var coin = UIKit.Icon(price.Transform, "Coin", GameIcons.Coin, 52f, UIPalette.Gold);
        coin.RectTransform.Place(AnchorPreset.MiddleLeft, 0f, 0f, 52f, 52f);
        dialog.txtSellPrice = UIKit.Label(price.Transform, "txtSellPrice", " 0", UISizes.FontTitle, UIPalette.Gold, HAlign.Left, UISizes.OutlineThick);
        dialog.txtSellPrice.RectTransform.SetStretch(56f, 0f, 0f, 0f);
        dialog.txtTip = UIKit.LocalLabel(well.Transform, "txtTip", "SellCannonDialog_Content_Info_Arrow_Tip", UISizes.FontBody).Wrapped();
        dialog.txtTip.RectTransform.Band(AnchorPreset.BottomStretch, 16f, 64f, 20f);

        var cancel = UIKit.Button(panel.Content.Transform, "BtnCancel", ButtonVariant.Grey, 236f, 96f, key: "CommonChooseDialog_Content_BtnCancel_Text");
        cancel.RectTransform.Place(AnchorPreset.BottomLeft, 0f, 0f, 236f, 96f);
        cancel.Button.OnClick.AddListener(dialog.BtnCancel);
        var ok = UIKit.Button(panel.Content.Transform, "BtnOK", ButtonVariant.Red, 236f, 96f, key: "SellCannonDialog_Content_BtnOK_Text", icon: GameIcons.Coin);
        ok.RectTransform.Place(AnchorPreset.BottomRight, 0f, 0f, 236f, 96f);
        ok.Button.OnClick.AddListener(dialog.BtnOK);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
