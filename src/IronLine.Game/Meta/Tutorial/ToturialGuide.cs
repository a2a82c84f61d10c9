/*
 * Answers the tutorial tracks from the live dialog, guide and menu modules, keeping no state of
 * its own.
 */
using IronLine.Game.Meta.Boosts;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Meta.Tutorial;

/// <summary>The guide of the game: <see cref="ToturialDialog"/> on the guide module.</summary>
internal sealed class ToturialGuide : ITutorialGuide
{
    public static readonly ToturialGuide Instance = new();

    public void Show(ToturialType type) => ToturialDialog.Show(type);

    public void Close() => ToturialDialog.Close();

    public bool IsShown => ModGuide.Ins is { Pages.Count: > 0 };

    /// <summary>
    /// Closing resets the dialog's index to 0, which is also a valid step, so IsShown has to gate
    /// it.
    /// </summary>
    public int ShownStep => ToturialDialog.Ins is { } d && IsShown ? d.index : -1;

    public int MenuGroups => ModMenu.Ins?.TopPage?.Groups.Count ?? 0;

    public bool MenuShows(string path) => BoostUI.MenuShows(path);

    /// <summary>
    /// The loop ends only at one group or no top page, so it relies on Back removing groups.
    /// </summary>
    public void ClearMenu()
    {
        if (ModMenu.Ins is not { } menu) return;
        while (menu.TopPage is { Groups.Count: > 1 }) menu.Back(true);
    }
}
