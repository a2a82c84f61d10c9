/*
 * Drives FocusNavigator with scripted keys, gamepad buttons and pointer moves, and compares where
 * the focus ends up with a small grid of named buttons. Make builds a button that logs its name
 * when clicked, Grid lays out six of them, and Focused turns the navigator's current control back
 * into a letter. The navigator is reached through static calls, so a source that a test adds has
 * to be removed again. Spot and Spots stand for focusable things that are not widgets and enter
 * the same order through a source.
 */
using System.Numerics;
using IronLine.Engine.Input;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Focus;

namespace IronLine.Engine.Tests.UI.Focus;

/// <summary>Keyboard and gamepad focus: natural order on a grid, only what the pointer could reach, submit, and the ring.</summary>
public sealed class FocusNavigatorTests : UITestBase
{
    /// <summary>
    /// Shared by the buttons of one test. xUnit creates a new instance for each test case, so the
    /// list starts empty.
    /// </summary>
    private readonly List<string> _clicks = new();

    private Button Make(string name, float cx, float cy, Transform? parent = null)
    {
        var img = Box(name, cx, cy, 120, 80, parent);
        var b = img.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    // A 3 × 2 grid:  a b c
    //                d e f
    private Dictionary<string, Button> Grid()
    {
        var grid = new Dictionary<string, Button>();
        string[] names = ["a", "b", "c", "d", "e", "f"];
        // The remainder gives the column and the whole division the row: i = 4 is "e" at 150 + 200
        // × 1, 300 + 200 × 1, so (350, 500).
        for (int i = 0; i < 6; i++) grid[names[i]] = Make(names[i], 150 + 200 * (i % 3), 300 + 200 * (i / 3));
        return grid;
    }

    /// <summary>
    /// Gives "-" both when nothing is focused and when the focus is on something outside the grid,
    /// such as a dialog's button.
    /// </summary>
    private string Focused(Dictionary<string, Button> grid)
    {
        foreach (var (name, b) in grid) if (FocusNavigator.FocusedControl == b) return name;
        return "-";
    }

    /// <summary>
    /// The first expected letter is the starting focus, then one follows for each key. Arrows stop
    /// at the edges (Down on d stays on d, Right on f stays on f), while Tab runs on from c to d in
    /// the next row. Enter clicks without moving the focus.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right, Key.Right, Key.Down, Key.Left, Key.Up }, "a b c f e b", "")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Right, Key.Right, Key.Right }, "a d d e f f", "")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "a b c d", "")]
    [InlineData(new[] { Key.Right, Key.Enter }, "a b b", "b")]
    public void Arrow_keys_walk_the_grid_in_its_natural_order(Key[] keys, string expected, string clicked)
    {
        var grid = Grid();
        Frames(1);
        var seen = new List<string>();
        // Spends one press before the measured keys, because a first press may only reveal the
        // focus. Focus then sets the start to "a", whatever this press did.
        Script.TapKey(Key.Down).Wait();
        Frames(2);
        FocusNavigator.Focus(grid["a"]);
        seen.Add(Focused(grid));
        foreach (var key in keys)
        {
            Script.TapKey(key);
            Frames(2);
            seen.Add(Focused(grid));
        }

        var want = expected.Split(' ');
        Assert.Equal(want, seen.Take(want.Length));
        Assert.Equal(clicked, string.Join(",", _clicks));
    }

    [Fact]
    public void A_dialog_over_the_board_takes_the_focus_and_the_board_below_is_out_of_reach()
    {
        var grid = Grid();
        Frames(1);
        FocusNavigator.Focus(grid["e"]);
        var dialog = new GameObject("Dialog").AddComponent<Canvas>();
        dialog.SortOrder = 10;
        // Covers the whole 720 × 1280 area, so that the grid buttons cannot be reached through the
        // dialog.
        var backdrop = Box("Backdrop", 360, 640, 720, 1280, dialog.Transform);
        backdrop.RaycastTarget = true;
        backdrop.GameObject.AddComponent<Button>(); // "tap outside to close": the back key's job, never a focus stop
        var ok = Make("ok", 360, 900, dialog.Transform);

        Frames(2);
        // Nobody moved the focus here: it left "e" by itself once the dialog covered the grid.
        Assert.Same(ok, FocusNavigator.FocusedControl);
        Script.TapKey(Key.Up).Wait().TapKey(Key.Left).Wait().TapButton(GamepadButton.A);
        Frames(10);
        // The backdrop's button has no listener and would leave no trace in the click log, so this
        // check is what shows that the arrows did not stop on it.
        Assert.Same(ok, FocusNavigator.FocusedControl);
        Assert.Equal(["ok"], _clicks);
    }

    [Fact]
    public void The_gamepad_moves_and_presses_like_the_keys_and_the_pointer_hides_the_ring()
    {
        var grid = Grid();
        Script.TapButton(GamepadButton.DPadRight);
        Frames(2);
        Assert.Equal("a", Focused(grid));        // the first press only shows where focus is
        Script.TapButton(GamepadButton.DPadRight).TapButton(GamepadButton.DPadDown).TapButton(GamepadButton.A);
        Frames(8);
        Assert.Equal("e", Focused(grid));
        Assert.Equal(["e"], _clicks);
        Assert.True(FocusNavigator.RingVisible);

        // An empty spot, away from the grid, so it is the movement itself that hides the ring and
        // not a hover over a button.
        Script.MoveTo(Px(10, 10));
        Frames(1);
        Assert.False(FocusNavigator.RingVisible);
    }

    [Fact]
    public void The_ring_is_drawn_around_the_focus_only_while_it_shows()
    {
        var grid = Grid();
        Frames(1);
        Draw();
        int plain = Backend.Calls.Count;
        FocusNavigator.Focus(grid["b"]);
        Draw();
        Assert.True(Backend.Calls.Count == plain, "the ring is an overlay of its own, not part of the canvases");
        var rect = grid["b"].RectTransform.CachedScreenRect;
        Assert.True(FocusNavigator.TryGetFocusRect(out var ring));
        Assert.Equal(rect, ring);
    }

    [Fact]
    public void World_targets_join_the_order_and_hide_behind_widgets()
    {
        var grid = Grid();
        var free = new Spot(new RectF(100, 800, 60, 60));
        var covered = new Spot(default);
        var source = new Spots(free, covered);
        FocusNavigator.AddSource(source);
        Frames(1);
        // Set after the first frame, when the button has its screen rectangle. Shrinking it by 10
        // on each side keeps the target wholly behind "a".
        covered.Rect = grid["a"].RectTransform.CachedScreenRect.Inflate(-10f);
        FocusNavigator.Focus(grid["d"]);

        Script.TapKey(Key.Down).Wait().TapKey(Key.Enter);
        Frames(4);
        Assert.Same(free, FocusNavigator.FocusedTarget);
        Assert.Equal(1, free.Submits);
        // The covered target reports CanFocus as true, so only the widget in front of it can keep
        // it out of this list.
        var rects = new List<RectF>();
        FocusNavigator.GetReachable(rects);
        Assert.DoesNotContain(covered.Rect, rects);
        FocusNavigator.RemoveSource(source);
    }

    /// <summary>
    /// Rect is a mutable field so that a test can move the target after its source has been added;
    /// FocusRect reads the current value at each call.
    /// </summary>
    private sealed class Spot(RectF rect) : IFocusTarget
    {
        public RectF Rect = rect;
        public int Submits;
        public RectF FocusRect => Rect;
        public bool CanFocus => true;
        public void Submit() => Submits++;
    }

    private sealed class Spots(params Spot[] spots) : IFocusSource
    {
        /// <summary>
        /// Appends the same instances each time and leaves what is already in the list, so targets
        /// can be compared by reference.
        /// </summary>
        public void Collect(List<IFocusTarget> into)
        {
            foreach (var s in spots) into.Add(s);
        }
    }
}
