using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.UI.Style;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.UI.Dialogs;

/// <summary>A blocking "please wait" screen with a spinner; whoever opened it closes it with the menu's Back.</summary>
public sealed class WaitingDialog : UIBehaviour
{
    /// <summary>Resource of the dialog.</summary>
    public const string Path = ScreenPaths.WaitingDialog;

    /// <summary>Opens the waiting screen on the menu.</summary>
    public static void Show() => MenuScreens.Open(Path, Backdrop.None);

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("WaitingDialog");
        root.GameObject.AddComponent<WaitingDialog>();
        UIKit.Backdrop(root.Transform, UIPalette.BackdropLight);
        var panel = UIKit.Panel(root.Transform, "Content", 400f, 300f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        var spinner = UIKit.Spinner(panel.Content.Transform, "Spinner", 104f, UIPalette.Diamond);
        spinner.RectTransform.Place(AnchorPreset.TopCenter, 0f, -4f, 104f, 104f);
        var text = UIKit.LocalLabel(panel.Content.Transform, "Text", "WaitingDialog_Content_Text", UISizes.FontBody);
        text.RectTransform.Place(AnchorPreset.BottomStretch, 0f, 6f, 0f, 60f);
        text.RectTransform.SizeDelta = new Vector2(0f, 60f);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
