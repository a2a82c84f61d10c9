using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Text;
using IronLine.Engine.Core;
using Raylib_cs;
using Color = IronLine.Engine.Core.Color;

namespace IronLine.Engine.Fonts;

/// <summary>
/// Draws text with the <see cref="FontStack"/> faces through raylib: each face is rasterised at the stack's atlas
/// sizes for the code points assigned to it; each character is drawn from the first face that has it, scaled from
/// the nearest atlas size at or above the asked size; a size is rasterised the first time text of that size is
/// drawn. Code points registered later are rasterised once into an extra page, so a new name on screen costs only
/// its own glyphs. Needs a graphics context; call <see cref="Update"/> outside drawing.
/// </summary>
internal sealed unsafe class FontRenderer : IDisposable
{
    // Glyph atlases beyond this many pixels are skipped in favour of scaling a smaller size.
    private const float AtlasBudget = 4096f * 4096f;

    private struct GlyphQuad { public Rectangle Source; public float OffsetX, OffsetY; }

    /// <summary>One texture of glyphs rasterised at one size.</summary>
    private sealed class Atlas
    {
        public int Size;
        public Texture2D Texture;
        public GlyphQuad[] Quads = [];
        public bool Owned;
    }

    /// <summary>A batch of code points of one face, loaded together, at each affordable size (ascending). Only the
    /// smallest size is rasterised at once; the others when text of their size is first drawn, so start-up pays
    /// for the sizes on screen, not for all of them.</summary>
    private sealed class Page
    {
        public float Shift;          // baseline alignment with the first face, per pixel of size
        public FontFace? Face;
        public int[] CodePoints = [];
        public int[] Sizes = [];     // the affordable sizes, ascending
        public Atlas?[] Atlases = []; // per size; null until first needed
        public bool[] Failed = [];
    }

    private readonly record struct GlyphRef(int Page, int Index, float Advance);

    /// <summary>An atlas rasterised and packed but not yet a texture: made without a graphics context.</summary>
    private sealed class Bitmap
    {
        public int Size, Width, Height;
        public int[] CodePoints = [];
        public byte[] Pixels = [];   // grey and alpha per texel
        public GlyphQuad[] Quads = [];
    }

    // Atlases rasterised ahead on a worker while the window opens, taken (once) by the first renderer that wants
    // the same face, code points and size; anything else is rasterised as it is asked for. What nobody takes (the
    // faces changed meanwhile) stays until the process ends: a few megabytes at most.
    private static readonly ConcurrentDictionary<(FontFace Face, int Size), Bitmap> Prepared = new();

    private readonly List<Page> _pages = new();
    private readonly Dictionary<int, GlyphRef> _glyphs = new();
    private readonly HashSet<int> _reportedMissing = new();
    private IReadOnlyList<FontFace> _faces = [];
    private int _loadedVersion = int.MinValue;
    private int _loadedFaceVersion = int.MinValue;
    private int _builtinPage = -1;

    /// <summary>Told of every glyph texture drawn from, so the backend can count its draws.</summary>
    public IronLine.Engine.Rendering.OverlayBatchCounter? Batches { get; set; }

    /// <summary>Loads glyphs for newly required code points, or rebuilds when faces or sizes changed (once per change).</summary>
    public void Update()
    {
        if (FontStack.Version != _loadedVersion) Load();
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        if (size <= 0f || color.A == 0) return;
        if (_loadedVersion == int.MinValue) Load();
        var tint = new Raylib_cs.Color(color.R, color.G, color.B, color.A);
        float x = MathF.Round(position.X), y = MathF.Round(position.Y);
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out int used);
            text = text[used..];
            int cp = rune.Value;
            if (cp < 0x20) continue;
            if (!_glyphs.TryGetValue(cp, out var g))
            {
                x += Unknown(cp) * size;
                continue;
            }
            if (g.Page >= 0 && cp != ' ' && cp != 0xA0 && cp != 0x3000) DrawGlyph(g, x, y, size, tint);
            x += g.Advance * size;
        }
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        // Layout may measure before the first frame; a first load unloads nothing, so it is safe anywhere.
        if (_loadedVersion == int.MinValue) Load();
        float w = 0f;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out int used);
            text = text[used..];
            int cp = rune.Value;
            if (cp < 0x20) continue;
            w += (_glyphs.TryGetValue(cp, out var g) ? g.Advance : Unknown(cp)) * size;
        }
        return new Vector2(w, size);
    }

    public void Dispose() => Unload();

    private void DrawGlyph(in GlyphRef g, float x, float y, float size, Raylib_cs.Color tint)
    {
        var page = _pages[g.Page];
        var atlas = AtlasFor(page, size);
        if (atlas is null) return;
        ref readonly var q = ref atlas.Quads[g.Index];
        float k = size / atlas.Size;
        var dst = new Rectangle(x + q.OffsetX * k, y + q.OffsetY * k + page.Shift * size, q.Source.Width * k, q.Source.Height * k);
        Batches?.Use(atlas.Texture.Id);
        Raylib.DrawTexturePro(atlas.Texture, q.Source, dst, Vector2.Zero, 0f, tint);
    }

    private static int BuiltSizes(Atlas?[] atlases)
    {
        int n = 0;
        for (int i = 0; i < atlases.Length; i++) if (atlases[i] is not null) n++;
        return n;
    }

    /// <summary>Atlases rasterised so far over every page.</summary>
    public int AtlasCount
    {
        get
        {
            int n = 0;
            foreach (var page in _pages) n += BuiltSizes(page.Atlases);
            return n;
        }
    }

    // The first size at or above the asked one (the largest when none is), rasterised now if it was not yet; a size
    // that cannot be rasterised gives way to the nearest one that can.
    private static Atlas? AtlasFor(Page page, float size)
    {
        var atlases = page.Atlases;
        int want = FontStack.PickAtlas(page.Sizes, size);
        if (atlases[want] is { } ready) return ready;
        if (!page.Failed[want] && page.Face is not null)
        {
            var clock = Stopwatch.StartNew();
            atlases[want] = LoadAtlas(page.Face, page.CodePoints, page.Sizes[want]);
            if (atlases[want] is { } made)
            {
                Log.Debug($"fonts: rasterised {page.CodePoints.Length} glyphs at {made.Size} px in {clock.ElapsedMilliseconds} ms");
                return made;
            }
            page.Failed[want] = true;
        }
        for (int d = 1; d < atlases.Length; d++)
        {
            if (want - d >= 0 && atlases[want - d] is { } smaller) return smaller;
            if (want + d < atlases.Length && atlases[want + d] is { } larger) return larger;
        }
        return null;
    }

    // A code point not loaded yet: ask for it (the next update loads it once) and lay it out with its real advance.
    private float Unknown(int cp)
    {
        FontStack.RequireCodePoint(cp);
        int f = FontStack.FaceFor(_faces, cp);
        return f >= 0 ? _faces[f].CodePointAdvance(cp) : 0.5f;
    }

    private void Load()
    {
        var clock = Stopwatch.StartNew();
        _loadedVersion = FontStack.Version;
        var faces = FontStack.Faces;
        int faceVersion = FontStack.FaceVersion;
        if (faceVersion != _loadedFaceVersion)
        {
            Unload();
            _faces = faces;
            _loadedFaceVersion = faceVersion;
        }

        var fresh = new List<int>();
        foreach (int cp in FontStack.RequiredCodePoints())
            if (!_glyphs.ContainsKey(cp)) fresh.Add(cp);
        if (fresh.Count == 0) return;

        var missing = new List<int>();
        var perFace = FontStack.Assign(_faces, fresh, missing);
        float firstAscent = _faces.Count > 0 ? _faces[0].AscentRatio : 0.8f;
        int loaded = 0;
        for (int f = 0; f < _faces.Count; f++)
        {
            if (perFace[f].Count == 0) continue;
            var face = _faces[f];
            var cps = perFace[f].ToArray();
            // The smallest size that rasterises now (it proves the face draws these glyphs); larger ones when drawn.
            var sizes = new List<int>();
            Atlas? first = null;
            foreach (int size in FontStack.AtlasSizes)
            {
                if (sizes.Count > 0 && AtlasArea(cps.Length, size) > AtlasBudget) break;
                if (first is null)
                {
                    first = LoadAtlas(face, cps, size);
                    if (first is null) continue;
                }
                sizes.Add(size);
            }
            if (first is null)
            {
                missing.AddRange(cps);
                continue;
            }
            var built = new Atlas?[sizes.Count];
            built[0] = first;
            int page = _pages.Count;
            _pages.Add(new Page
            {
                Shift = firstAscent - face.AscentRatio, Face = face, CodePoints = cps,
                Sizes = sizes.ToArray(), Atlases = built, Failed = new bool[sizes.Count],
            });
            for (int i = 0; i < cps.Length; i++) _glyphs[cps[i]] = new GlyphRef(page, i, face.CodePointAdvance(cps[i]));
            loaded += cps.Length;
        }

        AddBuiltin(missing);
        if (loaded > 0)
            Log.Info($"fonts: rasterised {loaded} glyphs in {clock.ElapsedMilliseconds} ms (the larger sizes when first drawn)");
    }

    private static Atlas? LoadAtlas(FontFace face, int[] cps, int size)
    {
        if (Prepared.TryRemove((face, size), out var ready) && ready.CodePoints.AsSpan().SequenceEqual(cps))
            return Upload(ready);
        return Rasterise(face, cps, size) is { } bitmap ? Upload(bitmap) : null;
    }

    /// <summary>Rasterises, on the calling thread, the atlases the first frame's text will ask for: the smallest
    /// affordable size of each face's share of the code points required so far, and the larger sizes after it.
    /// Needs no graphics context; a renderer that later wants one of them only uploads it. Failures are left to
    /// the renderer, which reports them as ever.</summary>
    internal static void PrepareFirstAtlases()
    {
        var faces = FontStack.Faces;
        if (faces.Count == 0) return;
        var perFace = FontStack.Assign(faces, FontStack.RequiredCodePoints());
        for (int f = 0; f < faces.Count; f++)
        {
            if (perFace[f].Count == 0) continue;
            var cps = perFace[f].ToArray();
            bool first = true;
            foreach (int size in FontStack.AtlasSizes)
            {
                if (!first && AtlasArea(cps.Length, size) > AtlasBudget) break;
                var bitmap = Rasterise(faces[f], cps, size, quiet: true);
                if (bitmap is null) { if (first) continue; break; }
                Prepared[(faces[f], size)] = bitmap;
                first = false;
            }
        }
    }

    private static float AtlasArea(int glyphs, int size) => glyphs * (size * 0.9f + 8f) * (size + 8f) * 1.2f;

    private static Bitmap? Rasterise(FontFace face, int[] cps, int size, bool quiet = false)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = face.Data)
        fixed (int* points = cps)
            glyphs = Raylib.LoadFontData(data, face.Data.Length, size, points, cps.Length, FontType.Default);
        if (glyphs == null)
        {
            if (!quiet) Log.Warning($"fonts: could not rasterise {cps.Length} glyphs of '{face}' at {size} px");
            return null;
        }
        try
        {
            return Pack(glyphs, cps, size, quiet);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
        }
    }

    private static Atlas? Upload(Bitmap b)
    {
        Texture2D texture;
        fixed (byte* data = b.Pixels)
        {
            var image = new Image { Data = data, Width = b.Width, Height = b.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0) return null;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Atlas { Size = b.Size, Texture = texture, Quads = b.Quads, Owned = true };
    }

    // Shelf-packs the glyph bitmaps into one image; raylib's own packer under-sizes atlases of few wide glyphs.
    private static Bitmap? Pack(GlyphInfo* glyphs, int[] cps, int size, bool quiet)
    {
        const int Gap = 4;      // keeps bilinear samples of one glyph off its neighbours
        const int Border = 1;   // transparent texels kept around each glyph so edges fade smoothly
        int count = cps.Length;
        var widths = new int[count];
        var heights = new int[count];
        long area = 0;
        for (int i = 0; i < count; i++)
        {
            if (glyphs[i].Value != cps[i]) return null;   // the rasteriser keeps the order it was given
            widths[i] = glyphs[i].Image.Width;
            heights[i] = glyphs[i].Image.Height;
            area += (long)(widths[i] + Gap) * (heights[i] + Gap);
        }
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        Array.Sort((int[])heights.Clone(), order);
        Array.Reverse(order);   // tallest first: fuller shelves

        int width = 64;
        while ((long)width * width < area * 1.15) width *= 2;
        var xs = new int[count];
        var ys = new int[count];
        int height;
        while (true)
        {
            int x = Gap, y = Gap, shelf = 0;
            foreach (int i in order)
            {
                int w = widths[i], h = heights[i];
                if (w <= 0 || h <= 0) continue;
                if (x + w + Gap > width) { x = Gap; y += shelf + Gap; shelf = 0; }
                xs[i] = x; ys[i] = y;
                x += w + Gap;
                shelf = Math.Max(shelf, h);
            }
            height = (y + shelf + Gap + 3) & ~3;
            if (height <= width || width >= 8192) break;
            width *= 2;
        }
        if (height > 8192)
        {
            if (!quiet) Log.Warning($"fonts: {count} glyphs at {size} px do not fit one texture");
            return null;
        }

        var pixels = new byte[width * height * 2];
        for (int p = 0; p < pixels.Length; p += 2) pixels[p] = 255;   // white, coverage in alpha
        var quads = new GlyphQuad[count];
        for (int i = 0; i < count; i++)
        {
            ref readonly var g = ref glyphs[i];
            int w = widths[i], h = heights[i];
            if (w > 0 && h > 0 && g.Image.Data != null && g.Image.Format == PixelFormat.UncompressedGrayscale)
            {
                byte* src = (byte*)g.Image.Data;
                for (int row = 0; row < h; row++)
                {
                    int dst = ((ys[i] + row) * width + xs[i]) * 2 + 1;
                    for (int col = 0; col < w; col++) pixels[dst + col * 2] = src[row * w + col];
                }
            }
            quads[i] = new GlyphQuad
            {
                Source = new Rectangle(xs[i] - Border, ys[i] - Border, w + 2 * Border, h + 2 * Border),
                OffsetX = g.OffsetX - Border,
                OffsetY = g.OffsetY - Border,
            };
        }

        return new Bitmap { Size = size, Width = width, Height = height, CodePoints = cps, Pixels = pixels, Quads = quads };
    }

    // Whatever no face has: raylib's built-in font covers ASCII, so Latin text always shows.
    private void AddBuiltin(List<int> missing)
    {
        if (missing.Count == 0) return;
        var font = Raylib.GetFontDefault();
        if (_builtinPage < 0)
        {
            var quads = new GlyphQuad[font.GlyphCount];
            for (int i = 0; i < quads.Length; i++)
                quads[i] = new GlyphQuad { Source = font.Recs[i], OffsetX = font.Glyphs[i].OffsetX, OffsetY = font.Glyphs[i].OffsetY };
            _builtinPage = _pages.Count;
            _pages.Add(new Page
            {
                Sizes = [font.BaseSize], Atlases = [new Atlas { Size = font.BaseSize, Texture = font.Texture, Quads = quads }], Failed = [false],
            });
        }
        var absent = new List<int>();
        foreach (int cp in missing)
        {
            int i = BuiltinIndex(font, cp);
            if (i >= 0)
            {
                float adv = font.Glyphs[i].AdvanceX == 0 ? font.Recs[i].Width : font.Glyphs[i].AdvanceX;
                _glyphs[cp] = new GlyphRef(_builtinPage, i, adv / font.BaseSize + 0.1f);
            }
            else
            {
                _glyphs[cp] = new GlyphRef(-1, 0, 0.5f);
                if (_reportedMissing.Add(cp)) absent.Add(cp);
            }
        }
        // With no face at all the stack has already said so once.
        if (absent.Count == 0 || _faces.Count == 0) return;
        var sb = new StringBuilder("fonts: no font has ");
        for (int i = 0; i < absent.Count && i < 12; i++) sb.Append(i > 0 ? " " : "").Append("U+").Append(absent[i].ToString("X4"));
        if (absent.Count > 12) sb.Append($" and {absent.Count - 12} more");
        Log.Warning(sb.ToString());
    }

    private static int BuiltinIndex(Font font, int cp)
    {
        for (int i = 0; i < font.GlyphCount; i++) if (font.Glyphs[i].Value == cp) return i;
        return -1;
    }

    private void Unload()
    {
        foreach (var page in _pages)
            foreach (var a in page.Atlases)
                if (a is { Owned: true }) Raylib.UnloadTexture(a.Texture);
        _pages.Clear();
        _glyphs.Clear();
        _builtinPage = -1;
    }
}
