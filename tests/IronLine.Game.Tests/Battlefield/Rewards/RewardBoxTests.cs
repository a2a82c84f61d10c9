/*
 * Follows reward boxes from the resting slot to what they leave behind. A little box turns into a
 * cannon by a tap or by its timer, while a big box waits for a tap and then opens
 * BigRewardBoxDialog, whose answer decides between cannons and nothing. The tests compare two
 * views of the board: the content of the slots, and restCannonList, where a box is kept as a
 * special entry in place of a level. Waits are chosen to fall just before or just after a time
 * limit.
 */
using IronLine.Game.Economy;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Rewards;
using IronLine.Game.Meta.Rewards;

namespace IronLine.Game.Tests.Battlefield.Rewards;

/// <summary>Little and big reward boxes: their timers, taps, the big box's offer and the saved boxes.</summary>
public sealed class RewardBoxTests : RewardFixture
{
    [Fact]
    public void An_untouched_little_box_becomes_its_cannon_10_4_seconds_after_it_dropped()
    {
        Boot(Save(unlockMax: 5));
        // Read before the box drops, so the cannon is compared with the level that was due at that
        // time.
        int level = FreeBoxLevel;
        Client.Cannon.SpawnLittleRewardBox(CannonModule.LittleBoxEntry);
        var box = BoxOn(0);
        Assert.NotNull(box);
        Assert.Equal(BoxType.LittleRewardBox, box.boxType);
        Assert.False(box.isCanOpen);
        Assert.Equal([CannonModule.LittleBoxEntry], Client.Cannon.restCannonList.Take(1));

        // Just short of the 10.4 s; the further 0.15 s below bring the total to 10.45 s and past
        // the limit.
        Run(10.3f);
        Assert.Same(box, BoxOn(0));
        Assert.True(box.isCanOpen);

        Run(0.15f);
        Assert.Null(BoxOn(0));
        Assert.Equal(level, LevelOn(0));
        Assert.False(box.GameObject.ActiveSelf);
        // The spent box must also leave the slot's transform, or it would still hang under a slot
        // that now holds a cannon.
        Assert.NotSame(Resting.RestingList[0].Transform, box.Transform.Parent);
        Assert.Equal(level, Client.Cannon.restCannonList[0]);
    }

    [Fact]
    public void A_tap_opens_a_little_box_only_after_it_has_grown_in()
    {
        Boot(Save(unlockMax: 5));
        Client.Cannon.SpawnLittleRewardBox(CannonModule.LittleBoxEntry);
        var box = BoxOn(0)!;
        // Two frames here and one inside TapAt put the tap about 0.05 s after the drop, before the
        // box accepts it.
        H.Step(2);
        TapAt(box.Transform.Position);
        Assert.Same(box, BoxOn(0));

        Run(RewardBox.OpenDelay);
        TapAt(box.Transform.Position);
        Assert.Null(BoxOn(0));
        Assert.Equal(FreeBoxLevel, LevelOn(0));
    }

    [Fact]
    public void A_big_box_paid_with_diamonds_on_a_board_with_two_empty_slots_yields_two_cannons_for_the_full_price()
    {
        // The box on slot 0 and one empty slot at the end: once the box is gone, two slots are free.
        Boot(Save(diamond: 500, unlockMax: 9, rest: [CannonModule.BigBoxEntry, 1, 2, 3, 4, 5, 6, 7, 0]));
        int cost = Client.Cannon.UnlockMaxCannonData.BonusCost;
        // A price of zero would let the balance check below pass without any payment.
        Assert.True(cost > 0);
        var box = BoxOn(0)!;
        Assert.Equal(BoxType.BigRewardBox, box.boxType);
        Run(RewardBox.OpenDelay + 0.1f);

        TapAt(box.Transform.Position);
        // The tap itself takes the box off the board, before the offer is answered. That is why
        // slot 0 counts as free when the cannons are handed out.
        Assert.Null(BoxOn(0));
        var dialog = BigRewardBoxDialog.Ins;
        Assert.NotNull(dialog);
        Assert.Equal("x" + cost, dialog.txtDiamondCost.Value);

        dialog.BtnDiamond();
        H.Step(2);
        Assert.Null(BigRewardBoxDialog.Ins);
        Assert.Equal(500 - cost, Client.Player.Diamond);
        // Slot 0, left by the box, and slot 8, empty from the start, each receive a cannon; the
        // seven between keep their levels.
        Assert.Equal(FreeBoxLevel, LevelOn(0));
        Assert.Equal(FreeBoxLevel, LevelOn(8));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], Enumerable.Range(1, 7).Select(LevelOn));
    }

    [Theory]
    [InlineData(false, 500)] // closed without taking the offer
    [InlineData(true, 0)]    // the diamonds asked for but not there
    public void A_tapped_big_box_that_is_not_paid_for_is_lost(bool payWithDiamonds, int diamonds)
    {
        Boot(Save(diamond: diamonds, unlockMax: 9, rest: [CannonModule.BigBoxEntry, 0, 0, 0, 0, 0, 0, 0, 0]));
        var box = BoxOn(0)!;
        Run(RewardBox.OpenDelay + 0.1f);
        Assert.True(box.Tap());
        var dialog = BigRewardBoxDialog.Ins!;

        if (payWithDiamonds) dialog.BtnDiamond();
        else dialog.BtnClose();
        H.Step(2);

        Assert.Null(BigRewardBoxDialog.Ins);
        // Neither way out puts the box back or leaves a cannon: all nine slots end up empty.
        Assert.All(Enumerable.Range(0, 9), i => Assert.True(Resting.RestingList[i].IsEmpty));
        // The balance stays at 500 after closing and at 0 after the failed payment.
        Assert.Equal(diamonds, Client.Player.Diamond);
        Assert.DoesNotContain(CannonModule.BigBoxEntry, Client.Cannon.restCannonList);
        if (payWithDiamonds) Assert.Contains(Tips, t => t == Tip("UI_LUCKYTURNUPGRADEDIALOG_BTNOK"));
    }

    [Fact]
    public void A_big_box_offer_under_another_screen_is_not_answered_until_it_is_on_top()
    {
        // Answering it from under another screen closed that screen and left the offer up, answered, for good: the
        // bot then "answered" it every turn and never played the board again.
        Boot(Save(diamond: 0, unlockMax: 9, rest: [CannonModule.BigBoxEntry, 0, 0, 0, 0, 0, 0, 0, 0]));
        var box = BoxOn(0)!;
        Run(RewardBox.OpenDelay + 0.1f);
        Assert.True(box.Tap());
        var dialog = BigRewardBoxDialog.Ins!;
        Assert.True(dialog.CanAnswer);
        // Any other screen will do here; it only has to lie on top of the offer.
        Assert.True(IronLine.Game.UI.Framework.MenuScreens.Open(IronLine.Game.Meta.Boosts.OfflineRewardDialog.Path, IronLine.Game.Core.Screens.Backdrop.Dark));
        H.Step(2);
        Assert.False(dialog.CanAnswer);
        Assert.False(RewardAutoplay.AnswerOffers());
        // While covered, the dialog must ignore its own close button too, not just the autoplay.
        // It is still there two frames later.
        dialog.BtnClose();
        H.Step(2);
        Assert.NotNull(BigRewardBoxDialog.Ins);

        // Takes the covering screen away, after which the same offer can be answered normally.
        IronLine.Game.UI.Framework.ModMenu.Ins!.Back(true);
        H.Step(2);
        Assert.True(dialog.CanAnswer);
        Assert.True(RewardAutoplay.AnswerOffers());
        H.Step(2);
        Assert.Null(BigRewardBoxDialog.Ins);
    }

    [Fact]
    public void A_big_box_never_opens_by_itself()
    {
        Boot(Save(unlockMax: 5));
        Client.Cannon.SpawnBigRewardBox(CannonModule.BigBoxEntry);
        // Well past the 10.4 s after which a little box would have opened.
        Run(15f);
        Assert.NotNull(BoxOn(0));
        Assert.Equal(0, LevelOn(0));
    }

    [Fact]
    public void Saved_boxes_come_back_on_their_slots_with_fresh_timers()
    {
        Boot(Save(unlockMax: 5, rest: [0, CannonModule.LittleBoxEntry, 3, CannonModule.BigBoxEntry, 0, 0, 0, 0, 0]));
        var little = BoxOn(1);
        var big = BoxOn(3);
        Assert.Equal(BoxType.LittleRewardBox, little?.boxType);
        Assert.Equal(BoxType.BigRewardBox, big?.boxType);
        Assert.Equal(3, LevelOn(2));
        // The saved entries survive the rebuild unchanged: -1 stands for a little box and -2 for a
        // big one, which keeps them apart from cannon levels and from 0 for an empty slot.
        Assert.Equal([0, -1, 3, -2], Client.Cannon.restCannonList.Take(4));

        // Boot and the two frames of showing the board have passed; the timers started with the rebuild.
        Run(10.2f);
        Assert.NotNull(BoxOn(1));
        // 10.5 s in all, past the little box's limit, while the big box on slot 3 stays.
        Run(0.3f);
        Assert.Null(BoxOn(1));
        Assert.Equal(FreeBoxLevel, LevelOn(1));
        Assert.NotNull(BoxOn(3));
    }
}
