using System.Text;
using IronLine.Engine.Core;

namespace IronLine.Engine.Fonts;

/// <summary>
/// The faces text is drawn with, in order: a Latin face, then a CJK face for the glyphs the Latin face lacks;
/// a code point no face has falls back to the renderer's built-in font. The game registers the code points its
/// texts use (ASCII and Latin-1 always); the renderer loads glyphs for exactly those, and reloads once when new
/// ones arrive. Faces are found through <see cref="Locator"/> the first time they are needed.
/// </summary>
public static class FontStack
{
    /// <summary>A Latin face must map this (and its text looks wrong otherwise).</summary>
    public const int LatinProbe = 'A';
    /// <summary>A CJK face must map this ("中").</summary>
    public const int CjkProbe = 0x4E2D;

    private static readonly object Gate = new();
    private static readonly HashSet<int> Required = new();
    private static readonly List<FontFace> FaceList = new();
    private static FontLocator _locator = new();
    private static bool _discovered;
    private static int _version;
    private static int _faceVersion;
    private static int[] _atlasSizes = [16, 24, 36, 54, 80];

    static FontStack()
    {
        RequireRange(0x20, 0x7E);
        RequireRange(0xA0, 0xFF);
        // Typographic punctuation common in both languages' texts.
        foreach (int cp in "–—‘’“”…•·×÷€™←↑→↓") RequireCodePoint(cp);
    }

    /// <summary>Where faces are searched; setting it drops the faces found so far.</summary>
    public static FontLocator Locator
    {
        get => _locator;
        set { lock (Gate) { _locator = value ?? throw new ArgumentNullException(nameof(value)); FaceList.Clear(); _discovered = false; FacesChanged(); } }
    }

    /// <summary>Pixel sizes glyphs are rasterised at; text picks the smallest size at least as large as asked and scales.</summary>
    public static IReadOnlyList<int> AtlasSizes
    {
        get => _atlasSizes;
        set
        {
            if (value is null || value.Count == 0) throw new ArgumentException("at least one atlas size is needed", nameof(value));
            var sizes = value.ToArray();
            Array.Sort(sizes);
            if (sizes[0] < 4 || sizes[^1] > 256) throw new ArgumentOutOfRangeException(nameof(value), $"{sizes[0]}..{sizes[^1]}", "atlas sizes must lie in 4..256 px");
            lock (Gate) { _atlasSizes = sizes; FacesChanged(); }
        }
    }

    /// <summary>Which of <paramref name="sizes"/> (ascending) text of <paramref name="size"/> px is drawn from: the
    /// smallest at least about as large (98 %), the largest when none is.</summary>
    internal static int PickAtlas(ReadOnlySpan<int> sizes, float size)
    {
        for (int i = 0; i < sizes.Length - 1; i++)
            if (sizes[i] >= size * 0.98f) return i;
        return sizes.Length - 1;
    }

    /// <summary>The index in <see cref="AtlasSizes"/> text of <paramref name="size"/> px is drawn from.</summary>
    internal static int PickAtlas(float size) => PickAtlas(_atlasSizes, size);

    /// <summary>Grows whenever the required code points, the faces or the sizes change (renderers load glyphs then).</summary>
    public static int Version { get { lock (Gate) return _version; } }

    /// <summary>Grows when the faces or the sizes change (renderers rebuild everything then, not just add glyphs).</summary>
    public static int FaceVersion { get { lock (Gate) return _faceVersion; } }

    /// <summary>Registers every code point of <paramref name="text"/> (thread-safe).</summary>
    public static void RequireText(string? text)
    {
        if (!string.IsNullOrEmpty(text)) RequireText(text.AsSpan());
    }

    /// <summary>Registers every code point of <paramref name="text"/> (thread-safe).</summary>
    public static void RequireText(ReadOnlySpan<char> text)
    {
        lock (Gate)
        {
            while (!text.IsEmpty)
            {
                Rune.DecodeFromUtf16(text, out var rune, out int used);
                if (rune.Value >= 0x20 && Required.Add(rune.Value)) _version++;
                text = text[used..];
            }
        }
    }

    /// <summary>Registers the inclusive range <paramref name="first"/>..<paramref name="last"/>.</summary>
    public static void RequireRange(int first, int last)
    {
        if (first < 0 || last > 0x10FFFF || first > last) throw new ArgumentOutOfRangeException(nameof(first), $"{first:X}..{last:X}", "not a code point range");
        lock (Gate)
            for (int cp = first; cp <= last; cp++)
                if (Required.Add(cp)) _version++;
    }

    /// <summary>Registers one code point.</summary>
    public static void RequireCodePoint(int codePoint) => RequireRange(codePoint, codePoint);

    /// <summary>True when the code point has been registered.</summary>
    public static bool IsRequired(int codePoint) { lock (Gate) return Required.Contains(codePoint); }

    /// <summary>The registered code points in ascending order.</summary>
    public static int[] RequiredCodePoints()
    {
        lock (Gate)
        {
            var all = new int[Required.Count];
            Required.CopyTo(all);
            Array.Sort(all);
            return all;
        }
    }

    /// <summary>The faces in drawing order, found on first use (may be empty: then only the built-in font draws).</summary>
    public static IReadOnlyList<FontFace> Faces
    {
        get
        {
            lock (Gate)
            {
                if (!_discovered) Discover();
                return FaceList;
            }
        }
    }

    /// <summary>Starts the search for faces on a worker thread (asking fontconfig and opening the font files takes a
    /// few dozen milliseconds), so it overlaps with the host's own start-up; <see cref="Faces"/> waits for it. With
    /// <paramref name="rasteriseFirstAtlases"/> the worker then rasterises the glyph atlases of the code points
    /// required so far (no graphics context needed), which the window's first frame only uploads.</summary>
    public static void FindFacesInBackground(bool rasteriseFirstAtlases = false)
    {
        lock (Gate)
        {
            if (_discovered && !rasteriseFirstAtlases) return;
        }
        ThreadPool.QueueUserWorkItem(static rasterise =>
        {
            try { _ = Faces; }
            catch (Exception e) { Log.Warning($"fonts: searching for faces failed: {e.Message}"); return; }
            if (!rasterise) return;
            // Ahead of time only: whatever fails here is rasterised, and reported, when first drawn.
            try { FontRenderer.PrepareFirstAtlases(); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
        }, rasteriseFirstAtlases, preferLocal: false);
    }

    /// <summary>Uses these faces instead of searching (embedded fonts, tests).</summary>
    public static void UseFaces(IReadOnlyList<FontFace> faces)
    {
        lock (Gate)
        {
            FaceList.Clear();
            FaceList.AddRange(faces);
            _discovered = true;
            FacesChanged();
        }
    }

    /// <summary>Forgets the faces so the next use searches again.</summary>
    public static void ForgetFaces()
    {
        lock (Gate) { FaceList.Clear(); _discovered = false; FacesChanged(); }
    }

    /// <summary>Index of the first face that has <paramref name="codePoint"/>, or -1.</summary>
    public static int FaceFor(IReadOnlyList<FontFace> faces, int codePoint)
    {
        for (int i = 0; i < faces.Count; i++) if (faces[i].HasGlyph(codePoint)) return i;
        return -1;
    }

    /// <summary>Splits <paramref name="codePoints"/> between the faces (each to the first face that has it);
    /// code points no face has go to <paramref name="missing"/>.</summary>
    public static List<int>[] Assign(IReadOnlyList<FontFace> faces, IReadOnlyList<int> codePoints, List<int>? missing = null)
    {
        var perFace = new List<int>[faces.Count];
        for (int i = 0; i < perFace.Length; i++) perFace[i] = new List<int>();
        for (int i = 0; i < codePoints.Count; i++)
        {
            int cp = codePoints[i];
            int f = FaceFor(faces, cp);
            if (f >= 0) perFace[f].Add(cp);
            else missing?.Add(cp);
        }
        return perFace;
    }

    /// <summary>Opens one face from <paramref name="source"/>; for collections without a face index, picks a
    /// simplified-Chinese face first, then any face that has <paramref name="probe"/>. Null (with a log line) when unusable.</summary>
    public static FontFace? Open(FontSource source, int probe)
    {
        try
        {
            if (!TtcExtractor.IsCollection(source.Path))
            {
                var face = FontFace.Parse(File.ReadAllBytes(source.Path), source.Path);
                return face.HasGlyph(probe) ? face : null;
            }
            using var s = File.OpenRead(source.Path);
            if (source.FaceIndex >= 0)
            {
                var face = FontFace.Parse(TtcExtractor.ExtractFace(s, source.FaceIndex, source.Path), source.ToString());
                return face.HasGlyph(probe) ? face : null;
            }
            var names = TtcExtractor.GetFamilyNames(s, source.Path);
            foreach (int i in CollectionOrder(names))
            {
                var face = FontFace.Parse(TtcExtractor.ExtractFace(s, i, source.Path), $"{source.Path}#{i}");
                if (face.HasGlyph(probe)) return face;
            }
            return null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"font {source}: {e.Message}");
            return null;
        }
    }

    // Simplified-Chinese faces first (the game's Chinese texts), proportional before monospaced.
    private static List<int> CollectionOrder(string[] names)
    {
        var order = new List<int>(names.Length);
        for (int pass = 0; pass < 3; pass++)
            for (int i = 0; i < names.Length; i++)
            {
                var n = names[i];
                bool simplified = n.Contains(" SC", StringComparison.Ordinal) || n.Contains("GB", StringComparison.Ordinal)
                    || n.Contains(" CN", StringComparison.Ordinal) || n.EndsWith("SC", StringComparison.Ordinal);
                bool mono = n.Contains("Mono", StringComparison.OrdinalIgnoreCase);
                int p = simplified && !mono ? 0 : !mono ? 1 : 2;
                if (p == pass) order.Add(i);
            }
        return order;
    }

    private static void Discover()
    {
        _discovered = true;
        FaceList.Clear();
        var latin = First(_locator.LatinCandidates(), LatinProbe);
        var cjk = First(_locator.CjkCandidates(), CjkProbe);
        if (latin is not null) FaceList.Add(latin);
        if (cjk is not null) FaceList.Add(cjk);
        if (latin is null && cjk is null)
            Log.Warning("fonts: no usable font found; text uses the built-in font (Latin only). Install fonts-dejavu-core and fonts-noto-cjk, or set " + FontLocator.LatinVariable + "/" + FontLocator.CjkVariable);
        else if (cjk is null)
            Log.Warning($"fonts: Latin '{latin}', no CJK font found; Chinese text will not show. Install fonts-noto-cjk or set {FontLocator.CjkVariable}");
        else
            Log.Info(latin is null ? $"fonts: CJK '{cjk}' (no separate Latin font)" : $"fonts: Latin '{latin}', CJK '{cjk}'");
        FacesChanged();
    }

    private static void FacesChanged() { _faceVersion++; _version++; }

    private static FontFace? First(List<FontSource> candidates, int probe)
    {
        foreach (var c in candidates)
        {
            var face = Open(c, probe);
            if (face is not null) return face;
        }
        return null;
    }
}
