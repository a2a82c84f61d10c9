namespace IronLine.Game.Meta.Tutorial;

/// <summary>Where the tracks show their steps: the guide overlay above the menu.</summary>
internal interface ITutorialGuide
{
    /// <summary>Shows <paramref name="type"/>, replacing the step shown (a step whose feature is missing shows nothing).</summary>
    void Show(ToturialType type);

    /// <summary>Closes the guide when it is shown.</summary>
    void Close();

    /// <summary>True while a step is shown.</summary>
    bool IsShown { get; }

    /// <summary>The step shown, or −1.</summary>
    int ShownStep { get; }

    /// <summary>Groups on the menu's top page (1 = only the main board).</summary>
    int MenuGroups { get; }

    /// <summary>True while a screen made from <paramref name="path"/> is open on the menu.</summary>
    bool MenuShows(string path);

    /// <summary>Closes the menu's dialogs down to the board.</summary>
    void ClearMenu();
}
