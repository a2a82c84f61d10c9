using System.Runtime.InteropServices;

namespace IronLine.Engine.Platform;

/// <summary>
/// The small file-system steps a safe write needs beyond .NET's own: flushing a folder so a rename in it
/// survives a power cut, and giving a freshly written file the permissions of the file it replaces.
/// </summary>
public static partial class FileDurability
{
    /// <summary>Flushes the folder's entries (a rename done in it) to disk. Best effort: platforms without the
    /// call, or a folder that cannot be opened, are skipped silently; the data itself was flushed already.</summary>
    public static void FlushDirectory(string directory)
    {
        if (OperatingSystem.IsWindows() || string.IsNullOrEmpty(directory)) return;
        try
        {
            int fd = Open(directory, 0 /* O_RDONLY */);
            if (fd < 0) return;
            try { _ = Fsync(fd); }
            finally { _ = Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Gives <paramref name="target"/> the permission bits of <paramref name="source"/> when the source
    /// exists (a player's <c>chmod 600</c> on the save stays after the next save).</summary>
    public static void CopyMode(string source, string target)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (!File.Exists(source)) return;
            File.SetUnixFileMode(target, File.GetUnixFileMode(source));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
