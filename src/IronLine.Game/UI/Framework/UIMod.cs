using IronLine.Engine.Scenes;

namespace IronLine.Game.UI.Framework;

/// <summary>A UI module: opens screens by resource path as overlays, covers or free-standing instances.</summary>
public abstract class UIMod : UIStack
{
    private static readonly object?[] NoArgs = [];

    /// <summary>Free text for diagnostics; the game does not read it.</summary>
    public string Current { get; set; } = "";

    /// <summary>Shows the screens at <paramref name="names"/> as one new group on top of the current page
    /// (a page is made when there is none). Every screen part hears OnUIShow(<paramref name="args"/>).</summary>
    public UIGroup Overlay(string[] names, params object?[] args) => PushOverlay(LoadTemplates(names), args ?? NoArgs);

    /// <summary>Shows one screen as a new group on top of the current page.</summary>
    public UIGroup Overlay(string name, params object?[] args) => Overlay([name], args);

    /// <summary>Shows the screens at <paramref name="names"/> as a new page that hides the current one.
    /// <paramref name="destroyBefore"/> is accepted for callers' sake and changes nothing.</summary>
    public UIGroup Cover(string[] names, bool destroyBefore, params object?[] args) => PushCover(LoadTemplates(names), args ?? NoArgs);

    /// <summary>Shows one screen as a new page that hides the current one.</summary>
    public UIGroup Cover(string name, params object?[] args) => Cover([name], false, args);

    /// <summary>An active instance of the screen at <paramref name="name"/> under this module, not put on the stack
    /// (floating tips). Give it back with <see cref="UIPool.Despawn"/>.</summary>
    public GameObject Spawn(string name) => Spawn(LoadTemplate(name));

    /// <summary>The template at <paramref name="name"/>; raises when no such screen resource exists.</summary>
    public static UITemplate LoadTemplate(string name) =>
        UITemplate.Load(name) ?? throw new ArgumentException($"screen resource '{name}' does not exist", nameof(name));

    // All templates are found before anything changes, so a wrong path leaves the stack as it was.
    private static UITemplate[] LoadTemplates(string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (names.Length == 0) throw new ArgumentException("a screen group needs at least one resource path", nameof(names));
        var templates = new UITemplate[names.Length];
        for (int i = 0; i < names.Length; i++) templates[i] = LoadTemplate(names[i]);
        return templates;
    }
}
