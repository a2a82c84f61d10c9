/*
 * Tests UIGrey on real kit buttons built under the rig's menu: first the greying of a whole tree,
 * then the disabling of a button together with its look. The Graphics helper gathers the graphics
 * to check, hidden ones included, and both tests switch the state on and off again so that
 * leftovers of the grey state show up.
 */
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Tests.UI.Dialogs;

public sealed class UIGreyTests : IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static List<Graphic> Graphics(GameObject root)
    {
        var list = new List<Graphic>();
        // Inactive objects must be included, or the hidden icon in the first test would drop out
        // of the list and go unchecked.
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    [Fact]
    public void Greying_a_tree_reaches_every_graphic_below_hidden_ones_included_and_undoes_cleanly()
    {
        var root = UIKit.Fill(_rig.Menu.Transform, "Tree");
        var button = UIKit.Button(root.Transform, "Buy", ButtonVariant.Green, text: "Buy", icon: GameIcons.Coin);
        // Hidden before greying, so the tree holds a graphic that a search of active objects alone
        // would miss.
        button.Icon!.GameObject.SetActive(false);
        var all = Graphics(root.GameObject);
        Assert.True(all.Count >= 5);

        UIGrey.SetGreyMaterailAll(root.GameObject, true);
        Assert.All(all, g => Assert.True(UIGrey.IsGrey(g)));

        UIGrey.SetGreyMaterailAll(root.GameObject, false);
        Assert.All(all, g => Assert.False(UIGrey.IsGrey(g)));
    }

    [Fact]
    public void A_disabled_button_is_grey_and_ignores_taps_until_enabled_again()
    {
        var root = UIKit.Fill(_rig.Menu.Transform, "Tree");
        var button = UIKit.Button(root.Transform, "Buy", ButtonVariant.Green, text: "Buy");
        int clicks = 0;
        button.Button.OnClick.AddListener(() => clicks++);

        // The second argument is the enabled state: false greys the button and blocks taps, true
        // restores both.
        UIGrey.SetBtnDisableGrey(button.Button, false);
        _rig.Tap(button.RectTransform);
        Assert.Equal(0, clicks);
        Assert.False(button.Button.Interactable);
        Assert.All(Graphics(button.GameObject), g => Assert.True(g.Grey));

        UIGrey.SetBtnDisableGrey(button.Button, true);
        _rig.Tap(button.RectTransform);
        // The count is exactly 1, which shows that the tap made while disabled was dropped and not
        // queued for later.
        Assert.Equal(1, clicks);
        Assert.All(Graphics(button.GameObject), g => Assert.False(g.Grey));
    }
}
