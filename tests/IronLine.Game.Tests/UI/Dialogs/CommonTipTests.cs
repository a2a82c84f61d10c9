/*
 * Follows one tip bubble through fade-in, stay and fade-out by waiting set times and reading its
 * alpha and active state. The durations come from CommonTip's own constants, with small margins to
 * land inside a phase. Showing a second tip must reuse the same bubble and restart its timing.
 */
using IronLine.Engine.Timing;
using IronLine.Game.UI.Dialogs;

namespace IronLine.Game.Tests.UI.Dialogs;

public sealed class CommonTipTests : IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _rig.Dispose();
    }

    [Fact]
    public void A_tip_fades_in_stays_and_disappears_on_real_time_even_when_the_game_is_paused()
    {
        // With the game's time stopped, only a tip that runs on real time can move on.
        Time.TimeScale = 0f;
        CommonTip.Show("No empty slot!");
        var tip = CommonTip.Ins!;
        Assert.Same(_rig.Tips.Transform, tip.Transform.Parent);
        Assert.Equal("No empty slot!", tip.Label.Value);
        Assert.Equal(0f, tip.Group.Alpha);

        _rig.Wait(CommonTip.FadeInSeconds + 0.05f);
        Assert.Equal(1f, tip.Group.Alpha);
        _rig.Wait(CommonTip.StaySeconds - 0.2f);
        Assert.True(tip.GameObject.ActiveSelf);
        Assert.Equal(1f, tip.Group.Alpha);

        // The waits add up to 0.05 seconds past the full run of fade-in, stay and fade-out.
        _rig.Wait(CommonTip.FadeOutSeconds + 0.2f);
        Assert.False(tip.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_tip_replaces_the_fading_one_and_starts_over_on_the_same_bubble()
    {
        CommonTip.Show("first");
        var tip = CommonTip.Ins!;
        // Lands 0.3 seconds into the fade-out, so the alpha lies strictly between 0 and 1.
        _rig.Wait(CommonTip.FadeInSeconds + CommonTip.StaySeconds + 0.3f); // fading out now
        Assert.InRange(tip.Group.Alpha, 0.01f, 0.99f);

        CommonTip.Show("second");
        Assert.Same(tip, CommonTip.Ins);
        Assert.Single(_rig.Tips.Lists.Values.SelectMany(l => l.used));
        Assert.Equal("second", tip.Label.Value);
        Assert.Equal(0f, tip.Group.Alpha);

        _rig.Wait(CommonTip.FadeInSeconds + CommonTip.StaySeconds - 0.1f);
        Assert.True(tip.GameObject.ActiveSelf);
        Assert.Equal(1f, tip.Group.Alpha);
        _rig.Wait(CommonTip.FadeOutSeconds + 0.3f);
        Assert.False(tip.GameObject.ActiveSelf);
    }
}
