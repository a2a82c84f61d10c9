/*
 * Runs the account dialog: its pages check the input, hand it to the login module's
 * TarselPassLogin client and move on when the answer comes. Show passes a callback and a start
 * page to OnUIShow, which clears the state of an earlier showing and calls ShowPage. Login,
 * visitor login and registration share ReqCallback, which keeps the login data and then closes the
 * dialog or leads on to the real-name page. OnUIClose hands the kept data to the caller. Build has
 * to fill the panels and fields before OnUIShow uses them.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;
using IronLine.Game.Core;
using IronLine.Game.Core.Screens;
using IronLine.Game.Data.Json;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.UI;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Platform.Login;

/// <summary>The pages of the account dialog.</summary>
public enum TarselPassUIType
{
    /// <summary>
    /// Build makes no panel for this value; the agreement buttons open the service's page through
    /// Open instead.
    /// </summary>
    UserAgreement = 0,
    Login = 1,
    Register = 2,
    /// <summary>
    /// Has no panel either: the login page's button opens the service's reset page as an address.
    /// </summary>
    FindPassword = 3,
    BindCard = 4,
    About = 5,
}

/// <summary>
/// The account dialog: one panel per page (login, registration, real-name check, about). The caller's callback hears
/// the login data once when the dialog closes (null when nobody logged in). The real-name page can be left with
/// "Later": the login stands, and the page comes back at the next start until the check is done.
/// </summary>
public sealed partial class TarselPassUI : SingleUiBehaviour<TarselPassUI>
{
    public const string Path = ScreenPaths.TarselPass;
    private const float FieldWidth = 500f, FieldHeight = 78f, ButtonW = 500f, ButtonH = 92f;

    /// <summary>
    /// Six to 16 ASCII letters, digits or underscores: "player_1" (8) passes, "ab_12" (5) is
    /// refused. Check applies it to registrations, while DoLogin leaves the judgement of a name to
    /// the service.
    /// </summary>
    [GeneratedRegex("^[a-zA-Z0-9_]{6,16}$")] private static partial Regex UserPattern();
    [GeneratedRegex("^[A-Za-z0-9+=-_.,<>?]{6,16}$")] private static partial Regex PasswordPattern();
    [GeneratedRegex("^[\u4E00-\u9FA5\uf900-\ufa2d·s]{2,20}$")] private static partial Regex regName();
    /// <summary>
    /// Accepts two shapes. The long one has 18 characters: six digits not starting with 0, a
    /// four-digit year, month, day, three digits, then a digit or X. The short one has 15 digits,
    /// with a two-digit year and no final check character. A month of 00 or 13 fails in both. This
    /// tests the shape alone; the service gives the verdict in BindCard.
    /// </summary>
    [GeneratedRegex(@"^[1-9]\d{5}(18|19|([23]\d))\d{2}((0[1-9])|(10|11|12))(([0-2][1-9])|10|20|30|31)\d{3}[0-9Xx]$|^[1-9]\d{5}\d{2}((0[1-9])|(10|11|12))(([0-2][1-9])|10|20|30|31)\d{3}$")] private static partial Regex regCard();

    /// <summary>
    /// Filled by Page while Build runs. ShowPage switches these entries only, so a type without an
    /// entry leaves all the panels hidden.
    /// </summary>
    private readonly Dictionary<TarselPassUIType, RectTransform> _panels = new();
    private Action<JObject?>? _onLogin;
    /// <summary>
    /// Stays null until ReqCallback gets a successful answer. It survives the move to the real-name
    /// page, so closing with "Later" still reports the login.
    /// </summary>
    private JObject? _loginData;
    private Text _title = null!, _about = null!;
    private ChunkyButton _aboutLogin = null!, _aboutCentre = null!, _aboutLogout = null!;

    public TarselPassUIType uiType { get; private set; }
    public InputField LoginName { get; private set; } = null!;
    public InputField LoginPassword { get; private set; } = null!;
    public InputField RegName { get; private set; } = null!;
    public InputField RegPassword { get; private set; } = null!;
    public InputField RegRepeat { get; private set; } = null!;
    public InputField CardName { get; private set; } = null!;
    public InputField CardId { get; private set; } = null!;
    /// <summary>Every button by its name ("BtnLogin", "BtnVisitor", "BtnRegister", …), for the pages and the bot.</summary>
    public Dictionary<string, Button> Buttons { get; } = new();

    /// <summary>Opens the dialog on <paramref name="type"/>; <paramref name="onLogin"/> hears the login data when it closes.</summary>
    public static bool Show(string appID, Action<JObject?>? onLogin, TarselPassUIType type)
    {
        // Set before the dialog opens, because the client reads AppID at the moment it builds each
        // request.
        if (Client.Ins?.Login?.Tarsel is { } tarsel) tarsel.AppID = appID;
        return MenuScreens.Open(Path, Backdrop.Dark, onLogin, type);
    }

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        // The positions must match the call in Show: the callback first, the page second. A
        // missing or wrongly typed page falls back to Login, a missing callback to null.
        _onLogin = args.Length > 0 ? args[0] as Action<JObject?> : null;
        var type = args.Length > 1 && args[1] is TarselPassUIType t ? t : TarselPassUIType.Login;
        // Cleared so that closing without a new login reports null and not the result of an
        // earlier showing.
        _loginData = null;
        LoginName.Value = TarselPassLogin.Username;
        LoginPassword.Value = "";
        ShowPage(type);
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        // The field is emptied before the call, so a second close, or a callback that opens the
        // dialog again, cannot make the same caller hear twice.
        var cb = _onLogin;
        _onLogin = null;
        cb?.Invoke(_loginData);
    }

    /// <summary>Shows exactly the panel of <paramref name="type"/>.</summary>
    public void ShowPage(TarselPassUIType type)
    {
        uiType = type;
        foreach (var (kind, panel) in _panels) panel.GameObject.SetActive(kind == type);
        // The key is built from the enum member's name, for example "TarselPass_Title_BindCard",
        // so renaming a member also needs a new localisation key.
        _title.Value = LocalizedUtil.ToLocalized("TarselPass_Title_" + type);
        UIFonts.Require(_title.Value);
        // The account text and buttons depend on the login state, which may have changed since the
        // page was last shown.
        if (type == TarselPassUIType.About) RefreshAbout();
    }

    private static TarselPassLogin? Tarsel => Client.Ins?.Login?.Tarsel;

    // ---- actions ----

    public void DoLogin()
    {
        // The name is trimmed but the password is not, since spaces in it may count. Only
        // emptiness is tested here.
        string name = LoginName.Value.Trim(), pwd = LoginPassword.Value;
        if (name.Length == 0) { GameTips.Show("UI_TARSELPASSUI_DOLOGIN"); return; }
        if (pwd.Length == 0) { GameTips.Show("UI_TARSELPASSUI_DOLOGIN_1"); return; }
        // Leaves before Busy(true): without a client no callback would come to hide the wait tip
        // again.
        if (Tarsel is not { } tarsel) return;
        Busy(true);
        tarsel.Login(name, pwd, ReqCallback);
    }

    public void DoQuickLogin()
    {
        if (Tarsel is not { } tarsel) return;
        // The client answers through the callback even when no service is configured, so this is
        // always paired with the Busy(false) in ReqCallback.
        Busy(true);
        tarsel.QuickLogin(ReqCallback);
    }

    public void DoRegister()
    {
        string name = RegName.Value.Trim(), pwd = RegPassword.Value, again = RegRepeat.Value;
        // The local checks run first, so refused input costs no request and never shows the wait
        // tip.
        string? refusal = Check(name, pwd, again);
        if (refusal is not null) { GameTips.Show(refusal); return; }
        if (Tarsel is not { } tarsel) return;
        Busy(true);
        tarsel.Register(name, pwd, ReqCallback);
    }

    /// <summary>The local checks of a registration, in their order: the key of the first refusal, or null.</summary>
    public static string? Check(string name, string pwd, string again)
    {
        // The three emptiness tests come before the patterns, so a blank field gets its own
        // message instead of a format complaint. For "player_1", "abc", "abc" the name passes and
        // the three-character password is refused with "UI_TARSELPASSUI_DOREGISTER_2", before the
        // repeat is compared.
        if (name.Length == 0) return "UI_TARSELPASSUI_DOLOGIN";
        if (pwd.Length == 0) return "UI_TARSELPASSUI_DOLOGIN_1";
        if (again.Length == 0) return "UI_TARSELPASSUI_DOREGISTER";
        if (!UserPattern().IsMatch(name)) return "UI_TARSELPASSUI_DOREGISTER_1";
        if (!PasswordPattern().IsMatch(pwd)) return "UI_TARSELPASSUI_DOREGISTER_2";
        if (pwd != again) return "UI_TARSELPASSUI_DOREGISTER_3";
        return null;
    }

    /// <summary>The local checks of the real-name page: the key of the first refusal, or null.</summary>
    public static string? CheckCard(string name, string id)
    {
        // The name is settled completely before the ID is looked at: a one-character name with an
        // empty ID answers "TarselPass_Card_BadName", not "TarselPass_Card_NoId".
        if (name.Length == 0) return "TarselPass_Card_NoName";
        if (!regName().IsMatch(name)) return "TarselPass_Card_BadName";
        if (id.Length == 0) return "TarselPass_Card_NoId";
        if (!regCard().IsMatch(id)) return "TarselPass_Card_BadId";
        return null;
    }

    public void DoBindCard()
    {
        string name = CardName.Value.Trim(), id = CardId.Value.Trim();
        string? refusal = CheckCard(name, id);
        if (refusal is not null) { GameTips.Show(refusal); return; }
        if (Tarsel is not { } tarsel) return;
        Busy(true);
        tarsel.BindCard(name, id, ok =>
        {
            // Hidden before the test below, so the wait tip goes away even if the dialog was
            // destroyed while the request ran.
            Busy(false);
            // On a refusal the page stays open for another try; the client has already shown the
            // reason.
            if (!ok || GameObject.IsDestroyed) return;
            GameTips.Show("TarselPass_Card_Done");
            DoClose();
        });
    }

    private void ReqCallback(JObject? data)
    {
        Busy(false);
        // Runs before the destroyed test and for null too: the module must keep a login that
        // arrives after the dialog is gone, and its listeners also hear of failures.
        Client.Ins?.Login?.Finish(data);
        if (data is null || GameObject.IsDestroyed) return;
        // Has to be set before DoClose, because OnUIClose reads it for the caller.
        _loginData = data;
        // The client updates isBindCard from the same answer before this callback runs, so the
        // value belongs to the account just logged in.
        if (Tarsel is { isBindCard: true }) DoClose();
        else ShowPage(TarselPassUIType.BindCard);
    }

    /// <summary>Closes the dialog; the caller hears the login data once.</summary>
    public void DoClose() => ModMenu.Ins?.Back(true);

    public void OpenUserCenter()
    {
        if (Tarsel is not { } tarsel) return;
        Busy(true);
        tarsel.OpenUserCenter(url =>
        {
            Busy(false);
            // A null address needs no message here, as the client has already shown one.
            if (url is not null) Client.Ins?.Native?.OpenNativeView(url);
        });
    }

    public void DoLogout()
    {
        Client.Ins?.Login?.Logout();
        // The client empties its token without waiting for the service's answer, so the page can
        // show the logged-out state at once.
        RefreshAbout();
    }

    private static void Open(string url)
    {
        // The client's page methods answer "" when no service origin is configured; that case ends
        // in the tip.
        if (url.Length > 0) Client.Ins?.Native?.OpenNativeView(url);
        else GameTips.Show("TarselPass_NotAvailable");
    }

    private void RefreshAbout()
    {
        // Gives three states: no service, logged in, and not logged in. The login button needs a
        // service and no token, while the user centre and logout need a token, so login and logout
        // never show together.
        bool available = Tarsel is { IsAvailable: true };
        bool loggedIn = Tarsel is { Token.Length: > 0 };
        string who = TarselPassLogin.Username;
        _about.Value = !available ? LocalizedUtil.ToLocalized("TarselPass_NotAvailable")
            : loggedIn ? LocalizedUtil.ToLocalized("TarselPass_LoggedIn", who.Length > 0 ? who : LocalizedUtil.ToLocalized("TarselPass_Visitor"))
            : LocalizedUtil.ToLocalized("TarselPass_NotLoggedIn");
        _about.Value += "\nv" + (Client.Ins?.Config?.Version ?? "");
        // Build creates this label empty, so its RequireLabels call cannot cover text composed
        // here; the finished string is passed on after each change.
        UIFonts.Require(_about.Value);
        _aboutLogin.GameObject.SetActive(available && !loggedIn);
        _aboutCentre.GameObject.SetActive(loggedIn);
        _aboutLogout.GameObject.SetActive(loggedIn);
    }

    private static void Busy(bool on)
    {
        var tip = WaitTip.Ensure();
        if (on) tip.Show(); else tip.Hide();
    }

    // ---- building ----

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("TarselPass");
        var ui = root.GameObject.AddComponent<TarselPassUI>();
        var panel = UIKit.Panel(root.Transform, "Content", 620f, 820f);
        panel.Root.GameObject.AddComponent<TweenOnUIShow>();
        ui._title = UIKit.TitleBar(panel, "TarselPass_Title_Login");
        UIKit.PanelCloseButton(panel).GameObject.AddComponent<MenuBackBtn>();

        // Page registers each panel in _panels. Build chooses none of them; OnUIShow does that
        // through ShowPage.
        var login = ui.Page(panel, TarselPassUIType.Login);
        ui.LoginName = Field(login, "UserName", "TarselPass_UserName", false, 16);
        ui.LoginPassword = Field(login, "Password", "TarselPass_Password", true, 16);
        ui.Btn(login, "BtnLogin", ButtonVariant.Green, "TarselPass_BtnLogin", ui.DoLogin);
        ui.Btn(login, "BtnVisitor", ButtonVariant.Blue, "TarselPass_BtnVisitor", ui.DoQuickLogin);
        ui.Btn(login, "BtnToRegister", ButtonVariant.Gold, "TarselPass_BtnToRegister", () => ui.ShowPage(TarselPassUIType.Register));
        // The lambda looks the client up at the click, not while building, so it uses the client
        // and language of that moment.
        ui.Btn(login, "BtnFindPassword", ButtonVariant.Grey, "TarselPass_BtnFindPassword", () => Open(Tarsel?.FindPassword() ?? ""));

        var reg = ui.Page(panel, TarselPassUIType.Register);
        ui.RegName = Field(reg, "UserName", "TarselPass_UserName_Rule", false, 16);
        ui.RegPassword = Field(reg, "Password", "TarselPass_Password_Rule", true, 16);
        ui.RegRepeat = Field(reg, "Repeat", "TarselPass_Repeat", true, 16);
        var agree = UIKit.LocalLabel(reg.Transform, "AgreeTip", "TarselPass_AgreeTip", UISizes.FontSmall, UIPalette.TextMuted, outline: 0f).Wrapped();
        agree.RectTransform.SetSize(ButtonW, 70f);
        ui.Btn(reg, "BtnRegister", ButtonVariant.Green, "TarselPass_BtnRegister", ui.DoRegister);
        ui.Btn(reg, "BtnAgreement", ButtonVariant.Grey, "TarselPass_BtnAgreement", () => Open(Tarsel?.UserAgreement() ?? ""));
        ui.Btn(reg, "BtnBack", ButtonVariant.Blue, "TarselPass_BtnBack", () => ui.ShowPage(TarselPassUIType.Login));

        var card = ui.Page(panel, TarselPassUIType.BindCard);
        var why = UIKit.LocalLabel(card.Transform, "Why", "TarselPass_Card_Why", UISizes.FontSmall, UIPalette.Text, outline: 0f).Wrapped();
        why.RectTransform.SetSize(ButtonW, 130f);
        // The limits match the checks: 20 is the longest name regName accepts and 18 the longer ID
        // shape.
        ui.CardName = Field(card, "CardName", "TarselPass_Card_Name", false, 20);
        ui.CardId = Field(card, "CardId", "TarselPass_Card_Id", false, 18);
        ui.Btn(card, "BtnBindCard", ButtonVariant.Green, "TarselPass_BtnBindCard", ui.DoBindCard);
        // Only closes: the login was already passed to the module in ReqCallback and is reported
        // to the caller by OnUIClose.
        ui.Btn(card, "BtnLater", ButtonVariant.Grey, "TarselPass_BtnLater", ui.DoClose);

        var about = ui.Page(panel, TarselPassUIType.About);
        ui._about = UIKit.Label(about.Transform, "Account", "", UISizes.FontBody).Wrapped();
        ui._about.RectTransform.SetSize(ButtonW, 84f);
        ui._aboutLogin = ui.Btn(about, "BtnAboutLogin", ButtonVariant.Green, "TarselPass_BtnLogin", () => ui.ShowPage(TarselPassUIType.Login));
        ui._aboutCentre = ui.Btn(about, "BtnUserCenter", ButtonVariant.Blue, "TarselPass_BtnUserCenter", ui.OpenUserCenter);
        ui._aboutLogout = ui.Btn(about, "BtnLogout", ButtonVariant.Red, "TarselPass_BtnLogout", ui.DoLogout);
        ui.Btn(about, "BtnFeedback", ButtonVariant.Gold, "TarselPass_BtnFeedback", () => Open(UI.Settings.AboutDialog.FeedbackAddress));
        ui.Btn(about, "BtnTerms", ButtonVariant.Grey, "TarselPass_BtnAgreement", () => Open(Tarsel?.UserAgreement() ?? ""));
        ui.Btn(about, "BtnPrivacy", ButtonVariant.Grey, "TarselPass_BtnPrivacy", () => Open(Tarsel?.Privacy() ?? ""));
        // With an account service the settings lead here instead of the game's own about panel: keep the way to it
        // (version, licences, the save folder).
        ui.Btn(about, "BtnGameAbout", ButtonVariant.Blue, "TarselPass_BtnGameAbout", UI.Settings.AboutDialog.Show);

        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }

    private RectTransform Page(PanelParts panel, TarselPassUIType type)
    {
        // This name, such as "LoginPanel", becomes the first half of the keys in Buttons.
        var page = UIKit.Node(panel.Content.Transform, type + "Panel");
        page.SetStretch(0f, 30f, 0f, 0f);
        var stack = page.GameObject.AddComponent<StackLayout>();
        stack.Axis = LayoutAxis.Vertical;
        stack.Spacing = 18f;
        stack.Justify = Justify.Center;
        stack.Cross = CrossAlign.Center;
        _panels[type] = page;
        return page;
    }

    private ChunkyButton Btn(RectTransform page, string name, ButtonVariant variant, string key, Action onClick)
    {
        var button = UIKit.Button(page.Transform, name, variant, ButtonW, ButtonH, key: key);
        button.Button.OnClick.AddListener(onClick);
        // The page name is part of the key, as in "AboutPanel/BtnLogout", so pages may reuse a
        // button name. Within one page a repeated name would silently replace the earlier entry.
        Buttons[page.GameObject.Name + "/" + name] = button.Button;
        return button;
    }

    private static InputField Field(RectTransform page, string name, string placeholderKey, bool password, int limit)
    {
        var box = UIKit.Rounded(page.Transform, name, UIPalette.Darken(UIPalette.PanelBottom, 0.6f), UIPalette.Darken(UIPalette.PanelBottom, 0.45f), 18f, UIPalette.PanelRim, 3f);
        box.RectTransform.SetSize(FieldWidth, FieldHeight);
        box.RaycastTarget = true;
        var text = UIKit.Label(box.Transform, "Text", "", UISizes.FontBody, align: HAlign.Left, outline: 0f);
        text.RectTransform.SetStretch(22f, 6f, 22f, 6f);
        var hint = UIKit.LocalLabel(box.Transform, "Placeholder", placeholderKey, UISizes.FontSmall, UIPalette.TextMuted, HAlign.Left, outline: 0f);
        // Same insets as the text above, so the hint sits exactly where the typed text will
        // appear.
        hint.RectTransform.SetStretch(22f, 6f, 22f, 6f);
        var field = box.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.ContentType = password ? InputContentType.Password : InputContentType.Standard;
        field.CharacterLimit = limit;
        return field;
    }
}
