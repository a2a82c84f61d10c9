using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;

namespace IronLine.Engine.Tests.UI;

public sealed class ScrollListTests : UITestBase
{
    private readonly List<int> _binds = new();
    private int _created;
    private readonly List<string> _clicks = new();

    // Viewport 400 × 400 with its top-left at canvas (160, 440); rows 100 high.
    private ScrollList MakeList(int count)
    {
        var view = Box("List", 360, 640, 400, 400);
        var list = view.GameObject.AddComponent<ScrollList>();
        list.Inertia = false;
        list.ItemHeight = 100;
        list.Setup(parent =>
        {
            _created++;
            var row = RectTransform.Create("Row", parent);
            row.SetAnchor(AnchorPreset.TopStretch);
            row.GameObject.AddComponent<Image>();
            var button = row.GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => _clicks.Add(row.GameObject.Name));
            return row.GameObject;
        }, (i, go) => { _binds.Add(i); go.Name = "Row" + i; }, count);
        return list;
    }

    private static int ActiveRows(ScrollList list)
    {
        int n = 0;
        var content = list.Content.Transform;
        for (int i = 0; i < content.ChildCount; i++) if (content.GetChild(i).GameObject.ActiveSelf) n++;
        return n;
    }

    [Fact]
    public void OnlyRowsInViewHaveObjectsAndRowsAreReused()
    {
        var list = MakeList(100);
        Assert.Equal([0, 1, 2, 3], _binds);
        Assert.Equal(4, ActiveRows(list));

        list.ScrollOffset = 50; // row 4 peeks in at the bottom
        Assert.Equal([0, 1, 2, 3, 4], _binds);
        Assert.Equal(5, ActiveRows(list));

        _binds.Clear();
        list.ScrollTo(10);
        Assert.Equal([10, 11, 12, 13], _binds);
        Assert.Equal(4, ActiveRows(list));
        Assert.Equal(5, _created);
        Assert.Equal(440f, list.GetVisibleItem(10)!.GetComponent<RectTransform>()!.Rect.Y, 3);
        Assert.Equal("Row13", list.GetVisibleItem(13)!.Name);
        Assert.Null(list.GetVisibleItem(14));

        list.ScrollTo(99);
        Assert.Equal(9600f, list.ScrollOffset); // clamped: the last row sits at the bottom
        Assert.NotNull(list.GetVisibleItem(99));

        _binds.Clear();
        list.ItemCount = 2;
        Assert.Equal(0f, list.ScrollOffset);
        Assert.Equal([0, 1], _binds);
        Assert.Equal(2, ActiveRows(list));
        Assert.Equal(5, _created);
    }

    [Fact]
    public void DraggingScrollsAndCancelsTheClickOfTheRowUnderThePress()
    {
        var list = MakeList(100);
        var start = Px(360, 640);
        Script.PressAt(start).DragTo(start - new Vector2(0, 300), 3).Release(); // 300 px = 400 canvas units up

        Frames(1);
        var pressed = list.GetVisibleItem(2)!.GetComponent<Button>()!;
        Assert.True(pressed.IsPressed);
        Frames(1);
        Assert.False(pressed.IsPressed); // the scroll took the press over
        Frames(3);

        Assert.Equal(400f, list.ScrollOffset, 2);
        Assert.Empty(_clicks);
        Assert.NotNull(list.GetVisibleItem(4));
        Assert.Null(list.GetVisibleItem(3));

        Script.Tap(Px(360, 460)); // first row in view, no drag
        Frames(2);
        Assert.Equal(["Row4"], _clicks);

        Script.PressAt(start).DragTo(start + new Vector2(0, 900), 2).Release(); // far past the top
        Frames(4);
        Assert.Equal(0f, list.ScrollOffset);
    }

    [Fact]
    public void WheelScrollsOnlyWithThePointerOverTheList()
    {
        var list = MakeList(100);
        Script.MoveTo(Px(360, 640)).Scroll(-2).MoveTo(Px(20, 20)).Scroll(-2);

        Frames(4);

        Assert.Equal(2 * list.WheelStep, list.ScrollOffset, 3);
    }

    [Fact]
    public void FlickGlidesAndStops()
    {
        var list = MakeList(100);
        list.Inertia = true;
        var start = Px(360, 640);
        Script.PressAt(start).DragTo(start - new Vector2(0, 150), 3).Release();

        Frames(5);
        float released = list.ScrollOffset;
        Frames(400);

        Assert.True(list.ScrollOffset > released);
        float settled = list.ScrollOffset;
        Frames(10);
        Assert.Equal(settled, list.ScrollOffset);
    }
    // Rows 100 high with 12 between them in a 400-high view: 20 rows end 228 units short of a whole row.
    [Theory]
    [InlineData(0, 0f, true)]
    [InlineData(3, 336f, true)]
    [InlineData(16, 1792f, true)]  // the last whole row that can stand at the top
    [InlineData(17, 1792f, true)]  // past it the list stops on that whole row instead of cutting the top one
    [InlineData(18, 1792f, true)]
    [InlineData(19, 1828f, false)] // the last row would be cut there: the list goes to its end to show it whole
    [InlineData(99, 1828f, false)]
    public void ScrollToStopsOnAWholeRowAndShowsTheRowAskedForWhole(int index, float offset, bool wholeTopRow)
    {
        var list = MakeList(20);
        list.Spacing = 12;

        list.ScrollTo(index);

        Assert.Equal(offset, list.ScrollOffset, 3);
        var view = list.RectTransform.Rect;
        var asked = list.GetVisibleItem(Math.Min(index, 19))!.GetComponent<RectTransform>()!.Rect;
        Assert.True(asked.Y >= view.Y - 0.01f && asked.Bottom <= view.Bottom + 0.01f, $"row {index} at {asked} is cut by the view {view}");
        if (wholeTopRow) Assert.Equal(view.Y, list.GetVisibleItem(Math.Min(index, 16))!.GetComponent<RectTransform>()!.Rect.Y, 2);
    }

    [Fact]
    public void AViewportGrownPastTheEndPullsTheOffsetBack()
    {
        var list = MakeList(10); // 1000 of rows in 400: scrolled to the end at 600
        list.ScrollTo(9);
        Assert.Equal(600f, list.ScrollOffset);

        list.RectTransform.SizeDelta = new Vector2(400, 700);
        Frames(1);

        Assert.Equal(300f, list.ScrollOffset, 3);
        Assert.NotNull(list.GetVisibleItem(9));
        Assert.NotNull(list.GetVisibleItem(3));
    }
}
