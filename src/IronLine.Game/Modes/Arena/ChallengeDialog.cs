/*
 * Asks the player to accept or decline a waiting arena challenger. Show opens the dialog only
 * while the battle module holds a challenger, OnUIShow writes that captain's name into the text,
 * and BtnOK or BtnDefuse passes the answer on to the battle module. The static
 * AIChallengeController.IsOpenChallenge is set on show and cleared on close. Build creates the
 * object tree and fills txtChallenge, which OnUIShow relies on.
 */
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Modes.Arena;

using UI = IronLine.Game.UI.UI;

/// <summary>"Captain … challenges you": accept (the battle, with the loading board) or decline (the challenger leaves).</summary>
public sealed class ChallengeDialog : UIBehaviour
{
    public const string Path = ScreenPaths.ChallengeDialog;

    /// <summary>Raised when the arena tutorial's challenge is accepted.</summary>
    public static readonly ClientEvent EventChallengeMessageOK = new();

    /// <summary>
    /// Set by the first answer, so a second press on either button does nothing; OnUIShow clears it
    /// for the next challenge.
    /// </summary>
    private bool _answered;

    public Text txtChallenge { get; internal set; } = null!;

    /// <summary>The challenge, or a tip when nobody is waiting.</summary>
    public static void Show()
    {
        // A missing client, battle module or challenger all lead to the tip instead of the dialog.
        if (Client.Ins?.Battle?.ChallengePlayer is null)
        {
            GameTips.Show("UI_CHALLENGEDIALOG_SHOW");
            return;
        }
        MenuScreens.Open(Path, Backdrop.Dark);
    }

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        _answered = false;
        AIChallengeController.IsOpenChallenge = true;
        string name = Client.Ins?.Battle?.ChallengePlayer?.Nickname ?? "";
        // The localized text may spell a line break as a backslash and an n; that pair becomes a
        // real line break here, after the name is put in.
        txtChallenge.Value = LocalizedUtil.T("UI_CHALLENGEDIALOG_ONUISHOWARGS", name).Replace("\\n", "\n", StringComparison.Ordinal);
        UIFonts.RequireLabels(GameObject);
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        AIChallengeController.IsOpenChallenge = false;
    }

    public void BtnOK()
    {
        // The challenger is looked up before _answered is set, so a press with nobody waiting does
        // not use up the answer.
        if (_answered || Client.Ins is not { } client || client.Battle.ChallengePlayer is not { } challenger) return;
        _answered = true;
        // Raised before EnterBattle, so the trigger comes while the battle has not been entered
        // yet.
        if (client.Toturial.state_Competition <= 1) EventChallengeMessageOK.Trigger();
        client.Battle.Flow.EnterBattle(challenger, showLoadBoard: true);
    }

    public void BtnDefuse()
    {
        if (_answered) return;
        _answered = true;
        // The menu steps back first and the challenge is declined after it; a missing menu does
        // not stop the decline.
        ModMenu.Ins?.Back(true);
        Client.Ins?.Battle?.DefuseAIChallenge();
    }

    internal static GameObject Build()
    {
        const float Width = 600f, Inner = Width - 2f * UISizes.PanelPadding;
        var root = UIKit.ScreenRoot("ChallengeDialog");
        var dialog = root.GameObject.AddComponent<ChallengeDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", Width, 460f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "ChallengeDialog_Content_Title_Text");

        // The challenge fills the well; decline and accept share the row under it.
        panel.Content.Stack(LayoutAxis.Vertical, 28f, cross: CrossAlign.Stretch, padding: new Padding(0f, 40f, 0f, 0f));
        var well = UIKit.Well(panel.Content.Transform, "Info");
        well.Flex();
        dialog.txtChallenge = UIKit.Label(well.Transform, "txtChallenge", "", UISizes.FontBody).Wrapped();
        dialog.txtChallenge.RectTransform.SetStretch(22f, 14f, 22f, 14f);
        var buttons = UIKit.StackNode(panel.Content.Transform, "Buttons", LayoutAxis.Horizontal, Inner, 96f, justify: Justify.SpaceBetween);
        var defuse = UIKit.Button(buttons.Transform, "BtnDefuse", ButtonVariant.Grey, 236f, 96f, key: "ChallengeDialog_Content_BtnDefuse_Text");
        var ok = UIKit.Button(buttons.Transform, "BtnOK", ButtonVariant.Green, 236f, 96f, key: "ChallengeDialog_Content_BtnOK_Text", icon: GameIcons.Sword);
        ok.Button.OnClick.AddListener(dialog.BtnOK);
        defuse.Button.OnClick.AddListener(dialog.BtnDefuse);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
