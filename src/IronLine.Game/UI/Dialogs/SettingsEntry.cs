using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.UI.Style;

namespace IronLine.Game.UI.Dialogs;

/// <summary>A gear button on the stand-in main board that opens the settings, until the real main board (which has
/// its own settings entry) replaces the stand-in. It is added when the stand-in is shown; real boards are left alone.</summary>
public static class SettingsEntry
{
    /// <summary>Name of the gear button.</summary>
    public const string ButtonName = "BtnSetting";

    private static readonly Action<string> OnShown = Shown;

    /// <summary>Starts watching for the stand-in main board (safe to call again).</summary>
    public static void Install()
    {
        UIBehaviour.OnShowUI -= OnShown;
        UIBehaviour.OnShowUI += OnShown;
    }

    /// <summary>Adds the gear button to <paramref name="board"/> unless it has one.</summary>
    public static void AddTo(GameObject board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (board.Transform.Find(ButtonName) is not null) return;
        var gear = UIKit.Button(board.Transform, ButtonName, ButtonVariant.Blue, 96f, 96f, icon: GameIcons.Gear);
        gear.RectTransform.Place(AnchorPreset.TopRight, -24f - 48f, -140f - 48f, 96f, 96f);
        gear.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        gear.Button.OnClick.AddListener(SettingDialog.Show);
    }

    private static void Shown(string typeName)
    {
        if (typeName != nameof(PlaceholderMainBoard)) return;
        var board = ModMenu.Ins?.TopGroup?.Find<PlaceholderMainBoard>();
        if (board is not null) AddTo(board.GameObject);
    }
}
