/*
 * Tests the static Ins of SingleUiBehaviour through opening, closing, a second copy and
 * destruction. Ins points to the copy opened last and must become null once that copy goes away,
 * whether through Back or through direct destruction.
 */
using IronLine.Engine.Scenes;

namespace IronLine.Game.Tests.UI.Framework;

public class SingleUiBehaviourTests
{
    [Fact]
    public void Ins_is_the_open_screen_and_is_cleared_when_it_closes()
    {
        using var rig = new UIRig();
        Assert.Null(SingleScreen.Ins);
        var screen = rig.Menu.Overlay("Test/Single").Find<SingleScreen>();
        Assert.Same(screen, SingleScreen.Ins);
        // Opening one single screen must not touch the Ins of another type.
        Assert.Null(OtherSingleScreen.Ins);

        rig.Menu.Back(true);
        Assert.Null(SingleScreen.Ins);
    }

    [Fact]
    public void Closing_an_older_copy_leaves_Ins_on_the_newer_one()
    {
        using var rig = new UIRig();
        rig.Menu.Overlay("Test/Single");
        // Cover keeps the older copy alive on the page below, so two instances exist at once.
        var newer = rig.Menu.Cover("Test/Single").Find<SingleScreen>();
        Assert.Same(newer, SingleScreen.Ins);

        // Close the older copy directly, as a screen closing itself out of turn would.
        var older = rig.Menu.Pages[0].Groups[0].Find<SingleScreen>()!;
        // Closing may clear Ins only if it still points to the closing screen; clearing it
        // unconditionally would lose the newer copy.
        older.OnUIClose();
        Assert.Same(newer, SingleScreen.Ins);
    }

    [Fact]
    public void A_screen_torn_down_without_closing_does_not_stay_reachable()
    {
        using var rig = new UIRig();
        var screen = rig.Menu.Overlay("Test/Single").Find<SingleScreen>()!;
        // Goes around Back, so Ins has to be cleared on destruction too, not only on closing.
        GameObject.DestroyImmediate(screen.GameObject);
        Assert.Null(SingleScreen.Ins);
    }
}
