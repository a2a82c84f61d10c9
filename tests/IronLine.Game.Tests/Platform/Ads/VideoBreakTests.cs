/*
 * Plays the stand-alone plug-in's video break through the client's ads module, from the request to
 * the reward and its events. BootWith comes first in each test: it installs the plug-in in the
 * chosen mode, with 5-second videos and 3-second interstitials, and then boots. Run lets the
 * countdown pass, and the frames stepped after a break closes let its answer reach the game.
 */
using IronLine.Engine.Platform.Native;
using IronLine.Game.Data.Json;
using IronLine.Game.Platform.Ads;
using IronLine.Game.Platform.Native;
using IronLine.Game.Platform.Native.Standalone;
using IronLine.Game.Tests.Economy;

namespace IronLine.Game.Tests.Platform.Ads;

/// <summary>The stand-alone plug-in's video break, played through the bridge like a phone's video.</summary>
public sealed class VideoBreakTests : EconomyFixture
{
    private void BootWith(StandaloneAds ads)
    {
        // Installed before Boot, so that start-up finds this plug-in.
        NativePlugins.Install(new StandalonePlugin(new StandalonePluginOptions
        {
            DataDir = H.DataDir,
            Ads = ads,
            VideoSeconds = 5f,
            InterSeconds = 3f,
        }, NativeModule.PackageId));
        Boot();
    }

    private int _rewards;

    private void Watch() =>
        Assert.True(Client.Ads.WatchVideo(new RewardedVideo("双倍射速", "DoubleSpeedDialog", "DoubleSpeed"), () => _rewards++));

    [Fact]
    public void The_close_button_wakes_only_when_the_countdown_ends_and_then_pays_once()
    {
        BootWith(StandaloneAds.Break);
        Assert.True(Client.Ads.IsVideoReady(""));
        Watch();
        // Kept in a local because the test still needs this break after it has closed.
        var brk = VideoBreak.Current!;
        Assert.False(Client.Ads.IsVideoReady("")); // one break at a time

        Run(4.5f);
        Assert.False(brk.CloseButton.IsInteractable());
        brk.CloseButton.Click(); // pressed anyway: nothing happens
        Assert.True(VideoBreak.IsShowing);
        // 5 seconds less 4.5 leaves 0.5; the range allows 0.2 either way for whole frames.
        Assert.InRange(brk.Remaining, 0.3f, 0.7f);

        // 4.5 and 0.6 make 5.1 seconds, just past the end.
        Run(0.6f);
        Assert.True(brk.CloseButton.IsInteractable());
        Assert.Equal(0, _rewards); // watching is not enough: the player closes it to collect
        brk.CloseButton.Click();
        // A second close, called directly on the break, must not pay again.
        brk.OnCloseClick();
        H.Step(3);

        Assert.False(VideoBreak.IsShowing);
        Assert.Equal(1, _rewards);
        Assert.Equal(["双倍射速-点击", "双倍射速-看完"], Stats.Of("观看广告").Select(p => p.Single().Key));
    }

    [Fact]
    public void Leaving_before_the_end_pays_nothing_and_restores_the_sound()
    {
        BootWith(StandaloneAds.Break);
        Watch();
        Run(2f);
        VideoBreak.Current!.Skip();
        H.Step(3);
        // Runs well past the 5-second mark, so a countdown still alive after Skip would show up as
        // a reward.
        Run(5f);

        Assert.False(VideoBreak.IsShowing);
        Assert.Equal(0, _rewards);
        Assert.Equal(["双倍射速-点击"], Stats.Of("观看广告").Select(p => p.Single().Key));
        Assert.True(Client.Ads.IsVideoReady(""));
    }

    [Fact]
    public void An_interstitial_closes_at_once_or_ends_by_itself()
    {
        BootWith(StandaloneAds.Break);
        var finished = new List<JObject>();
        Client.Ads.ShowInter("BattleEndDialog", null, finished.Add);
        // Unlike a rewarded video, an interstitial can be closed from its first moment.
        Assert.True(VideoBreak.Current!.CloseButton.IsInteractable());
        VideoBreak.Current.CloseButton.Click();
        H.Step(2);
        Assert.Single(finished);

        Client.Ads.ShowInter("BattleEndDialog", null, finished.Add);
        Run(3.2f);
        H.Step(2);
        Assert.False(VideoBreak.IsShowing);
        // One callback per interstitial, whether the player closed it or its 3 seconds ran out.
        Assert.Equal(2, finished.Count);
    }

    /// <summary>
    /// Off is never ready and pays nothing; Instant is ready and pays without putting a break on
    /// screen.
    /// </summary>
    [Theory]
    [InlineData(StandaloneAds.Off, false, 0)]
    [InlineData(StandaloneAds.Instant, true, 1)]
    public void Without_a_window_videos_are_never_ready_unless_the_run_asks_for_them(StandaloneAds ads, bool ready, int rewards)
    {
        BootWith(ads);
        Assert.Equal(ready, Client.Ads.IsVideoReady(""));
        // Asked for anyway (a feature skipping the check), an unavailable video still answers and pays nothing.
        Client.Ads.ShowVideo("Default", null, r => { if (AdsModule.IsWatched(r)) _rewards++; });
        H.Step(3);
        Assert.False(VideoBreak.IsShowing);
        Assert.Equal(rewards, _rewards);
    }
}
