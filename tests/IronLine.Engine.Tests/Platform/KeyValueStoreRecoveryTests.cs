/*
 * Damages or locks a settings file on disk, then opens a KeyValueStore on it to see what survives
 * and what a later save does to the file. Each test works in its own temporary folder, which
 * Dispose deletes, and collects the store's messages in a list. Reopening the file with a fresh
 * store shows what really reached the disk.
 */
using IronLine.Engine.Platform;

namespace IronLine.Engine.Tests.Platform;

/// <summary>Damaged or unreadable settings files lose as little as possible and are never made worse.</summary>
public sealed class KeyValueStoreRecoveryTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ironline-kv-");
    private readonly List<string> _log = new();

    private string FilePath => Path.Combine(_dir.FullName, "prefs.kv");

    private KeyValueStore Open() => new(FilePath, _log.Add);

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    [InlineData("i\tFreeNum\tlots\n", "FreeNum")]
    [InlineData("s\tlang\tbad \\x escape\n", "lang")]
    [InlineData("x\tlang\ten\n", "lang")]
    [InlineData("just some words\n", null)]
    public void A_bad_line_loses_only_its_own_key(string badLine, string? lostKey)
    {
        // The bad line sits between good ones, so reading must carry on past it to reach Vol and
        // lang.
        File.WriteAllText(FilePath, "# IronLine preferences 1\ni\tIsAudioOn\t0\n" + badLine + "f\tVol\t0.25\ns\tlang\tzh\n");

        var store = Open();

        Assert.Equal(0, store.GetInt("IsAudioOn", 1));
        Assert.Equal(0.25f, store.GetFloat("Vol", 1f));
        // When the bad line itself names lang, a good lang line still follows; the test leaves the
        // result of that clash open.
        if (lostKey != "lang") Assert.Equal("zh", store.GetString("lang"));
        // FreeNum is either on the bad line or absent, so the default 5 comes back in every case.
        Assert.Equal(5, store.GetInt("FreeNum", 5));
        Assert.Contains("corrupt in 1 line", Assert.Single(_log));
        Assert.True(File.Exists(FilePath + ".corrupt"));
    }

    [Fact]
    public void Every_save_keeps_the_previous_file_as_a_backup_and_a_file_without_header_falls_back_to_it()
    {
        var store = Open();
        store.SetString("lang", "zh");
        store.Save();
        store.SetInt("IsAudioOn", 0);
        // The second save turns the first file into the backup, which therefore holds lang but not
        // IsAudioOn.
        store.Save();
        Assert.True(File.Exists(FilePath + ".bak"));

        File.WriteAllText(FilePath, "\0\0\0\0");
        var again = Open();

        Assert.Equal("zh", again.GetString("lang"));
        Assert.Contains(_log, l => l.Contains("continuing from its backup"));

        // The recovered settings are written back without the damaged file taking the backup's place.
        again.SetInt("IsVibrationOn", 0);
        Assert.True(again.Save());
        // Had the save backed up the damaged file, lang would be gone from here.
        Assert.Equal("zh", new KeyValueStore(FilePath + ".bak", _log.Add).GetString("lang"));
        Assert.Equal(0, Open().GetInt("IsVibrationOn", 1));
    }

    [Fact]
    public void An_unreadable_file_is_never_overwritten()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root") return; // root reads everything
        File.WriteAllText(FilePath, "# IronLine preferences 1\ns\tlang\tzh\n");
        // With no permission bits, an ordinary user's read fails although the content is intact.
        File.SetUnixFileMode(FilePath, UnixFileMode.None);
        try
        {
            var store = Open();
            store.SetInt("IsAudioOn", 0);

            Assert.True(store.IsReadOnly);
            Assert.False(store.Save());
        }
        finally { File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
        Assert.Equal("# IronLine preferences 1\ns\tlang\tzh\n", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_players_permissions_on_the_settings_file_stay()
    {
        if (OperatingSystem.IsWindows()) return;
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        // The mode is set between two saves, so the second must carry it over to whatever it
        // writes.
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        store.SetInt("a", 2);
        store.Save();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }
}
