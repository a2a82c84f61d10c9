using IronLine.Engine.App;
using IronLine.Engine.Input;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Focus;
using IronLine.Game.Battlefield;
using IronLine.Game.Core;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.Platform.Native;
using IronLine.Game.UI.Dialogs;
using InputState = IronLine.Engine.Input.Input;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.UI.Framework;
using IronLine.Game.Meta.Board;

namespace IronLine.Game.UI.Keys;

/// <summary>
/// Playing the main board from the keyboard or a gamepad. The board's slots join the focus order, so the arrows and
/// the d-pad walk from the buttons onto the board: Enter or A on a cannon picks it up, the arrows carry it from slot to
/// slot, Enter or A drops it there (merge, swap, move or sell as with the pointer) and Escape or B puts it back.
/// Escape or B is back: it closes the top dialog (its close, back or cancel button), then the side menu, and on the
/// bare board asks whether to quit. Shortcuts on the bare board: Space or X buys, S or the left shoulder opens double
/// speed, M or the right shoulder opens automatic merging, Tab or Y the side menu.
/// Life cycle: added to the main board → each frame after the screens' own updates (so a dialog's own back key
/// wins) reads the keys → removed with the board (its focus source goes with it).
/// </summary>
public sealed class KeyboardPlay : Behaviour, IFocusSource
{
    /// <summary>Half the edge of a slot's pad as the focus ring frames it.</summary>
    public const float PadHalfSize = 7f;

    /// <summary>Key of the quit question.</summary>
    public const string QuitQuestionKey = "KeyboardPlay_QuitQuestion";

    /// <summary>The names a dialog's leaving button goes by, tried in this order.</summary>
    public static readonly string[] BackButtonNames = ["BtnClose", "BtnBack", "BtnCancel"];

    private readonly Dictionary<CannonBase, BoardSlotTarget> _targets = new();
    private Cannon? _carried;
    private BoardSlotTarget? _hovered;
    private Transform? _doubleSpeed, _autoCompose;
    private GameObject? _trash;

    /// <summary>The cannon carried by the keys, or null.</summary>
    public Cannon? Carried => _carried is { IsDestroyed: false } c && c.IsHeldByKeys ? c : null;

    /// <summary>True when the board is the top screen, in normal mode, with nothing covering it.</summary>
    public bool BoardPlayable => IsBoardOnTop() && Client.Ins?.Game is { Mode: GameMode.Normal, IsLoadingScene: false };

    protected override void OnEnable() => FocusNavigator.AddSource(this);

    protected override void OnDisable()
    {
        FocusNavigator.RemoveSource(this);
        FocusNavigator.WorldTargetsOnly = false;
        Carried?.KeyCancel();
        _carried = null;
    }

    void IFocusSource.Collect(List<IFocusTarget> into)
    {
        if (RestingBaseManager.Ins is { } resting)
            for (int i = 0; i < resting.RestingList.Count; i++) into.Add(TargetOf(resting.RestingList[i]));
        if (WeaponBaseManager.Ins is { } weapons)
            for (int i = 0; i < weapons.WeaponList.Count; i++) into.Add(TargetOf(weapons.WeaponList[i]));
        if (_carried is not null && Trash() is { } trash) into.Add(TargetOf(trash));
    }

    /// <summary>The focus target of <paramref name="slot"/> (one per slot, made on first use).</summary>
    internal BoardSlotTarget TargetOf(CannonBase slot)
    {
        if (!_targets.TryGetValue(slot, out var t))
        {
            PruneTargets();
            t = new BoardSlotTarget(slot, this);
            _targets[slot] = t;
        }
        return t;
    }

    // Slots of a rebuilt board leave their old targets behind.
    private void PruneTargets()
    {
        if (_targets.Count < 64) return;
        var dead = new List<CannonBase>();
        foreach (var slot in _targets.Keys) if (slot.IsDestroyed) dead.Add(slot);
        foreach (var slot in dead) _targets.Remove(slot);
    }

    private CannonBase? Trash()
    {
        if (_trash is null || _trash.IsDestroyed) _trash = GameObject.FindWithTag(GoTag.Trash);
        return _trash?.GetComponent<CannonBase>();
    }

    /// <summary>Enter or A on a slot: pick up what stands there, or drop what is carried.</summary>
    internal void SubmitSlot(BoardSlotTarget target)
    {
        if (Carried is { } carried)
        {
            carried.KeyHover(target.Slot);
            carried.KeyDrop();
            EndCarry();
            return;
        }
        if (target.Slot.Content?.GetComponent<Cannon>() is { } cannon && cannon.KeyPickUp())
        {
            _carried = cannon;
            _hovered = target;
            FocusNavigator.WorldTargetsOnly = true;
        }
    }

    private void EndCarry()
    {
        _carried = null;
        _hovered = null;
        FocusNavigator.WorldTargetsOnly = false;
    }

    protected override void LateUpdate()
    {
        if (_carried is not null)
        {
            if (Carried is { } held && InputState.GetPointerDown())
            {
                held.KeyCancel(); // the mouse takes over: the carried cannon goes home first
                EndCarry();
            }
            else if (Carried is null) EndCarry(); // merged away, sold, or the board took it back
            else if (FocusNavigator.FocusedTarget is BoardSlotTarget t && t != _hovered)
            {
                _hovered = t;
                _carried.KeyHover(t.Slot);
            }
        }
        if (InputState.IsBackPressed) Back();
        // Which screen is on top takes a hit test of the whole UI: asked only when a board key was pressed.
        var key = BoardKeyDown();
        if (key == BoardKey.None || UIEventSystem.FocusedField is not null || !BoardPlayable) return;
        if (Carried is not null) return;
        switch (key)
        {
            case BoardKey.Buy: Buy(); break;
            case BoardKey.DoubleSpeed: Press(ref _doubleSpeed, "BtnDoubleSpeed"); break;
            case BoardKey.AutoCompose: Press(ref _autoCompose, "BtnAutoCompose"); break;
            default: MainBoardLeftPage.Ins?.BtnOpen(); break;
        }
    }

    private enum BoardKey { None, Buy, DoubleSpeed, AutoCompose, SideMenu }

    private static BoardKey BoardKeyDown()
    {
        if (InputState.GetKeyDown(Key.Space) || InputState.GetButtonDown(GamepadButton.X)) return BoardKey.Buy;
        if (InputState.GetKeyDown(Key.S) || InputState.GetButtonDown(GamepadButton.LeftShoulder)) return BoardKey.DoubleSpeed;
        if (InputState.GetKeyDown(Key.M) || InputState.GetButtonDown(GamepadButton.RightShoulder)) return BoardKey.AutoCompose;
        if (InputState.GetButtonDown(GamepadButton.Y) || InputState.GetButtonDown(GamepadButton.Start)) return BoardKey.SideMenu;
        return BoardKey.None;
    }

    /// <summary>The back action of the board and the dialogs over it; see the class summary for the order.</summary>
    public void Back()
    {
        if (MenuBackBtn.UsedThisFrame) return; // a screen with its own back button took this press
        if (Carried is { } carried)
        {
            carried.KeyCancel();
            EndCarry();
            return;
        }
        var menu = ModMenu.Ins;
        var top = menu?.TopGroup;
        if (top is not null && !IsBoardGroup(top))
        {
            PressBackButton(top);
            return;
        }
        if (!IsBoardOnTop()) return; // something outside the stacks (a video break) owns the key
        if (MainBoardLeftPage.Ins is { isOpen: true } side)
        {
            side.BtnClose();
            return;
        }
        AskQuit();
    }

    // A second back press answers the question with its cancel button, like any dialog.
    private static void AskQuit() => CommonChooseDialog.Show(static yes => { if (yes) Quit(); }, LocalizedUtil.ToLocalized(QuitQuestionKey));

    // The plug-in ends the application where there is one; without it the loop stops by itself.
    private static void Quit()
    {
        if (NativeModule.IsAvailable && Client.Ins?.Native is { } native) native.Quit();
        else EngineLoop.Quit();
    }

    private static bool IsBoardGroup(UIGroup group)
    {
        foreach (var item in group.Items)
            if (item.template.Name == ModMenu.MainBoardPath) return true;
        return false;
    }

    private static void PressBackButton(UIGroup group)
    {
        foreach (var name in BackButtonNames)
        {
            for (int i = group.Items.Count - 1; i >= 0; i--)
            {
                var item = group.Items[i];
                if (!item.IsAlive) continue;
                var found = item.instance.Transform.FindDeep(name);
                if (found?.GameObject.GetComponent<Button>() is { } button && button.IsInteractable())
                {
                    button.Click();
                    return;
                }
            }
        }
    }

    // The board is on top when the menu's top group is the board and the pointer could reach its menu toggle.
    private static bool IsBoardOnTop()
    {
        var top = ModMenu.Ins?.TopGroup;
        if (top is null || !IsBoardGroup(top)) return false;
        var toggle = MainBoardLeftPage.Ins?.Toggle;
        if (toggle is null || toggle.IsDestroyed) return true;
        var hit = UIEventSystem.Raycast(toggle.ScreenRect.Center);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t == toggle.Transform) return true;
        return MainBoardLeftPage.Ins is { isOpen: true };
    }

    private void Buy()
    {
        var board = MainBoard.Ins;
        if (board is null) return;
        var shown = board.buyBtn.ActiveInHierarchy ? board.buyBtn : board.buyBtnByAds;
        shown.GetComponent<Button>()?.Click();
    }

    private void Press(ref Transform? cached, string name)
    {
        if (cached is null || cached.IsDestroyed) cached = Transform.FindDeep(name);
        if (cached is { } t && t.GameObject.ActiveInHierarchy) t.GameObject.GetComponent<Button>()?.Click();
    }
}
