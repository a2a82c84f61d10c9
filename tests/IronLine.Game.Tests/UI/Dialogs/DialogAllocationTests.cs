/*
 * Guards against garbage made by dialogs that merely stand open. Each test opens its screens,
 * steps until every animation has run once, and then counts the bytes allocated over 100 further
 * frames, which must be zero.
 */
using IronLine.Game.UI;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using Xunit.Abstractions;

namespace IronLine.Game.Tests.UI.Dialogs;

public sealed class DialogAllocationTests : IDisposable
{
    private const int MeasuredFrames = 100;
    private readonly DialogRig _rig = new();
    private readonly ITestOutputHelper _output;

    public DialogAllocationTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Total for all the frames together, not an average. The counter covers the calling thread
    /// only, so work done on other threads does not show.
    /// </summary>
    private long AllocatedOver(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _rig.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void An_open_settings_dialog_with_a_tip_allocates_nothing_per_frame()
    {
        _rig.Menu.Cover(ModMenu.MainBoardPath);
        SettingDialog.Show();
        CommonTip.Show("No empty slot! Merge cannons to make room.");
        // First runs may allocate for one-time set-up, so they are kept out of the measured
        // stretch.
        _rig.Step(140); // one whole tip and the dialog's pop-in: every path has run once

        CommonTip.Show("No empty slot! Merge cannons to make room.");
        // The measurement then covers frames 13 to 112 of this second tip.
        _rig.Step(12); // the new tip is fully faded in
        long shown = AllocatedOver(MeasuredFrames);

        _output.WriteLine($"settings dialog + tip: {shown} bytes over {MeasuredFrames} frames");
        Assert.Equal(0, shown);
    }

    [Fact]
    public void An_open_question_and_the_loading_board_allocate_nothing_per_frame()
    {
        _rig.Root.load!.Overlay(LoadBoard.Path);
        CommonChooseDialog.Show(_ => { }, "Watch a video for one more free challenge?");
        _rig.Step(300); // the bar runs full and the advice line changes: every path has run once

        long shown = AllocatedOver(MeasuredFrames);

        _output.WriteLine($"question + loading board: {shown} bytes over {MeasuredFrames} frames");
        Assert.Equal(0, shown);
    }
}
