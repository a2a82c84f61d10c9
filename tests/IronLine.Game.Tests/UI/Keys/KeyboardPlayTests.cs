/*
 * Plays the booted main board through simulated keys, gamepad buttons and one mouse tap, then
 * checks which dialog is on top, where the focus rests and which slot holds a cannon. Each test
 * calls Boot first, because the board, the slot managers and the dialog stack are read without
 * null checks. Input goes mainly through the Press overloads, which tap and then step the harness,
 * so the board has had frames to react before the asserts run. Tests that carry a cannon set their
 * starting focus through Keys.TargetOf, so they don't depend on the walking order that other tests
 * check.
 */
using IronLine.Engine.App;
using IronLine.Engine.Input;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Focus;
using IronLine.Game.Battlefield;
using IronLine.Game.Tests.UI.MainBoard;
using IronLine.Game.UI;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Keys;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.UI.Framework;
using IronLine.Game.Meta.Board;

namespace IronLine.Game.Tests.UI.Keys;

/// <summary>The main board played with the keyboard and a gamepad only: back, shortcuts, focus order and carrying cannons.</summary>
public sealed class KeyboardPlayTests : MainBoardFixture
{
    private KeyboardPlay Keys => Board.GetComponent<KeyboardPlay>()!;
    private WeaponBaseManager Weapons => WeaponBaseManager.Ins!;

    /// <summary>
    /// Gives null both for an empty slot and for content that carries no Cannon, so callers can
    /// assert on null directly.
    /// </summary>
    private static Cannon? CannonOn(CannonBase slot) => slot.Content?.GetComponent<Cannon>();

    /// <summary>
    /// Taps the keys in order, waiting on each tap before the next, then steps 3 frames per key
    /// plus 2: one key gives 5 frames, two give 8. Anything slower, such as a slide or a drop,
    /// needs its own H.Step in the test.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var k in keys) Pointer.TapKey(k).Wait();
        H.Step(keys.Length * 3 + 2);
    }

    /// <summary>
    /// Same timing as for keys: a sequence of three buttons is followed by 3 * 3 + 2 = 11 frames.
    /// </summary>
    private void Press(params GamepadButton[] buttons)
    {
        foreach (var b in buttons) Pointer.TapButton(b).Wait();
        H.Step(buttons.Length * 3 + 2);
    }

    /// <summary>
    /// The last item of the top group counts as the top dialog. Its template's name is what the
    /// tests compare with path constants such as ModMenu.MainBoardPath.
    /// </summary>
    private static string? TopDialog() => ModMenu.Ins!.TopGroup!.Items[^1].template.Name;

    /// <summary>
    /// Looks at the top dialog anew on each call and gives null when that is not a choose dialog,
    /// so keep the result if it is needed after the dialog has closed.
    /// </summary>
    private static CommonChooseDialog? Question() => ModMenu.Ins!.TopGroup!.Items[^1].instance.GetComponent<CommonChooseDialog>();

    [Fact]
    public void Escape_on_the_bare_board_asks_to_quit_and_a_second_escape_says_no()
    {
        Boot(Save());
        Press(Key.Escape);
        Assert.Equal(CommonChooseDialog.Path, TopDialog());
        Assert.NotNull(Question());

        // With the question open, the same key now answers it: the board is on top again and the
        // quit flag is still false.
        Press(Key.Escape);
        Assert.Equal(ModMenu.MainBoardPath, TopDialog());
        Assert.False(EngineLoop.QuitRequested);
    }

    [Fact]
    public void A_quick_escape_tap_counts_and_the_quit_question_answers_yes_with_the_keys()
    {
        Boot(Save());
        // This tap does not go through Press, so the test steps the frames itself.
        Pointer.QuickTapKey(Key.Escape);
        H.Step(4);
        Assert.Equal(CommonChooseDialog.Path, TopDialog());

        // Focus lands on the dialog's first control in reading order (Cancel, at the left); Right reaches OK.
        Press(Key.Down);
        Assert.Same(Question()!.CancelButton, FocusNavigator.FocusedControl);
        Assert.False(EngineLoop.QuitRequested);
        Press(Key.Right);
        Assert.Same(Question()!.OkButton, FocusNavigator.FocusedControl);
        // Enter activates the focused OK button, which both closes the question and raises the
        // quit flag; moving the focus alone left the flag false.
        Press(Key.Enter);
        Assert.Equal(ModMenu.MainBoardPath, TopDialog());
        Assert.True(EngineLoop.QuitRequested);
    }

    [Fact]
    public void Back_closes_the_side_menu_before_anything_else()
    {
        Boot(Save());
        Press(GamepadButton.Y);
        Assert.True(MainBoardLeftPage.Ins!.isOpen);

        // One press of B may do only one thing. The board still being on top shows that the press
        // which closed the menu did not also open the quit question.
        Press(GamepadButton.B);
        Assert.False(MainBoardLeftPage.Ins!.isOpen);
        Assert.Equal(ModMenu.MainBoardPath, TopDialog());
    }

    [Fact]
    public void Enter_on_the_menu_button_opens_the_side_menu_and_the_focus_walks_its_entries()
    {
        Boot(Save());
        Press(Key.Down);
        Assert.Equal("BtnMenu", FocusNavigator.FocusedControl?.GameObject.Name);
        Press(Key.Enter);
        // Press steps only 5 frames for a single key; the extra 40 give the menu time to slide out
        // before Down moves into its entries.
        H.Step(40);
        Assert.True(MainBoardLeftPage.Ins!.isOpen);
        Press(Key.Down);
        var focused = FocusNavigator.FocusedControl;
        Assert.NotNull(focused);
        Assert.True(focused!.Transform.IsChildOf(MainBoardLeftPage.Ins!.Entries.Transform), focused.GameObject.Name);
    }

    [Fact]
    public void Space_buys_a_cannon_onto_the_first_free_slot()
    {
        Boot(Save(coin: 5000));
        // Read after booting and compared only as "less than", so the test does not depend on the
        // price of a cannon.
        double before = Client.Player.Coin;
        Press(Key.Space);
        H.Step(30);

        Assert.True(Client.Player.Coin < before);
        Assert.NotNull(CannonOn(Resting.RestingList[0]));
    }

    [Fact]
    public void A_cannon_is_carried_with_the_keys_from_a_resting_slot_to_the_firing_position_above_it()
    {
        // The list has one number per resting slot: a cannon's level, or 0 for an empty slot. Here
        // slot 0 holds a level 3 cannon.
        Boot(Save(rest: [3, 0, 0, 0, 0, 0, 0, 0, 0]));
        var cannon = CannonOn(Resting.RestingList[0])!;
        FocusNavigator.Focus(Keys.TargetOf(Resting.RestingList[0]));

        // The first Enter picks the cannon up, the arrow moves it over another slot, and the
        // second Enter sets it down. The cannon was looked up beforehand, so Assert.Same below
        // proves that this very object moved.
        Press(Key.Enter);
        Assert.True(cannon.IsHeldByKeys);
        Assert.True(Client.Cannon.IsAnyCannonDrag);
        Press(Key.Up);
        Assert.True(Weapons.WeaponList[0].goEff!.ActiveSelf, "the slot the cannon hovers over is lit");
        Press(Key.Enter);
        H.Step(10);

        Assert.Same(cannon, CannonOn(Weapons.WeaponList[0]));
        Assert.False(cannon.IsHeldByKeys);
        Assert.False(FocusNavigator.WorldTargetsOnly);
    }

    [Fact]
    public void The_gamepad_merges_two_equal_cannons_and_B_puts_a_carried_one_back()
    {
        Boot(Save(rest: [2, 2, 5, 0, 0, 0, 0, 0, 0], unlockMax: 5)); // no new level: the unlock dialog stays away
        FocusNavigator.Focus(Keys.TargetOf(Resting.RestingList[0]));
        // A lifts the level 2 cannon from slot 0, right carries it over the level 2 cannon in slot
        // 1, and A drops it there: slot 0 is left empty and slot 1 holds level 3.
        Press(GamepadButton.A, GamepadButton.DPadRight, GamepadButton.A);
        H.Step(10);
        Assert.Null(CannonOn(Resting.RestingList[0]));
        Assert.Equal(3, CannonOn(Resting.RestingList[1])!.Level);

        var five = CannonOn(Resting.RestingList[2])!;
        FocusNavigator.Focus(Keys.TargetOf(Resting.RestingList[2]));
        // The cannon is moved off its slot before B is pressed, so finding it in slot 2 again
        // means it was really brought back.
        Press(GamepadButton.A, GamepadButton.DPadDown, GamepadButton.B);
        H.Step(10);
        Assert.Same(five, CannonOn(Resting.RestingList[2]));
        Assert.Equal(ModMenu.MainBoardPath, TopDialog()); // B put the cannon back, it did not ask to quit
    }

    [Fact]
    public void A_press_of_the_mouse_puts_a_cannon_carried_by_the_keys_back()
    {
        Boot(Save(rest: [4, 0, 0, 0, 0, 0, 0, 0, 0]));
        var cannon = CannonOn(Resting.RestingList[0])!;
        FocusNavigator.Focus(Keys.TargetOf(Resting.RestingList[0]));
        // Enter lifts the cannon and Right takes it away from slot 0. Finding it in slot 0 after
        // the mouse tap therefore shows a return, not a drop where it hovered.
        Press(Key.Enter, Key.Right);
        Assert.True(cannon.IsHeldByKeys);

        Pointer.Tap(new System.Numerics.Vector2(360f, 700f));
        H.Step(12);
        Assert.False(cannon.IsHeldByKeys);
        Assert.Same(cannon, CannonOn(Resting.RestingList[0]));
        Assert.False(Client.Cannon.IsAnyCannonDrag);
    }

    [Fact]
    public void The_arrows_walk_the_firing_line_in_order_and_step_down_to_the_rows_below()
    {
        Boot(Save());
        FocusNavigator.Focus(Keys.TargetOf(Weapons.WeaponList[0]));
        // Collects the slot name after each move. From firing slot 0, four Rights give slots 1, 2,
        // 3 and 4, then two Downs give resting slots 4 and 8. A focus that is not on a slot is
        // recorded as "-" and shows up in the final comparison instead of throwing.
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Press(Key.Right);
            seen.Add((FocusNavigator.FocusedTarget as BoardSlotTarget)?.Slot.GameObject.Name ?? "-");
        }
        Press(Key.Down);
        seen.Add((FocusNavigator.FocusedTarget as BoardSlotTarget)?.Slot.GameObject.Name ?? "-");
        Press(Key.Down);
        seen.Add((FocusNavigator.FocusedTarget as BoardSlotTarget)?.Slot.GameObject.Name ?? "-");

        string[] want =
        [
            Weapons.WeaponList[1].GameObject.Name, Weapons.WeaponList[2].GameObject.Name, Weapons.WeaponList[3].GameObject.Name,
            Weapons.WeaponList[4].GameObject.Name, Resting.RestingList[4].GameObject.Name, Resting.RestingList[8].GameObject.Name,
        ];
        Assert.Equal(want, seen);
    }

    [Fact]
    public void From_no_focus_the_keys_reach_every_board_button_and_slot_and_an_open_dialog_keeps_the_focus_inside()
    {
        Boot(Save());
        var names = new HashSet<string>();
        // The 60 Tabs are a generous bound, not a count of targets. Names go into a set, so coming
        // round to the same target again does no harm, and both kinds of focus are recorded:
        // controls and board slots.
        for (int i = 0; i < 60; i++)
        {
            Press(Key.Tab);
            if (FocusNavigator.FocusedControl is { } c) names.Add(c.GameObject.Name);
            if (FocusNavigator.FocusedTarget is BoardSlotTarget t) names.Add(t.Slot.GameObject.Name);
        }
        Assert.Contains("BtnMenu", names);
        Assert.Contains("BtnBuy", names);
        Assert.Contains("BtnDoubleSpeed", names);
        Assert.Contains(Weapons.WeaponList[2].GameObject.Name, names);
        Assert.Contains(Resting.RestingList[8].GameObject.Name, names);

        // Escape is pressed with the focus wherever the Tabs left it on the board, so the six Tabs
        // that follow must first bring it into the question and then keep it there.
        Press(Key.Escape);
        for (int i = 0; i < 6; i++)
        {
            Press(Key.Tab);
            var control = FocusNavigator.FocusedControl;
            Assert.NotNull(control);
            Assert.True(control!.Transform.IsChildOf(Question()!.Transform), $"{control.GameObject.Name} is outside the dialog");
        }
    }
}
