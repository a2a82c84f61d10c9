/*
 * Checks how FontStack finds faces, shares code points among them and keeps the set of characters
 * the program needs. Fonts come from SfntBuilder and, where a path is needed, are written to a
 * temporary directory that lives for one test. FontStack is static: its Locator must be set before
 * Faces is read, and Dispose makes it forget the faces so that the next test searches afresh.
 */
using IronLine.Engine.Fonts;

namespace IronLine.Engine.Tests.Fonts;

public sealed class FontStackTests : IDisposable
{
    private const int Zhong = 0x4E2D, Wen = 0x6587;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ironline-fonts-");

    /// <summary>
    /// The three faces differ in coverage: Latin has no Chinese, JP has only the first of the two
    /// Chinese characters, and SC has both. The tests tell them apart by this and by their names.
    /// </summary>
    private static readonly byte[] LatinBytes = SfntBuilder.Face("Fake Latin", new Dictionary<int, int> { ['A'] = 1, ['B'] = 2, ['1'] = 3 }, 4);
    private static readonly byte[] CjkJpBytes = SfntBuilder.Face("Fake Sans CJK JP", new Dictionary<int, int> { ['A'] = 1, [Zhong] = 2 }, 3);
    private static readonly byte[] CjkScBytes = SfntBuilder.Face("Fake Sans CJK SC", new Dictionary<int, int> { ['A'] = 1, ['B'] = 2, [Zhong] = 3, [Wen] = 4 }, 5);

    public void Dispose()
    {
        FontStack.ForgetFaces();
        _dir.Delete(recursive: true);
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir.FullName, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void EachCodePointGoesToTheFirstFaceThatHasIt()
    {
        var faces = new[] { FontFace.Parse(LatinBytes, "latin"), FontFace.Parse(CjkScBytes, "cjk") };
        var missing = new List<int>();

        // Face order is priority: A and B exist in both faces and go to Latin. 0x3042 is in
        // neither, so it ends up in the missing list.
        var perFace = FontStack.Assign(faces, ['1', 'A', 'B', Zhong, Wen, 0x3042], missing);

        Assert.Equal(['1', 'A', 'B'], perFace[0]);
        Assert.Equal([Zhong, Wen], perFace[1]);
        Assert.Equal([0x3042], missing);
        Assert.Equal(1, FontStack.FaceFor(faces, Zhong));
        Assert.Equal(-1, FontStack.FaceFor(faces, 0x3042));
    }

    [Fact]
    public void RequiredTextGrowsTheSetOnceAndBumpsTheVersionOnlyForNewCodePoints()
    {
        Assert.True(FontStack.IsRequired('A'));      // ASCII and Latin-1 are always there
        Assert.True(FontStack.IsRequired(0xE9));

        FontStack.RequireText("铁线 \U0001F600");
        // The required set is static and may already have grown in other tests, so the version is
        // compared with this snapshot and not with a fixed number.
        int version = FontStack.Version;
        FontStack.RequireText("线铁 A");

        Assert.Equal(version, FontStack.Version);
        Assert.True(FontStack.IsRequired(0x94C1));
        Assert.True(FontStack.IsRequired(0x1F600));  // surrogate pair read as one code point
        // 0xD83D is the first half of the pair that encodes U+1F600 and must not be stored on its
        // own.
        Assert.False(FontStack.IsRequired(0xD83D));
        Assert.Contains(0x7EBF, FontStack.RequiredCodePoints());
    }

    [Fact]
    public void OpeningACollectionWithoutIndexPrefersTheSimplifiedChineseFace()
    {
        var path = Write("pack.ttc", SfntBuilder.Collection(LatinBytes, CjkJpBytes, CjkScBytes));

        // With no index the faces are searched: Latin fails the probe, JP passes it, and SC is
        // still preferred although it comes last. A given index is taken as it is, with no search
        // for a better face.
        var face = FontStack.Open(new FontSource(path), FontStack.CjkProbe);
        var byIndex = FontStack.Open(new FontSource(path, 1), FontStack.CjkProbe);

        Assert.Equal("Fake Sans CJK SC", face?.FamilyName);
        Assert.Equal("Fake Sans CJK JP", byIndex?.FamilyName);
        Assert.Null(FontStack.Open(new FontSource(path, 0), FontStack.CjkProbe));   // lacks the probe glyph
    }

    [Fact]
    public void DiscoveryTakesTheFirstUsableCandidateOfEachKind()
    {
        var broken = Write("broken.ttf", new byte[64]);
        var latin = Write("latin.ttf", LatinBytes);
        var latinWithoutCjk = Write("latin2.ttf", LatinBytes);
        var cjk = Write("cjk.ttc", SfntBuilder.Collection(CjkJpBytes, CjkScBytes));
        // Both lists begin with a file that must be passed over: one is 64 zero bytes, the other
        // is a sound font without Chinese characters.
        FontStack.Locator = new FontLocator(null, null, _ => null)
        {
            LatinPaths = [broken, latin],
            CjkPaths = [latinWithoutCjk, cjk],
        };

        var faces = FontStack.Faces;

        Assert.Equal(2, faces.Count);
        Assert.Equal("Fake Latin", faces[0].FamilyName);
        Assert.Equal("Fake Sans CJK SC", faces[1].FamilyName);
        // The locator is static too, so the default one is put back for the tests that follow.
        FontStack.Locator = new FontLocator();
    }

    [Fact]
    public void NoFontsAtAllLeavesAnEmptyStack()
    {
        FontStack.Locator = new FontLocator(null, _ => false, _ => null) { LatinPaths = [], CjkPaths = [] };
        // Finding nothing is a valid outcome and gives an empty list, not an error.
        Assert.Empty(FontStack.Faces);
        FontStack.Locator = new FontLocator();
    }
}
