using IronLine.Game.Core;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.Platform.Ads;
using IronLine.Game.UI.Dialogs;

namespace IronLine.Game.Modes.Secret;

/// <summary>
/// Out of free challenges: the tip, then the question whether a video may buy one more. A watched video pays once,
/// however often its callback comes.
/// </summary>
public static class ChallengeOffer
{
    /// <summary>Asks; on yes and a watched video <paramref name="onWatched"/> runs once.</summary>
    public static void Ask(string local, Action onWatched)
    {
        ArgumentNullException.ThrowIfNull(onWatched);
        GameTips.Show("UI_CommonTip_5");
        CommonChooseDialog.Show(yes =>
        {
            if (!yes || Client.Ins is not { Inited: true } client) return;
            bool paid = false;
            client.Ads.WatchVideo(new RewardedVideo("秘境挑战次数", local), () =>
            {
                if (paid) return;
                paid = true;
                onWatched();
            });
        }, LocalizedUtil.ToLocalized("UI_CommonTip_4"));
    }
}
