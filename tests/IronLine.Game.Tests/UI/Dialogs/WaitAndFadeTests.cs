/*
 * Drives the wait tip, the black fade, the fade-in component and the loading board through
 * simulated time and checks their state between waits. The rig's Wait advances the time, so the
 * chosen durations sit just before or just after a threshold. Time.TimeScale and
 * LoadBoard.Progress are static, so the tests that change them put them back, the first in Dispose
 * and the second in a finally block.
 */
using IronLine.Engine.Resources;
using IronLine.Engine.Timing;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Style;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Tests.UI.Dialogs;

public sealed class WaitAndFadeTests : IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _rig.Dispose();
    }

    [Fact]
    public void The_wait_tip_blocks_at_once_shows_after_a_second_and_starts_invisible_again_after_hiding()
    {
        var wait = WaitTip.Ensure();
        Assert.False(wait.IsShown);
        // With the time scale at zero, the tip can only appear if its delay runs on unscaled time.
        Time.TimeScale = 0f;

        wait.Show();
        Assert.True(wait.IsShown);
        // 0.9 s is still inside the delay; the next 0.3 s brings the total to 1.2 s, by which the
        // tip must be fully opaque.
        _rig.Wait(0.9f);
        Assert.Equal(0f, wait.Group.Alpha);
        _rig.Wait(0.3f);
        Assert.Equal(1f, wait.Group.Alpha);

        wait.Hide();
        Assert.False(wait.IsShown);
        Assert.Equal(0f, wait.Group.Alpha);

        wait.Show();
        _rig.Wait(0.5f);
        wait.Hide(); // cancels the pending fade
        wait.Show();
        // 1.4 s have passed since the first of these two Show calls but only 0.9 s since the
        // second. Had Hide left the old fade pending, it would have fired by now and alpha would
        // not be 0.
        _rig.Wait(0.9f);
        Assert.Equal(0f, wait.Group.Alpha);
    }

    [Fact]
    public void A_fade_in_goes_from_black_to_clear_then_hides_and_calls_back()
    {
        var black = Black.Ensure();
        int called = 0;

        black.FadeIn(0.5f, () => called++);
        Assert.True(black.GameObject.ActiveSelf);
        _rig.Wait(0.25f);
        // Half of the 0.5 s fade has run, so alpha should be near 0.5; the wide range leaves room
        // for frame steps.
        Assert.InRange(black.GetComponent<IronLine.Engine.UI.CanvasGroup>()!.Alpha, 0.3f, 0.7f);
        Assert.Equal(0, called);

        black.FadeIn(0.5f, () => called += 10); // restarts from black; the first callback is dropped
        _rig.Wait(0.6f);
        Assert.False(black.GameObject.ActiveSelf);
        // The value would be 11 if the dropped callback had still run, which is why the two
        // callbacks add different amounts.
        Assert.Equal(10, called);
    }

    [Fact]
    public void A_screen_with_fade_in_fades_when_shown_and_when_the_page_above_closes()
    {
        ResourceRegistry.Register("Test/Faded", () =>
        {
            var root = UIKit.ScreenRoot("Faded");
            root.GameObject.AddComponent<UIFadeIn>();
            return root.GameObject;
        });
        _rig.Menu.Cover("Test/Faded");
        var black = Black.Ins!;
        Assert.True(black.IsFading);
        _rig.Wait(0.6f);
        Assert.False(black.IsFading);

        _rig.Menu.Cover(ScreenPaths.AlphaBg);
        // Covering the faded screen and then going back makes it the top page again, which must
        // start a new fade although the first one has ended.
        _rig.Menu.Back(true);
        Assert.True(black.IsFading);
    }

    [Fact]
    public void The_loading_board_follows_reported_progress_and_fills_once_start_up_is_done()
    {
        LoadBoard.Progress = 0.4f;
        try
        {
            _rig.Root.load!.Overlay(LoadBoard.Path);
            var board = _rig.Root.load.TopGroup!.Find<LoadBoard>()!;
            _rig.Wait(2f);
            // Compared to two decimals because the bar moves towards the reported value over time;
            // two seconds are enough for it to arrive.
            Assert.Equal(0.4f, board.Shown, 2);
            Assert.Equal("40%", board.PercentText.Value);

            LoadBoard.Progress = null; // the game has started (the rig booted it): the bar runs full
            _rig.Wait(2f);
            Assert.Equal(1f, board.Shown);
            Assert.Equal("100%", board.PercentText.Value);
            Assert.NotEqual("", board.TipText.Value);
        }
        finally
        {
            // Runs even when an assertion fails, so a reported 0.4 cannot leak into other tests
            // through the static field.
            LoadBoard.Progress = null;
        }
    }
}
