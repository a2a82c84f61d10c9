using IronLine.Engine.App;
using IronLine.Engine.Scenes;

namespace IronLine.Game.UI.Framework;

/// <summary>Base of screen behaviours: empty pool, pause and resume notifications; showing and closing raise
/// <see cref="OnShowUI"/> / <see cref="OnCloseUI"/> with the screen's type name.</summary>
public abstract class UIBehaviour : Behaviour, IUIStackBehaviour, IUIPoolBehaviour
{
    private static Action<string>? _onShow, _onClose;
    private static bool _resetRegistered;

    /// <summary>Raised with the type name whenever a screen is shown.</summary>
    public static event Action<string>? OnShowUI
    {
        add { EnsureReset(); _onShow += value; }
        remove => _onShow -= value;
    }

    /// <summary>Raised with the type name whenever a screen is closed.</summary>
    public static event Action<string>? OnCloseUI
    {
        add { EnsureReset(); _onClose += value; }
        remove => _onClose -= value;
    }

    /// <summary>The screen's group was opened with <paramref name="args"/>.</summary>
    public virtual void OnUIShow(params object?[] args) => _onShow?.Invoke(GetType().Name);

    /// <summary>The screen's group was closed.</summary>
    public virtual void OnUIClose() => _onClose?.Invoke(GetType().Name);

    /// <summary>Another group opened above this screen.</summary>
    public virtual void OnUIPause(bool cover) { }

    /// <summary>This screen is on top again.</summary>
    public virtual void OnUIResume(bool fromCover) { }

    /// <summary>The instance was taken from the pool.</summary>
    public virtual void OnUISpawned() { }

    /// <summary>The instance was given back to the pool.</summary>
    public virtual void OnUIDespawn() { }

    private static void EnsureReset()
    {
        if (_resetRegistered) return;
        _resetRegistered = true;
        EngineLoop.AddResetHook(static () => { _onShow = null; _onClose = null; });
    }
}
