using IronLine.Engine.Core;
using IronLine.Game.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;
using IronLine.Game.Platform.Net;

namespace IronLine.Game.Platform.Login;

/// <summary>What the account pages lend the login module: the real-name page after an automatic login.</summary>
public sealed class LoginLinks
{
    /// <summary>Opens the real-name page (no callback).</summary>
    public Action? AskBindCard { get; set; }
}

/// <summary>
/// Who the player is. Builds with the account service log in over HTTP with the account pages; a player who logged
/// in once is logged in again at every start from the stored token, without a dialog, and an account without the
/// real-name check is sent to that page. Other builds ask the plug-in. Start-up never waits for the network: the
/// automatic login runs beside it.
/// </summary>
public sealed class LoginModule : BaseModule
{
    private const string LogTag = "[TarselPass] ";

    /// <summary>The logged-in account ({"type": "tarsel", "appid", "openid", "token"} or the plug-in's), or null.</summary>
    public JObject? LoginData { get; set; }

    /// <summary>The account service's client (its origin empty when the build names none).</summary>
    public TarselPassLogin Tarsel { get; private set; } = null!;

    /// <summary>True when this build logs in at the account service.</summary>
    public bool UseTarsel { get; private set; }

    /// <summary>Raised after every automatic or dialog login with the data (null when it failed).</summary>
    public event Action<JObject?>? LoggedIn;


    public void Init(JsonLiteDB db, JObject save, Action onComplete)
    {
        var client = Client.Ins;
        Tarsel = new TarselPassLogin(ServiceOrigins.Read(ServiceOrigins.AccountResource, LogTag),
            static () => Client.Ins?.Native?.GetDeviceID() ?? "");
        Tarsel.AppID = client?.Config?.TarselAppID ?? "";
        // A player who once logged in keeps using the account service.
        UseTarsel = Tarsel.IsAvailable && ((client?.Config?.UseTarsel ?? false) || TarselPassLogin.Username.Length > 0 || TarselPassLogin.HasStoredToken);
        client?.Native?.RegisterEvent("User.Logout", OnPluginLogout);
        onComplete();
    }

    public void Ready()
    {
        if (!UseTarsel) return;
        Tarsel.AutoLogin(data =>
        {
            Finish(data);
            if (data is not null && !Tarsel.isBindCard) Client.Ins?.Links.Get<LoginLinks>().AskBindCard?.Invoke();
        });
    }

    public void Destroy() => Client.Ins?.Native?.RemoveEvent("User.Logout", OnPluginLogout);

    public string? ToJsonKey() => null;
    public JObject? ToJsonValue() => null;

    private static void OnPluginLogout(JObject _) { }

    /// <summary>Keeps a login's result and tells the listeners.</summary>
    public void Finish(JObject? data)
    {
        if (data is not null) LoginData = data;
        LoggedIn?.Invoke(data);
    }

    /// <summary>Logs out here and at the account service (or through the plug-in).</summary>
    public void Logout()
    {
        if (Tarsel.IsAvailable && LoginData is { } data && data["type"].OptString() == "tarsel") Tarsel.Logout();
        else Client.Ins?.Native?.Logout();
        LoginData = null;
        LoggedIn?.Invoke(null);
    }
}
