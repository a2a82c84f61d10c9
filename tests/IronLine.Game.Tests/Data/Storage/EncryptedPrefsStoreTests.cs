/*
 * Checks the encrypted preference store laid over a plain KeyValueStore: names are stored as MD5
 * hashes and values as AES-CBC text in Base64. Most tests write through _prefs and read back,
 * while others look into _store or write to it directly to see or damage the stored form. Values
 * that are missing, empty or unreadable must give the caller's default. Both stores report to the
 * same _log list, so tests can also check what is logged.
 */
using IronLine.Engine.Platform;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Tests.Data.Storage;

public sealed class EncryptedPrefsStoreTests : IDisposable
{
    // A test pair; the game's own pair comes from the "AESKey" resource.
    private const string Key = "IronLineTestKey1";
    /// <summary>
    /// Key and vector are 16 ASCII characters each, which makes a 128-bit key and a vector of one
    /// AES block.
    /// </summary>
    private const string Iv = "TestVector123456";

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ironline-eprefs-");
    /// <summary>
    /// Shared by both stores, so an empty list means that neither had anything to report.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly KeyValueStore _store;
    private readonly EncryptedPrefsStore _prefs;

    public EncryptedPrefsStoreTests()
    {
        _store = new KeyValueStore(PrefsFile, _log.Add);
        _prefs = new EncryptedPrefsStore(_store, Key, Iv, _log.Add);
    }

    private string PrefsFile => Path.Combine(_dir.FullName, "prefs.txt");

    public void Dispose()
    {
        _prefs.Dispose();
        _dir.Delete(recursive: true);
    }

    /// <summary>
    /// The 10 comes from the caller and is not stored. Once a value exists, the default passed in
    /// no longer counts.
    /// </summary>
    [Fact]
    public void FreeNumIsTenOnAFreshInstallAndTwoAfterTheRollover()
    {
        Assert.Equal(10, _prefs.GetInt("FreeNum", 10));

        _prefs.SetInt("FreeNum", 2);

        Assert.Equal(2, _prefs.GetInt("FreeNum", 10));
    }

    [Theory]
    [InlineData("lang", "7572559ca86e781ba8fe8073a0b725c6")]
    [InlineData("FreeNum", "4de90188e1621624b1ea8bb018acbe3b")]
    public void StoredKeyIsTheLowerCaseMd5Hex(string key, string md5)
    {
        _prefs.SetString(key, "en");

        Assert.Equal(md5, EncryptedPrefsStore.HashKey(key));
        Assert.True(_store.HasKey(md5));
        // The readable name must not appear as a key in the underlying store.
        Assert.False(_store.HasKey(key));
    }

    [Theory]
    // Known answers worked out with openssl (aes-128-cbc, zero-padded input, no padding of its own).
    [InlineData("en", "zk2lnoasrzDs9CTFzpPC3A==")]
    [InlineData("aaaaaaaaaaaaaaaaa", "fRUMcPdwnLcuaElHEbD32Ncgeid+FuNgO0NR8e/9fNo=")]
    public void StoredValueIsZeroPaddedAesCbcInBase64(string value, string expected)
    {
        // "en" is padded from 2 to 16 bytes, which makes 24 Base64 characters. The 17 letters of
        // the other row spill into a second block, so 32 bytes make 44 characters.
        _prefs.SetString("lang", value);

        string stored = _store.GetString(EncryptedPrefsStore.HashKey("lang"));
        Assert.Equal(expected, stored);
        Assert.Equal(0, stored.Length % 4);
        Assert.Equal(0, Convert.FromBase64String(stored).Length % 16);
        // Reading has to take the padding zeros off again, or the text would come back longer than
        // it was written.
        Assert.Equal(value, _prefs.GetString("lang", null));
    }

    [Fact]
    public void TypedValuesRoundTripThroughTheirText()
    {
        _prefs.SetInt("todayDailySignShowCount", -3);
        _prefs.SetLong("long", long.MaxValue);
        _prefs.SetFloat("float", 0.1f);
        _prefs.SetDouble("double", 1e300);
        _prefs.SetBool("TarselPass_UserAgree", true);
        _prefs.SetString("TarselPass_Username", "玩家 one");

        Assert.Equal(-3, _prefs.GetInt("todayDailySignShowCount", 0));
        Assert.Equal(long.MaxValue, _prefs.GetLong("long", 0));
        Assert.Equal(0.1f, _prefs.GetFloat("float", 0));
        Assert.Equal(1e300, _prefs.GetDouble("double", 0));
        Assert.True(_prefs.GetBool("TarselPass_UserAgree", false));
        Assert.Equal("玩家 one", _prefs.GetString("TarselPass_Username", ""));
        // Typed values are stored as text, so a boolean can be read as a string and shows the .NET
        // spelling.
        Assert.Equal("True", _prefs.GetString("TarselPass_UserAgree", null));
    }

    /// <summary>
    /// An empty string can be stored but reads as if nothing were there, so the default wins. Text
    /// that decrypts well but does not parse as the wanted type also gives the default, and none of
    /// this is logged.
    /// </summary>
    [Fact]
    public void MissingEmptyOrUnparsableValuesGiveTheDefault()
    {
        _prefs.SetString("TarselPass_Password", "");
        _prefs.SetString("FreeNum", "many");

        Assert.Null(_prefs.GetString("UDID", null));
        Assert.Equal("dflt", _prefs.GetString("TarselPass_Password", "dflt"));
        Assert.Equal(10, _prefs.GetInt("FreeNum", 10));
        Assert.False(_prefs.GetBool("FreeNum", false));
        Assert.Equal(1.5f, _prefs.GetFloat("FreeNum", 1.5f));
        Assert.Empty(_log);
    }

    [Fact]
    public void WritesArePersistedAtOnce()
    {
        _prefs.SetInt("FreeNum", 4);
        _prefs.SetString("UDID", "device-1");

        // A second pair of stores reads the same file while the first is still open, so the values
        // must have reached the disk without a Dispose or an explicit save.
        using var reopened = new EncryptedPrefsStore(new KeyValueStore(PrefsFile), Key, Iv);

        Assert.Equal(4, reopened.GetInt("FreeNum", 10));
        Assert.Equal("device-1", reopened.GetString("UDID", null));
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAA")] // three bytes: not a whole block
    [InlineData("")] // empty counts as nothing stored
    public void HandEditedValuesReadAsTheDefault(string stored)
    {
        _store.SetString(EncryptedPrefsStore.HashKey("FreeNum"), stored);

        Assert.Equal(10, _prefs.GetInt("FreeNum", 10));
        // Damaged text is logged once, but an empty value counts as absent and leaves no line.
        Assert.Equal(stored.Length == 0 ? 0 : 1, _log.Count);
    }

    [Fact]
    public void ValueWrittenWithAnotherKeyReadsAsTheDefaultAndIsLoggedWithoutTheValue()
    {
        // Both prefs stores share _store, which must stay usable after this one is disposed,
        // because _prefs reads from it next.
        using (var other = new EncryptedPrefsStore(_store, "AnotherKeyOf16ch", Iv))
            other.SetString("TarselPass_Password", "hunter2-secret");

        Assert.Equal("", _prefs.GetString("TarselPass_Password", ""));

        var line = Assert.Single(_log);
        // The line names the preference so that the fault can be found, but must not carry its
        // content.
        Assert.Contains("TarselPass_Password", line);
        Assert.DoesNotContain("hunter2", line);
    }

    /// <summary>
    /// Null is refused and not treated as a deletion or an empty string, and the failed call leaves
    /// no entry behind.
    /// </summary>
    [Fact]
    public void NullValueIsRefusedWithThePlatformError()
    {
        var e = Assert.Throws<KeyValueStore.RefusedException>(() => _prefs.SetString("UDID", null));

        Assert.Equal("Could not store preference value", e.Message);
        Assert.False(_prefs.HasKey("UDID"));
    }

    /// <summary>
    /// A null in the last column marks a pair that must be accepted. Those rows use keys of 32 and
    /// 24 bytes, so the longer AES key sizes work too, while the vector is always one block of 16.
    /// </summary>
    [Theory]
    [InlineData("short", Iv, "key")]
    [InlineData(Key, "short", "iv")]
    [InlineData("0123456789abcdef0123456789abcdef", "0123456789abcdef", null)]
    [InlineData("0123456789abcdef01234567", "0123456789abcdef", null)]
    public void KeyAndVectorLengthsAreChecked(string key, string iv, string? badParam)
    {
        if (badParam is null)
        {
            using var ok = new EncryptedPrefsStore(_store, key, iv);
            ok.SetString("lang", "zht");
            Assert.Equal("zht", ok.GetString("lang", null));
            return;
        }
        var e = Assert.Throws<ArgumentException>(() => new EncryptedPrefsStore(_store, key, iv));
        Assert.Equal(badParam, e.ParamName);
        // "short" has five characters, and the message must state the length it was given.
        Assert.Contains("5 bytes", e.Message);
    }

    [Fact]
    public void DeleteKeyRemovesTheValue()
    {
        _prefs.SetInt("FreeNum", 1);

        _prefs.DeleteKey("FreeNum");

        Assert.False(_prefs.HasKey("FreeNum"));
        Assert.Equal(10, _prefs.GetInt("FreeNum", 10));
    }
}
