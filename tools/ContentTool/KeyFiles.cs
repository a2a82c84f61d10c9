using IronLine.Game.Core.Config;

namespace IronLine.ContentTool;

/// <summary>Finds and reads the build's DES key pair.</summary>
public static class KeyFiles
{
    private const string SourceContent = "src/IronLine.Game/Content";

    /// <summary>The pair from <paramref name="file"/>, or from the game's Content/DESKey.json (the source folder above the working directory first, then the copy next to this tool).</summary>
    public static DesKeyPair ReadDesKeys(FileInfo? file)
    {
        string path = file?.FullName ?? FindDefault("DESKey.json");
        return DesKeyPair.FromJson(File.ReadAllText(path));
    }

    private static string FindDefault(string name)
    {
        for (DirectoryInfo? dir = new(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, SourceContent, name);
            if (File.Exists(candidate))
                return candidate;
        }
        string beside = Path.Combine(AppContext.BaseDirectory, "Content", name);
        if (File.Exists(beside))
            return beside;
        throw new FileNotFoundException($"No {name} found under {SourceContent} above {Directory.GetCurrentDirectory()} nor next to the tool; pass --keys");
    }
}
