using IronLine.Game.Economy;

namespace IronLine.Game.Platform.Ads;

/// <summary>
/// One feature's "watch a video" offer: the name its statistics carry, its reward tags, the dialog showing it and
/// the tip when no video is ready. <see cref="AdsModule.WatchVideo"/> runs the offer.
/// </summary>
/// <param name="FeatureName">Name in the "观看广告" events ("免费获得"); empty reports none of them.</param>
/// <param name="Local">Name of the showing dialog, sent as "local".</param>
/// <param name="Tags">Reward tags of the "AdReward" events ("GetDiamond"); none reports no "AdReward" event.</param>
public sealed record RewardedVideo(string FeatureName, string Local, params string[] Tags)
{
    /// <summary>The tip when no video is ready (the lucky wheel has its own).</summary>
    public string NotReadyTip { get; init; } = AdsModule.NotReadyTipKey;

    // Tags whose own event also names the dialog.
    private static bool TagNamesDialog(string tag) => tag is "GetMoney" or "GetDiamond" or "DoubleSpeed";

    /// <summary>Reports the click ("点击", "Click") or the completion ("看完", "Finish").</summary>
    internal void Report(string suffix, string stage)
    {
        if (FeatureName.Length > 0) StatEvent.观看广告.Trigger(FeatureName + "-" + suffix, 1);
        if (Tags.Length == 0) return;
        foreach (var tag in Tags)
        {
            string key = "Ad_Reward_" + tag + "_" + stage;
            if (TagNamesDialog(tag)) StatEvent.AdReward.Trigger(key, 1, "local", Local);
            else StatEvent.AdReward.Trigger(key, 1);
        }
        StatEvent.AdReward.Trigger("Ad_Reward_Any_" + stage, 1, "scenes", "Main", "local", Local);
    }
}
