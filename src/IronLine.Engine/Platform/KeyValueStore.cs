using System.Globalization;
using System.Text;

namespace IronLine.Engine.Platform;

/// <summary>
/// Persistent store for small settings (strings, ints, floats by key), kept in one text file.
/// Changes live in memory until <see cref="Save"/> writes the whole file atomically
/// (temporary file, then a move over the old one), so a crash mid-write never leaves half a file.
/// Main thread only.
/// </summary>
/// <remarks>
/// File format: a header line, then one entry per line: kind ('s', 'i' or 'f'), key and value separated by
/// tabs, with backslash escapes for backslash, tab, carriage return and line feed. Entries are written in
/// ordinal key order so the file is stable between saves.
/// </remarks>
public sealed class KeyValueStore
{
    /// <summary>Largest key or value accepted, in UTF-8 bytes.</summary>
    public const int MaxEntryBytes = 1024 * 1024;

    /// <summary>The message of every refused write.</summary>
    public const string RefusedMessage = "Could not store preference value";

    private const string Header = "# IronLine preferences 1";

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Action<string> _log;

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file gives an empty store. A damaged
    /// file is logged and copied aside as "*.corrupt": a bad line loses only its own key, a file that is not a
    /// settings file at all is replaced by its backup ("*.bak", kept by every save). A file that exists but cannot
    /// be read is never overwritten: its backup (or nothing) is used and saving stays off for this run.</summary>
    public KeyValueStore(string filePath, Action<string>? log = null)
    {
        if (string.IsNullOrWhiteSpace(filePath))
            throw new ArgumentException($"Preference file path must not be empty (was '{filePath}')", nameof(filePath));
        FilePath = Path.GetFullPath(filePath);
        _log = log ?? Core.Log.Warning;
        Load();
    }

    /// <summary>Full path of the backing file.</summary>
    public string FilePath { get; }

    /// <summary>Full path of the copy of the file from before its last save.</summary>
    public string BackupPath => FilePath + ".bak";

    /// <summary>True when the file exists but could not be read; <see cref="Save"/> then leaves it alone.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>True when there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Number of stored keys.</summary>
    public int Count => _entries.Count;

    /// <summary>True when a value of any kind is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => key is not null && _entries.ContainsKey(key);

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another kind.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, EntryKind.String, out var e) ? e.Text : defaultValue;

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, EntryKind.Int, out var e) ? e.Int : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, EntryKind.Float, out var e) ? e.Float : defaultValue;

    /// <summary>Stores a string; a null or over-long value (or key) is refused with <see cref="RefusedException"/>.</summary>
    public void SetString(string key, string? value)
    {
        CheckKey(key);
        if (value is null) throw new RefusedException(key, "the value is null");
        int bytes = Encoding.UTF8.GetByteCount(value);
        if (bytes > MaxEntryBytes)
            throw new RefusedException(key, $"the value is {bytes} bytes, above the {MaxEntryBytes}-byte limit");
        Put(key, new Entry(EntryKind.String, value, 0, 0f));
    }

    /// <summary>Stores an int.</summary>
    public void SetInt(string key, int value)
    {
        CheckKey(key);
        Put(key, new Entry(EntryKind.Int, "", value, 0f));
    }

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value)
    {
        CheckKey(key);
        Put(key, new Entry(EntryKind.Float, "", 0, value));
    }

    /// <summary>Removes <paramref name="key"/> and its value; nothing happens when it is absent.</summary>
    public void DeleteKey(string key)
    {
        if (key is not null && _entries.Remove(key)) IsDirty = true;
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        IsDirty = true;
    }

    /// <summary>Writes pending changes to the file now. Returns false (and logs) when the file could not be
    /// written; the changes stay pending and the next call tries again.</summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        if (IsReadOnly)
        {
            if (!_readOnlyReported) _log($"Preferences file '{FilePath}' could not be read at start, so it is not overwritten; changes are kept for this run only");
            _readOnlyReported = true;
            return false;
        }
        string temp = FilePath + ".tmp";
        try
        {
            string? dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            byte[] bytes = new UTF8Encoding(false).GetBytes(Serialize());
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            FileDurability.CopyMode(FilePath, temp);
            // The old file becomes the backup through a copy and a rename, so a backup exists at every moment.
            // A damaged file never replaces the good backup it was recovered from.
            if (_fileSound && File.Exists(FilePath))
            {
                string backupTemp = BackupPath + ".tmp";
                File.Copy(FilePath, backupTemp, overwrite: true);
                File.Move(backupTemp, BackupPath, overwrite: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            FileDurability.FlushDirectory(dir ?? "");
            _fileSound = true;
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            _log($"Could not write preferences file '{FilePath}': {e.Message}");
            return false;
        }
    }

    private bool TryGet(string key, EntryKind kind, out Entry entry)
    {
        if (key is not null && _entries.TryGetValue(key, out entry) && entry.Kind == kind) return true;
        entry = default;
        return false;
    }

    private void Put(string key, Entry entry)
    {
        if (_entries.TryGetValue(key, out var old) && old.Equals(entry)) return;
        _entries[key] = entry;
        IsDirty = true;
    }

    private static void CheckKey(string key)
    {
        if (key is null) throw new RefusedException("", "the key is null");
        if (key.Length == 0) throw new RefusedException(key, "the key is empty");
        int bytes = Encoding.UTF8.GetByteCount(key);
        if (bytes > MaxEntryBytes)
            throw new RefusedException(key[..32] + "…", $"the key is {bytes} bytes, above the {MaxEntryBytes}-byte limit");
    }

    private bool _readOnlyReported;
    private bool _fileSound = true;

    private void Load()
    {
        string? text = ReadFile(FilePath, out string? readError);
        if (readError is not null)
        {
            IsReadOnly = true;
            string? fromBackup = ReadFile(BackupPath, out _);
            if (fromBackup is not null && Parse(fromBackup, out _) is null)
                _log($"Could not read preferences file '{FilePath}': {readError}; using its backup and leaving the file as it is");
            else
            {
                _entries.Clear();
                _log($"Could not read preferences file '{FilePath}': {readError}; starting with default preferences and leaving the file as it is");
            }
            return;
        }
        if (text is null) return;

        string? fatal = Parse(text, out int badLines);
        if (fatal is null && badLines == 0) return;

        string aside = FilePath + ".corrupt";
        try { File.Copy(FilePath, aside, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not copy: " + e.Message + ")"; }
        if (fatal is null)
        {
            // Only the damaged lines are lost; every other setting stays.
            IsDirty = true;
            _log($"Preferences file '{FilePath}' is corrupt in {badLines} line(s) ({_firstProblem}); those keys use their defaults, the rest is kept, old file kept as '{aside}'");
            return;
        }
        _entries.Clear();
        _fileSound = false;
        string? backup = ReadFile(BackupPath, out _);
        if (backup is not null && Parse(backup, out _) is null)
        {
            IsDirty = true;
            _log($"Preferences file '{FilePath}' is corrupt ({fatal}); continuing from its backup, old file kept as '{aside}'");
            return;
        }
        _entries.Clear();
        _log($"Preferences file '{FilePath}' is corrupt ({fatal}); starting with empty preferences, old file kept as '{aside}'");
    }

    // The whole file, null when it does not exist; an unreadable file gives null with the reason.
    private static string? ReadFile(string path, out string? error)
    {
        error = null;
        try
        {
            // A folder in the file's place holds no settings to protect; the next save reports why it fails.
            if (Directory.Exists(path)) return null;
            return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    private string? _firstProblem;

    /// <summary>Fills the entries from file text. Returns what makes the whole file unusable (no header, empty),
    /// or null; a damaged line is skipped and counted in <paramref name="badLines"/>.</summary>
    private string? Parse(string text, out int badLines)
    {
        badLines = 0;
        _firstProblem = null;
        int pos = 0, lineNo = 0;
        bool sawHeader = false;
        while (pos < text.Length)
        {
            int end = text.IndexOf('\n', pos);
            if (end < 0) end = text.Length;
            string line = text.Substring(pos, end - pos);
            pos = end + 1;
            lineNo++;
            if (line.EndsWith('\r')) line = line[..^1];

            if (!sawHeader)
            {
                if (line.TrimStart('\uFEFF') != Header) return $"line 1 is not the header '{Header}'";
                sawHeader = true;
                continue;
            }
            if (line.Length == 0) continue;

            string? problem = ParseLine(line, lineNo);
            if (problem is null) continue;
            badLines++;
            _firstProblem ??= problem;
        }
        return sawHeader ? null : "the file is empty";
    }

    private string? ParseLine(string line, int lineNo)
    {
        int tab1 = line.IndexOf('\t');
        int tab2 = tab1 < 0 ? -1 : line.IndexOf('\t', tab1 + 1);
        if (tab1 != 1 || tab2 < 0 || line.IndexOf('\t', tab2 + 1) >= 0)
            return $"line {lineNo} is not 'kind<TAB>key<TAB>value'";
        string? key = Unescape(line.AsSpan(2, tab2 - 2));
        string? value = Unescape(line.AsSpan(tab2 + 1));
        if (key is null || value is null) return $"line {lineNo} has a bad escape sequence";
        if (key.Length == 0) return $"line {lineNo} has an empty key";

        Entry entry;
        switch (line[0])
        {
            case 's':
                entry = new Entry(EntryKind.String, value, 0, 0f);
                break;
            case 'i':
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                    return $"line {lineNo}: '{value}' is not an int";
                entry = new Entry(EntryKind.Int, "", i, 0f);
                break;
            case 'f':
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
                    return $"line {lineNo}: '{value}' is not a float";
                entry = new Entry(EntryKind.Float, "", 0, f);
                break;
            default:
                return $"line {lineNo} has unknown kind '{line[0]}'";
        }
        _entries[key] = entry;
        return null;
    }

    private string Serialize()
    {
        var keys = new List<string>(_entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        var sb = new StringBuilder(Header).Append('\n');
        foreach (string key in keys)
        {
            var e = _entries[key];
            switch (e.Kind)
            {
                case EntryKind.String: sb.Append("s\t"); break;
                case EntryKind.Int: sb.Append("i\t"); break;
                default: sb.Append("f\t"); break;
            }
            AppendEscaped(sb, key);
            sb.Append('\t');
            switch (e.Kind)
            {
                case EntryKind.String: AppendEscaped(sb, e.Text); break;
                case EntryKind.Int: sb.Append(e.Int.ToString(CultureInfo.InvariantCulture)); break;
                default: sb.Append(e.Float.ToString("R", CultureInfo.InvariantCulture)); break;
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private static void AppendEscaped(StringBuilder sb, string s)
    {
        foreach (char c in s)
        {
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                default: sb.Append(c); break;
            }
        }
    }

    private static string? Unescape(ReadOnlySpan<char> s)
    {
        if (s.IndexOf('\\') < 0) return s.ToString();
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\') { sb.Append(c); continue; }
            if (++i >= s.Length) return null;
            switch (s[i])
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                default: return null;
            }
        }
        return sb.ToString();
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private enum EntryKind : byte { String, Int, Float }

    private readonly record struct Entry(EntryKind Kind, string Text, int Int, float Float);

    /// <summary>Raised when the store refuses a key or value; <see cref="Exception.Message"/> is always
    /// <see cref="RefusedMessage"/>, the details are in <see cref="Key"/> and <see cref="Reason"/>.</summary>
    public sealed class RefusedException : Exception
    {
        public RefusedException(string key, string reason) : base(RefusedMessage)
        {
            Key = key;
            Reason = reason;
        }

        /// <summary>The key whose write was refused.</summary>
        public string Key { get; }

        /// <summary>Why the write was refused, e.g. "the value is null".</summary>
        public string Reason { get; }

        public override string ToString() => $"{GetType().FullName}: {Message} (key '{Key}': {Reason})";
    }
}
