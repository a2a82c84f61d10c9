/*
 * Exercises CacheFolder against a real temporary directory: saving with and without a backup,
 * reading text and bytes, quarantine, deletion and the refusal of names that leave the root. Each
 * test gets its own directory and a cache with a fixed clock, and many look at the files on disk
 * as well as at what the cache returns. Interrupted saves are staged in two ways, by leaving a
 * half-written .tmp file behind and by wrapping the temporary stream in FailingStream through
 * TempStreamFilter.
 */
using System.Text;
using IronLine.Game.Data.Storage;

namespace IronLine.Game.Tests.Data.Storage;

public sealed class CacheFolderTests : IDisposable
{
    /// <summary>
    /// Fixed so that quarantine names can be predicted: this instant gives the stamp
    /// 20240305-123045.
    /// </summary>
    private static readonly DateTime Noon = new(2024, 3, 5, 12, 30, 45, DateTimeKind.Utc);

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ironline-cache-");
    private readonly CacheFolder _cache;

    /// <summary>
    /// The cache root sits one level below the temporary directory, so a name such as "../outside"
    /// would land where the test can look for it and Dispose still removes it.
    /// </summary>
    public CacheFolderTests() => _cache = new CacheFolder(Path.Combine(_dir.FullName, "root"), () => Noon);

    public void Dispose() => _dir.Delete(recursive: true);

    private string FileOf(string name) => Path.Combine(_dir.FullName, "root", name);

    [Fact]
    public void RootDirEndsWithSlash()
    {
        Assert.Equal(Path.Combine(_dir.FullName, "root") + "/", _cache.RootDir);
        // A path that already ends with a slash must not gain a second one.
        Assert.Equal(_cache.RootDir, new CacheFolder(_cache.RootDir).RootDir);
    }

    [Fact]
    public void ReadBeforeTheFirstSaveReturnsFalse()
    {
        Assert.False(_cache.Read("SaveData", out var text));
        Assert.Null(text);
        Assert.False(_cache.ReadBackup("SaveData", out var backup));
        Assert.Null(backup);
        Assert.False(_cache.IsFileExist("SaveData"));
    }

    /// <summary>
    /// The first save has nothing to back up, so the .bak file appears only with the second.
    /// Listing the whole folder also proves that no temporary file stays behind.
    /// </summary>
    [Fact]
    public void SavingTwiceLeavesOnlyTheSecondTextAndTheFirstAsBackup()
    {
        _cache.Save("SaveData", "{\"ModPlayer\":{\"Coin\":123456}}");
        Assert.False(_cache.IsBackupExist("SaveData"));

        Assert.True(_cache.Save("SaveData", "{}"));

        Assert.True(_cache.Read("SaveData", out var text));
        Assert.Equal("{}", text);
        Assert.True(_cache.ReadBackup("SaveData", out var backup));
        Assert.Equal("{\"ModPlayer\":{\"Coin\":123456}}", backup);
        Assert.Equal(new[] { FileOf("SaveData"), FileOf("SaveData.bak") }, Directory.GetFiles(_cache.RootDir).Order());
    }

    [Fact]
    public void TextIsWrittenAsUtf8WithoutByteOrderMark()
    {
        _cache.Save("SaveData", "名字 é");

        // Encoding.UTF8.GetBytes adds no byte order mark, so equal bytes mean that the file has
        // none.
        Assert.Equal(Encoding.UTF8.GetBytes("名字 é"), File.ReadAllBytes(FileOf("SaveData")));
    }

    [Fact]
    public void ReadHonoursAByteOrderMark()
    {
        Directory.CreateDirectory(_cache.RootDir);
        // The first three bytes are the UTF-8 byte order mark, which must not show up in the text
        // read back.
        File.WriteAllBytes(FileOf("SaveData"), [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);

        Assert.True(_cache.Read("SaveData", out var text));
        Assert.Equal("{}", text);
    }

    [Fact]
    public void NamesWithSlashesReachSubfoldersAndBytesRoundTrip()
    {
        // 255 cannot occur in UTF-8, so the bytes would not survive a detour through text. The
        // zeros at both ends would reveal trimming.
        byte[] picture = [0, 1, 2, 255, 0];

        _cache.Save("ravek/ADImages/7.png", picture);

        Assert.True(_cache.IsDirExist("ravek/ADImages"));
        Assert.True(_cache.ReadBytes("ravek/ADImages/7.png", out var read));
        Assert.Equal(picture, read);

        // Removes the folder with everything below it, although it still holds a subfolder and a
        // file.
        _cache.DeleteDir("ravek");

        Assert.False(_cache.IsDirExist("ravek"));
        Assert.False(_cache.ReadBytes("ravek/ADImages/7.png", out _));
    }

    [Fact]
    public void SaveWithoutBackupReplacesAtomicallyAndKeepsNoCopy()
    {
        _cache.Save("cache", "one", keepBackup: false);
        _cache.Save("cache", "two", keepBackup: false);

        Assert.True(_cache.Read("cache", out var text));
        Assert.Equal("two", text);
        Assert.False(_cache.IsBackupExist("cache"));
    }

    [Fact]
    public void WriteFailingHalfWayLeavesTheOldFileAndBackupReadable()
    {
        _cache.Save("SaveData", "first");
        _cache.Save("SaveData", "second complete save");
        // The text to be saved is 27 bytes long, so the write breaks off after "third", before the
        // temporary file could replace anything.
        _cache.TempStreamFilter = s => new FailingStream(s, failAfterBytes: 5);

        var e = Assert.Throws<IOException>(() => _cache.Save("SaveData", "third save that never lands"));

        Assert.Equal("disk full", e.Message);
        Assert.True(_cache.Read("SaveData", out var text));
        Assert.Equal("second complete save", text);
        Assert.True(_cache.ReadBackup("SaveData", out var backup));
        Assert.Equal("first", backup);
        // A save that fails with an exception clears up its own temporary file, unlike the power
        // cut staged in the next test.
        Assert.False(File.Exists(FileOf("SaveData.tmp")));

        // With the filter gone the same cache must save again, so the failure left no lasting
        // state in it.
        _cache.TempStreamFilter = null;
        _cache.Save("SaveData", "fourth");

        Assert.True(_cache.Read("SaveData", out text));
        Assert.Equal("fourth", text);
    }

    [Fact]
    public void CrashBeforeTheMoveLeavesTheOldFileAndTheNextSaveReplacesTheStaleTemporary()
    {
        _cache.Save("SaveData", "{\"ModGame\":{}}");
        // What a power cut between writing and moving leaves behind: half a temporary file.
        File.WriteAllText(FileOf("SaveData.tmp"), "{\"ModGa");

        Assert.True(_cache.Read("SaveData", out var text));
        Assert.Equal("{\"ModGame\":{}}", text);

        _cache.Save("SaveData", "{}");

        Assert.True(_cache.Read("SaveData", out text));
        Assert.Equal("{}", text);
        Assert.False(File.Exists(FileOf("SaveData.tmp")));
    }

    /// <summary>
    /// The clock stands still, so both quarantines get the same stamp and the second needs the
    /// suffix -2 to avoid the first. The file is moved and not copied, which is why a third call
    /// finds nothing and returns null.
    /// </summary>
    [Fact]
    public void QuarantineSetsTheFileAsideUnderAStampedName()
    {
        _cache.Save("SaveData", "{broken");

        string? first = _cache.Quarantine("SaveData");
        _cache.Save("SaveData", "{also broken");
        string? second = _cache.Quarantine("SaveData");

        Assert.Equal("SaveData.corrupt-20240305-123045", first);
        Assert.Equal("SaveData.corrupt-20240305-123045-2", second);
        Assert.False(_cache.IsFileExist("SaveData"));
        Assert.True(_cache.Read(first!, out var text));
        Assert.Equal("{broken", text);
        Assert.Null(_cache.Quarantine("SaveData"));
    }

    [Fact]
    public void DeleteFileRemovesTheBackupToo()
    {
        _cache.Save("SaveData", "a");
        _cache.Save("SaveData", "b");

        _cache.DeleteFile("SaveData");
        // Deleting a name that was never saved is allowed and does nothing.
        _cache.DeleteFile("never-written");

        Assert.False(_cache.IsFileExist("SaveData"));
        Assert.False(_cache.ReadBackup("SaveData", out _));
    }

    [Fact]
    public void ClearEmptiesTheRootAndRecreatesIt()
    {
        _cache.Save("SaveData", "a");
        _cache.Save("ravek/x", "b");

        _cache.Clear();

        Assert.True(Directory.Exists(_cache.RootDir));
        Assert.Empty(Directory.GetFileSystemEntries(_cache.RootDir));
    }

    /// <summary>
    /// The last row starts inside the root but resolves to a place outside it, so a check of the
    /// first path segment alone would miss it. The empty name and "." would mean the root itself
    /// and not a file in it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("../outside")]
    [InlineData("sub/../../outside")]
    public void NamesOutsideTheRootAreRefused(string name)
    {
        var e = Assert.Throws<ArgumentException>(() => _cache.Save(name, "x"));
        Assert.Contains("name", e.Message);
        Assert.False(File.Exists(Path.Combine(_dir.FullName, "outside")));
    }

    /// <summary>Passes the first bytes through, then fails like a full disk.</summary>
    private sealed class FailingStream(Stream inner, int failAfterBytes) : Stream
    {
        /// <summary>
        /// Bytes that may still pass. The budget runs across calls and is not renewed with each
        /// Write.
        /// </summary>
        private int _left = failAfterBytes;

        /// <summary>
        /// The span and single-byte writes of Stream end up in this overload by default, so the
        /// limit covers them as well.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            int now = Math.Min(count, _left);
            inner.Write(buffer, offset, now);
            _left -= now;
            // A write that fits passes, even if it uses up the budget. With 5 left and 27 offered,
            // 5 go through and are flushed, so that a truncated file really exists when the
            // exception is thrown.
            if (now < count) { inner.Flush(); throw new IOException("disk full"); }
        }

        public override void Flush() => inner.Flush();
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
