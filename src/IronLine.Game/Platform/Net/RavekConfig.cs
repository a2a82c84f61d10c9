using IronLine.Game.Data.Json;

namespace IronLine.Game.Platform.Net;

/// <summary>The application data the platform client sends with its session uploads.</summary>
public interface RavekConfig
{
    /// <summary>The game's id at the platform service.</summary>
    string AppID { get; }

    /// <summary>The device id.</summary>
    string UDID { get; }

    /// <summary>The package type (distribution channel).</summary>
    string PkgType { get; }

    /// <summary>The package version text.</summary>
    string PkgVersion { get; }

    /// <summary>A description of the device.</summary>
    JObject DeviceInfo { get; }
}
