using IronLine.Engine.Core;
using IronLine.Game.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Platform.Net;
using IronLine.Game.Platform.Resources;
using IronLine.Game.UI.Dialogs;

namespace IronLine.Game.Platform.Ads;

/// <summary>
/// The house adverts of a TV box: fetches one advert of the maker's own products from the house-ads service and
/// holds it, and knows the hours during which none is offered ("AdHideTime").
/// </summary>
public sealed class TarselAds
{
    private const string LogTag = "[TarselAds] ";

    /// <summary>Build resource naming the service ({"origin": "https://host"}); empty means no house ads.</summary>
    public const string ServiceResource = "HouseAds";

    /// <summary>Error text of an answer that is not a JSON object.</summary>
    public const string EmptyAnswerError = "返回值为空";

    private static string? _origin;
    private static bool _offlineNoted;

    static TarselAds() => IronLine.Engine.App.EngineLoop.AddResetHook(static () => { _origin = null; _offlineNoted = false; Post = null; });

    /// <summary>The service's base address; empty when the build names none.</summary>
    public static string BASE_URL
    {
        get => _origin ??= ReadOrigin();
        set => _origin = (value ?? "").Trim().TrimEnd('/');
    }

    /// <summary>How forms are posted (url, fields, done(error, body)); the engine's HTTP service unless replaced (tests).</summary>
    public static Action<string, IReadOnlyList<KeyValuePair<string, string>>, Action<string?, string>>? Post { get; set; }

    /// <summary>Where house-ad tips go (tests); null shows them through the common tip.</summary>
    public static Action<string>? TipSink { get; set; }

    /// <summary>The last advert fetched, or null.</summary>
    public TarselAdInfo? AdInfo { get; private set; }

    /// <summary>The schedule read by the last <see cref="IsShow"/>.</summary>
    public AdShowTime? ShowTime { get; private set; }

    private bool _cancelled;

    /// <summary>Answers arriving after the module is gone are dropped.</summary>
    internal void Cancel() => _cancelled = true;

    /// <summary>Fetches an advert; on success it replaces the held one. <paramref name="onDone"/> may be null.</summary>
    public void GetAd(Action<bool, TarselAdInfo?, string>? onDone)
    {
        RequestAPI(Form(), BASE_URL + "/api/Adv/get_adv", (ok, data, error) =>
        {
            if (_cancelled) return;
            if (ok && data.IsObject)
            {
                AdInfo = new TarselAdInfo(data.AsObject());
                onDone?.Invoke(true, AdInfo, error);
            }
            else onDone?.Invoke(false, null, ok ? EmptyAnswerError : error);
        });
    }

    /// <summary>The schedule of <paramref name="hideTime"/> allows an advert at <paramref name="now"/> (always when missing).</summary>
    public static bool IsShow(JToken? hideTime, DateTime now)
    {
        var time = AdShowTime.From(hideTime);
        return time is null || time.IsShow(now);
    }

    /// <summary>Instance form that also keeps the schedule it read.</summary>
    public bool IsShowNow(JToken? hideTime, DateTime now)
    {
        ShowTime = AdShowTime.From(hideTime);
        return ShowTime is null || ShowTime.IsShow(now);
    }

    /// <summary>The form fields every request carries.</summary>
    internal static List<KeyValuePair<string, string>> Form() =>
    [
        new("app_id", Client.Ins?.Config.TarselAppID ?? ""),
        new("udid", Client.Ins?.Native?.GetDeviceID() ?? ""),
    ];

    /// <summary>POSTs <paramref name="form"/> to <paramref name="url"/>; <paramref name="onDone"/> gets success, the
    /// answer's "data" and the error text ("msg", the transfer's error or <see cref="EmptyAnswerError"/>).</summary>
    public static void RequestAPI(IReadOnlyList<KeyValuePair<string, string>> form, string url, Action<bool, JToken, string> onDone)
    {
        if (BASE_URL.Length == 0)
        {
            if (!_offlineNoted) Log.Info(LogTag + "this build names no house-ads service; no house ads");
            _offlineNoted = true;
            onDone(false, new JNone(), "no house ads on this build");
            return;
        }
        // The caller hears exactly once: a handler that throws after a success must not be told "failed" as well.
        bool answered = false;
        void Answer(bool ok, JToken data, string error)
        {
            if (answered) return;
            answered = true;
            try { onDone(ok, data, error); }
            catch (Exception e) { Log.Exception(e, LogTag + url + ": the answer's handler failed"); }
        }

        try
        {
            var post = Post ?? DefaultPost;
            post(url, form, (error, body) =>
            {
                JObject? answer;
                try
                {
                    if (error is not null)
                    {
                        Log.Error(LogTag + $"{url}: {error}");
                        Answer(false, new JNone(), error);
                        return;
                    }
                    answer = JObject.OptParse(body, null);
                }
                catch (Exception e)
                {
                    Log.Exception(e, LogTag + url);
                    Answer(false, new JNone(), e.Message);
                    return;
                }
                if (answer is null) Answer(false, new JNone(), EmptyAnswerError);
                else if (answer["code"].OptInt(0) == 1) Answer(true, answer["data"], "");
                else Answer(false, answer["data"], answer["msg"].OptString());
            });
        }
        catch (Exception e)
        {
            Log.Exception(e, LogTag + url);
            Answer(false, new JNone(), e.Message);
        }
    }

    private static void DefaultPost(string url, IReadOnlyList<KeyValuePair<string, string>> form, Action<string?, string> done) =>
        HttpDownloads.Service.PostForm(url, form, r => done(r.Succeeded ? null : r.Error ?? "transfer failed", r.Text ?? ""));

    /// <summary>Shows a house-ad message as the common tip.</summary>
    internal static void Tip(string text)
    {
        if (TipSink is { } sink) sink(text);
        else CommonTip.Show(text);
    }

    private static string ReadOrigin() => ServiceOrigins.Read(ServiceResource, LogTag);
}

/// <summary>The kind of a house advert.</summary>
public enum TarselAdType
{
    Install = 1,
    View = 2,
}

/// <summary>One house advert as the service describes it; its reward can be claimed once.</summary>
public sealed class TarselAdInfo
{
    public int ID { get; }
    public TarselAdType ADType { get; }
    public string ADUrl { get; }
    public string ImageUrl { get; }
    public bool IsRewarded { get; private set; }

    /// <summary>Where the advert's picture is cached.</summary>
    public string texturePath { get; }

    public TarselAdInfo(JObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ID = data["id"].OptInt(0);
        ADType = (TarselAdType)data["type"].OptInt((int)TarselAdType.Install);
        ADUrl = data["url"].OptString();
        ImageUrl = data["img"].OptString();
        IsRewarded = data["rewarded"].OptBool(false);
        texturePath = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/ADImages/{1}", ResManager.FullDownloadDir.TrimEnd('/'), ID);
    }

    public JObject ToJson() => new()
    {
        ["id"] = ID,
        ["type"] = (int)ADType,
        ["url"] = ADUrl,
        ["img"] = ImageUrl,
        ["rewarded"] = IsRewarded,
    };

    /// <summary>Largest advert picture taken (bytes).</summary>
    public const int MaxPictureBytes = 2 * 1024 * 1024;

    /// <summary>The advert's PNG: from the cache "{download folder}/ADImages/{id}" when it holds one, else downloaded
    /// from <see cref="ImageUrl"/> (https, or http on the loopback) and cached. <paramref name="cb"/> gets the bytes,
    /// or null when there is no picture to show.</summary>
    public void LoadPicture(Action<byte[]?> cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        try
        {
            if (File.Exists(texturePath))
            {
                var cached = File.ReadAllBytes(texturePath);
                if (IsPng(cached)) { cb(cached); return; }
                Log.Warning($"[TarselAds] cached picture of advert {ID} is no picture; fetched again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[TarselAds] cached picture of advert {ID} unreadable: {e.Message}");
        }
        if (!IronLine.Engine.Platform.WebAddress.IsOpenable(ImageUrl))
        {
            if (ImageUrl.Length > 0) Log.Warning($"[TarselAds] advert {ID}: picture address refused (https, or http on the loopback only)");
            cb(null);
            return;
        }
        HttpDownloads.Get(ImageUrl, r =>
        {
            if (r.Bytes is not { } bytes || !IsPng(bytes) || bytes.Length > MaxPictureBytes)
            {
                Log.Warning($"[TarselAds] advert {ID}: no picture ({r.Error ?? "not a PNG of at most 2 MB"})");
                cb(null);
                return;
            }
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(texturePath)!);
                string temp = texturePath + ".tmp";
                File.WriteAllBytes(temp, bytes);
                File.Move(temp, texturePath, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[TarselAds] advert {ID}: picture not cached: {e.Message}");
            }
            cb(bytes);
        });
    }

    // A PNG file starts with these eight bytes.
    private static bool IsPng(byte[] b) => b.AsSpan().StartsWith((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

    /// <summary>Claims the reward; <paramref name="onDone"/> gets whether the service granted it. A failure shows its text.</summary>
    public void GetReward(Action<bool>? onDone)
    {
        var form = TarselAds.Form();
        form.Add(new("adv_id", ID.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        TarselAds.RequestAPI(form, TarselAds.BASE_URL + "/api/Adv/get_adv_reward", (ok, data, error) =>
        {
            if (ok)
            {
                IsRewarded = true;
                onDone?.Invoke(data["reward"].OptBool(false));
                return;
            }
            TarselAds.Tip(error);
            onDone?.Invoke(false);
        });
    }
}

/// <summary>The days and hours of "AdHideTime" ([[startDay, endDay], [startHour, endHour]], 0 = Sunday) during which
/// no house advert is offered.</summary>
public sealed class AdShowTime
{
    public int StartDay { get; }
    public int EndDay { get; }
    public int StartHour { get; }
    public int EndHour { get; }

    /// <summary>The week from Monday to Sunday.</summary>
    public readonly IReadOnlyList<int> allWeekDays = [1, 2, 3, 4, 5, 6, 0];

    /// <summary>The days selected by <see cref="GetWeekDays"/>.</summary>
    public readonly List<int> weekDays = new();

    public AdShowTime(int startDay, int endDay, int startHour, int endHour)
    {
        (StartDay, EndDay, StartHour, EndHour) = (startDay, endDay, startHour, endHour);
        GetWeekDays(StartDay, EndDay);
    }

    /// <summary>The schedule of the setting, or null when it is missing; a malformed one is logged and ignored.</summary>
    public static AdShowTime? From(JToken? setting)
    {
        if (setting is null || !setting.IsValid) return null;
        if (setting is JArray { Count: 2 } pairs && pairs[0] is JArray { Count: 2 } days && pairs[1] is JArray { Count: 2 } hours)
            return new AdShowTime(days[0].OptInt(0), days[1].OptInt(0), hours[0].OptInt(0), hours[1].OptInt(0));
        Log.Warning($"[TarselAds] \"AdHideTime\" is not [[startDay, endDay], [startHour, endHour]]: {setting}; house ads are always offered");
        return null;
    }

    /// <summary>Selects the days from <paramref name="start"/> to <paramref name="end"/> in week order, wrapping past Sunday.</summary>
    public void GetWeekDays(int start, int end)
    {
        weekDays.Clear();
        int from = IndexOf(start), to = IndexOf(end);
        if (from < 0 || to < 0) return;
        if (to < from)
        {
            for (int i = 0; i <= to; i++) weekDays.Add(allWeekDays[i]);
            for (int i = from; i < allWeekDays.Count; i++) weekDays.Add(allWeekDays[i]);
        }
        else
        {
            for (int i = from; i <= to; i++) weekDays.Add(allWeekDays[i]);
        }
    }

    /// <summary>False on a selected day between the start hour (included) and the end hour (excluded).</summary>
    public bool IsShow(DateTime now) =>
        !(weekDays.Contains((int)now.DayOfWeek) && now.Hour >= StartHour && now.Hour < EndHour);

    private int IndexOf(int day)
    {
        for (int i = 0; i < allWeekDays.Count; i++) if (allWeekDays[i] == day) return i;
        return -1;
    }
}
