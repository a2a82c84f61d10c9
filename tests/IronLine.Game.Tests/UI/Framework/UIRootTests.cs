/*
 * Tests the UI root: how it finds its modules, refuses a second root and reports missing or
 * doubled modules. The root looks for modules when its component is added, so tests create the
 * module children first and add UIRoot last. The static accessors Ins, Menu, Load and Tip are
 * checked against the rig's own objects.
 */
using IronLine.Engine.Scenes;
using IronLine.Game.UI;
using IronLine.Game.UI.Framework;
using UIRoot = IronLine.Game.UI.UI;

namespace IronLine.Game.Tests.UI.Framework;

public class UIRootTests
{
    [Fact]
    public void The_root_finds_its_modules_survives_scene_changes_and_is_inited()
    {
        using var rig = new UIRig();
        Assert.True(UIRoot.IsInited);
        Assert.Same(rig.Root, UIRoot.Ins);
        Assert.Same(ModMenu.Ins, UIRoot.Menu);
        Assert.Same(ModLoad.Ins, UIRoot.Load);
        Assert.Same(ModTip.Ins, UIRoot.Tip);
        Assert.NotNull(ModGuide.Ins);
        Assert.Equal(4, rig.Root.modulesList.Count);
        Assert.Same(SceneManager.PersistentScene, rig.Root.GameObject.Scene);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_second_root_is_refused_and_missing_or_doubled_modules_are_logged()
    {
        using var rig = new UIRig();
        var second = new GameObject("UI2");
        new GameObject("ModTip", second.Transform).AddComponent<ModTip>();
        second.AddComponent<UIRoot>();
        Assert.Same(rig.Root, UIRoot.Ins);
        // This is the only error: the refused root does not go on to report the modules it lacks.
        Assert.Equal(["Client has been created mutiple times!"], rig.Errors);

        // The first root must be gone before a third can take its place, and the log is cleared to
        // leave out the refusal.
        GameObject.DestroyImmediate(rig.Root.GameObject);
        rig.Log.Lines.Clear();
        var third = new GameObject("UI3");
        new GameObject("T1", third.Transform).AddComponent<ModTip>();
        new GameObject("T2", third.Transform).AddComponent<ModTip>();
        var root = third.AddComponent<UIRoot>();
        Assert.True(root.Inited);
        Assert.Null(root.menu);
        // The doubled ModTip is reported between the two missing modules. No ModGuide exists here
        // either, but its absence is not logged.
        Assert.Equal(["UI module [ModMenu] missing!", "UI module [ModTip] is already exist!", "UI module [ModLoad] missing!"], rig.Errors);
        // The instance field is simply null, while the static accessor throws when there is no
        // menu module.
        Assert.Throws<InvalidOperationException>(() => UIRoot.Menu);
    }

    [Fact]
    public void A_module_Ins_is_cleared_when_the_module_is_destroyed()
    {
        using var rig = new UIRig();
        GameObject.DestroyImmediate(ModGuide.Ins!.GameObject);
        Assert.Null(ModGuide.Ins);
    }
}
