using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Style;

namespace IronLine.Game.UI.Rewards;

/// <summary>The big reward box's offer: four cannons for a video or for <c>BonusCost</c> diamonds. Closing it
/// without taking the offer loses the box.</summary>
public sealed class BigRewardBoxDialog : SingleUiBehaviour<BigRewardBoxDialog>
{
    /// <summary>Resource of the dialog.</summary>
    public const string Path = "UI/Menu/BigRewardBoxDialog";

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
        UI.Menu.Overlay([DialogPaths.AlphaBlock, Path], action);
        return true;
    }

    /// <summary>True when the menu and the dialog's screen are there.</summary>
    public static bool CanShow() => ModMenu.Ins is not null && MainBoardPaths.IsAvailable(Path) && MainBoardPaths.IsAvailable(DialogPaths.AlphaBlock);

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
        var parts = OfferLayout.Build("BigRewardBoxDialog", "BigRewardBoxDialog_Content_Title_Text", "BigRewardBoxDialog_Content_BtnAds_Text", height: 600f);
        var dialog = parts.Root.GameObject.AddComponent<BigRewardBoxDialog>();
        parts.Close.OnClick.AddListener(dialog.BtnClose);
        OfferLayout.Picture(parts, "Chest", GameIcons.Gift, 180f, 30f, new Color(255, 204, 48));
        var tip = UIKit.LocalLabel(parts.Well.Transform, "Tip", "BigRewardBoxDialog_Content_Info_Tip", UISizes.FontBody).Wrapped();
        tip.RectTransform.Band(AnchorPreset.BottomStretch, 20f, 80f, 20f);
        parts.Ads.Button.OnClick.AddListener(dialog.BtnAds);
        parts.Diamond!.Button.OnClick.AddListener(dialog.BtnDiamond);
        dialog.txtDiamondCost = parts.Diamond.Label!;
        UIFonts.RequireLabels(parts.Root.GameObject);
        return parts.Root.GameObject;
    }
}
