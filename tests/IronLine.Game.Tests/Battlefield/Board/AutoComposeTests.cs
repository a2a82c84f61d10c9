namespace IronLine.Game.Tests.Battlefield.Board;

/// <summary>Automatic merging on the resting slots: one pair per pass, lowest level first, never the firing line.</summary>
public sealed class AutoComposeTests : BoardFixture
{
    // A pass waits half a second, flies the pair together for 0.3 s and settles; two seconds cover one pass.
    private const int PassFrames = 60;

    [Fact]
    public void The_lowest_pair_merges_first_and_its_result_joins_later_passes()
    {
        Boot(Save(rest: [1, 1, 2, 2], unlockMax: 2, autoCompose: 600));

        Assert.True(H.StepUntil(() => RestingLevels()[1] == 0, PassFrames * 2));
        Assert.Equal(Padded(9, 2, 0, 2, 2), RestingLevels());
        Assert.Equal(Padded(9, 2, 0, 2, 2), SavedList("RestCannonList"));

        H.Step(PassFrames * 4);
        Assert.Equal(Padded(9, 3, 0, 0, 2), RestingLevels());
        Assert.Equal(Padded(9, 3, 0, 0, 2), SavedList("RestCannonList"));
        Assert.False(Resting.isComposing);
    }

    [Fact]
    public void Passes_one_after_another_allocate_nothing_outside_saves()
    {
        // Nothing to merge: each pass refreshes (which asks for a save), waits and ends, and the next one starts at
        // once. The frames that save are left out: what a save costs is measured on its own.
        Boot(Save(rest: [1, 2, 3], unlockMax: 3, autoCompose: 600));
        // As in the game: the pass's save request is coalesced, not written in the frame that asks.
        IronLine.Game.Core.Client.Timing = IronLine.Game.Core.Saving.SaveTiming.Immediate with { ExplicitSavesAtOnce = false };
        int passes = 0, saving = 0;
        long allocated = 0;
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                int saves = Client.SavesMade;
                long before = GC.GetAllocatedBytesForCurrentThread();
                if (!Resting.isComposing) { Resting.AutoCompose(false); passes++; }
                H.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (Client.SavesMade != saves) saving++;
                else allocated += bytes;
            }
        }
        Frames(PassFrames);

        passes = saving = 0;
        allocated = 0;
        Frames(PassFrames * 3);

        Assert.Equal(0, allocated);
        Assert.InRange(passes, 4, PassFrames);
        Assert.InRange(saving, 1, PassFrames);
        Assert.Equal(Padded(9, 1, 2, 3), RestingLevels());
    }

    [Fact]
    public void Without_automatic_merging_the_asked_passes_wait_and_run_once_it_is_switched_on()
    {
        Boot(Save(rest: [1, 1, 0, 3, 3], unlockMax: 3));
        H.Step(PassFrames * 2);
        Assert.Equal(Padded(9, 1, 1, 0, 3, 3), RestingLevels());
        Assert.True(Resting.composeNum > 0);

        Client.Player.AutoComposeTime = 600;
        H.Step(PassFrames * 6);

        Assert.Equal(Padded(9, 2, 0, 0, 4), RestingLevels());
    }

    [Fact]
    public void Cannons_on_the_firing_line_are_never_merged_automatically()
    {
        Boot(Save(rest: [0], weapons: [3, 3, 0, 3, 0], unlockMax: 3, autoCompose: 600));

        H.Step(PassFrames * 4);

        Assert.Equal(Padded(5, 3, 3, 0, 3), FiringLevels());
        Assert.Equal(Padded(5, 3, 3, 0, 3), SavedList("WeaponCannonList"));
    }

    [Fact]
    public void A_cannon_held_by_the_player_is_left_out_of_automatic_merging()
    {
        Boot(Save(rest: [2, 2], unlockMax: 2));
        var held = CannonOn(Resting.RestingList[0])!;
        Pointer.PressAt(ScreenOf(held.Transform.Position)).DragTo(DragPoint(held, new System.Numerics.Vector3(0f, 5f, -96f)), 4);
        H.Step(6);

        Client.Player.AutoComposeTime = 600;
        H.Step(PassFrames * 2);

        Assert.True(held.GameObject.ActiveSelf);
        Assert.Equal(2, CannonOn(Resting.RestingList[1])!.Level);
        Pointer.Release();
        H.Step(10);
    }
}
