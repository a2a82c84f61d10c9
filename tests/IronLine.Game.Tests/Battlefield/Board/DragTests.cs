/*
 * Plays whole drags on a booted board and checks where the cannons end up, which flags and layers
 * they carry and what the save then holds. DragTo performs a complete press, move and release,
 * while tests that look at a cannon in mid-air queue the pointer steps themselves and release
 * later. Dialogs and the tutorial are replaced through the delegates of BoardLinks.State, and
 * events are counted with registered handlers. Expected lists come from Padded, which fills the
 * given levels up to the list's length with zeros.
 */
using IronLine.Game.Core;
using System.Numerics;
using IronLine.Game.Core.Events;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Models;

namespace IronLine.Game.Tests.Battlefield.Board;

/// <summary>Dragging cannons with the pointer: merge, swap, move, sell, go back, and the tutorial's limits.</summary>
public sealed class DragTests : BoardFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dropping_a_cannon_on_an_equal_one_leaves_one_cannon_of_the_next_level_on_the_target(bool targetFires)
    {
        // The target is either resting slot 1 or firing position 0, so the same merge is checked
        // across both lists. The highest unlocked level starts at 5, which makes the resulting 6 a
        // new record.
        Boot(Save(rest: targetFires ? [5] : [5, 5], weapons: targetFires ? [5] : [], unlockMax: 5));
        var mover = CannonOn(Resting.RestingList[0])!;
        CannonBase target = targetFires ? Weapons.WeaponList[0] : Resting.RestingList[1];

        DragTo(mover, target);
        H.Step(30); // the new cannon has grown in

        var made = CannonOn(target);
        Assert.NotNull(made);
        Assert.Equal(6, made!.Level);
        Assert.Equal(targetFires, made.IsCanFire);
        Assert.True(Resting.RestingList[0].IsEmpty);
        // A merge on the firing line empties the resting list, whereas one between resting slots
        // leaves Padded(9, 0, 6): nothing in slot 0 and the new cannon in slot 1.
        Assert.Equal(targetFires ? Padded(9) : Padded(9, 0, 6), SavedList("RestCannonList"));
        Assert.Equal(targetFires ? Padded(5, 6) : Padded(5), SavedList("WeaponCannonList"));
        Assert.Equal(6, Client.Cannon.UnlockMaxCannonData.Level.Value);
    }

    [Theory]
    [InlineData(5, 7)]
    [InlineData(40, 40)] // the top level cannot merge
    public void Dropping_a_cannon_on_one_that_cannot_merge_with_it_swaps_their_slots(int moving, int standing)
    {
        // Slot 1 stays empty between the two cannons, so 5, 0, 7 must be saved as 7, 0, 5. For the
        // pair of 40s the lists look the same either way, and only the parent checks prove the
        // swap.
        Boot(Save(rest: [moving, 0, standing, 0, 0, 0, 0, 0, 0], unlockMax: 40));
        var mover = CannonOn(Resting.RestingList[0])!;
        var other = CannonOn(Resting.RestingList[2])!;

        DragTo(mover, Resting.RestingList[2]);

        Assert.Same(Resting.RestingList[2].Transform, mover.Transform.Parent);
        Assert.Same(Resting.RestingList[0].Transform, other.Transform.Parent);
        Assert.Equal(Resting.RestingList[0].Transform.Position.X, other.Transform.Position.X, 3);
        Assert.Equal(Cannon.PlacedHeight, mover.Transform.Position.Y, 3);
        Assert.Equal(Padded(9, standing, 0, moving), SavedList("RestCannonList"));
    }

    [Theory]
    [InlineData(false)] // dropped by hand
    [InlineData(true)]  // offered to automatic merging
    public void A_merge_whose_next_level_cannot_be_made_leaves_both_cannons_where_they_were(bool automatic)
    {
        try
        {
            Boot(Save(rest: [5, 5], unlockMax: 5, autoCompose: automatic ? 600 : 0));
            // Removed after Boot, so the board is built normally and only the making of level 6
            // fails. The assertion proves that the template was registered in the first place.
            Assert.True(IronLine.Engine.Resources.ResourceRegistry.Unregister(CannonModels.TemplateName(6)));
            var first = CannonOn(Resting.RestingList[0])!;
            var second = CannonOn(Resting.RestingList[1])!;

            if (automatic) H.Step(180);
            else DragTo(first, Resting.RestingList[1]);
            H.Step(30);

            Assert.Same(first, CannonOn(Resting.RestingList[0]));
            Assert.Same(second, CannonOn(Resting.RestingList[1]));
            foreach (var c in new[] { first, second })
            {
                // A failed merge must undo whatever it had begun: both cannons are visible, at
                // full scale and height, and free to merge again.
                Assert.True(c.GameObject.ActiveInHierarchy);
                Assert.Equal(Cannon.SpawnScale, c.Transform.LocalScale.X, 3);
                Assert.Equal(Cannon.PlacedHeight, c.Transform.Position.Y, 3);
                Assert.True(c.IsCanHandCompose && !c.IsComposing);
            }
            Assert.Equal(Padded(9, 5, 5), RestingLevels());
            Assert.Equal(Padded(9, 5, 5), SavedList("RestCannonList"));
            Assert.Equal(5, Client.Cannon.UnlockMaxCannonData.Level.Value);
            // The message is required only for the drop by hand; the automatic case checks the
            // state alone.
            if (!automatic) Assert.Contains(H.LogLines, l => l.Contains("level 6 cannot be made"));
        }
        finally
        {
            // The registry is static, so the template is put back even when an assertion fails, or
            // later tests would lack level 6.
            CannonModels.Register();
        }
    }

    [Fact]
    public void Moving_a_cannon_onto_an_empty_firing_position_arms_it_and_saves_both_lists()
    {
        Boot(Save(rest: [3]));
        var cannon = CannonOn(Resting.RestingList[0])!;

        DragTo(cannon, Weapons.WeaponList[4]);

        Assert.Same(Weapons.WeaponList[4].Transform, cannon.Transform.Parent);
        Assert.True(cannon.IsCanFire);
        Assert.Equal(Padded(9), SavedList("RestCannonList"));
        Assert.Equal(Padded(5, 0, 0, 0, 0, 3), SavedList("WeaponCannonList"));
        Assert.Equal(GameLayers.Cannon, cannon.GameObject.Layer);
    }

    [Theory]
    [InlineData("between the rows")]
    [InlineData("onto a reward box")]
    [InlineData("onto its own slot")]
    public void A_drop_that_lands_nowhere_useful_sends_the_cannon_back(string where)
    {
        // The -1 in slot 1 is a saved reward box, and its template has to be registered before the
        // board is built from the save.
        Boot(Save(rest: [4, -1, 0, 0, 0, 0, 0, 0, 0]), beforeBuild: TestRewardBox.Register);
        var cannon = CannonOn(Resting.RestingList[0])!;
        var start = cannon.Transform.Position;
        var target = where switch
        {
            "between the rows" => new Vector3(-34f, 5f, -96f),
            "onto a reward box" => Resting.RestingList[1].Transform.Position,
            _ => start + new Vector3(2f, 0f, 1f),
        };

        DragTo(cannon, target);

        Assert.Equal(start, cannon.Transform.Position);
        Assert.Same(Resting.RestingList[0].Transform, cannon.Transform.Parent);
        Assert.False(cannon.isDraging);
        Assert.False(Client.Cannon.IsAnyCannonDrag);
        Assert.Equal(Padded(9, 4, -1), SavedList("RestCannonList"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_trash_asks_first_and_sells_for_the_whole_coins_of_the_price_factor(bool sell)
    {
        Boot(Save(rest: [0, 6], weapons: [], coin: 100));
        CannonBase? asked = null;
        // Stands in for the sale dialog and answers at once, so the sale or the return is settled
        // within the drag. Setting asked proves that the question was put.
        Client.Ins!.Links.Get<BoardLinks.State>().ShowSellCannon = (data, answer) =>
        {
            asked = Resting.RestingList[1];
            Assert.Equal(6, data.Level.Value);
            answer(sell);
        };
        var cannon = CannonOn(Resting.RestingList[1])!;
        var start = cannon.Transform.Position;

        DragTo(cannon, Layout.TrashSlot);

        Assert.NotNull(asked);
        double factor = Client.Cannon.GetCannonData(6)!.PriceFactor;
        // The fraction is cut off, not rounded: a factor of 12.7 would add 12 coins. A refused
        // sale leaves the 100 coins alone.
        Assert.Equal(sell ? 100 + Math.Truncate(factor) : 100, Client.Player.Coin);
        Assert.Equal(!sell, cannon.GameObject.ActiveSelf);
        if (!sell) Assert.Equal(start, cannon.Transform.Position);
        Assert.Equal(sell ? Padded(9) : Padded(9, 0, 6), SavedList("RestCannonList"));
    }

    [Fact]
    public void A_dragged_cannon_is_drawn_above_the_board_and_lights_the_slot_below_it()
    {
        Boot(Save(rest: [2]));
        var cannon = CannonOn(Resting.RestingList[0])!;
        var slot = Resting.RestingList[3];

        Pointer.PressAt(ScreenOf(cannon.Transform.Position)).DragTo(DragPoint(cannon, slot.Transform.Position), 6);
        // Ten steps finish the six-frame drag without a release, so the checks below see the
        // cannon while it is held.
        H.Step(10);

        Assert.True(cannon.isDraging);
        Assert.Equal(GameLayers.ActiveCannon, cannon.GameObject.Layer);
        Assert.Equal(Cannon.DragHeight, cannon.Transform.Position.Y, 3);
        Assert.True(Client.Cannon.IsAnyCannonDrag);
        Assert.True(slot.goEff!.ActiveSelf);

        Pointer.Release();
        H.Step(12);

        Assert.Equal(GameLayers.Cannon, cannon.GameObject.Layer);
        Assert.False(slot.goEff.ActiveSelf);
    }

    [Fact]
    public void A_drag_never_leaves_the_board_area()
    {
        Boot(Save(rest: [2]));
        var cannon = CannonOn(Resting.RestingList[0])!;

        // Screen point (5, 5) lies in a corner of the window, far outside the board, so the
        // position has to be clamped on both axes.
        Pointer.PressAt(ScreenOf(cannon.Transform.Position)).DragTo(new Vector2(5f, 5f), 6);
        H.Step(10);

        var p = cannon.Transform.Position;
        Assert.InRange(p.X, Cannon.DragMinX, Cannon.DragMaxX);
        Assert.InRange(p.Z, Cannon.DragMinZ, Cannon.DragMaxZ);
        Pointer.Release();
        H.Step(5);
    }

    [Fact]
    public void While_the_tutorial_teaches_merging_only_Cube1_onto_Cube2_is_allowed()
    {
        Boot(Save(rest: [1, 1, 1]));
        // Step 1 is the merging lesson. Cube1 and Cube2 are resting slots 0 and 1 here.
        Client.Ins!.Links.Get<BoardLinks.State>().TutorialOverlayStep = () => 1;
        int composed = 0;
        Action<ClientEvent, object[]> onCompose = (_, _) => composed++;
        Cannon.EventComposeCannon.Register(onCompose);
        var third = CannonOn(Resting.RestingList[2])!;
        var first = CannonOn(Resting.RestingList[0])!;

        DragTo(third, Resting.RestingList[1]);    // not from Cube1: the press is refused
        DragTo(first, Weapons.WeaponList[0]);     // from Cube1 but not onto Cube2: sent back
        // Neither refused drag may alter a slot or raise the compose event, so the count is still
        // zero before the permitted merge turns 1, 1, 1 into 0, 2, 1.
        Assert.Equal(Padded(9, 1, 1, 1), RestingLevels());
        Assert.Equal(0, composed);

        DragTo(first, Resting.RestingList[1]);

        Assert.Equal(Padded(9, 0, 2, 1), RestingLevels());
        Assert.Equal(1, composed);
    }

    [Fact]
    public void While_the_tutorial_teaches_fighting_only_a_firing_position_is_a_valid_target()
    {
        Boot(Save(rest: [2]));
        // Step 2 is the fighting lesson: an empty resting slot, normally a valid target, is
        // refused, and the fight event fires only for the drop on a firing position.
        Client.Ins!.Links.Get<BoardLinks.State>().TutorialOverlayStep = () => 2;
        int fights = 0;
        Action<ClientEvent, object[]> onFight = (_, _) => fights++;
        Cannon.EventCannonFight.Register(onFight);
        var cannon = CannonOn(Resting.RestingList[0])!;

        DragTo(cannon, Resting.RestingList[4]);
        Assert.Same(Resting.RestingList[0].Transform, cannon.Transform.Parent);
        Assert.Equal(0, fights);

        DragTo(cannon, Weapons.WeaponList[1]);
        Assert.Same(Weapons.WeaponList[1].Transform, cannon.Transform.Parent);
        Assert.Equal(1, fights);
    }

    [Fact]
    public void A_new_highest_level_opens_its_dialog_when_grown_or_after_the_drag_in_progress()
    {
        Boot(Save(rest: [4, 4, 0, 2], unlockMax: 4));
        var opened = new List<int>();
        Client.Ins!.Links.Get<BoardLinks.State>().ShowUnlockCannon = data => opened.Add(data.Level);

        DragTo(CannonOn(Resting.RestingList[0])!, Resting.RestingList[1]);
        var held = CannonOn(Resting.RestingList[3])!;
        // The second cannon is picked up straight after the merge, before the new one has had
        // steps to grow, so the dialog falls due during a drag.
        Pointer.PressAt(ScreenOf(held.Transform.Position)).DragTo(DragPoint(held, new Vector3(0f, 5f, -96f)), 3);
        H.Step(40);

        // The new record counts immediately; only its dialog waits for the drag to end.
        Assert.Equal(5, Client.Cannon.UnlockMaxCannonData.Level.Value);
        Assert.Empty(opened);

        Pointer.Release();
        H.Step(3);
        // Three steps after the release are still too early. The dialog opens within the next ten,
        // exactly once, and the pending actUnlock is then cleared.
        Assert.Empty(opened);
        H.Step(10);
        Assert.Equal(new[] { 5 }, opened);
        Assert.Null(Client.Cannon.actUnlock);
    }
}
