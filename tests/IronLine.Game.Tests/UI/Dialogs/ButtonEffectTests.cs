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
        button.Transform.LocalScale = new Vector3(0.8f);
        var effect = button.GetComponent<UIButtonScale>()!;
        _rig.Step(2);
        var centre = button.RectTransform.ScreenRect.Center;

        _rig.Input.PressAt(centre);
        _rig.Wait(0.2f);
        Assert.Equal(0.95f, button.Transform.LocalScale.X, 3);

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
        _rig.Wait(0.05f);

        button.GameObject.SetActive(false);

        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }
}
