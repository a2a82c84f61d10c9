/*
 * Shows the wheel's current multiplier, the one after the next step and its price, then passes the
 * purchase to LuckyTurnModule, which keeps the state and spends the diamonds. Build creates the
 * widgets and fills the Text properties, and it must run before OnUIShow writes to them. BtnOK
 * reads the wheel again instead of relying on the shown texts.
 */
using System.Globalization;
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Economy;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.LuckyTurn;

/// <summary>Sells the next step of the wheel's multiplier for diamonds: now → after, and the price.</summary>
public sealed class LuckyTurnUpgradeDialog : SingleUiBehaviour<LuckyTurnUpgradeDialog>
{
    public const string Path = ScreenPaths.LuckyTurnUpgradeDialog;

    public Text txtBefore { get; internal set; } = null!;
    public Text txtAfter { get; internal set; } = null!;
    public Text txtCost { get; internal set; } = null!;

    /// <summary>Opens the dialog over the dark backdrop.</summary>
    public static bool Show() => MenuScreens.Open(Path, Backdrop.Dark);

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        if (Client.Ins is not { Inited: true } client) return;
        var wheel = client.LuckyTurn;
        float now = wheel.UpgradeTimes;
        txtBefore.Value = "x" + now.ToString("0.0", CultureInfo.InvariantCulture);
        // The same sum that Upgrade stores, so the preview matches the purchase: from 1 with a
        // step of 1 it shows x2.0. At the cap both labels show the same number.
        float after = wheel.CanUpgrade ? now + wheel.UpgradeValue : now;
        txtAfter.Value = "x" + after.ToString("0.0", CultureInfo.InvariantCulture);
        int cost = wheel.UpgradeCost;
        // A cost of −1 means no price could be read and shows as a dash; a price of 0 is valid and
        // shows as x0.
        txtCost.Value = cost < 0 ? "-" : string.Format(CultureInfo.InvariantCulture, "x{0}", cost);
    }

    /// <summary>The buy button.</summary>
    public void BtnOK()
    {
        if (Client.Ins is not { Inited: true } client) return;
        var wheel = client.LuckyTurn;
        int cost = wheel.UpgradeCost;
        // Upgrade repeats these checks but answers only false, so they are made here first to give
        // each refusal its own response. The cap comes before the price, so a player at the cap
        // gets a tip even when no price exists.
        if (!wheel.CanUpgrade)
        {
            GameTips.Show("UI_CommonTip_3");
            return;
        }
        if (cost < 0) return; // no price in this build: the multiplier is not for sale (logged)
        if (client.Player.Diamond < cost)
        {
            GameTips.Show("UI_LUCKYTURNUPGRADEDIALOG_BTNOK");
            AdsDiamondDialogOpener();
            return;
        }
        // Closed before buying, so a refusal by Upgrade leaves the dialog closed and shows no
        // success tip.
        BoostUI.Close();
        if (!wheel.Upgrade()) return;
        LuckyTurnDialog.Ins?.RefreshInfo();
        // The tip gets the bonus above the plain reward: a multiplier raised from 1 to 2 passes 1.
        GameTips.Show("UI_LUCKYTURNUPGRADEDIALOG_BTNOK_1", wheel.UpgradeTimes - 1f);
    }

    private static void AdsDiamondDialogOpener() => DailyGift.AdsDiamondDialog.Show();

    /// <summary>The close button.</summary>
    public void BtnClose() => BoostUI.Close();

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("LuckyTurnUpgradeDialog");
        var dialog = root.GameObject.AddComponent<LuckyTurnUpgradeDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", 580f, 560f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "LuckyTurnUpgradeDialog_Content_Title_Text");
        UIKit.PanelCloseButton(panel).OnClick.AddListener(dialog.BtnClose);

        var well = UIKit.Well(panel.Content.Transform, "Info");
        well.RectTransform.SetStretch(0f, 40f, 0f, 140f);
        // The numbers given here and below are placeholders; OnUIShow replaces them once the
        // client is initialised.
        var before = UIKit.Label(well.Transform, "txtBefore", "x1.0", UISizes.FontHuge * 0.8f, UIPalette.Gold, outline: UISizes.OutlineThick);
        before.RectTransform.Place(AnchorPreset.TopCenter, -140f, -80f, 200f, 90f);
        var arrow = UIKit.Label(well.Transform, "Arrow", "\u25B6", UISizes.FontTitle, UIPalette.TextMuted);
        arrow.RectTransform.Place(AnchorPreset.TopCenter, 0f, -80f, 80f, 90f);
        var after = UIKit.Label(well.Transform, "txtAfter", "x2.0", UISizes.FontHuge * 0.8f, UIPalette.Go, outline: UISizes.OutlineThick);
        after.RectTransform.Place(AnchorPreset.TopCenter, 140f, -80f, 200f, 90f);
        var tip = UIKit.LocalLabel(well.Transform, "Tip", "LuckyTurnUpgradeDialog_Content_Info_Tip", UISizes.FontSmall, UIPalette.TextMuted).Wrapped();
        tip.RectTransform.Band(AnchorPreset.BottomStretch, 16f, 110f, 24f);
        tip.RectTransform.Pivot = new Vector2(0.5f, 0f);
        dialog.txtBefore = before;
        dialog.txtAfter = after;

        var ok = UIKit.Button(panel.Content.Transform, "BtnOK", ButtonVariant.Blue, 280f, 100f, text: "x0", icon: GameIcons.Diamond);
        ok.RectTransform.Place(AnchorPreset.BottomCenter, 0f, 0f, 280f, 100f);
        ok.RectTransform.Pivot = new Vector2(0.5f, 0f);
        ok.Button.OnClick.AddListener(dialog.BtnOK);
        // The price is the button's own caption, which exists because a text was passed above.
        dialog.txtCost = ok.Label!;
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
