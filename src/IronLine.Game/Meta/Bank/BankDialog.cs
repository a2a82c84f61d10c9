using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Battlefield.Enemies;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Localization;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Meta.DailyGift;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.Bank;

/// <summary>
/// The bank: how full it is, and its coins paid out for a video or for diamonds (any fill level; it then restarts one
/// tenth full). The dialog stays open after a payout, with a burst of coins flying to the counter. A video's payout is
/// made once, however often its answer comes.
/// </summary>
public sealed class BankDialog : SingleUiBehaviour<BankDialog>
{
    /// <summary>Resource of the dialog.</summary>
    public const string Path = ScreenPaths.BankDialog;

    /// <summary>The video offer with its statistics.</summary>
    public static readonly RewardedVideo Video = new("银行取出", "Bank", "Bank", "GetMoney");

    /// <summary>The bank was opened during its tutorial step (no arguments).</summary>
    public static readonly ClientEvent EventEnterBank = new();

    /// <summary>The tutorial's free payout was taken (no arguments).</summary>
    public static readonly ClientEvent EventGetBankReward = new();

    public Text txtCoinNum { get; internal set; } = null!;
    public Text txtCost { get; internal set; } = null!;
    public ProgressFill sliCoin { get; internal set; } = null!;
    public Text Ads_Text { get; internal set; } = null!;
    public Image Ads_Icon { get; internal set; } = null!;
    public Text Ads_TextFree { get; internal set; } = null!;
    /// <summary>Where the coin burst starts.</summary>
    public RectTransform CoinIcon { get; internal set; } = null!;

    private double _shownCoins = double.NaN;
    private int _shownCost = -1;
    private bool _watching;

    /// <summary>Overlays the dark backdrop and the bank; false when it cannot open.</summary>
    public static bool Show()
    {
        if (!MenuScreens.Open(Path, Backdrop.Dark)) return false;
        if (Client.Ins?.Toturial.state_Bank <= 0) EventEnterBank.Trigger();
        return true;
    }

    private static bool TutorialFree => Client.Ins?.Toturial.state_Bank <= 0;

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        _watching = false;
        SetFreeLabel(TutorialFree);
        Refresh();
    }

    private void SetFreeLabel(bool free)
    {
        Ads_TextFree.GameObject.SetActive(free);
        Ads_Text.GameObject.SetActive(!free);
        Ads_Icon.GameObject.SetActive(!free);
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Client.Ins?.Bank is not { } bank) return;
        double coins = bank.BankCoinNum;
        if (coins != _shownCoins)
        {
            _shownCoins = coins;
            txtCoinNum.SetBigNum(coins);
            sliCoin.Value = bank.Data.MaxCoin > 0 ? (float)(coins / bank.Data.MaxCoin) : 0f;
        }
        int cost = bank.Data.CostDiamond;
        if (cost != _shownCost)
        {
            _shownCost = cost;
            txtCost.SetInt("x", cost);
        }
    }

    /// <summary>The video button: the bank's coins for a video (at once during the bank's tutorial step).</summary>
    public void BtnAds()
    {
        if (_watching || Client.Ins is not { Inited: true } client) return;
        if (TutorialFree && BoostUI.TutorialShown)
        {
            PayOut();
            EventGetBankReward.Trigger();
            SetFreeLabel(false);
            return;
        }
        if (client.Ads is not { } ads) return;
        // One payout per video: the flag is cleared only when that video has ended.
        _watching = true;
        bool paid = false;
        if (!ads.WatchVideo(Video, () =>
            {
                if (paid) return;
                paid = true;
                PayOut();
            }, () => _watching = false)) _watching = false;
    }

    /// <summary>The diamond button: the bank's coins for <c>CostDiamond</c> diamonds; short of them, the free diamonds.</summary>
    public void BtnDiamond()
    {
        if (_watching || Client.Ins?.Bank is not { } bank) return;
        if (!bank.GetBankCoin(true, Burst)) AdsDiamondDialog.Show();
    }

    /// <summary>The close button.</summary>
    public void BtnClose()
    {
        if (_watching) return;
        ModMenu.Ins?.Back(true);
        // The bank's tutorial ends with the bank closed.
        if (Client.Ins?.Toturial.state_Bank <= 1) BankBackBtn.EventCloseBank.Trigger();
    }

    private void PayOut() => Client.Ins?.Bank?.GetBankCoin(false, Burst);

    // Five to nine coins spring from the bank's coin and fly into the coin counter.
    private void Burst()
    {
        Refresh();
        if (GameObject.IsDestroyed || CoinPos.Ins?.trsCoin is not { IsDestroyed: false } counter) return;
        CoinFlight.Fly(CoinIcon, counter, CurrencyKind.Coin, GameRandom.Range(5, 10));
    }

    internal static GameObject Build()
    {
        var parts = BoostUI.Layout("BankDialog", "BankDialog_Content_Title_Text", GameIcons.Coin, UIPalette.Gold, "BankDialog_Content_BtnAds_Text");
        var dialog = parts.Root.GameObject.AddComponent<BankDialog>();
        dialog.CoinIcon = parts.Well.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        dialog.txtCoinNum = UIKit.Label(parts.Well.Transform, "txtCoinNum", "0", UISizes.FontTitle + 4f, UIPalette.Gold, outline: UISizes.OutlineThick);
        dialog.txtCoinNum.RectTransform.Band(AnchorPreset.BottomStretch, 108f, 62f, 20f);
        var bar = UIKit.ProgressBar(parts.Well.Transform, "sliCoin", 440f, 34f);
        RectTransform.Of(bar.GameObject).Place(AnchorPreset.BottomCenter, 0f, 62f, 440f, 34f);
        dialog.sliCoin = bar;
        var tip = UIKit.LocalLabel(parts.Well.Transform, "Tip", "BankDialog_Content_Info_Tip", UISizes.FontTiny, UIPalette.TextMuted).Wrapped();
        tip.RectTransform.Band(AnchorPreset.BottomStretch, 8f, 50f, 20f);
        parts.Close.OnClick.AddListener(dialog.BtnClose);
        parts.Ads.Button.OnClick.AddListener(dialog.BtnAds);
        parts.Diamond!.Button.OnClick.AddListener(dialog.BtnDiamond);
        dialog.txtCost = parts.Diamond.Label!;
        dialog.Ads_Text = parts.Ads.Label!;
        dialog.Ads_Icon = parts.Ads.Icon!;
        dialog.Ads_TextFree = BoostUI.FreeLabel(parts.Ads, "BankDialog_Content_BtnAds_Free_Text");
        UIFonts.RequireLabels(parts.Root.GameObject);
        return parts.Root.GameObject;
    }
}
