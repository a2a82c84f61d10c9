namespace IronLine.Game.Tests.Data.Tables;

/// <summary>Finds the game's committed Content folder: the source folder when the tests run inside the repository, else the copy next to the tests.</summary>
internal static class TestContent
{
    /// <summary>Full path of the Content folder.</summary>
    public static string Folder { get; } = Locate();

    /// <summary>The text of a content file.</summary>
    public static string Read(string fileName) => File.ReadAllText(Path.Combine(Folder, fileName));

    private static string Locate()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string source = Path.Combine(dir.FullName, "src", "IronLine.Game", "Content");
            if (File.Exists(Path.Combine(source, "Data.json")))
                return source;
        }
        string beside = Path.Combine(AppContext.BaseDirectory, "Content");
        if (File.Exists(Path.Combine(beside, "Data.json")))
            return beside;
        throw new DirectoryNotFoundException($"No Content folder with Data.json above or next to {AppContext.BaseDirectory}");
    }
}
