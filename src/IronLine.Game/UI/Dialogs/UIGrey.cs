using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;

namespace IronLine.Game.UI.Dialogs;

/// <summary>The grey (unavailable) look of widgets. The engine draws any graphic desaturated through its grey flag,
/// which stands for the grey material: "grey" gives a graphic that look, "normal" takes it away again.</summary>
public static class UIGrey
{
    /// <summary>Name the grey look is known by.</summary>
    public const string GreyShader = "UI/Default-Grey";

    private static readonly List<Graphic> Scratch = new();

    /// <summary>Greys <paramref name="graphic"/> or gives it its normal look back.</summary>
    public static void SetGreyMaterail(Graphic? graphic, bool grey)
    {
        if (graphic is null || graphic.IsDestroyed) return;
        graphic.Grey = grey;
    }

    /// <summary>Greys (or restores) every graphic on <paramref name="root"/> and below, hidden ones included.</summary>
    public static void SetGreyMaterailAll(GameObject? root, bool grey)
    {
        if (root is null || root.IsDestroyed) return;
        Scratch.Clear();
        root.GetComponentsInChildren(Scratch, includeInactive: true);
        for (int i = 0; i < Scratch.Count; i++) Scratch[i].Grey = grey;
        Scratch.Clear();
    }

    /// <summary>True when <paramref name="graphic"/> has the grey look.</summary>
    public static bool IsGrey(Graphic? graphic) => graphic is { Grey: true };

    /// <summary>Makes <paramref name="button"/> usable (<paramref name="enable"/>) or not; a disabled button is greyed with everything it draws.</summary>
    public static void SetBtnDisableGrey(Selectable? button, bool enable)
    {
        if (button is null || button.IsDestroyed)
        {
            Log.Warning("SetBtnDisableGrey: no button to change");
            return;
        }
        button.Interactable = enable;
        SetGreyMaterailAll(button.GameObject, !enable);
    }
}
