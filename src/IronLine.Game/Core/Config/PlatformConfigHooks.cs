using IronLine.Game.Data.Json;

namespace IronLine.Game.Core.Config;

/// <summary>
/// Where <see cref="ClientConfig"/> meets the game-platform service. The service owns the update-check and
/// feedback addresses and delivers the server-side configuration; until it exists the addresses are none and
/// no configuration arrives. When the service starts it sets <see cref="CheckUpdateURL"/> and
/// <see cref="FeedBackURL"/> to its own getters and calls <see cref="RaiseConfigInited"/> whenever it has
/// read a configuration.
/// </summary>
public static class PlatformConfigHooks
{
    /// <summary>The service's update-check address; none until the service sets it.</summary>
    public static Func<string?> CheckUpdateURL { get; set; } = static () => null;

    /// <summary>The service's feedback page address; none until the service sets it.</summary>
    public static Func<string?> FeedBackURL { get; set; } = static () => null;

    /// <summary>Raised with the server-side configuration each time the service has read one.</summary>
    public static event Action<JObject?>? OnConfigInited;

    /// <summary>True when anything listens to <see cref="OnConfigInited"/>.</summary>
    public static bool HasConfigListeners => OnConfigInited is not null;

    /// <summary>Hands the service's configuration to every listener.</summary>
    public static void RaiseConfigInited(JObject? config) => OnConfigInited?.Invoke(config);

    /// <summary>Back to the state before any service existed (addresses none, no listeners).</summary>
    public static void Reset()
    {
        CheckUpdateURL = static () => null;
        FeedBackURL = static () => null;
        OnConfigInited = null;
    }
}
