using IronLine.Game.Data.Json;

namespace IronLine.Game.Platform.Resources;

/// <summary>Would fetch replacement resource files; this build creates it switched off, so a check does nothing.</summary>
public sealed class UpdateManager
{
    private static UpdateManager? _ins;

    /// <summary>The process-wide manager.</summary>
    public static UpdateManager Ins => _ins ??= new UpdateManager();

    public bool isEnable { get; private set; }
    public int VersionCode { get; private set; }
    public string CheckUpdateUrl { get; private set; } = "";
    public JObject CustomData { get; private set; } = new();
    public IUpdateListener? Listener { get; private set; }

    /// <summary>The local patch index's version; there is never a local patch index here.</summary>
    public int PatchVersionCode => -1;

    /// <summary>Called once at start with the build's version code and whether updates are on.</summary>
    public void Init(int versionCode, bool enable)
    {
        VersionCode = versionCode;
        isEnable = enable;
    }

    /// <summary>Checks for a newer build or a patch; returns at once and calls nothing while switched off.</summary>
    public void CheckUpdate(string? url, JObject? customData, IUpdateListener? listener)
    {
        if (!isEnable) return;
        CheckUpdateUrl = url ?? "";
        CustomData = customData ?? new JObject();
        Listener = listener;
    }

    internal static void ResetForTests() => _ins = null;
}
