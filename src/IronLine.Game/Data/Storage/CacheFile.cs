using System.Diagnostics.CodeAnalysis;
using IronLine.Engine.Platform;

namespace IronLine.Game.Data.Storage;

/// <summary>
/// The game's files in the private data folder (the save file "SaveData" and friends). The root is the
/// engine's <see cref="DataFolder"/> and is fixed the first time any member is used.
/// </summary>
public static class CacheFile
{
    private static CacheFolder? _folder;

    /// <summary>The folder behind every call; created from <see cref="DataFolder.Path"/> on first use.</summary>
    public static CacheFolder Folder => _folder ??= new CacheFolder(DataFolder.Path);

    /// <summary>The data folder followed by "/".</summary>
    public static string RootDir => Folder.RootDir;

    /// <summary>Points every later call at <paramref name="rootDir"/> (test and harness set-up).</summary>
    internal static void UseRoot(string rootDir, Func<DateTime>? utcNow = null) => _folder = new CacheFolder(rootDir, utcNow);

    /// <summary>Reads the whole entry as text; false and null when it does not exist.</summary>
    public static bool Read(string name, [NotNullWhen(true)] out string? text) => Folder.Read(name, out text);

    /// <summary>Reads the whole entry as bytes; false and null when it does not exist.</summary>
    public static bool ReadBytes(string name, [NotNullWhen(true)] out byte[]? bytes) => Folder.ReadBytes(name, out bytes);

    /// <summary>Reads the copy of the entry from before its last save; false and null when there is none.</summary>
    public static bool ReadBackup(string name, [NotNullWhen(true)] out string? text) => Folder.ReadBackup(name, out text);

    /// <summary>Writes the text (UTF-8, no byte-order mark) atomically, keeping the old content as the backup.</summary>
    public static bool Save(string name, string text) => Folder.Save(name, text);

    /// <summary>Writes raw bytes atomically, keeping the old content as the backup.</summary>
    public static bool Save(string name, byte[] bytes) => Folder.Save(name, bytes);

    /// <summary>Sets an unreadable entry aside under a stamped name and returns that name; null when absent.</summary>
    public static string? Quarantine(string name) => Folder.Quarantine(name);

    /// <summary>True when the entry exists as a file.</summary>
    public static bool IsFileExist(string name) => Folder.IsFileExist(name);

    /// <summary>Deletes the entry and its backup.</summary>
    public static void DeleteFile(string name) => Folder.DeleteFile(name);

    /// <summary>True when the entry exists as a folder.</summary>
    public static bool IsDirExist(string name) => Folder.IsDirExist(name);

    /// <summary>Deletes the folder entry with its content.</summary>
    public static void DeleteDir(string name) => Folder.DeleteDir(name);

    /// <summary>Deletes the whole data folder and creates it again, empty.</summary>
    public static void Clear() => Folder.Clear();
}
