/*
 * Checks the cannon module's two timers, one for reward boxes and one for the UFO, by stepping
 * frames and reading what FakeBoard recorded. Boxes come on a fixed interval, and a count of
 * little boxes decides when a big one is due. The UFO timer stops after a successful send until
 * UFOTimeSwitch is set again. Neither timer runs outside normal play or in the early tutorial
 * state.
 */
using IronLine.Game.Economy;

namespace IronLine.Game.Tests.Economy;

public sealed class RewardTimerTests : EconomyFixture
{
    /// <summary>
    /// Boot has to come first, because it creates the Client whose cannon module receives the
    /// board.
    /// </summary>
    private FakeBoard BootWithBoard()
    {
        Boot();
        var board = new FakeBoard();
        Client.Cannon.Board = board;
        return board;
    }

    [Fact]
    public void A_little_box_with_the_free_box_level_falls_every_45_seconds()
    {
        var board = BootWithBoard();
        // The expected content is read after this unlock, since it belongs to the highest unlocked
        // cannon.
        Client.Cannon.ReFreshUnlockMaxCannonData(Client.Cannon.GetCannonData(9)!);
        int content = Client.Cannon.UnlockMaxCannonData.FreeBoxCannonLv;

        Run(44f);
        Assert.Empty(board.Boxes);
        // The total is now 45.1 seconds, just past the interval; the next 45 bring it to 90.1 and
        // the second box.
        Run(1.1f);
        Assert.Equal([(false, CannonModule.LittleBoxEntry, content)], board.Boxes);
        Assert.Equal(1, board.Refreshes);
        Run(45f);
        Assert.Equal(2, board.Boxes.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(23)]
    public void The_20th_to_25th_box_after_the_previous_big_one_is_big(int seed)
    {
        IronLine.Game.Core.GameRandom.Seed(seed);
        var board = BootWithBoard();
        var cannons = Client.Cannon;
        cannons.spawnRewardBoxTime = 0.05f; // the rhythm is counted in boxes, not seconds

        var bigAt = new List<int>();
        int boxes = 0;
        // Three big boxes need at most 3 × 25 = 75 boxes, so the limit of 200 is reached only if
        // big ones come too rarely.
        while (bigAt.Count < 3 && boxes < 200)
        {
            int before = board.Boxes.Count;
            H.Step();
            // A frame without a new box does not count. The last entry is the new one as long as a
            // step adds at most one box.
            if (board.Boxes.Count == before) continue;
            boxes++;
            if (board.Boxes[^1].IsBig) bigAt.Add(boxes);
        }

        Assert.Equal(3, bigAt.Count);
        Assert.InRange(bigAt[0], 20, 25);
        Assert.InRange(bigAt[1] - bigAt[0], 20, 25);
        Assert.InRange(bigAt[2] - bigAt[1], 20, 25);
        Assert.All(board.Boxes, b => Assert.Equal(b.IsBig ? CannonModule.BigBoxEntry : CannonModule.LittleBoxEntry, b.Index));
    }

    [Fact]
    public void A_box_without_room_is_lost_but_still_counts_towards_the_big_one()
    {
        var board = BootWithBoard();
        board.HasRoom = false;
        // Three intervals pass in 135.3 seconds. Each still refreshes the lists and raises the
        // counter, though the board takes nothing.
        Run(45.1f * 3);
        Assert.Empty(board.Boxes);
        Assert.Equal(3, Client.Cannon.littleRewardBoxSpawnNum);
        Assert.Equal(3, board.Refreshes);
    }

    [Fact]
    public void Without_a_purchase_the_UFO_comes_after_20_seconds_and_then_waits_to_be_re_armed()
    {
        var board = BootWithBoard();
        var cannons = Client.Cannon;

        Run(19.9f);
        Assert.Empty(board.UFOs);
        Run(0.2f);
        Assert.Equal(["UFO_1"], board.UFOs);
        Assert.False(cannons.UFOTimeSwitch);

        Run(60f);
        Assert.Single(board.UFOs);

        // Re-arming starts a new wait from zero. After a purchase the wait is 30 seconds instead
        // of 20, so nothing comes at 29.9 and the UFO comes by 30.1.
        cannons.UFOTimeSwitch = true;
        cannons.hasBuyCannon = true;
        Run(29.9f);
        Assert.Single(board.UFOs);
        Run(0.2f);
        Assert.Equal(2, board.UFOs.Count);
    }

    [Fact]
    public void A_UFO_that_could_not_be_sent_keeps_the_timer_running()
    {
        var board = BootWithBoard();
        board.CanSendUFO = false;
        Run(20.2f);
        // A refused send leaves the switch on, so the UFO can still come without being re-armed.
        Assert.True(Client.Cannon.UFOTimeSwitch);

        board.CanSendUFO = true;
        Run(20.2f);
        Assert.Single(board.UFOs);
    }

    [Fact]
    public void The_timers_stand_still_outside_normal_play_and_during_the_first_tutorial_steps()
    {
        var board = BootWithBoard();
        var cannons = Client.Cannon;
        int tutorial = 1;
        // The delegate reads the local variable on each call, so changing tutorial later changes
        // what the module sees.
        cannons.FirstEnterGameState = () => tutorial;

        // Each blocked stretch lasts 50 seconds, longer than both intervals. The first is stopped
        // by the tutorial state alone, the second by the game mode alone.
        Run(50f);
        Client.Game.Mode = GameMode.Secret;
        tutorial = 2;
        Run(50f);
        Assert.Empty(board.Boxes);
        Assert.Empty(board.UFOs);
        Assert.Equal(0f, cannons.tempRewardBoxTime);

        Client.Game.Mode = GameMode.Normal;
        // Exactly one box after 46 seconds shows that the blocked time was not stored up.
        Run(46f);
        Assert.Single(board.Boxes);
        Assert.Single(board.UFOs);
    }
}
