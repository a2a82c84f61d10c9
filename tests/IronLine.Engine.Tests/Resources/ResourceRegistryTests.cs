/*
 * Checks how ResourceRegistry finds text and bytes under a content folder and builds objects from
 * templates registered by path. The constructor makes a temporary folder per test, points
 * ContentRoot at a subfolder and sends log lines to a list that tests search. Dispose undoes this,
 * since the registry and the log are static. The content folder sits one level down so that files
 * can be placed beside it, outside the registry's reach.
 */
using System.Numerics;
using System.Text;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;

namespace IronLine.Engine.Tests.Resources;

public sealed class ResourceRegistryTests : IDisposable
{
    private readonly string _dir;
    private readonly string _content;
    private readonly List<(LogLevel Level, string Line)> _log = new();
    private readonly Action<LogLevel, string> _sink;

    public ResourceRegistryTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        _dir = Path.Combine(Path.GetTempPath(), "ironline-res-" + Guid.NewGuid().ToString("N"));
        _content = Path.Combine(_dir, "Content");
        Directory.CreateDirectory(_content);
        // Must follow the Reset above, which puts the default folder back.
        ResourceRegistry.ContentRoot = _content;
        _sink = Log.Sink;
        Log.Sink = (level, line) => _log.Add((level, line));
    }

    public void Dispose()
    {
        // The log goes back first, so anything Reset writes reaches the former sink and not this
        // test's list.
        Log.Sink = _sink;
        EngineLoop.Reset();
        // A folder that cannot be deleted because of an I/O error should not fail a test that
        // passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Takes the same slash-separated names as the registry and makes missing subfolders. The text
    /// is written as UTF-8 without a byte order mark, so the bytes loaded can be compared with the
    /// plain encoding.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(_content, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The first value is the path asked for and the second the file on disk. A path that already
    /// carries its extension is found as it stands.
    /// </summary>
    [Theory]
    [InlineData("Data", "Data.json", "{\"a\":1}")]
    [InlineData("zh/ScriptText", "zh/ScriptText.txt", "你好")]
    [InlineData("AESKey", "AESKey.bytes", "k")]
    [InlineData("language.txt", "language.txt", "en")]
    public void TextIsFoundUnderTheTriedExtensions(string path, string file, string text)
    {
        Write(file, text);
        Assert.Equal(text, ResourceRegistry.LoadText(path));
        Assert.Equal(Encoding.UTF8.GetBytes(text), ResourceRegistry.LoadBytes(path));
        Assert.True(ResourceRegistry.Exists(path));
    }

    /// <summary>
    /// Files are added from the weakest name to the strongest, so each new one must take over at
    /// the next load. This also shows that an earlier result is not kept for the path.
    /// </summary>
    [Fact]
    public void TheBareNameWinsThenJsonThenTxtThenBytes()
    {
        Write("Cfg.bytes", "bytes");
        Assert.Equal("bytes", ResourceRegistry.LoadText("Cfg"));
        Write("Cfg.txt", "txt");
        Assert.Equal("txt", ResourceRegistry.LoadText("Cfg"));
        Write("Cfg.json", "json");
        Assert.Equal("json", ResourceRegistry.LoadText("Cfg"));
        Write("Cfg", "bare");
        Assert.Equal("bare", ResourceRegistry.LoadText("Cfg"));
    }

    [Fact]
    public void AbsentResourcesGiveNullWithoutThrowing()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Folder"));
        Assert.Null(ResourceRegistry.LoadText("Missing"));
        Assert.Null(ResourceRegistry.LoadBytes("Missing"));
        // A folder of that name exists, but only files count as resources.
        Assert.False(ResourceRegistry.Exists("Folder"));
        ResourceRegistry.ContentRoot = Path.Combine(_dir, "nowhere");
        Assert.Null(ResourceRegistry.LoadText("Data"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("UI/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("/etc/passwd")]
    [InlineData("\\secret")]
    [InlineData("C:/secret")]
    [InlineData("UI//Menu")]
    [InlineData("")]
    public void PathsThatCouldLeaveTheContentFolderAreRejectedWithALogLine(string path)
    {
        // The target really exists outside the folder, so following "../secret" would return
        // "outside" and fail the test; null cannot come from a missing file there.
        File.WriteAllText(Path.Combine(_dir, "secret"), "outside");
        File.WriteAllText(Path.Combine(_dir, "secret.txt"), "outside");

        Assert.Null(ResourceRegistry.LoadText(path));
        Assert.Null(ResourceRegistry.LoadBytes(path));
        Assert.False(ResourceRegistry.Exists(path));
        Assert.Null(ResourceRegistry.Instantiate(path));
        Assert.Contains(_log, e => e.Level == LogLevel.Error && e.Line.Contains("rejected") && e.Line.Contains($"'{path}'"));
        // Loading a bad path logs an error and gives null, whereas registering one throws.
        Assert.Throws<ArgumentException>(() => ResourceRegistry.Register(path, () => new GameObject()));
    }

    [Fact]
    public void InstantiateBuildsAFreshObjectNamedAfterThePath()
    {
        int builds = 0;
        ResourceRegistry.Register("UI/Menu/ShopDialog", () => { builds++; return new GameObject(); });
        ResourceRegistry.Register("Object/FireEffect", () => new GameObject("Flame"));

        var a = ResourceRegistry.Instantiate("UI/Menu/ShopDialog");
        var b = ResourceRegistry.Instantiate("UI/Menu/ShopDialog");
        var fire = ResourceRegistry.Instantiate("Object/FireEffect");

        Assert.NotNull(a);
        Assert.NotSame(a, b);
        Assert.Equal(2, builds);
        // The factory gave no name, so the last path segment is used; "Flame" was set by its
        // factory and is kept.
        Assert.Equal("ShopDialog", a!.Name);
        Assert.Equal("Flame", fire!.Name);
        Assert.True(ResourceRegistry.IsRegistered("UI/Menu/ShopDialog"));
        // Registration goes by the whole path, so a leading part of one does not count.
        Assert.False(ResourceRegistry.IsRegistered("UI/Menu"));
    }

    [Fact]
    public void InstantiateUnderAParentKeepsTheTemplatesLocalPose()
    {
        ResourceRegistry.Register("Cannon_07", () =>
        {
            var go = new GameObject();
            go.Transform.LocalPosition = new Vector3(0, 1, 0);
            return go;
        });
        var slot = new GameObject("slot").Transform;
        slot.Position = new Vector3(5, 0, 5);

        var cannon = ResourceRegistry.Instantiate("Cannon_07", slot)!;

        Assert.Same(slot, cannon.Transform.Parent);
        Assert.Equal(new Vector3(0, 1, 0), cannon.Transform.LocalPosition);
        // The template's offset is taken relative to the slot: (5, 0, 5) + (0, 1, 0).
        Assert.Equal(new Vector3(5, 1, 5), cannon.Transform.Position);
    }

    [Fact]
    public void UnknownTemplateGivesNullAndAWarning()
    {
        Assert.Null(ResourceRegistry.Instantiate("Object/Nothing"));
        // A well-formed but unknown path is a warning, where a rejected one is an error.
        Assert.Contains(_log, e => e.Level == LogLevel.Warning && e.Line.Contains("Object/Nothing"));
    }

    [Fact]
    public void ResetForgetsTemplatesAndTheContentFolder()
    {
        ResourceRegistry.Register("A", () => new GameObject());
        EngineLoop.Reset();
        Assert.False(ResourceRegistry.IsRegistered("A"));
        // The default is the Content folder beside the running program, not the one set by the
        // constructor.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Content"), ResourceRegistry.ContentRoot);
    }
}
