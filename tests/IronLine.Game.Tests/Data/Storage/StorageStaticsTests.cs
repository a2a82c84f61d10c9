/*
 * Checks the static CacheFile and EncryptedPrefs against a real directory. xUnit builds a new
 * StorageStaticsTests for each test, so each gets its own temporary directory and deletes it in
 * Dispose, while the statics keep the last root or store they were given. That is why each test
 * points its facade at its own directory before using it.
 */
using IronLine.Engine.Platform;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Tests.Data.Storage;

/// <summary>Tests of the static facades; they share process-wide state, so they run in one collection.</summary>
[Collection(StorageStaticsCollection.Name)]
public sealed class StorageStaticsTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ironline-statics-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void CacheFileUsesTheRootItIsGiven()
    {
        CacheFile.UseRoot(_dir.FullName);

        Assert.Equal(_dir.FullName + "/", CacheFile.RootDir);
        Assert.False(CacheFile.Read("SaveData", out _));

        CacheFile.Save("SaveData", "{}");

        Assert.True(CacheFile.Read("SaveData", out var text));
        Assert.Equal("{}", text);
        Assert.True(File.Exists(Path.Combine(_dir.FullName, "SaveData")));
    }

    [Fact]
    public void EncryptedPrefsWorksOnTheStoreGivenToInit()
    {
        var store = new KeyValueStore(Path.Combine(_dir.FullName, "prefs.txt"));
        EncryptedPrefs.Init(store, "IronLineTestKey1", "TestVector123456");

        EncryptedPrefs.SetString("lang", "en");

        Assert.True(EncryptedPrefs.IsInitialised);
        Assert.Equal("en", EncryptedPrefs.GetString("lang", null));
        // Reading back through EncryptedPrefs would pass with any reversible scheme; looking in
        // the store itself pins the name under which "lang" is kept.
        Assert.True(store.HasKey("7572559ca86e781ba8fe8073a0b725c6"));
    }
}

/// <summary>Every test that touches the static <see cref="CacheFile"/> or <see cref="EncryptedPrefs"/> joins this collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StorageStaticsCollection
{
    public const string Name = "Storage statics";
}
