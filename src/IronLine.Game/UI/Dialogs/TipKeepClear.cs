using IronLine.Engine.App;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;

namespace IronLine.Game.UI.Dialogs;

/// <summary>
/// Marks a widget a floating tip must not cover while it shows: the picture of a reward dialog, a result banner, a
/// wallet counter — the things a reward tip talks about. <see cref="CommonTip"/> moves its bubble clear of them.
/// Life cycle: enabled → listed; disabled or destroyed → unlisted; the engine's reset empties the list.
/// </summary>
public sealed class TipKeepClear : Behaviour
{
    private static readonly List<TipKeepClear> Live = new();
    private static bool _hooked;

    /// <summary>Marks <paramref name="go"/> (once).</summary>
    public static void Mark(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.GetComponent<TipKeepClear>() is null) go.AddComponent<TipKeepClear>();
    }

    /// <summary>Adds the screen rectangles of the marked widgets now shown to <paramref name="into"/>.</summary>
    public static void GetRects(List<RectF> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        for (int i = 0; i < Live.Count; i++)
        {
            var m = Live[i];
            if (m.IsDestroyed || !m.GameObject.ActiveInHierarchy || m.GameObject.GetComponent<RectTransform>() is not { } rt) continue;
            into.Add(rt.ScreenRect);
        }
    }

    protected override void OnEnable()
    {
        if (!_hooked)
        {
            _hooked = true;
            EngineLoop.AddResetHook(static () => Live.Clear());
        }
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);

    protected override void OnDestroy() => Live.Remove(this);
}
