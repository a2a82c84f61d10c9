using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.Shop;

/// <summary>
/// The shop: a cannon tab (every level up to the highest made, rounded up to an even level, each with its offer) and a
/// buff tab (the attack and discount ladders, level by level). It opens on the cannon tab, scrolled so that the
/// levels around the highest made are in view. The battle goes on behind it.
/// </summary>
public sealed class ShopDialog : SingleUiBehaviour<ShopDialog>
{
    /// <summary>Resource of the dialog.</summary>
    public const string Path = ScreenPaths.ShopDialog;

    /// <summary>Height of a list row.</summary>
    public const float RowHeight = 140f;

    /// <summary>The shop was opened during its tutorial step (no arguments).</summary>
    public static readonly ClientEvent EventOnOpenShop = new();

    /// <summary>The buff tab was opened during the shop's tutorial step (no arguments).</summary>
    public static readonly ClientEvent EventOnSwitchBuff = new();

    public ScrollList scrCannon { get; internal set; } = null!;
    public ScrollList scrBuff { get; internal set; } = null!;
    public GameObject goCannonPanel { get; internal set; } = null!;
    public GameObject goBuffPanel { get; internal set; } = null!;
    /// <summary>The cannon tab's button.</summary>
    public ChunkyButton cannon { get; internal set; } = null!;
    /// <summary>The buff tab's button.</summary>
    public ChunkyButton buff { get; internal set; } = null!;

    private readonly List<ShopCannonInfo> _cannons = new();
    private Action? _refreshCannons, _refreshBuffs;

    /// <summary>Opens the shop over the dark backdrop (a tutorial step on screen is closed first); false when it cannot.</summary>
    public static bool Show()
    {
        if (ModGuide.Ins is { } guide && guide.Pages.Count > 0) guide.Back(true);
        if (!MenuScreens.Open(Path, Backdrop.Dark)) return false;
        if (Client.Ins?.Toturial.state_Shop <= 0) EventOnOpenShop.Trigger();
        return true;
    }

    /// <summary>The levels the cannon tab lists now.</summary>
    public IReadOnlyList<ShopCannonInfo> CannonList => _cannons;

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        BtnCannonPanel(true);
    }

    /// <summary>Shows the cannon tab (true) or the buff tab (false).</summary>
    public void BtnCannonPanel(bool flag)
    {
        goCannonPanel.SetActive(flag);
        goBuffPanel.SetActive(!flag);
        cannon.Button.Interactable = !flag;
        buff.Button.Interactable = flag;
        cannon.Variant = flag ? ButtonVariant.Blue : ButtonVariant.Grey;
        buff.Variant = flag ? ButtonVariant.Grey : ButtonVariant.Blue;
        if (flag) ShowCannons(scroll: true);
        else
        {
            if (Client.Ins?.Toturial.state_Shop <= 0) EventOnSwitchBuff.Trigger();
            ShowBuffs(scroll: true);
        }
    }

    /// <summary>Swaps which tab button can be pressed.</summary>
    public void OnShopBtnClick()
    {
        cannon.Button.Interactable = !cannon.Button.Interactable;
        buff.Button.Interactable = !buff.Button.Interactable;
    }

    /// <summary>Fills the cannon list again (after a purchase the prices and offers move).</summary>
    public void ShowCannons(bool scroll)
    {
        if (Client.Ins is not { Inited: true } client) return;
        int top = client.Cannon.UnlockMaxCannonData.Level;
        int last = ShopModule.LastListedLevel(top);
        _cannons.Clear();
        foreach (var info in client.Shop.CannonInfoDic.Values)
            if (info.CannonData.Level <= last) _cannons.Add(info);
        float offset = scrCannon.ScrollOffset;
        scrCannon.ItemCount = _cannons.Count;
        if (scroll) scrCannon.ScrollTo(top >= 6 ? top - 5 : 0);
        else if (!scroll) scrCannon.ScrollOffset = offset;
        scrCannon.RefreshItems();
    }

    /// <summary>Fills the buff list again.</summary>
    public void ShowBuffs(bool scroll)
    {
        if (Client.Ins is not { Inited: true } client) return;
        var shop = client.Shop;
        float offset = scrBuff.ScrollOffset;
        scrBuff.ItemCount = BuffRows(shop);
        int bought = Math.Max(shop.MaxUnlockBuyBuffLv, shop.MaxUnlockATKBuffLv);
        if (scroll) scrBuff.ScrollTo(bought > 2 ? 2 * Math.Max(shop.MaxUnlockBuyBuffLv - 1, shop.MaxUnlockATKBuffLv - 1) : 0);
        else if (!scroll) scrBuff.ScrollOffset = offset;
        scrBuff.RefreshItems();
    }

    // Attack and discount levels alternate: attack 1, discount 1, attack 2, …
    private static int BuffRows(ShopModule shop) => 2 * shop.ATKBuffCount;

    /// <summary>The row showing level <paramref name="level"/> on the cannon tab, scrolled into view; null when not listed.</summary>
    public CannonItem? CannonItemFor(int level)
    {
        for (int i = 0; i < _cannons.Count; i++)
        {
            if (_cannons[i].CannonData.Level != level) continue;
            if (scrCannon.GetVisibleItem(i) is not { } visible)
            {
                scrCannon.ScrollTo(i);
                visible = scrCannon.GetVisibleItem(i);
            }
            return visible?.GetComponent<CannonItem>();
        }
        return null;
    }

    /// <summary>The row at <paramref name="index"/> of the buff tab, scrolled into view.</summary>
    public BuffItem? BuffItemAt(int index)
    {
        if (scrBuff.GetVisibleItem(index) is not { } visible)
        {
            scrBuff.ScrollTo(index);
            visible = scrBuff.GetVisibleItem(index);
        }
        return visible?.GetComponent<BuffItem>();
    }

    private void BindCannon(int index, GameObject row)
    {
        if (index < 0 || index >= _cannons.Count || row.GetComponent<CannonItem>() is not { } item) return;
        item.OnChanged = _refreshCannons ??= () => ShowCannons(scroll: false);
        item.Bind(_cannons[index]);
    }

    private void BindBuff(int index, GameObject row)
    {
        if (Client.Ins?.Shop is not { } shop || row.GetComponent<BuffItem>() is not { } item) return;
        item.OnChanged = _refreshBuffs ??= () => ShowBuffs(scroll: false);
        int level = index / 2 + 1;
        if (index % 2 == 0 && shop.GetATKBuffData(level) is { } atk) item.Bind(atk);
        else if (index % 2 == 1 && shop.GetBuyBuffData(level) is { } discount) item.Bind(discount);
        else row.SetActive(false);
    }

    /// <summary>The back button: closes the shop.</summary>
    public void BtnBack()
    {
        ModMenu.Ins?.Back(true);
        IronLine.Engine.Timing.Time.TimeScale = 1f;
        if (Client.Ins?.Toturial.state_Shop <= 0) ShopBackBtn.EventCloseShop.Trigger();
    }

    internal static GameObject Build()
    {
        const float W = 660f, H = 1060f;
        var root = UIKit.ScreenRoot("ShopDialog");
        var dialog = root.GameObject.AddComponent<ShopDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", W, H);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "ShopDialog_Content_Title_Text");
        var close = UIKit.PanelCloseButton(panel);
        close.OnClick.AddListener(dialog.BtnBack);

        float inner = W - 2f * UISizes.PanelPadding;
        var tabs = UIKit.Node(panel.Content.Transform, "Top");
        tabs.Place(AnchorPreset.TopCenter, 0f, -34f, inner, 92f);
        dialog.cannon = UIKit.Button(tabs.Transform, "cannon", ButtonVariant.Blue, inner / 2f - 8f, 88f, key: "ShopDialog_Content_Panel_Top_Cannon_Text", icon: GameIcons.Cannon);
        dialog.cannon.RectTransform.Place(AnchorPreset.MiddleLeft, 0f, 0f, inner / 2f - 8f, 88f);
        dialog.cannon.Button.OnClick.AddListener(() => { dialog.OnShopBtnClick(); dialog.BtnCannonPanel(true); });
        dialog.buff = UIKit.Button(tabs.Transform, "buff", ButtonVariant.Grey, inner / 2f - 8f, 88f, key: "ShopDialog_Content_Panel_Top_Buff_Text", icon: GameIcons.Sword);
        dialog.buff.RectTransform.Place(AnchorPreset.MiddleRight, 0f, 0f, inner / 2f - 8f, 88f);
        dialog.buff.Button.OnClick.AddListener(() => { dialog.OnShopBtnClick(); dialog.BtnCannonPanel(false); });

        var well = UIKit.Well(panel.Content.Transform, "Panel");
        well.RectTransform.SetStretch(0f, 140f, 0f, 0f);
        float rowWidth = inner - 24f;
        dialog.goCannonPanel = List(well.Transform, "CannonPanel", out var cannons);
        dialog.scrCannon = cannons;
        cannons.Setup(parent => CannonItem.Build(parent, rowWidth, RowHeight), dialog.BindCannon, 0);
        dialog.goBuffPanel = List(well.Transform, "BuffPanel", out var buffs);
        dialog.scrBuff = buffs;
        buffs.Setup(parent => BuffItem.Build(parent, rowWidth, RowHeight), dialog.BindBuff, 0);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }

    private static GameObject List(Transform parent, string name, out ScrollList list)
    {
        var area = UIKit.Fill(parent, name, 12f, 12f, 12f, 12f);
        list = area.GameObject.AddComponent<ScrollList>();
        list.ItemHeight = RowHeight;
        list.Spacing = 12f;
        return area.GameObject;
    }
}
