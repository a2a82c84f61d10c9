/*
 * Checks the drawing rules of HeadlessBackend by driving it directly, with no engine loop or
 * window. A test opens a frame, issues clips, world or 2D draws, and then reads back the recorded
 * calls, counters and clip state. Calls must nest: clips and world passes belong inside a frame,
 * and a world pass must close before its frame does. Text measuring and screenshots are tried
 * without a frame.
 */
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;

namespace IronLine.Engine.Tests.Rendering;

public sealed class HeadlessBackendTests
{
    /// <summary>
    /// xUnit builds a new instance of the class per test, so counters and open clips never carry
    /// over. Recording must be on for Calls to be searched below.
    /// </summary>
    private readonly HeadlessBackend _b = new() { RecordCalls = true };

    [Fact]
    public void NestedClipsIntersectAndPopRestoresTheOuterOne()
    {
        _b.BeginFrame(Color.Black);
        _b.PushClip(new RectF(0, 0, 100, 100));
        _b.PushClip(new RectF(50, -20, 100, 60));
        // The overlap runs from x 50 to 100 and from y 0 to 40, hence 50 by 40.
        Assert.Equal(new RectF(50, 0, 50, 40), _b.CurrentClip);

        _b.PushClip(new RectF(200, 200, 10, 10));
        Assert.Equal(0f, _b.CurrentClip!.Value.Width);   // disjoint: nothing may draw

        _b.PopClip();
        _b.PopClip();
        Assert.Equal(new RectF(0, 0, 100, 100), _b.CurrentClip);
        _b.PopClip();
        Assert.Null(_b.CurrentClip);
        Assert.Throws<InvalidOperationException>(() => _b.PopClip());
    }

    [Fact]
    public void ClipsLeftOpenAreClosedAtTheEndOfTheFrame()
    {
        _b.BeginFrame(Color.Black);
        _b.PushClip(new RectF(0, 0, 10, 10));
        _b.EndFrame();
        Assert.Equal(0, _b.ClipDepth);
    }

    [Fact]
    public void WorldDrawingNeedsAnOpenWorldPass()
    {
        _b.BeginFrame(Color.Black);
        Assert.Throws<InvalidOperationException>(() => _b.DrawPrimitive(PrimitiveShape.Box, Matrix4x4.Identity, Color.White));
        Assert.Throws<InvalidOperationException>(() => _b.EndWorld());

        _b.BeginWorld(Matrix4x4.Identity, Matrix4x4.Identity, Lighting.Default);
        Assert.Throws<InvalidOperationException>(() => _b.BeginWorld(Matrix4x4.Identity, Matrix4x4.Identity, Lighting.Default));
        _b.DrawPrimitive(PrimitiveShape.Cone, Matrix4x4.CreateTranslation(1, 2, 3), Color.White);
        // The refused EndFrame must leave the pass open, or the EndWorld after it would throw.
        Assert.Throws<InvalidOperationException>(() => _b.EndFrame());
        _b.EndWorld();
        _b.EndFrame();

        var prim = _b.Calls.Single(c => c.Kind == DrawCallKind.Primitive);
        Assert.Equal(PrimitiveShape.Cone, prim.Shape);
        Assert.Equal(new Vector3(1, 2, 3), prim.Position);
        // The box refused before the pass opened is not counted.
        Assert.Equal(1, _b.PrimitiveCalls);
    }

    [Fact]
    public void CountsRestartEachFrame()
    {
        _b.BeginFrame(Color.Black);
        _b.DrawRect(new RectF(0, 0, 1, 1), Color.White);
        _b.DrawText("hi", Vector2.Zero, 10, Color.White);
        _b.EndFrame();
        Assert.Equal(2, _b.DrawCalls);

        _b.BeginFrame(Color.Black);
        _b.DrawCircle(Vector2.Zero, 3, Color.White);
        Assert.Equal(1, _b.DrawCalls);
        Assert.Equal(3, _b.TotalDrawCalls);
    }

    /// <summary>
    /// A narrow character counts 0.55 of the font size and a wide one the full size: "A中" at 20 is
    /// 11 + 20 = 31.
    /// </summary>
    [Theory]
    [InlineData("", 0f)]
    [InlineData("abc", 3 * 0.55f * 20)]
    [InlineData("中文", 40f)]
    [InlineData("A中", 0.55f * 20 + 20)]
    [InlineData("金币：", 60f)]             // full-width colon is wide
    [InlineData("\U00020000x", 20 + 0.55f * 20)]  // one wide code point from a surrogate pair
    public void TextWidthsAreAFixedEstimate(string text, float width)
    {
        var size = _b.MeasureText(text, 20);
        Assert.Equal(width, size.X, 3);
        Assert.Equal(20f, size.Y);
        Assert.Equal(size, _b.MeasureText(text.AsSpan(), 20));
    }

    [Fact]
    public void ScreenshotsAreRefused()
    {
        Assert.False(_b.SaveScreenshot(Path.Combine(Path.GetTempPath(), "never.png")));
    }
}
