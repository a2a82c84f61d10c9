/*
 * Checks the cannon on display above the buy button: what a tap on it does, which level it has,
 * and whether it turns. Each test boots a saved board, reads Layout.Showcase, acts by tap, by
 * merging two cannons or by the career flag, and steps frames before it looks at the result. The
 * career test sets isCareerShow first and then calls RefreshInfo before it reads the level.
 */
using System.Numerics;
using IronLine.Game.Battlefield.Cannons;

namespace IronLine.Game.Tests.Battlefield.Board;

/// <summary>The buy button's showcase: the level on sale, or the highest level while the career or unlock dialog shows it.</summary>
public sealed class ShowcaseTests : BoardFixture
{
    [Fact]
    public void A_tap_on_the_showcase_tells_what_the_buy_button_sells_and_never_picks_it_up()
    {
        Boot(Save(rest: [], unlockMax: 5));
        var shown = Layout.Showcase.Shown!;
        var at = shown.Transform.Position;

        Pointer.Tap(ScreenOf(at));
        H.Step(4);

        Assert.Single(Tips);
        // The tip is a format text, so only the part before its first '{' is compared; what
        // follows depends on the values filled in.
        Assert.StartsWith(Tip(Cannon.ShowcaseTipKey).Split('{')[0], Tips[0]);
        Assert.False(shown.isDraging);
        Assert.False(Client.Cannon.IsAnyCannonDrag);
        Assert.Equal(at, shown.Transform.Position);
    }

    [Fact]
    public void The_showcase_follows_the_level_on_sale_and_never_counts_on_the_board()
    {
        // Level 5 as the highest sells level 1; making level 6 moves the sale to level 2.
        Boot(Save(rest: [5, 5], unlockMax: 5));
        var show = Layout.Showcase;
        Assert.Equal(1, show.Shown!.Level);
        Assert.True(show.Shown.isUseToShow);

        DragTo(CannonOn(Resting.RestingList[0])!, Resting.RestingList[1]);
        H.Step(30);

        Assert.Equal(2, show.Shown!.Level);
        // Children minus inactive ones leaves the visible ones; 1 means the level 1 model is not
        // left showing beside level 2.
        Assert.Equal(1, show.Transform.ChildCount - CountInactive(show.Transform));
        // The merge empties slot 0 and leaves 6 in slot 1; the showcase's own cannon adds no
        // entry.
        Assert.Equal(Padded(9, 0, 6), SavedList("RestCannonList"));
    }

    [Fact]
    public void While_a_dialog_shows_the_career_the_highest_cannon_turns_on_the_stand()
    {
        Boot(Save(rest: [0], unlockMax: 12));
        var show = Layout.Showcase;
        var rest = show.Transform.Rotation;

        show.isCareerShow = true;
        show.RefreshInfo();
        H.Step(60);

        Assert.Equal(12, show.Shown!.Level);
        Assert.Equal(new Vector3(Cannon.SpawnScale), show.Shown.Transform.LocalScale);
        Assert.NotEqual(rest, show.Shown.Transform.Rotation);

        show.isCareerShow = false;
        show.RefreshInfo();
        // Taken after the refresh, so an equal rotation 60 frames later means the turning has
        // stopped.
        var back = show.Shown!.Transform.Rotation;
        H.Step(60);

        Assert.Equal(Client.Cannon.UnlockMaxCannonData.BuyCannonLv.Value, show.Shown.Level);
        Assert.Equal(back, show.Shown.Transform.Rotation);
    }

    private static int CountInactive(IronLine.Engine.Scenes.Transform t)
    {
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++) if (!t.GetChild(i).GameObject.ActiveSelf) n++;
        return n;
    }
}
