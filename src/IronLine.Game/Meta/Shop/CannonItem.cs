using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Core;
using IronLine.Game.Core.Audio;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.Meta.Board;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Meta.Shop;

/// <summary>
/// One cannon of the shop's list: its picture, bars and the one offer its level has now (coins, diamonds, a free one
/// for a video, or the lock). Every button first checks for a free resting slot, so no coin, diamond or video is spent
/// on a cannon that has nowhere to go.
/// </summary>
public sealed class CannonItem : Behaviour
{
    /// <summary>The video offer with its statistics.</summary>
    public static readonly RewardedVideo Video = new("商店获得", "ShopDialog");

    /// <summary>Seconds the free cannon stays away after one was given.</summary>
    public const float VideoCooldown = ShopModule.AdsCooldown;

    public ProgressFill sliRate { get; internal set; } = null!;
    public ProgressFill sliATK { get; internal set; } = null!;
    public CannonBadge imgIcon { get; internal set; } = null!;
    public Text txtName { get; internal set; } = null!;
    public Text txtCoinCost { get; internal set; } = null!;
    public Text txtDiamondCost { get; internal set; } = null!;
    public Text txtLevel { get; internal set; } = null!;
    public ChunkyButton btnCoinBuy { get; internal set; } = null!;
    public ChunkyButton btnDiamondBuy { get; internal set; } = null!;
    public ChunkyButton btnAds { get; internal set; } = null!;
    public GameObject goLock { get; internal set; } = null!;
    public CommonRedPoint redPointAds { get; internal set; } = null!;

    /// <summary>The bound level's counter.</summary>
    public ShopCannonInfo? Info { get; private set; }

    /// <summary>The offer shown.</summary>
    public ShopOffer Offer { get; private set; }

    /// <summary>Called after a purchase so the list shows the new prices and offers.</summary>
    internal Action? OnChanged;

    private bool _watching;

    /// <summary>Shows <paramref name="info"/>'s level and its offer now.</summary>
    public void Bind(ShopCannonInfo info)
    {
        Info = info;
        if (Client.Ins is not { Inited: true } client) return;
        int level = info.CannonData.Level;
        float bar = level / 50f;
        sliRate.Value = sliATK.Value = bar;
        txtName.Value = string.Create(CultureInfo.InvariantCulture, $"Lv.{level}");
        txtLevel.Value = level.ToString(CultureInfo.InvariantCulture);
        imgIcon.Set(level);
        int top = client.Cannon.UnlockMaxCannonData.Level;
        Offer = ShopModule.OfferFor(level, top, client.Shop.AdsTime);
        goLock.SetActive(Offer == ShopOffer.Locked);
        btnCoinBuy.GameObject.SetActive(Offer == ShopOffer.Coin);
        btnDiamondBuy.GameObject.SetActive(Offer == ShopOffer.Diamond);
        btnAds.GameObject.SetActive(Offer == ShopOffer.Video);
        if (Offer == ShopOffer.Coin)
            txtCoinCost.Value = "x" + SUtility.FormatBigNum(client.Shop.GetCannonPrice(level), 2);
        else if (Offer == ShopOffer.Diamond)
            txtDiamondCost.Value = "x" + SUtility.FormatBigNum(info.CannonData.ShopCost, 2);
        redPointAds.SetData(Offer == ShopOffer.Video ? client.Shop.NotifyMark : null);
    }

    private static bool HasFreeSlot => RestingBaseManager.Ins?.GetEmptyRestBase() is not null;

    /// <summary>The coin button: a cannon of this level for coins; true when one was placed.</summary>
    public bool BtnCoinBuy()
    {
        if (Info is null || Offer != ShopOffer.Coin) return false;
        int level = Info.CannonData.Level;
        bool placed = false;
        if (!HasFreeSlot) GameTips.Show("CANNONITEM_BTNCOINBUY");
        else if (RestingBaseManager.Ins!.SpawnCannon(level, false) is not null)
        {
            placed = true;
            GameTips.Show("BUFFITEM_BTNBUY");
            PlayBuy();
            StatEvent.ShopUse.Trigger("Buy_Turret", 1, "Turret", level);
        }
        OnChanged?.Invoke();
        return placed;
    }

    /// <summary>The diamond button: a cannon of this level for its <c>ShopCost</c> diamonds.</summary>
    public void BtnDiamondBuy()
    {
        if (Info is null || Offer != ShopOffer.Diamond) return;
        if (!HasFreeSlot)
        {
            GameTips.Show("CANNONITEM_BTNCOINBUY");
            return;
        }
        if (RestingBaseManager.Ins!.SpawnDiamondCannon(Info.CannonData.Level) is null) return;
        GameTips.Show("BUFFITEM_BTNBUY");
        PlayBuy();
    }

    /// <summary>The video button: a free cannon of this level for a video, then the cooldown. A full board is told
    /// before the video, not after it.</summary>
    public void BtnAds()
    {
        if (Info is null || Offer != ShopOffer.Video || _watching || Client.Ins?.Ads is not { } ads) return;
        if (!HasFreeSlot)
        {
            GameTips.Show("CANNONITEM_BTNCOINBUY");
            return;
        }
        int level = Info.CannonData.Level;
        bool paid = false;
        _watching = true;
        if (!ads.WatchVideo(Video, () =>
            {
                if (paid) return;
                paid = true;
                GiveFreeCannon(level);
            }, () => _watching = false)) _watching = false;
    }

    // The board may have filled while the video played: then nothing is given and no cooldown starts.
    private void GiveFreeCannon(int level)
    {
        if (Client.Ins is not { Inited: true } client) return;
        if (!HasFreeSlot)
        {
            GameTips.Show("CANNONITEM_BTNCOINBUY");
        }
        else if (RestingBaseManager.Ins!.SpawnFreeCannon(level) is not null)
        {
            client.Shop.AdsTime += VideoCooldown;
            client.Save();
            GameTips.Show("BUFFITEM_BTNBUY");
            PlayBuy();
        }
        if (!GameObject.IsDestroyed) OnChanged?.Invoke();
    }

    private static void PlayBuy()
    {
        if (AudioManager.Ins is { } audio) audio.PlayAudio(audio.BuyCannon);
    }

    /// <summary>Builds one row, <paramref name="width"/> × <paramref name="height"/>.</summary>
    internal static GameObject Build(Transform parent, float width, float height)
    {
        var row = UIKit.Rounded(parent, "CannonItem", UIPalette.PanelTop, UIPalette.PanelBottom, 22f, UIPalette.InsetRim, 2f);
        row.RectTransform.SetSize(width, height);
        var item = row.GameObject.AddComponent<CannonItem>();
        float badge = height - 24f;
        item.imgIcon = CannonBadge.Build(row.Transform, "imgIcon", badge);
        item.imgIcon.Rect.Place(AnchorPreset.MiddleLeft, 14f, 0f, badge, badge);
        item.txtName = UIKit.Label(row.Transform, "txtName", "Lv.1", UISizes.FontBody, UIPalette.Gold, HAlign.Left, UISizes.OutlineThick);
        item.txtName.RectTransform.Place(AnchorPreset.TopLeft, badge + 30f, -10f, 200f, 40f);
        item.txtLevel = UIKit.Label(row.Transform, "txtLevel", "1", UISizes.FontTiny);
        item.txtLevel.GameObject.SetActive(false); // the badge carries the level
        const float buttons = 200f;
        float bars = width - badge - 30f - buttons - 28f;
        item.sliRate = ShopUI.StatBar(row.Transform, "sliRate", "ShopDialog_Content_Panel_Panel_CannonPanel_CannonItem_SliRate_Text", badge + 30f, -56f, bars);
        item.sliATK = ShopUI.StatBar(row.Transform, "sliATK", "ShopDialog_Content_Panel_Panel_CannonPanel_CannonItem_SliATK_Text", badge + 30f, -94f, bars);

        item.btnCoinBuy = OfferButton(row.Transform, "btnCoinBuy", ButtonVariant.Gold, GameIcons.Coin, buttons, height);
        item.txtCoinCost = item.btnCoinBuy.Label!;
        item.btnCoinBuy.Button.OnClick.AddListener(() => item.BtnCoinBuy());
        item.btnDiamondBuy = OfferButton(row.Transform, "btnDiamondBuy", ButtonVariant.Blue, GameIcons.Diamond, buttons, height);
        item.txtDiamondCost = item.btnDiamondBuy.Label!;
        item.btnDiamondBuy.Button.OnClick.AddListener(item.BtnDiamondBuy);
        item.btnAds = UIKit.Button(row.Transform, "btnAds", ButtonVariant.Green, buttons, 84f, key: "ShopDialog_CannonItem_Free_Text", icon: GameIcons.Video);
        item.btnAds.RectTransform.Place(AnchorPreset.MiddleRight, -14f, 0f, buttons, 84f);
        item.btnAds.Button.OnClick.AddListener(item.BtnAds);
        item.redPointAds = MainBoardLayout.RedDot(item.btnAds.RectTransform, 4f);

        var lockBox = UIKit.Rounded(row.Transform, "goLock", UIPalette.Inset, null, 20f, UIPalette.InsetRim, 2f);
        lockBox.RectTransform.Place(AnchorPreset.MiddleRight, -14f, 0f, buttons, 84f);
        var padlock = UIKit.Icon(lockBox.Transform, "Lock", GameIcons.Lock, 52f, UIPalette.TextMuted);
        padlock.RectTransform.Place(AnchorPreset.Center, 0f, 0f, 52f, 52f);
        item.goLock = lockBox.GameObject;
        UIFonts.RequireLabels(row.GameObject);
        return row.GameObject;
    }

    private static ChunkyButton OfferButton(Transform parent, string name, ButtonVariant variant, string icon, float width, float rowHeight)
    {
        var button = UIKit.Button(parent, name, variant, width, 84f, text: "x0", icon: icon);
        button.RectTransform.Place(AnchorPreset.MiddleRight, -14f, 0f, width, 84f);
        return button;
    }
}
