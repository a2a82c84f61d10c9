using IronLine.Engine.UI;
using IronLine.Game.Tests.UI.Dialogs;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Tests.UI.Style;

/// <summary>The kit's progress bar reads as a bar at every share: a small share is a short pill, never a dot, and
/// nothing shows nothing.</summary>
public sealed class ProgressBarTests : IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // The loading board's bar, the bank's, a shop stat bar and the rank's small one.
    [Theory]
    [InlineData(560f, 48f, 0.02f)]
    [InlineData(560f, 48f, 0.001f)]
    [InlineData(440f, 34f, 0.02f)]
    [InlineData(180f, 24f, 0.05f)]
    public void A_small_share_shows_a_pill_wider_than_high_at_full_strength(float width, float height, float share)
    {
        var bar = UIKit.ProgressBar(_rig.Menu.Transform, "Bar", width, height);
        bar.Value = share;
        _rig.Step();
        var fill = bar.Fill!;
        var r = fill.ScreenRect;
        Assert.True(r.Width > r.Height * 1.2f, $"the fill at {share:P1} is {r.Width:F1} wide and {r.Height:F1} high");
        Assert.Equal(1f, fill.GameObject.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(r.Width < RectTransform.Of(bar.GameObject).ScreenRect.Width * 0.25f, "a small share fills a quarter of the bar");
    }

    [Fact]
    public void Nothing_shows_no_fill_and_a_share_beyond_the_pill_follows_the_value()
    {
        var bar = UIKit.ProgressBar(_rig.Menu.Transform, "Bar", 560f, 48f);
        bar.Value = 0f;
        _rig.Step();
        Assert.Equal(0f, bar.Fill!.GameObject.GetComponent<CanvasGroup>()!.Alpha);

        bar.Value = 0.5f;
        _rig.Step();
        var track = bar.Fill.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(track.Width * 0.5f, bar.Fill.ScreenRect.Width, 1);
        Assert.Equal(1f, bar.Fill.GameObject.GetComponent<CanvasGroup>()!.Alpha);
    }
}
