/*
 * Checks that the floating reward tip stays clear of the widget it refers to, in four window
 * shapes. Each test boots the board, resizes the window, brings up a dialog or the victory banner
 * and lets it settle. PlayTipAgainst then shows a tip and compares screen rectangles frame by
 * frame, and a null result means no overlap was found.
 */
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Battlefield;
using IronLine.Game.UI;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Battlefield.Bosses;
using IronLine.Game.Meta.Board;
using IronLine.Game.Meta.DailyGift;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Tests.UI.MainBoard;

/// <summary>A reward tip never covers what it talks about: the reward dialogs' pictures and the fight's result banner,
/// in windows of every shape, over the whole of its drift.</summary>
public sealed class TipPlacementTests : MainBoardFixture
{
    /// <summary>
    /// The victory banner test ends a boss fight, so the fixture has to register the boss extras.
    /// </summary>
    public TipPlacementTests() : base(bosses: true) { }

    public static TheoryData<int, int> Windows => new() { { 720, 1280 }, { 540, 960 }, { 1280, 720 }, { 400, 900 } };

    private void BootIn(int width, int height)
    {
        // Booting happens at the fixture's 720 by 1280 and the resize follows, so the layout has
        // to adapt to a window that changes while the board is shown.
        Boot(Save(weapons: [8, 8, 8, 8, 8], unlockMax: 8));
        Screen.SetSize(width, height);
        H.Step(2);
    }

    // Plays a tip to its end and reports the first frame its bubble overlaps the widget, or null.
    private string? PlayTipAgainst(GameObject widget, string what)
    {
        CommonTip.Show("+1.2K");
        for (int frame = 0; frame < 150; frame++)
        {
            H.Step();
            var tip = CommonTip.Ins!;
            // Frames in which the tip or the widget cannot be seen do not count, which includes a
            // tip faded below 5 % opacity.
            if (!tip.GameObject.ActiveSelf || tip.Group.Alpha < 0.05f || !widget.ActiveInHierarchy) continue;
            var bubble = tip.Bubble.ScreenRect;
            var target = widget.GetComponent<RectTransform>()!.ScreenRect;
            var o = bubble.Intersect(target);
            // Both sides must overlap by more than half a pixel, so rectangles that merely touch,
            // or share a sliver from rounding, pass.
            if (o.Width > 0.5f && o.Height > 0.5f) return $"frame {frame}: the tip {bubble} covers the {what} {target}";
        }
        return null;
    }

    /// <summary>
    /// The last item of the top group is the dialog opened most recently. A missing picture throws,
    /// so a renamed widget cannot pass for an uncovered one.
    /// </summary>
    private static GameObject TopPicture() =>
        ModMenu.Ins!.TopGroup!.Items[^1].instance.Transform.FindDeep("Picture")?.GameObject ?? throw new InvalidOperationException("no picture");

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_offline_income_tip_leaves_the_dialog_coin_visible(int width, int height)
    {
        BootIn(width, height);
        Assert.True(MenuScreens.Open(OfflineRewardDialog.Path, Backdrop.Dark));
        H.Step(30);
        Assert.Null(PlayTipAgainst(TopPicture(), "coin"));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_free_diamond_tip_leaves_the_diamond_visible(int width, int height)
    {
        BootIn(width, height);
        Assert.True(AdsDiamondDialog.Show());
        H.Step(30);
        Assert.Null(PlayTipAgainst(TopPicture(), "diamond"));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_tip_after_a_won_fight_leaves_the_victory_banner_readable(int width, int height)
    {
        BootIn(width, height);
        var bar = Board.GameObject.GetComponentInChildren<FightBossBar>()!;
        FightBoss.Ins!.FightOver(true, newHighest: false);
        H.Step(20);
        Assert.Null(PlayTipAgainst(bar.goSuccess, "victory banner"));
    }
}
