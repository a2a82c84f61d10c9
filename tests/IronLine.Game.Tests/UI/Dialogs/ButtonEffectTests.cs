/*
 * Plays the scale effect of a UIKit button with a scripted pointer: pressing, releasing, hovering
 * and disabling. Each test puts a button under the menu and steps two frames first, so that layout
 * has given it a screen rectangle to aim at. The waits of 0.2 seconds let the scale reach its end
 * value before it is compared.
 */
using System.Numerics;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Tests.UI.Dialogs;

public sealed class ButtonEffectTests : IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_press_punch_squashes_while_held_and_springs_back_to_the_start_scale()
    {
        var button = UIKit.Button(_rig.Menu.Transform, "Go", ButtonVariant.Green, text: "Go");
        // A start scale other than 1 tells a return to the button's own scale from a return to
        // full size.
        button.Transform.LocalScale = new Vector3(0.8f);
        var effect = button.GetComponent<UIButtonScale>()!;
        _rig.Step(2);
        var centre = button.RectTransform.ScreenRect.Center;

        _rig.Input.PressAt(centre);
        _rig.Wait(0.2f);
        // The held scale is a fixed 0.95, not a share of the start scale, which would give 0.76.
        Assert.Equal(0.95f, button.Transform.LocalScale.X, 3);

        // The pointer also leaves the button, or the hover scale would apply after the release.
        _rig.Input.Release().MoveTo(new Vector2(1f, 1f));
        _rig.Wait(0.2f);
        Assert.Equal(0.8f, button.Transform.LocalScale.X, 3);
        Assert.Equal(0.8f, effect.StartScale.X, 3);
    }

    [Fact]
    public void Disabling_a_button_mid_press_puts_its_start_scale_back()
    {
        var button = UIKit.Button(_rig.Menu.Transform, "Go", ButtonVariant.Green, text: "Go");
        _rig.Step(2);
        _rig.Input.PressAt(button.RectTransform.ScreenRect.Center);
        // Shorter than the 0.2 seconds used elsewhere, so the button is disabled during the press.
        // No frame runs afterwards: the scale must be back as soon as SetActive returns.
        _rig.Wait(0.05f);

        button.GameObject.SetActive(false);

        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void Nothing_hovers_until_a_pointer_is_placed_even_a_button_over_the_top_left_corner()
    {
        // A headless run never places a pointer: its (0,0) must not hover a button lying there.
        var button = UIKit.Button(_rig.Menu.Transform, "Go", ButtonVariant.Green, text: "Go");
        button.RectTransform.SetAnchor(Engine.UI.AnchorPreset.StretchAll);
        button.RectTransform.SizeDelta = Vector2.Zero;
        _rig.Step(2);
        Assert.True(button.RectTransform.ScreenRect.Contains(Vector2.Zero));
        Assert.False(Engine.Input.Input.HasPointer);

        _rig.Wait(0.2f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);

        _rig.Input.MoveTo(button.RectTransform.ScreenRect.Center);
        _rig.Wait(0.2f);
        Assert.True(Engine.Input.Input.HasPointer);
        Assert.Equal(1.05f, button.Transform.LocalScale.X, 3);
    }
}
