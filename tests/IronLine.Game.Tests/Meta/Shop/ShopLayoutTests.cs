using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Localization;
using IronLine.Game.Meta.Bank;
using IronLine.Game.Meta.Shop;

namespace IronLine.Game.Tests.Meta.Shop;

/// <summary>The shop's, the cannon dialogs' and the bank's screens in windows of several shapes and in every
/// language: every widget inside the window, every text fitting its box at a readable size, no two texts on top of
/// each other.</summary>
public sealed class ShopLayoutTests : ShopFixture
{
    public static TheoryData<string, string, int, int> Cases()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var screen in new[] { "shop", "buffs", "sell", "unlock", "upgrade", "redeem", "bank" })
            foreach (var lang in new[] { "en", "zh", "zht" })
                foreach (var (w, h) in new[] { (720, 1280), (540, 960), (1280, 720), (400, 900) })
                    data.Add(screen, lang, w, h);
        return data;
    }

    private GameObject Open(string screen)
    {
        var data = Client.Cannon.GetCannonData(12)!;
        Assert.True(screen switch
        {
            "shop" or "buffs" => ShopDialog.Show(),
            "sell" => SellCannonDialog.Show(data, _ => { }),
            "unlock" => UnlockCannonDialog.Show(data),
            "upgrade" => UpCannonLvDialog.Show(_ => { }),
            "redeem" => RedeemCodeDialog.Show(),
            _ => BankDialog.Show(),
        });
        H.Step(2);
        if (screen == "buffs") ShopDialog.Ins!.BtnCannonPanel(false);
        if (screen == "redeem") RedeemCodeDialog.Ins!.inputField.Value = "GIFT-2026-ABCDEFGH";
        H.Step(30); // the panels' pop-in settles
        return screen switch
        {
            "shop" or "buffs" => ShopDialog.Ins!.GameObject,
            "sell" => SellCannonDialog.Ins!.GameObject,
            "unlock" => UnlockCannonDialog.Ins!.GameObject,
            "upgrade" => UpCannonLvDialog.Ins!.GameObject,
            "redeem" => RedeemCodeDialog.Ins!.GameObject,
            _ => BankDialog.Ins!.GameObject,
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_widget_is_inside_the_window_and_every_text_fits_apart_from_the_others(string screen, string lang, int width, int height)
    {
        BootBoosts(Save(coin: 123_456_789, diamond: 999, unlockMax: 13, rank: 4));
        IronLine.Game.Localization.Localization.Init(Enum.Parse<LanguageEnum>(lang));
        LocalizedDict.LoadAll();
        Screen.SetSize(width, height);
        var root = Open(screen);

        var window = new RectF(-0.5f, -0.5f, width + 1f, height + 1f);
        var graphics = new List<Graphic>();
        root.GetComponentsInChildren(graphics);
        var texts = new List<Text>();
        int seen = 0;
        foreach (var g in graphics)
        {
            if (!g.IsActiveAndEnabled || g.GameObject.Name is "Backdrop" or "Shadow" or "Gloss") continue;
            var list = g.GameObject.GetComponentInParent<ScrollList>();
            var r = g.RectTransform.ScreenRect;
            // Rows of a list are clipped by its viewport; what shows of them is inside it.
            var bounds = list is not null && list.GameObject != g.GameObject ? list.RectTransform.ScreenRect : window;
            if (list is null || r.Y >= bounds.Y && r.Bottom <= bounds.Bottom)
            {
                Assert.True(r.X >= window.X && r.Y >= window.Y && r.Right <= window.Right && r.Bottom <= window.Bottom,
                    $"{screen}/{g.GameObject.Name} at {r} is outside the {width}x{height} window ({lang})");
                if (g is Text { Value.Length: > 0 } text) texts.Add(text);
            }
            seen++;
        }
        Assert.True(seen > 10, $"only {seen} widgets of {screen}");

        foreach (var text in texts)
        {
            text.Rebuild(RenderSystem.Backend);
            var size = text.RectTransform.Size;
            Assert.True(text.TextSize.X <= size.X + 0.5f && text.TextSize.Y <= size.Y + 0.5f,
                $"{screen}/{text.GameObject.Name} \"{text.Value}\" needs {text.TextSize} in a box of {size} ({lang})");
            float pixels = text.ResolvedFontSize * text.RectTransform.ScreenRect.Height / MathF.Max(1e-3f, size.Y);
            Assert.True(pixels >= 8f, $"{screen}/{text.GameObject.Name} is drawn {pixels:F1} px high ({lang}, {width}x{height})");
        }
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
            {
                var a = Drawn(texts[i]);
                var b = Drawn(texts[j]);
                bool overlap = a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
                Assert.False(overlap, $"{screen}: \"{texts[i].Value}\" {a} overlaps \"{texts[j].Value}\" {b} ({lang}, {width}x{height})");
            }
    }

    // The part of a label's box its text covers, by its alignment.
    private static RectF Drawn(Text text)
    {
        var box = text.RectTransform.ScreenRect;
        var size = text.RectTransform.Size;
        float sx = box.Width / MathF.Max(1e-3f, size.X), sy = box.Height / MathF.Max(1e-3f, size.Y);
        float w = MathF.Min(box.Width, text.TextSize.X * sx), h = MathF.Min(box.Height, text.TextSize.Y * sy);
        float x = text.HAlign switch { HAlign.Left => box.X, HAlign.Right => box.Right - w, _ => box.X + (box.Width - w) / 2f };
        float y = text.VAlign switch { VAlign.Top => box.Y, VAlign.Bottom => box.Bottom - h, _ => box.Y + (box.Height - h) / 2f };
        return new RectF(x, y, w, h);
    }
}
