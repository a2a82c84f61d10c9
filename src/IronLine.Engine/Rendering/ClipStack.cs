namespace IronLine.Engine.Rendering;

/// <summary>Nested clip rectangles of one frame; each push intersects with the one below.</summary>
internal sealed class ClipStack
{
    private readonly List<RectF> _stack = new(8);

    public int Depth => _stack.Count;

    /// <summary>The clip in force (only meaningful when <see cref="Depth"/> &gt; 0).</summary>
    public RectF Current => _stack[^1];

    /// <summary>Pushes and returns the effective (intersected) rectangle.</summary>
    public RectF Push(RectF rect)
    {
        var r = new RectF(rect.X, rect.Y, MathF.Max(0, rect.Width), MathF.Max(0, rect.Height));
        if (_stack.Count > 0) r = _stack[^1].Intersect(r);
        _stack.Add(r);
        return r;
    }

    /// <summary>Pops one clip; raises when none is open, because unbalanced clips hide whole screens.</summary>
    public void Pop()
    {
        if (_stack.Count == 0) throw new InvalidOperationException("PopClip without a matching PushClip");
        _stack.RemoveAt(_stack.Count - 1);
    }

    /// <summary>Drops clips left open at the end of a frame; returns how many there were.</summary>
    public int Clear()
    {
        int n = _stack.Count;
        _stack.Clear();
        return n;
    }
}
