/*
 * Checks cutting single faces out of a font collection given as bytes or as a stream. SfntBuilder
 * makes two small faces once, and the tests join them into a collection whose faces can be told
 * apart by name and by whether the cmap holds Zhong. Extracted bytes are judged by parsing them
 * again or summing them, not by comparing them with the input faces. One further test reads an
 * installed font file and is skipped where that file is absent.
 */
using IronLine.Engine.Fonts;

namespace IronLine.Engine.Tests.Fonts;

public sealed class TtcExtractorTests
{
    private const int Zhong = 0x4E2D; // 中

    private static readonly byte[] Latin = SfntBuilder.Face("Fake Sans JP", new Dictionary<int, int> { ['A'] = 1, ['B'] = 2 }, 3);
    /// <summary>
    /// Only this face maps Zhong. Both map 'A', so finding 'A' alone would not show which face was
    /// extracted.
    /// </summary>
    private static readonly byte[] Chinese = SfntBuilder.Face("Fake Sans SC", new Dictionary<int, int> { ['A'] = 1, [Zhong] = 2 }, 3);

    [Fact]
    public void ExtractedFaceIsAStandaloneFontWithItsOwnCmap()
    {
        var ttc = SfntBuilder.Collection(Latin, Chinese);
        Assert.True(TtcExtractor.IsCollection(ttc));

        var face = FontFace.Parse(TtcExtractor.ExtractFace(ttc, 1), "extracted");

        Assert.True(face.HasGlyph(Zhong));
        Assert.True(face.HasGlyph('A'));
        Assert.Equal("Fake Sans SC", face.FamilyName);
        Assert.False(FontFace.Parse(TtcExtractor.ExtractFace(ttc, 0)).HasGlyph(Zhong));
    }

    [Fact]
    public void SharedTablesAreCopiedAndTheWholeFileChecksumIsFixed()
    {
        var ttc = SfntBuilder.Collection(Latin, Chinese);
        // Without sharing, the collection would hold all bytes of both faces plus its own header,
        // so a shorter total proves that tables are shared.
        Assert.True(ttc.Length < Latin.Length + Chinese.Length, "the fixture should share tables between faces");

        foreach (int i in new[] { 0, 1 })
        {
            var face = TtcExtractor.ExtractFace(ttc, i);
            // An sfnt file stores an adjustment in its head table that brings the 32-bit sum of
            // the whole file to 0xB1B0AFBA. A face cut out of a collection has a new table
            // directory, so the adjustment must be worked out again.
            Assert.Equal(0xB1B0AFBAu, SfntBuilder.FileCheckSum(face));
            Assert.Equal(0, face.Length % 4);
        }
    }

    [Fact]
    public void ListsFacesByFamilyName()
    {
        using var s = new MemoryStream(SfntBuilder.Collection(Latin, Chinese));
        Assert.Equal(2, TtcExtractor.GetFaceCount(s));
        Assert.Equal(["Fake Sans JP", "Fake Sans SC"], TtcExtractor.GetFamilyNames(s));
    }

    [Fact]
    public void BadInputsRaiseWithWhatWasWrong()
    {
        var ttc = SfntBuilder.Collection(Latin, Chinese);
        // Valid indices are 0 and 1 here, so 2 is the first one past the end.
        var range = Assert.Throws<ArgumentOutOfRangeException>(() => TtcExtractor.ExtractFace(ttc, 2, "two.ttc"));
        Assert.Contains("2 faces", range.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => TtcExtractor.ExtractFace(ttc, -1));

        var notCollection = Assert.Throws<InvalidDataException>(() => TtcExtractor.ExtractFace(Latin, 0, "plain.ttf"));
        Assert.Contains("plain.ttf", notCollection.Message);

        // Cut inside the shared table data: a table now runs past the end.
        var cut = ttc.AsSpan(0, ttc.Length - 8).ToArray();
        var e = Assert.Throws<InvalidDataException>(() => TtcExtractor.ExtractFace(cut, 1, "cut.ttc"));
        Assert.Contains("runs past the end", e.Message);
    }

    public sealed class InstalledCollectionFactAttribute : FactAttribute
    {
        public const string Path = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

        public InstalledCollectionFactAttribute()
        {
            // A Skip text set while the attribute is built makes xunit report the test as skipped
            // instead of failed.
            if (!File.Exists(Path)) Skip = $"{Path} is not installed (Debian package fonts-noto-cjk); the synthetic collection tests cover extraction";
        }
    }

    [InstalledCollectionFact]
    public void CutsTheSimplifiedChineseFaceOutOfTheInstalledNotoCollection()
    {
        using var s = File.OpenRead(InstalledCollectionFactAttribute.Path);
        var names = TtcExtractor.GetFamilyNames(s);
        // The face is found by name, so the test does not rely on its position in the file.
        // FindIndex gives -1 when nothing matches, and the assertion then prints the names found.
        int sc = Array.FindIndex(names, n => n.Contains("CJK SC"));
        Assert.True(sc >= 0, string.Join(", ", names));

        var face = FontFace.Parse(TtcExtractor.ExtractFace(s, sc), "noto");

        Assert.True(face.HasGlyph(Zhong));
        Assert.True(face.HasGlyph('A'));
        Assert.True(face.IsCff);
    }
}
