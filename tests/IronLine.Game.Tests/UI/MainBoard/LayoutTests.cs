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
    public LayoutTests() : base(bosses: true) { }

    public static TheoryData<int, int> Windows => new() { { 720, 1280 }, { 540, 960 }, { 1280, 720 }, { 400, 900 } };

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
        var sidePanel = MainBoardLeftPage.Ins!.rect.Transform; // closed: out of sight on purpose
        var (faults, checkedCount) = LayoutRules.OutsideOrUnreadable(Board.GameObject, width, height,
            go => go.Transform.IsChildOf(sidePanel) || go.Name is "Shadow" or "Shine");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(checkedCount > 40, $"only {checkedCount} widgets were looked at");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_clusters_of_the_board_never_overlap(int width, int height)
    {
        BootBusy(width, height);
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
            if (s.X < 0 || s.X > width || s.Y < 0 || s.Y > height) continue;
            var hit = UIEventSystem.Raycast(new Vector2(s.X, s.Y));
            Assert.True(hit is null, $"{Path(hit?.Transform)} covers {p} at {s} in {width}x{height}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_text_on_the_board_or_in_the_open_side_menu_is_covered_by_another_widget_of_its_entry(int width, int height)
    {
        BootBusy(width, height);
        OpenSideMenu();
        var faults = LayoutRules.CoveredTexts(Board.GameObject);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_open_side_menu_lies_inside_the_window_and_its_texts_stay_readable(int width, int height)
    {
        BootBusy(width, height);
        OpenSideMenu();
        var (faults, count) = LayoutRules.OutsideOrUnreadable(MainBoardLeftPage.Ins!.rect.GameObject, width, height);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(count > 8, $"only {count} widgets of the side menu were looked at");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_boost_timer_sits_on_its_own_button_and_off_the_field(int width, int height)
    {
        BootBusy(width, height);
        var cam = Camera.Main!;
        var road = new List<Vector2>();
        // Where the enemies walk: the centres of the lanes, from the spawn line down to the breach line.
        for (float z = -64f; z <= 138f; z += 8f)
            for (float x = -42f; x <= 42f; x += 12f)
            {
                var p = cam.WorldToScreenPoint(new Vector3(x, 5f, z));
                road.Add(new Vector2(p.X, p.Y));
            }
        foreach (var (chip, button) in new[] { (Board.goSpeedEff, "BtnDoubleSpeed"), (Board.goComposeEff, "BtnAutoCompose") })
        {
            Assert.True(chip.ActiveInHierarchy, $"{chip.Name} is hidden while its boost runs");
            var r = chip.GetComponent<RectTransform>()!.ScreenRect;
            var b = Board.Transform.FindDeep(button)!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            float cx = r.X + r.Width * 0.5f;
            Assert.True(cx >= b.X && cx <= b.Right && r.Y < b.Bottom && r.Bottom > b.Y,
                $"{chip.Name} at {r} is not on its button at {b} in {width}x{height}");
            foreach (var p in road)
                Assert.False(r.Contains(p), $"{chip.Name} at {r} covers the field at {p} in {width}x{height}");
        }
    }

    private void OpenSideMenu()
    {
        var page = MainBoardLeftPage.Ins!;
        page.BtnOpen();
        H.Step((int)(MainBoardLeftPage.SlideSeconds * 60f) + 5);
        Assert.Same(page.traTarget, page.SlidingTo);
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static string Path(Transform? t)
    {
        var names = new List<string>();
        for (; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
