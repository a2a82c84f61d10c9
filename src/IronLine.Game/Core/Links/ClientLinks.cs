using System.Diagnostics.CodeAnalysis;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Core.Links;

/// <summary>
/// The wiring between the areas of one client: the screens the game may open, and one link object per feature
/// (the board's, the main board's, the bot's …), each made on first use. It is built with the client's modules and
/// goes with the client, so destroying the client is the reset of every link.
/// </summary>
public sealed class ClientLinks
{
    // What each feature puts into the links of every new client; registered once, when the game's code is loaded.
    private static readonly List<Action<ClientLinks>> Installers = new();

    private readonly Dictionary<Type, object> _parts = new();
    private IScreens? _screens;

    /// <summary>The screens: the UI root's when it exists, else <see cref="NoScreens"/>. Set by the UI root.</summary>
    [AllowNull]
    public IScreens Screens
    {
        get => _screens ?? NoScreens.Instance;
        set => _screens = value;
    }

    /// <summary>The link object of type <typeparamref name="T"/> of this client (made on first use).</summary>
    public T Get<T>() where T : class, new()
    {
        if (_parts.TryGetValue(typeof(T), out var part)) return (T)part;
        var made = new T();
        _parts[typeof(T)] = made;
        return made;
    }

    /// <summary>Adds what a feature puts into the links of every client made from now on (safe to call again).</summary>
    public static void AddInstaller(Action<ClientLinks> install)
    {
        ArgumentNullException.ThrowIfNull(install);
        if (!Installers.Contains(install)) Installers.Add(install);
    }

    /// <summary>Runs every installer on these links (the client does it once, when it is made).</summary>
    internal void Install()
    {
        foreach (var install in Installers) install(this);
    }
}
