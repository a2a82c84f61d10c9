/*
 * Checks what RenderSystem sends to a backend for a frame: which renderers a camera draws, and the
 * order of sky, cameras and overlays. Tests build a small scene, run EngineLoop.Step or
 * RenderFrame, and compare the recorded calls, mostly as the short text that Script makes of them.
 * RenderSystem and the engine loop are static, so the constructor resets them and installs a
 * recording backend, and Dispose takes the overlays and that backend out again.
 */
using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;

namespace IronLine.Engine.Tests.Rendering;

public sealed class RenderSystemTests : IDisposable
{
    private readonly HeadlessBackend _backend = new() { RecordCalls = true };
    /// <summary>
    /// Overlays outlive EngineLoop.Reset, so the ones a test adds are remembered here for Dispose
    /// to remove; left in place, they would draw in later tests.
    /// </summary>
    private readonly List<Action<IRenderBackend>> _overlays = new();

    public RenderSystemTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        Screen.SetSize(540, 960);
        RenderSystem.Backend = _backend;
    }

    public void Dispose()
    {
        // Removing an overlay that a test has already removed just returns false.
        foreach (var o in _overlays) RenderSystem.RemoveOverlay(o);
        RenderSystem.Backend = new HeadlessBackend();
        EngineErrors.Rethrow = true;
    }

    /// <summary>
    /// The cameras share one pose, so tests tell them apart by depth, mask and background alone.
    /// </summary>
    private static Camera MakeCamera(int depth, int mask, Color background)
    {
        var go = new GameObject($"camera {depth}");
        go.Transform.Position = new Vector3(0, 10, -10);
        go.Transform.LookAt(Vector3.Zero);
        var cam = go.AddComponent<Camera>();
        cam.Depth = depth;
        cam.CullingMask = mask;
        cam.Background = background;
        return cam;
    }

    /// <summary>
    /// The id is both the x position and the red channel, and Script prints the red channel, so a
    /// renderer shows up in the script under its id.
    /// </summary>
    private static MeshRenderer MakeRenderer(byte id, int layer = 0)
    {
        var go = new GameObject($"mesh {id}") { Layer = layer };
        go.Transform.Position = new Vector3(id, 0, 0);
        var r = go.AddComponent<MeshRenderer>();
        r.Color = new Color(id, 0, 0);
        return r;
    }

    private void Overlay(int order, string name)
    {
        // The lambda captures the name, so each call gives a separate delegate. Removal and moving
        // go by that delegate, which is why it is stored.
        Action<IRenderBackend> draw = b => b.DrawText(name, Vector2.Zero, 10, Color.White);
        _overlays.Add(draw);
        RenderSystem.AddOverlay(order, draw);
    }

    // The frame as a compact script: "[" opens a world pass, "]" closes it, numbers are primitives (their red channel).
    private string Script()
    {
        var parts = new List<string>();
        foreach (var c in _backend.Calls)
        {
            // Kinds without a case, such as the frame's begin and end, leave no mark in the
            // script; tests that care about them look at Calls directly.
            switch (c.Kind)
            {
                case DrawCallKind.BeginWorld: parts.Add("["); break;
                case DrawCallKind.EndWorld: parts.Add("]"); break;
                case DrawCallKind.Primitive: parts.Add(c.Color.R.ToString()); break;
                case DrawCallKind.Text: parts.Add(c.Text!); break;
                case DrawCallKind.GradientV: parts.Add("sky"); break;
            }
        }
        return string.Join(" ", parts);
    }

    [Fact]
    public void DrawsOnlyLiveVisibleRenderersWhoseLayerTheCameraSees()
    {
        // The mask has bit 0 alone, so renderer 2 on layer 3 is left out until the mask becomes
        // -1, which has the bits of all layers set.
        var cam = MakeCamera(0, 1 << 0, Color.Black);
        MakeRenderer(1);
        MakeRenderer(2, layer: 3);
        MakeRenderer(3).Enabled = false;
        MakeRenderer(4).GameObject.SetActive(false);
        MakeRenderer(5).Visible = false;
        MakeRenderer(6).Alpha = 0f;
        var doomed = MakeRenderer(7);

        EngineLoop.Step(1f / 60f);
        Assert.Equal("[ 1 7 ]", Script());

        GameObject.Destroy(doomed.GameObject);
        cam.CullingMask = -1;
        EngineLoop.Step(1f / 60f);   // destroyed at the end of this frame's update, before drawing
        Assert.Equal("[ 1 2 ]", Script());
        // The four are 1, 2, 5 and 6. The disabled and the inactive one are not counted, unlike
        // those hidden by Visible or Alpha.
        Assert.Equal(4, RenderSystem.RendererCount);   // the hidden and faded ones stay live
    }

    [Fact]
    public void CamerasDrawInDepthOrderAndTheFirstClearsTheFrame()
    {
        // Created in the reverse of depth order, so creation order cannot pass the test by chance.
        MakeCamera(5, 1 << 1, Color.Red);
        MakeCamera(-1, 1 << 0, Color.Blue);
        MakeRenderer(10, layer: 0);
        MakeRenderer(20, layer: 1);

        EngineLoop.Step(1f / 60f);

        Assert.Equal("[ 10 ] [ 20 ]", Script());
        Assert.Equal(DrawCallKind.BeginFrame, _backend.Calls[0].Kind);
        Assert.Equal(Color.Blue, _backend.Calls[0].Color);
        Assert.Equal(DrawCallKind.EndFrame, _backend.Calls[^1].Kind);
    }

    [Fact]
    public void OverlaysDrawAfterTheWorldInAscendingOrderOverTheSky()
    {
        MakeCamera(0, -1, Color.Black);
        MakeRenderer(1);
        RenderSystem.Sky = new SkyGradient(Color.Blue, Color.White);
        Overlay(10, "hud");
        Overlay(-5, "back");
        Overlay(10, "tips");
        Overlay(100, "dialog");

        EngineLoop.Step(1f / 60f);
        // "hud" and "tips" share order 10 and keep the order in which they were added.
        Assert.Equal("sky [ 1 ] back hud tips dialog", Script());

        // Index 3 is "dialog", which moves from 100 to 0 and so lands between "back" at -5 and
        // "tips" at 10.
        RenderSystem.AddOverlay(0, _overlays[3]);   // the same drawer again: moved, not doubled
        Assert.True(RenderSystem.RemoveOverlay(_overlays[0]));
        Assert.False(RenderSystem.RemoveOverlay(_ => { }));
        EngineLoop.Step(1f / 60f);
        Assert.Equal("sky [ 1 ] back dialog tips", Script());
    }

    [Fact]
    public void AFailingOverlayIsReportedAndTheFrameStillEnds()
    {
        // With rethrowing on, the exception would leave Step and the rest of the frame could not
        // be checked.
        EngineErrors.Rethrow = false;
        Action<IRenderBackend> bad = _ => throw new InvalidOperationException("broken widget");
        _overlays.Add(bad);
        RenderSystem.AddOverlay(0, bad);
        Overlay(1, "after");

        EngineLoop.Step(1f / 60f);

        Assert.Equal(1, EngineErrors.Count);
        Assert.Equal("after", Script());
        Assert.Equal(DrawCallKind.EndFrame, _backend.Calls[^1].Kind);
        Assert.Equal(1, _backend.FrameCount);
    }

    [Fact]
    public void AlphaFadesTheDrawnColourAndIsClampedForTweens()
    {
        MakeCamera(0, -1, Color.Black);
        var r = MakeRenderer(1);
        r.Color = new Color(10, 20, 30, 200);
        IFadable fade = r;

        fade.Alpha = 0.5f;
        EngineLoop.Step(1f / 60f);
        // Alpha scales the colour's own alpha: 200 × 0.5 = 100, and the other channels stay as
        // they were.
        Assert.Equal(new Color(10, 20, 30, 100), _backend.Calls.Single(c => c.Kind == DrawCallKind.Primitive).Color);

        fade.Alpha = 3f;
        Assert.Equal(1f, r.Alpha);
        r.Emissive = -1f;
        Assert.Equal(0f, r.Emissive);
    }

    [Fact]
    public void ResetForgetsRenderersCamerasAndSceneLightingButKeepsOverlays()
    {
        MakeCamera(0, -1, Color.Black);
        MakeRenderer(1);
        RenderSystem.Sky = new SkyGradient(Color.Red, Color.Blue);
        RenderSystem.Lighting = RenderSystem.Lighting with { Ambient = Color.Red };
        Overlay(0, "ui");

        EngineLoop.Reset();
        RenderSystem.Backend = _backend;
        // Drawn without a step. The script holds no brackets because the camera is gone, yet the
        // overlay still draws.
        RenderSystem.RenderFrame();

        Assert.Equal(0, RenderSystem.RendererCount);
        Assert.Null(RenderSystem.Sky);
        Assert.Equal(Lighting.Default, RenderSystem.Lighting);
        Assert.Equal("ui", Script());
    }

    [Fact]
    public void DrawingAFrameAllocatesNothing()
    {
        // Recording would add to a list and could allocate by itself.
        _backend.RecordCalls = false;
        MakeCamera(0, -1, Color.Black);
        MakeCamera(1, 1 << 2, Color.Black);
        for (byte i = 0; i < 50; i++) MakeRenderer(i, layer: i % 3);
        RenderSystem.Sky = new SkyGradient(Color.Blue, Color.White);
        Action<IRenderBackend> hud = static b => b.DrawRoundedRect(new RectF(0, 0, 10, 10), 4, Color.White);
        _overlays.Add(hud);
        RenderSystem.AddOverlay(0, hud);
        // A few frames first let buffers grow to size and one-time setup finish before measuring
        // starts.
        for (int i = 0; i < 3; i++) RenderSystem.RenderFrame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) RenderSystem.RenderFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Of the ids 0 to 49, 16 leave remainder 2 and are drawn again by the second camera. The
        // total covers the last frame alone.
        Assert.Equal(50 + 16 + 2, _backend.DrawCalls);   // every mesh, the layer-2 ones again, the sky and the overlay
    }
}
