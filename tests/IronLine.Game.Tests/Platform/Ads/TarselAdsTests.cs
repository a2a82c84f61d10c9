/*
 * Exercises the house adverts: reading the service's answers, fetching an advert, claiming its
 * reward, the weekly schedule and the QR code. The constructor replaces the static Post hook, so
 * each request is recorded in _posts and answered from _answers in the order queued; an answer
 * must therefore be queued before the request is made. The answer arrives inside the request call,
 * so results are asserted straight afterwards without stepping frames. Tips are caught in _tips,
 * and the tests of pure calculation need no Boot.
 */
using IronLine.Game.Data.Json;
using IronLine.Game.Platform.Ads;
using IronLine.Game.Tests.Economy;

namespace IronLine.Game.Tests.Platform.Ads;

/// <summary>House adverts: the answer rules, the schedule, the advert's own form and the reward-once rule; the
/// service is a scripted stand-in, never the network.</summary>
public sealed class TarselAdsTests : EconomyFixture
{
    private readonly List<(string Url, Dictionary<string, string> Form)> _posts = new();
    /// <summary>
    /// Needs one entry per expected request, since Dequeue throws on an empty queue.
    /// </summary>
    private readonly Queue<(string? Error, string Body)> _answers = new();
    private readonly List<string> _tips = new();

    /// <summary>
    /// The address and the hooks are static, so they are set again for each test; xUnit creates a
    /// new instance per test, which also gives each one empty lists.
    /// </summary>
    public TarselAdsTests()
    {
        TarselAds.BASE_URL = "https://ads.example";
        TarselAds.Post = (url, form, done) =>
        {
            // Recorded before the answer is taken, so a request that nobody scripted still shows
            // up in the count.
            _posts.Add((url, form.ToDictionary(p => p.Key, p => p.Value)));
            var (error, body) = _answers.Dequeue();
            done(error, body);
        };
        TarselAds.TipSink = _tips.Add;
    }

    /// <summary>
    /// Starts unclaimed, so the reward tests can make a first claim; type 2 is read as
    /// TarselAdType.View.
    /// </summary>
    private const string AdData = """{"id":42,"type":2,"url":"https://example.org/game","img":"https://example.org/a.png","rewarded":false}""";

    /// <summary>
    /// The first value is a transfer error, which is passed on as it stands. Otherwise code 1
    /// succeeds, another code yields the service's "msg", and a body that is empty or not JSON
    /// yields EmptyAnswerError.
    /// </summary>
    [Theory]
    [InlineData(null, """{"code":1,"msg":"","data":{"reward":true}}""", true, "")]
    [InlineData(null, """{"code":0,"msg":"closed for today","data":null}""", false, "closed for today")]
    [InlineData(null, "<html>", false, TarselAds.EmptyAnswerError)]
    [InlineData(null, "", false, TarselAds.EmptyAnswerError)]
    [InlineData("timeout", "", false, "timeout")]
    public void Answers_pass_data_on_code_1_and_an_error_text_otherwise(string? transfer, string body, bool ok, string error)
    {
        Boot();
        _answers.Enqueue((transfer, body));
        (bool Ok, JToken Data, string Error)? got = null;
        TarselAds.RequestAPI(TarselAds.Form(), TarselAds.BASE_URL + "/api/Adv/get_adv", (o, d, e) => got = (o, d, e));

        Assert.Equal((ok, error), (got!.Value.Ok, got.Value.Error));
        // The data is looked at only on success; the refused answer carries null there.
        if (ok) Assert.True(got.Value.Data["reward"].AsBool());
        Assert.Equal("https://ads.example/api/Adv/get_adv", _posts.Single().Url);
        Assert.Equal(["app_id", "udid"], _posts.Single().Form.Keys);
        Assert.Equal(Client.Native.GetDeviceID(), _posts.Single().Form["udid"]);
    }

    [Fact]
    public void A_fetched_advert_reads_and_writes_its_five_members()
    {
        Boot();
        _answers.Enqueue((null, $$"""{"code":1,"data":{{AdData}}}"""));
        var ads = new TarselAds();
        TarselAdInfo? got = null;
        ads.GetAd((ok, info, _) => { Assert.True(ok); got = info; });

        // The advert handed to the callback is the very object kept in AdInfo, so a later claim on
        // one is seen through the other.
        Assert.Same(ads.AdInfo, got);
        Assert.Equal((42, TarselAdType.View, "https://example.org/game", "https://example.org/a.png", false),
            (got!.ID, got.ADType, got.ADUrl, got.ImageUrl, got.IsRewarded));
        // Compares the JSON as text, so ToJson has to keep the member names and their order as
        // well as the values.
        Assert.Equal(JObject.Parse(AdData)!.ToString(), got.ToJson().ToString());
        Assert.EndsWith("/ADImages/42", got.texturePath);
    }

    [Fact]
    public void The_reward_is_claimed_once_and_a_second_press_makes_no_request()
    {
        Boot();
        var info = new TarselAdInfo(JObject.Parse(AdData)!);
        _answers.Enqueue((null, """{"code":1,"data":{"reward":true}}"""));
        bool? granted = null;
        info.GetReward(g => granted = g);
        Assert.True(granted);
        Assert.True(info.IsRewarded);
        Assert.Equal("42", _posts.Single().Form["adv_id"]);
        Assert.EndsWith("/api/Adv/get_adv_reward", _posts.Single().Url);

        // The dialog's reward button on a claimed advert: only the tip.
        var dialog = new IronLine.Engine.Scenes.GameObject("D").AddComponent<TarselAdDialog>();
        // Reflection gives the dialog its advert directly, without fetching one and opening the
        // dialog for it.
        typeof(TarselAdDialog).GetProperty(nameof(TarselAdDialog.AdInfo))!.SetValue(dialog, info);
        dialog.GetReward();
        Assert.Equal([TarselAdDialog.AlreadyRewardedTip], _tips);
        // The one recorded request is the first claim; the button press added none.
        Assert.Single(_posts);
    }

    [Fact]
    public void A_refused_claim_shows_the_services_message_and_pays_nothing()
    {
        Boot();
        var info = new TarselAdInfo(JObject.Parse(AdData)!);
        // Code 3 is not 1, so the claim is refused, the advert stays unclaimed and "msg" becomes
        // the tip.
        _answers.Enqueue((null, """{"code":3,"msg":"not watched"}"""));
        bool? granted = null;
        info.GetReward(g => granted = g);
        Assert.False(granted);
        Assert.False(info.IsRewarded);
        Assert.Equal(["not watched"], _tips);
    }

    /// <summary>
    /// The setting is [[first day, last day],[start hour, end hour]] and names when adverts are
    /// held back. The last day is included but the end hour is not: with [9,18], 17:59 is held back
    /// and 18:00 shows. A missing or malformed setting holds nothing back.
    /// </summary>
    [Theory]
    // Monday to Friday 09:00-17:59 held back.
    [InlineData("[[1,5],[9,18]]", "2024-03-13 09:00", false)]  // Wednesday
    [InlineData("[[1,5],[9,18]]", "2024-03-13 17:59", false)]
    [InlineData("[[1,5],[9,18]]", "2024-03-13 18:00", true)]
    [InlineData("[[1,5],[9,18]]", "2024-03-13 08:59", true)]
    [InlineData("[[1,5],[9,18]]", "2024-03-16 12:00", true)]   // Saturday
    // The span wraps past Sunday: Friday to Monday, all day.
    [InlineData("[[5,1],[0,24]]", "2024-03-15 00:00", false)]  // Friday
    [InlineData("[[5,1],[0,24]]", "2024-03-17 23:00", false)]  // Sunday
    [InlineData("[[5,1],[0,24]]", "2024-03-18 06:00", false)]  // Monday
    [InlineData("[[5,1],[0,24]]", "2024-03-19 06:00", true)]   // Tuesday
    [InlineData(null, "2024-03-13 12:00", true)]
    [InlineData("\"garbage\"", "2024-03-13 12:00", true)]
    public void The_schedule_holds_adverts_back_on_its_days_and_hours(string? setting, string at, bool shown)
    {
        // A null setting stays a null token, while "garbage" becomes a valid JSON string of the
        // wrong shape, so the two cases test different inputs.
        var token = setting is null ? null : IronLine.Game.Data.Json.JsonReader.Read(setting);
        var now = DateTime.ParseExact(at, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(shown, TarselAds.IsShow(token, now));
    }

    [Theory]
    [InlineData(false)] // the reward's handler fails after the success
    [InlineData(true)]  // the transfer layer fails after it has delivered the answer
    public void A_request_answers_once_even_when_something_fails_after_the_success(bool transferThrowsAfterwards)
    {
        Boot();
        var info = new TarselAdInfo(JObject.Parse(AdData)!);
        const string granted = """{"code":1,"data":{"reward":true}}""";
        // Replaces the constructor's hook so that the failure can come after the answer. Here the
        // transfer itself throws; in the other case the exception comes out of done, from the
        // caller's handler.
        TarselAds.Post = (_, _, done) =>
        {
            done(null, granted);
            if (transferThrowsAfterwards) throw new IOException("connection reset");
        };
        var answers = new List<bool>();
        info.GetReward(g =>
        {
            // Noted before the throw, so a second call with false would show up as an extra entry.
            answers.Add(g);
            if (!transferThrowsAfterwards) throw new InvalidOperationException("reward screen already gone");
        });

        Assert.Equal([true], answers);
        Assert.True(info.IsRewarded);
        Assert.Empty(_tips);
        // The late failure is only logged, under the request's name; it must not turn a granted
        // reward into a refusal or a tip.
        Assert.Contains(H.LogLines, l => l.StartsWith("Error") && l.Contains("get_adv_reward"));
    }

    [Fact]
    public void Five_to_one_selects_friday_to_monday()
    {
        var time = new AdShowTime(5, 1, 0, 24);
        // The span runs past the end of the week: 5, 6, then 0 for Sunday, up to and including 1.
        Assert.Equal([1, 5, 6, 0], time.weekDays);
    }

    [Fact]
    public void Without_a_service_address_there_are_no_house_ads_and_one_log_line()
    {
        Boot();
        TarselAds.BASE_URL = "";
        var errors = new List<string>();
        TarselAds.RequestAPI(TarselAds.Form(), "/api/Adv/get_adv", (ok, _, e) => { Assert.False(ok); errors.Add(e); });
        TarselAds.RequestAPI(TarselAds.Form(), "/api/Adv/get_adv", (ok, _, e) => errors.Add(e));
        Assert.Empty(_posts);
        // Both callers still get their failure, although the log line is written just once.
        Assert.Equal(2, errors.Count);
        Assert.Single(H.LogLines, l => l.Contains("no house ads"));
    }

    [Fact]
    public void The_qr_code_of_an_address_has_its_finder_patterns_inside_a_four_module_quiet_zone()
    {
        var m = QRGenerator.EncodeString("https://example.org/game");
        int n = m.GetLength(0);
        Assert.Equal(25 + 2 * 4, n); // 24 bytes need version 2 at level L (version 1 holds 17)
        for (int i = 0; i < n; i++) Assert.False(m[0, i] || m[i, 0] || m[3, i] || m[i, n - 1]);
        // Top-left finder: a dark 7x7 ring with a 3x3 core.
        Assert.True(m[4, 4] && m[4, 10] && m[10, 4] && m[10, 10] && m[7, 7]);
        // The quiet zone puts the finder at indexes 4 to 10, with its core at 6 to 8. Index 5 is
        // the light ring between them.
        Assert.False(m[5, 5]);
    }
}
