using System.Globalization;

namespace IronLine.Engine.Fonts;

/// <summary>
/// Finds font files on this machine, best first: an explicit setting (property, then environment variable),
/// what fontconfig suggests (<c>fc-match</c>, and <c>fc-list :lang=zh</c> for CJK), then well-known paths for
/// Linux, Windows and macOS. It only lists candidates; the font stack opens them and checks their coverage.
/// </summary>
public sealed class FontLocator
{
    /// <summary>Environment variable naming a Latin font file ("path" or "path#faceIndex").</summary>
    public const string LatinVariable = "IRONLINE_LATIN_FONT";
    /// <summary>Environment variable naming a CJK font file ("path" or "path#faceIndex").</summary>
    public const string CjkVariable = "IRONLINE_CJK_FONT";

    private readonly CommandRunner? _run;
    private readonly Func<string, bool> _exists;
    private readonly Func<string, string?> _env;

    /// <param name="runner">Runs fc-match/fc-list; null skips fontconfig.</param>
    /// <param name="fileExists">File test (tests pass a fake).</param>
    /// <param name="environment">Environment lookup (tests pass a fake).</param>
    public FontLocator(CommandRunner? runner, Func<string, bool>? fileExists = null, Func<string, string?>? environment = null)
    {
        _run = runner;
        _exists = fileExists ?? File.Exists;
        _env = environment ?? Environment.GetEnvironmentVariable;
    }

    /// <summary>A locator that asks fontconfig through real processes.</summary>
    public FontLocator() : this(ProcessCommandRunner.Run) { }

    /// <summary>Explicit Latin font ("path" or "path#faceIndex"); wins over everything else.</summary>
    public string? LatinFontPath { get; set; }
    /// <summary>Explicit CJK font ("path" or "path#faceIndex"); wins over everything else.</summary>
    public string? CjkFontPath { get; set; }
    /// <summary>Ask for bold faces (the UI draws bold text).</summary>
    public bool PreferBold { get; set; } = true;
    /// <summary>Well-known Latin font files tried after fontconfig.</summary>
    public IReadOnlyList<string> LatinPaths { get; set; } = DefaultLatinPaths();
    /// <summary>Well-known CJK font files tried after fontconfig.</summary>
    public IReadOnlyList<string> CjkPaths { get; set; } = DefaultCjkPaths();

    /// <summary>Latin font candidates, best first, without duplicates.</summary>
    public List<FontSource> LatinCandidates()
    {
        var list = new List<FontSource>();
        AddExplicit(list, LatinFontPath);
        AddExplicit(list, _env(LatinVariable));
        AddFcMatch(list, PreferBold ? "DejaVu Sans:weight=bold" : "DejaVu Sans");
        foreach (var p in LatinPaths) Add(list, new FontSource(p, 0));
        return list;
    }

    /// <summary>CJK font candidates, best first, without duplicates.</summary>
    public List<FontSource> CjkCandidates()
    {
        var list = new List<FontSource>();
        AddExplicit(list, CjkFontPath);
        AddExplicit(list, _env(CjkVariable));
        AddFcMatch(list, PreferBold ? "sans-serif:lang=zh-cn:weight=bold" : "sans-serif:lang=zh-cn");
        AddFcList(list);
        foreach (var p in CjkPaths) Add(list, new FontSource(p));
        return list;
    }

    /// <summary>Parses "path" or "path#faceIndex".</summary>
    public static FontSource ParseSetting(string setting)
    {
        int hash = setting.LastIndexOf('#');
        if (hash > 0 && int.TryParse(setting.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            return new FontSource(setting[..hash], index);
        return new FontSource(setting);
    }

    private void AddExplicit(List<FontSource> list, string? setting)
    {
        if (string.IsNullOrWhiteSpace(setting)) return;
        Add(list, ParseSetting(setting.Trim()));
    }

    private void AddFcMatch(List<FontSource> list, string pattern)
    {
        var output = _run?.Invoke("fc-match", ["-f", "%{file}|%{index}\n", pattern]);
        if (output is null) return;
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split('|');
            Add(list, new FontSource(parts[0], parts.Length > 1 && int.TryParse(parts[1], out int i) ? i : -1));
        }
    }

    private void AddFcList(List<FontSource> list)
    {
        var output = _run?.Invoke("fc-list", [":lang=zh", "-f", "%{file}|%{index}|%{family}|%{style}\n"]);
        if (output is null) return;
        var found = new List<(int score, int order, FontSource source)>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split('|');
            if (parts[0].Length == 0) continue;
            int index = parts.Length > 1 && int.TryParse(parts[1], out int i) ? i : -1;
            string family = parts.Length > 2 ? parts[2] : "";
            string style = parts.Length > 3 ? parts[3] : "";
            found.Add((Score(family, style), found.Count, new FontSource(parts[0], index)));
        }
        found.Sort(static (a, b) => a.score != b.score ? b.score.CompareTo(a.score) : a.order.CompareTo(b.order));
        foreach (var f in found) Add(list, f.source);
    }

    // Sans faces suit the UI; simplified-Chinese shapes suit the game's texts.
    private int Score(string family, string style)
    {
        int s = 0;
        if (family.Contains("Sans", StringComparison.OrdinalIgnoreCase) || family.Contains("Hei", StringComparison.OrdinalIgnoreCase)) s += 4;
        if (family.Contains("Serif", StringComparison.OrdinalIgnoreCase)) s -= 4;
        if (family.Contains("Mono", StringComparison.OrdinalIgnoreCase)) s -= 3;
        if (family.Contains(" SC", StringComparison.Ordinal) || family.Contains("GB", StringComparison.Ordinal) || family.Contains(" CN", StringComparison.Ordinal)) s += 2;
        bool bold = style.Contains("Bold", StringComparison.OrdinalIgnoreCase);
        if (bold == PreferBold) s += 1;
        return s;
    }

    private void Add(List<FontSource> list, FontSource source)
    {
        if (source.Path.Length == 0 || !IsOpenable(source.Path) || !_exists(source.Path)) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Path == source.Path && (list[i].FaceIndex == source.FaceIndex || source.FaceIndex < 0)) return;
        list.Add(source);
    }

    // The rasteriser reads TrueType/OpenType outlines only (no bitmap or Type 1 fonts).
    private static bool IsOpenable(string path)
    {
        var ext = Path.GetExtension(path);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)
            || ext.Equals(".ttc", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otc", StringComparison.OrdinalIgnoreCase);
    }

    private static string WindowsFonts() =>
        Path.Combine(Environment.GetEnvironmentVariable("WINDIR") ?? @"C:\Windows", "Fonts");

    private static string[] DefaultLatinPaths()
    {
        if (OperatingSystem.IsWindows())
        {
            var w = WindowsFonts();
            return [Path.Combine(w, "segoeuib.ttf"), Path.Combine(w, "arialbd.ttf"), Path.Combine(w, "arial.ttf")];
        }
        if (OperatingSystem.IsMacOS())
            return ["/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf"];
        return
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
            "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        ];
    }

    private static string[] DefaultCjkPaths()
    {
        if (OperatingSystem.IsWindows())
        {
            var w = WindowsFonts();
            return [Path.Combine(w, "msyhbd.ttc"), Path.Combine(w, "msyh.ttc"), Path.Combine(w, "simhei.ttf"), Path.Combine(w, "simsun.ttc")];
        }
        if (OperatingSystem.IsMacOS())
            return ["/System/Library/Fonts/PingFang.ttc", "/System/Library/Fonts/STHeiti Medium.ttc", "/System/Library/Fonts/Hiragino Sans GB.ttc",
                    "/System/Library/Fonts/Supplemental/Arial Unicode.ttf", "/Library/Fonts/Arial Unicode.ttf"];
        return
        [
            "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc", "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
            "/usr/share/fonts/noto-cjk/NotoSansCJK-Bold.ttc", "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
            "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Bold.ttc", "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
            "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
            "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", "/usr/share/fonts/google-droid-sans-fonts/DroidSansFallbackFull.ttf",
        ];
    }
}
