using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;

namespace IronLine.Engine.Tests.UI;

public sealed class GrowToWindowTests : UITestBase
{
    // A screen root over the whole 720 × 1280 reference area: a centred panel and a marker in its top-left corner.
    [Theory]
    [InlineData(540, 960, 400f, 1000f, false, 1f)]      // the reference shape keeps the layout as built
    [InlineData(400, 900, 400f, 600f, false, 1f)]       // so does a narrower window
    [InlineData(1280, 720, 400f, 1000f, false, 1.232f)] // landscape: up to the window's height less the margins
    [InlineData(1280, 720, 400f, 1000f, true, 1.232f)]  // measured in the middle of a show animation all the same
    [InlineData(1920, 1080, 400f, 400f, false, 1.6f)]   // no larger than the cap
    [InlineData(1280, 720, 700f, 1260f, false, 1f)]     // a panel that already fills the height stays as it is
    [InlineData(900, 1000, 400f, 600f, false, 1.6f)]    // a squarish window: as much as its extra width allows
    public void A_window_wider_than_the_layout_scales_it_up_about_its_centre(int width, int height, float w, float h, bool popping, float scale)
    {
        Screen.SetSize(width, height);
        var root = Node("Screen");
        root.SetStretch();
        var panel = Node("Panel", root.Transform);
        panel.SetAnchor(AnchorPreset.Center);
        panel.SetSize(w, h);
        panel.GameObject.AddComponent<Image>();
        var corner = Node("Corner", root.Transform);
        corner.SetAnchor(AnchorPreset.TopLeft);
        corner.SetSize(10f, 10f);
        if (popping) panel.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        var backdrop = Node("Backdrop", root.Transform); // over the whole screen and past it: not measured
        backdrop.SetStretch(-400f, -400f, -400f, -400f);
        backdrop.GameObject.AddComponent<Image>();

        var grow = root.GameObject.AddComponent<GrowToWindow>();
        Frames(1);
        panel.Transform.LocalScale = Vector3.One;
        Frames(1);

        float gain = Math.Min((width / (float)height) / (720f / 1280f), 1.6f);
        Assert.Equal(Math.Min(scale, Math.Max(1f, gain)), grow.Scale, 2);
        float k = Canvas.FitScale(Canvas.DefaultReferenceSize);
        var drawn = panel.ScreenRect;
        Assert.Equal(h * grow.Scale * k, drawn.Height, 1);
        Assert.Equal(width * 0.5f, drawn.X + drawn.Width * 0.5f, 1);
        Assert.True(drawn.Y >= 0f && drawn.Bottom <= height && drawn.X >= 0f && drawn.Right <= width, $"{drawn} leaves the {width}x{height} window");
        // What is anchored to the screen's edges stays at the letter-boxed area's edges.
        var area = Canvas.RectTransform.ScreenRect;
        Assert.Equal(area.X, corner.ScreenRect.X, 1);
        Assert.Equal(area.Y, corner.ScreenRect.Y, 1);
    }

    [Fact]
    public void A_smaller_interface_size_keeps_the_same_growth_and_so_stays_smaller()
    {
        Screen.SetSize(1280, 720);
        var root = Node("Screen");
        root.SetStretch();
        var panel = Node("Panel", root.Transform);
        panel.SetSize(400f, 1000f);
        panel.GameObject.AddComponent<Image>();
        var grow = root.GameObject.AddComponent<GrowToWindow>();
        Frames(1);
        float full = panel.ScreenRect.Height;
        try
        {
            Canvas.UserScale = 0.8f;
            Frames(1);
            Assert.Equal(1.232f, grow.Scale, 2);
            Assert.Equal(full * 0.8f, panel.ScreenRect.Height, 1);
        }
        finally { Canvas.UserScale = 1f; }
    }

    [Fact]
    public void A_resized_window_refits()
    {
        var root = Node("Screen");
        root.SetStretch();
        var panel = Node("Panel", root.Transform);
        panel.SetSize(400f, 1000f);
        panel.GameObject.AddComponent<Image>();
        var grow = root.GameObject.AddComponent<GrowToWindow>();
        Frames(1);
        Assert.Equal(1f, grow.Scale);

        Screen.SetSize(1280, 720);
        Frames(1);
        Assert.Equal(1.232f, grow.Scale, 2);

        Screen.SetSize(540, 960);
        Frames(1);
        Assert.Equal(1f, grow.Scale);
        Assert.Equal(1000f * 0.75f, panel.ScreenRect.Height, 1);
    }

    [Fact]
    public void A_new_screen_is_measured_when_it_first_shows_without_garbage()
    {
        // Dialogs are made when first opened and measured when they show: each a new one with its own parts.
        Screen.SetSize(1280, 720);
        RectTransform MakeScreen(string name)
        {
            var root = Node(name);
            root.SetStretch();
            root.GameObject.SetActive(false);
            for (int i = 0; i < 40; i++)
            {
                var part = Node("Part" + i, root.Transform);
                part.SetAnchor(AnchorPreset.Center);
                part.SetSize(200f + i, 300f);
                part.GameObject.AddComponent<Image>();
            }
            root.GameObject.AddComponent<GrowToWindow>();
            return root;
        }
        var first = MakeScreen("First");
        first.GameObject.SetActive(true);
        Frames(1);
        var second = MakeScreen("Second");
        second.GameObject.SetActive(true); // its parts wake after the screen's root: measured in its first update

        long before = GC.GetAllocatedBytesForCurrentThread();
        second.GameObject.GetComponent<GrowToWindow>()!.Fit();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(first.GameObject.GetComponent<GrowToWindow>()!.Scale, second.GameObject.GetComponent<GrowToWindow>()!.Scale);
        Assert.True(second.GameObject.GetComponent<GrowToWindow>()!.Scale > 1f);
    }
}
