using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Localization;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Style;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Rewards;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.Rewards;

/// <summary>
/// The UFO's offer (also the treasure box's): the bonus with its picture, a video button, a diamond button for
/// <c>BonusCost</c> and a close button. However it closes, the UFO timer runs again: 20 s to the next UFO unless
/// a cannon is placed meanwhile.
/// </summary>
public sealed class UFOBonusDialog : OfferDialog<UFOBonusDialog>
{
    /// <summary>Resource of the dialog.</summary>
    public const string Path = ScreenPaths.UFOBonusDialog;

    /// <summary>The video offer with its statistics.</summary>
    public static readonly RewardedVideo Video = new("UFO奖励", "UFOBounsDialog", "GetSupply");

    public Text txtBonus { get; internal set; } = null!;
    /// <summary>Picture of four cannons.</summary>
    public GameObject imgBouns_1 { get; internal set; } = null!;
    /// <summary>Picture of double speed.</summary>
    public GameObject imgBouns_2 { get; internal set; } = null!;
    /// <summary>Picture of five-times coins.</summary>
    public GameObject imgBouns_3 { get; internal set; } = null!;

    /// <summary>The bonus on offer.</summary>
    public UFOBonus Bonus { get; private set; }

    protected override RewardedVideo OfferVideo => Video;

    /// <summary>Overlays the dark backdrop and the dialog offering <paramref name="ufoBonus"/>; false when it cannot open.</summary>
    public static bool Show(UFOBonus ufoBonus, Action<bool> action)
    {
        if (!CanShow()) return false;
        MenuScreens.Open(Path, Backdrop.Dark, ufoBonus, action);
        return true;
    }

    /// <summary>True when the menu and the dialog's screen are there.</summary>
    public static bool CanShow() => MenuScreens.CanOpen(Path, Backdrop.Dark);

    private void OnUIShowArgs(UFOBonus ufoBonus, Action<bool> onAnswer)
    {
        Begin(onAnswer);
        Bonus = ufoBonus;
        txtBonus.Value = LocalizedUtil.ToLocalized(ufoBonus switch
        {
            UFOBonus.FourCannon => "UI_LuckyTurnDialog_2",
            UFOBonus.DoubleSpeed => "UI_LuckyTurnDialog_1",
            _ => "UI_LuckyTurnDialog_3",
        });
        UIFonts.Require(txtBonus.Value);
        imgBouns_1.SetActive(ufoBonus == UFOBonus.FourCannon);
        imgBouns_2.SetActive(ufoBonus == UFOBonus.DoubleSpeed);
        imgBouns_3.SetActive(ufoBonus == UFOBonus.FiveCoin);
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        UFO.ReArm();
    }

    internal static GameObject Build()
    {
        var parts = OfferLayout.Build("UFOBonusDialog", "UFOBonusDialog_Content_Title_Text", "UFOBonusDialog_Content_BtnAds_Text");
        var dialog = parts.Root.GameObject.AddComponent<UFOBonusDialog>();
        Wire(dialog, parts);
        // One picture per bonus, in the same place; the one on offer shows.
        dialog.imgBouns_1 = Picture(parts, "imgBouns_1", GameIcons.Cannon, new Color(255, 214, 90));
        dialog.imgBouns_2 = Picture(parts, "imgBouns_2", GameIcons.Bolt, new Color(120, 220, 255));
        dialog.imgBouns_3 = Picture(parts, "imgBouns_3", GameIcons.Coin, new Color(255, 204, 48));
        var bonus = UIKit.Label(parts.Well.Transform, "txtBonus", "", UISizes.FontBody + 4f).Wrapped();
        bonus.RectTransform.Band(AnchorPreset.BottomStretch, 24f, 70f, 20f);
        dialog.txtBonus = bonus;
        UIFonts.RequireLabels(parts.Root.GameObject);
        return parts.Root.GameObject;
    }

    private static GameObject Picture(OfferParts parts, string name, string icon, Color color) =>
        OfferLayout.Picture(parts, name, icon, 200f, 40f, color).GameObject;
}
