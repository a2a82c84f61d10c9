using IronLine.Engine.Fonts;
using IronLine.Engine.UI;
using IronLine.Engine.Scenes;

namespace IronLine.Game.UI.Style;

/// <summary>Makes sure the glyphs of the texts a screen shows are loaded (Chinese ones are loaded on demand).</summary>
public static class UIFonts
{
    private static readonly List<Text> Scratch = new();

    /// <summary>Registers the code points of <paramref name="text"/>.</summary>
    public static void Require(string? text) => FontStack.RequireText(text);

    /// <summary>Registers the code points of every label under <paramref name="root"/>, hidden ones included.</summary>
    public static void RequireLabels(GameObject root)
    {
        Scratch.Clear();
        root.GetComponentsInChildren(Scratch, includeInactive: true);
        for (int i = 0; i < Scratch.Count; i++) FontStack.RequireText(Scratch[i].Value);
        Scratch.Clear();
    }
}
