using IronLine.Engine.App;
using IronLine.Engine.Core;

namespace IronLine.Engine.Rendering;

/// <summary>
/// Draws each frame at the end of the loop: the sky gradient, then for every enabled camera in depth order the
/// live mesh renderers whose layer is in its culling mask, then the 2D overlays in ascending order (the UI
/// canvases), then ends the frame on <see cref="Backend"/>.
/// </summary>
public static class RenderSystem
{
    private readonly record struct Overlay(int Order, Action<IRenderBackend> Draw);

    private static readonly List<MeshRenderer> Renderers = new();
    private static readonly List<Camera> Cameras = new();
    private static readonly List<Overlay> Overlays = new();
    private static Overlay[] _overlayBuffer = new Overlay[8];
    private static IRenderBackend _backend = new HeadlessBackend();
    private static bool _registered;
    private static Action<IRenderBackend>? _covers;

    /// <summary>Where frames are drawn; the host sets the windowed backend. Kept across <see cref="EngineLoop.Reset"/>.</summary>
    public static IRenderBackend Backend
    {
        get => _backend;
        set { _backend = value ?? throw new ArgumentNullException(nameof(value)); EnsureRegistered(); }
    }

    /// <summary>Key light and ambient for the world passes.</summary>
    public static Lighting Lighting { get; set; } = Lighting.Default;

    /// <summary>Gradient drawn behind the world; null shows the first camera's background colour.</summary>
    public static SkyGradient? Sky { get; set; }

    /// <summary>Mesh renderers currently live.</summary>
    public static int RendererCount => Renderers.Count;

    /// <summary>When false the loop's render step draws nothing (headless simulations that take no screenshot).
    /// The host owns it, so it survives <see cref="EngineLoop.Reset"/>.</summary>
    public static bool DrawFrames { get; set; } = true;

    /// <summary>Registers the render step (once); called by cameras, renderers and overlays on first use.</summary>
    public static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        EngineLoop.AddStep(FramePhase.Render, 0, "render", static () => { if (DrawFrames) RenderFrame(); });
        EngineLoop.AddResetHook(Reset);
    }

    /// <summary>Adds a 2D drawer run after the world in ascending <paramref name="order"/> (equal orders in the order added).
    /// Adding the same drawer again only changes its order. Overlays stay registered across <see cref="EngineLoop.Reset"/>, like steps.</summary>
    public static void AddOverlay(int order, Action<IRenderBackend> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        EnsureRegistered();
        RemoveOverlay(draw);
        int at = Overlays.Count;
        while (at > 0 && Overlays[at - 1].Order > order) at--;
        Overlays.Insert(at, new Overlay(order, draw));
    }

    /// <summary>Removes a drawer added with <see cref="AddOverlay"/>; false when it was not there.</summary>
    public static bool RemoveOverlay(Action<IRenderBackend> draw)
    {
        for (int i = 0; i < Overlays.Count; i++)
        {
            if (Overlays[i].Draw != draw) continue;
            Overlays.RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>Draws one frame now (the loop's render step).</summary>
    public static void RenderFrame()
    {
        var b = _backend;
        Camera.GetAllEnabled(Cameras);
        b.BeginFrame(Cameras.Count > 0 ? Cameras[0].Background : Color.Black);
        try
        {
            // With a world pass to follow, the sky goes behind it; without one it is just a backdrop.
            if (Sky is { } sky)
            {
                if (Cameras.Count > 0) b.DrawSky(sky);
                else b.DrawGradientV(new RectF(0, 0, Screen.Width, Screen.Height), sky.Top, sky.Bottom);
            }
            if (Cameras.Count > 0 && _covers is { } covers)
            {
                try { covers(b); }
                catch (Exception e) { EngineErrors.Report(e, "world covers"); }
            }
            var lighting = Lighting;
            for (int i = 0; i < Cameras.Count; i++) DrawWorld(b, Cameras[i], lighting);
            DrawOverlays(b);
        }
        finally
        {
            b.EndFrame();
        }
    }

    /// <summary>Sets who names, before the world passes, the rectangles the overlays will paint opaque
    /// (<see cref="IRenderBackend.CoverWorld"/>); the widget system, the only overlay that knows its shapes ahead.</summary>
    internal static void SetCoverSource(Action<IRenderBackend>? source) => _covers = source;

    internal static void Register(MeshRenderer r)
    {
        if (r.Slot >= 0) return;
        EnsureRegistered();
        r.Slot = Renderers.Count;
        Renderers.Add(r);
    }

    internal static void Unregister(MeshRenderer r)
    {
        int slot = r.Slot;
        if (slot < 0 || slot >= Renderers.Count || Renderers[slot] != r) return;
        int last = Renderers.Count - 1;
        if (slot != last)
        {
            var moved = Renderers[last];
            Renderers[slot] = moved;
            moved.Slot = slot;
        }
        Renderers.RemoveAt(last);
        r.Slot = -1;
    }

    private static void DrawWorld(IRenderBackend b, Camera cam, in Lighting lighting)
    {
        var view = cam.ViewMatrix;
        var projection = cam.ProjectionMatrix;
        int mask = cam.CullingMask;
        b.BeginWorld(view, projection, lighting);
        try
        {
            for (int i = 0; i < Renderers.Count; i++)
            {
                var r = Renderers[i];
                if (!r.Visible || (mask & (1 << r.GameObject.Layer)) == 0) continue;
                var color = r.DrawColor;
                if (color.A == 0) continue;
                b.DrawPrimitive(r.Shape, r.Transform.LocalToWorld, color, r.Emissive, r.SortingOrder);
            }
        }
        finally
        {
            b.EndWorld();
        }
    }

    private static void DrawOverlays(IRenderBackend b)
    {
        // A drawer may add or remove overlays while drawing; walk a copy.
        int n = Overlays.Count;
        if (_overlayBuffer.Length < n) _overlayBuffer = new Overlay[Math.Max(n, _overlayBuffer.Length * 2)];
        Overlays.CopyTo(_overlayBuffer);
        for (int i = 0; i < n; i++)
        {
            try { _overlayBuffer[i].Draw(b); }
            catch (Exception e) { EngineErrors.Report(e, $"overlay {_overlayBuffer[i].Order}"); }
        }
        Array.Clear(_overlayBuffer, 0, n);
    }

    private static void Reset()
    {
        foreach (var r in Renderers) r.Slot = -1;
        Renderers.Clear();
        Cameras.Clear();
        Camera.ResetAll();
        Lighting = Lighting.Default;
        Sky = null;
    }
}
