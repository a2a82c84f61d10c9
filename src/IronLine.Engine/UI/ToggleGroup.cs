using IronLine.Engine.Scenes;

namespace IronLine.Engine.UI;

/// <summary>Makes its toggles exclusive: switching one on switches the others off.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether clicking the toggle that is on may switch it off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles in the group.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].IsOn) return _toggles[i];
            return null;
        }
    }

    /// <summary>Switches every toggle off (with notifications).</summary>
    public void SetAllTogglesOff()
    {
        for (int i = 0; i < _toggles.Count; i++) _toggles[i].IsOn = false;
    }

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void SwitchedOn(Toggle on, bool notify)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (t != on && t.IsOn) t.Set(false, notify);
        }
    }
}
