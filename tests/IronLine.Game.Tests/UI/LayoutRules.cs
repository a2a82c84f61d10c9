using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;

namespace IronLine.Game.Tests.UI;

/// <summary>What every laid-out screen must satisfy, checked on its live widget tree in screen pixels.</summary>
internal static class LayoutRules
{
    /// <summary>Badges meant to sit over the corner of what they mark, and soft effects around a widget.</summary>
    private static bool IsOverlayDecoration(GameObject go) => go.Name is "RedPoint" or "Shadow" or "Shine";

    /// <summary>
    /// No text's box is covered by another widget of its own entry: within the nearest button above the text (or
    /// the text's parent when it is not on a button), every visible widget drawn after the text (a later sibling of
    /// the text or of one of its ancestors, or inside one) must stay out of the text's box. Returns the faults.
    /// </summary>
    public static List<string> CoveredTexts(GameObject root)
    {
        var faults = new List<string>();
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts);
        var scratch = new List<Graphic>();
        foreach (var text in texts)
        {
            if (!text.IsActiveAndEnabled || string.IsNullOrEmpty(text.Value)) continue;
            var box = text.RectTransform.ScreenRect;
            var scope = Scope(text.Transform, root.Transform);
            for (var t = text.Transform; t != scope && t.Parent is { } parent; t = parent)
            {
                for (int i = t.GetSiblingIndex() + 1; i < parent.ChildCount; i++)
                {
                    var later = parent.GetChild(i).GameObject;
                    if (!later.ActiveInHierarchy || IsOverlayDecoration(later)) continue;
                    scratch.Clear();
                    later.GetComponentsInChildren(scratch);
                    foreach (var g in scratch)
                    {
                        if (!Visible(g)) continue;
                        var r = g.RectTransform.ScreenRect;
                        if (Overlap(box, r) > 1f)
                            faults.Add($"{PathOf(text.Transform)} \"{text.Value}\" at {box} is covered by {PathOf(g.Transform)} at {r}");
                    }
                }
            }
        }
        return faults;
    }

    /// <summary>Every visible widget under <paramref name="root"/> lies inside the window and every text is drawn at
    /// least 8 px high; widgets <paramref name="ignore"/> picks (by default the overlay decorations) are passed over.
    /// Returns the faults and the number of widgets looked at.</summary>
    public static (List<string> Faults, int Checked) OutsideOrUnreadable(GameObject root, int width, int height, Func<GameObject, bool>? ignore = null)
    {
        ignore ??= IsOverlayDecoration;
        var faults = new List<string>();
        var window = new RectF(-0.5f, -0.5f, width + 1f, height + 1f);
        var graphics = new List<Graphic>();
        root.GetComponentsInChildren(graphics);
        int count = 0;
        foreach (var g in graphics)
        {
            if (!g.IsActiveAndEnabled || ignore(g.GameObject)) continue;
            var r = g.RectTransform.ScreenRect;
            if (!(r.X >= window.X && r.Y >= window.Y && r.Right <= window.Right && r.Bottom <= window.Bottom))
                faults.Add($"{PathOf(g.Transform)} at {r} is outside the {width}x{height} window");
            if (g is Text { Value.Length: > 0 } text)
            {
                float pixels = text.ResolvedFontSize * r.Height / MathF.Max(1e-3f, text.RectTransform.Size.Y);
                if (pixels < 8f) faults.Add($"{PathOf(g.Transform)} is drawn {pixels:F1} px high");
            }
            count++;
        }
        return (faults, count);
    }

    /// <summary>A dialog's widgets in the window: every visible widget inside it (the rows of a scroll list count
    /// only where they show through its viewport), widgets <paramref name="ignore"/> picks passed over. Returns the
    /// faults, the texts that show (for <see cref="TextsFitApart"/>) and the number of widgets looked at.</summary>
    public static (List<string> Faults, List<Text> Texts, int Checked) InsideTheWindow(GameObject root, int width, int height, Func<GameObject, bool> ignore)
    {
        var faults = new List<string>();
        var texts = new List<Text>();
        var window = new RectF(-0.5f, -0.5f, width + 1f, height + 1f);
        var graphics = new List<Graphic>();
        root.GetComponentsInChildren(graphics);
        int count = 0;
        foreach (var g in graphics)
        {
            if (!g.IsActiveAndEnabled || ignore(g.GameObject)) continue;
            var list = g.GameObject.GetComponentInParent<ScrollList>();
            var r = g.RectTransform.ScreenRect;
            // Rows of a list are clipped by its viewport; what shows of them is inside it.
            var bounds = list is not null && list.GameObject != g.GameObject ? list.RectTransform.ScreenRect : window;
            if (list is not null && !(r.Y >= bounds.Y && r.Bottom <= bounds.Bottom)) continue;
            if (!(r.X >= window.X && r.Y >= window.Y && r.Right <= window.Right && r.Bottom <= window.Bottom))
                faults.Add($"{PathOf(g.Transform)} at {r} is outside the {width}x{height} window");
            if (g is Text { Value.Length: > 0 } text) texts.Add(text);
            count++;
        }
        return (faults, texts, count);
    }

    /// <summary>Each text fits its box at a readable size (8 px at least) and no two texts are drawn over each other.</summary>
    public static List<string> TextsFitApart(IReadOnlyList<Text> texts)
    {
        var faults = new List<string>();
        foreach (var text in texts)
        {
            text.Rebuild(RenderSystem.Backend);
            var size = text.RectTransform.Size;
            if (text.TextSize.X > size.X + 0.5f || text.TextSize.Y > size.Y + 0.5f)
                faults.Add($"{PathOf(text.Transform)} \"{text.Value}\" needs {text.TextSize} in a box of {size}");
            float pixels = text.ResolvedFontSize * text.RectTransform.ScreenRect.Height / MathF.Max(1e-3f, size.Y);
            if (pixels < 8f) faults.Add($"{PathOf(text.Transform)} is drawn {pixels:F1} px high");
        }
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
            {
                var a = Drawn(texts[i]);
                var b = Drawn(texts[j]);
                if (a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom)
                    faults.Add($"\"{texts[i].Value}\" {a} overlaps \"{texts[j].Value}\" {b}");
            }
        return faults;
    }

    /// <summary>The part of a label's box its text covers, by its alignment.</summary>
    public static RectF Drawn(Text text)
    {
        var box = text.RectTransform.ScreenRect;
        var size = text.RectTransform.Size;
        float sx = box.Width / MathF.Max(1e-3f, size.X), sy = box.Height / MathF.Max(1e-3f, size.Y);
        float w = MathF.Min(box.Width, text.TextSize.X * sx), h = MathF.Min(box.Height, text.TextSize.Y * sy);
        float x = text.HAlign switch { HAlign.Left => box.X, HAlign.Right => box.Right - w, _ => box.X + (box.Width - w) / 2f };
        float y = text.VAlign switch { VAlign.Top => box.Y, VAlign.Bottom => box.Bottom - h, _ => box.Y + (box.Height - h) / 2f };
        return new RectF(x, y, w, h);
    }

    // The entry a text belongs to: the nearest button above it, else its parent.
    private static Transform Scope(Transform text, Transform root)
    {
        for (var t = text.Parent; t is not null && t != root.Parent; t = t.Parent)
            if (t.GameObject.GetComponent<Button>() is not null) return t;
        return text.Parent ?? text;
    }

    private static bool Visible(Graphic g) => g.IsActiveAndEnabled && g switch
    {
        Text t => !string.IsNullOrEmpty(t.Value),
        _ => g.Color.A > 0,
    };

    /// <summary>The smaller side of the intersection, 0 when the rectangles are apart.</summary>
    private static float Overlap(RectF a, RectF b)
    {
        float w = MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y);
        return w <= 0f || h <= 0f ? 0f : MathF.Min(w, h);
    }

    public static string PathOf(Transform? t)
    {
        var names = new List<string>();
        for (; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
