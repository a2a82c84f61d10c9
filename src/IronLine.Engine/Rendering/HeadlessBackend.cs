using System.Numerics;
using IronLine.Engine.Core;

namespace IronLine.Engine.Rendering;

/// <summary>
/// A backend without a window: checks that world passes and clips are balanced, counts draw calls,
/// and, when <see cref="RecordCalls"/> is set, keeps a log of this frame's calls for tests.
/// Text is measured with <see cref="TextEstimate"/>.
/// </summary>
public sealed class HeadlessBackend : IRenderBackend, IPrimitiveSink
{
    private readonly PrimitiveBatch _batch = new() { CullOutsideView = true };
    private readonly OverlayBatchCounter _overlay = new();
    private readonly List<HeadlessDrawCall> _calls = new();
    private readonly ClipStack _clips = new();
    private readonly List<RectF> _covers = new();
    private bool _inFrame, _inWorld;

    public bool IsHeadless => true;

    /// <summary>Keep a log of the current frame's calls in <see cref="Calls"/> (off by default: it stores strings).</summary>
    public bool RecordCalls { get; set; }

    /// <summary>The calls since the last <see cref="BeginFrame"/> (empty unless <see cref="RecordCalls"/>).</summary>
    public IReadOnlyList<HeadlessDrawCall> Calls => _calls;

    /// <summary>Frames finished since creation.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Primitives and 2D shapes/texts drawn in the current (or last) frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Primitives drawn in the current (or last) frame.</summary>
    public int PrimitiveCalls { get; private set; }

    /// <summary>Primitives of the current (or last) frame that a window leaves out because they lie wholly outside
    /// the view (counted in <see cref="PrimitiveCalls"/> too, since the scene asked for them).</summary>
    public int CulledPrimitives { get; private set; }

    /// <summary>GPU draws the world took in the current (or last) frame: a window draws each run of one shape at once
    /// (<see cref="PrimitiveBatch"/>), so this is what a window would issue for the same scene.</summary>
    public int WorldDrawCalls { get; private set; }

    /// <summary>GPU draws 2D drawing would take in a window in the current (or last) frame: a new one at every change
    /// between shapes and a text size's glyph atlas, and after every clip change or world pass.</summary>
    public int OverlayDrawCalls => _overlay.Draws;

    /// <summary>Every GPU draw of the current (or last) frame as a window would issue them.</summary>
    public int GpuDrawCalls => WorldDrawCalls + OverlayDrawCalls;

    /// <summary>Draw calls over the backend's life.</summary>
    public long TotalDrawCalls { get; private set; }

    /// <summary>The rectangles named opaque by the 2D before the current (or last) frame's world passes
    /// (<see cref="IRenderBackend.CoverWorld"/>), in the order given.</summary>
    public IReadOnlyList<RectF> Covers => _covers;

    /// <summary>Clip rectangles open right now.</summary>
    public int ClipDepth => _clips.Depth;

    /// <summary>The clip in force, or null when none is open.</summary>
    public RectF? CurrentClip => _clips.Depth > 0 ? _clips.Current : null;

    public void BeginFrame(Color clear)
    {
        if (_inFrame) Log.Warning("render: BeginFrame while the previous frame is still open");
        _inFrame = true;
        _inWorld = false;
        _clips.Clear();
        _calls.Clear();
        _covers.Clear();
        DrawCalls = PrimitiveCalls = WorldDrawCalls = CulledPrimitives = 0;
        _overlay.Reset();
        Record(new HeadlessDrawCall(DrawCallKind.BeginFrame, clear));
    }

    public void CoverWorld(RectF rect)
    {
        RequireFrame();
        if (_inWorld) throw new InvalidOperationException("CoverWorld inside a world pass");
        _covers.Add(rect);
    }

    public void BeginWorld(in Matrix4x4 view, in Matrix4x4 projection, in Lighting lighting)
    {
        RequireFrame();
        if (_inWorld) throw new InvalidOperationException("BeginWorld while a world pass is open");
        _inWorld = true;
        _overlay.Break();
        _batch.Begin(view, projection, Screen.Height);
        Record(new HeadlessDrawCall(DrawCallKind.BeginWorld, lighting.LightColor));
    }

    public void DrawPrimitive(PrimitiveShape shape, in Matrix4x4 world, Color color, float emissive = 0f) =>
        DrawPrimitive(shape, world, color, emissive, 0);

    public void DrawPrimitive(PrimitiveShape shape, in Matrix4x4 world, Color color, float emissive, int sortingOrder)
    {
        if (!_inWorld) throw new InvalidOperationException($"DrawPrimitive({shape}) outside BeginWorld/EndWorld");
        PrimitiveCalls++;
        Count();
        _batch.Add(shape, world, color, emissive, sortingOrder);
        if (RecordCalls) _calls.Add(new HeadlessDrawCall(DrawCallKind.Primitive, color, shape, world.Translation));
    }

    public void EndWorld()
    {
        if (!_inWorld) throw new InvalidOperationException("EndWorld without BeginWorld");
        _inWorld = false;
        CulledPrimitives += _batch.Culled;
        WorldDrawCalls += _batch.Flush(this);
        Record(new HeadlessDrawCall(DrawCallKind.EndWorld, default));
    }

    private int _nextTexture = 1;

    /// <summary>Answers a handle for anything that starts with the PNG signature (no pixels are decoded).</summary>
    public int LoadTexture(byte[] png) =>
        png is { Length: >= 8 } && png[0] == 0x89 && png[1] == (byte)'P' && png[2] == (byte)'N' && png[3] == (byte)'G' ? _nextTexture++ : 0;

    public void DrawTexture(int texture, RectF rect, Color tint) => Shape(DrawCallKind.Rect, rect, tint);

    public void DrawRect(RectF rect, Color color) => Shape(DrawCallKind.Rect, rect, color);
    public void DrawRoundedRect(RectF rect, float radius, Color color) => Shape(DrawCallKind.RoundedRect, rect, color);
    public void DrawRoundedRectLines(RectF rect, float radius, float thickness, Color color) => Shape(DrawCallKind.RoundedRectLines, rect, color);
    public void DrawGradientV(RectF rect, Color top, Color bottom) => Shape(DrawCallKind.GradientV, rect, top);
    public void DrawCircle(Vector2 center, float radius, Color color) =>
        Shape(DrawCallKind.Circle, new RectF(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), color);
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) =>
        Shape(DrawCallKind.Ring, new RectF(center.X - outerRadius, center.Y - outerRadius, 2 * outerRadius, 2 * outerRadius), color);
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Shape(DrawCallKind.Line, Bounds(from, to, to), color);
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Shape(DrawCallKind.Triangle, Bounds(a, b, c), color);

    public void DrawText(string text, Vector2 position, float size, Color color) => Text(text, text, position, size, color);
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color) => Text(null, text, position, size, color);
    public void DrawTextOutlined(string text, Vector2 position, float size, Color color, Color outlineColor, float outlineThickness) =>
        Text(text, text, position, size, color);
    public void DrawTextOutlined(ReadOnlySpan<char> text, Vector2 position, float size, Color color, Color outlineColor, float outlineThickness) =>
        Text(null, text, position, size, color);

    public Vector2 MeasureText(string text, float size) => TextEstimate.Measure(text, size);
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => TextEstimate.Measure(text, size);

    public void PushClip(RectF rect)
    {
        _overlay.Break();
        var r = _clips.Push(rect);
        Record(new HeadlessDrawCall(DrawCallKind.PushClip, default, Rect: r));
    }

    public void PopClip()
    {
        _clips.Pop();
        _overlay.Break();
        Record(new HeadlessDrawCall(DrawCallKind.PopClip, default, Rect: _clips.Depth > 0 ? _clips.Current : default));
    }

    public void EndFrame()
    {
        RequireFrame();
        if (_inWorld) throw new InvalidOperationException("EndFrame inside a world pass");
        int open = _clips.Clear();
        if (open > 0) Log.Warning($"render: {open} clip(s) left open at the end of the frame");
        _inFrame = false;
        FrameCount++;
        Record(new HeadlessDrawCall(DrawCallKind.EndFrame, default));
    }

    public bool SaveScreenshot(string path)
    {
        Log.Info($"render: no screenshot '{path}' in a headless run");
        return false;
    }

    public void Dispose() { }

    void IPrimitiveSink.DrawPass(Span<PrimitiveInstance> instances, ReadOnlySpan<PrimitiveRun> runs) { }

    private void Text(string? s, ReadOnlySpan<char> span, Vector2 position, float size, Color color)
    {
        Count();
        if (color.A > 0 && size > 0f) _overlay.Use(AtlasTexture(size));
        if (!RecordCalls) return;
        var m = TextEstimate.Measure(span, size);
        _calls.Add(new HeadlessDrawCall(DrawCallKind.Text, color, Rect: new RectF(position.X, position.Y, m.X, m.Y), Text: s ?? span.ToString()));
    }

    private void Shape(DrawCallKind kind, RectF bounds, Color color)
    {
        Count();
        if (color.A > 0) _overlay.Use(OverlayBatchCounter.ShapesTexture);
        if (RecordCalls) _calls.Add(new HeadlessDrawCall(kind, color, Rect: bounds));
    }

    // A window draws text of one size from the atlas of the first size at or above it: one texture per atlas size.
    private static uint AtlasTexture(float size) => 2u + (uint)Fonts.FontStack.PickAtlas(size);

    private void Count() { DrawCalls++; TotalDrawCalls++; }

    private void Record(in HeadlessDrawCall call)
    {
        if (RecordCalls) _calls.Add(call);
    }

    private void RequireFrame()
    {
        if (!_inFrame) throw new InvalidOperationException("drawing outside BeginFrame/EndFrame");
    }

    private static RectF Bounds(Vector2 a, Vector2 b, Vector2 c)
    {
        float x0 = MathF.Min(a.X, MathF.Min(b.X, c.X)), y0 = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        float x1 = MathF.Max(a.X, MathF.Max(b.X, c.X)), y1 = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}
