namespace IronLine.Engine.Fonts;

/// <summary>
/// A parsed standalone TrueType/OpenType face: its bytes (ready for a rasteriser), which code points it maps
/// (cmap formats 4 and 12), and the metrics needed to lay text out without a graphics context.
/// Metrics are given per pixel of line height, the way the rasteriser sizes glyphs (ascender − descender = 1).
/// </summary>
public sealed class FontFace
{
    private readonly byte[] _data;
    private readonly int _cmap;          // start of the chosen cmap subtable, -1 when none
    private readonly int _cmapFormat;
    private readonly int _hmtx;
    private readonly int _hmtxLength;
    private readonly int _hMetricCount;
    private readonly float _perUnit;     // 1 / (ascender − descender)

    private FontFace(byte[] data, string source)
    {
        _data = data;
        Source = source;
        ReadOnlySpan<byte> d = data;
        if (d.Length >= 4 && Sfnt.U32(d, 0) == Sfnt.CollectionTag)
            throw new InvalidDataException($"{source}: is a font collection; cut one face out with {nameof(TtcExtractor)} first");
        var tables = Sfnt.ReadDirectory(d, 0, source);
        IsCff = Sfnt.U32(d, 0) == Sfnt.CffVersion || Sfnt.Find(tables, Sfnt.Tag("CFF ")) >= 0;

        var head = Table(tables, "head", 54, required: true);
        UnitsPerEm = Sfnt.U16(d, head.start + 18);

        var hhea = Table(tables, "hhea", 36, required: true);
        Ascender = Sfnt.I16(d, hhea.start + 4);
        Descender = Sfnt.I16(d, hhea.start + 6);
        LineGap = Sfnt.I16(d, hhea.start + 8);
        _hMetricCount = Sfnt.U16(d, hhea.start + 34);
        int height = Ascender - Descender;
        if (height <= 0) throw new InvalidDataException($"{source}: ascender {Ascender} and descender {Descender} give no line height");
        _perUnit = 1f / height;

        var hmtx = Table(tables, "hmtx", 0, required: false);
        _hmtx = hmtx.start;
        _hmtxLength = hmtx.length;

        var name = Table(tables, "name", 6, required: false);
        FamilyName = name.start >= 0 ? Sfnt.ReadFamilyName(d.Slice(name.start, name.length)) : "";

        (_cmap, _cmapFormat) = ChooseCmap(d, Table(tables, "cmap", 4, required: true));
    }

    /// <summary>Where the face came from (path and face index), for log lines.</summary>
    public string Source { get; }
    /// <summary>Family name from the face's name table ("" when it has none).</summary>
    public string FamilyName { get; }
    /// <summary>True for CFF outlines (an .otf), false for TrueType outlines.</summary>
    public bool IsCff { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    /// <summary>The standalone face file, as a rasteriser expects it.</summary>
    public byte[] Data => _data;

    /// <summary>File type hint for loaders that dispatch on extension.</summary>
    public string FileExtension => IsCff ? ".otf" : ".ttf";

    /// <summary>Distance from the top of the line to the baseline, per pixel of line height.</summary>
    public float AscentRatio => Ascender * _perUnit;

    /// <summary>Parses a standalone face (not a collection); raises <see cref="InvalidDataException"/> on malformed data.</summary>
    public static FontFace Parse(byte[] data, string source = "font") => new(data, source);

    /// <summary>True when the face maps <paramref name="codePoint"/> to a real glyph.</summary>
    public bool HasGlyph(int codePoint) => GlyphIndex(codePoint) != 0;

    /// <summary>The glyph index for a code point (0 = missing).</summary>
    public int GlyphIndex(int codePoint)
    {
        if (_cmap < 0 || codePoint < 0) return 0;
        ReadOnlySpan<byte> d = _data;
        return _cmapFormat == 12 ? Format12(d, _cmap, codePoint) : Format4(d, _cmap, codePoint);
    }

    /// <summary>Horizontal advance of a glyph per pixel of line height.</summary>
    public float AdvanceRatio(int glyph)
    {
        if (_hmtx < 0 || _hMetricCount == 0) return 0.5f;
        int i = Math.Min(glyph, _hMetricCount - 1);
        int at = i * 4;
        if (at + 2 > _hmtxLength) return 0.5f;
        return Sfnt.U16(_data, _hmtx + at) * _perUnit;
    }

    /// <summary>Advance of a code point per pixel of line height (0 when the face lacks it).</summary>
    public float CodePointAdvance(int codePoint)
    {
        int g = GlyphIndex(codePoint);
        return g == 0 ? 0f : AdvanceRatio(g);
    }

    public override string ToString() => FamilyName.Length > 0 ? $"{FamilyName} ({Source})" : Source;

    private (int start, int length) Table(SfntTable[] tables, string tag, int minLength, bool required)
    {
        int i = Sfnt.Find(tables, Sfnt.Tag(tag));
        if (i < 0)
        {
            if (required) throw new InvalidDataException($"{Source}: has no '{tag}' table");
            return (-1, 0);
        }
        var t = tables[i];
        if ((long)t.Offset + t.Length > _data.Length || t.Length < minLength)
            throw new InvalidDataException($"{Source}: table '{tag}' ({t.Length} bytes at {t.Offset}) does not fit the {_data.Length}-byte file");
        return ((int)t.Offset, (int)t.Length);
    }

    private (int, int) ChooseCmap(ReadOnlySpan<byte> d, (int start, int length) cmap)
    {
        int count = Sfnt.U16(d, cmap.start + 2);
        int best = -1, bestFormat = 0, bestScore = 0;
        for (int i = 0; i < count; i++)
        {
            int r = cmap.start + 4 + i * 8;
            if (r + 8 > cmap.start + cmap.length) break;
            int platform = Sfnt.U16(d, r), encoding = Sfnt.U16(d, r + 2);
            long sub = cmap.start + (long)Sfnt.U32(d, r + 4);
            if (sub + 8 > d.Length) continue;
            int format = Sfnt.U16(d, (int)sub);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            int score = format switch
            {
                12 when unicode => 3,
                4 when unicode => 2,
                4 when platform == 3 && encoding == 0 => 1, // symbol fonts
                _ => 0,
            };
            if (score <= bestScore || !SubtableFits(d, (int)sub, format)) continue;
            best = (int)sub; bestFormat = format; bestScore = score;
        }
        return (best, bestFormat);
    }

    private static bool SubtableFits(ReadOnlySpan<byte> d, int at, int format)
    {
        if (format == 12)
            return at + 16 <= d.Length && at + 16 + (long)Sfnt.U32(d, at + 12) * 12 <= d.Length;
        if (at + 14 > d.Length) return false;
        int segX2 = Sfnt.U16(d, at + 6);
        return at + 16 + 4L * segX2 <= d.Length;
    }

    private static int Format4(ReadOnlySpan<byte> d, int at, int cp)
    {
        if (cp > 0xFFFF) return 0;
        int segX2 = Sfnt.U16(d, at + 6);
        int segs = segX2 / 2;
        int ends = at + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        int lo = 0, hi = segs - 1, seg = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (Sfnt.U16(d, ends + mid * 2) < cp) lo = mid + 1;
            else { seg = mid; hi = mid - 1; }
        }
        if (seg < 0) return 0;
        int start = Sfnt.U16(d, starts + seg * 2);
        if (cp < start) return 0;
        int delta = Sfnt.I16(d, deltas + seg * 2);
        int rangeAt = ranges + seg * 2;
        int range = Sfnt.U16(d, rangeAt);
        if (range == 0) return (cp + delta) & 0xFFFF;
        int glyphAt = rangeAt + range + (cp - start) * 2;
        if (glyphAt + 2 > d.Length) return 0;
        int g = Sfnt.U16(d, glyphAt);
        return g == 0 ? 0 : (g + delta) & 0xFFFF;
    }

    private static int Format12(ReadOnlySpan<byte> d, int at, int cp)
    {
        uint groups = Sfnt.U32(d, at + 12);
        int first = at + 16;
        long lo = 0, hi = (long)groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) >> 1;
            int g = first + (int)mid * 12;
            uint start = Sfnt.U32(d, g), end = Sfnt.U32(d, g + 4);
            if ((uint)cp < start) hi = mid - 1;
            else if ((uint)cp > end) lo = mid + 1;
            else return (int)(Sfnt.U32(d, g + 8) + ((uint)cp - start));
        }
        return 0;
    }
}
