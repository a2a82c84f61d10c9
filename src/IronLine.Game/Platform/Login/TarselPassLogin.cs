using IronLine.Engine.Core;
using IronLine.Engine.Net;
using IronLine.Game.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;
using IronLine.Game.Economy;
using IronLine.Game.Platform.Net;

namespace IronLine.Game.Platform.Login;

/// <summary>
/// The account service's client: login by name and password, visitor login, registration, the real-name check, login
/// again with the stored token, the user centre and logout, each a form post answered with {"code", "msg", "data"}.
/// The device keeps the user name and the last login token, never a password: "TarselPass_Password" (the old key,
/// so old settings still read) holds "token:" and the token, and an old clear password found there is used once to
/// log in and then replaced by the token.
/// </summary>
public sealed class TarselPassLogin
{
    public const string TARSELPASS_VERSION = "1000000";
    public const string UsernameKey = "TarselPass_Username", PasswordKey = "TarselPass_Password", UserAgreeKey = "TarselPass_UserAgree";
    /// <summary>Seconds a request may take before it counts as failed with "TimeOut".</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(20);
    private const string TokenPrefix = "token:";
    private const string LogTag = "[TarselPass] ";
    private const string BasePath = "/ucenter/user/";

    /// <summary>The service's origin; empty keeps every request from leaving the device.</summary>
    public string Origin { get; }
    public string AppID { get; set; } = "";
    public string OpenID { get; private set; } = "";
    public string Token { get; private set; } = "";
    public bool isBindCard { get; private set; }

    /// <summary>True while the login is a visitor's (an account of this device with no name).</summary>
    public bool IsVisitor { get; private set; }

    private readonly Func<string> _device;
    private readonly Func<bool> _log;

    public TarselPassLogin(string origin, Func<string> device, Func<bool>? log = null)
    {
        Origin = origin ?? "";
        _device = device ?? throw new ArgumentNullException(nameof(device));
        _log = log ?? (static () => Client.Ins?.Config?.Log ?? false);
    }

    /// <summary>True when a service is configured.</summary>
    public bool IsAvailable => Origin.Length > 0;

    /// <summary>The stored user name ("" when none).</summary>
    public static string Username
    {
        get => EncryptedPrefs.IsInitialised ? EncryptedPrefs.GetString(UsernameKey, "") ?? "" : "";
        set { if (EncryptedPrefs.IsInitialised) EncryptedPrefs.SetString(UsernameKey, value ?? ""); }
    }


    /// <summary>True once the player accepted the user agreement.</summary>
    public static bool UserAgree
    {
        get => EncryptedPrefs.IsInitialised && EncryptedPrefs.GetBool(UserAgreeKey, false);
        set { if (EncryptedPrefs.IsInitialised) EncryptedPrefs.SetBool(UserAgreeKey, value); }
    }

    /// <summary>What "TarselPass_Password" holds: a token, an old clear password, or nothing.</summary>
    private static string StoredSecret
    {
        get => EncryptedPrefs.IsInitialised ? EncryptedPrefs.GetString(PasswordKey, "") ?? "" : "";
        set { if (EncryptedPrefs.IsInitialised) EncryptedPrefs.SetString(PasswordKey, value ?? ""); }
    }

    /// <summary>True when a login token is stored for the next start.</summary>
    public static bool HasStoredToken => StoredSecret.StartsWith(TokenPrefix, StringComparison.Ordinal);

    // ---- pages of the service ----

    public string FindPassword() => Page("reset_password.html");
    public string UserAgreement() => Page("license.html");
    public string Privacy() => Page("privacy.html");
    private string Page(string name) => Origin.Length == 0 ? "" : Origin + BasePath + name + "?lang=" + Uri.EscapeDataString(Localization.Localization.LanguageStr);

    // ---- requests ----

    /// <summary>Logs in with a name and password; <paramref name="cb"/> gets the login data or null.</summary>
    public void Login(string username, string pwd, Action<JObject?> cb)
    {
        if (_log()) Log.Info(LogTag + $"Login: AppID={AppID} Device={_device()} Version={TARSELPASS_VERSION} Username={username}");
        Post("login_with_username", cb, ("username", username), ("pwd", pwd), ("appid", AppID), ("device", _device()), ("version", TARSELPASS_VERSION));
    }

    /// <summary>Logs in as a visitor of this device.</summary>
    public void QuickLogin(Action<JObject?> cb)
    {
        if (_log()) Log.Info(LogTag + $"QuickLogin: AppID={AppID} Device={_device()} Version={TARSELPASS_VERSION}");
        Post("login_with_visitor", cb, ("appid", AppID), ("device", _device()), ("version", TARSELPASS_VERSION));
    }

    /// <summary>Registers a new account and logs it in.</summary>
    public void Register(string username, string pwd, Action<JObject?> cb)
    {
        if (_log()) Log.Info(LogTag + $"Register: AppID={AppID} Device={_device()} Version={TARSELPASS_VERSION} Username={username}");
        Post("register_with_username", cb, ("username", username), ("pwd", pwd), ("appid", AppID), ("device", _device()), ("version", TARSELPASS_VERSION));
    }

    /// <summary>Logs in again without a dialog: with the stored token, or once with an old stored password (which
    /// the token then replaces); nothing stored answers null.</summary>
    public void AutoLogin(Action<JObject?> cb)
    {
        string secret = StoredSecret;
        if (secret.StartsWith(TokenPrefix, StringComparison.Ordinal))
        {
            if (_log()) Log.Info(LogTag + $"AutoLogin: AppID={AppID} Device={_device()} with the stored token");
            Post("login_with_token", cb, ("token", secret[TokenPrefix.Length..]), ("appid", AppID), ("device", _device()), ("version", TARSELPASS_VERSION));
            return;
        }
        if (secret.Length > 0 && Username.Length > 0)
        {
            // A setting of an older build: its clear password is used this once and never kept again.
            StoredSecret = "";
            Login(Username, secret, cb);
            return;
        }
        cb(null);
    }

    /// <summary>The real-name check; <paramref name="cb"/> hears whether it passed. The ID number is never logged.</summary>
    public void BindCard(string cardname, string cardid, Action<bool> cb)
    {
        if (_log()) Log.Info(LogTag + $"BindCard: AppID={AppID} Device={_device()}");
        Send("bind_card", (error, answer) =>
        {
            isBindCard = false;
            if (answer is null)
            {
                if (_log()) Log.Info(LogTag + "BindCard Error: " + error);
                GameTips.Show("GAMECLIENT_TARSELPASSLOGIN_REQUESTCALLBACK_1");
                cb(false);
                return;
            }
            isBindCard = answer["code"].OptInt(-1) == 0;
            if (!isBindCard) ShowText(answer["msg"].OptString(), "TarselPass_BindCard_Failed");
            cb(isBindCard);
        }, ("cardname", cardname), ("cardid", cardid), ("token", Token));
    }

    /// <summary>Asks the service for a one-time address of the user centre (the token never goes into an address);
    /// <paramref name="cb"/> gets the address, or null.</summary>
    public void OpenUserCenter(Action<string?> cb)
    {
        Send("user_center", (error, answer) =>
        {
            string url = answer?["code"].OptInt(-1) == 0 ? answer["data"].OptObject()["url"].OptString() : "";
            if (url.Length == 0)
            {
                if (answer is null) GameTips.Show("GAMECLIENT_TARSELPASSLOGIN_REQUESTCALLBACK_1");
                else ShowText(answer["msg"].OptString(), "GAMECLIENT_TARSELPASSLOGIN_REQUESTCALLBACK");
                cb(null);
                return;
            }
            if (_log()) Log.Info(LogTag + "OpenUserCenter: Url=" + url.Split('?')[0]);
            cb(url);
        }, ("token", Token), ("appid", AppID), ("device", _device()), ("lang", Localization.Localization.LanguageStr));
    }

    /// <summary>Ends the login here and at the service; the stored token is forgotten.</summary>
    public void Logout()
    {
        if (Token.Length > 0) Send("logout", (_, _) => { }, ("token", Token));
        Token = "";
        OpenID = "";
        isBindCard = false;
        IsVisitor = false;
        StoredSecret = "";
    }

    // ---- answers ----

    private void Post(string path, Action<JObject?> cb, params (string, string)[] fields) =>
        Send(path, (error, answer) => cb(RequestCallback(error, answer)), fields);

    /// <summary>The answer of the three logins: on code 0 the identity is kept and {"type", "appid", "openid", "token"} answered.</summary>
    private JObject? RequestCallback(string? error, JObject? answer)
    {
        if (answer is null)
        {
            if (_log()) Log.Info(LogTag + "RequestCallback: " + error);
            GameTips.Show("GAMECLIENT_TARSELPASSLOGIN_REQUESTCALLBACK_1");
            return null;
        }
        if (_log())
        {
            var shown = answer.Copy();
            if (shown["data"].IsObject)
            {
                shown["data"].AsObject().Remove("password");
                shown["data"].AsObject().Remove("token");
            }
            Log.Info(LogTag + "OnLogin: " + shown);
        }
        if (answer["code"].OptInt(-1) != 0)
        {
            ShowText(answer["msg"].OptString(), "GAMECLIENT_TARSELPASSLOGIN_REQUESTCALLBACK");
            return null;
        }
        var data = answer["data"].OptObject();
        if (data["username"].GetString() is { Length: > 0 } name) Username = name;
        OpenID = data["open_id"].OptString();
        Token = data["token"].OptString();
        isBindCard = data["id_card"].OptBool(false);
        IsVisitor = data["username"].OptString().Length == 0;
        StoredSecret = Token.Length > 0 ? TokenPrefix + Token : "";
        return new JObject { ["type"] = "tarsel", ["appid"] = AppID, ["openid"] = OpenID, ["token"] = Token };
    }

    private static void ShowText(string msg, string fallbackKey)
    {
        if (msg.Length > 0)
        {
            if (GameTips.Sink is { } sink) sink(msg);
            else Client.Screens.ShowTip(msg);
        }
        else GameTips.Show(fallbackKey);
    }

    // One form post; the answer is the parsed JSON object, or null with the transfer error. A refusal such as the
    // rate limit (HTTP 429) still carries its {"code", "msg"} and is answered as such.
    private void Send(string path, Action<string?, JObject?> done, params (string Name, string Value)[] fields)
    {
        if (Origin.Length == 0)
        {
            done(RavekCenter.NotConfiguredError, null);
            return;
        }
        var form = new List<KeyValuePair<string, string>>(fields.Length);
        foreach (var (name, value) in fields) form.Add(new(name, value ?? ""));
        HttpDownloads.Service.PostForm(Origin + BasePath + path, form, r =>
        {
            var doc = r.Text.Length > 0 ? JObject.OptParse(r.Text, null) : null;
            if (doc is not null && doc["code"].GetInt() is not null) done(null, doc);
            else done(r.Error is { } e ? (e.Contains("timed out", StringComparison.OrdinalIgnoreCase) || e.Contains("Timeout", StringComparison.OrdinalIgnoreCase) ? "TimeOut" : e) : "the answer is not an account answer", null);
        }, timeout: RequestTimeout);
    }
}
