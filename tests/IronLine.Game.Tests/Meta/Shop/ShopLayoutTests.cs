/*
 * Opens one screen per case in a given language and window size and hands its widget tree to
 * LayoutRules. Cases supplies the combinations, Open shows the screen and returns its root object,
 * and the test gathers the faults from both rule checks into one report. Language and window size
 * are set after the boot but before Open, so the screen is built with them.
 */
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Localization;
using IronLine.Game.Meta.Bank;
using IronLine.Game.Meta.Shop;
using IronLine.Game.Tests.UI;

namespace IronLine.Game.Tests.Meta.Shop;

/// <summary>The shop's, the cannon dialogs' and the bank's screens in windows of several shapes and in every
/// language: every widget inside the window, every text fitting its box at a readable size, no two texts on top of
/// each other.</summary>
public sealed class ShopLayoutTests : ShopFixture
{
    /// <summary>
    /// 7 screens, 3 languages and 4 window sizes make 84 cases; a new screen name also needs its
    /// arms in both switches of Open, or it falls through to the bank.
    /// </summary>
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
        // The buffs are the second panel of the shop dialog, so they can be chosen only once it is
        // open.
        if (screen == "buffs") ShopDialog.Ins!.BtnCannonPanel(false);
        // A long code gives the input field a real text to be measured.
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
        // Large balances make long numbers, which are harder to fit.
        BootBoosts(Save(coin: 123_456_789, diamond: 999, unlockMax: 13, rank: 4));
        IronLine.Game.Localization.Localization.Init(Enum.Parse<LanguageEnum>(lang));
        LocalizedDict.LoadAll();
        Screen.SetSize(width, height);
        var root = Open(screen);

        var (faults, texts, seen) = LayoutRules.InsideTheWindow(root, width, height, static go => go.Name is "Backdrop" or "Shadow" or "Gloss");
        // An empty or hidden screen would yield no faults and pass, so a minimum number of widgets
        // is required.
        Assert.True(seen > 10, $"only {seen} widgets of {screen}");
        faults.AddRange(LayoutRules.TextsFitApart(texts));
        Assert.True(faults.Count == 0, $"{screen} ({lang}, {width}x{height}):\n" + string.Join("\n", faults));
    }
}
