/*
 * Plays the first-game track on a fresh start, with taps and drags on the real board. The counter
 * state_FirstEnterGame runs from 0 to 4: two purchases bring it to 1, the merge and its unlock
 * dialog to at least 3, and placing the cannon in the firing line to 4. Other parts of the battle
 * read this progress through BoardLinks.TutorialStep and FirstEnterGameState, so the tests check
 * those along with the step shown. The remaining tests disturb the track with a return to the
 * board, a dialog over the guide, a boost taken early or another window size, and expect the right
 * step to be up afterwards.
 */
using IronLine.Engine.Input;
using IronLine.Engine.Rendering;
using IronLine.Engine.UI;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Meta.Tutorial;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.Meta.Tutorial;

/// <summary>A new player's first game through the real board: buy twice, merge, place, with the enemies and the
/// box and UFO timers held back until the line stands.</summary>
public sealed class FirstGameTrackTests : TutorialFixture
{
    [Fact]
    public void A_new_player_is_guided_through_buying_merging_and_placing()
    {
        // Booting without a save is what makes the origin NewGame and starts the track at its
        // first step.
        Boot();
        Assert.Equal(TutorialOrigin.NewGame, Tutorial.Origin);
        Assert.True(Tutorial.IsListening);
        Assert.Equal(ToturialType.BuyCannon, Step);
        Assert.Equal(0, IronLine.Game.Battlefield.Board.BoardLinks.TutorialStep);
        // The timers are held by a threshold: they count as released once this state reaches 2,
        // which the last line of the test confirms.
        Assert.False(Client.Cannon.FirstEnterGameState!() >= 2, "the box and UFO timers wait");

        // The first purchase stays on the buy step, the second leads to the merge.
        TapGuide();
        // A purchase is counted in BuyCannonCount first; the track's own counter moves only with
        // the second one, when there are two cannons to merge.
        Assert.Equal(ToturialType.BuyCannon, Step);
        Assert.Equal(1, Tutorial.BuyCannonCount);
        TapGuide();
        Assert.Equal(1, Tutorial.state_FirstEnterGame);
        Settle();
        Assert.Equal(ToturialType.ComposeCannon, Step);
        Assert.True(Guide!.IsPointing);
        Assert.Equal(1, IronLine.Game.Battlefield.Board.BoardLinks.TutorialStep);

        // Enemies stay away while the player learns to merge.
        Spawner.SpawnTime = 0.5f;
        // With SpawnTime cut to 0.5, a run of 2 seconds gives the spawner ample time, so an empty
        // list shows that it is being held back.
        Run(2f);
        Assert.Empty(Spawner.enemyList);

        // The first cannon is dropped on the second, so the merged one stands in slot 1 and slot 0
        // is no longer used below.
        Drag(Resting.RestingList[0], Resting.RestingList[1]);
        Settle();
        // The first new cannon's dialog pauses the battle and offers its double for free.
        Assert.Equal(ToturialType.FirstUnlockCannon, Step);
        Assert.True(BoostUI.MenuShows(IronLine.Game.Meta.Shop.UnlockCannonDialog.Path));
        // The pause is a time scale of 0, and closing the dialog must bring it back to 1 or the
        // battle would stay frozen.
        Assert.Equal(0f, IronLine.Engine.Timing.Time.TimeScale);
        TapGuide();
        Assert.False(BoostUI.MenuShows(IronLine.Game.Meta.Shop.UnlockCannonDialog.Path));
        Assert.Equal(1f, IronLine.Engine.Timing.Time.TimeScale);
        Settle();
        Assert.True(Tutorial.state_FirstEnterGame >= 3, $"state {Tutorial.state_FirstEnterGame}");
        Assert.Equal(ToturialType.CannonFight, Step);
        // Two cannons of level 1 give one of level 2, in the slot that was dropped on.
        Assert.Equal(2, Resting.RestingList[1].Content!.GetComponent<IronLine.Game.Battlefield.Cannons.Cannon>()!.Level);

        var weapons = IronLine.Game.Battlefield.Board.WeaponBaseManager.Ins!;
        Assert.True(Guide!.IsPointing);
        Drag(Resting.RestingList[1], weapons.WeaponList[2]);
        // On failure the message lists what stands in the firing and resting slots, which tells a
        // missed drop from a counter that did not move.
        Assert.True(4 == Tutorial.state_FirstEnterGame, $"firing {string.Join(",", weapons.WeaponList.Select(w => w.Content?.Name ?? "-"))} resting {string.Join(",", Resting.RestingList.Select(w => w.Content?.Name ?? "-"))} step {Step}");
        Assert.True(Tutorial.IsToturialOver);
        Assert.Null(Step);
        // The finished value 4 must also be in the save, since a later start reads the track from
        // there.
        Assert.Equal(4, SavedTutorial()["SFirstEnterGame"].AsInt());
        Assert.True(Client.Cannon.FirstEnterGameState!() >= 2);
    }

    [Fact]
    public void The_shade_around_the_pointed_widget_keeps_other_buttons_from_reacting()
    {
        Boot();
        Assert.Equal(ToturialType.BuyCannon, Step);
        var speed = Board.Transform.FindDeep("BtnDoubleSpeed")!.GetComponent<RectTransform>()!;
        // The tap goes to the button's own place on the board, outside the gap the guide leaves
        // around the buy button.
        Tap(speed);
        Assert.False(BoostUI.MenuShows(DoubleSpeedDialog.Path), "a button outside the gap reacted");
        Assert.Equal(ToturialType.BuyCannon, Step);
    }

    [Fact]
    public void Coming_back_during_the_merge_step_moves_the_track_on()
    {
        Boot();
        TapGuide();
        TapGuide();
        Settle();
        Assert.Equal(1, Tutorial.state_FirstEnterGame);
        // The two cannons are still unmerged here, yet the return moves the counter from 1 to at
        // least 2 and shows the placing step.
        ShowAgain();
        Settle();
        Assert.True(Tutorial.state_FirstEnterGame >= 2);
        Assert.Equal(ToturialType.CannonFight, Step);
    }

    [Fact]
    public void The_back_key_is_left_to_the_dialogs_while_a_step_is_shown()
    {
        Boot();
        Assert.Equal(ToturialType.BuyCannon, Step);
        // A dialog that opens anyway (here the settings) closes with the back key; the guide waits aside meanwhile.
        IronLine.Game.UI.Dialogs.SettingDialog.Show();
        H.Step(3);
        Assert.True(BoostUI.MenuShows(IronLine.Game.UI.Dialogs.SettingDialog.Path));
        // The step itself is kept while the dialog is open; only the pointing stops.
        Assert.False(Guide!.IsPointing);
        Pointer.TapKey(Key.Escape);
        H.Step(4);
        Assert.False(BoostUI.MenuShows(IronLine.Game.UI.Dialogs.SettingDialog.Path), "the back key did not close the dialog");
        // The guide gets two more frames after the dialog has gone to point again.
        H.Step(2);
        Assert.True(Guide!.IsPointing);
        Assert.Equal(ToturialType.BuyCannon, Step);
    }

    [Fact]
    public void A_boost_taken_out_of_turn_leaves_the_first_game_step_up()
    {
        Boot();
        Assert.Equal(ToturialType.BuyCannon, Step);
        // A key can open the double-speed offer under the guide; its free first grant is taken there.
        DoubleSpeedDialog.Show();
        H.Step(2);
        DoubleSpeedDialog.Ins!.BtnAds();
        H.Step(3);
        // The upgrade track jumps to its end without the boss fight, and finishing it must not
        // close the step that belongs to the first game.
        Assert.Equal(2, Tutorial.state_Upgrade);
        Assert.False(BoostUI.MenuShows(DoubleSpeedDialog.Path));
        Assert.Equal(ToturialType.BuyCannon, Step);
        Assert.True(Guide!.IsPointing);
    }

    /// <summary>
    /// Portrait, landscape and an extra tall window, as the room left beside the buy button differs
    /// with the shape.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 720, 1280 }, { 1280, 720 }, { 720, 1600 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_guide_points_at_its_widget_and_keeps_its_text_clear_of_it_at_every_window_shape(int width, int height)
    {
        Boot();
        // The size changes with the guide already up, so it has to lay itself out again; the
        // button's rectangle is read only after the frames that follow.
        Screen.SetSize(width, height);
        H.Step(4);
        var buy = Board.buyBtn.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Guide!.IsPointing);
        Assert.True(Guide.TargetRect.Contains(buy.Center));
        var panel = Guide.PanelRect;
        // Two rectangles overlap only if their intersection has both width and height, so one of
        // them at zero or below is enough.
        Assert.True(panel.Intersect(buy).Width <= 0f || panel.Intersect(buy).Height <= 0f, $"the text covers the buy button at {width}x{height}");
        // One pixel of slack on each side allows for rounding at the window's edge.
        Assert.True(panel.X >= -1f && panel.Right <= width + 1f && panel.Y >= -1f && panel.Bottom <= height + 1f, $"the text leaves the window at {width}x{height}: {panel}");
        Assert.False(string.IsNullOrWhiteSpace(Guide.Content.Value));
    }
}
