/*
 * Checks the round trip between the board and the save: slots filled from saved lists, lists
 * written again after changes, and the same board after the client is destroyed and created anew.
 * Positive numbers stand for cannon levels, negative ones for reward boxes and zero for an empty
 * slot.
 */
using IronLine.Game.Core;
using IronLine.Game.Battlefield.Cannons;

namespace IronLine.Game.Tests.Battlefield.Board;

/// <summary>The board written into the save after every change and rebuilt from it when the scene starts.</summary>
public sealed class SaveRebuildTests : BoardFixture
{
    [Fact]
    public void A_saved_board_comes_back_with_its_cannons_and_boxes_in_their_slots()
    {
        Boot(Save(rest: [4, -2, 0, 0, 0], weapons: [0, 3, 0, 0, 7], unlockMax: 7), beforeBuild: TestRewardBox.Register);

        // RestingLevels reports the box in slot 1 as 0, while the saved list further down keeps it
        // as -2.
        Assert.Equal(Padded(9, 4), RestingLevels());
        Assert.True(Resting.RestingList[1].Content?.GetComponent<TestRewardBox>() is { IsBig: true });
        Assert.Equal(Padded(5, 0, 3, 0, 0, 7), FiringLevels());
        Assert.True(CannonOn(Weapons.WeaponList[1])!.IsCanFire);
        Assert.False(CannonOn(Resting.RestingList[0])!.IsCanFire);

        Resting.RefreshCannonList();
        Assert.Equal(Padded(9, 4, -2), SavedList("RestCannonList"));
        // The expected attack adds up resting and firing cannons alike: level 4 rests, levels 3
        // and 7 fire.
        long atk = 0;
        foreach (int level in new[] { 4, 3, 7 }) atk += Client.Cannon.GetCannonData(level)!.ATK;
        Assert.Equal(atk, (long)Client.Player.CurrentATK);
    }

    [Fact]
    public void A_saved_level_the_catalogue_lacks_is_left_out_of_the_rebuilt_board()
    {
        Boot(Save(rest: [3, 99, 0], unlockMax: 3));

        Assert.Equal(Padded(9, 3), RestingLevels());
        Assert.Contains(H.LogLines, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains("99", StringComparison.Ordinal));
        // The unknown 99 is gone from the save too, so its slot is free and the next purchase
        // lands there.
        Assert.Equal(Padded(9, 3), SavedList("RestCannonList"));

        Resting.SpawnCannon(1, false);

        Assert.Equal(Padded(9, 3, 1), SavedList("RestCannonList"));
    }

    [Fact]
    public void A_played_board_survives_a_restart_of_the_game()
    {
        Boot(Save(rest: [2, 2, 0, 5], weapons: [0, 0, 0], coin: 5000, unlockMax: 5));
        DragTo(CannonOn(Resting.RestingList[0])!, Resting.RestingList[1]);
        DragTo(CannonOn(Resting.RestingList[3])!, Weapons.WeaponList[2]);
        Resting.SpawnCannon(1, false);
        var rest = RestingLevels();
        var firing = FiringLevels();
        // Merging the 2s puts a 3 in slot 1, the 5 moves to firing position 2, and the bought 1
        // takes slot 0, now the first empty one.
        Assert.Equal(Padded(9, 1, 3), rest);
        Assert.Equal(Padded(5, 0, 0, 5), firing);

        Client.Destroy();
        H.Step();
        var next = Client.Create();
        bool done = false;
        next.Init(_ => done = true);
        // Init reports back through its callback, so the field may be built only once that has
        // run.
        Assert.True(H.StepUntil(() => done));
        BuildField();

        Assert.Equal(rest, RestingLevels());
        Assert.Equal(firing, FiringLevels());
        Assert.True(CannonOn(Weapons.WeaponList[2])!.IsCanFire);
    }
}
