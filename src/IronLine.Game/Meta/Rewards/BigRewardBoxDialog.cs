using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Style;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.Rewards;

/// <summary>The big reward box's offer: four cannons for a video or for <c>BonusCost</c> diamonds. Closing it
/// without taking the offer loses the box.</summary>
public sealed class BigRewardBoxDialog : SingleUiBehaviour<BigRewardBoxDialog>
{
    /// <summary>Resource of the dialog.</summary>
    public const string Path = ScreenPaths.BigRewardBoxDialog;

    /// <summary>The video offer; it reports no statistics of its own.</summary>
    public static readonly RewardedVideo Video = new("", "BigRewardBoxDialog");

    /// <summary>The answer: true when paid with diamonds, false after a watched video.</summary>
    public Action<bool>? action;

    public Text txtDiamondCost { get; internal set; } = null!;

    private bool _answered;

    /// <summary>Overlays the light backdrop and the dialog; false when it cannot open.</summary>
    public static bool Show(Action<bool> action)
    {
        if (!CanShow()) return false;
        MenuScreens.Open(Path, Backdrop.Light, action);
        return true;
    }

    /// <summary>True when the menu and the dialog's screen are there.</summary>
    public static bool CanShow() => MenuScreens.CanOpen(Path, Backdrop.Light);

    private void OnUIShowArgs(Action<bool> onAnswer)
    {
        action = onAnswer;
        _answered = false;
        int cost = Client.Ins?.Cannon.UnlockMaxCannonData.BonusCost ?? 0;
        txtDiamondCost.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", cost);
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        action = null;
    }

    /// <summary>The video button.</summary>
    public void BtnAds()
    {
        if (_answered || Client.Ins?.Ads is not { } ads) return;
        ads.WatchVideo(Video, () => Answer(false));
    }

    /// <summary>The diamond button.</summary>
    public void BtnDiamond() => Answer(true);

    /// <summary>The close button: the box is lost.</summary>
    public void BtnClose() => OfferAnswer.Give(ref _answered, ref action, null);

    private void Answer(bool isCost) => OfferAnswer.Give(ref _answered, ref action, isCost);

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("BigRewardBoxDialog");
        var dialog = root.GameObject.AddComponent<BigRewardBoxDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", 600f, 600f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "BigRewardBoxDialog_Content_Title_Text");
        UIKit.PanelCloseButton(panel).OnClick.AddListener(dialog.BtnClose);

        var well = UIKit.Well(panel.Content.Transform, "Info");
        well.RectTransform.SetStretch(0f, 40f, 0f, 150f);
        var chest = UIKit.Icon(well.Transform, "Chest", GameIcons.Gift, 180f, new Color(255, 204, 48));
        chest.RectTransform.Place(AnchorPreset.TopCenter, 0f, -30f, 180f, 180f);
        var tip = UIKit.LocalLabel(well.Transform, "Tip", "BigRewardBoxDialog_Content_Info_Tip", UISizes.FontBody).Wrapped();
        tip.RectTransform.Band(AnchorPreset.BottomStretch, 20f, 80f, 20f);

        var ads = UIKit.Button(panel.Content.Transform, "BtnAds", ButtonVariant.Green, 250f, 100f, key: "BigRewardBoxDialog_Content_BtnAds_Text", icon: GameIcons.Video);
        ads.RectTransform.Place(AnchorPreset.BottomLeft, 0f, 0f, 250f, 100f);
        ads.Button.OnClick.AddListener(dialog.BtnAds);
        var diamond = UIKit.Button(panel.Content.Transform, "BtnDiamond", ButtonVariant.Blue, 250f, 100f, text: "x0", icon: GameIcons.Diamond);
        diamond.RectTransform.Place(AnchorPreset.BottomRight, 0f, 0f, 250f, 100f);
        diamond.Button.OnClick.AddListener(dialog.BtnDiamond);
        dialog.txtDiamondCost = diamond.Label!;
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
