using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Fonts;
using Raylib_cs;
using Color = IronLine.Engine.Core.Color;
using RColor = Raylib_cs.Color;

namespace IronLine.Engine.Rendering;

/// <summary>
/// Draws into a desktop window through raylib (OpenGL 3.3). The world uses the camera's left-handed row-vector
/// matrices directly; the left-handed world mirrors raylib's mesh winding, so world passes cull the other face.
/// Keeps <see cref="Screen"/> in step with the window and a copy of the last finished frame for screenshots.
/// </summary>
public sealed unsafe class RaylibBackend : IRenderBackend, IPrimitiveSink
{
    private const int CullFront = 0, CullBack = 1;

    // Camera projections map depth to 0..1 (z' = z); OpenGL clips at -1..1, so z' = 2z - w.
    private static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    private readonly PrimitiveMeshes _meshes;
    private readonly InstancedPrimitives _instanced;
    private readonly PrimitiveBatch _batch = new() { CullOutsideView = true };
    private readonly FontRenderer _fonts = new();
    private readonly FrameCapture _capture = new();
    private readonly MultisampleTarget? _multisample;
    private readonly ClipStack _clips = new();
    private readonly Shader _shader;
    private readonly int _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locViewProjection;
    private Matrix4x4 _viewProjection;
    private readonly List<RectF> _covers = new(4);   // painted opaque by the 2D after the world: not shaded
    private SkyGradient? _sky;   // asked for, not yet drawn: it goes behind the next world pass's opaque parts
    private readonly OverlayBatchCounter _overlay = new();
    private int _worldDraws, _primitives, _culled;
    private bool _inFrame, _inWorld, _hasFrame, _disposed;

    /// <summary>Opens the window; raises <see cref="DisplayUnavailableException"/> when none can be opened.</summary>
    public RaylibBackend(WindowSettings settings)
    {
        if (settings.Width <= 0 || settings.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(settings), $"{settings.Width}x{settings.Height}", "window size must be positive");
        var why = DisplayProbe.WhyUnavailable();
        if (why is not null) throw new DisplayUnavailableException(why.Length == 0 ? null : why);

        OpenWindow(settings);
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape is the game's back key, not "quit"
        if (settings.TargetFps > 0) Raylib.SetTargetFPS(settings.TargetFps);
        Raylib.SetWindowMinSize(160, 160);

        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            Raylib.CloseWindow();
            throw new DisplayUnavailableException("the world shader did not compile; OpenGL 3.3 is needed");
        }
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locViewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
        Renderer = GlNative.RendererName();
        Multisampling = GlRenderer.WantsMultisampling(settings.Msaa, Renderer);
        if (Multisampling) _multisample = new MultisampleTarget();
        if (settings.Msaa is null && !Multisampling)
            Log.Info($"render: '{Renderer}' draws on the processor: no multisampling (--msaa true smooths edges anyway)");
        _meshes = new PrimitiveMeshes();
        _instanced = new InstancedPrimitives(_meshes);
        _fonts.Batches = _overlay;
        KeepFrames = settings.KeepFrames;
        SyncScreenSize();
    }

    public bool IsHeadless => false;

    /// <summary>The OpenGL renderer's name.</summary>
    public string Renderer { get; }

    /// <summary>True when frames are drawn with four samples a pixel.</summary>
    public bool Multisampling { get; }

    /// <summary>Copy every finished frame for <see cref="SaveScreenshot"/> between frames (a full-window copy each
    /// frame: only runs that will take a screenshot need it; without it a screenshot reads the back buffer).</summary>
    public bool KeepFrames { get; set; }

    /// <summary>GPU draws of the world in the last finished frame (one per run of one shape).</summary>
    public int WorldDrawCalls { get; private set; }

    /// <summary>GPU draws of 2D shapes and text in the last finished frame (one per change of texture or clip).</summary>
    public int OverlayDrawCalls { get; private set; }

    /// <summary>Every GPU draw of the last finished frame.</summary>
    public int DrawCalls => WorldDrawCalls + OverlayDrawCalls;

    /// <summary>Primitives drawn in the last finished frame.</summary>
    public int PrimitiveCalls { get; private set; }

    /// <summary>Primitives of the last finished frame left out because they lay wholly outside the view.</summary>
    public int CulledPrimitives { get; private set; }

    /// <summary>Rectangles of the last finished frame in which the world was left unshaded under opaque 2D.</summary>
    public int CoveredRects { get; private set; }

    /// <summary>Vertices of the world meshes drawn in the last finished frame (what a software rasteriser pays for).</summary>
    public long WorldVertices { get; private set; }

    /// <summary>Where the frames' time went, summed since the window opened.</summary>
    public FrameTimes Times { get; } = new();

    /// <summary>The camera's projection with depth remapped from 0..1 to OpenGL's -1..1 (x, y and w unchanged).</summary>
    internal static Matrix4x4 ToGlProjection(in Matrix4x4 projection) => projection * DepthToGl;

    /// <summary>True when the user asked to close the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>True while the window covers the whole monitor (borderless).</summary>
    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Covers the monitor with a borderless window, or goes back to the window it was.</summary>
    public void SetFullScreen(bool on)
    {
        if (on != IsFullScreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The window's size in pixels (the screen size while full screen).</summary>
    public (int Width, int Height) WindowSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Resizes the window (ignored while full screen).</summary>
    public void SetWindowSize(int width, int height)
    {
        if (IsFullScreen || width <= 0 || height <= 0) return;
        Raylib.SetWindowSize(width, height);
        SyncScreenSize();
    }

    /// <summary>Brings <see cref="Screen"/> up to the window's size (also done at every <see cref="BeginFrame"/>).</summary>
    public void SyncScreenSize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0) Screen.SetSize(w, h);
    }

    public void BeginFrame(Color clear)
    {
        Times.Lap(FramePart.Game);
        if (_inFrame) EndFrame();
        SyncScreenSize();
        _fonts.Update();
        Raylib.BeginDrawing();
        _multisample?.Bind(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.ClearBackground(ToRaylib(clear));
        _sky = null;
        _covers.Clear();
        _inFrame = true;
    }

    public void BeginWorld(in Matrix4x4 view, in Matrix4x4 projection, in Lighting lighting)
    {
        if (!_inFrame) throw new InvalidOperationException("BeginWorld outside BeginFrame/EndFrame");
        if (_inWorld) throw new InvalidOperationException("BeginWorld while a world pass is open");
        Rlgl.DrawRenderBatchActive();
        Times.Lap(FramePart.Backdrop);
        _overlay.Break();
        _viewProjection = view * ToGlProjection(projection);
        _batch.Begin(view, projection, Screen.Height);

        var eye = Matrix4x4.Invert(view, out var inv) ? inv.Translation : Vector3.Zero;
        var dir = lighting.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(lighting.Direction) : -Vector3.UnitY;
        Raylib.SetShaderValue(_shader, _locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLightColor, ToVector(lighting.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, ToVector(lighting.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locViewPos, eye, ShaderUniformDataType.Vec3);
        _inWorld = true;
    }

    public void DrawPrimitive(PrimitiveShape shape, in Matrix4x4 world, Color color, float emissive = 0f) =>
        DrawPrimitive(shape, world, color, emissive, 0);

    public void DrawPrimitive(PrimitiveShape shape, in Matrix4x4 world, Color color, float emissive, int sortingOrder)
    {
        if (!_inWorld) throw new InvalidOperationException($"DrawPrimitive({shape}) outside BeginWorld/EndWorld");
        _batch.Add(shape, world, color, emissive, sortingOrder);
    }

    public void EndWorld()
    {
        if (!_inWorld) throw new InvalidOperationException("EndWorld without BeginWorld");
        _inWorld = false;
        _primitives += _batch.Count;
        _culled += _batch.Culled;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        GlNative.ClearDepth();
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableShader(_shader.Id);
        // raylib's matrices are the transpose of System.Numerics' row-vector ones.
        Rlgl.SetUniformMatrix(_locViewProjection, Matrix4x4.Transpose(_viewProjection));
        _batch.Flush(this);
        if (_sky is { } sky) DrawSkyBehind(sky);   // a pass with nothing in it
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Times.Lap(FramePart.World);
    }

    void IPrimitiveSink.DrawPass(Span<PrimitiveInstance> instances, ReadOnlySpan<PrimitiveRun> runs)
    {
        _instanced.Prepare(instances, runs);
        if (_covers.Count > 0) FillCoversDepth();
        int opaque = 0;
        while (opaque < runs.Length && !runs[opaque].Blended) opaque++;
        _worldDraws += _instanced.DrawRuns(runs[..opaque]);
        if (_sky is { } sky)
        {
            // Between the opaque parts and the see-through ones, which blend over the sky.
            DrawSkyBehind(sky);
            Rlgl.EnableShader(_shader.Id);
        }
        _worldDraws += _instanced.DrawRuns(runs[opaque..]);
    }

    public void CoverWorld(RectF rect)
    {
        if (!_inFrame || _inWorld) return;   // only before a frame's world passes
        if (rect.Width >= 1f && rect.Height >= 1f) _covers.Add(rect);
    }

    // The covered rectangles set to the near plane in the depth buffer before the pass's shapes: every world pixel
    // under them fails the depth test before the lit shader runs on it (the rasteriser's costliest part). A
    // scissored clear draws nothing through raylib's 2D buffer, whose refill would wait for the queued pixels.
    private void FillCoversDepth()
    {
        int fbWidth = Raylib.GetRenderWidth(), fbHeight = Raylib.GetRenderHeight();
        float sx = fbWidth / (float)Math.Max(1, Screen.Width), sy = fbHeight / (float)Math.Max(1, Screen.Height);
        Rlgl.EnableScissorTest();
        for (int i = 0; i < _covers.Count; i++)
        {
            var r = _covers[i];
            // Whole pixels inside the rectangle only: its edge pixels are blended by the 2D and may show the world.
            int x0 = (int)MathF.Ceiling(r.X * sx), y0 = (int)MathF.Ceiling(r.Y * sy);
            int x1 = (int)MathF.Floor(r.Right * sx), y1 = (int)MathF.Floor(r.Bottom * sy);
            if (x1 <= x0 || y1 <= y0) continue;
            Rlgl.Scissor(x0, fbHeight - y1, x1 - x0, y1 - y0);   // OpenGL counts rows from the bottom
            if (!GlNative.ClearDepthTo(0.0)) break;
        }
        Rlgl.DisableScissorTest();
    }

    public void DrawSky(SkyGradient sky)
    {
        if (!_inFrame) throw new InvalidOperationException("DrawSky outside BeginFrame/EndFrame");
        if (_inWorld) DrawGradientV(new RectF(0, 0, Screen.Width, Screen.Height), sky.Top, sky.Bottom);
        else _sky = sky;
    }

    // The sky at the far plane with the depth test on: only pixels that no opaque part has covered are painted
    // (a software rasteriser skips the rest before shading). raylib's 2D projection maps z = -1 to the far plane.
    private void DrawSkyBehind(SkyGradient sky)
    {
        _sky = null;
        if (sky.Top.A == 0 && sky.Bottom.A == 0) return;
        float w = Screen.Width, h = Screen.Height;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.Color4ub(sky.Top.R, sky.Top.G, sky.Top.B, sky.Top.A);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(0f, 0f, -1f);
        Rlgl.Color4ub(sky.Bottom.R, sky.Bottom.G, sky.Bottom.B, sky.Bottom.A);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(0f, h, -1f);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(w, h, -1f);
        Rlgl.Color4ub(sky.Top.R, sky.Top.G, sky.Top.B, sky.Top.A);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(w, 0f, -1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _overlay.Use(OverlayBatchCounter.ShapesTexture);
        _overlay.Break();
    }
    private readonly Dictionary<int, Texture2D> _textures = new();
    private int _nextTexture = 1;

    public int LoadTexture(byte[] png)
    {
        if (png is null || png.Length < 8) return 0;
        Image image;
        fixed (byte* data = png)
        {
            fixed (byte* e = ".png\0"u8) image = Raylib.LoadImageFromMemory((sbyte*)e, data, png.Length);
        }
        if (image.Data == null) return 0;
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0) return 0;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        int id = _nextTexture++;
        _textures[id] = texture;
        return id;
    }

    public void UnloadTexture(int texture)
    {
        if (_textures.Remove(texture, out var t)) Raylib.UnloadTexture(t);
    }

    public void DrawTexture(int texture, RectF rect, Color tint)
    {
        if (tint.A == 0 || rect.Width <= 0 || rect.Height <= 0 || !_textures.TryGetValue(texture, out var t)) return;
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), ToRaylib(rect), System.Numerics.Vector2.Zero, 0f, ToRaylib(tint));
    }

    public void DrawRect(RectF rect, Color color)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        _overlay.Use(OverlayBatchCounter.ShapesTexture);
        Raylib.DrawRectangleRec(ToRaylib(rect), ToRaylib(color));
    }

    public void DrawRoundedRect(RectF rect, float radius, Color color)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        float shorter = MathF.Min(rect.Width, rect.Height);
        float r = Math.Clamp(radius, 0f, shorter * 0.5f);
        _overlay.Use(OverlayBatchCounter.ShapesTexture);
        if (r < 0.5f) { Raylib.DrawRectangleRec(ToRaylib(rect), ToRaylib(color)); return; }
        Raylib.DrawRectangleRounded(ToRaylib(rect), 2f * r / shorter, Segments(r), ToRaylib(color));
    }

    public void DrawRoundedRectLines(RectF rect, float radius, float thickness, Color color)
    {
        if (color.A == 0 || thickness <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        float t = MathF.Min(thickness, MathF.Min(rect.Width, rect.Height) * 0.5f);
        // raylib strokes outside the rectangle it is given: hand it the inner edge.
        var inner = rect.Inflate(-t);
        float shorter = MathF.Min(inner.Width, inner.Height);
        float r = Math.Clamp(radius - t, 0f, MathF.Max(0f, shorter * 0.5f));
        if (shorter <= 0.5f) { DrawRoundedRect(rect, radius, color); return; }
        _overlay.Use(OverlayBatchCounter.ShapesTexture);
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(inner), r < 0.5f ? 0f : 2f * r / shorter, Segments(r + t), t, ToRaylib(color));
    }

    public void DrawGradientV(RectF rect, Color top, Color bottom)
    {
        if ((top.A == 0 && bottom.A == 0) || rect.Width <= 0 || rect.Height <= 0) return;
        var t = ToRaylib(top);
        var b = ToRaylib(bottom);
        _overlay.Use(OverlayBatchCounter.ShapesTexture);
        Raylib.DrawRectangleGradientEx(ToRaylib(rect), t, b, b, t);
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        if (color.A == 0 || radius <= 0) return;
        _overlay.Use(OverlayBatchCounter.ShapesTexture);
        Raylib.DrawCircleSector(center, radius, 0f, 360f, Math.Clamp((int)(radius * 0.75f), 24, 128), ToRaylib(color));
    }

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color)
    {
        if (color.A == 0 || outerRadius <= 0 || startAngle == endAngle) return;
        float inner = MathF.Max(0f, MathF.Min(innerRadius, outerRadius));
        int segments = Math.Clamp((int)(MathF.Abs(endAngle - startAngle) / 360f * outerRadius * 0.75f), 6, 128);
        _overlay.Use(OverlayBatchCounter.ShapesTexture);
        Raylib.DrawRing(center, inner, outerRadius, startAngle, endAngle, segments, ToRaylib(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        if (color.A == 0 || thickness <= 0) return;
        _overlay.Use(OverlayBatchCounter.ShapesTexture);
        Raylib.DrawLineEx(from, to, thickness, ToRaylib(color));
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.A == 0) return;
        // raylib fills counter-clockwise corners only (as seen on a y-down screen: negative cross product).
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        _overlay.Use(OverlayBatchCounter.ShapesTexture);
        Raylib.DrawTriangle(a, b, c, ToRaylib(color));
    }

    public void DrawText(string text, Vector2 position, float size, Color color) => _fonts.Draw(text, position, size, color);
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color) => _fonts.Draw(text, position, size, color);
    public void DrawTextOutlined(string text, Vector2 position, float size, Color color, Color outlineColor, float outlineThickness) =>
        DrawTextOutlined(text.AsSpan(), position, size, color, outlineColor, outlineThickness);

    public void DrawTextOutlined(ReadOnlySpan<char> text, Vector2 position, float size, Color color, Color outlineColor, float outlineThickness)
    {
        if (outlineThickness > 0f && outlineColor.A > 0)
        {
            float t = outlineThickness, d = outlineThickness * 0.7071f;
            _fonts.Draw(text, position + new Vector2(-t, 0), size, outlineColor);
            _fonts.Draw(text, position + new Vector2(t, 0), size, outlineColor);
            _fonts.Draw(text, position + new Vector2(0, -t), size, outlineColor);
            _fonts.Draw(text, position + new Vector2(0, t), size, outlineColor);
            _fonts.Draw(text, position + new Vector2(-d, -d), size, outlineColor);
            _fonts.Draw(text, position + new Vector2(d, -d), size, outlineColor);
            _fonts.Draw(text, position + new Vector2(-d, d), size, outlineColor);
            _fonts.Draw(text, position + new Vector2(d, d), size, outlineColor);
        }
        _fonts.Draw(text, position, size, color);
    }

    public Vector2 MeasureText(string text, float size) => _fonts.Measure(text, size);
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => _fonts.Measure(text, size);

    public void PushClip(RectF rect)
    {
        _overlay.Break();
        ApplyScissor(_clips.Push(rect));
    }

    public void PopClip()
    {
        _clips.Pop();
        _overlay.Break();
        if (_clips.Depth > 0) ApplyScissor(_clips.Current);
        else Raylib.EndScissorMode();
    }

    public void EndFrame()
    {
        if (!_inFrame) throw new InvalidOperationException("EndFrame without BeginFrame");
        if (_inWorld) { Log.Warning("render: world pass left open at the end of the frame"); EndWorld(); }
        int open = _clips.Clear();
        if (open > 0) { Log.Warning($"render: {open} clip(s) left open at the end of the frame"); Raylib.EndScissorMode(); }
        if (_sky is not null) { Log.Warning("render: a sky was asked for but no world pass followed"); _sky = null; }
        Rlgl.DrawRenderBatchActive();
        Times.Lap(FramePart.Overlay);
        _multisample?.Resolve();
        if (KeepFrames) _capture.Keep(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.EndDrawing();
        Times.Lap(FramePart.Present);
        Times.EndFrame();
        _inFrame = false;
        _hasFrame = true;
        WorldDrawCalls = _worldDraws;
        OverlayDrawCalls = _overlay.Draws;
        _overlay.Reset();
        PrimitiveCalls = _primitives;
        CulledPrimitives = _culled;
        WorldVertices = _instanced.TakeVertices();
        _worldDraws = _primitives = _culled = 0;
        CoveredRects = _covers.Count;
        _covers.Clear();
    }

    public bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool ok;
            if (_inFrame)
            {
                Rlgl.DrawRenderBatchActive();
                // A multisampled frame is read once resolved into the window; drawing then goes on where it was.
                bool rebind = _multisample is { Bound: true };
                _multisample?.Resolve();
                ok = FrameCapture.Export(Raylib.LoadImageFromScreen(), full, flip: false);
                if (rebind) _multisample!.Bind(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            }
            else if (!_hasFrame)
            {
                Log.Warning($"render: no frame drawn yet for screenshot '{full}'");
                return false;
            }
            else ok = _capture.Save(full);
            if (ok) Log.Info($"render: screenshot saved to {full}");
            else Log.Warning($"render: could not write screenshot '{full}'");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"render: could not write screenshot '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>Closes the window when the process is about to end: the GL context takes every texture, mesh and
    /// shader with it, so nothing is unloaded one by one first. After it the backend is as disposed.</summary>
    public void CloseAtExit()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.CloseWindow();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        _fonts.Dispose();
        _capture.Dispose();
        _multisample?.Dispose();
        _instanced.Dispose();
        _meshes.Dispose();
        Raylib.UnloadShader(_shader);
        Raylib.CloseWindow();
    }

    private static void OpenWindow(WindowSettings s)
    {
        var flags = (ConfigFlags)0;
        if (s.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (s.VSync) flags |= ConfigFlags.VSyncHint;
        try
        {
            // raylib's own lines about a missing display would repeat what the exception says.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            // Multisampling, when wanted, is a framebuffer of its own, chosen once the renderer is known.
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(s.Width, s.Height, s.Title);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        catch (DllNotFoundException e)
        {
            throw new DisplayUnavailableException("the raylib native library could not be loaded", e);
        }
        if (!Raylib.IsWindowReady())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            throw new DisplayUnavailableException(string.IsNullOrEmpty(display) ? null : $"no OpenGL 3.3 window could be opened on display '{display}'");
        }
    }

    private static void ApplyScissor(RectF r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.Right) - x), h = Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.5f), 4, 32);

    private static RColor ToRaylib(Color c) => new(c.R, c.G, c.B, c.A);
    private static Rectangle ToRaylib(RectF r) => new(r.X, r.Y, r.Width, r.Height);
    private static Vector3 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
