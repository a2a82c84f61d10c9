using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;

namespace IronLine.Engine.UI;

/// <summary>
/// A label: a string laid out in its rectangle with alignment, word wrap (per character for CJK), line spacing,
/// an outline and optional shrink-to-fit. Lines are measured in canvas units and cached; they are laid out again
/// only when the string, the size settings or the rectangle's size change; drawing uses slices of the string and does not allocate.
/// </summary>
public sealed class Text : Graphic
{
    private static readonly List<LineSpan> Scratch = new(16);

    // What is shown: the string last given, or (when null) the characters last copied into the buffer.
    private string? _value = "";
    private char[] _chars = [];
    private int _charCount;
    private float _fontSize = 32f, _minFontSize = 10f, _lineSpacing = 1f;
    private bool _wrap = true, _bestFit;

    // Cached layout and what it was made for.
    private readonly List<LineSpan> _lines = new(2);
    private bool _layoutValid;
    private IRenderBackend? _layoutMeasure;
    private Vector2 _layoutRect;
    private float _resolvedSize;
    private Vector2 _blockSize;

    // Where the first line went on screen at the last draw (for the input caret).
    internal Vector2 LastLineOrigin;
    internal float LastPixelSize;
    internal float LastPixelScaleX = 1f;

    public Text() => RaycastTarget = false;

    /// <summary>The string shown; null reads as empty. After <see cref="SetChars"/> reading it makes a string once.</summary>
    public string Value
    {
        get => _value ??= new string(_chars, 0, _charCount);
        set { value ??= ""; if (value.AsSpan().SequenceEqual(Chars)) { _value ??= value; return; } _value = value; _layoutValid = false; }
    }

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlySpan<char> Chars => _value is not null ? _value.AsSpan() : _chars.AsSpan(0, _charCount);

    /// <summary>Shows a copy of <paramref name="chars"/> without making a string (for numbers that change often:
    /// format them into a stack buffer and hand the span over); the buffer is reused and grows only when needed.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars)) return;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)chars.Length))];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _value = null;
        _layoutValid = false;
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get => _fontSize; set { if (value == _fontSize) return; _fontSize = MathF.Max(1f, value); _layoutValid = false; } }

    /// <summary>Horizontal placement of each line.</summary>
    public HAlign HAlign { get; set; } = HAlign.Center;

    /// <summary>Vertical placement of the block of lines.</summary>
    public VAlign VAlign { get; set; } = VAlign.Middle;

    /// <summary>Break lines to fit the width (words for Latin, characters for CJK); otherwise only at newlines.</summary>
    public bool Wrap { get => _wrap; set { if (value == _wrap) return; _wrap = value; _layoutValid = false; } }

    /// <summary>Shrink the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit { get => _bestFit; set { if (value == _bestFit) return; _bestFit = value; _layoutValid = false; } }

    /// <summary>Smallest size best fit may choose, in canvas units.</summary>
    public float MinFontSize { get => _minFontSize; set { if (value == _minFontSize) return; _minFontSize = MathF.Max(1f, value); _layoutValid = false; } }

    /// <summary>Distance between line tops as a multiple of the font size.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (value == _lineSpacing) return; _lineSpacing = value; _layoutValid = false; } }

    /// <summary>Outline colour, drawn when <see cref="OutlineThickness"/> is above zero.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline width in canvas units; 0 draws none.</summary>
    public float OutlineThickness { get; set; }

    /// <summary>Number of lines of the current layout (after a draw or <see cref="Rebuild"/>).</summary>
    public int LineCount => _lines.Count;

    /// <summary>One line of the current layout (a new string; for inspection, not for per-frame use).</summary>
    public string GetLine(int index) { var l = _lines[index]; return Chars.Slice(l.Start, l.Length).ToString(); }

    /// <summary>Font size the layout uses (smaller than <see cref="FontSize"/> when best fit shrank it).</summary>
    public float ResolvedFontSize => _layoutValid ? _resolvedSize : _fontSize;

    /// <summary>Width of the widest line and height of the block, in canvas units, of the current layout.</summary>
    public Vector2 TextSize => _blockSize;

    /// <summary>Lays the text out now with <paramref name="measure"/> (normally the layout happens when drawn).</summary>
    public void Rebuild(IRenderBackend measure) => EnsureLayout(measure, RectTransform.Size);

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var rt = RectTransform;
        EnsureLayout(ctx.Backend, rt.CachedSize);
        int n = _lines.Count;
        if (n == 0) return;

        var r = ctx.Rect;
        float ky = ctx.Scale, kx = rt.PixelScaleX;
        float sizePx = _resolvedSize * ky;
        float stepPx = _resolvedSize * _lineSpacing * ky;
        float blockPx = _blockSize.Y * ky;
        float y = VAlign switch
        {
            VAlign.Top => r.Y,
            VAlign.Bottom => r.Bottom - blockPx,
            _ => r.Y + (r.Height - blockPx) * 0.5f,
        };
        var color = ctx.Apply(Color);
        float outline = OutlineThickness * ky;
        var outlineColor = ctx.Apply(OutlineColor);
        LastPixelSize = sizePx;
        LastPixelScaleX = kx;
        for (int i = 0; i < n; i++)
        {
            var line = _lines[i];
            float w = line.Width * kx;
            float x = HAlign switch
            {
                HAlign.Left => r.X,
                HAlign.Right => r.Right - w,
                _ => r.X + (r.Width - w) * 0.5f,
            };
            var pos = new Vector2(x, y);
            if (i == 0) LastLineOrigin = pos;
            if (line.Length > 0)
            {
                var chars = Chars.Slice(line.Start, line.Length);
                if (outline > 0f && outlineColor.A > 0) UIHost.DrawTextOutlined(ctx.Backend, chars, pos, sizePx, color, outlineColor, outline);
                else ctx.Backend.DrawText(chars, pos, sizePx, color);
            }
            y += stepPx;
        }
    }

    /// <summary>Width in canvas units of the first <paramref name="count"/> characters of line 0 (for the caret).</summary>
    internal float PrefixWidth(IRenderBackend measure, int count)
    {
        if (_lines.Count == 0 || count <= 0) return 0f;
        var line = _lines[0];
        count = Math.Min(count, line.Length);
        return measure.MeasureText(Chars.Slice(line.Start, count), _resolvedSize).X;
    }

    internal void EnsureLayout(IRenderBackend measure, Vector2 rectSize)
    {
        if (_layoutValid && ReferenceEquals(measure, _layoutMeasure) && rectSize == _layoutRect) return;
        _layoutMeasure = measure;
        _layoutRect = rectSize;
        _layoutValid = true;

        float size = _fontSize;
        LayoutAt(measure, size, rectSize.X);
        if (_bestFit && !Fits(rectSize, size))
        {
            // Largest whole size from the minimum up that fits; the minimum when none does.
            int lo = (int)MathF.Ceiling(_minFontSize), hi = (int)MathF.Ceiling(size) - 1, best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                LayoutAt(measure, mid, rectSize.X);
                if (Fits(rectSize, mid)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            size = MathF.Min(best, _fontSize);
            LayoutAt(measure, size, rectSize.X);
        }
        _resolvedSize = size;
        BuildLines(size);
    }

    private void LayoutAt(IRenderBackend measure, float size, float width) =>
        TextLayout.Break(Chars, size, width, _wrap, measure, Scratch);

    private bool Fits(Vector2 rect, float size)
    {
        int n = Scratch.Count;
        float height = n == 0 ? 0f : size + (n - 1) * size * _lineSpacing;
        if (height > rect.Y + 0.01f) return false;
        if (!_wrap)
            for (int i = 0; i < n; i++) if (Scratch[i].Width > rect.X + 0.01f) return false;
        return true;
    }

    private void BuildLines(float size)
    {
        _lines.Clear();
        float widest = 0f;
        for (int i = 0; i < Scratch.Count; i++)
        {
            _lines.Add(Scratch[i]);
            widest = MathF.Max(widest, Scratch[i].Width);
        }
        int n = _lines.Count;
        _blockSize = new Vector2(widest, n == 0 ? 0f : size + (n - 1) * size * _lineSpacing);
    }
}
