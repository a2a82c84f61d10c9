/*
 * Shows the secret realm's levels as a grid of reusable cells, with a progress bar and the count
 * of free challenges. Build makes the fixed widgets once, OnUIShow brings the module up to date
 * and fills them, and Update refills the grid when the day changes and follows the count. A tap
 * goes from the cell through OnCell to TapLevel, which offers a video, shows a tip or enters the
 * level. The level data stays in SecretModule; the dialog keeps only its cells and the count it
 * last displayed.
 */
using System.Globalization;
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Modes.Secret;

/// <summary>
/// The level list of the secret realm: levels cleared, today's free challenges, and one cell per level. An open
/// level starts at a tap (one free challenge); with none left a video may buy one more.
/// </summary>
public sealed class ChooseSecretDialog : SingleUiBehaviour<ChooseSecretDialog>
{
    public const string Path = ScreenPaths.ChooseSecretDialog;

    /// <summary>Cells in a row.</summary>
    public const int Columns = 6;

    /// <summary>Edge of a cell.</summary>
    public const float CellSize = 84f;

    /// <summary>Room between two cells.</summary>
    public const float CellGap = 12f;

    /// <summary>
    /// Grows on demand and never shrinks: surplus cells are hidden and used again by a later fill.
    /// </summary>
    private readonly List<SecretItem> _cells = new(32);
    private RectTransform _grid = null!;
    /// <summary>
    /// Free challenge count now on screen; -1 means none written since the last opening, which
    /// forces a write and suppresses the pop.
    /// </summary>
    private int _shownTimes = -1;

    public Text txtProgress { get; internal set; } = null!;
    public Text txtTimes { get; internal set; } = null!;
    public ProgressFill sliProgress { get; internal set; } = null!;

    /// <summary>The cells in level order.</summary>
    public IReadOnlyList<SecretItem> Cells => _cells;

    /// <summary>Opens the list over the dark backdrop (closing a tutorial overlay first).</summary>
    public static bool Show()
    {
        if (ModGuide.Ins is { Pages.Count: > 0 } guide) guide.Back(true);
        return MenuScreens.Open(Path, Backdrop.Dark);
    }

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        _shownTimes = -1;
        if (Client.Ins is not { Inited: true } client) return;
        // The day checks and the refresh come before Fill and ShowTimes, because those two only
        // copy what the module holds at that moment.
        client.Game.isTomorrow();
        client.Secret.CheckDay();
        client.Secret.RefreshInfo();
        Fill(client.Secret);
        ShowTimes(client.Secret);
    }

    private void Fill(SecretModule module)
    {
        int passed = module.GetPassCount(), max = module.MaxLv;
        txtProgress.Value = LocalizedUtil.ToLocalized("UI_CHOOSESECRETDIALOG_ONUISHOW", passed, max);
        UIFonts.Require(txtProgress.Value);
        // The cast avoids integer division, which would give 0 until every level is passed: 12 of
        // 48 gives 0.25. With no levels the bar stays empty instead of dividing by zero.
        sliProgress.Value = max > 0 ? (float)passed / max : 0f;
        int i = 0;
        foreach (var info in module.SecretPointInfoDic.Values)
        {
            // i rises by one per level, so it can pass the end of the list by one cell at most,
            // and a single add is enough before indexing.
            if (i == _cells.Count) _cells.Add(NewCell(i));
            _cells[i].GameObject.SetActive(true);
            _cells[i].UpdateCell(info);
            i++;
        }
        // i carries on from the loop above, so just the cells beyond the last level are hidden.
        for (; i < _cells.Count; i++) _cells[i].GameObject.SetActive(false);
    }

    private SecretItem NewCell(int index)
    {
        var cell = SecretItem.Build(_grid.Transform, CellSize);
        int col = index % Columns, row = index / Columns;
        // Six cells of 84 and five gaps of 12 make 564. Offsets run from the top centre to each
        // cell's centre, so column 0 lies at 42 - 282 = -240 and column 5 at 240. Index 7 is
        // column 1, row 1, at x -144 and y -138; y is negative because rows go down.
        float width = Columns * CellSize + (Columns - 1) * CellGap;
        var rt = cell.Button.RectTransform;
        rt.SetAnchor(AnchorPreset.TopCenter);
        rt.SetSize(CellSize, CellSize);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(col * (CellSize + CellGap) + CellSize * 0.5f - width * 0.5f, -row * (CellSize + CellGap) - CellSize * 0.5f);
        // The handler captures the cell, not a level, since Fill may give the cell other info
        // later; the level is read at the tap.
        cell.Button.Button.OnClick.AddListener(() => OnCell(cell));
        return cell;
    }

    protected override void Update()
    {
        if (Client.Ins is not { Inited: true } client) return;
        // The single | is deliberate: both calls must run each frame, while || would skip CheckDay
        // whenever isTomorrow returns true.
        if (client.Game.isTomorrow() | client.Secret.CheckDay()) Fill(client.Secret);
        ShowTimes(client.Secret);
    }

    private void ShowTimes(SecretModule module)
    {
        // Called every frame, so the text is rebuilt only when the free count differs from the one
        // shown.
        if (module.FreeChallengeNum == _shownTimes) return;
        bool first = _shownTimes < 0;
        _shownTimes = module.FreeChallengeNum;
        txtTimes.Value = module.FreeChallengeNum.ToString(CultureInfo.InvariantCulture) + "/" + module.DayFreeChallengeNum.ToString(CultureInfo.InvariantCulture);
        // Only a change seen while the list is open pops; the first write after opening does not.
        if (!first) NumberPop.Pop(txtTimes.Transform);
    }

    /// <summary>A tap on the cell of <paramref name="level"/>.</summary>
    public void TapLevel(int level)
    {
        if (Client.Ins is not { Inited: true } client) return;
        var module = client.Secret;
        // Tested before the level's state, so with no challenges left a tap on any cell leads to
        // the offer. A watched video only adds a challenge; entering the level takes another tap.
        if (module.FreeChallengeNum <= 0)
        {
            ChallengeOffer.Ask("ChooseSecretDialog", module.AddChallenge);
            return;
        }
        var info = module.GetSecretPointInfo(level);
        if (info is { State: PointState.Lock })
        {
            GameTips.Show("ChooseSecretDialog_LockTip", level);
            return;
        }
        // A locked level has already got its tip; whatever else the module refuses ends here
        // without a message.
        if (!module.isPointCanIn(level)) return;
        SecretFlow.Enter(level);
    }

    private void OnCell(SecretItem cell)
    {
        // A cell without info ignores the tap.
        if (cell.Info is { } info) TapLevel(info.Level);
    }

    public void BtnClose() => ModMenu.Ins?.Back(true);

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("ChooseSecretDialog");
        var dialog = root.GameObject.AddComponent<ChooseSecretDialog>();
        var panel = UIKit.Panel(root.Transform, "Content", 640f, 860f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        UIKit.TitleBar(panel, "ChooseSecretDialog_Content_Title_Text");
        // The close button and the back key both close the list.
        UIKit.PanelCloseButton(panel).GameObject.AddComponent<MenuBackBtn>();
        var c = panel.Content.Transform;

        var head = UIKit.Well(c, "Progress");
        head.RectTransform.Band(AnchorPreset.TopStretch, -40f, 150f);
        var hint = UIKit.LocalLabel(head.Transform, "Hint", "ChooseSecretDialog_Content_Hint", UISizes.FontTiny, UIPalette.TextMuted).Wrapped();
        hint.RectTransform.Band(AnchorPreset.TopStretch, -8f, 62f, 18f);
        dialog.txtProgress = UIKit.Label(head.Transform, "txtProgress", "", UISizes.FontSmall, UIPalette.Gold);
        dialog.txtProgress.RectTransform.Band(AnchorPreset.BottomStretch, 44f, 36f, 18f);
        dialog.sliProgress = UIKit.ProgressBar(head.Transform, "sliProgress", 500f, 30f);
        dialog.sliProgress.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomCenter, 0f, 12f, 500f, 30f);

        // Fill parents new cells to this area, so it must be set before the dialog is first shown.
        // The insets of 210 and 100 leave room for the progress well above and the challenge count
        // below.
        dialog._grid = UIKit.Fill(c, "Grid", 0f, 210f, 0f, 100f);

        var times = UIKit.Well(c, "Times");
        times.RectTransform.Band(AnchorPreset.BottomStretch, 0f, 76f);
        var clock = UIKit.Icon(times.Transform, "Icon", GameIcons.Sword, 44f, UIPalette.Diamond);
        clock.RectTransform.Place(AnchorPreset.MiddleLeft, 44f, 0f, 44f, 44f);
        var label = UIKit.LocalLabel(times.Transform, "Label", "ChooseSecretDialog_Content_Panel_Panel_Times", UISizes.FontSmall, align: HAlign.Left);
        label.RectTransform.SetStretch(80f, 6f, 130f, 6f);
        // The text here is overwritten by the first ShowTimes after opening.
        dialog.txtTimes = UIKit.Label(times.Transform, "txtTimes", "3/3", UISizes.FontBody, UIPalette.Diamond, outline: UISizes.OutlineThick);
        dialog.txtTimes.RectTransform.Place(AnchorPreset.MiddleRight, -20f, 0f, 110f, 56f);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }
}
