/*
 * Checks the ads module from outside: the counters it saves and resets, the calls it hands to the
 * native plug-in and the statistics it reports. A test boots either with the fixture's plain Boot
 * or with BootWithPlugin, which installs a scripted plug-in and answers its "init" so that
 * start-up can finish. Calls made to the plug-in are then read back by name, and the test plays
 * the plug-in's part by passing a recorded callback number to onCallback. Frames are stepped after
 * such an answer before its effect is asserted.
 */
using IronLine.Engine.Audio;
using IronLine.Engine.Platform.Native;
using IronLine.Game.Core;
using IronLine.Game.Platform.Ads;
using IronLine.Game.Core.Audio;
using IronLine.Game.Tests.Economy;
using IronLine.Game.Tests.Platform.Native;

namespace IronLine.Game.Tests.Platform.Ads;

/// <summary>The module's counters and their save rules, the day change, and the rewarded-video contract through a
/// scripted plug-in.</summary>
public sealed class AdsModuleTests : EconomyFixture
{
    private readonly FakePlugin _plugin = new();

    /// <summary>
    /// Set by BootWithPlugin alone; while it is null, Ads falls back to the client that the
    /// fixture's Boot made.
    /// </summary>
    private Client? _client;

    private AdsModule Ads => (_client ?? Client).Ads;

    /// <summary>Boots with the scripted plug-in, answering its "init" at once.</summary>
    private Client BootWithPlugin(string? save = null)
    {
        // The save and the plug-in both go in before the client is created, so start-up already
        // meets them.
        if (save is not null) H.WithSave(save);
        NativePlugins.Install(_plugin);
        var client = IronLine.Game.Core.Client.Create();
        bool done = false;
        client.Init(_ => done = true);
        // The callback number is only known once the call has been recorded, so up to 60 frames
        // run until "init" shows up.
        Assert.True(H.StepUntil(() => _plugin.CallsOf("init").Count == 1, 60));
        _plugin.Callback!.onCallback((int)_plugin.CallsOf("init")[0].Args[0]!, "{}");
        Assert.True(H.StepUntil(() => done, 300), string.Join(" | ", H.LogLines));
        // Stored only after start-up has finished, so Ads does not switch to a half-started
        // client.
        _client = client;
        return client;
    }

    /// <summary>
    /// Uses the game's own conversion, so expected stamps have the same unit and time zone handling
    /// as the saved ones.
    /// </summary>
    private static long Stamp(DateTime local) => IronLine.Game.Core.Clock.DateTimeExt.ToTimeStamp(local);

    [Fact]
    public void A_first_run_writes_no_counter_until_a_video_is_asked_for_then_both()
    {
        Boot();
        Client.Save();
        // Boot and an explicit save leave the section empty while the counters are untouched.
        Assert.Empty(SavedSection(AdsModule.SaveKey));

        Ads.ShowVideo("Default", null, null);
        var saved = SavedSection(AdsModule.SaveKey); // the request itself saved
        // The stamp is the fixture's start time, so the module takes it from the game's clock and
        // not from the machine's.
        Assert.Equal(Stamp(StartTime), saved["LastAdsTime"].AsLong());
        Assert.Equal(1, saved["TodayAdsClickTimes"].AsInt());
    }

    [Theory]
    // A later day reports yesterday's count once and starts again; the same day reports nothing.
    [InlineData(-1, 3, "观看3次", 0)]
    [InlineData(-30, 12, "观看12次", 0)]
    [InlineData(0, 3, null, 3)]
    public void Start_up_on_a_later_day_reports_the_count_and_resets_it(int daysAgo, int count, string? reported, int after)
    {
        // Counting from midnight of the start date lands on the intended calendar day whatever the
        // hour of StartTime: -1 gives 09:00 yesterday, 0 gives 09:00 today.
        long last = Stamp(StartTime.Date.AddDays(daysAgo).AddHours(9));
        // With three dollar signs, three braces mark an inserted value, so the five braces after
        // count end the insertion and then close two JSON objects.
        Boot($$$"""{"AdsModule":{"LastAdsTime":{{{last}}},"TodayAdsClickTimes":{{{count}}}}}""");

        var daily = Stats.Of("每日观看");
        // The count is part of the event's key and the value is 1. A gap of 30 days still gives a
        // single event, not one for each day missed.
        if (reported is null) Assert.Empty(daily);
        else Assert.Equal([new KeyValuePair<string, object?>(reported, 1)], daily.Single());
        Assert.Equal(after, Ads.TodayAdsClickTimes);
        // The reset clears the count only; the stored time of the last video stays until the next
        // request.
        Assert.Equal(last, Ads.LastAdsTime);
    }

    [Theory]
    [InlineData("""{"AdsModule":"broken"}""")]
    [InlineData("""{"AdsModule":{"LastAdsTime":"x","TodayAdsClickTimes":-4}}""")]
    public void A_damaged_section_starts_from_zero_without_reporting(string save)
    {
        Boot(save);
        // A section of the wrong type, a text where a number belongs and a negative count such as
        // -4 all read as zero, and a zero count has nothing to report.
        Assert.Equal((0L, 0), (Ads.LastAdsTime, Ads.TodayAdsClickTimes));
        Assert.Empty(Stats.Of("每日观看"));
    }

    [Fact]
    public void Start_up_asks_the_plug_in_to_init_ads_and_the_config_carries_IsRemoveAds()
    {
        BootWithPlugin();
        Assert.Single(_plugin.CallsOf("initAds"));
        Ads.IsRemoveAds = true;
        // Single below also shows that neither start-up nor setting the property sends the config;
        // this call does.
        Ads.UpdateAdsConfig();
        Assert.Equal("""{"IsRemoveAds":true}""", _plugin.CallsOf("updateAdsConfig").Single().Args[0]);
    }

    /// <summary>
    /// Only a JSON true in "Status" pays. A missing member and the text "yes" count as not watched.
    /// </summary>
    [Theory]
    [InlineData("""{"Status":true}""", true)]
    [InlineData("""{"Status":false}""", false)]
    [InlineData("""{}""", false)]
    [InlineData("""{"Status":"yes"}""", false)]
    public void A_watched_video_pays_once_with_its_events_and_anything_else_pays_nothing(string answer, bool pays)
    {
        BootWithPlugin();
        var sound = AudioManager.Create();
        // Scripts the return value of the named call, so it must be set before WatchVideo asks
        // whether a video is ready.
        _plugin.Results["isVideoAdsReady"] = true;
        int rewards = 0;

        Assert.True(Ads.WatchVideo(new RewardedVideo("免费获得", "AdsDiamondDialog", "GetDiamond"), () => rewards++));
        // The arguments are the placement, the callback number for the start and the callback
        // number for the end. The placement is "Default" here, while the readiness question goes
        // out with an empty name.
        var show = _plugin.CallsOf("showVideoAds").Single();
        Assert.Equal("Default", show.Args[0]);
        Assert.Equal("", _plugin.CallsOf("isVideoAdsReady").Single().Args[0]);
        // The request itself counts: neither the start nor the end of the video has been answered
        // yet.
        Assert.Equal(1, Ads.TodayAdsClickTimes);

        _plugin.Callback!.onCallback((int)show.Args[1]!, "{}"); // the video starts
        H.Step(2);
        Assert.True(AudioSystem.IsMuted(AudioChannel.Effects));
        _plugin.Callback!.onCallback((int)show.Args[2]!, answer);
        _plugin.Callback!.onCallback((int)show.Args[2]!, answer); // a repeated answer finds its callback gone
        H.Step(2);

        Assert.Equal(pays ? 1 : 0, rewards);
        // The sound comes back after an unpaid answer too, so a cancelled video cannot leave the
        // game silent.
        Assert.False(AudioSystem.IsMuted(AudioChannel.Effects));
        var watch = Stats.Of("观看广告").Select(p => p.Single().Key).ToList();
        Assert.Equal(pays ? ["免费获得-点击", "免费获得-看完"] : ["免费获得-点击"], watch);
        var reward = Stats.Of("AdReward");
        // Each stage sends two events, one for the feature's tag and one for "Any". A click alone
        // gives 2; click and finish give 4, with the finish pair at indexes 2 and 3.
        Assert.Equal(pays ? 4 : 2, reward.Count);
        Assert.Equal(1, reward[0]["Ad_Reward_GetDiamond_Click"]);
        Assert.Equal("AdsDiamondDialog", reward[0]["local"]);
        Assert.Equal(("Main", "AdsDiamondDialog"), (reward[1]["scenes"], reward[1]["local"]));
        Assert.True(reward[1].ContainsKey("Ad_Reward_Any_Click"));
        if (pays) Assert.True(reward[3].ContainsKey("Ad_Reward_Any_Finish"));
        IronLine.Engine.Scenes.GameObject.Destroy(sound.GameObject);
    }

    [Theory]
    [InlineData(null, "UI_ADSDIAMONDDIALOG_BTNADS_1")]
    [InlineData("UI_LUCKYTURNITEM_BTNADS_1", "UI_LUCKYTURNITEM_BTNADS_1")]
    public void No_video_ready_shows_the_tip_and_changes_nothing(string? tipKey, string expectedKey)
    {
        BootWithPlugin();
        _plugin.Results["isVideoAdsReady"] = false;
        var offer = new RewardedVideo("大转盘", "LuckyTurnDialog", "LuckyTurn");
        // A null key keeps the record's default tip, which is what the first case checks.
        if (tipKey is not null) offer = offer with { NotReadyTip = tipKey };

        Assert.False(Ads.WatchVideo(offer, () => Assert.Fail("no video, no reward")));
        Assert.Equal([IronLine.Game.Localization.LocalizedUtil.ToLocalized(expectedKey)], Tips);
        Assert.Empty(_plugin.CallsOf("showVideoAds"));
        Assert.Equal((0L, 0), (Ads.LastAdsTime, Ads.TodayAdsClickTimes));
        // Not even the click is reported, so readiness has to be checked before any event is sent.
        Assert.DoesNotContain(Stats.Events, e => e.Id is "观看广告" or "AdReward");
    }

    [Fact]
    public void Untagged_features_report_only_their_watch_events_and_the_bank_reports_both_tags()
    {
        Boot();
        // Without a reward tag the offer sends its watch event but nothing under "AdReward".
        new RewardedVideo("商店获得", "CannonItem").Report("点击", "Click");
        Assert.Empty(Stats.Of("AdReward"));
        new RewardedVideo("银行取出", "BankDialog", "Bank", "GetMoney").Report("点击", "Click");
        var reward = Stats.Of("AdReward");
        // Two tags give three events: one per tag in the order passed, then "Any". The comparison
        // relies on the tag being the first key of each event.
        Assert.Equal(["Ad_Reward_Bank_Click", "Ad_Reward_GetMoney_Click", "Ad_Reward_Any_Click"], reward.Select(p => p.Keys.First()));
        // With two tags the dialog name is missing from the first event and present on the second,
        // whereas a lone tag such as GetDiamond carries it itself.
        Assert.False(reward[0].ContainsKey("local"));
        Assert.Equal("BankDialog", reward[1]["local"]);
        // The coin gift has no feature name: no watch events at all.
        new RewardedVideo("", "AdsCoinDialog", "GetMoney").Report("点击", "Click");
        Assert.Equal(["商店获得-点击", "银行取出-点击"], Stats.Of("观看广告").Select(p => p.Single().Key));
    }

    [Fact]
    public void Interstitials_banners_and_placed_ads_go_to_the_plug_in_unchanged()
    {
        BootWithPlugin();
        Ads.PlayInter("CareerDialog", "Main", isInformation: true);
        Ads.ShowBanner("");
        Ads.HideBanner();
        // These calls pass no rectangle. The native and box adverts then end in a log line, and
        // the native one is shown not to reach the plug-in.
        Ads.ShowNative(null, null, "x");
        Ads.ShowFloat(null, null, "x");
        Ads.ShowBox(null, null, "x");

        Assert.Equal("CareerDialog", _plugin.CallsOf("showInterAds").Single().Args[0]);
        // Compares the whole argument list: one call with one empty name, not replaced by a
        // default placement.
        Assert.Equal([[""]], _plugin.CallsOf("showBannerAds").Select(c => c.Args));
        Assert.Single(_plugin.CallsOf("hideBannerAds"));
        Assert.Empty(_plugin.CallsOf("showNativeAds"));
        Assert.Contains(H.LogLines, l => l.EndsWith("[AdModule]:ShowNative Rect is NULL"));
        Assert.Contains(H.LogLines, l => l.EndsWith("[AdModule]:ShowBox Rect is NULL"));
        var inter = Stats.Of("AdInter");
        // An information interstitial sends its own event first, so the ordinary play event is at
        // index 1.
        Assert.Equal(1, inter[0]["Ad_Is_Information_Play"]);
        Assert.Equal((1, "Main"), (inter[1]["Ad_Is_Play"], inter[1]["scenes"]));
        Assert.Equal(0, Ads.TodayAdsClickTimes); // an interstitial is no rewarded video
    }

    [Fact]
    public void The_ad_rectangle_is_left_top_width_height_in_screen_fractions()
    {
        Boot();
        IronLine.Engine.Rendering.Screen.SetSize(540, 960);
        var canvas = new IronLine.Engine.Scenes.GameObject("C");
        canvas.AddComponent<IronLine.Engine.UI.Canvas>();
        var rt = IronLine.Engine.UI.RectTransform.Create("Ad", canvas.Transform);
        rt.Place(IronLine.Engine.UI.AnchorPreset.TopLeft, 0f, 0f, 270f, 240f);
        var box = rt.ScreenRect;
        // The expected text is worked out from ScreenRect, so it holds whatever scale the canvas
        // applies. The invariant culture keeps a decimal point on machines that write a comma.
        string expected = string.Join("|", new[] { box.X / 540f, box.Y / 960f, box.Width / 540f, box.Height / 960f }
            .Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(expected, AdsModule.GetCornerInfo(rt, null));
        Assert.Equal(4, expected.Split('|').Length);
    }
}
