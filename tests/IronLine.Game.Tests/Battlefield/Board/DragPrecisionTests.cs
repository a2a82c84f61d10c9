/*
 * Drives drags through a simulated pointer and checks that the drop slot is the one the cannon is
 * drawn over, not merely the one nearest the pointer. The tests boot a board from a made-up save,
 * turn world positions into screen points with ScreenOf, queue pointer moves and then step the
 * game so that they play out. Final slots are read only after extra steps following the release,
 * which give the drop time to settle.
 */
using System.Numerics;
using IronLine.Game.Battlefield;

namespace IronLine.Game.Tests.Battlefield.Board;

/// <summary>
/// A dragged cannon stays under the pointer where it was gripped and lands on the slot drawn under it, from either
/// resting row, however fast the last move.
/// </summary>
public sealed class DragPrecisionTests : BoardFixture
{
    // The grip: pressed on the cannon's body, a little above its foot, as a player does.
    private static readonly Vector3 Body = new(0f, 6f, 0f);

    /// <summary>
    /// Pairs nine resting slots with five firing positions, giving 45 cases.
    /// </summary>
    public static TheoryData<int, int> RestingToFiring()
    {
        var data = new TheoryData<int, int>();
        for (int r = 0; r < 9; r++)
        for (int f = 0; f < 5; f++) data.Add(r, f);
        return data;
    }

    [Theory]
    [MemberData(nameof(RestingToFiring))]
    public void A_cannon_gripped_on_its_body_lands_on_the_firing_position_it_is_drawn_over(int from, int to)
    {
        var rest = new int[9];
        rest[from] = 3;
        Boot(Save(rest: rest));
        var cannon = CannonOn(Resting.RestingList[from])!;
        var target = Weapons.WeaponList[to];
        var press = ScreenOf(cannon.Transform.Position + Body);
        // The grip is the screen offset from the pressed point to the cannon's foot. Taking it off
        // the target's screen point gives the pointer's end, so end + grip is the target again.
        // With a foot 20 pixels below the press, the pointer must stop 20 pixels above the slot.
        var grip = ScreenOf(cannon.Transform.Position) - press;
        var end = ScreenOf(target.Transform.Position) - grip;

        Pointer.PressAt(press).DragTo(end, 6);
        // Eight steps outlast the six-frame drag, so the cannon is at rest but still held when it
        // is measured.
        H.Step(8);
        var drawn = ScreenOf(cannon.Transform.Position);
        Assert.True(Vector2.Distance(drawn, end + grip) < 1f, $"the cannon's foot is drawn at {drawn}, the grip puts it at {end + grip}");
        Assert.True(target.goEff!.ActiveSelf, "the slot under the cannon is lit");
        for (int i = 0; i < 9; i++) Assert.False(Resting.RestingList[i].goEff!.ActiveSelf, $"resting slot {i} is lit too");

        Pointer.Release();
        H.Step(12);
        Assert.Same(cannon, CannonOn(target));
        Assert.Null(CannonOn(Resting.RestingList[from]));
        Assert.True(cannon.IsCanFire);
    }

    /// <summary>
    /// Back row slots are indices 5 to 8, which makes 5 × 4 = 20 cases.
    /// </summary>
    public static TheoryData<int, int> FiringToBackRow()
    {
        var data = new TheoryData<int, int>();
        for (int f = 0; f < 5; f++)
        for (int r = 5; r < 9; r++) data.Add(f, r);
        return data;
    }

    [Theory]
    [MemberData(nameof(FiringToBackRow))]
    public void A_cannon_from_the_firing_line_lands_on_the_back_row_slot_it_is_drawn_over(int from, int to)
    {
        var weapons = new int[5];
        weapons[from] = 3;
        Boot(Save(rest: [], weapons: weapons));
        var cannon = CannonOn(Weapons.WeaponList[from])!;

        DragTo(cannon, Resting.RestingList[to]);

        Assert.Same(cannon, CannonOn(Resting.RestingList[to]));
        Assert.Null(CannonOn(Weapons.WeaponList[from]));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_flick_whose_last_move_comes_with_the_release_still_lands_where_it_let_go(int frames)
    {
        Boot(Save(rest: [0, 0, 0, 0, 0, 0, 0, 3]));
        var cannon = CannonOn(Resting.RestingList[7])!;
        var target = Weapons.WeaponList[0];
        var midway = ScreenOf(Resting.RestingList[1].Transform.Position);

        // The pointer is last dragged to resting slot 1, and the jump to the firing position
        // arrives only with the release. A drop decided from the last drag frame would choose the
        // wrong slot.
        Pointer.PressAt(ScreenOf(cannon.Transform.Position)).DragTo(midway, frames).ReleaseAt(ScreenOf(target.Transform.Position));
        H.Step(frames + 12);

        Assert.Same(cannon, CannonOn(target));
    }

    [Fact]
    public void Crossing_from_one_slot_into_the_next_in_one_frame_keeps_the_new_one()
    {
        Boot(Save(rest: [0, 0, 0, 0, 0, 3]));
        var cannon = CannonOn(Resting.RestingList[5])!;

        // The one-frame second move makes leaving slot 6 and entering slot 7 coincide. If the
        // leave were handled last and cleared the target, the cannon would not end in slot 7.
        Pointer.PressAt(ScreenOf(cannon.Transform.Position))
            .DragTo(ScreenOf(Resting.RestingList[6].Transform.Position), 3)
            .DragTo(ScreenOf(Resting.RestingList[7].Transform.Position), 1)
            .Wait(2).Release();
        H.Step(20);

        Assert.Same(cannon, CannonOn(Resting.RestingList[7]));
    }

    [Fact]
    public void A_still_press_on_a_cannon_is_a_pick_up_so_the_board_does_not_start_aiming()
    {
        Boot(Save(rest: [], weapons: [3]));
        var cannon = CannonOn(Weapons.WeaponList[0])!;

        // No movement is queued, so the drag flags below must come from the press alone.
        Pointer.PressAt(ScreenOf(cannon.Transform.Position + Body)).Wait(30);
        H.Step(30);

        Assert.True(cannon.isDraging);
        Assert.True(Client.Cannon.IsAnyCannonDrag);
        Pointer.Release();
        H.Step(12);
        Assert.False(Client.Cannon.IsAnyCannonDrag);
        Assert.Same(cannon, CannonOn(Weapons.WeaponList[0]));
    }
}
