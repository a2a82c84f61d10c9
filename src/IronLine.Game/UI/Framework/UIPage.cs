namespace IronLine.Game.UI.Framework;

/// <summary>One level of a page stack: a base screen group and the dialog groups above it (the last is on top).</summary>
public sealed class UIPage
{
    /// <summary>The groups, bottom first.</summary>
    public readonly List<UIGroup> Groups = new();

    /// <summary>The top group, or null when the page has none.</summary>
    public UIGroup? TopGroup => Groups.Count > 0 ? Groups[^1] : null;
}
