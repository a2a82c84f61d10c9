/*
 * Checks how a red dot binds to a notify mark, follows it and lets go of it, and how a parent mark
 * stands for its children. SetData binds a dot and copies the mark's present state; after that
 * ChangeNotify reaches the dot at once, with no frame step between. Children linked by
 * SetParentNotify raise and lower the parent's count of lit children. Loose dots test the binding
 * alone, while the board's own dots show which module marks they are bound to.
 */
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Economy;
using IronLine.Game.UI;
using IronLine.Game.Meta.Board;

namespace IronLine.Game.Tests.UI.MainBoard;

/// <summary>The red dots follow their marks; the side menu's dot stands for all of its entries.</summary>
public sealed class RedPointTests : MainBoardFixture
{
    // A dot on a fresh entry of its own, outside the board.
    private static (CommonRedPoint Point, GameObject Dot) LooseDot()
    {
        // The component sits on the entry and the dot is its child, so hiding the dot leaves the
        // component enabled; disabling the component's own object would make it drop the mark.
        var entry = RectTransform.Create("Entry");
        var dot = RectTransform.Create("Dot", entry.Transform).GameObject;
        var point = entry.GameObject.AddComponent<CommonRedPoint>();
        point.goRedPoint = dot;
        return (point, dot);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dot_shows_its_mark_from_the_moment_it_binds_and_follows_it(bool litBefore)
    {
        Boot();
        var mark = new NotifyMark();
        mark.ChangeNotify(litBefore);
        var (point, dot) = LooseDot();
        // The dot starts in the opposite state, so the check after SetData passes only if binding
        // itself sets it.
        dot.SetActive(!litBefore);

        point.SetData(mark);
        Assert.Equal(litBefore, dot.ActiveSelf);
        Assert.True(point.hasAdd);

        mark.ChangeNotify(!litBefore);
        Assert.Equal(!litBefore, dot.ActiveSelf);
        mark.ChangeNotify(litBefore);
        Assert.Equal(litBefore, dot.ActiveSelf);
    }

    [Fact]
    public void A_disabled_dot_lets_go_of_its_mark_and_a_null_mark_hides_it()
    {
        Boot();
        var mark = new NotifyMark();
        var (point, dot) = LooseDot();
        point.SetData(mark);

        point.GameObject.SetActive(false);
        Assert.False(point.hasAdd);
        Assert.Null(point.mark);
        mark.ChangeNotify(true);
        Assert.False(dot.ActiveSelf);

        point.GameObject.SetActive(true);
        // The mark was lit while nothing listened, so the dot can only light up here by reading
        // the state on binding.
        point.SetData(mark);
        Assert.True(dot.ActiveSelf);
        point.SetData(null);
        Assert.False(dot.ActiveSelf);
        // The mark is still lit, so it is put out first to make the second call a real change that
        // a listener would receive.
        mark.ChangeNotify(false);
        mark.ChangeNotify(true);
        Assert.False(dot.ActiveSelf); // no longer listening to the old mark
    }

    [Fact]
    public void The_side_menu_dot_stays_lit_while_any_of_its_entries_is_and_goes_out_with_the_last()
    {
        Boot();
        Client.DailyGift.FreeNum = 0; // the daily gift's own mark stays out of this count
        var menu = MainBoardLeftPage.Ins!;
        var parent = Client.System.MainLeftNotifyMark;
        Assert.Same(parent, menu.redPoint.mark);
        var sign = new NotifyMark();
        var turn = new NotifyMark();
        sign.SetParentNotify(parent);
        turn.SetParentNotify(parent);
        var dot = menu.redPoint.goRedPoint!;
        Assert.False(dot.ActiveSelf);

        sign.ChangeNotify(true);
        turn.ChangeNotify(true);
        turn.ChangeNotify(true); // lighting a lit mark changes no count
        Assert.True(dot.ActiveSelf);
        Assert.Equal(2, parent.SubNotifyCount);

        sign.ChangeNotify(false);
        Assert.True(dot.ActiveSelf);
        Assert.True(parent.IsNotify);

        turn.ChangeNotify(false);
        Assert.False(dot.ActiveSelf);
        Assert.False(parent.IsNotify);
    }

    [Fact]
    public void The_entry_dots_bind_to_the_module_marks_and_the_side_menu_mark_is_reset_with_its_module()
    {
        Boot(Save(unlockMax: 12));
        H.Step(2);
        // The shop's mark lights once its free cannon is off cooldown and the best cannon is above level 9.
        Assert.Same(Client.Shop.NotifyMark, Board.redPointShop.mark);
        Assert.True(Client.Shop.NotifyMark.IsNotify);
        Assert.True(Board.redPointShop.goRedPoint!.ActiveSelf);
        Assert.Same(Client.Bank.NotifyMark, Board.redPointBank.mark);

        var parent = Client.System.MainLeftNotifyMark;
        var child = new NotifyMark();
        child.SetParentNotify(parent);
        child.ChangeNotify(true);
        // The child is still lit at this point, so the zero count has to come from the module's
        // reset and not from the child going out.
        Client.System.Destroy();

        Assert.False(parent.IsNotify);
        Assert.Equal(0, parent.SubNotifyCount);
        Assert.False(MainBoardLeftPage.Ins!.redPoint.goRedPoint!.ActiveSelf);
    }
}
