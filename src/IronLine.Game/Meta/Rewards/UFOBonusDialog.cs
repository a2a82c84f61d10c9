using System.Globalization;
using System.Numerics;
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
public sealed class UFOBonusDialog : SingleUiBehaviour<UFOBonusDialog>
{
    /// <summary>Resource of the dialog.</summary>
    public const string Path = ScreenPaths.UFOBonusDialog;

    /// <summary>The video offer with its statistics.</summary>
    public static readonly RewardedVideo Video = new("UFO奖励", "UFOBounsDialog", "GetSupply");

    public Text txtBonus { get; internal set; } = null!;
    public Text txtDiamondCost { get; internal set; } = null!;
    /// <summary>Picture of four cannons.</summary>
    public GameObject imgBouns_1 { get; internal set; } = null!;
    /// <summary>Picture of double speed.</summary>
    public GameObject imgBouns_2 { get; internal set; } = null!;
    /// <summary>Picture of five-times coins.</summary>
    public GameObject imgBouns_3 { get; internal set; } = null!;

    /// <summary>The answer: true when paid with diamonds, false after a watched video.</summary>
    public Action<bool>? action;

    /// <summary>The bonus on offer.</summary>
    public UFOBonus Bonus { get; private set; }

    private bool _answered;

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
        action = onAnswer;
        _answered = false;
        Bonus = ufoBonus;
        int cost = Client.Ins?.Cannon.UnlockMaxCannonData.BonusCost ?? 0;
        txtDiamondCost.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", cost);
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
        action = null;
        UFO.ReArm();
    }

    /// <summary>The video button.</summary>
    public void BtnAds()
    {
        if (_answered || Client.Ins?.Ads is not { } ads) return;
        ads.WatchVideo(Video, () => Answer(false));
    }

    /// <summary>The diamond button.</summary>
    public void BtnDiamond() => Answer(true);

    /// <summary>The close button: no bonus.</summary>
    public void BtnClose() => OfferAnswer.Give(ref _answered, ref action, null);

    private void Answer(bool isCost) => OfferAnswer.Give(ref _answered, ref action, isCost);

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("UFOBonusDialog");
        var dialog = root.GameObject.AddComponent<UFOBonusDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", 600f, 640f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "UFOBonusDialog_Content_Title_Text");
        UIKit.PanelCloseButton(panel).OnClick.AddListener(dialog.BtnClose);

        var well = UIKit.Well(panel.Content.Transform, "Info");
        well.RectTransform.SetStretch(0f, 40f, 0f, 150f);
        dialog.imgBouns_1 = Picture(well.Transform, "imgBouns_1", GameIcons.Cannon, new Color(255, 214, 90));
        dialog.imgBouns_2 = Picture(well.Transform, "imgBouns_2", GameIcons.Bolt, new Color(120, 220, 255));
        dialog.imgBouns_3 = Picture(well.Transform, "imgBouns_3", GameIcons.Coin, new Color(255, 204, 48));
        var bonus = UIKit.Label(well.Transform, "txtBonus", "", UISizes.FontBody + 4f).Wrapped();
        bonus.RectTransform.Band(AnchorPreset.BottomStretch, 24f, 70f, 20f);
        dialog.txtBonus = bonus;

        var ads = UIKit.Button(panel.Content.Transform, "BtnAds", ButtonVariant.Green, 250f, 100f, key: "UFOBonusDialog_Content_BtnAds_Text", icon: GameIcons.Video);
        ads.RectTransform.Place(AnchorPreset.BottomLeft, 0f, 0f, 250f, 100f);
        ads.Button.OnClick.AddListener(dialog.BtnAds);
        var diamond = UIKit.Button(panel.Content.Transform, "BtnDiamond", ButtonVariant.Blue, 250f, 100f, text: "x0", icon: GameIcons.Diamond);
        diamond.RectTransform.Place(AnchorPreset.BottomRight, 0f, 0f, 250f, 100f);
        diamond.Button.OnClick.AddListener(dialog.BtnDiamond);
        dialog.txtDiamondCost = diamond.Label!;
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }

    private static GameObject Picture(Transform parent, string name, string icon, Color color)
    {
        var img = UIKit.Icon(parent, name, icon, 200f, color);
        img.RectTransform.Place(AnchorPreset.TopCenter, 0f, -40f, 200f, 200f);
        return img.GameObject;
    }
}
