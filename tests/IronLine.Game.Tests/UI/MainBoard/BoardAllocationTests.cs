using IronLine.Game.UI;
using IronLine.Game.Battlefield.Bosses;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Meta.Board;
using Xunit.Abstractions;

namespace IronLine.Game.Tests.UI.MainBoard;

public sealed class BoardAllocationTests : MainBoardFixture
{
    private const int MeasuredFrames = 100;
    private readonly ITestOutputHelper _output;

    public BoardAllocationTests(ITestOutputHelper output) : base(bosses: true) => _output = output;

    [Fact]
    public void A_busy_board_allocates_nothing_per_frame_beyond_a_clock_text_per_second()
    {
        // Timers running, coins short, the fight button lit, the treasure box counting, the side menu slid out and
        // back, and a held aim (with no cannon on the firing line: their turning is the fight's own cost).
        Boot(Save(coin: 1, rest: [3, 3, 0, 0, 0, 0, 0, 0, 0], unlockMax: 6, kills: 99999, autoCompose: 600f, doubleSpeed: 600f));
        Board.ShowTreasureBox();
        MainBoardLeftPage.Ins!.BtnOpen();
        H.Step(60);
        MainBoardLeftPage.Ins!.BtnClose();
        Pointer.PressAt(ScreenOf(new System.Numerics.Vector3(0f, 0f, 60f)));
        H.Step(60); // every path has run once, the countdowns have passed a few whole seconds

        long before = GC.GetAllocatedBytesForCurrentThread();
        H.Step(MeasuredFrames);
        long shown = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(Client.Cannon.IsFireOnCommand);
        Assert.True(Board.button_TreasureBox.ActiveSelf);
        Assert.True(FightBoss.Ins!.CanFight);
        _output.WriteLine($"busy main board: {shown} bytes over {MeasuredFrames} frames");
        // The two boost timers each get a new "mm:ss" text when their second changes (the clock texts' own cache);
        // over 100 frames that is at most two each. Anything per frame would be hundreds of bytes.
        Assert.InRange(shown, 0, 4 * 32);
    }
}
