/*
 * Opens eight offer dialogs in four window shapes and checks the layout of each from the screen
 * rectangles of its widgets. Cases pairs the names in Openers with the window sizes, and the test
 * looks the opener up again by name. After the show animation, LayoutRules gathers the general
 * faults, and the test itself then compares the buttons with the well.
 */
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Tests.UI.MainBoard;
using IronLine.Game.UI;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Meta.Rewards;
using IronLine.Game.UI.Style;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI.Framework;
using IronLine.Game.Meta.DailyGift;
using IronLine.Game.Battlefield.Rewards;

namespace IronLine.Game.Tests.UI.Rewards;

/// <summary>Every offer dialog in windows of every shape: inside the window, readable, no text covered, and the
/// video and diamond buttons on one row under the well (at its ends, or a lone video button in its middle).</summary>
public sealed class OfferDialogLayoutTests : MainBoardFixture
{
    /// <summary>
    /// Eight openers and four windows give 32 cases; a dialog added to Openers is covered in all
    /// four without further changes.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var dialog in Openers.Keys)
            foreach (var (w, h) in new[] { (720, 1280), (540, 960), (1280, 720), (400, 900) })
                data.Add(dialog, w, h);
        return data;
    }

    private static readonly Dictionary<string, Func<bool>> Openers = new()
    {
        ["UFO: four cannons"] = () => UFOBonusDialog.Show(UFOBonus.FourCannon, _ => { }),
        ["UFO: double speed"] = () => UFOBonusDialog.Show(UFOBonus.DoubleSpeed, _ => { }),
        ["UFO: five-times coins"] = () => UFOBonusDialog.Show(UFOBonus.FiveCoin, _ => { }),
        ["big reward box"] = () => BigRewardBoxDialog.Show(_ => { }),
        ["double speed"] = DoubleSpeedDialog.Show,
        ["automatic merging"] = AutoComposeDialog.Show,
        ["coins for a video"] = AdsCoinDialog.Show,
        ["free diamonds"] = AdsDiamondDialog.Show,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_offer_fits_the_window_keeps_its_texts_clear_and_its_buttons_on_one_row(string dialog, int width, int height)
    {
        Boot(Save(coin: 1, unlockMax: 6, rank: 5));
        Screen.SetSize(width, height);
        Assert.True(Openers[dialog](), $"the {dialog} dialog did not open");
        H.Step(60); // the panel's show animation ends
        var root = ModMenu.Ins!.TopGroup!.Items[^1].instance;

        var (faults, count) = LayoutRules.OutsideOrUnreadable(root, width, height);
        // The faults of both checks are gathered before the assertion, so a failure lists them
        // together instead of stopping at the first.
        faults.AddRange(LayoutRules.CoveredTexts(root));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // An empty or half-built dialog would have no faults to report, so a minimum number of
        // inspected widgets guards against a hollow pass.
        Assert.True(count > 15, $"only {count} widgets of the {dialog} dialog were looked at");

        var well = root.Transform.FindDeep("Info")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var ads = Rect(root, "BtnAds")!.Value;
        var diamond = Rect(root, "BtnDiamond");
        // Y grows downwards, so the button's top edge must have a larger Y than the well's bottom
        // edge.
        Assert.True(ads.Y > well.Bottom, $"the video button at {ads} is not under the well at {well}");
        // With a diamond button, the two share a row and line up with the well's left and right
        // edges. Without one, the centre of the video button must match the centre of the well, to
        // one decimal place.
        if (diamond is { } pay)
        {
            Assert.Equal(ads.Y, pay.Y, 1);
            Assert.Equal(well.X, ads.X, 1);
            Assert.Equal(well.Right, pay.Right, 1);
        }
        else Assert.Equal(well.X + well.Width * 0.5f, ads.X + ads.Width * 0.5f, 1);
    }

    /// <summary>
    /// A widget that is missing or hidden gives null, so a diamond button that exists but is
    /// switched off counts as absent.
    /// </summary>
    private static RectF? Rect(GameObject root, string name) =>
        root.Transform.FindDeep(name)?.GameObject is { ActiveInHierarchy: true } go ? go.GetComponent<RectTransform>()!.ScreenRect : null;
}
