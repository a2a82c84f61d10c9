namespace IronLine.Game.UI;

/// <summary>
/// Registers every screen template of the game with the resource registry, once per boot. Each screen folder
/// supplies its part by implementing one of the partial methods below in its own file of this partial class
/// (namespace IronLine.Game.UI), e.g. <c>static partial void RegisterDialogs() { … }</c>. Later registrations of a
/// path replace earlier ones.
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

    /// <summary>Runs every screen registration: shared look and icons, shared dialogs, audio, the main board and
    /// the meta screens, the game modes, the platform screens, then the added ones.</summary>
    public static void RegisterAll()
    {
        RegisterStyle();
        RegisterDialogs();
        RegisterAudio();
        RegisterMeta();
        RegisterModes();
        RegisterPlatform();
        foreach (var registration in Extra) registration();
    }

    /// <summary>Shared looks and icons (UI/Style).</summary>
    static partial void RegisterStyle();
    /// <summary>Loading board, tips, question, waiting and settings dialogs, backdrops (UI/Dialogs).</summary>
    static partial void RegisterDialogs();
    /// <summary>Sound clips and players (UI/Audio).</summary>
    static partial void RegisterAudio();
    /// <summary>Main board and the meta feature dialogs.</summary>
    static partial void RegisterMeta();
    /// <summary>Secret realm and arena screens.</summary>
    static partial void RegisterModes();
    /// <summary>Account, house-ad and purchase screens.</summary>
    static partial void RegisterPlatform();
}
