using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Meta.Board;

/// <summary>
/// Marks a board entry that opens a dialog: the entry is shown only while the dialog's template is registered (and
/// <see cref="Condition"/>, when set, holds). With <see cref="KeepShown"/> the entry always shows and only its button
/// stops reacting (the rank display stays while the career page is missing).
/// </summary>
public sealed class DialogEntry : Behaviour
{
    private static readonly List<DialogEntry> Scratch = new();

    /// <summary>Resource of the dialog the entry opens.</summary>
    public string DialogPath { get; set; } = "";

    /// <summary>A further condition (a build switch), or null.</summary>
    public Func<bool>? Condition { get; set; }

    /// <summary>Keep the entry visible and only switch its button.</summary>
    public bool KeepShown { get; set; }

    /// <summary>True when the entry leads somewhere now.</summary>
    public bool IsAvailable => DialogPath.Length > 0 && MenuScreens.IsAvailable(DialogPath) && (Condition?.Invoke() ?? true);

    /// <summary>Shows or hides the entry (or switches its button) after <see cref="IsAvailable"/>.</summary>
    public void Refresh()
    {
        bool available = IsAvailable;
        if (KeepShown)
        {
            var button = GameObject.GetComponent<Button>();
            if (button is not null) button.Interactable = available;
            return;
        }
        if (GameObject.ActiveSelf != available) GameObject.SetActive(available);
    }

    /// <summary>Refreshes every entry under <paramref name="root"/>, hidden ones included; true when any changed.</summary>
    public static bool RefreshAll(GameObject root)
    {
        Scratch.Clear();
        root.GetComponentsInChildren(Scratch, includeInactive: true);
        bool changed = false;
        for (int i = 0; i < Scratch.Count; i++)
        {
            var entry = Scratch[i];
            bool before = entry.GameObject.ActiveSelf;
            entry.Refresh();
            changed |= before != entry.GameObject.ActiveSelf;
        }
        Scratch.Clear();
        return changed;
    }
}
