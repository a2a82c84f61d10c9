using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.UI.Style;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.UI.Dialogs;

/// <summary>The yes/no question: the question text with OK (answers true) and Cancel (answers false); either answer
/// closes the dialog. It sits on the light backdrop "UI/Menu/AlphaBlock".</summary>
public sealed class CommonChooseDialog : UIBehaviour
{
    /// <summary>Resource of the dialog.</summary>
    public const string Path = ScreenPaths.CommonChooseDialog;

    private Action<bool>? _action;
    private bool _answered;

    /// <summary>The question.</summary>
    public Text TipText { get; internal set; } = null!;

    /// <summary>Answers yes.</summary>
    public Button OkButton { get; internal set; } = null!;

    /// <summary>Answers no.</summary>
    public Button CancelButton { get; internal set; } = null!;

    /// <summary>Asks <paramref name="tip"/>; <paramref name="action"/> hears true for OK and false for Cancel.</summary>
    public static void Show(Action<bool> action, string tip) =>
        MenuScreens.Open(Path, Backdrop.Light, action, tip);

    private void OnUIShowArgs(Action<bool> action, string tip)
    {
        _action = action;
        _answered = false;
        TipText.Value = tip ?? "";
        UIFonts.Require(TipText.Value);
    }

    /// <summary>The OK button.</summary>
    public void BtnOK() => Answer(true);

    /// <summary>The Cancel button.</summary>
    public void BtnCancel() => Answer(false);

    // The dialog closes before the answer is handed on: an answer that opens another dialog must not be closed by it.
    private void Answer(bool yes)
    {
        if (_answered) return;
        _answered = true;
        var action = _action;
        _action = null;
        ModMenu.Ins?.Back(true);
        action?.Invoke(yes);
    }

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("CommonChooseDialog");
        var dialog = root.GameObject.AddComponent<CommonChooseDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", 600f, 420f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "CommonChooseDialog_Content_Title_Text");

        var well = UIKit.Well(panel.Content.Transform, "Info");
        well.RectTransform.SetStretch(0f, 40f, 0f, 124f);
        var tip = UIKit.Label(well.Transform, "Tip", "", UISizes.FontBody + 4f).Wrapped();
        tip.RectTransform.SetStretch(22f, 14f, 22f, 14f);
        dialog.TipText = tip;

        var cancel = UIKit.Button(panel.Content.Transform, "BtnCancel", ButtonVariant.Grey, 236f, 96f, key: "CommonChooseDialog_Content_BtnCancel_Text");
        cancel.RectTransform.Place(AnchorPreset.BottomLeft, 0f, 0f, 236f, 96f);
        var ok = UIKit.Button(panel.Content.Transform, "BtnOK", ButtonVariant.Green, 236f, 96f, key: "CommonChooseDialog_Content_BtnOK_Text");
        ok.RectTransform.Place(AnchorPreset.BottomRight, 0f, 0f, 236f, 96f);
        dialog.OkButton = ok.Button;
        dialog.CancelButton = cancel.Button;
        ok.Button.OnClick.AddListener(dialog.BtnOK);
        cancel.Button.OnClick.AddListener(dialog.BtnCancel);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
