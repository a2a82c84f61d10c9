using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;

namespace IronLine.Engine.UI;

/// <summary>Named procedural icons. A drawer paints into a pixel rectangle with a colour; images with
/// <see cref="ImageShape.Icon"/> look theirs up by name. The engine registers a few plain ones
/// ("Check", "Cross", "Plus", "Minus", "ArrowLeft", "ArrowRight", "ArrowUp", "ArrowDown", "Play", "Star");
/// the game adds its own.</summary>
public static class IconRegistry
{
    private static readonly Dictionary<string, Action<IRenderBackend, RectF, Color>> Drawers = new(StringComparer.Ordinal);
    private static bool _hooked;

    static IconRegistry() => RegisterBuiltIns();

    /// <summary>Registers (or replaces) the drawer of an icon.</summary>
    public static void Register(string name, Action<IRenderBackend, RectF, Color> drawer)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(drawer);
        Hook();
        Drawers[name] = drawer;
    }

    /// <summary>True when an icon of that name exists.</summary>
    public static bool Contains(string name) => Drawers.ContainsKey(name);

    /// <summary>The drawer of an icon, or false when none is registered.</summary>
    public static bool TryGet(string name, out Action<IRenderBackend, RectF, Color> drawer) =>
        Drawers.TryGetValue(name, out drawer!);

    private static void Hook()
    {
        if (_hooked) return;
        _hooked = true;
        EngineLoop.AddResetHook(static () => { Drawers.Clear(); RegisterBuiltIns(); });
    }

    private static void RegisterBuiltIns()
    {
        Drawers["Check"] = BuiltInIcons.Check;
        Drawers["Cross"] = BuiltInIcons.Cross;
        Drawers["Plus"] = BuiltInIcons.Plus;
        Drawers["Minus"] = BuiltInIcons.Minus;
        Drawers["ArrowLeft"] = BuiltInIcons.ArrowLeft;
        Drawers["ArrowRight"] = BuiltInIcons.ArrowRight;
        Drawers["ArrowUp"] = BuiltInIcons.ArrowUp;
        Drawers["ArrowDown"] = BuiltInIcons.ArrowDown;
        Drawers["Play"] = BuiltInIcons.ArrowRight;
        Drawers["Star"] = BuiltInIcons.Star;
    }
}
