using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;
using IronLine.Game.Core;
using IronLine.Game.Core.Screens;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.UI;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Platform.Purchases;

/// <summary>
/// The diamond shop: one card per product (non-consumables are never listed), in shop order. Buying shows the
/// waiting screen until the purchase ends; the delivery routine grants the diamonds and says so.
/// </summary>
public sealed class IAPDialog : SingleUiBehaviour<IAPDialog>
{
    public const string Path = ScreenPaths.IAPDialog;

    /// <summary>Cards shown at most (two columns of three).</summary>
    public const int MaxCards = 6;

    /// <summary>Card size and the gap between cards.</summary>
    public const float CardWidth = 250f, CardHeight = 250f, CardGap = 20f;

    private RectTransform _grid = null!;
    private CurrencyCounter _diamonds = null!;
    private Text _empty = null!;
    private readonly List<IAPItem> _items = new();
    private bool _buying;

    /// <summary>The cards on show.</summary>
    public IReadOnlyList<IAPItem> Items => _items;

    /// <summary>True while the shop waits for the product list it asked for when it opened.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>True while a purchase started here is on its way.</summary>
    public bool IsBuying => _buying;

    /// <summary>Opens the shop over the dark backdrop.</summary>
    public static bool Show() => MenuScreens.Open(Path, Backdrop.Dark);

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        _empty.Value = LocalizedUtil.ToLocalized("IAPDialog_Loading");
        UIFonts.Require(_empty.Value);
        Refresh();
        IsLoading = true;
        Client.Ins?.IAP?.UpdateProducts(() =>
        {
            IsLoading = false;
            if (!GameObject.IsDestroyed) Refresh();
        });
    }

    /// <summary>Shows the current products.</summary>
    public void Refresh()
    {
        foreach (var item in _items) GameObject.Destroy(item.GameObject);
        _items.Clear();
        if (Client.Ins?.IAP is not { } iap) return;
        foreach (var product in iap.GetProductList())
        {
            if (product.Type == (int)IAPProductType.NonConsumable || _items.Count >= MaxCards) continue;
            _items.Add(IAPItem.Build(_grid.Transform, this, product));
        }
        _empty.GameObject.SetActive(_items.Count == 0);
        if (_items.Count == 0 && iap.Products.Count == 0 && !_empty.Value.Equals(LocalizedUtil.ToLocalized("IAPDialog_Loading")))
            _empty.Value = LocalizedUtil.ToLocalized("IAPDialog_Empty");
    }

    protected override void Update()
    {
        if (Client.Ins is { Inited: true } client) _diamonds.SetValue(client.Player.Diamond);
    }

    /// <summary>A card's buy button.</summary>
    public void Buy(IAPProduct product)
    {
        if (_buying || Client.Ins?.IAP is not { } iap) return;
        _buying = true;
        WaitingDialog.Show();
        iap.Buy(product, outcome =>
        {
            _buying = false;
            // One step back closes the waiting screen; the shop stays.
            if (WaitingDialogShows()) ModMenu.Ins?.Back(true);
            switch (outcome)
            {
                case PurchaseOutcome.Delivered: break; // the delivery routine has said so
                case PurchaseOutcome.Cancelled: GameTips.Show("IAP_Cancelled"); break;
                case PurchaseOutcome.Pending: GameTips.Show("IAP_Pending"); break;
                default: GameTips.Show("BUY_Failed"); break;
            }
        });
    }

    // True while the menu's top page is the waiting screen (a tip or another dialog may have come in between).
    private static bool WaitingDialogShows()
    {
        if (ModMenu.Ins is not { Pages.Count: > 0 } menu) return false;
        foreach (var group in menu.Pages[^1].Groups)
            foreach (var item in group.Items)
                if (item.IsAlive && item.template.Path.EndsWith(WaitingDialog.Path, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The close button.</summary>
    public void BtnClose() => ModMenu.Ins?.Back(true);

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("IAPDialog");
        var dialog = root.GameObject.AddComponent<IAPDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", 620f, 1000f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "IAPDialog_Title");
        UIKit.PanelCloseButton(panel).GameObject.AddComponent<MenuBackBtn>();

        var counter = UIKit.Counter(panel.Content.Transform, "Diamonds", CurrencyKind.Diamond);
        counter.GameObject.GetComponent<RectTransform>()!.DockTop(40f, UISizes.CounterHeight);
        dialog._diamonds = counter;

        var grid = UIKit.Node(panel.Content.Transform, "Products");
        grid.SetStretch(0f, 120f, 0f, 0f);
        var layout = grid.GameObject.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(CardWidth, CardHeight);
        layout.Spacing = new Vector2(CardGap, CardGap);
        layout.Columns = 2;
        layout.Justify = Justify.Center;
        dialog._grid = grid;

        var empty = UIKit.LocalLabel(panel.Content.Transform, "Empty", "IAPDialog_Empty", UISizes.FontBody).Wrapped();
        empty.RectTransform.SetStretch(20f, 300f, 20f, 300f);
        dialog._empty = empty;
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}

/// <summary>One product card: the diamond picture, "x60", the product's name and its price on the buy button.</summary>
public sealed class IAPItem : Behaviour
{
    /// <summary>The product of this card.</summary>
    public IAPProduct Product { get; private set; } = null!;

    /// <summary>The buy button, labelled with the price.</summary>
    public ChunkyButton BuyButton { get; private set; } = null!;

    /// <summary>The diamond amount ("x60").</summary>
    public Text Amount { get; private set; } = null!;

    internal static IAPItem Build(Transform parent, IAPDialog dialog, IAPProduct product)
    {
        var card = UIKit.Well(parent, "IAPItem_" + product.ID);
        card.RectTransform.SetSize(IAPDialog.CardWidth, IAPDialog.CardHeight);
        var item = card.GameObject.AddComponent<IAPItem>();
        item.Product = product;
        int diamonds = product.DiamondCount;
        float size = 70f + MathF.Min(40f, MathF.Log10(MathF.Max(10f, diamonds)) * 10f);
        var icon = UIKit.Icon(card.Transform, "Icon", GameIcons.Diamond, size, UIPalette.Diamond);
        icon.RectTransform.Place(AnchorPreset.TopCenter, 0f, -14f, size, size);
        item.Amount = UIKit.Label(card.Transform, "Amount", "x" + diamonds, UISizes.FontButton, UIPalette.Diamond);
        item.Amount.RectTransform.Band(AnchorPreset.TopStretch, -124f, 44f, 8f);
        var buy = UIKit.Button(card.Transform, "BtnBuy", ButtonVariant.Green, 210f, 76f, text: product.ShopPrice);
        buy.RectTransform.Place(AnchorPreset.BottomCenter, 0f, 12f, 210f, 76f);
        buy.Button.OnClick.AddListener(() => dialog.Buy(product));
        item.BuyButton = buy;
        UIFonts.RequireLabels(card.GameObject);
        return item;
    }
}
