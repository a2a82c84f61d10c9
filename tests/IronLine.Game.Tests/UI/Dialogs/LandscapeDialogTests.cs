/*
 * Opens each listed dialog in several window sizes and checks its scale and the place of its
 * widgets. Openers maps a readable name to a function that opens the dialog and reports success,
 * and Cases pairs every name with every size. The test boots a game, sets the window size, opens
 * the dialog, waits for its animation and hands its root to LayoutRules.
 */
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;
using IronLine.Game.Core.Clock;
using IronLine.Game.Core.Screens;
using IronLine.Game.Meta.Bank;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Meta.DailyGift;
using IronLine.Game.Meta.DailySign;
using IronLine.Game.Meta.LuckyTurn;
using IronLine.Game.Meta.Shop;
using IronLine.Game.Modes.Arena;
using IronLine.Game.Tests.UI.MainBoard;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.UI.Dialogs;

/// <summary>Dialogs in a landscape window use its height instead of staying letter-boxed at the portrait size, and stay
/// inside the window and readable; in portrait windows they keep the size they were built with.</summary>
public sealed class LandscapeDialogTests : MainBoardFixture
{
    private static readonly Dictionary<string, Func<bool>> Openers = new()
    {
        ["offline income"] = () =>
        {
            // An hour away gives the dialog income to show; without enough time away it would not
            // open.
            IronLine.Game.Core.Client.Ins!.Player.OfflineTime = SystemModule.NowTimeStamp - 3600;
            OfflineRewardDialog.Show();
            return OfflineRewardDialog.Ins is not null;
        },
        ["free diamonds"] = AdsDiamondDialog.Show,
        ["shop"] = ShopDialog.Show,
        ["sign-in"] = DailySignDialog.Show,
        ["lucky wheel"] = LuckyTurnDialog.Show,
        ["bank"] = BankDialog.Show,
        ["rank reward"] = () => MenuScreens.Open(ScreenPaths.RankRewardDialog, Backdrop.Light),
        ["end of battle"] = () =>
        {
            BattleEndDialog.Show(true, 26);
            return BoostUI.MenuShows(ScreenPaths.BattleEndDialog);
        },
    };

    /// <summary>
    /// Eight dialogs in five sizes make 40 cases. Only the name travels as test data; the test
    /// looks the opener up again.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var dialog in Openers.Keys)
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (540, 960), (720, 1280), (400, 900) })
                data.Add(dialog, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_landscape_window_gives_the_dialog_its_height_and_keeps_it_inside(string dialog, int width, int height)
    {
        Boot(Save(coin: 5_000_000, diamond: 40, unlockMax: 16, rank: 5));
        // Set after the boot and before opening, so the dialog is built for this window.
        Screen.SetSize(width, height);
        Assert.True(Openers[dialog](), $"the {dialog} dialog did not open");
        H.Step(60); // the panel's show animation ends
        // The last item of the group is the dialog itself; a backdrop lies before it.
        var root = ModMenu.Ins!.TopGroup!.Items[^1].instance;
        var grow = root.GetComponent<GrowToWindow>();
        Assert.NotNull(grow);

        // 1280x720 must grow by more than five percent, while 540x960 must stay at exactly 1.
        if (width > height) Assert.True(grow!.Scale > 1.05f, $"the {dialog} dialog stays at {grow.Scale:F2} in {width}x{height}");
        else Assert.Equal(1f, grow!.Scale);
        var (faults, count) = LayoutRules.OutsideOrUnreadable(root, width, height,
            go => go.Name is "Backdrop" or "RedPoint" or "Shadow" or "Shine"); // a backdrop reaches past the window on purpose
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // A scan that found no widgets would report no faults either, so a minimum count keeps the
        // check from passing on nothing.
        Assert.True(count > 5, $"only {count} widgets of the {dialog} dialog were looked at");
    }
}
