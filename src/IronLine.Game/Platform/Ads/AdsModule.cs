using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;
using IronLine.Game.Platform.Native;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.Core.Audio;

namespace IronLine.Game.Platform.Ads;

/// <summary>
/// The game's one entry point for advertisements: rewarded videos, interstitials and banners go to the native
/// plug-in; two small counters (when a video was last asked for, how many today) live in the save. On a TV box it
/// also runs the house ads. Every "watch a video" button goes through <see cref="WatchVideo"/>.
/// </summary>
public sealed class AdsModule : BaseModule
{
    /// <summary>Save key of the module.</summary>
    public const string SaveKey = "AdsModule";

    /// <summary>Placement of every rewarded video.</summary>
    public const string DefaultPlacement = "Default";

    /// <summary>Tip when no video is ready.</summary>
    public const string NotReadyTipKey = "UI_ADSDIAMONDDIALOG_BTNADS_1";

    /// <summary>Game stamp of the last rewarded video asked for; 0 = never.</summary>
    public long LastAdsTime { get; private set; }

    /// <summary>Rewarded videos asked for since the last day change.</summary>
    public int TodayAdsClickTimes { get; private set; }

    /// <summary>Sent to the plug-in by <see cref="UpdateAdsConfig"/>; nothing in the game sets it.</summary>
    public bool IsRemoveAds { get; set; }

    /// <summary>The house ads; made on a TV box only.</summary>
    public TarselAds? TarselAds { get; private set; }

    /// <summary>The house advert currently held, or null.</summary>
    public TarselAdInfo? TarselAdInfo => TarselAds?.AdInfo;

    private static NativeModule? Native => Client.Ins?.Native;

    private static bool IsTVMode => Client.Ins?.Config is { TVMode: true };

    public void Init(JsonLiteDB db, JObject json, Action cb)
    {
        var member = json[SaveKey];
        var section = member.IsObject ? member.AsObject() : new JObject();
        LastAdsTime = Math.Max(0L, section["LastAdsTime"].OptLong(0L));
        TodayAdsClickTimes = Math.Max(0, section["TodayAdsClickTimes"].OptInt(0));

        // First start on a later day: report yesterday's count, then start counting again.
        if (LastAdsTime > 0 && LastAdsTime < SystemModule.TodayStart)
        {
            StatEvent.每日观看.Trigger(string.Format(CultureInfo.InvariantCulture, "观看{0}次", TodayAdsClickTimes), 1);
            TodayAdsClickTimes = 0;
        }
        cb();
        Native?.InitAds();
    }

    public void Ready()
    {
        if (!IsTVMode) return;
        TarselAds = new TarselAds();
        TarselAds.GetAd(null);
    }

    public void Destroy() => TarselAds?.Cancel();

    public string? ToJsonKey() => SaveKey;

    public JObject? ToJsonValue()
    {
        var section = new JObject();
        if (LastAdsTime > 0) section["LastAdsTime"] = LastAdsTime;
        if (TodayAdsClickTimes > 0) section["TodayAdsClickTimes"] = TodayAdsClickTimes;
        return section;
    }

    // ---- rewarded videos ----

    /// <summary>True when the plug-in can show a rewarded video now.</summary>
    public bool IsVideoReady(string placement) => Native?.IsVideoAdsReady(placement) ?? false;

    /// <summary>Counts the request, saves, then asks the plug-in for the video; <paramref name="finish"/> gets {"Status": bool}.</summary>
    public void ShowVideo(string placement, Action<JObject>? start, Action<JObject>? finish)
    {
        // The clock may have been set back; the stamp never moves backwards.
        LastAdsTime = Math.Max(LastAdsTime, SystemModule.NowTimeStamp);
        TodayAdsClickTimes++;
        Client.Ins?.Save();
        if (Native is { } native) native.ShowVideoAds(placement, start, finish);
        else finish?.Invoke(new JObject { ["Status"] = false });
    }

    /// <summary>
    /// The whole rewarded-video offer of a feature: the readiness check (a tip and nothing else when no video is
    /// ready), the click statistics, the video with the game muted while it plays, and <paramref name="onReward"/>
    /// only when the video was watched to the end; <paramref name="onEnded"/>, when given, after every video, watched or
    /// not (a dialog that waits for the answer wakes again). Returns false when no video was ready.
    /// </summary>
    public bool WatchVideo(RewardedVideo offer, Action onReward, Action? onEnded = null)
    {
        ArgumentNullException.ThrowIfNull(offer);
        ArgumentNullException.ThrowIfNull(onReward);
        if (!IsVideoReady(""))
        {
            GameTips.Show(offer.NotReadyTip);
            return false;
        }
        offer.Report("点击", "Click");
        ShowVideo(DefaultPlacement, _ => AudioManager.Ins?.VideoPlayStart(), result =>
        {
            try
            {
                if (IsWatched(result))
                {
                    offer.Report("看完", "Finish");
                    onReward();
                    // A reward paid after a video is on its way to disk before anything else happens.
                    Client.Ins?.SaveNow();
                }
            }
            finally
            {
                AudioManager.Ins?.VideoPlayCancel();
                onEnded?.Invoke();
            }
        });
        return true;
    }

    /// <summary>True when a video's finish answer says it was watched ("Status" true; missing counts as false).</summary>
    public static bool IsWatched(JObject? result) => result is not null && result["Status"].OptBool(false);

    // ---- interstitials and banners ----

    /// <summary>Shows an interstitial; the result of <paramref name="finish"/> carries nothing the game uses.</summary>
    public void ShowInter(string placement, Action<JObject>? start, Action<JObject>? finish)
    {
        if (Native is { } native) native.ShowInterAds(placement, start, finish);
        else finish?.Invoke(new JObject());
    }

    /// <summary>The caller's side of an interstitial: its statistics, then the break with the game muted.</summary>
    public void PlayInter(string placement, string scenes, bool isInformation = false)
    {
        if (isInformation) StatEvent.AdInter.Trigger("Ad_Is_Information_Play", 1);
        StatEvent.AdInter.Trigger("Ad_Is_Play", 1, "scenes", scenes);
        ShowInter(placement, _ => AudioManager.Ins?.VideoPlayStart(), _ => AudioManager.Ins?.VideoPlayCancel());
    }

    public void ShowBanner(string placement) => Native?.ShowBannerAds(placement);

    public void HideBanner() => Native?.HideBannerAds();

    // ---- placed ads (part of the interface for later screens) ----

    public void ShowNative(RectTransform? rect, Camera? mainCamera, string placement)
    {
        if (rect is null) { Log.Error("[AdModule]:ShowNative Rect is NULL"); return; }
        Native?.ShowNativeAds(placement, GetCornerInfo(rect, mainCamera));
    }

    public void ShowFloat(RectTransform? rect, Camera? mainCamera, string placement)
    {
        if (rect is null) { Log.Error("[AdModule]:ShowFloat Rect is NULL"); return; }
        Native?.ShowFloatAds(placement, GetCornerInfo(rect, mainCamera));
    }

    public void ShowBox(RectTransform? rect, Camera? mainCamera, string placement)
    {
        if (rect is null) { Log.Error("[AdModule]:ShowBox Rect is NULL"); return; }
        Native?.ShowBoxAds(placement, GetCornerInfo(rect, mainCamera));
    }

    public void HideNative() => Native?.HideNativeAds();
    public void HideFloat() => Native?.HideFloatAds();
    public void HideBox() => Native?.HideBoxAds();

    /// <summary>
    /// Where an ad goes, as the plug-in wants it: "left|top|width|height", fractions of the screen, the top measured
    /// from the top edge. Screens are drawn in screen space, so the rectangle's screen box is the answer whatever
    /// the camera.
    /// </summary>
    public static string GetCornerInfo(RectTransform rect, Camera? mainCamera)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var box = rect.ScreenRect;
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        // Screen space already runs top-down, so the top edge's distance from the top is its own y.
        return string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}|{3}", box.X / w, box.Y / h, box.Width / w, box.Height / h);
    }

    /// <summary>Tells the plug-in whether ads are removed.</summary>
    public void UpdateAdsConfig() => Native?.UpdateAdsConfig(new JObject { ["IsRemoveAds"] = IsRemoveAds });

    // ---- house ads ----

    /// <summary>True when the house-ads schedule allows an advert now.</summary>
    public bool IsTarselAdReady => TarselAds.IsShow(Client.Ins?.Config["AdHideTime"], SystemModule.NowTime);

    /// <summary>On a TV box: shows the held advert (its reward not yet granted) or fetches one first; elsewhere nothing.</summary>
    public void ShowTarselAd(Action<bool>? onReward)
    {
        if (!IsTVMode) return;
        TarselAds ??= new TarselAds();
        if (TarselAdInfo is { IsRewarded: false })
        {
            TarselAdDialog.Show(onReward);
            return;
        }
        var wait = WaitTip.Ensure();
        wait.Show();
        TarselAds.GetAd((ok, _, error) =>
        {
            if (!wait.IsDestroyed) wait.Hide();
            if (ok)
            {
                TarselAdDialog.Show(onReward);
                return;
            }
            TarselAds.Tip(error);
            onReward?.Invoke(false);
        });
    }

    /// <summary>On a TV box the next house advert is fetched for next time; elsewhere nothing.</summary>
    public void CloseTarselAd()
    {
        if (!IsTVMode) return;
        (TarselAds ??= new TarselAds()).GetAd(null);
    }
}
