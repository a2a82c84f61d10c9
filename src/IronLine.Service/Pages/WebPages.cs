/*
 * Serves the web pages opened from the game and handles the forms on them. Map binds each path to
 * a handler; a handler picks the language, reads or changes data, builds a body that begins with
 * CardStart and returns it through Html.Page. The user centre works in steps: a code or login
 * token in the address is exchanged for a UserWeb token kept in a cookie, and the later posts go
 * through WebSessionAsync, which needs that cookie and the session's csrf value from the form.
 * Feedback has no such session and is tied to the app and device ids that travel in the query and
 * in hidden fields.
 */
using System.Text;
using System.Text.Json.Nodes;
using IronLine.Service.Accounts;
using IronLine.Service.Ads;
using IronLine.Service.Data;
using Microsoft.AspNetCore.Identity;
using Microsoft.EntityFrameworkCore;
using static IronLine.Service.Pages.Html;

namespace IronLine.Service.Pages;

/// <summary>The pages the game links to: agreement, privacy, password reset, the user centre, the feedback page and
/// the maker's other games (its house adverts as a list).</summary>
public static class WebPages
{
    /// <summary>
    /// UserPath is also the path of the session cookie. Browsers send the cookie to that path and
    /// to addresses below it, so the user centre's actions must stay under UserPath + "/" or they
    /// would arrive without a session. The paths are written into HTML unencoded and must stay free
    /// of special characters.
    /// </summary>
    public const string LicensePath = "/ucenter/user/license.html", PrivacyPath = "/ucenter/user/privacy.html",
        ResetPath = "/ucenter/user/reset_password.html", UserPath = "/user/my.html", FeedbackPath = "/feedback", GamesPath = "/games";

    /// <summary>
    /// Holds the secret of a UserWeb token; the account id itself stays on the server, in the
    /// token's row.
    /// </summary>
    private const string UserCookie = "il_user";

    public static void Map(WebApplication app)
    {
        // Legal gets the text as a delegate, so one method serves both documents. The path is
        // passed along so that the language links lead back to the same page.
        app.MapGet(LicensePath, (HttpRequest r) => Legal(r, "page.license", LegalTexts.License, LicensePath));
        app.MapGet(PrivacyPath, (HttpRequest r) => Legal(r, "page.privacy", LegalTexts.Privacy, PrivacyPath));
        app.MapGet(ResetPath, (HttpRequest r) => ResetPage(Texts.FromRequest(r), null));
        // Reset, password change and feedback posts run under the account endpoints' login rate
        // policy. That policy has to be registered in the app, or requests to these routes fail.
        app.MapPost(ResetPath, ResetAsync).RequireRateLimiting(AccountEndpoints.LoginPolicy).DisableAntiforgery();
        app.MapGet(UserPath, UserCentreAsync);
        // The framework's antiforgery check is switched off for the user centre's posts because
        // WebSessionAsync compares the form's csrf field with the session's own value. A new
        // action that changes an account has to call it too.
        app.MapPost(UserPath + "/password", ChangePasswordAsync).RequireRateLimiting(AccountEndpoints.LoginPolicy).DisableAntiforgery();
        app.MapPost(UserPath + "/signout", SignOutAsync).DisableAntiforgery();
        app.MapPost(UserPath + "/delete", DeleteAccountAsync).DisableAntiforgery();
        app.MapGet(FeedbackPath, FeedbackPageAsync);
        app.MapGet(GamesPath, GamesPageAsync);
        app.MapPost(FeedbackPath, FeedbackPostAsync).RequireRateLimiting(AccountEndpoints.LoginPolicy).DisableAntiforgery();
    }

    // A card of a page, opened with its title; the caller closes it.
    private static StringBuilder CardStart(Lang lang, string titleKey) =>
        new StringBuilder("<div class=\"card\"><h1>").Append(E(Texts.Get(lang, titleKey))).Append("</h1>");

    private static IResult Legal(HttpRequest request, string titleKey, Func<Lang, (string, string)[]> text, string path)
    {
        // The only inputs are the language and the fixed texts, so these pages need no database
        // and no session.
        var lang = Texts.FromRequest(request);
        var sb = CardStart(lang, titleKey);
        foreach (var (heading, body) in text(lang)) sb.Append("<h2>").Append(E(heading)).Append("</h2><p>").Append(E(body)).Append("</p>");
        sb.Append("<p class=\"note\">").Append(E(Texts.Get(lang, "page.updated"))).Append("</p></div>");
        return Page(lang, Texts.Get(lang, titleKey), sb.ToString(), path);
    }

    // ---- more games ----

    // The enabled house adverts, each with its picture and a link to the game it advertises. Only http(s) links are
    // written, so an advert's address can never run script in the page.
    private static async Task<IResult> GamesPageAsync(HttpRequest request, ServiceDb db, CancellationToken ct)
    {
        var lang = Texts.FromRequest(request);
        // Selects whether a picture exists instead of the picture itself, so the image bytes are
        // not loaded just to build a list. Id breaks ties between equal SortOrder values and keeps
        // the order stable.
        var ads = await db.HouseAds.AsNoTracking().Where(a => a.Enabled).OrderBy(a => a.SortOrder).ThenBy(a => a.Id)
            .Select(a => new { a.Id, a.Title, a.Url, a.ImageType, HasImage = a.Image.Length > 0 }).ToListAsync(ct);
        var sb = CardStart(lang, "page.games");
        int shown = 0;
        foreach (var ad in ads)
        {
            // An address such as "javascript:x" parses as an absolute URI, so the scheme has to be
            // tested as well. Skipping happens before the counter moves, so a dropped advert does
            // not count as shown.
            if (!Uri.TryCreate(ad.Url, UriKind.Absolute, out var link) || (link.Scheme != Uri.UriSchemeHttps && link.Scheme != Uri.UriSchemeHttp)) continue;
            // The old value is compared, so the intro comes once, before the first advert that
            // passes the test. With three adverts of which the first is skipped, the second sees 0
            // and writes it, the third sees 1, and shown ends at 2.
            if (shown++ == 0) sb.Append("<p>").Append(E(Texts.Get(lang, "page.gamesIntro"))).Append("</p>");
            sb.Append("<div class=\"game\" style=\"margin:18px 0\">");
            // An advert with no image, or with another image type, still gets its text link below.
            // The image bytes are left to a separate request to the picture address.
            if (ad.HasImage && ad.ImageType == HouseAdEndpoints.PictureType)
                sb.Append("<a href=\"").Append(E(link.AbsoluteUri)).Append("\"><img src=\"/ads/").Append(ad.Id)
                  .Append("/picture\" alt=\"").Append(E(ad.Title)).Append("\" style=\"width:100%;border-radius:12px;display:block\"></a>");
            // An empty title would leave a link with nothing to click, so the host name stands in
            // for it.
            sb.Append("<p><a href=\"").Append(E(link.AbsoluteUri)).Append("\">").Append(E(ad.Title.Length > 0 ? ad.Title : link.Host)).Append("</a></p></div>");
        }
        // Tests shown rather than the number of rows, so the text also appears when adverts exist
        // but none had a usable address.
        if (shown == 0) sb.Append("<p>").Append(E(Texts.Get(lang, "page.gamesNone"))).Append("</p>");
        sb.Append("</div>");
        return Page(lang, Texts.Get(lang, "page.games"), sb.ToString(), GamesPath);
    }

    // ---- password reset ----

    private static IResult ResetPage(Lang lang, string? message, bool ok = false)
    {
        // Serves the first visit, with a null message, as well as the result of a post, where ok
        // picks the green or the red box. What was typed is not filled in again, so after an error
        // the form comes back empty.
        var sb = CardStart(lang, "page.reset");
        if (message is not null) sb.Append("<p class=\"").Append(ok ? "ok" : "bad").Append("\">").Append(E(message)).Append("</p>");
        // The form posts to the bare path, so the hidden lang field is what carries the chosen
        // language over. The field names here must match those read in ResetAsync.
        sb.Append("<p>").Append(E(Texts.Get(lang, "page.resetIntro"))).Append("</p>")
          .Append("<form method=\"post\" action=\"").Append(ResetPath).Append("\">").Append(Hidden("lang", Texts.Code(lang)))
          .Append(Field(lang, "page.username", "username", "text", "username"))
          .Append(Field(lang, "page.cardId", "cardid", "text", "off"))
          .Append("<div class=\"row\"><div>").Append(Field(lang, "page.password", "pwd", "password", "new-password")).Append("</div><div>")
          .Append(Field(lang, "page.repeat", "pwd2", "password", "new-password")).Append("</div></div>")
          .Append("<button type=\"submit\">").Append(E(Texts.Get(lang, "page.save"))).Append("</button></form>")
          .Append("<p class=\"note\">").Append(E(Texts.Get(lang, "page.resetNoCard"))).Append("</p></div>");
        return Page(lang, Texts.Get(lang, "page.reset"), sb.ToString(), ResetPath);
    }

    /// <summary>
    /// The name doubles as the id that the label points to, so it must be unique within a page.
    /// Name, type and autocomplete are written unencoded and have to be literals from the code; the
    /// label and value are encoded. The maxlength is only enforced by the browser, so handlers
    /// still check what they receive.
    /// </summary>
    private static string Field(Lang lang, string labelKey, string name, string type, string autocomplete, string value = "") =>
        $"<label for=\"{name}\">{E(Texts.Get(lang, labelKey))}</label><input id=\"{name}\" name=\"{name}\" type=\"{type}\" autocomplete=\"{autocomplete}\" value=\"{E(value)}\" maxlength=\"64\">";

    private static async Task<IResult> ResetAsync(HttpRequest request, ServiceDb db, IPasswordHasher<Account> hasher, CancellationToken ct)
    {
        // A form that could not be read ends in a plain 400, since there is neither a language
        // field nor any input to show a page for.
        if (await Forms.ReadAsync(request, ct) is not { } form) return Results.BadRequest();
        var lang = Texts.FromRequest(request, form["lang"].ToString());
        // The user name is trimmed, but the passwords below are taken exactly as typed, because a
        // changed character would give a hash the player cannot match later.
        string username = form["username"].ToString().Trim(), card = IdCard.Normalize(form["cardid"].ToString());
        string pwd = form["pwd"].ToString(), pwd2 = form["pwd2"].ToString();
        // Both password checks look only at the input, so they come before the database is asked
        // and can name the exact problem without saying anything about an account.
        if (!AccountRules.IsPassword(pwd)) return ResetPage(lang, Texts.Get(lang, "acc.badPassword"));
        if (pwd != pwd2) return ResetPage(lang, Texts.Get(lang, "page.mismatch"));
        // Names are looked up by their lower-case key, so "Player_01" and "player_01" find the
        // same account. A name that breaks the rules skips the query and counts as not found.
        string key = username.ToLowerInvariant();
        var account = AccountRules.IsUsername(username) ? await db.Accounts.FirstOrDefaultAsync(a => a.UsernameKey == key, ct) : null;
        // An unknown name, an account without a real-name record, an empty card number and a wrong
        // one all give the same message, so the answer does not tell which part was wrong. The
        // null test covers both a missing account and a missing hash, and it must come first
        // because the verification uses both.
        if (account?.CardCheckHash is null || card.Length == 0
            || hasher.VerifyHashedPassword(account, account.CardCheckHash, card) == PasswordVerificationResult.Failed)
            return ResetPage(lang, Texts.Get(lang, "page.resetFailed"));
        account.PasswordHash = hasher.HashPassword(account, pwd);
        // The new hash is saved before the login tokens are removed, so if saving fails, the old
        // password and the existing logins stay as they were. The delete runs directly in the
        // database and needs no further save.
        await db.SaveChangesAsync(ct);
        // Every device logged in with the old password has to log in again.
        await db.Tokens.Where(t => t.AccountId == account.Id && t.Kind == TokenBook.Login).ExecuteDeleteAsync(ct);
        return ResetPage(lang, Texts.Get(lang, "page.resetDone"), ok: true);
    }

    // ---- user centre ----

    /// <summary>Opened with "?code=" (a one-time code), or the older "?data=" object carrying the login token; either is
    /// swapped at once for a session cookie and the address is cleaned, so no secret stays in the address bar.</summary>
    private static async Task<IResult> UserCentreAsync(HttpContext http, ServiceDb db, TokenBook tokens, ServiceOptions options, CancellationToken ct)
    {
        var request = http.Request;
        var lang = Texts.FromRequest(request);
        // Either parameter means the player has just arrived from the game. Without them the
        // request is an ordinary visit and is judged by the cookie further down.
        string code = request.Query["code"].ToString(), data = request.Query["data"].ToString();
        if (code.Length > 0 || data.Length > 0)
        {
            long? accountId = null;
            // A code wins when both are present. For the older form, the token must be a known
            // login token and the openid must belong to the same account; a null from ReadLegacy
            // does not match the pattern, so unreadable data leaves accountId null.
            if (code.Length > 0) accountId = (await tokens.TakeAsync(TokenBook.UserCentreCode, code, ct))?.AccountId;
            else if (ReadLegacy(data) is var (openId, token) && await tokens.FindAsync(TokenBook.Login, token, ct) is { } row
                     && await db.Accounts.AnyAsync(a => a.Id == row.AccountId && a.OpenId == openId, ct))
                accountId = row.AccountId;
            if (accountId is null) return Page(lang, Texts.Get(lang, "page.user"), Expired(lang), UserPath, status: 403);
            // The token and the cookie below both last one hour; change the two together, or one
            // will outlive the other.
            var (secret, _) = await tokens.IssueAsync(TokenBook.UserWeb, accountId.Value, TimeSpan.FromHours(1), ct);
            // HttpOnly keeps the secret from page scripts, and Strict keeps the browser from
            // sending it with requests that start on other sites.
            http.Response.Cookies.Append(UserCookie, secret, new CookieOptions
            {
                HttpOnly = true, SameSite = SameSiteMode.Strict, Secure = options.SecureCookies(request), Path = UserPath, MaxAge = TimeSpan.FromHours(1),
            });
            // The target has neither code nor data, so the next request takes the cookie branch
            // below, and reloading the page does not present the code a second time.
            return Results.Redirect(UserPath + "?lang=" + Texts.Code(lang));
        }

        var session = await tokens.FindAsync(TokenBook.UserWeb, request.Cookies[UserCookie], ct);
        // A session can outlast its account, so the row is looked up on each visit, and a missing
        // one is treated like an expired session. Nothing is changed here, so the entity is not
        // tracked.
        var account = session is null ? null : await db.Accounts.AsNoTracking().FirstOrDefaultAsync(a => a.Id == session.AccountId, ct);
        if (session is null || account is null) return Page(lang, Texts.Get(lang, "page.user"), Expired(lang), UserPath, status: 403);
        // The msg value is set by the redirects of ChangePasswordAsync. An unknown one turns into
        // an empty string and shows no box.
        return UserPage(lang, account, session.Csrf, MessageKey(request.Query["msg"].ToString()));
    }

    // Only known message keys are shown, so the address cannot put words on the page.
    private static string MessageKey(string key) => key is "changed" or "acc.token" or "acc.wrong" or "acc.badPassword" or "page.mismatch" ? key : "";

    /// <summary>
    /// Returns the two strings, or null for input that is too long, is not a JSON object, or lacks
    /// a string under either name. The caller then refuses access, just as for a wrong token.
    /// </summary>
    private static (string OpenId, string Token)? ReadLegacy(string data)
    {
        // The length is limited before parsing, so oversized input costs no parsing work.
        if (data.Length > 2048) return null;
        try
        {
            // A value of another JSON type fails TryGetValue, so {"openid":1,"token":"x"} gives
            // null. Malformed JSON throws and ends in the same null through the catch.
            if (JsonNode.Parse(data) is JsonObject o && o["openid"] is JsonValue id && id.TryGetValue(out string? openId)
                && o["token"] is JsonValue t && t.TryGetValue(out string? token))
                return (openId, token);
        }
        catch (System.Text.Json.JsonException) { }
        return null;
    }

    /// <summary>
    /// Gives the body only; the caller picks the status. It goes out with 403 when there is no
    /// valid session and with 200 after signing out, where the advice to reopen the page from the
    /// game fits as well.
    /// </summary>
    private static string Expired(Lang lang) =>
        $"<div class=\"card\"><h1>{E(Texts.Get(lang, "page.user"))}</h1><p class=\"bad\">{E(Texts.Get(lang, "page.expired"))}</p></div>";

    private static IResult UserPage(Lang lang, Account account, string csrf, string message)
    {
        var sb = CardStart(lang, "page.user");
        // "changed" is a marker of its own and not a key of the text table, so it is translated to
        // "page.changed" here. The other values MessageKey lets through are table keys for errors
        // and go in the red box.
        if (message == "changed") sb.Append("<p class=\"ok\">").Append(E(Texts.Get(lang, "page.changed"))).Append("</p>");
        else if (message.Length > 0) sb.Append("<p class=\"bad\">").Append(E(Texts.Get(lang, message))).Append("</p>");
        sb.Append("<dl>")
          .Append("<dt>").Append(E(Texts.Get(lang, "page.username"))).Append("</dt><dd>").Append(E(account.Username ?? "—")).Append("</dd>")
          .Append("<dt>").Append(E(Texts.Get(lang, "page.kind"))).Append("</dt><dd>")
          .Append(E(Texts.Get(lang, account.Username is null ? "page.visitor" : "page.named"))).Append("</dd>")
          .Append("<dt>ID</dt><dd><code>").Append(E(account.OpenId)).Append("</code></dd>")
          .Append("<dt>").Append(E(Texts.Get(lang, "page.realName"))).Append("</dt><dd>")
          .Append(E(Texts.Get(lang, account.IdCardBound ? "page.done" : "page.notDone"))).Append("</dd>")
          .Append("<dt>").Append(E(Texts.Get(lang, "page.since"))).Append("</dt><dd>").Append(account.CreatedAt.ToString("yyyy-MM-dd")).Append("</dd>")
          .Append("</dl></div>");
        // A visitor account has no user name and no password to change, so it gets no such form.
        // Sign-out and deletion below are offered to both kinds of account.
        if (account.Username is not null)
        {
            sb.Append("<div class=\"card\"><h2>").Append(E(Texts.Get(lang, "page.changePassword"))).Append("</h2>")
              .Append("<form method=\"post\" action=\"").Append(UserPath).Append("/password\">")
              .Append(Hidden("csrf", csrf)).Append(Hidden("lang", Texts.Code(lang)))
              .Append(Field(lang, "page.oldPassword", "old", "password", "current-password"))
              .Append("<div class=\"row\"><div>").Append(Field(lang, "page.password", "pwd", "password", "new-password")).Append("</div><div>")
              .Append(Field(lang, "page.repeat", "pwd2", "password", "new-password")).Append("</div></div>")
              .Append("<button type=\"submit\">").Append(E(Texts.Get(lang, "page.save"))).Append("</button></form></div>");
        }
        // Each form on the page carries the session's csrf value; a post without it is refused by
        // WebSessionAsync.
        sb.Append("<form method=\"post\" action=\"").Append(UserPath).Append("/signout\">").Append(Hidden("csrf", csrf))
          .Append(Hidden("lang", Texts.Code(lang)))
          .Append("<button class=\"quiet\" type=\"submit\">").Append(E(Texts.Get(lang, "page.signOut"))).Append("</button></form>");
        // Browsers leave an unticked checkbox out of the post, so DeleteAccountAsync sees "1" only
        // if the player ticked it.
        sb.Append("<div class=\"card\" style=\"margin-top:18px\"><h2>").Append(E(Texts.Get(lang, "page.delete"))).Append("</h2><p class=\"note\">")
          .Append(E(Texts.Get(lang, "page.deleteIntro"))).Append("</p><form method=\"post\" action=\"").Append(UserPath).Append("/delete\">")
          .Append(Hidden("csrf", csrf)).Append(Hidden("lang", Texts.Code(lang)))
          .Append("<label><input type=\"checkbox\" name=\"confirm\" value=\"1\"> ").Append(E(Texts.Get(lang, "page.deleteConfirm"))).Append("</label>")
          .Append("<button class=\"danger\" type=\"submit\">").Append(E(Texts.Get(lang, "page.delete"))).Append("</button></form></div>");
        return Page(lang, Texts.Get(lang, "page.user"), sb.ToString(), UserPath);
    }

    /// <summary>
    /// The gate for the user centre's posts. Returns null when the form cannot be read, when the
    /// cookie matches no session, or when the csrf field differs; callers treat the three alike.
    /// The form is handed back with the session so that callers do not read the body again.
    /// </summary>
    private static async Task<(AuthToken Session, IFormCollection Form)?> WebSessionAsync(HttpRequest request, TokenBook tokens, CancellationToken ct)
    {
        if (await Forms.ReadAsync(request, ct) is not { } form) return null;
        var session = await tokens.FindAsync(TokenBook.UserWeb, request.Cookies[UserCookie], ct);
        // The cookie alone is not enough, because browsers attach it by themselves. The csrf value
        // shows that the form came from a page rendered for this session.
        if (session is null || !Forms.SameToken(form["csrf"].ToString(), session.Csrf)) return null;
        return (session, form);
    }

    private static async Task<IResult> ChangePasswordAsync(HttpRequest request, ServiceDb db, TokenBook tokens, IPasswordHasher<Account> hasher,
        CancellationToken ct)
    {
        // A first guess from the address and the browser, needed for the refusal page when there
        // is no form to read. Once the form is accepted, its own lang field decides.
        var lang = Texts.FromRequest(request);
        if (await WebSessionAsync(request, tokens, ct) is not var (session, form))
            return Page(lang, Texts.Get(lang, "page.user"), Expired(lang), UserPath, status: 403);
        lang = Texts.FromRequest(request, form["lang"].ToString());
        // Results are sent back as a message key on a redirect, so reloading the page afterwards
        // does not post the passwords again. A wrong current password, for example, ends in
        // "&msg=acc.wrong".
        string back = UserPath + "?lang=" + Texts.Code(lang) + "&msg=";
        // Tracked on purpose, unlike the read in UserCentreAsync, because SaveChangesAsync has to
        // notice the new hash.
        var account = await db.Accounts.FirstOrDefaultAsync(a => a.Id == session.AccountId, ct);
        if (account?.PasswordHash is null) return Results.Redirect(back + "acc.token");
        string pwd = form["pwd"].ToString();
        // The current password is asked for even with a valid session, and it is checked before
        // the new one, so a wrong entry gives "acc.wrong" whatever else was typed.
        if (hasher.VerifyHashedPassword(account, account.PasswordHash, form["old"].ToString()) == PasswordVerificationResult.Failed)
            return Results.Redirect(back + "acc.wrong");
        if (!AccountRules.IsPassword(pwd)) return Results.Redirect(back + "acc.badPassword");
        if (pwd != form["pwd2"].ToString()) return Results.Redirect(back + "page.mismatch");
        account.PasswordHash = hasher.HashPassword(account, pwd);
        await db.SaveChangesAsync(ct);
        // Removes the Login tokens only, so devices have to log in again. The UserWeb session
        // stays, and that is why the redirect can still show the user centre with its success
        // message.
        await db.Tokens.Where(t => t.AccountId == account.Id && t.Kind == TokenBook.Login).ExecuteDeleteAsync(ct);
        return Results.Redirect(back + "changed");
    }

    private static async Task<IResult> SignOutAsync(HttpContext http, TokenBook tokens, CancellationToken ct)
    {
        var lang = Texts.FromRequest(http.Request);
        // Without a valid session there is nothing to revoke, yet the steps below still clear the
        // cookie and show the same page, so signing out twice gives no error.
        if (await WebSessionAsync(http.Request, tokens, ct) is var (_, form))
        {
            await tokens.RevokeAsync(http.Request.Cookies[UserCookie], ct);
            lang = Texts.FromRequest(http.Request, form["lang"].ToString());
        }
        // The path must equal the one the cookie was set with; otherwise the browser treats it as
        // a different cookie and keeps the old one.
        http.Response.Cookies.Delete(UserCookie, new CookieOptions { Path = UserPath });
        return Page(lang, Texts.Get(lang, "page.user"), Expired(lang), UserPath);
    }

    /// <summary>The player deletes the account: its row and every token of it; orders and session logs keep no name.</summary>
    private static async Task<IResult> DeleteAccountAsync(HttpContext http, ServiceDb db, TokenBook tokens, CancellationToken ct)
    {
        var lang = Texts.FromRequest(http.Request);
        if (await WebSessionAsync(http.Request, tokens, ct) is not var (session, form))
            return Page(lang, Texts.Get(lang, "page.user"), Expired(lang), UserPath, status: 403);
        lang = Texts.FromRequest(http.Request, form["lang"].ToString());
        // Without the tick nothing is deleted and the player returns to the user centre with no
        // message.
        if (form["confirm"] != "1") return Results.Redirect(UserPath + "?lang=" + Texts.Code(lang));
        // Tokens go first, so if the second delete fails, the account still exists and the player
        // can log in and try again. The user centre session is among the deleted rows; those of
        // kind OperatorWeb are left out. Both deletes run at once in the database, without
        // SaveChangesAsync.
        await db.Tokens.Where(t => t.AccountId == session.AccountId && t.Kind != TokenBook.OperatorWeb).ExecuteDeleteAsync(ct);
        await db.Accounts.Where(a => a.Id == session.AccountId).ExecuteDeleteAsync(ct);
        http.Response.Cookies.Delete(UserCookie, new CookieOptions { Path = UserPath });
        return Page(lang, Texts.Get(lang, "page.user"),
            $"<div class=\"card\"><h1>{E(Texts.Get(lang, "page.user"))}</h1><p class=\"ok\">{E(Texts.Get(lang, "page.deleted"))}</p></div>", UserPath);
    }

    // ---- feedback ----

    private static (string AppId, string Udid, string Uid) FeedbackCaller(IQueryCollection q) =>
        (Cap(q["appId"].ToString(), 64), Cap(q["udid"].ToString(), 128), Cap(q["uid"].ToString(), 128));

    /// <summary>
    /// Limits what is stored and searched for. The query and the form use the same limits for
    /// appId, udid and uid, and they must stay equal, or a message stored under a shortened id
    /// would not be found when the page is viewed again.
    /// </summary>
    private static string Cap(string s, int max) => s.Length > max ? s[..max] : s.Trim();

    private static async Task<IResult> FeedbackPageAsync(HttpRequest request, ServiceDb db, CancellationToken ct)
    {
        var lang = Texts.FromRequest(request);
        var (appId, udid, uid) = FeedbackCaller(request.Query);
        // "sent=1" comes from the redirect after a successful post and is turned into a fixed
        // text, so nothing from the address is shown as the message.
        return await FeedbackViewAsync(lang, appId, udid, uid, db, request.Query["sent"] == "1" ? Texts.Get(lang, "page.thanks") : null, true, ct);
    }

    private static async Task<IResult> FeedbackViewAsync(Lang lang, string appId, string udid, string uid, ServiceDb db, string? message, bool ok,
        CancellationToken ct)
    {
        // Escaped here because Page expects a ready query: an id "a&b" becomes "a%26b" and stays
        // one value. The language links thus keep the device, while "sent" is left out, so
        // switching the language drops the thank-you text.
        string query = $"appId={Uri.EscapeDataString(appId)}&udid={Uri.EscapeDataString(udid)}&uid={Uri.EscapeDataString(uid)}";
        var sb = CardStart(lang, "page.feedback");
        if (message is not null) sb.Append("<p class=\"").Append(ok ? "ok" : "bad").Append("\">").Append(E(message)).Append("</p>");
        // Without a device id there is nothing to file a message under or to look up, so the page
        // ends before the form and the query. The card opened by CardStart has to be closed on
        // this way out too.
        if (udid.Length == 0)
        {
            sb.Append("<p>").Append(E(Texts.Get(lang, "page.noDevice"))).Append("</p></div>");
            return Page(lang, Texts.Get(lang, "page.feedback"), sb.ToString(), FeedbackPath, query);
        }
        // The ids are repeated as hidden fields because the form posts to the bare path, without
        // the query.
        sb.Append("<p>").Append(E(Texts.Get(lang, "page.feedbackIntro"))).Append("</p>")
          .Append("<form method=\"post\" action=\"").Append(FeedbackPath).Append("\">")
          .Append(Hidden("appId", appId)).Append(Hidden("udid", udid)).Append(Hidden("uid", uid)).Append(Hidden("lang", Texts.Code(lang)))
          .Append("<label for=\"text\">").Append(E(Texts.Get(lang, "page.message"))).Append("</label><textarea id=\"text\" name=\"text\" maxlength=\"1000\"></textarea>")
          .Append(Field(lang, "page.contact", "contact", "text", "email"))
          .Append("<button type=\"submit\">").Append(E(Texts.Get(lang, "page.send"))).Append("</button></form></div>");

        // Messages are matched by app and device, not by uid, so they stay visible when another
        // account is used on the device. The newest twenty are shown, newest first.
        var earlier = await db.Feedback.Where(f => f.AppId == appId && f.Udid == udid).OrderByDescending(f => f.CreatedAt).Take(20).ToListAsync(ct);
        if (earlier.Count > 0)
        {
            sb.Append("<div class=\"card\"><h2>").Append(E(Texts.Get(lang, "page.earlier"))).Append("</h2>");
            foreach (var f in earlier)
            {
                // The time is stored as UTC by FeedbackPostAsync and labelled so here. The
                // player's text and the reply are encoded like other values.
                sb.Append("<div class=\"msg\"><div class=\"note\">").Append(f.CreatedAt.ToString("yyyy-MM-dd HH:mm")).Append(" UTC</div>")
                  .Append(E(f.Text)).Append("</div>");
                if (f.Reply is not null)
                    sb.Append("<div class=\"msg reply\"><div class=\"note\">").Append(E(Texts.Get(lang, "page.reply"))).Append("</div>").Append(E(f.Reply)).Append("</div>");
                else sb.Append("<p class=\"note\">").Append(E(Texts.Get(lang, "page.noReply"))).Append("</p>");
            }
            sb.Append("</div>");
            // Seen: the red dot in the game goes out.
            await db.Feedback.Where(f => f.AppId == appId && f.Udid == udid && f.Reply != null && !f.ReplySeen)
                .ExecuteUpdateAsync(u => u.SetProperty(f => f.ReplySeen, true), ct);
        }
        return Page(lang, Texts.Get(lang, "page.feedback"), sb.ToString(), FeedbackPath, query);
    }

    private static async Task<IResult> FeedbackPostAsync(HttpRequest request, ServiceDb db, TimeProvider clock, CancellationToken ct)
    {
        if (await Forms.ReadAsync(request, ct) is not { } form) return Results.BadRequest();
        var lang = Texts.FromRequest(request, form["lang"].ToString());
        string appId = Cap(form["appId"].ToString(), 64), udid = Cap(form["udid"].ToString(), 128), uid = Cap(form["uid"].ToString(), 128);
        string text = form["text"].ToString().Trim(), contact = Cap(form["contact"].ToString(), 100);
        // A null message is enough, since the view shows its own notice when the device id is
        // empty.
        if (udid.Length == 0) return await FeedbackViewAsync(lang, appId, udid, uid, db, null, false, ct);
        // The text was trimmed above, so a message of nothing but spaces counts as empty and is
        // not stored.
        if (text.Length == 0) return await FeedbackViewAsync(lang, appId, udid, uid, db, Texts.Get(lang, "page.empty"), false, ct);
        // The textarea has the same limit, but only the browser enforces it. A longer text is cut,
        // not refused: of 1200 characters the first 1000 are kept.
        if (text.Length > 1000) text = text[..1000];
        db.Feedback.Add(new Feedback { AppId = appId, Udid = udid, Uid = uid, Text = text, Contact = contact, CreatedAt = clock.GetUtcNow().UtcDateTime });
        // Saved before the redirect, so the thank-you text is only reached when the row has been
        // stored; a failed save ends the request with an exception instead.
        await db.SaveChangesAsync(ct);
        // Post, then redirect: reloading the page does not send the message twice.
        return Results.Redirect($"{FeedbackPath}?appId={Uri.EscapeDataString(appId)}&udid={Uri.EscapeDataString(udid)}&uid={Uri.EscapeDataString(uid)}&lang={Texts.Code(lang)}&sent=1");
    }
}
