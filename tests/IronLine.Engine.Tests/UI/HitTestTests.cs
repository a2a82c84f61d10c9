/*
 * Checks which object the UI event system finds under a point, and that the input facade reports
 * the same through IsPointerOverUI. Most checks call HitTest directly after changing the tree,
 * with no frame in between, so a change has to count at once. The tests stack boxes over one point
 * and then remove or reorder them step by step, which makes each assertion depend on the state
 * left by the steps before it.
 */
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using InputFacade = IronLine.Engine.Input.Input;

namespace IronLine.Engine.Tests.UI;

public sealed class HitTestTests : UITestBase
{
    [Fact]
    public void TopMostTargetWinsAcrossChildrenSiblingsAndCanvases()
    {
        var panel = Box("Panel", 100, 100, 200, 200);
        var first = Box("First", 100, 100, 50, 50, panel.Transform);
        var second = Box("Second", 100, 100, 50, 50, panel.Transform);
        Assert.Same(second.GameObject, UIEventSystem.Instance.HitTest(Px(100, 100)));
        Assert.Same(panel.GameObject, UIEventSystem.Instance.HitTest(Px(20, 20)));
        Assert.Null(UIEventSystem.Instance.HitTest(Px(400, 400)));

        // The later sibling is drawn on top and wins, so moving this one to the front of the list
        // puts it underneath.
        second.Transform.SetAsFirstSibling();
        Assert.Same(first.GameObject, UIEventSystem.Instance.HitTest(Px(100, 100)));

        var popup = new GameObject("Popup").AddComponent<Canvas>();
        popup.SortOrder = 1;
        var cover = Box("Cover", 100, 100, 20, 20, popup.Transform);
        Assert.Same(cover.GameObject, UIEventSystem.Instance.HitTest(Px(100, 100)));
        Assert.Equal(0, UIEventSystem.Instance.Priority);
    }

    [Fact]
    public void NonTargetsInactiveObjectsAndPassThroughGroupsAreSkipped()
    {
        var bottom = Box("Bottom", 100, 100, 200, 200);
        var label = Box("Label", 100, 100, 100, 100, bottom.Transform);
        label.RaycastTarget = false;
        Assert.Same(bottom.GameObject, UIEventSystem.Instance.HitTest(Px(100, 100)));

        var overlay = Node("Overlay");
        // Stretched over the canvas, the overlay shares its top-left, so the blocker's (100, 100)
        // is the same point as the bottom box's.
        overlay.SetStretch();
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        var blocker = Box("Blocker", 100, 100, 300, 300, overlay.Transform);
        Assert.Same(blocker.GameObject, UIEventSystem.Instance.HitTest(Px(100, 100)));

        group.Interactable = false; // still blocks, only controls stop reacting
        Assert.Same(blocker.GameObject, UIEventSystem.Instance.HitTest(Px(100, 100)));

        group.BlocksRaycasts = false;
        Assert.Same(bottom.GameObject, UIEventSystem.Instance.HitTest(Px(100, 100)));

        // Blocking is restored first, so that the inactive object alone explains the next result.
        group.BlocksRaycasts = true;
        blocker.GameObject.SetActive(false);
        Assert.Same(bottom.GameObject, UIEventSystem.Instance.HitTest(Px(100, 100)));

        // The label is still there but is no raycast target, so nothing is left to hit.
        bottom.Enabled = false;
        Assert.Null(UIEventSystem.Instance.HitTest(Px(100, 100)));
    }

    [Fact]
    public void MaskedChildrenAreOnlyHitInsideTheMask()
    {
        var view = Box("View", 100, 100, 100, 100);
        view.GameObject.AddComponent<Mask>();
        // Centred on canvas (100, 100), the child spans x from -100 to 300, while the mask ends at
        // 150. So x = 120 is inside both and x = 250 is on the child only.
        var wide = Box("Wide", 50, 50, 400, 40, view.Transform); // child positions are from the parent's top-left

        Assert.Same(wide.GameObject, UIEventSystem.Instance.HitTest(Px(120, 100)));
        Assert.Null(UIEventSystem.Instance.HitTest(Px(250, 100))); // on the child, but clipped away
    }

    [Fact]
    public void PointerOverUIFollowsTheWidgetsThroughTheInputFacade()
    {
        Box("Button", 100, 100, 100, 100);
        Script.MoveTo(Px(100, 100)).MoveTo(Px(400, 400));

        Frames(1);
        // The alias is needed because inside IronLine.Engine the plain name Input means the
        // namespace.
        Assert.True(InputFacade.IsPointerOverUI);
        Frames(1);
        Assert.False(InputFacade.IsPointerOverUI);
    }
}
