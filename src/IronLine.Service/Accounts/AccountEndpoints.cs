/*
 * Serves registration, three kinds of login, card binding, the user centre link and logout as form
 * posts. Handlers read the form first, check its fields or token, and answer through one JSON
 * envelope. Registration and the logins save the account and then call LoginDataAsync, which
 * issues a login token; token login, card binding and the user centre turn that token back into an
 * account id through TokenBook. Accounts live in ServiceDb, and the static fields hold only a
 * dummy account and its hash.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using IronLine.Service.Data;
using IronLine.Service.Pages;
using Microsoft.AspNetCore.Identity;
using Microsoft.EntityFrameworkCore;

namespace IronLine.Service.Accounts;

/// <summary>
/// The account service under "/ucenter/user/": form posts answered with {"code", "msg", "data"} (code 0 = success).
/// Passwords are kept only as slow salted hashes and never sent back; tokens are random and expire.
/// </summary>
public static class AccountEndpoints
{
    public const string Base = "/ucenter/user/";
    /// <summary>
    /// The rate limiter must have a policy registered under this name. Logout is the one route
    /// mapped without it.
    /// </summary>
    public const string LoginPolicy = "login";

    public static void Map(WebApplication app)
    {
        app.MapPost(Base + "login_with_username", LoginAsync).RequireRateLimiting(LoginPolicy);
        app.MapPost(Base + "login_with_visitor", VisitorAsync).RequireRateLimiting(LoginPolicy);
        app.MapPost(Base + "register_with_username", RegisterAsync).RequireRateLimiting(LoginPolicy);
        app.MapPost(Base + "login_with_token", TokenLoginAsync).RequireRateLimiting(LoginPolicy);
        app.MapPost(Base + "bind_card", BindCardAsync).RequireRateLimiting(LoginPolicy);
        app.MapPost(Base + "user_center", UserCentreAsync).RequireRateLimiting(LoginPolicy);
        app.MapPost(Base + "logout", LogoutAsync);
    }

    /// <summary>
    /// The HTTP status stays 200 even for code 400, so callers must read "code": 1 is a rejected
    /// field or login, 2 a taken name, 3 an unaccepted token, 400 an unusable form. Missing data
    /// becomes an empty object, never null.
    /// </summary>
    public static IResult Answer(int code, string msg, JsonNode? data = null) =>
        Results.Text(new JsonObject { ["code"] = code, ["msg"] = msg, ["data"] = data ?? new JsonObject() }.ToJsonString(),
            "application/json", System.Text.Encoding.UTF8);

    private sealed record Form(IFormCollection Fields, Lang Lang)
    {
        /// <summary>
        /// An absent field reads as an empty string. Passwords bypass this indexer and come from
        /// Fields, so their leading and trailing spaces count.
        /// </summary>
        public string this[string name] => Fields[name].ToString().Trim();
    }

    /// <summary>
    /// Null means the form could not be read, and callers answer BadForm. Otherwise the "lang"
    /// field takes part in choosing the language of later messages.
    /// </summary>
    private static async Task<Form?> ReadFormAsync(HttpRequest request, CancellationToken ct)
    {
        var fields = await Forms.ReadAsync(request, ct);
        return fields is null ? null : new Form(fields, Texts.FromRequest(request, fields["lang"].ToString()));
    }

    private static IResult BadForm(HttpRequest request) =>
        Answer(400, Texts.Get(Texts.FromRequest(request), "acc.form"));

    /// <summary>
    /// Callers save the account first, so the token is issued for an account already in the
    /// database. Each call issues another token; expires_in is its lifetime in whole seconds, so
    /// 1.5 seconds would give 1.
    /// </summary>
    private static async Task<JsonObject> LoginDataAsync(Account account, TokenBook tokens, ServiceOptions options, CancellationToken ct)
    {
        var (secret, _) = await tokens.IssueAsync(TokenBook.Login, account.Id, options.TokenLifetime, ct);
        var data = new JsonObject
        {
            ["open_id"] = account.OpenId,
            ["token"] = secret,
            ["id_card"] = account.IdCardBound,
            ["expires_in"] = (long)options.TokenLifetime.TotalSeconds,
        };
        // Visitors have no name: the member stays out so the game keeps what it has.
        if (account.Username is not null) data["username"] = account.Username;
        return data;
    }

    private static async Task<IResult> LoginAsync(HttpRequest request, ServiceDb db, TokenBook tokens, IPasswordHasher<Account> hasher,
        ServiceOptions options, TimeProvider clock, CancellationToken ct)
    {
        if (await ReadFormAsync(request, ct) is not { } form) return BadForm(request);
        string username = form["username"], pwd = form.Fields["pwd"].ToString();
        // A malformed name, an empty password and one over 64 characters get the same answer as a
        // wrong password, before any query or hashing.
        if (!AccountRules.IsUsername(username) || pwd.Length is 0 or > 64) return Answer(1, Texts.Get(form.Lang, "acc.wrong"));
        // Lookup uses the lower-case key that registration stores, so "Anna" and "ANNA" reach one
        // account.
        string key = username.ToLowerInvariant();
        var account = await db.Accounts.FirstOrDefaultAsync(a => a.UsernameKey == key, ct);
        // True both when no account matches and when the match has no password hash.
        if (account?.PasswordHash is null)
        {
            // Spend the same time as a real check, so a missing name cannot be told from a wrong password.
            hasher.VerifyHashedPassword(DummyAccount, DummyHash.Value, pwd);
            return Answer(1, Texts.Get(form.Lang, "acc.wrong"));
        }
        var verdict = hasher.VerifyHashedPassword(account, account.PasswordHash, pwd);
        if (verdict == PasswordVerificationResult.Failed) return Answer(1, Texts.Get(form.Lang, "acc.wrong"));
        // The stored hash used outdated settings; it can be renewed only now, while the plain
        // password is at hand. The save below writes it together with the login time.
        if (verdict == PasswordVerificationResult.SuccessRehashNeeded) account.PasswordHash = hasher.HashPassword(account, pwd);
        account.LastLoginAt = clock.GetUtcNow().UtcDateTime;
        await db.SaveChangesAsync(ct);
        return Answer(0, "", await LoginDataAsync(account, tokens, options, ct));
    }

    private static async Task<IResult> VisitorAsync(HttpRequest request, ServiceDb db, TokenBook tokens, ServiceOptions options,
        TimeProvider clock, CancellationToken ct)
    {
        if (await ReadFormAsync(request, ct) is not { } form) return BadForm(request);
        string appId = form["appid"], device = form["device"];
        if (device.Length is 0 or > 128 || appId.Length > 64) return Answer(1, Texts.Get(form.Lang, "acc.device"));
        var now = clock.GetUtcNow().UtcDateTime;
        // A visitor is identified by app id and device together, so one device has separate
        // accounts under two app ids. An empty app id is accepted.
        var account = await db.Accounts.FirstOrDefaultAsync(a => a.AppId == appId && a.VisitorDevice == device, ct);
        if (account is null)
        {
            account = new Account { OpenId = NewOpenId(), AppId = appId, VisitorDevice = device, CreatedAt = now };
            db.Accounts.Add(account);
            try { await db.SaveChangesAsync(ct); }
            catch (DbUpdateException)
            {
                // The same device asked twice at once: use the account the other request made.
                db.ChangeTracker.Clear();
                // The tracker was cleared first because the rejected account would otherwise be
                // inserted again by the next save. FirstAsync throws if the insert failed for
                // another reason and no such row exists.
                account = await db.Accounts.FirstAsync(a => a.AppId == appId && a.VisitorDevice == device, ct);
            }
        }
        account.LastLoginAt = now;
        await db.SaveChangesAsync(ct);
        return Answer(0, "", await LoginDataAsync(account, tokens, options, ct));
    }

    private static async Task<IResult> RegisterAsync(HttpRequest request, ServiceDb db, TokenBook tokens, IPasswordHasher<Account> hasher,
        ServiceOptions options, TimeProvider clock, CancellationToken ct)
    {
        if (await ReadFormAsync(request, ct) is not { } form) return BadForm(request);
        string username = form["username"], pwd = form.Fields["pwd"].ToString(), appId = form["appid"];
        if (!AccountRules.IsUsername(username)) return Answer(1, Texts.Get(form.Lang, "acc.badName"));
        if (!AccountRules.IsPassword(pwd)) return Answer(1, Texts.Get(form.Lang, "acc.badPassword"));
        if (appId.Length > 64) return BadForm(request);
        string key = username.ToLowerInvariant();
        // Answers the common case before the costly hash. Another request can still take the name
        // before the save, so a refused insert below also answers code 2.
        if (await db.Accounts.AnyAsync(a => a.UsernameKey == key, ct)) return Answer(2, Texts.Get(form.Lang, "acc.taken"));
        var now = clock.GetUtcNow().UtcDateTime;
        var account = new Account { OpenId = NewOpenId(), AppId = appId, Username = username, UsernameKey = key, CreatedAt = now, LastLoginAt = now };
        // The hasher takes the account as an argument, so the hash is set after construction but
        // before the insert.
        account.PasswordHash = hasher.HashPassword(account, pwd);
        db.Accounts.Add(account);
        try { await db.SaveChangesAsync(ct); }
        catch (DbUpdateException) { return Answer(2, Texts.Get(form.Lang, "acc.taken")); }
        return Answer(0, "", await LoginDataAsync(account, tokens, options, ct));
    }

    /// <summary>Logs in again with a live token (no password kept on the device) and hands out a fresh one.</summary>
    private static async Task<IResult> TokenLoginAsync(HttpRequest request, ServiceDb db, TokenBook tokens, ServiceOptions options,
        TimeProvider clock, CancellationToken ct)
    {
        if (await ReadFormAsync(request, ct) is not { } form) return BadForm(request);
        var row = await tokens.TakeAsync(TokenBook.Login, form["token"], ct);
        var account = row is null ? null : await db.Accounts.FirstOrDefaultAsync(a => a.Id == row.AccountId, ct);
        // An unaccepted token and a token whose account no longer exists both end here with code
        // 3.
        if (account is null) return Answer(3, Texts.Get(form.Lang, "acc.token"));
        account.LastLoginAt = clock.GetUtcNow().UtcDateTime;
        await db.SaveChangesAsync(ct);
        return Answer(0, "", await LoginDataAsync(account, tokens, options, ct));
    }

    private static async Task<IResult> BindCardAsync(HttpRequest request, ServiceDb db, TokenBook tokens, IPasswordHasher<Account> hasher,
        TimeProvider clock, CancellationToken ct)
    {
        if (await ReadFormAsync(request, ct) is not { } form) return BadForm(request);
        var row = await tokens.FindAsync(TokenBook.Login, form["token"], ct);
        var account = row is null ? null : await db.Accounts.FirstOrDefaultAsync(a => a.Id == row.AccountId, ct);
        if (account is null) return Answer(3, Texts.Get(form.Lang, "acc.token"));
        // The number is normalised before both validation and hashing, so any later comparison
        // with CardCheckHash must normalise its input the same way.
        string name = form["cardname"], number = IdCard.Normalize(form["cardid"]);
        if (!AccountRules.IsCardName(name)) return Answer(1, Texts.Get(form.Lang, "acc.cardName"));
        var now = clock.GetUtcNow();
        // Validity is judged against today's UTC date. The account is changed only after both
        // checks pass, so a rejected card leaves it as it was.
        if (!IdCard.IsValid(number, DateOnly.FromDateTime(now.UtcDateTime))) return Answer(1, Texts.Get(form.Lang, "acc.cardId"));
        // Neither the name nor the number is kept or logged; a slow hash of the number lets its owner reset the password.
        account.IdCardBound = true;
        account.IdCardBoundAt = now.UtcDateTime;
        account.CardCheckHash = hasher.HashPassword(account, number);
        await db.SaveChangesAsync(ct);
        return Answer(0, "", new JsonObject { ["id_card"] = true });
    }

    /// <summary>A one-time code, valid a few minutes, that opens the user centre in a browser without the token in the address.</summary>
    private static async Task<IResult> UserCentreAsync(HttpRequest request, TokenBook tokens, ServiceOptions options, CancellationToken ct)
    {
        if (await ReadFormAsync(request, ct) is not { } form) return BadForm(request);
        var row = await tokens.FindAsync(TokenBook.Login, form["token"], ct);
        if (row is null) return Answer(3, Texts.Get(form.Lang, "acc.token"));
        // The code is a separate kind of token, tied to the same account and valid for five
        // minutes; the login token stays out of the URL.
        var (code, _) = await tokens.IssueAsync(TokenBook.UserCentreCode, row.AccountId, TimeSpan.FromMinutes(5), ct);
        string url = options.OriginOf(request) + "/user/my.html?code=" + Uri.EscapeDataString(code) + "&lang=" + Texts.Code(form.Lang);
        return Answer(0, "", new JsonObject { ["code"] = code, ["url"] = url });
    }

    private static async Task<IResult> LogoutAsync(HttpRequest request, TokenBook tokens, CancellationToken ct)
    {
        if (await ReadFormAsync(request, ct) is not { } form) return BadForm(request);
        // The result is not examined: unless the call throws, the client gets code 0.
        await tokens.RevokeAsync(form["token"], ct);
        return Answer(0, "");
    }

    /// <summary>
    /// 16 random bytes become 32 lower-case hex characters.
    /// </summary>
    private static string NewOpenId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private static readonly Account DummyAccount = new();
    /// <summary>
    /// Computed once, on the first login that finds no password hash, then reused. It hashes a
    /// random string, and LoginAsync ignores the outcome of checking against it.
    /// </summary>
    private static readonly Lazy<string> DummyHash = new(() => new PasswordHasher<Account>().HashPassword(DummyAccount, NewOpenId()));
}
