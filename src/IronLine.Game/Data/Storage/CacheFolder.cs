using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using IronLine.Engine.Platform;

namespace IronLine.Game.Data.Storage;

/// <summary>
/// Files kept under one root folder, addressed by names relative to it ("SaveData", "ravek/state").
/// A save never writes into the live file: it writes a temporary file beside it, flushes it to disk and
/// then moves it over the old one, keeping the previous complete file as "name.bak". A crash at any moment
/// therefore leaves either the old or the new complete file under the name.
/// </summary>
public sealed class CacheFolder
{
    /// <summary>Appended to a name for the previous complete copy of the file.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Appended to a name for the file being written.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Put between a name and a time stamp when an unreadable file is set aside.</summary>
    public const string QuarantineInfix = ".corrupt-";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _rootFull;
    private readonly Func<DateTime> _utcNow;

    /// <summary>Uses <paramref name="rootDir"/> as the root (created on the first write);
    /// <paramref name="utcNow"/> stamps set-aside files and defaults to the system clock.</summary>
    public CacheFolder(string rootDir, Func<DateTime>? utcNow = null)
    {
        if (string.IsNullOrWhiteSpace(rootDir))
            throw new ArgumentException($"Cache root folder must not be empty (was '{rootDir}')", nameof(rootDir));
        _rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootDir));
        RootDir = _rootFull + "/";
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>The root folder followed by "/".</summary>
    public string RootDir { get; }

    /// <summary>Test hook: wraps the stream that writes the temporary file, e.g. to fail half-way.</summary>
    internal Func<Stream, Stream>? TempStreamFilter { get; set; }

    /// <summary>Full path of the entry <paramref name="name"/>; names that lead outside the root are refused.</summary>
    public string PathOf(string name)
    {
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("Cache entry name must not be empty", nameof(name));
        string full = Path.GetFullPath(RootDir + name);
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        bool inside = full.Length > _rootFull.Length + 1
            && full.StartsWith(_rootFull, comparison)
            && (full[_rootFull.Length] == Path.DirectorySeparatorChar || full[_rootFull.Length] == Path.AltDirectorySeparatorChar);
        if (!inside)
            throw new ArgumentException($"Cache entry name '{name}' does not lead to a place inside '{RootDir}'", nameof(name));
        return full;
    }

    /// <summary>Reads the whole entry as text (UTF-8; a byte-order mark is honoured). False and null when it does not exist.</summary>
    public bool Read(string name, [NotNullWhen(true)] out string? text) => ReadText(PathOf(name), out text);

    /// <summary>Reads the whole entry as bytes. False and null when it does not exist.</summary>
    public bool ReadBytes(string name, [NotNullWhen(true)] out byte[]? bytes)
    {
        string path = PathOf(name);
        bytes = File.Exists(path) ? File.ReadAllBytes(path) : null;
        return bytes is not null;
    }

    /// <summary>Reads the previous complete copy of the entry kept by the last save. False and null when there is none.</summary>
    public bool ReadBackup(string name, [NotNullWhen(true)] out string? text) => ReadText(PathOf(name) + BackupSuffix, out text);

    /// <summary>True when a backup copy of the entry exists.</summary>
    public bool IsBackupExist(string name) => File.Exists(PathOf(name) + BackupSuffix);

    /// <summary>Writes the text as UTF-8 without byte-order mark, replacing the entry atomically; the old
    /// content becomes the backup unless <paramref name="keepBackup"/> is false. Raises when the folder or
    /// the file cannot be written, leaving the old entry untouched.</summary>
    public bool Save(string name, string text, bool keepBackup = true)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Save(name, Utf8NoBom.GetBytes(text), keepBackup);
    }

    /// <summary>Writes raw bytes, replacing the entry atomically as <see cref="Save(string, string, bool)"/> does.</summary>
    public bool Save(string name, byte[] bytes, bool keepBackup = true)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Save(name, bytes.AsSpan(), keepBackup ? BackupMode.Keep : BackupMode.None);
    }

    /// <summary>Writes raw bytes, replacing the entry atomically. With a backup, the old content is copied to
    /// "name.bak" (through a temporary copy and a rename, so a backup exists at every moment) before the new
    /// file is moved into place; <see cref="BackupMode.Rotate"/> first moves the older generations down
    /// ("name.bak" to "name.bak2", up to <see cref="BackupGenerations"/>). The new file keeps the permissions
    /// of the old one, and the folder is flushed after the rename. Raises when the folder or the file cannot be
    /// written, leaving the old entry and its backups untouched.</summary>
    public bool Save(string name, ReadOnlySpan<byte> bytes, BackupMode backup)
    {
        string path = PathOf(name);
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);

        string temp = path + TempSuffix;
        try
        {
            WriteTemp(temp, bytes);
            FileDurability.CopyMode(path, temp);
            bool exists = File.Exists(path);
            if (exists && backup == BackupMode.Rotate)
                for (int g = BackupGenerations; g >= 2; g--) CopyOver(BackupName(path, g - 1), BackupName(path, g));
            if (exists && backup != BackupMode.None) CopyOver(path, path + BackupSuffix);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FileDurability.FlushDirectory(dir ?? _rootFull);
        return true;
    }

    /// <summary>How a save treats the content it replaces.</summary>
    public enum BackupMode
    {
        /// <summary>No copy is kept.</summary>
        None,
        /// <summary>The old content becomes "name.bak".</summary>
        Keep,
        /// <summary>The older backups move one generation down, then the old content becomes "name.bak".</summary>
        Rotate,
    }

    /// <summary>Backups kept by <see cref="BackupMode.Rotate"/>: "name.bak", "name.bak2", "name.bak3".</summary>
    public const int BackupGenerations = 3;

    /// <summary>Set-aside copies of one entry kept by <see cref="Quarantine"/>; older ones are deleted.</summary>
    public const int MaxQuarantined = 5;

    /// <summary>The name of backup generation <paramref name="generation"/> of an entry (1 = "name.bak").</summary>
    public static string BackupName(string name, int generation) =>
        generation <= 1 ? name + BackupSuffix : name + BackupSuffix + generation.ToString(CultureInfo.InvariantCulture);

    // Copies through a temporary file and a rename, so the target is always either the old or the new copy.
    private static void CopyOver(string source, string target)
    {
        if (!File.Exists(source)) return;
        string temp = target + TempSuffix;
        try
        {
            File.Copy(source, temp, overwrite: true);
            using (var handle = File.OpenHandle(temp, FileMode.Open, FileAccess.ReadWrite)) RandomAccess.FlushToDisk(handle);
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Reads the whole entry or one of its backups (<paramref name="generation"/> 0 = the entry itself)
    /// without raising: false with <paramref name="error"/> null when it does not exist, false with the reason
    /// when it exists but cannot be read (no permission, a folder in its place, an I/O error).</summary>
    public bool TryReadBytes(string name, int generation, [NotNullWhen(true)] out byte[]? bytes, out string? error)
    {
        string path = generation == 0 ? PathOf(name) : BackupName(PathOf(name), generation);
        bytes = null;
        error = null;
        try
        {
            if (Directory.Exists(path)) { error = "a folder is in its place"; return false; }
            var info = new FileInfo(path);
            if (info.LinkTarget is { } target && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
            {
                error = $"it is a link to '{target}', which does not exist";
                return false;
            }
            if (!info.Exists) return false;
            bytes = File.ReadAllBytes(path);
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Renames an unreadable entry to "name.corrupt-yyyyMMdd-HHmmss" (UTC) so a fresh one can take its
    /// place; returns the new entry name, or null when the entry does not exist.</summary>
    public string? Quarantine(string name)
    {
        string path = PathOf(name);
        if (!File.Exists(path)) return null;
        string stamp = _utcNow().ToUniversalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string newName = name + QuarantineInfix + stamp;
        for (int n = 2; File.Exists(PathOf(newName)); n++)
            newName = name + QuarantineInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(path, PathOf(newName));
        PruneQuarantined(name);
        return newName;
    }

    /// <summary>The set-aside copies of an entry, oldest first.</summary>
    public IReadOnlyList<string> QuarantinedNames(string name)
    {
        string path = PathOf(name);
        string dir = Path.GetDirectoryName(path)!;
        string prefix = Path.GetFileName(path) + QuarantineInfix;
        var found = new List<string>();
        if (!Directory.Exists(dir)) return found;
        foreach (var file in Directory.EnumerateFiles(dir, prefix + "*"))
            found.Add(Path.GetFileName(file));
        found.Sort(CompareQuarantined);
        string head = name[..^Path.GetFileName(path).Length];
        for (int i = 0; i < found.Count; i++) found[i] = head + found[i];
        return found;
    }

    // Stamps sort as text; a "-n" suffix of the same second sorts by its number.
    private static int CompareQuarantined(string a, string b)
    {
        static (string Stamp, int N) Split(string s)
        {
            int infix = s.LastIndexOf(QuarantineInfix, StringComparison.Ordinal);
            string rest = s[(infix + QuarantineInfix.Length)..];
            int dash = rest.Length > 15 ? rest.IndexOf('-', 15) : -1;
            return dash > 0 && int.TryParse(rest[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                ? (rest[..dash], n) : (rest, 1);
        }
        var (sa, na) = Split(a);
        var (sb, nb) = Split(b);
        int c = string.CompareOrdinal(sa, sb);
        return c != 0 ? c : na.CompareTo(nb);
    }

    private void PruneQuarantined(string name)
    {
        var all = QuarantinedNames(name);
        for (int i = 0; i < all.Count - MaxQuarantined; i++) TryDelete(PathOf(all[i]));
    }

    /// <summary>True when the entry exists as a file.</summary>
    public bool IsFileExist(string name) => File.Exists(PathOf(name));

    /// <summary>Deletes the entry together with its backup and any left-over temporary file.</summary>
    public void DeleteFile(string name)
    {
        string path = PathOf(name);
        File.Delete(path);
        File.Delete(path + BackupSuffix);
        File.Delete(path + TempSuffix);
        for (int g = 2; g <= BackupGenerations; g++) File.Delete(BackupName(path, g));
    }

    /// <summary>True when the entry exists as a folder.</summary>
    public bool IsDirExist(string name) => Directory.Exists(PathOf(name));

    /// <summary>Deletes the folder entry with everything in it; nothing happens when it does not exist.</summary>
    public void DeleteDir(string name)
    {
        string path = PathOf(name);
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }

    /// <summary>Deletes the root folder with everything in it and creates it again, empty.</summary>
    public void Clear()
    {
        if (Directory.Exists(_rootFull)) Directory.Delete(_rootFull, recursive: true);
        Directory.CreateDirectory(_rootFull);
    }

    private void WriteTemp(string temp, ReadOnlySpan<byte> bytes)
    {
        using var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
        var filter = TempStreamFilter;
        if (filter is null)
        {
            file.Write(bytes);
        }
        else
        {
            var wrapped = filter(file);
            wrapped.Write(bytes);
            wrapped.Flush();
        }
        // The bytes must be on disk before the move makes them the live file.
        file.Flush(flushToDisk: true);
    }

    private static bool ReadText(string path, [NotNullWhen(true)] out string? text)
    {
        text = File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
        return text is not null;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
