/*
 * Tests how the game manager sets the depth of the UI camera from the pages that are open, and how
 * the manager itself is built. A test builds a UIRig first and the manager second, opens groups,
 * and steps a frame before it reads the depth. The two depths seen are 10 and 30, and both the
 * manager's own value and the camera's are compared.
 */
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Game.Core;
using IronLine.Game.Scenes;
using IronLine.Game.UI;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.UI.Framework;

/// <summary>
/// The rows follow one rule: while pausing is allowed, two groups on the menu's top page give 30
/// and the guide is ignored, so (true, 1, 1) stays at 10. While it is not allowed, a group in the
/// guide gives 30 and the menu is ignored, so (false, 2, 0) stays at 10.
/// </summary>
public class UICameraDepthTests
{
    // menuGroups / guideGroups: groups on the top page of each module (0 = no page at all).
    [Theory]
    [InlineData(true, 0, 0, 10)]
    [InlineData(true, 1, 0, 10)]
    [InlineData(true, 2, 0, 30)]
    [InlineData(true, 1, 1, 10)]
    [InlineData(false, 2, 0, 10)]
    [InlineData(false, 0, 1, 30)]
    [InlineData(false, 2, 2, 30)]
    public void The_UI_camera_depth_follows_the_top_pages(bool allowPause, int menuGroups, int guideGroups, int expected)
    {
        using var rig = new UIRig();
        var manager = InitScene.BuildGameManager();
        for (int i = 0; i < menuGroups; i++) rig.Menu.Overlay("Test/A");
        for (int i = 0; i < guideGroups; i++) ModGuide.Ins!.Overlay("Test/B");
        manager.IsAllowPause = allowPause;
        // The depth is read after a frame has run with both the groups and IsAllowPause in place.
        rig.Step();

        Assert.Equal(expected, manager.UICameraDepth);
        Assert.NotNull(manager.UICamera);
        Assert.Equal(expected, manager.UICamera!.Depth);
    }

    [Fact]
    public void A_cover_page_with_one_group_over_a_busy_page_gives_the_low_depth()
    {
        using var rig = new UIRig();
        var manager = InitScene.BuildGameManager();
        rig.Menu.Overlay("Test/A");
        rig.Menu.Overlay("Test/B");
        rig.Menu.Cover("Test/C");
        rig.Step();
        // Three groups are open in all, but only the single one on the top page counts.
        Assert.Equal(10, manager.UICameraDepth);
    }

    [Fact]
    public void With_depth_changes_off_the_camera_is_left_alone()
    {
        using var rig = new UIRig();
        var manager = InitScene.BuildGameManager();
        manager.IsChangeUICameraDepth = false;
        // 77 is neither of the two depths the manager assigns, so any write by it would be
        // noticed.
        manager.UICamera!.Depth = 77;
        rig.Menu.Overlay("Test/A");
        rig.Menu.Overlay("Test/B");
        rig.Step();
        Assert.Equal(77, manager.UICamera.Depth);
    }

    [Fact]
    public void The_manager_survives_scene_changes_and_the_UI_camera_draws_no_world()
    {
        using var rig = new UIRig();
        var manager = InitScene.BuildGameManager();
        Assert.Same(manager, GameManager.Ins);
        Assert.Same(SceneManager.PersistentScene, manager.GameObject.Scene);
        Assert.NotNull(manager.Pool);
        Assert.NotNull(Utility.Ins);
        // The camera component is not active, yet it still carries the depth that the other tests
        // read.
        Assert.False(manager.UICamera!.IsActiveAndEnabled);
        Assert.NotSame(manager.UICamera, Camera.Main);
    }
}
