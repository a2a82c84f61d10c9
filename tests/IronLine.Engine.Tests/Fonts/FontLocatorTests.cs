using IronLine.Engine.Fonts;

namespace IronLine.Engine.Tests.Fonts;

public sealed class FontLocatorTests
{
    private readonly List<(string program, string[] args)> _runs = new();
    /// <summary>
    /// Output by program name; a program without an entry answers null, which the locator treats as
    /// a failed run.
    /// </summary>
    private readonly Dictionary<string, string> _outputs = new();
    private readonly HashSet<string> _files = new();
    private readonly Dictionary<string, string> _env = new();

    /// <summary>
    /// Passing null as the runner turns fontconfig off. The functions look at the live collections,
    /// so files and variables added after this call still count.
    /// </summary>
    private FontLocator Locator(bool withFontconfig = true) => new(
        withFontconfig ? Run : null,
        _files.Contains,
        name => _env.GetValueOrDefault(name))
    {
        LatinPaths = ["/fonts/DejaVuSans-Bold.ttf", "/fonts/Absent.ttf"],
        CjkPaths = ["/fonts/Droid.ttf", "/fonts/Absent.ttc"],
    };

    private string? Run(string program, IReadOnlyList<string> args)
    {
        _runs.Add((program, args.ToArray()));
        return _outputs.GetValueOrDefault(program);
    }

    private void Have(params string[] paths) { foreach (var p in paths) _files.Add(p); }

    [Fact]
    public void AsksFontconfigWithArgumentListsNotShellStrings()
    {
        Locator().CjkCandidates();

        // The fc-match run answers null here, and fc-list is asked all the same.
        Assert.Equal(2, _runs.Count);
        Assert.Equal("fc-match", _runs[0].program);
        Assert.Equal(["-f", "%{file}|%{index}\n", "sans-serif:lang=zh-cn:weight=bold"], _runs[0].args);
        Assert.Equal("fc-list", _runs[1].program);
        Assert.Equal(":lang=zh", _runs[1].args[0]);
    }

    [Fact]
    public void CjkCandidatesComeExplicitFirstThenFontconfigThenWellKnownPaths()
    {
        // Only these files exist. Missing.ttc and the .pcf.gz font are listed by fontconfig below
        // but left out here, so they must not show up in the result.
        Have("/mine/Custom.ttc", "/env/Env.ttf", "/noto/Bold.ttc", "/noto/Serif.ttc", "/noto/Mono.ttc", "/fonts/Droid.ttf");
        _env[FontLocator.CjkVariable] = "/env/Env.ttf";
        _outputs["fc-match"] = "/noto/Bold.ttc|2\n";
        // Lines read file|index|family|style. They are shuffled on purpose: the result must follow
        // the family ranking, not the order of the listing.
        _outputs["fc-list"] =
            "/noto/Serif.ttc|2|Noto Serif CJK SC|Bold\n" +
            "/noto/Mono.ttc|7|Noto Sans Mono CJK SC|Bold\n" +
            "/noto/Bold.ttc|0|Noto Sans CJK JP|Bold\n" +
            "/noto/Bold.ttc|2|Noto Sans CJK SC|Bold\n" +
            "/gone/Missing.ttc|0|Noto Sans CJK SC|Bold\n" +
            "/bitmap/wenquanyi.pcf.gz|0|WenQuanYi Bitmap Song|Regular\n";
        var locator = Locator();
        locator.CjkFontPath = "/mine/Custom.ttc#3";

        var list = locator.CjkCandidates();

        // File and index together identify a source: Bold.ttc appears twice, with faces 2 and 0,
        // while the second mention of face 2 is dropped. Sources without a stated face keep the
        // default index.
        Assert.Equal(
        [
            new FontSource("/mine/Custom.ttc", 3),
            new FontSource("/env/Env.ttf"),
            new FontSource("/noto/Bold.ttc", 2),   // fc-match; its fc-list twin is not repeated
            new FontSource("/noto/Bold.ttc", 0),   // sans before mono before serif
            new FontSource("/noto/Mono.ttc", 7),
            new FontSource("/noto/Serif.ttc", 2),
            new FontSource("/fonts/Droid.ttf"),
        ], list);
    }

    [Fact]
    public void WithoutFontconfigOnlyExistingWellKnownFilesRemain()
    {
        Have("/fonts/DejaVuSans-Bold.ttf");

        Assert.Equal([new FontSource("/fonts/DejaVuSans-Bold.ttf", 0)], Locator(withFontconfig: false).LatinCandidates());
        Assert.Empty(Locator(withFontconfig: false).CjkCandidates());
        Assert.Empty(_runs);
    }

    [Fact]
    public void FailedFontconfigRunsAreSkipped()
    {
        Have("/fonts/DejaVuSans-Bold.ttf");
        // Runner answers null: fc-match is not installed or failed.
        var list = Locator().LatinCandidates();

        // A Latin lookup asks fc-match alone, unlike the CJK one, which goes on to fc-list.
        Assert.Single(_runs);
        Assert.Equal(["-f", "%{file}|%{index}\n", "DejaVu Sans:weight=bold"], _runs[0].args);
        Assert.Equal([new FontSource("/fonts/DejaVuSans-Bold.ttf", 0)], list);
    }

    /// <summary>
    /// A # counts as a face number only when digits follow it to the end, so odd#name.ttf stays a
    /// plain path. An index of -1 means that no face was named.
    /// </summary>
    [Theory]
    [InlineData("/a/b.ttf", "/a/b.ttf", -1)]
    [InlineData("/a/b.ttc#2", "/a/b.ttc", 2)]
    [InlineData(@"C:\Fonts\msyh.ttc#0", @"C:\Fonts\msyh.ttc", 0)]
    [InlineData("/a/odd#name.ttf", "/a/odd#name.ttf", -1)]
    public void SettingsMayNameAFaceOfACollection(string setting, string path, int index)
    {
        Assert.Equal(new FontSource(path, index), FontLocator.ParseSetting(setting));
    }
}
