using IronLine.Game.Data.Json;

namespace IronLine.Game.Core.Config;

/// <summary>
/// Where <see cref="ClientConfig"/> meets the game-platform service. The service owns the update-check and
/// feedback addresses and delivers the server-side configuration; until it exists the addresses are none and
/// no configuration arrives. When the service starts it sets <see cref="CheckUpdateURL"/> and
/// <see cref="FeedBackURL"/> to its own getters and calls <see cref="RaiseConfigInited"/> whenever it has
/// read a configuration. The hooks live in the client's <see cref="Client.Links"/> and go with it (without a client,
/// in a detached set until <see cref="Reset"/>); these names only forward to them.
/// </summary>
public static class PlatformConfigHooks
{
    /// <summary>The hooks of one client.</summary>
    public sealed class State
    {
        internal Func<string?> CheckUpdateURL = static () => null;
        internal Func<string?> FeedBackURL = static () => null;
        internal Action<JObject?>? OnConfigInited;
    }

    private static State _detached = new();

    private static State Current => Client.Ins?.Links.Get<State>() ?? _detached;

    /// <summary>The service's update-check address; none until the service sets it.</summary>
    public static Func<string?> CheckUpdateURL
    {
        get => Current.CheckUpdateURL;
        set => Current.CheckUpdateURL = value ?? (static () => null);
    }

    /// <summary>The service's feedback page address; none until the service sets it.</summary>
    public static Func<string?> FeedBackURL
    {
        get => Current.FeedBackURL;
        set => Current.FeedBackURL = value ?? (static () => null);
    }

    /// <summary>Raised with the server-side configuration each time the service has read one.</summary>
    public static event Action<JObject?>? OnConfigInited
    {
        add => Current.OnConfigInited += value;
        remove => Current.OnConfigInited -= value;
    }

    /// <summary>True when anything listens to <see cref="OnConfigInited"/>.</summary>
    public static bool HasConfigListeners => Current.OnConfigInited is not null;

    /// <summary>Hands the service's configuration to every listener.</summary>
    public static void RaiseConfigInited(JObject? config) => Current.OnConfigInited?.Invoke(config);

    /// <summary>Back to the state before any service existed (addresses none, no listeners), for the running client
    /// and for the detached set.</summary>
    public static void Reset()
    {
        _detached = new State();
        if (Client.Ins is { } client)
        {
            var state = client.Links.Get<State>();
            state.CheckUpdateURL = static () => null;
            state.FeedBackURL = static () => null;
            state.OnConfigInited = null;
        }
    }
}
