using IronLine.Engine.Core;

namespace IronLine.Engine.Platform;

/// <summary>
/// A stable identifier of this installation: a random id made once and kept in a small file of a data folder,
/// so it stays the same across runs without reading anything personal from the machine.
/// </summary>
public static class DeviceIdentity
{
    /// <summary>Name of the file that keeps the id.</summary>
    public const string FileName = "device.id";

    /// <summary>The id kept in <paramref name="folder"/>, made and written there when it is missing or unreadable.
    /// When the file cannot be written the new id is still returned (and logged), good for this run only.</summary>
    public static string Get(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        string path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path))
            {
                string stored = File.ReadAllText(path).Trim();
                if (IsWellFormed(stored)) return stored;
                Log.Warning($"[Device] identifier file '{path}' holds '{Shorten(stored)}', not an id; making a new one");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Device] could not read '{path}': {e.Message}; making a new id");
        }

        string id = Guid.NewGuid().ToString("D");
        try
        {
            Directory.CreateDirectory(folder);
            string temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Device] could not keep the identifier in '{path}': {e.Message}; it changes next run");
        }
        return id;
    }

    /// <summary>True for a hyphenated GUID that is not all zeros.</summary>
    public static bool IsWellFormed(string? id) =>
        Guid.TryParseExact(id, "D", out var guid) && guid != Guid.Empty;

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
