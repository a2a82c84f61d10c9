using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.Meta.Bank;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Meta.Shop;

/// <summary>
/// One level of a permanent shop buff (attack or purchase discount): its bonus, its level and either the lock (an
/// earlier level is still to buy), the price of the next level to buy, or "owned". Bought levels only grow, one at a
/// time, and each purchase is saved at once.
/// </summary>
public sealed class BuffItem : Behaviour
{
    public Text txtTip { get; internal set; } = null!;
    public Text txtCost { get; internal set; } = null!;
    public Text txtLv { get; internal set; } = null!;
    public Image imgBuff { get; internal set; } = null!;
    public GameObject goLock { get; internal set; } = null!;
    public GameObject goHave { get; internal set; } = null!;
    public GameObject goBuy { get; internal set; } = null!;
    /// <summary>The attack picture.</summary>
    public string spATK { get; internal set; } = GameIcons.Sword;
    /// <summary>The discount picture.</summary>
    public string spBuy { get; internal set; } = GameIcons.ShopBag;

    /// <summary>The bound attack level (null for a discount level).</summary>
    public ShopATKBuffData? AtkBuffData { get; private set; }

    /// <summary>The bound discount level (null for an attack level).</summary>
    public ShopBuyBuffData? BuyBuffData { get; private set; }

    /// <summary>Called after a purchase so the list shows the new states.</summary>
    internal Action? OnChanged;

    private int Level => AtkBuffData?.Level ?? BuyBuffData?.Level ?? 0;
    private double Price => AtkBuffData?.Price ?? BuyBuffData?.Price ?? 0;

    /// <summary>The bonus text of a cell: the dictionary's lead-in, then the fraction as a percentage with two
    /// decimals; a written "\n" in the dictionary is a line break.</summary>
    public static string TipText(string key, float fraction)
    {
        string percent = (fraction * 100f).ToString("0.00", CultureInfo.InvariantCulture) + "%";
        return (LocalizedUtil.ToLocalized(key) + percent).Replace("\\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>Shows an attack level.</summary>
    public void Bind(ShopATKBuffData data)
    {
        AtkBuffData = data;
        BuyBuffData = null;
        txtTip.Value = TipText("BUFFITEM_UPDATECELL", data.ATKBuff);
        imgBuff.IconName = spATK;
        imgBuff.Color = UIPalette.Danger;
        Refresh();
    }

    /// <summary>Shows a discount level.</summary>
    public void Bind(ShopBuyBuffData data)
    {
        BuyBuffData = data;
        AtkBuffData = null;
        txtTip.Value = TipText("BUFFITEM_UPDATECELL_1", data.BuyBuff);
        imgBuff.IconName = spBuy;
        imgBuff.Color = UIPalette.Gold;
        Refresh();
    }

    private int Bought => Client.Ins?.Shop is { } shop ? (AtkBuffData is not null ? shop.MaxUnlockATKBuffLv : shop.MaxUnlockBuyBuffLv) : 0;

    private void Refresh()
    {
        UIFonts.Require(txtTip.Value);
        int level = Level;
        txtLv.Value = string.Create(CultureInfo.InvariantCulture, $"Lv.{level}");
        txtCost.Value = SUtility.FormatBigNum(Price, 2);
        int bought = Bought;
        goLock.SetActive(level > bought + 1);
        goBuy.SetActive(level == bought + 1);
        goHave.SetActive(level <= bought);
    }

    /// <summary>The buy button: the next level for its price in whole coins; short of coins, the bank (when full and
    /// purchases exist) or the coins for a video.</summary>
    public void BtnBuy()
    {
        if (Client.Ins is not { Inited: true } client || (AtkBuffData is null && BuyBuffData is null)) return;
        var shop = client.Shop;
        int level = Level;
        if (level != Bought + 1) return; // only the next level can be bought
        if (AtkBuffData is not null && level == 1 && shop.MaxUnlockATKBuffLv == 0 && IsTutorialGift(client))
        {
            shop.MaxUnlockATKBuffLv = 1;
            client.Save();
            GameTips.Show("BUFFITEM_BTNBUY");
            if (IronLine.Game.UI.Framework.ModGuide.Ins is { } guide && guide.Pages.Count > 0) guide.Back(true);
            OnChanged?.Invoke();
            return;
        }
        double price = Price;
        if (client.Player.Coin >= price)
        {
            client.Player.UseCoin(Math.Truncate(price));
            if (AtkBuffData is not null) shop.MaxUnlockATKBuffLv = level;
            else shop.MaxUnlockBuyBuffLv = level;
            client.Save();
            StatEvent.ShopUse.Trigger("Buy_Privilege", 1, "Privilege", (AtkBuffData is not null ? "A" : "B") + level.ToString(CultureInfo.InvariantCulture));
            GameTips.Show("BUFFITEM_BTNBUY");
        }
        else
        {
            GameTips.Show("BUFFITEM_BTNBUY_1");
            if (client.Config.SupportIAP && client.Bank.IsBankFull) BankDialog.Show();
            else AdsCoinDialog.Show();
        }
        OnChanged?.Invoke();
    }

    // The shop's tutorial gives the first attack level away, but only while its step is on screen.
    private static bool IsTutorialGift(Client client) =>
        client.Toturial.state_Shop == 1 && client.Player.CurrentRank.Rank == 5 && BoostUI.TutorialShown;

    /// <summary>Builds one row, <paramref name="width"/> × <paramref name="height"/>.</summary>
    internal static GameObject Build(Transform parent, float width, float height)
    {
        var row = UIKit.Rounded(parent, "BuffItem", UIPalette.PanelTop, UIPalette.PanelBottom, 22f, UIPalette.InsetRim, 2f);
        row.RectTransform.SetSize(width, height);
        var item = row.GameObject.AddComponent<BuffItem>();
        float icon = height - 40f;
        var socket = UIKit.Shape(row.Transform, "Socket", ImageShape.Circle, UIPalette.Inset);
        socket.OutlineColor = Color.White.WithAlpha(0.8f);
        socket.OutlineThickness = 3f;
        socket.RectTransform.Place(AnchorPreset.MiddleLeft, 16f, 0f, icon + 16f, icon + 16f);
        item.imgBuff = UIKit.Icon(socket.Transform, "imgBuff", GameIcons.Sword, icon - 10f, UIPalette.Danger);
        item.imgBuff.RectTransform.Place(AnchorPreset.Center, 0f, 0f, icon - 10f, icon - 10f);
        float left = icon + 48f;
        const float buttons = 200f;
        item.txtLv = UIKit.Label(row.Transform, "txtLv", "Lv.1", UISizes.FontSmall, UIPalette.Gold, HAlign.Left, UISizes.OutlineThick);
        item.txtLv.RectTransform.Place(AnchorPreset.TopLeft, left, -8f, 120f, 34f);
        item.txtTip = UIKit.Label(row.Transform, "txtTip", "", UISizes.FontSmall, align: HAlign.Left).Wrapped(1.05f);
        item.txtTip.RectTransform.Place(AnchorPreset.TopLeft, left, -40f, width - left - buttons - 28f, height - 48f);

        var buy = UIKit.Button(row.Transform, "goBuy", ButtonVariant.Gold, buttons, 84f, text: "0", icon: GameIcons.Coin);
        buy.RectTransform.Place(AnchorPreset.MiddleRight, -14f, 0f, buttons, 84f);
        buy.Button.OnClick.AddListener(item.BtnBuy);
        item.goBuy = buy.GameObject;
        item.txtCost = buy.Label!;

        var have = UIKit.Rounded(row.Transform, "goHave", UIPalette.Darken(UIPalette.Go, 0.55f), null, 20f, UIPalette.Go, 3f);
        have.RectTransform.Place(AnchorPreset.MiddleRight, -14f, 0f, buttons, 84f);
        var owned = UIKit.LocalLabel(have.Transform, "Text", "ShopDialog_Content_Panel_Panel_BuffPanel_BuffItem_Have_Text", UISizes.FontBody, UIPalette.Go);
        owned.RectTransform.SetStretch(8f, 4f, 8f, 4f);
        item.goHave = have.GameObject;

        var lockBox = UIKit.Rounded(row.Transform, "goLock", UIPalette.Inset, null, 20f, UIPalette.InsetRim, 2f);
        lockBox.RectTransform.Place(AnchorPreset.MiddleRight, -14f, 0f, buttons, 84f);
        var padlock = UIKit.Icon(lockBox.Transform, "Lock", GameIcons.Lock, 52f, UIPalette.TextMuted);
        padlock.RectTransform.Place(AnchorPreset.Center, 0f, 0f, 52f, 52f);
        item.goLock = lockBox.GameObject;
        UIFonts.RequireLabels(row.GameObject);
        return row.GameObject;
    }
}
