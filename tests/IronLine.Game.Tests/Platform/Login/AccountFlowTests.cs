/*
 * Plays the account pages as a user would, filling in fields and tapping buttons of TarselPassUI
 * while a LiveService answers over HTTP. Start, or a test's own DialogRig, points
 * ServiceOrigins.Override at that service and installs a StandalonePlugin on the game's data
 * folder. Press and Open drive the dialog, and Wait runs frames until an answer has changed the
 * awaited state. GameTips.Sink collects the texts shown to the player, which serve as evidence and
 * as failure messages. The second class does the same with a service that permits only two logins.
 */
using IronLine.Engine.Platform.Native;
using IronLine.Game.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.Platform.Login;
using IronLine.Game.Platform.Native;
using IronLine.Game.Platform.Native.Standalone;
using IronLine.Game.Platform.Net;
using IronLine.Game.Tests.Platform.Live;
using IronLine.Game.Tests.UI.Dialogs;

namespace IronLine.Game.Tests.Platform.Login;

/// <summary>The account pages against the real service on a loopback port: login, visitor, registration, wrong
/// password, the rate limit, the real-name check, and logging in again at the next start from the stored token.</summary>
public sealed class AccountFlowTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a test gets its own service and
    /// data folder and meets no accounts from another one.
    /// </summary>
    private LiveService _service = null!;
    private DialogRig _rig = null!;
    private readonly List<string> _tips = new();
    private int _permits = 1000;

    /// <summary>
    /// xUnit awaits this before the test method runs, so the service's origin is known by the time
    /// Start needs it.
    /// </summary>
    public async Task InitializeAsync() => _service = await LiveService.StartAsync(_permits);

    public async Task DisposeAsync()
    {
        GameTips.Sink = null;
        // The rig is still null in the tests that only call the static checks. Otherwise the game
        // goes first, so it is gone before the service it talks to stops.
        _rig?.Dispose();
        await _service.DisposeAsync();
    }

    private Client Start()
    {
        // The callback receives the game, whose data folder the plug-in needs; the origin is set
        // there as well, ahead of any request the tests make.
        _rig = new DialogRig(game =>
        {
            ServiceOrigins.Override = _service.Origin;
            NativePlugins.Install(new StandalonePlugin(new StandalonePluginOptions { DataDir = game.DataDir }, NativeModule.PackageId));
        });
        GameTips.Sink = _tips.Add;
        return _rig.Client;
    }

    /// <summary>
    /// Stands for quitting and launching again: the old client is destroyed, a frame runs, and a
    /// new client starts over the same stored preferences. It returns once Init has called back,
    /// which can be before the automatic login is answered, so callers wait for that separately.
    /// </summary>
    private Client Restart()
    {
        Client.Ins!.Destroy();
        _rig.Step();
        var next = Client.Create();
        bool done = false;
        next.Init(_ => done = true);
        Assert.True(Wait(() => done), "the second start-up did not finish");
        return next;
    }

    // The service answers on its own threads: frames run while the game needs them, and the test blocks for each
    // answer rather than letting game time run on meanwhile.
    private static bool Wait(Func<bool> condition) => Answers.StepUntil(condition);

    /// <summary>
    /// Compares with the translated text, since the sink receives what the player reads and not the
    /// key.
    /// </summary>
    private bool Tipped(string key) => _tips.Contains(LocalizedUtil.ToLocalized(key));

    /// <summary>
    /// Shows a page and returns functions instead of values, because the dialog's callback runs
    /// later and the locals must be read at the time of asking. A null answer alone is ambiguous:
    /// it is null while the dialog is open and also after closing without a login, so Closed tells
    /// the two apart.
    /// </summary>
    private (TarselPassUI Ui, Func<JObject?> Answer, Func<bool> Closed) Open(TarselPassUIType page)
    {
        JObject? answer = null;
        bool closed = false;
        Assert.True(TarselPassUI.Show("", data => { answer = data; closed = true; }, page));
        _rig.Step(2);
        return (TarselPassUI.Ins!, () => answer, () => closed);
    }

    private void Press(TarselPassUI ui, string name)
    {
        // Buttons are keyed by path, so the last segment is matched with its slash: "BtnLogin"
        // cannot match a longer name that merely ends in it. First throws when the page has no
        // such button.
        _rig.Tap(ui.Buttons.First(b => b.Key.EndsWith("/" + name)).Value.RectTransform);
    }

    /// <summary>
    /// A key that was never stored reads as an empty text, which the wrong-password test relies on.
    /// </summary>
    private static string Stored(string key) => EncryptedPrefs.GetString(key, "") ?? "";

    [Fact]
    public void Register_ThenLogin_KeepsNoPassword_AndLogsInAgainFromTheToken()
    {
        var client = Start();
        var (ui, answer, closed) = Open(TarselPassUIType.Login);
        Press(ui, "BtnToRegister");
        Assert.Equal(TarselPassUIType.Register, ui.uiType);
        ui.RegName.Value = "player_one";
        ui.RegPassword.Value = "Secret.pass1";
        ui.RegRepeat.Value = "Secret.pass1";
        Press(ui, "BtnRegister");
        Assert.True(Wait(() => ui.uiType == TarselPassUIType.BindCard), string.Join(", ", _tips));

        // The real-name page: a local refusal first, then a number that passes.
        ui.CardName.Value = "张三";
        // Five digits fail the local check, so the tip is there right after the tap and no waiting
        // is needed.
        ui.CardId.Value = "12345";
        Press(ui, "BtnBindCard");
        Assert.True(Tipped("TarselPass_Card_BadId"));
        ui.CardId.Value = "11010519491231002X";
        Press(ui, "BtnBindCard");
        Assert.True(Wait(closed), string.Join(", ", _tips));
        Assert.True(Tipped("TarselPass_Card_Done"));
        Assert.Equal("tarsel", answer()!["type"].AsString());
        Assert.True(client.Login.Tarsel.isBindCard);

        Assert.Equal("player_one", Stored(TarselPassLogin.UsernameKey));
        // Despite the name of the key, what is stored under it is a token with the prefix
        // "token:".
        string secret = Stored(TarselPassLogin.PasswordKey);
        Assert.DoesNotContain("Secret.pass1", secret);
        Assert.StartsWith("token:", secret);
        // The prefix "token:" is six characters long, so secret[6..] is the bare token; the log
        // must hold neither it, the password nor the identity number.
        Assert.DoesNotContain(_rig.Game.LogLines, l => l.Contains("Secret.pass1") || l.Contains("11010519491231002X") || l.Contains(secret[6..]));

        // The next start logs in from the token, with no dialog and no password.
        var next = Restart();
        // Start-up can finish before the token login is answered, hence a second wait for the
        // login data.
        Assert.True(Wait(() => next.Login.LoginData is not null), string.Join(" | ", _rig.Game.LogLines));
        Assert.True(next.Login.Tarsel.isBindCard);
        Assert.Null(TarselPassUI.Ins);
        Assert.NotEqual(secret, Stored(TarselPassLogin.PasswordKey)); // a fresh token each time
    }

    [Fact]
    public void WrongPassword_StaysOnTheLoginPage_WithTheServicesText()
    {
        Start();
        var (ui, _, closed) = Open(TarselPassUIType.Login);
        ui.LoginName.Value = "nobody_here";
        ui.LoginPassword.Value = "wrong-password";
        Press(ui, "BtnLogin");
        // The tip list is empty until the refusal arrives, so the first tip marks the answer.
        // After it the page must still be open, with no login data and nothing stored.
        Assert.True(Wait(() => _tips.Count > 0));
        Assert.Equal(TarselPassUIType.Login, ui.uiType);
        Assert.False(closed());
        Assert.Null(Client.Ins!.Login.LoginData);
        Assert.Equal("", Stored(TarselPassLogin.PasswordKey));
    }

    /// <summary>
    /// The columns are name, password, repeated password and the key of the refusal, with null for
    /// acceptance. The rows also fix which rule wins: with password and repeat both empty, the
    /// missing password is reported. "play1" with five characters is refused where "player1"
    /// passes, and a hyphen is refused in a name of sufficient length.
    /// </summary>
    [Theory]
    [InlineData("", "secret1", "secret1", "UI_TARSELPASSUI_DOLOGIN")]
    [InlineData("player1", "", "", "UI_TARSELPASSUI_DOLOGIN_1")]
    [InlineData("player1", "secret1", "", "UI_TARSELPASSUI_DOREGISTER")]
    [InlineData("play1", "secret1", "secret1", "UI_TARSELPASSUI_DOREGISTER_1")]
    [InlineData("play-er1", "secret1", "secret1", "UI_TARSELPASSUI_DOREGISTER_1")]
    [InlineData("player1", "sec", "sec", "UI_TARSELPASSUI_DOREGISTER_2")]
    [InlineData("player1", "secret1", "secret2", "UI_TARSELPASSUI_DOREGISTER_3")]
    [InlineData("player1", "secret1", "secret1", null)]
    public void Registration_IsCheckedBeforeAnyRequest(string name, string pwd, string again, string? refusal) =>
        Assert.Equal(refusal, TarselPassUI.Check(name, pwd, again));

    /// <summary>
    /// Null means accepted. A name in Latin letters is refused, as is a number of 14 digits, while
    /// 15 and 18 places pass. The refused 18-place number differs from the accepted one only in its
    /// month, 13 instead of 12.
    /// </summary>
    [Theory]
    [InlineData("", "11010519491231002X", "TarselPass_Card_NoName")]
    [InlineData("Zhang", "11010519491231002X", "TarselPass_Card_BadName")]
    [InlineData("张三", "", "TarselPass_Card_NoId")]
    [InlineData("张三", "11010519491331002X", "TarselPass_Card_BadId")]
    [InlineData("张三", "11010519491231002X", null)]
    [InlineData("张三", "110105491231002", null)]   // the older 15-digit number
    [InlineData("张三", "11010549123100", "TarselPass_Card_BadId")]
    public void RealName_IsCheckedLocally(string name, string id, string? refusal) => Assert.Equal(refusal, TarselPassUI.CheckCard(name, id));

    [Fact]
    public void VisitorLogin_GoesToTheRealNamePage_AndLaterKeepsTheLogin()
    {
        var client = Start();
        var (ui, answer, closed) = Open(TarselPassUIType.Login);
        Press(ui, "BtnVisitor");
        Assert.True(Wait(() => ui.uiType == TarselPassUIType.BindCard));
        Press(ui, "BtnLater");
        Assert.True(Wait(closed));
        // Putting the check off still counts as a login: the callback gets data although no card
        // is bound.
        Assert.NotNull(answer());
        Assert.False(client.Login.Tarsel.isBindCard);

        // Not checked yet: the next start logs in and asks again.
        Restart();
        // The restart destroyed the first dialog's client, so a dialog on this page must have been
        // opened by the new start-up.
        Assert.True(Wait(() => TarselPassUI.Ins is { uiType: TarselPassUIType.BindCard }), string.Join(" | ", _rig.Game.LogLines));
    }

    [Fact]
    public void ClosingWithoutLoggingIn_AnswersNothing()
    {
        Start();
        var (ui, answer, closed) = Open(TarselPassUIType.Login);
        ui.DoClose();
        _rig.Step(2);
        // The callback does run on closing, with null as its answer, so a caller waiting for the
        // dialog is not left hanging.
        Assert.True(closed());
        Assert.Null(answer());
    }

    [Fact]
    public void UserCentre_IsOpenedWithAOneTimeCode_NeverTheToken()
    {
        var opened = new List<string>();
        // Built by hand instead of through Start because the plug-in needs an OpenBrowser
        // delegate, which records the address rather than launching a browser.
        _rig = new DialogRig(game =>
        {
            ServiceOrigins.Override = _service.Origin;
            NativePlugins.Install(new StandalonePlugin(new StandalonePluginOptions { DataDir = game.DataDir, OpenBrowser = opened.Add }, NativeModule.PackageId));
        });
        GameTips.Sink = _tips.Add;
        var (ui, _, closed) = Open(TarselPassUIType.Login);
        // The visitor login comes first so that there is a token whose absence from the address
        // can be checked.
        Press(ui, "BtnVisitor");
        Assert.True(Wait(() => ui.uiType == TarselPassUIType.BindCard));
        Press(ui, "BtnLater");
        Assert.True(Wait(closed));
        var (about, _, _) = Open(TarselPassUIType.About);
        Press(about, "BtnUserCenter");
        Assert.True(Wait(() => opened.Count > 0), string.Join(" | ", _rig.Game.LogLines));
        // The address carries a code parameter in place of the token, so the token does not end up
        // in the browser.
        Assert.StartsWith(_service.Origin + "/user/my.html?code=", opened[0]);
        Assert.DoesNotContain(_rig.Client.Login.Tarsel.Token, opened[0]);
    }
}

/// <summary>The account service's login limit as the player meets it.</summary>
public sealed class AccountRateLimitTests : IAsyncLifetime
{
    private LiveService _service = null!;
    private DialogRig _rig = null!;
    private readonly List<string> _tips = new();

    /// <summary>
    /// Two permits make the third attempt the first one over the limit.
    /// </summary>
    public async Task InitializeAsync() => _service = await LiveService.StartAsync(loginPermits: 2);

    public async Task DisposeAsync()
    {
        GameTips.Sink = null;
        _rig?.Dispose();
        await _service.DisposeAsync();
    }

    [Fact]
    public void TooManyAttempts_AreRefused_WithTheServicesText()
    {
        _rig = new DialogRig(game =>
        {
            ServiceOrigins.Override = _service.Origin;
            NativePlugins.Install(new StandalonePlugin(new StandalonePluginOptions { DataDir = game.DataDir }, NativeModule.PackageId));
        });
        GameTips.Sink = _tips.Add;
        var tarsel = _rig.Client.Login.Tarsel;
        int answers = 0;
        // The three requests are started without waiting in between; each callback only counts, as
        // the refusals show in the tips.
        for (int i = 0; i < 3; i++) tarsel.Login("nobody_here", "wrong-password", _ => answers++);
        Answers.StepUntil(() => answers >= 3);
        Assert.Equal(3, answers);
        Assert.Equal(3, _tips.Count);
        Assert.Contains(_tips, t => t != _tips[0]); // the third says it is the limit, not the password
        // This key is the text shown when a request times out, so its absence shows that the tips
        // came from real answers.
        Assert.DoesNotContain(LocalizedUtil.ToLocalized("GAMECLIENT_TARSELPASSLOGIN_REQUESTCALLBACK_1"), _tips);
    }
}
