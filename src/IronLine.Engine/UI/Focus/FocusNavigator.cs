using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Input;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using InputState = IronLine.Engine.Input.Input;

namespace IronLine.Engine.UI.Focus;

/// <summary>
/// Keyboard and gamepad focus over what the player could click right now: the interactable controls whose centre the
/// pointer would reach (so a dialog's backdrop hides the board below it) and the world targets of the registered
/// sources. Arrows or the d-pad move focus to the nearest target in that direction, Tab and Shift+Tab go through them in
/// reading order, Enter or A submits. The ring shows from the first navigation key until the pointer is used again.
/// Runs in the input phase right after pointer dispatch; it allocates only when its lists first grow.
/// </summary>
public static class FocusNavigator
{
    /// <summary>Loop order within the input phase (after pointer dispatch).</summary>
    public const int StepOrder = 20;

    /// <summary>Controls covering this share of the window or more are backdrops, never focused.</summary>
    public const float BackdropShare = 0.6f;

    private readonly record struct Entry(Selectable? Control, IFocusTarget? Target, RectF Rect);

    private static readonly List<Entry> Entries = new(64);
    private static readonly List<Selectable> Controls = new(64);
    private static readonly List<IFocusTarget> Targets = new(32);
    private static readonly List<IFocusSource> Sources = new();
    private static readonly Comparison<Entry> ByTop = static (a, b) =>
    {
        int c = a.Rect.Center.Y.CompareTo(b.Rect.Center.Y);
        return c != 0 ? c : a.Rect.Center.X.CompareTo(b.Rect.Center.X);
    };
    private static readonly Comparison<Entry> ByLeft = static (a, b) =>
    {
        int c = a.Rect.Center.X.CompareTo(b.Rect.Center.X);
        return c != 0 ? c : a.Rect.Center.Y.CompareTo(b.Rect.Center.Y);
    };
    private static readonly IComparer<Entry> LeftFirst = Comparer<Entry>.Create(ByLeft);
    private static bool _registered;
    private static Selectable? _control;
    private static IFocusTarget? _target;

    /// <summary>False turns keyboard and gamepad navigation off (the ring hides, focus stays).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>While true only world targets take focus (something is being carried from one to another).</summary>
    public static bool WorldTargetsOnly { get; set; }

    /// <summary>True while the focus ring shows: after a navigation key, until the pointer is pressed or moved.</summary>
    public static bool RingVisible { get; private set; }

    /// <summary>The focused control, or null.</summary>
    public static Selectable? FocusedControl => _control;

    /// <summary>The focused world target, or null.</summary>
    public static IFocusTarget? FocusedTarget => _target;

    /// <summary>Screen rectangle of the focus, when there is one.</summary>
    public static bool TryGetFocusRect(out RectF rect)
    {
        if (_control is { IsDestroyed: false } c) { rect = c.RectTransform.CachedScreenRect; return true; }
        if (_target is { } t) { rect = t.FocusRect; return true; }
        rect = default;
        return false;
    }

    /// <summary>Adds a source of world targets (added twice, it counts once).</summary>
    public static void AddSource(IFocusSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        EnsureRegistered();
        if (!Sources.Contains(source)) Sources.Add(source);
    }

    /// <summary>Removes a source; its focused target, if any, loses focus.</summary>
    public static void RemoveSource(IFocusSource source)
    {
        Sources.Remove(source);
        _target = null;
    }

    /// <summary>Puts focus on <paramref name="control"/> and shows the ring.</summary>
    public static void Focus(Selectable control)
    {
        ArgumentNullException.ThrowIfNull(control);
        _control = control;
        _target = null;
        RingVisible = true;
    }

    /// <summary>Puts focus on a world target and shows the ring.</summary>
    public static void Focus(IFocusTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
        _control = null;
        RingVisible = true;
    }

    /// <summary>Drops the focus.</summary>
    public static void Clear()
    {
        _control = null;
        _target = null;
    }

    /// <summary>Moves focus to the nearest reachable target in <paramref name="direction"/> (screen axes, y down); false when there is none.
    /// Without a focus, the first target in reading order of the top-most screen gets it.</summary>
    public static bool Move(Vector2 direction)
    {
        Gather();
        RingVisible = true;
        int current = IndexOfFocus();
        if (current < 0) return FocusFirst();
        var from = Entries[current].Rect;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < Entries.Count; i++)
        {
            if (i == current) continue;
            float score = Score(from, Entries[i].Rect, direction);
            if (score < bestScore) { bestScore = score; best = i; }
        }
        if (best < 0) return false;
        Take(Entries[best]);
        return true;
    }

    /// <summary>Moves focus to the next (or previous) reachable target in reading order, wrapping around.</summary>
    public static bool Next(bool backwards = false)
    {
        Gather();
        RingVisible = true;
        if (Entries.Count == 0) return false;
        SortReadingOrder();
        int current = IndexOfFocus();
        int n = Entries.Count;
        int next = current < 0 ? (backwards ? n - 1 : 0) : (current + (backwards ? n - 1 : 1)) % n;
        Take(Entries[next]);
        return true;
    }

    /// <summary>Submits the focused target (clicks a button, flips a toggle); false when nothing reachable has focus.</summary>
    public static bool Submit()
    {
        if (!IsFocusReachable()) return false;
        RingVisible = true;
        if (_control is { } c) c.OnFocusSubmit();
        else _target?.Submit();
        return true;
    }

    /// <summary>The reachable targets in reading order (a copy for tests and tools).</summary>
    public static void GetReachable(List<RectF> rects)
    {
        ArgumentNullException.ThrowIfNull(rects);
        Gather();
        SortReadingOrder();
        rects.Clear();
        for (int i = 0; i < Entries.Count; i++) rects.Add(Entries[i].Rect);
    }

    /// <summary>True while the focus rests on something the player could reach now.</summary>
    public static bool IsFocusReachable()
    {
        if (_control is { } c) return IsReachable(c);
        if (_target is { } t) return IsReachable(t);
        return false;
    }

    /// <summary>Hooks the step into the input phase and the reset; safe to call more than once.</summary>
    public static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        EngineLoop.AddStep(FramePhase.Input, StepOrder, "FocusNavigation", Step);
        EngineLoop.AddResetHook(Reset);
        FocusRing.EnsureRegistered();
    }

    private static void Step()
    {
        if (InputState.GetPointerDown() || InputState.PointerDelta != Vector2.Zero) RingVisible = false;
        if (!Enabled || UIEventSystem.FocusedField is not null) return;
        // Focus on something that went away (a dialog closed or opened over it) moves on while the ring shows.
        if (RingVisible && (_control is not null || _target is not null) && !IsFocusReachable())
        {
            Clear();
            Gather();
            FocusFirst();
        }
        if (Pressed(Key.Up, GamepadButton.DPadUp)) Move(new Vector2(0f, -1f));
        else if (Pressed(Key.Down, GamepadButton.DPadDown)) Move(new Vector2(0f, 1f));
        else if (Pressed(Key.Left, GamepadButton.DPadLeft)) Move(new Vector2(-1f, 0f));
        else if (Pressed(Key.Right, GamepadButton.DPadRight)) Move(new Vector2(1f, 0f));
        else if (InputState.GetKeyDown(Key.Tab)) Next(InputState.GetKey(Key.LeftShift) || InputState.GetKey(Key.RightShift));
        else if (Pressed(Key.Enter, GamepadButton.A))
        {
            if (!Submit()) Move(Vector2.Zero);
        }
    }

    private static bool Pressed(Key key, GamepadButton button) => InputState.GetKeyDown(key) || InputState.GetButtonDown(button);

    // Top to bottom; targets whose centres lie within half the first one's height of it form a row, read left to right.
    private static void SortReadingOrder()
    {
        Entries.Sort(ByTop);
        int start = 0;
        while (start < Entries.Count)
        {
            var first = Entries[start].Rect;
            float limit = first.Center.Y + MathF.Max(first.Height * 0.5f, 1f);
            int end = start + 1;
            while (end < Entries.Count && Entries[end].Rect.Center.Y <= limit) end++;
            if (end - start > 1) Entries.Sort(start, end - start, LeftFirst);
            start = end;
        }
    }

    private static bool FocusFirst()
    {
        if (Entries.Count == 0) return false;
        SortReadingOrder();
        Take(Entries[0]);
        return true;
    }

    private static void Take(Entry e)
    {
        _control = e.Control;
        _target = e.Target;
    }

    private static int IndexOfFocus()
    {
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            if ((_control is not null && e.Control == _control) || (_target is not null && e.Target == _target)) return i;
        }
        return -1;
    }

    // Nearest in the direction, with sideways distance counting double; rows and columns that overlap count as in line,
    // where sideways distance only breaks ties (the slot straight below beats its neighbour in the same row).
    private static float Score(RectF from, RectF to, Vector2 dir)
    {
        var d = to.Center - from.Center;
        float along = Vector2.Dot(d, dir);
        if (along <= 1f) return float.MaxValue;
        var side = new Vector2(-dir.Y, dir.X);
        float sideways = MathF.Abs(Vector2.Dot(d, side));
        bool horizontal = MathF.Abs(dir.X) > MathF.Abs(dir.Y);
        bool inLine = horizontal
            ? to.Y < from.Bottom && to.Bottom > from.Y
            : to.X < from.Right && to.Right > from.X;
        return along + (inLine ? sideways * 0.5f : sideways * 2f + 1f);
    }

    private static void Gather()
    {
        Entries.Clear();
        var roots = UISystem.LayoutAll();
        for (int i = 0; i < roots.Count && !WorldTargetsOnly; i++)
        {
            Controls.Clear();
            roots[i].GameObject.GetComponentsInChildren(Controls);
            for (int j = 0; j < Controls.Count; j++)
            {
                var c = Controls[j];
                // A canvas nested in another is walked with it and again as a root of its own.
                if (!Contains(c) && IsReachable(c)) Entries.Add(new Entry(c, null, c.RectTransform.CachedScreenRect));
            }
        }
        Controls.Clear();
        Targets.Clear();
        for (int i = 0; i < Sources.Count; i++) Sources[i].Collect(Targets);
        for (int i = 0; i < Targets.Count; i++)
            if (IsReachable(Targets[i])) Entries.Add(new Entry(null, Targets[i], Targets[i].FocusRect));
        Targets.Clear();
    }

    private static bool Contains(Selectable c)
    {
        for (int i = 0; i < Entries.Count; i++)
            if (Entries[i].Control == c) return true;
        return false;
    }

    // A control counts when the pointer, put on its centre, would land on it (or on one of its parts).
    private static bool IsReachable(Selectable c)
    {
        if (c.IsDestroyed || !c.IsInteractable()) return false;
        var rect = c.RectTransform.CachedScreenRect;
        if (rect.Width < 2f || rect.Height < 2f) return false;
        // A control as large as the window is a backdrop's "tap anywhere"; the back key does its work.
        if (rect.Width * rect.Height >= BackdropShare * Screen.Width * Screen.Height) return false;
        var centre = rect.Center;
        if (centre.X < 0f || centre.Y < 0f || centre.X > Screen.Width || centre.Y > Screen.Height) return false;
        var hit = UIEventSystem.Raycast(centre);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t == c.Transform) return true;
        return false;
    }

    private static bool IsReachable(IFocusTarget t)
    {
        if (!t.CanFocus) return false;
        var centre = t.FocusRect.Center;
        if (centre.X < 0f || centre.Y < 0f || centre.X > Screen.Width || centre.Y > Screen.Height) return false;
        return UIEventSystem.Raycast(centre) is null;
    }

    private static void Reset()
    {
        _control = null;
        _target = null;
        RingVisible = false;
        Enabled = true;
        WorldTargetsOnly = false;
        Sources.Clear();
        Entries.Clear();
    }
}
