/*
 * Exercises KeyValueStore through its public calls: typed values and defaults, saving and
 * reopening, corrupt files, failed writes and refused input. Changes stay in memory until Save, so
 * the tests open a second store on the same path to see what was persisted. Each test has its own
 * temporary folder, removed by Dispose, and a list that receives the store's log messages.
 */
using IronLine.Engine.Platform;

namespace IronLine.Engine.Tests.Platform;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ironline-kv-");
    private readonly List<string> _log = new();

    private string FilePath => Path.Combine(_dir.FullName, "prefs.txt");

    /// <summary>
    /// Every call builds a new store from the file, so it sees saved values only, never another
    /// instance's pending changes.
    /// </summary>
    private KeyValueStore Open() => new(FilePath, _log.Add);

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void MissingFileGivesEmptyStoreWithDefaultsAndNoLog()
    {
        var store = Open();

        Assert.False(store.HasKey("Vol"));
        Assert.Equal(1, store.GetInt("IsAudioOn", 1));
        Assert.Equal(0.5f, store.GetFloat("Vol", 0.5f));
        Assert.Equal("x", store.GetString("name", "x"));
        // A missing file is a normal first start, not damage, so nothing is logged.
        Assert.Empty(_log);
    }

    [Fact]
    public void SavedValuesOfEveryKindReadBackInANewInstance()
    {
        var store = Open();
        store.SetInt("IsAudioOn", 0);
        store.SetInt("min", int.MinValue);
        // 0.1 has no exact binary form; the exact comparison after reopening requires the written
        // text to restore the same float.
        store.SetFloat("Vol", 0.1f);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("plain", "hello");
        // Characters the line format has to escape, plus non-Latin text.
        store.SetString("tricky\tkey\\", "a\tb\nc\r\\n 中文 \\");
        store.SetString("empty", "");
        Assert.True(store.Save());

        var again = Open();

        Assert.Equal(0, again.GetInt("IsAudioOn", 1));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(0.1f, again.GetFloat("Vol"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("inf"));
        Assert.Equal("hello", again.GetString("plain"));
        Assert.Equal("a\tb\nc\r\\n 中文 \\", again.GetString("tricky\tkey\\"));
        Assert.True(again.HasKey("empty"));
        // A stored empty string is a value of its own, so the default is not used.
        Assert.Equal("", again.GetString("empty", "def"));
        Assert.Empty(_log);
    }

    [Fact]
    public void ChangesAreNotOnDiskUntilSave()
    {
        var store = Open();
        store.SetInt("IsVibrationOn", 0);

        Assert.True(store.IsDirty);
        // The second store reads the disk, where the pending change has not arrived.
        Assert.False(Open().HasKey("IsVibrationOn"));

        store.Save();

        Assert.False(store.IsDirty);
        Assert.Equal(0, Open().GetInt("IsVibrationOn", 1));
    }

    [Fact]
    public void ReadingAsAnotherKindGivesTheDefault()
    {
        var store = Open();
        store.SetString("Vol", "0.3");

        // No conversion takes place: the text "0.3" would parse as a float, yet the default 1 is
        // returned.
        Assert.Equal(1f, store.GetFloat("Vol", 1f));
        Assert.Equal(7, store.GetInt("Vol", 7));

        // A key holds one value of one kind, so setting an int replaces the string.
        store.SetInt("Vol", 3);

        Assert.Equal(3, store.GetInt("Vol"));
        Assert.Equal("d", store.GetString("Vol", "d"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllPersist()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        store.Save();

        store.DeleteKey("a");
        // Deleting a key that isn't there is allowed and must not disturb the others.
        store.DeleteKey("absent");
        store.Save();
        var afterDelete = Open();

        Assert.False(afterDelete.HasKey("a"));
        Assert.Equal(2, afterDelete.GetInt("b"));

        afterDelete.DeleteAll();
        afterDelete.Save();

        Assert.Equal(0, Open().Count);
    }

    /// <summary>
    /// In order: no header, an unknown kind letter, an int that isn't a number, an unknown escape,
    /// a missing value field, and an empty file. The last counts as corrupt, unlike a file that
    /// doesn't exist.
    /// </summary>
    [Theory]
    [InlineData("garbage that is not a preferences file")]
    [InlineData("# IronLine preferences 1\nq\tkey\tvalue\n")]
    [InlineData("# IronLine preferences 1\ni\tcoins\tlots\n")]
    [InlineData("# IronLine preferences 1\ns\tkey\tbad \\x escape\n")]
    [InlineData("# IronLine preferences 1\ns\tno value field\n")]
    [InlineData("")]
    public void CorruptFileIsLoggedKeptAsideAndGivesAnEmptyStore(string content)
    {
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.Equal(5, store.GetInt("coins", 5));
        var line = Assert.Single(_log);
        Assert.Contains("corrupt", line);
        Assert.Contains(FilePath, line);
        // The damaged text is kept unchanged beside the original path, so it can still be examined
        // or rescued by hand.
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));
    }

    [Fact]
    public void CorruptFileIsReplacedByTheNextSave()
    {
        File.WriteAllText(FilePath, "not a preferences file");
        var store = Open();
        store.SetInt("IsAudioOn", 0);
        store.Save();
        // The first open has logged the corruption; clearing that lets the last assertion show
        // that the new file reads without complaint.
        _log.Clear();

        Assert.Equal(0, Open().GetInt("IsAudioOn", 1));
        Assert.Empty(_log);
    }

    [Fact]
    public void SaveLeavesNoTemporaryFileAndCreatesTheFolder()
    {
        string nested = Path.Combine(_dir.FullName, "a", "b", "prefs.txt");
        var store = new KeyValueStore(nested, _log.Add);
        store.SetString("k", "v");

        Assert.True(store.Save());

        // The exact list also rules out a backup: a first save has no earlier file to keep.
        Assert.Equal(new[] { nested }, Directory.GetFiles(Path.GetDirectoryName(nested)!));
    }

    [Fact]
    public void SaveThatCannotWriteReturnsFalseLogsAndKeepsTheChangesPending()
    {
        // A folder where the file should be makes the final move fail.
        Directory.CreateDirectory(FilePath);
        var store = Open();
        store.SetInt("k", 1);

        Assert.False(store.Save());

        // Staying dirty keeps the change marked as unsaved, so a caller can tell that another Save
        // is needed.
        Assert.True(store.IsDirty);
        Assert.Contains(_log, l => l.Contains("Could not write"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void RefusedValuesRaiseThePlatformErrorAndLeaveTheStoreUnchanged()
    {
        var store = Open();
        store.SetString("k", "old");

        var nullValue = Assert.Throws<KeyValueStore.RefusedException>(() => store.SetString("k", null));
        // Each 'x' is one byte in UTF-8, so this value is a single byte over the limit.
        var tooLong = Assert.Throws<KeyValueStore.RefusedException>(
            () => store.SetString("k", new string('x', KeyValueStore.MaxEntryBytes + 1)));
        // The value 1 is fine; the empty key alone causes the refusal.
        var emptyKey = Assert.Throws<KeyValueStore.RefusedException>(() => store.SetInt("", 1));

        Assert.All(new[] { nullValue, tooLong, emptyKey }, e => Assert.Equal("Could not store preference value", e.Message));
        Assert.Equal("k", nullValue.Key);
        Assert.Contains("null", nullValue.Reason);
        Assert.Contains("limit", tooLong.Reason);
        // Refusal comes before any change, so the earlier value survives both failed attempts on
        // this key.
        Assert.Equal("old", store.GetString("k"));
    }

    [Fact]
    public void ValueAtTheSizeLimitIsAccepted()
    {
        var store = Open();
        // Three UTF-8 bytes per character: the limit counts bytes, not characters.
        string atLimit = new('中', KeyValueStore.MaxEntryBytes / 3);

        // Rounding down leaves the value at most 2 bytes short of the limit. The 3-byte key would
        // push the sum over it, so acceptance shows that the key isn't counted.
        store.SetString("big", atLimit);
        store.Save();

        Assert.Equal(atLimit, Open().GetString("big"));
        // Three more bytes exceed the limit whatever the rounding left.
        Assert.Throws<KeyValueStore.RefusedException>(() => store.SetString("big", atLimit + "中"));
    }

    [Fact]
    public void SettingTheSameValueAgainIsNotAChange()
    {
        var store = Open();
        store.SetFloat("Vol", 0.5f);
        store.Save();

        // The store compares with the value it holds and turns dirty only on a difference.
        store.SetFloat("Vol", 0.5f);

        Assert.False(store.IsDirty);
    }
}
