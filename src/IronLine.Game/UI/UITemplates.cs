namespace IronLine.Game.UI;

/// <summary>
/// Registers every screen template of the game with the resource registry, once per boot. The shared look and
/// dialogs of UI/ implement the partial methods below; every feature folder adds its own registration with
/// <see cref="Add"/> from a module initializer (see Meta/Boosts). Later registrations of a path replace earlier ones.
/// </summary>
public static partial class UITemplates
{
    private static readonly List<Action> Extra = new();

    /// <summary>Adds a registration run by every later <see cref="RegisterAll"/> (for content without a partial method).</summary>
    public static void Add(Action registration)
    {
        ArgumentNullException.ThrowIfNull(registration);
        if (!Extra.Contains(registration)) Extra.Add(registration);
    }

    /// <summary>Runs every screen registration: shared look and icons, shared dialogs, then the features' ones.</summary>
    public static void RegisterAll()
    {
        RegisterStyle();
        RegisterDialogs();
        foreach (var registration in Extra) registration();
    }

    /// <summary>Shared looks and icons (UI/Style).</summary>
    static partial void RegisterStyle();
    /// <summary>Loading board, tips, question, waiting and settings dialogs, backdrops (UI/Dialogs).</summary>
    static partial void RegisterDialogs();
}
