/*
 * Builds a coin counter and a buy button in code and keeps their texts current by polling the
 * client. Create adds the component to a new canvas object and runs both builders, which fill the
 * text fields that Update writes to; a component added any other way would have null texts. A
 * click goes through Buy to RestingBaseManager.SpawnCannon, which checks and charges, and the new
 * coin amount then reaches the counter through the next Update.
 */
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Localization;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Battlefield;

/// <summary>
/// A plain stand-in for the main board's purchase corner until the main board exists: a coin counter and a buy
/// button that shows the price of the cannon it sells. Texts change only when the numbers do.
/// </summary>
public sealed class TemporaryBoardControls : Behaviour
{
    /// <summary>Drawing order of the controls' canvas (under every dialog).</summary>
    public const int SortOrder = 1;

    private Text _coin = null!, _price = null!, _level = null!;
    /// <summary>
    /// NaN is unequal to every number, itself included, so the first Update with a ready client
    /// writes both texts even when the amount is 0; starting from 0 would leave an empty purse
    /// without a text.
    /// </summary>
    private double _shownCoin = double.NaN, _shownPrice = double.NaN;
    private int _shownLevel = -1;

    /// <summary>The buy button.</summary>
    public Button BuyButton { get; private set; } = null!;

    /// <summary>Builds the controls on their own canvas under <paramref name="parent"/>.</summary>
    public static TemporaryBoardControls Create(Transform? parent)
    {
        var root = new GameObject("TemporaryBoardControls", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var rt = RectTransform.Of(root);
        rt.SetAnchor(AnchorPreset.StretchAll);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        var controls = root.AddComponent<TemporaryBoardControls>();
        controls.BuildCoinCounter(root.Transform);
        controls.BuildBuyButton(root.Transform);
        return controls;
    }

    private void BuildCoinCounter(Transform root)
    {
        // The radius of 32 is half the height of 64, which rounds the ends fully. The icon covers
        // 8 to 60 and the amount 70 to 240, inside the width of 250.
        var panel = Widget("Coins", root, AnchorPreset.TopLeft, 24f, -140f, 250f, 64f);
        var bg = panel.GameObject.AddComponent<Image>();
        bg.Shape = ImageShape.RoundedRect;
        bg.CornerRadius = 32f;
        bg.Color = UIPalette.PanelTop;
        bg.GradientBottom = UIPalette.PanelBottom;
        bg.OutlineColor = UIPalette.PanelRim;
        bg.OutlineThickness = 3f;
        bg.RaycastTarget = false;
        CoinIcon(panel.Transform, 8f, 52f);
        _coin = Label(panel.Transform, "Amount", new Vector2(70f, 0f), new Vector2(170f, 64f), 34f, HAlign.Left);
    }

    private void BuildBuyButton(Transform root)
    {
        // The holder has no image of its own; the darker edge is created first and the face
        // second, so the face draws over it. Their different insets, 10 and 12, leave a strip of
        // the edge visible.
        var holder = Widget("Buy", root, AnchorPreset.BottomCenter, 120f, 30f, 300f, 128f);
        var edge = Widget("Edge", holder.Transform, AnchorPreset.StretchAll, 0f, 0f, 0f, 0f);
        edge.SetStretch(0f, 10f, 0f, 0f);
        var edgeImage = edge.GameObject.AddComponent<Image>();
        edgeImage.Shape = ImageShape.RoundedRect;
        edgeImage.CornerRadius = 30f;
        edgeImage.Color = UIPalette.Darken(UIPalette.Go, 0.62f);
        edgeImage.RaycastTarget = false;

        var face = Widget("Face", holder.Transform, AnchorPreset.StretchAll, 0f, 0f, 0f, 0f);
        face.SetStretch(0f, 0f, 0f, 12f);
        var faceImage = face.GameObject.AddComponent<Image>();
        faceImage.Shape = ImageShape.RoundedRect;
        faceImage.CornerRadius = 30f;
        faceImage.Color = UIPalette.Lighten(UIPalette.Go, 0.18f);
        faceImage.GradientBottom = UIPalette.Go;
        faceImage.OutlineColor = UIPalette.Darken(UIPalette.Go, 0.5f);
        faceImage.OutlineThickness = 3f;
        // The button sits on the face, whose image keeps its default raycast setting, while the
        // edge image has raycasts turned off and takes no press.
        BuyButton = face.GameObject.AddComponent<Button>();
        BuyButton.TargetGraphic = faceImage;
        BuyButton.OnClick.AddListener(Buy);

        _level = Label(face.Transform, "Level", new Vector2(0f, 24f), new Vector2(280f, 50f), 40f, HAlign.Center);
        var priceRow = Widget("Price", face.Transform, AnchorPreset.Center, 0f, -24f, 240f, 46f);
        CoinIcon(priceRow.Transform, 14f, 38f);
        _price = Label(priceRow.Transform, "Amount", new Vector2(60f, 0f), new Vector2(180f, 46f), 32f, HAlign.Left);
    }

    private static RectTransform Widget(string name, Transform parent, AnchorPreset preset, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(preset, x, y, w, h);
        return rt;
    }

    private static void CoinIcon(Transform parent, float x, float size)
    {
        var coin = Widget("Coin", parent, AnchorPreset.MiddleLeft, x, 0f, size, size);
        var outer = coin.GameObject.AddComponent<Image>();
        outer.Shape = ImageShape.Circle;
        outer.Color = UIPalette.Gold;
        outer.OutlineColor = UIPalette.GoldDark;
        outer.OutlineThickness = 3f;
        outer.RaycastTarget = false;
        // The lighter disc scales with the coin: a size of 52 gives 28.6, and 38 gives 20.9.
        var inner = Widget("Face", coin.Transform, AnchorPreset.Center, 0f, 0f, size * 0.55f, size * 0.55f);
        var face = inner.GameObject.AddComponent<Image>();
        face.Shape = ImageShape.Circle;
        face.Color = UIPalette.Lighten(UIPalette.Gold, 0.35f);
        face.RaycastTarget = false;
    }

    private static Text Label(Transform parent, string name, Vector2 at, Vector2 size, float fontSize, HAlign align)
    {
        // Only Left hangs the label from the parent's left edge; any other alignment, Right
        // included, is placed from the centre. So at.X is a distance from the edge in the first
        // case and from the middle in the second.
        var rt = Widget(name, parent, align == HAlign.Left ? AnchorPreset.MiddleLeft : AnchorPreset.Center, at.X, at.Y, size.X, size.Y);
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = UIPalette.Text;
        text.OutlineColor = UIPalette.TextOutline;
        text.OutlineThickness = 2.5f;
        text.HAlign = align;
        return text;
    }

    /// <summary>
    /// Reads through the client's cannon data, so callers check Inited first.
    /// </summary>
    private static int BuyLevel(Client client) => client.Cannon.UnlockMaxCannonData.BuyCannonLv;

    private void Buy()
    {
        if (Client.Ins is not { Inited: true } client || RestingBaseManager.Ins is not { } resting) return;
        // The button is not disabled when coins or slots run short: SpawnCannon refuses with a tip
        // and returns null, so the result can be ignored. Passing false places the same level that
        // is paid for.
        resting.SpawnCannon(BuyLevel(client), false);
    }

    protected override void Update()
    {
        var client = Client.Ins;
        if (client is null || !client.Inited) return;
        double coin = client.Player.Coin;
        if (coin != _shownCoin)
        {
            _shownCoin = coin;
            _coin.Value = SUtility.FormatBigNum(coin);
        }
        int level = BuyLevel(client);
        if (level != _shownLevel)
        {
            _shownLevel = level;
            _level.Value = "Lv." + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // A level without a shop entry shows 0 instead of asking for its price. The price is
        // compared apart from the level, so one that moves while the level stays still reaches the
        // label.
        double price = client.Shop[level] is null ? 0 : client.Shop.GetCannonPrice(level);
        if (price != _shownPrice)
        {
            _shownPrice = price;
            _price.Value = SUtility.FormatBigNum(price);
        }
    }
}
