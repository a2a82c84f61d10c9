/*
 * Checks how buttons, toggles and sliders react to a scripted pointer, to direct property changes,
 * and to the settings that disable or silence them. A test builds its widgets, queues input on
 * Script, then calls Frames to play that queue before it asserts, so the frame counts have to fit
 * the queued steps. Draw makes a fresh recording in Backend.Calls, which the colour checks read.
 * Listeners write to logs local to the test, so both the order and the number of events can be
 * compared.
 */
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.UI;

namespace IronLine.Engine.Tests.UI;

public sealed class ControlTests : UITestBase
{
    /// <summary>
    /// The label's centre is (100, 50) from the button's top-left, which is canvas (200, 200) at
    /// the default position. A tap on the button's centre therefore lands on the label and has to
    /// reach the Button on its parent.
    /// </summary>
    private (Button button, List<string> log) MakeButton(float cx = 200, float cy = 200)
    {
        var img = Box("Button", cx, cy, 200, 100);
        Box("Label", 100, 50, 150, 60, img.Transform).RaycastTarget = true; // presses on the label reach the button
        var button = img.GameObject.AddComponent<Button>();
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("click"));
        return (button, log);
    }

    [Fact]
    public void TapOnAButtonOrItsLabelClicksOnce()
    {
        var (_, log) = MakeButton();
        Script.Tap(Px(150, 200)).Wait().Tap(Px(200, 200)); // body, then label

        // A tap is a press frame and a release frame, so the first click is in after two. The next
        // three frames cover the wait and the second tap.
        Frames(2);
        Assert.Equal(["click"], log);
        Frames(3);
        Assert.Equal(["click", "click"], log);
    }

    [Fact]
    public void ReleasingAwayOrWhileNotInteractableDoesNotClick()
    {
        var (button, log) = MakeButton();
        // The button covers 100–300 × 150–250, so this release point is well outside it.
        Script.PressAt(Px(200, 200)).DragTo(Px(600, 900)).Release();
        Frames(3);
        Assert.Empty(log);

        button.Interactable = false;
        Script.Tap(Px(200, 200));
        Frames(2);
        Assert.Empty(log);

        // Switched back on first, so that the group's flag alone can stop the next click.
        button.Interactable = true;
        button.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Script.Tap(Px(200, 200));
        Frames(2);
        Assert.Empty(log);
    }

    [Fact]
    public void HeldButtonShrinksAndDarkensThenRecovers()
    {
        var (button, _) = MakeButton();
        var img = button.GameObject.GetComponent<Image>()!;
        img.Color = new Color(200, 100, 40);
        Script.PressAt(Px(200, 200)).Wait().Release();

        Frames(1);
        Assert.True(button.IsPressed);
        Assert.Equal(190f, button.RectTransform.Rect.Width, 3); // 200 × 0.95 around the centre
        Assert.Equal(200f, button.RectTransform.Rect.Center.X, 3);
        Draw();
        // The pressed tint is 0.85: 200, 100, 40 become 170, 85, 34. A parent is drawn before its
        // children, so the first call is the button's image and not its label.
        Assert.Equal(new Color(170, 85, 34), Backend.Calls[0].Color);

        Frames(2);
        Assert.False(button.IsPressed);
        Assert.Equal(200f, button.RectTransform.Rect.Width, 3);
        Draw();
        Assert.Equal(img.Color, Backend.Calls[0].Color);
    }

    [Fact]
    public void ToggleFlipsOnClickAndAGroupKeepsOneOn()
    {
        var group = Node("Group").GameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var log = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var img = Box("T" + i, 100 + i * 150, 100, 100, 100);
            var check = Node("Check", img.Transform).GameObject;
            var t = img.GameObject.AddComponent<Toggle>();
            t.Checkmark = check;
            // The lambdas would share the loop's single i and log 3 for each toggle; the copy
            // fixes the index.
            int n = i;
            t.OnValueChanged.AddListener(on => log.Add($"{n}:{on}"));
            toggles[i] = t;
        }
        Assert.False(toggles[0].Checkmark!.ActiveSelf);

        Script.Tap(Px(100, 100));
        Frames(2);
        Assert.True(toggles[0].IsOn);
        Assert.True(toggles[0].Checkmark!.ActiveSelf);

        foreach (var t in toggles) t.Group = group;
        Script.Tap(Px(250, 100)).Tap(Px(250, 100));
        Frames(4);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        Assert.Equal(["0:True", "0:False", "1:True"], log); // others switch off first; a second tap cannot switch off the last one on
        Assert.Same(toggles[1], group.ActiveToggle);

        // The silent setter skips the listeners but still obeys the group: toggle 1 goes off and
        // the log stays at three entries.
        toggles[2].SetIsOnWithoutNotify(true);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        Assert.Equal(3, log.Count);
    }

    /// <summary>
    /// Press and drag values are canvas units from the track's top-left, with y running down. For
    /// BottomToTop a press at y = 80 gives 1 - 80/200 = 60 %, and dragging by -40 to y = 40 gives
    /// 80 %.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 100f, 0f, 25f, 200f, 0f, 75f)]
    [InlineData(SliderDirection.RightToLeft, 100f, 0f, 75f, 200f, 0f, 25f)]
    [InlineData(SliderDirection.BottomToTop, 0f, 80f, 60f, 0f, -40f, 80f)]
    [InlineData(SliderDirection.TopToBottom, 0f, 80f, 40f, 0f, -40f, 20f)]
    public void SliderFollowsPressAndDrag(SliderDirection dir, float pressX, float pressY, float afterPress, float dragX, float dragY, float afterDrag)
    {
        // Track 400 × 200 with its top-left at canvas (100, 500).
        var track = Box("Slider", 300, 600, 400, 200);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Direction = dir;
        slider.MaxValue = 100;
        var fill = Node("Fill", track.Transform);
        fill.SetStretch();
        slider.FillRect = fill;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        var press = Px(100 + pressX, 500 + pressY);
        Script.PressAt(press).DragTo(press + new Vector2(dragX, dragY) * K).Release();

        Frames(1);
        Assert.Equal(afterPress, slider.Value, 3);
        Frames(2);
        Assert.Equal(afterDrag, slider.Value, 3);
        // One notification for the press and one for the drag; the release changes nothing and so
        // must not raise a third.
        Assert.Equal([afterPress, afterDrag], seen.Select(v => MathF.Round(v, 3)));
        float n = afterDrag / 100f;
        // Anchors count y upwards, unlike the canvas positions above. A TopToBottom fill at 20 %
        // therefore spans 0.8 to 1, hanging from the top edge.
        var expected = dir switch
        {
            SliderDirection.LeftToRight => (new Vector2(0, 0), new Vector2(n, 1)),
            SliderDirection.RightToLeft => (new Vector2(1 - n, 0), new Vector2(1, 1)),
            SliderDirection.BottomToTop => (new Vector2(0, 0), new Vector2(1, n)),
            _ => (new Vector2(0, 1 - n), new Vector2(1, 1)),
        };
        Assert.Equal(expected.Item1.X, fill.AnchorMin.X, 3);
        Assert.Equal(expected.Item1.Y, fill.AnchorMin.Y, 3);
        Assert.Equal(expected.Item2.X, fill.AnchorMax.X, 3);
        Assert.Equal(expected.Item2.Y, fill.AnchorMax.Y, 3);
    }

    [Fact]
    public void SliderClampsRoundsAndCanBeSetSilently()
    {
        var slider = Box("Slider", 300, 600, 400, 40).GameObject.AddComponent<Slider>();
        slider.MinValue = 10;
        slider.MaxValue = 20;
        slider.WholeNumbers = true;
        int calls = 0;
        // Added after the range is set, so adjusting the start value to 10–20 could not be
        // counted.
        slider.OnValueChanged.AddListener(_ => calls++);

        slider.Value = 14.6f;
        Assert.Equal(15f, slider.Value);
        slider.Value = 99;
        Assert.Equal(20f, slider.Value);
        Assert.Equal(1f, slider.NormalizedValue);
        slider.SetValueWithoutNotify(10);
        Assert.Equal(0f, slider.NormalizedValue);
        // The two assignments notify, with 14.6 rounded to 15 and 99 clamped to 20; the silent one
        // does not.
        Assert.Equal(2, calls);
    }
}
