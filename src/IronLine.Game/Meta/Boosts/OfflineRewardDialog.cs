using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Style;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.Boosts;

/// <summary>
/// The income earned while away: settled when the dialog is asked for, then offered doubled for diamonds or
/// added three times more after a video. Closing keeps the plain settlement.
/// </summary>
public sealed class OfflineRewardDialog : SingleUiBehaviour<OfflineRewardDialog>
{
    /// <summary>Resource of the dialog.</summary>
    public const string Path = ScreenPaths.OfflineRewardDialog;

    /// <summary>Fewer seconds away than this settle nothing.</summary>
    public const long MinOfflineSeconds = 30;

    /// <summary>The video offer with its statistics.</summary>
    public static readonly RewardedVideo Video = new("离线收益三倍", "OfflineRewardDialog");

    public Text txtCoin { get; internal set; } = null!;
    public Text txtDiamondCost { get; internal set; } = null!;

    private bool _done;

    /// <summary>Settles the offline income (from 30 s away) and opens the dialog when coins were credited.</summary>
    public static void Show()
    {
        if (Client.Ins is not { Inited: true } client) return;
        long seconds = client.Player.GetOfflineTime();
        if (seconds < MinOfflineSeconds) return;
        client.Player.GetOfflineReward(seconds, coins =>
        {
            if (coins <= 0) return;
            MenuScreens.Open(Path, Backdrop.Dark);
            GameTips.Show("UI_LUCKYTURNITEM_GETREWARD_1", SUtility.FormatBigNum(coins, 2));
        }, true);
    }

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        _done = false;
        var client = Client.Ins;
        txtCoin.Value = "+" + SUtility.FormatBigNum(client?.Player.NowOfflineReward ?? 0, 2);
        txtDiamondCost.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", client?.Player.OfflineDoubleRewardCost ?? 0);
        UIFonts.Require(txtCoin.Value);
        if (client?.Sign is { } sign) sign.isOfflineRewardDialogShow = true;
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        if (Client.Ins?.Sign is { } sign) sign.isOfflineRewardDialogShow = false;
    }

    /// <summary>The diamond button: the settlement once more.</summary>
    public void BtnDiamond()
    {
        if (_done || Client.Ins is not { Inited: true } client) return;
        if (client.Player.Diamond < client.Player.OfflineDoubleRewardCost)
        {
            GameTips.Show("UI_LUCKYTURNUPGRADEDIALOG_BTNOK");
            return;
        }
        _done = true;
        client.Player.DiamondGetOfflineReward(Granted);
        BoostUI.Close();
    }

    /// <summary>The video button: three times the settlement more.</summary>
    public void BtnAds()
    {
        if (_done || Client.Ins?.Ads is not { } ads) return;
        ads.WatchVideo(Video, () =>
        {
            if (_done || Client.Ins is not { Inited: true } client) return;
            _done = true;
            client.Player.AdsGetOfflineReward(Granted);
            BoostUI.Close();
        });
    }

    /// <summary>The close button: the plain settlement stays.</summary>
    public void BtnClose()
    {
        if (_done) return;
        _done = true;
        BoostUI.Close();
    }

    private static void Granted(long coins) => GameTips.Show("UI_LUCKYTURNITEM_GETREWARD_1", SUtility.FormatBigNum(coins, 2));

    internal static GameObject Build()
    {
        var parts = BoostUI.Layout("OfflineRewardDialog", "OfflineRewardDialog_Content_Title_Text", GameIcons.Coin, new Color(255, 204, 48),
            "OfflineRewardDialog_Content_BtnAds_Text");
        var dialog = parts.Root.GameObject.AddComponent<OfflineRewardDialog>();
        parts.Close.OnClick.AddListener(dialog.BtnClose);
        var tip = UIKit.LocalLabel(parts.Well.Transform, "Tip", "OfflineRewardDialog_Content_Info_Tip", UISizes.FontBody).Wrapped();
        tip.RectTransform.Band(AnchorPreset.BottomStretch, 90f, 60f, 20f);
        dialog.txtCoin = UIKit.Label(parts.Well.Transform, "txtCoin", "+0", UISizes.FontBody + 12f);
        dialog.txtCoin.RectTransform.Band(AnchorPreset.BottomStretch, 20f, 70f, 20f);
        parts.Ads.Button.OnClick.AddListener(dialog.BtnAds);
        parts.Diamond!.Button.OnClick.AddListener(dialog.BtnDiamond);
        dialog.txtDiamondCost = parts.Diamond.Label!;
        UIFonts.RequireLabels(parts.Root.GameObject);
        return parts.Root.GameObject;
    }
}
