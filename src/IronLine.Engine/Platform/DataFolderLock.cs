namespace IronLine.Engine.Platform;

/// <summary>
/// Holds a data folder for one running game, so two games never overwrite each other's save. The lock is an
/// exclusively opened file in the folder; the operating system drops it when the process ends, even when it is
/// killed, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file in the data folder.</summary>
    public const string FileName = ".lock";

    private FileStream? _stream;

    private DataFolderLock(string path, FileStream? stream)
    {
        FilePath = path;
        _stream = stream;
    }

    /// <summary>True when the folder is really held (false when it could not be written at all).</summary>
    public bool IsHeld => _stream is not null;

    /// <summary>Full path of the lock file.</summary>
    public string FilePath { get; }

    /// <summary>Takes the lock of <paramref name="folder"/> (which must exist).</summary>
    /// <exception cref="DataFolderException">Another game holds the folder, or the lock file cannot be made.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            stream.Write(pid);
            stream.Flush();
            return new DataFolderLock(path, stream);
        }
        catch (IOException e) when (File.Exists(path) && e is not PathTooLongException)
        {
            throw new DataFolderException($"another Iron Line is already running with the data folder '{folder}'; close it first or pass a different --data-dir", e);
        }
        catch (UnauthorizedAccessException e)
        {
            // A folder nobody may write to cannot be overwritten by a second game either: run unlocked; the
            // save path tells the player that progress is not kept.
            Core.Log.Warning($"the data folder '{folder}' cannot be locked ({e.Message}); running without the lock");
            return new DataFolderLock(path, null);
        }
        catch (IOException e)
        {
            throw new DataFolderException($"the data folder '{folder}' cannot be locked: {e.Message}", e);
        }
    }

    /// <summary>Releases the folder.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
