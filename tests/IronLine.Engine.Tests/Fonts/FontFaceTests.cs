/*
 * Checks how FontFace reads a font, using a small face built in memory by SfntBuilder. Glyph g of
 * that face advances 100·g units, so lookups and widths can be predicted from the map below.
 * Further tests feed it a collection and damaged data, which must fail with InvalidDataException.
 */
using IronLine.Engine.Fonts;

namespace IronLine.Engine.Tests.Fonts;

public sealed class FontFaceTests
{
    /// <summary>
    /// Glyph 0 stands for a missing character, so ids start at 1 and the face needs 7 glyphs for 6
    /// entries. In code point order A, a and 0x6587 become delta segments, while B and 0x4E2D go
    /// through the glyph array.
    /// </summary>
    private static readonly Dictionary<int, int> Map = new()
    {
        ['A'] = 1, ['B'] = 2, ['a'] = 3, [0x4E2D] = 4, [0x6587] = 5, [0x20000] = 6,
    };

    private static FontFace Face() => FontFace.Parse(SfntBuilder.Face("Test Sans", Map, 7), "test");

    [Theory]
    [InlineData('A', 1)]        // delta segment
    [InlineData('B', 2)]        // glyph-array segment
    [InlineData('a', 3)]
    [InlineData(0x4E2D, 4)]
    [InlineData(0x6587, 5)]
    [InlineData(0x20000, 6)]    // beyond the BMP: format 12
    [InlineData('C', 0)]
    [InlineData(0x4E2C, 0)]
    [InlineData(0xFFFF, 0)]
    [InlineData(0x10FFFF, 0)]
    public void MapsCodePointsToGlyphsThroughTheBestCmap(int codePoint, int glyph)
    {
        var face = Face();
        // Format 12 repeats the BMP entries, so the answer is the same whichever of the two tables
        // is read.
        Assert.Equal(glyph, face.GlyphIndex(codePoint));
        Assert.Equal(glyph != 0, face.HasGlyph(codePoint));
    }

    [Fact]
    public void MetricsArePerPixelOfLineHeight()
    {
        var face = Face();
        Assert.Equal("Test Sans", face.FamilyName);
        Assert.False(face.IsCff);
        Assert.Equal(".ttf", face.FileExtension);
        // Line height is ascender − descender = 1000 units; glyph g advances 100·g units.
        Assert.Equal(0.8f, face.AscentRatio, 4);
        Assert.Equal(0.1f, face.CodePointAdvance('A'), 4);
        Assert.Equal(0.4f, face.CodePointAdvance(0x4E2D), 4);
        // Z is not mapped and falls to glyph 0, whose advance is 0.
        Assert.Equal(0f, face.CodePointAdvance('Z'));
    }

    [Fact]
    public void RejectsCollectionsAndDamagedFilesWithTheirSource()
    {
        var face = SfntBuilder.Face("Test Sans", Map, 7);
        var collection = SfntBuilder.Collection(face);
        var e = Assert.Throws<InvalidDataException>(() => FontFace.Parse(collection, "pack.ttc"));
        Assert.Contains("pack.ttc", e.Message);
        Assert.Contains(nameof(TtcExtractor), e.Message);

        // The cut leaves the table directory whole, but its entries now point past the end of the
        // data.
        Assert.Throws<InvalidDataException>(() => FontFace.Parse(face.AsSpan(0, face.Length / 2).ToArray(), "cut.ttf"));
        Assert.Throws<InvalidDataException>(() => FontFace.Parse(new byte[40], "zeros.ttf"));
        Assert.Throws<InvalidDataException>(() => FontFace.Parse([], "empty.ttf"));
    }
}
