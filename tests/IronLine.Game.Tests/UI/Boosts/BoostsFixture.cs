using IronLine.Engine.Platform.Native;
using IronLine.Game.Core.Clock;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.Platform.Native;
using IronLine.Game.Platform.Native.Standalone;
using IronLine.Game.Tests.Economy;
using IronLine.Game.Tests.UI.MainBoard;
using IronLine.Game.UI;

namespace IronLine.Game.Tests.UI.Boosts;

/// <summary>The main board with the real income and boost dialogs; videos come from the stand-alone plug-in in
/// Instant mode (every video is ready and watched to the end) unless a test boots without videos.</summary>
public abstract class BoostsFixture : MainBoardFixture
{
    protected StatRecorder Stats { get; } = new();

    protected BoostsFixture() => StatEvent.Sink = Stats;

    /// <summary>Boots with <paramref name="save"/>; with <paramref name="videos"/> every video is ready and watched.</summary>
    protected void BootBoosts(string save, bool videos = true)
    {
        NativePlugins.Install(new StandalonePlugin(new StandalonePluginOptions
        {
            DataDir = H.DataDir,
            Ads = videos ? StandaloneAds.Instant : StandaloneAds.Off,
        }, NativeModule.PackageId));
        Boot(save);
    }

    protected FixedClock Clock => (FixedClock)GameClock.Current;

    protected static string Text(string key, params object?[] args) => LocalizedUtil.ToLocalized(key, args);

    /// <summary>The "观看广告" and "AdReward" keys sent so far, in order.</summary>
    protected List<string> VideoStats() =>
        Stats.Events.Where(e => e.Id is "观看广告" or "AdReward").Select(e => e.Param.Keys.First()).ToList();

    public override void Dispose()
    {
        StatEvent.Sink = null;
        NativePlugins.Uninstall();
        base.Dispose();
    }
}
