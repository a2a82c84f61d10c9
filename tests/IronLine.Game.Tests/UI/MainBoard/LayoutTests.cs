/*
 * Measures the board's widgets on screen in several window shapes: inside the window, readable,
 * apart from each other and out of the pointer's way. Each test calls BootBusy, which fills the
 * board with widgets and then resizes the window, and works on the resulting screen rectangles or
 * on world points projected by the camera. Overlap compares two rectangles, and Path names the
 * offending widget in failure messages.
 */
using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.UI;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Meta.Board;

namespace IronLine.Game.Tests.UI.MainBoard;

/// <summary>The board in windows of every shape: its widgets stay inside the window, readable and apart, and the
/// field and the merge board stay free for the pointer.</summary>
public sealed class LayoutTests : MainBoardFixture
{
    /// <summary>
    /// Bosses are switched on because the boss bar is one of the clusters measured.
    /// </summary>
    public LayoutTests() : base(bosses: true) { }

    /// <summary>
    /// Two sizes of a 9:16 portrait window, a 16:9 landscape one and a narrower 4:9 portrait one.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 720, 1280 }, { 540, 960 }, { 1280, 720 }, { 400, 900 } };

    /// <summary>
    /// Brings up as many widgets as it can: one coin shows the saving bar and coin offer, both
    /// boosts run, and the treasure box is out. The size changes after Boot, so the layout must
    /// adapt to a live resize, and a few frames let it settle.
    /// </summary>
    private void BootBusy(int width, int height)
    {
        Boot(Save(coin: 1, weapons: [6, 6, 6, 6, 6], rest: [5, 4, 0, 3, 0, 0, 0, 0, 0], unlockMax: 6, rank: 7, kills: 99999, autoCompose: 300f, doubleSpeed: 300f));
        Screen.SetSize(width, height);
        Board.ShowTreasureBox();
        H.Step(3);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_widget_lies_inside_the_window_and_every_text_stays_readable(int width, int height)
    {
        BootBusy(width, height);
        // Half a pixel of slack on each side for rounding: a width of 720 allows -0.5 to 720.5.
        var window = new RectF(-0.5f, -0.5f, width + 1f, height + 1f);
        var graphics = new List<Graphic>();
        Board.GameObject.GetComponentsInChildren(graphics);
        var sidePanel = MainBoardLeftPage.Ins!.rect.Transform;
        int checkedCount = 0;
        foreach (var g in graphics)
        {
            // The closed side menu lies outside the window on purpose, and the objects named
            // Shadow and Shine are exempt from the bounds.
            if (!g.IsActiveAndEnabled || g.Transform.IsChildOf(sidePanel) || g.GameObject.Name is "Shadow" or "Shine") continue;
            var r = g.RectTransform.ScreenRect;
            Assert.True(r.X >= window.X && r.Y >= window.Y && r.Right <= window.Right && r.Bottom <= window.Bottom,
                $"{Path(g.Transform)} at {r} is outside the {width}x{height} window");
            if (g is Text { Value.Length: > 0 } text)
            {
                // Scales the font size by screen height over layout height: size 24 in a box 100
                // units high drawn 50 pixels high gives 12. The Max avoids dividing by zero for a
                // flat box.
                float pixels = text.ResolvedFontSize * r.Height / MathF.Max(1e-3f, text.RectTransform.Size.Y);
                Assert.True(pixels >= 8f, $"{Path(g.Transform)} is drawn {pixels:F1} px high");
            }
            checkedCount++;
        }
        // Keeps the test from passing on a board that is empty or mostly hidden.
        Assert.True(checkedCount > 40, $"only {checkedCount} widgets were looked at");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_clusters_of_the_board_never_overlap(int width, int height)
    {
        BootBusy(width, height);
        // The order matters: the corner checks below take the menu as first, the wallet as third
        // and the buy button as last.
        var parts = new (string Name, RectF Rect)[]
        {
            ("menu", MainBoardLeftPage.Ins!.Toggle.ScreenRect),
            ("rank", Board.btnRank.RectTransform.ScreenRect),
            ("wallet", Board.GameObject.GetComponentInChildren<CoinDiamond>()!.GameObject.GetComponent<RectTransform>()!.ScreenRect),
            ("boss bar", Board.GameObject.GetComponentInChildren<FightBossBar>()!.Bar.GetComponent<RectTransform>()!.ScreenRect),
            ("speed", Board.goSpeedEff.GetComponent<RectTransform>()!.ScreenRect),
            ("compose", Board.goComposeEff.GetComponent<RectTransform>()!.ScreenRect),
            ("treasure", Board.button_TreasureBox.GetComponent<RectTransform>()!.ScreenRect),
            ("buy", Board.buyBtnByAds.GetComponent<RectTransform>()!.ScreenRect),
        };
        // Starting j after i compares each pair once and no part with itself.
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
                Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{parts[i].Name} {parts[i].Rect} overlaps {parts[j].Name} {parts[j].Rect} in {width}x{height}");
        // Corners sit at the window's corners, not at the letter-box.
        Assert.InRange(parts[0].Rect.X, 0f, width * 0.05f);
        Assert.InRange(width - parts[2].Rect.Right, 0f, width * 0.05f);
        Assert.InRange(height - parts[^1].Rect.Bottom, 0f, height * 0.05f);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_field_the_cannons_and_the_empty_slots_are_free_for_the_pointer(int width, int height)
    {
        BootBusy(width, height);
        var cam = Camera.Main!;
        var points = new List<Vector3> { new(0f, 0f, 40f), new(-30f, 0f, 0f), new(30f, 0f, -40f) };
        points.AddRange(WeaponBaseManager.Ins!.WeaponList.Select(w => w.Transform.Position));
        points.AddRange(Resting.RestingList.Select(r => r.Transform.Position));
        foreach (var p in points)
        {
            var s = cam.WorldToScreenPoint(p);
            // A point that projects outside this window cannot be tapped, so it is skipped.
            if (s.X < 0 || s.X > width || s.Y < 0 || s.Y > height) continue;
            var hit = UIEventSystem.Raycast(new Vector2(s.X, s.Y));
            // No hit means that the pointer reaches the field. The message is built even then,
            // which is why Path has to accept null.
            Assert.True(hit is null, $"{Path(hit?.Transform)} covers {p} at {s} in {width}x{height}");
        }
    }

    /// <summary>
    /// Strict comparisons let edges touch: a right edge at 100 beside a left edge at 100 is no
    /// overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// Climbs from the widget to the root and reverses the names, giving "root/child/widget"; null
    /// gives an empty string.
    /// </summary>
    private static string Path(Transform? t)
    {
        var names = new List<string>();
        for (; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
