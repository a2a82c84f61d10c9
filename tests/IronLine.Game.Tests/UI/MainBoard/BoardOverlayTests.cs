/*
 * Compares screen rectangles and draw order of widgets that lie over other board widgets, across
 * window shapes and, for the side menu, languages. Both tests start with BootIn, which settles the
 * size and language before anything is measured. The menu test opens the page and waits out its
 * slide before reading rectangles. The banner test numbers the transform tree with DrawOrder,
 * compares those numbers through LastOf, then samples each banner's rectangle while it rises.
 */
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Battlefield.Bosses;
using IronLine.Game.Localization;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Tests.UI.MainBoard;

/// <summary>What lies on top of the board's rows and buttons: the side menu's red dots beside their labels, and the
/// fight's result banner over the side buttons, in every language and window shape.</summary>
public sealed class BoardOverlayTests : MainBoardFixture
{
    /// <summary>
    /// The banner test needs the fight controller and its bar, so the fixture is built with bosses.
    /// </summary>
    public BoardOverlayTests() : base(bosses: true) { }

    public static TheoryData<int, int> Windows => new() { { 720, 1280 }, { 540, 960 }, { 1280, 720 }, { 400, 900 } };

    /// <summary>
    /// Crosses 3 languages with 4 window sizes, giving 12 cases. The sizes repeat those in Windows,
    /// so a new window shape has to be added in both places.
    /// </summary>
    public static TheoryData<LanguageEnum, int, int> LanguagesAndWindows
    {
        get
        {
            var data = new TheoryData<LanguageEnum, int, int>();
            foreach (var lang in new[] { LanguageEnum.en, LanguageEnum.zh, LanguageEnum.zht })
                foreach (var (w, h) in new[] { (720, 1280), (540, 960), (1280, 720), (400, 900) })
                    data.Add(lang, w, h);
            return data;
        }
    }

    /// <summary>
    /// Size and language are changed on a board that is already running, and the 3 steps let it lay
    /// itself out again before a test reads rectangles. English is not assigned; it is taken as the
    /// language Boot leaves.
    /// </summary>
    private void BootIn(int width, int height, LanguageEnum lang = LanguageEnum.en)
    {
        Boot(Save(coin: 1, rank: 2));
        Screen.SetSize(width, height);
        if (lang != LanguageEnum.en) IronLine.Game.Localization.Localization.Language = lang;
        H.Step(3);
    }

    [Theory]
    [MemberData(nameof(LanguagesAndWindows))]
    public void Every_side_menu_dot_sits_clear_of_its_label_and_level_with_it(LanguageEnum lang, int width, int height)
    {
        BootIn(width, height, lang);
        var page = MainBoardLeftPage.Ins!;
        page.BtnOpen();
        // Turns the slide's seconds into frames at 60 per second and adds 5 to spare, because
        // rectangles read during the slide would not be the resting ones.
        H.Step((int)(MainBoardLeftPage.SlideSeconds * 60f) + 5);
        var rows = new (string Name, CommonRedPoint Dot)[]
        {
            ("bank", Board.redPointBank), ("wheel", page.redPointTurn), ("sign-in", page.redPointSign), ("gift", page.redPointGift),
        };
        foreach (var (name, point) in rows)
        {
            var row = RectTransform.Of(point.GameObject);
            var dot = RectTransform.Of(point.goRedPoint!).ScreenRect;
            var label = point.GameObject.GetComponent<ChunkyButton>()!.Label!;
            Assert.False(string.IsNullOrEmpty(label.Value), $"the {name} row has no label");
            var text = label.RectTransform.ScreenRect;
            string where = $"{name} in {lang} at {width}x{height}: dot {dot}, label \"{label.Value}\" {text}";
            Assert.True(Inside(dot, row.ScreenRect), "the dot leaves its row: " + where);
            // The dot must start at least 2 px to the right of the label's box: with a label
            // ending at x = 200, a dot at 202 passes and one at 201 fails.
            Assert.True(dot.X >= text.Right + 2f, "the dot touches the label: " + where);
            // Level means that the dot's centre line falls strictly between the label's top and
            // bottom; the two centres need not match.
            float middle = dot.Y + dot.Height * 0.5f;
            Assert.True(middle > text.Y && middle < text.Bottom, "the dot is not level with the label: " + where);
        }
        // The gift row also carries its counter, which the dot keeps clear of as well.
        var times = RectTransform.Of(page.diamondTimesText.Transform.Parent!.GameObject).ScreenRect;
        var giftDot = RectTransform.Of(page.redPointGift.goRedPoint!).ScreenRect;
        Assert.True(giftDot.X >= times.Right + 2f, $"the gift dot {giftDot} touches the counter {times}");
        // From left to right the gift row reads label, counter, dot. The counter may cut up to
        // half a pixel into the label's box, while the dot needs 2 clear pixels after the counter.
        Assert.True(times.X >= page.redPointGift.GetComponent<ChunkyButton>()!.Label!.RectTransform.ScreenRect.Right - 0.5f,
            "the gift counter runs over its label");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_result_banner_is_drawn_over_the_side_buttons_and_stays_in_the_window_as_it_rises(int width, int height)
    {
        BootIn(width, height);
        var bar = Board.GameObject.GetComponentInChildren<FightBossBar>()!;
        // Taken once for the whole board, so the comparisons below hold only while no transform is
        // added or moved.
        var order = DrawOrder(Board.Transform);
        foreach (var button in new[] { "BtnDoubleSpeed", "BtnAutoCompose", "BtnStore", "BtnPVP", "BtnSecret", "BtnTreasureBox", "BtnMenu" })
        {
            var t = Board.Transform.FindDeep(button);
            if (t is null) continue;
            foreach (var banner in new[] { bar.goSuccess, bar.goFailed })
                Assert.True(order[banner.Transform] > LastOf(t, order), $"{banner.Name} is drawn under {button}");
        }

        foreach (bool won in new[] { true, false })
        {
            // No fight is started first; the result is reported straight to the controller, which
            // is enough to show the banner. Its rectangle is then checked every 10 frames until
            // the rise time is over or the banner hides.
            FightBoss.Ins!.FightOver(won, newHighest: false);
            var banner = won ? bar.goSuccess : bar.goFailed;
            for (int frame = 0; frame < (int)(FightBossBar.RiseSeconds * 60f) && banner.ActiveSelf; frame += 10)
            {
                var r = RectTransform.Of(banner).ScreenRect;
                Assert.True(Inside(r, new RectF(0f, 0f, width, height)), $"{banner.Name} at {r} leaves the {width}x{height} window");
                H.Step(10);
            }
            // Lets this banner fade out completely, so the second result starts from a board at
            // rest.
            H.Step((int)((FightBossBar.FadeStart + FightBossBar.FadeSeconds) * 60f) + 5);
        }
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding: in a 720 px wide window a right edge at 720.4
    /// passes and one at 720.6 fails.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    // Depth-first order of the page: within one canvas a later transform draws over an earlier one.
    private static Dictionary<Transform, int> DrawOrder(Transform root)
    {
        // Each transform gets the number of those visited before it. A root with children A
        // (holding A1) and B gives root 0, A 1, A1 2, B 3.
        var order = new Dictionary<Transform, int>();
        void Walk(Transform t)
        {
            order[t] = order.Count;
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(root);
        return order;
    }

    /// <summary>
    /// The highest number in the subtree, so a banner must come after a button's last descendant
    /// and not just after the button itself. In the example above A yields 2, and B at 3 is drawn
    /// over all of it. Each transform below t must already be in the map, or the lookup throws.
    /// </summary>
    private static int LastOf(Transform t, Dictionary<Transform, int> order)
    {
        int last = order[t];
        for (int i = 0; i < t.ChildCount; i++) last = Math.Max(last, LastOf(t.GetChild(i), order));
        return last;
    }
}
