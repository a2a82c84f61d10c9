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

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file gives an empty store, an
    /// unreadable one is logged, copied aside as "*.corrupt" and also gives an empty store.</summary>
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
            File.Move(temp, FilePath, overwrite: true);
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

    private void Load()
    {
        string text;
        try
        {
            if (!File.Exists(FilePath)) return;
            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"Could not read preferences file '{FilePath}': {e.Message}; starting with empty preferences");
            return;
        }

        string? problem = Parse(text);
        if (problem is null) return;

        _entries.Clear();
        string aside = FilePath + ".corrupt";
        try { File.Copy(FilePath, aside, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not copy: " + e.Message + ")"; }
        _log($"Preferences file '{FilePath}' is corrupt ({problem}); starting with empty preferences, old file kept as '{aside}'");
    }

    /// <summary>Fills the entries from file text; returns what is wrong with it, or null when it is sound.</summary>
    private string? Parse(string text)
    {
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
        }
        return sawHeader ? null : "the file is empty";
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
