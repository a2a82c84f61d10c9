using IronLine.Game.Data.Json;

namespace IronLine.Game.Core.Config;

/// <summary>
/// Where <see cref="ClientConfig"/> meets the game-platform service. The service owns the update-check and
/// feedback addresses and delivers the server-side configuration; until it exists the addresses are none and
/// no configuration arrives. When the service starts it sets the <see cref="Current"/> hooks'
/// <see cref="State.CheckUpdateURL"/> and <see cref="State.FeedBackURL"/> to its own getters and calls <see cref="RaiseConfigInited"/> whenever it has
/// read a configuration. The hooks live in the client's <see cref="Client.Links"/> and go with it (without a client,
/// in a detached set until <see cref="Reset"/>).
/// </summary>
public static class PlatformConfigHooks
{
    /// <summary>The hooks of one client.</summary>
    public sealed class State
    {
        private Func<string?> _checkUpdateURL = static () => null, _feedBackURL = static () => null;

        /// <summary>The service's update-check address; none until the service sets it.</summary>
        public Func<string?> CheckUpdateURL
        {
            get => _checkUpdateURL;
            set => _checkUpdateURL = value ?? (static () => null);
        }

        /// <summary>The service's feedback page address; none until the service sets it.</summary>
        public Func<string?> FeedBackURL
        {
            get => _feedBackURL;
            set => _feedBackURL = value ?? (static () => null);
        }

        internal Action<JObject?>? OnConfigInited;
    }

    private static State _detached = new();

    /// <summary>The hooks of the running client, or the detached set without one.</summary>
    public static State Current => Client.Ins?.Links.Get<State>() ?? _detached;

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
