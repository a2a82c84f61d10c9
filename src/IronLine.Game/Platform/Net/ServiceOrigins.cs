using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Platform;
using IronLine.Game.Data.Json;
using IronLine.Game.Platform.Resources;

namespace IronLine.Game.Platform.Net;

/// <summary>
/// Where the game's three services live. Each is a build setting ({"origin": "https://host"} in its own resource);
/// one origin given to the executable (<c>--service URL</c>) points all three at a single service instead. https is
/// required, except plain http to this machine's loopback, where a development service listens.
/// </summary>
public static class ServiceOrigins
{
    /// <summary>Resource of the account service's origin.</summary>
    public const string AccountResource = "AccountService";

    private static string? _override;

    static ServiceOrigins() => EngineLoop.AddResetHook(static () => _override = null);

    /// <summary>The origin the host was told to use for every service, or null to read each build setting.</summary>
    public static string? Override
    {
        get => _override;
        set => _override = string.IsNullOrWhiteSpace(value) ? null : value.Trim().TrimEnd('/');
    }

    /// <summary>True when <paramref name="origin"/> may name a service (https, or http on the loopback).</summary>
    public static bool IsAllowed(string? origin) => WebAddress.IsServiceOrigin(origin?.Trim().TrimEnd('/'));

    /// <summary>The origin of the service named by the resource <paramref name="resource"/> ("" when off), the
    /// host's override first. A setting that is missing, broken or not allowed logs why and leaves the service off.</summary>
    public static string Read(string resource, string logTag)
    {
        if (_override is { } given)
        {
            if (IsAllowed(given)) return given;
            Log.Error(logTag + $"the service origin '{given}' is neither https nor http on this machine's loopback; the service is off");
            return "";
        }
        var asset = UResources.LoadText(resource);
        if (asset is null) return "";
        var doc = JObject.OptParse(asset.Text, null);
        if (doc is null)
        {
            Log.Error(logTag + $"build resource \"{resource}\" is not a JSON object; the service is off");
            return "";
        }
        string origin = doc["origin"].OptString().Trim().TrimEnd('/');
        if (origin.Length == 0) return "";
        if (!IsAllowed(origin))
        {
            Log.Error(logTag + $"build resource \"{resource}\" names no https (or loopback http) origin; the service is off");
            return "";
        }
        return origin;
    }
}
