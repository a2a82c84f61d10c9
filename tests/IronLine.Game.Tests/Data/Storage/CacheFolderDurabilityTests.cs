/*
 * Checks on a real temporary folder what CacheFolder.Save keeps when it replaces a file: the Unix
 * permissions, and both older texts when a save fails.
 */
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Tests.Data.Storage;

public sealed class CacheFolderDurabilityTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironline-tests", Guid.NewGuid().ToString("N"));
    private readonly CacheFolder _cache;

    public CacheFolderDurabilityTests() => _cache = new CacheFolder(_dir);

    [Fact]
    public void A_players_permissions_on_the_save_survive_the_next_save()
    {
        // Unix file modes do not exist on Windows, so the test passes there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        _cache.Save("SaveData", "one");
        var path = Path.Combine(_dir, "SaveData");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        _cache.Save("SaveData", "two");
        // This save starts from a file that a save itself wrote, so the mode has to carry over
        // more than once.
        _cache.Save("SaveData", "three");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path + ".bak"));
    }

    [Fact]
    public void A_write_failing_while_the_backup_is_made_leaves_the_old_save_and_the_old_backup()
    {
        _cache.Save("SaveData", "first");
        _cache.Save("SaveData", "second");
        // A folder where the backup's temporary copy goes makes the copy fail half-way through the sequence.
        Directory.CreateDirectory(Path.Combine(_dir, "SaveData.bak.tmp"));

        // IOException and UnauthorizedAccessException both derive from SystemException, so either
        // may report the blocked copy.
        Assert.ThrowsAny<SystemException>(() => _cache.Save("SaveData", "third"));

        Assert.True(_cache.Read("SaveData", out var text));
        Assert.Equal("second", text);
        Assert.True(_cache.ReadBackup("SaveData", out var backup));
        Assert.Equal("first", backup);
    }

    public void Dispose()
    {
        // A test that never saved has no folder, and the resulting DirectoryNotFoundException is
        // an IOException.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
