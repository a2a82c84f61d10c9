using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Style;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.Boosts;

/// <summary>
/// Coins for a video: three quarters of the current cannon price, taken when the video ends (the price may have
/// moved since the dialog opened). A banner shows while the dialog is up. No daily limit.
/// </summary>
public sealed class AdsCoinDialog : SingleUiBehaviour<AdsCoinDialog>
{
    public const string Path = ScreenPaths.AdsCoinDialog;

    /// <summary>Share of the cannon price paid.</summary>
    public const double Share = 0.75;

    /// <summary>Coins of the last grant.</summary>
    public double RewardCoin;

    public Text getMoneyNum { get; internal set; } = null!;

    /// <summary>Overlays the dark backdrop and the dialog.</summary>
    public static bool Show() => MenuScreens.Open(Path, Backdrop.Dark);

    /// <summary>Coins a video pays right now.</summary>
    public static double CurrentReward()
    {
        if (Client.Ins is not { Inited: true } client) return 0;
        int level = client.Cannon.UnlockMaxCannonData.BuyCannonLv;
        return client.Shop[level] is null ? 0 : client.Shop.GetCannonPrice(level) * Share;
    }

    /// <summary>Where the offer was made, for the statistics.</summary>
    public static string Local => BoostUI.MenuShows(ScreenPaths.ShopDialog) ? "Shop" : "MainBoard";

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        StatEvent.AdBanner.Trigger("Ad_Banner_Show", 1, "scenes", "Main");
        Client.Ins?.Ads?.ShowBanner("");
        getMoneyNum.Value = "+" + SUtility.FormatBigNum(CurrentReward(), 2);
        UIFonts.Require(getMoneyNum.Value);
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        StatEvent.AdBanner.Trigger("Ad_Banner_Close", 1, "scenes", "Main");
        Client.Ins?.Ads?.HideBanner();
    }

    /// <summary>The cancel button.</summary>
    public void BtnCancel() => BoostUI.Close();

    /// <summary>The video button.</summary>
    public void BtnAds()
    {
        if (Client.Ins?.Ads is not { } ads) return;
        ads.WatchVideo(new RewardedVideo("", Local, "GetMoney"), () =>
        {
            if (Client.Ins is not { Inited: true } client || GameObject.IsDestroyed) return;
            RewardCoin = CurrentReward();
            client.Player.GetCoin(RewardCoin);
            GameTips.Show("UI_LUCKYTURNITEM_GETREWARD_1", SUtility.FormatBigNum(RewardCoin, 2));
            BoostUI.Close();
        });
    }

    internal static GameObject Build()
    {
        var parts = BoostUI.Layout("AdsCoinDialog", "AdsCoinDialog_Title", GameIcons.Coin, new Color(255, 204, 48),
            "AdsCoinDialog_BtnAds_Text", diamond: false);
        var dialog = parts.Root.GameObject.AddComponent<AdsCoinDialog>();
        var tip = UIKit.LocalLabel(parts.Well.Transform, "Des", "AdsCoinDialog_Des", UISizes.FontBody).Wrapped();
        tip.RectTransform.Band(AnchorPreset.BottomStretch, 90f, 60f, 20f);
        dialog.getMoneyNum = UIKit.Label(parts.Well.Transform, "getMoneyNum", "+0", UISizes.FontBody + 12f);
        dialog.getMoneyNum.RectTransform.Band(AnchorPreset.BottomStretch, 20f, 70f, 20f);
        parts.Close.OnClick.AddListener(dialog.BtnCancel);
        parts.Ads.Button.OnClick.AddListener(dialog.BtnAds);
        UIFonts.RequireLabels(parts.Root.GameObject);
        return parts.Root.GameObject;
    }
}
