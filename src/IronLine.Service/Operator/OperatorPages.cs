/*
 * Serves the operator's page as HTML and handles the forms it posts. A GET lands in ShowAsync,
 * which answers with the setup form, the sign-in form or one tab, depending on whether a password
 * is stored and the cookie leads to a session; Shell wraps the fragment a tab method returns.
 * Setup and login posts have their own handlers, and other posts go to ActAsync, which checks
 * origin, session and form token before acting and then redirects back with a note. On a new
 * service SetInitialPasswordAsync must run first to provide a password or setup token.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using IronLine.Service.Accounts;
using IronLine.Service.Ads;
using IronLine.Service.Data;
using IronLine.Service.Redeem;
using Microsoft.AspNetCore.Identity;
using Microsoft.EntityFrameworkCore;
using static IronLine.Service.Pages.Html;

namespace IronLine.Service.Operator;

/// <summary>
/// The operator's page "/operator": players and sessions per day, events, orders, redeem codes, products, house adverts,
/// the game's configuration and feedback. Behind a password stored as a slow hash; sessions live in the database so any
/// copy of the service accepts them.
/// </summary>
public static class OperatorPages
{
    /// <summary>
    /// Base of the routes, the form actions and the cookie's path. The Back links in SetupAsync
    /// spell the address out themselves and have to be changed with it.
    /// </summary>
    public const string Path = "/operator";
    private const string Cookie = "il_op";
    private const string LogCategory = "IronLine.Service.Operator";
    /// <summary>
    /// Used only to show the configuration; the save action writes it without these options, so it
    /// is stored compact.
    /// </summary>
    private static readonly System.Text.Json.JsonSerializerOptions Indented = new() { WriteIndented = true };
    /// <summary>
    /// The password hasher's methods take a user object, and the operator has no account row. This
    /// fixed object is passed both when hashing and when verifying, and is never added to a
    /// context.
    /// </summary>
    private static readonly Account OperatorSubject = new() { Id = 0 };
    /// <summary>
    /// Serves as the menu and as the list of accepted ?tab= values. A new tab needs an entry here
    /// and a case in ShowAsync's switch; with the entry alone it would show the overview under its
    /// own name.
    /// </summary>
    private static readonly string[] Tabs = ["overview", "events", "orders", "codes", "products", "ads", "config", "feedback"];

    public static void Map(WebApplication app)
    {
        app.MapGet(Path, ShowAsync);
        app.MapPost(Path + "/setup", SetupAsync).DisableAntiforgery();
        // Each call can verify a password against a slow hash without needing a session, so the
        // rate limit bounds both the guesses and the hashing work.
        app.MapPost(Path + "/login", LoginAsync).RequireRateLimiting(AccountEndpoints.LoginPolicy).DisableAntiforgery();
        // Literal routes win over a route parameter, so setup and login do not end up here. The
        // framework's antiforgery check is off because ActAsync compares its own token, kept on
        // the session.
        app.MapPost(Path + "/{action}", ActAsync).DisableAntiforgery();
    }

    /// <summary>How long the setup token printed at start stays good; a restart prints a fresh one.</summary>
    public static readonly TimeSpan SetupTokenLifetime = TimeSpan.FromHours(24);

    /// <summary>Stores <see cref="ServiceOptions.OperatorPassword"/> as the operator's password when none is stored yet; with
    /// none given, issues a one-time setup token and writes it to the log, so only whoever reads the service's output can
    /// choose the password at "/operator".</summary>
    public static async Task SetInitialPasswordAsync(ServiceDb db, IPasswordHasher<Account> hasher, TokenBook tokens, ServiceOptions options, ILogger log)
    {
        // A stored password wins over the option, so starting later with a different
        // OperatorPassword changes nothing; the config tab is the place to change it.
        if (await SettingsStore.GetAsync(db, SettingsStore.OperatorHashKey) is not null) return;
        if (options.OperatorPassword.Length > 0)
        {
            // False means another copy stored its password between the check above and this
            // insert; that one stands and nothing is logged here.
            if (await TryStoreFirstPasswordAsync(db, hasher, options.OperatorPassword)) log.LogInformation("Operator password stored (hashed)");
            return;
        }
        // Reached at each start while no password is stored and none is given, so several tokens
        // can exist side by side; SetupAsync deletes them together once a password has been
        // chosen.
        var (secret, _) = await tokens.IssueAsync(TokenBook.OperatorSetup, 0, SetupTokenLifetime, CancellationToken.None);
        log.LogWarning("No operator password is set. Open {Path} and give this one-time setup token (good for {Hours} hours): {SetupToken}",
            Path, (int)SetupTokenLifetime.TotalHours, secret);
    }

    /// <summary>
    /// Inserts without looking first: Key is the primary key of the settings, so when two callers
    /// race the database rejects the second. SettingsStore.SetAsync would not do here, as it
    /// updates an existing row and the later caller would replace the password.
    /// </summary>
    private static async Task<bool> TryStoreFirstPasswordAsync(ServiceDb db, IPasswordHasher<Account> hasher, string password)
    {
        db.Settings.Add(new Setting { Key = SettingsStore.OperatorHashKey, Value = hasher.HashPassword(OperatorSubject, password) });
        try
        {
            await db.SaveChangesAsync();
            return true;
        }
        catch (DbUpdateException)
        {
            // Drops the rejected row from the context, so that a later save does not try the
            // insert again.
            db.ChangeTracker.Clear();
            return false; // set meanwhile by someone else: theirs stands
        }
    }

    /// <summary>
    /// Builds the whole page around a body. The title passes through E here, but the body is
    /// appended as it is, so each caller must take care of the values inside its own fragment. The
    /// csrf argument also tells whether someone is signed in: when it is null, as on the setup and
    /// sign-in pages, neither the sign-out form nor the tab menu is written.
    /// </summary>
    private static IResult Shell(string title, string body, int status = 200, string? csrf = null, string tab = "")
    {
        var sb = new StringBuilder("<!doctype html><html lang=\"en\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
            .Append("<title>").Append(E(title)).Append(" · Iron Line operator</title><style>").Append(Style)
            .Append("main{max-width:1100px} .tabs{display:flex;gap:4px;flex-wrap:wrap;margin-bottom:14px} .tabs a{padding:7px 13px;border-radius:6px;background:#dfe5ee;color:#23324a;text-decoration:none;font-size:14px}")
            .Append(".tabs a.on{background:#23324a;color:#fff} td form{margin:0} td input{padding:5px 7px!important} td button{margin:0;padding:5px 12px} .bar{display:inline-block;height:10px;background:#2f6fd6;border-radius:3px}")
            .Append("img.thumb{width:160px;height:90px;object-fit:cover;border-radius:4px;border:1px solid #ccd}</style></head><body>")
            .Append("<header><span class=\"brand\">IRON LINE · OPERATOR</span>");
        if (csrf is not null)
            sb.Append("<nav><form method=\"post\" action=\"").Append(Path).Append("/logout\" style=\"margin:0\">").Append(Hidden("csrf", csrf))
              .Append("<button class=\"quiet\" style=\"margin:0;padding:5px 12px\">Sign out</button></form></nav>");
        sb.Append("</header><main>");
        if (csrf is not null)
        {
            sb.Append("<div class=\"tabs\">");
            // Only the label gets the upper-case first letter: events links to ?tab=events and
            // reads Events.
            foreach (var t in Tabs)
                sb.Append("<a href=\"").Append(Path).Append("?tab=").Append(t).Append('"').Append(t == tab ? " class=\"on\"" : "").Append('>')
                  .Append(char.ToUpperInvariant(t[0])).Append(t[1..]).Append("</a>");
            sb.Append("</div>");
        }
        sb.Append(body).Append("</main></body></html>");
        return Results.Content(sb.ToString(), "text/html; charset=utf-8", Encoding.UTF8, status);
    }

    /// <summary>A post from a browser says where its page came from: one from another site is refused (a forged form).
    /// Modern browsers send Sec-Fetch-Site, and Origin with every form post ("null" under this service's no-referrer
    /// policy, which then counts only with Sec-Fetch-Site "same-origin"); a request with neither is no browser's.</summary>
    internal static bool FromOwnOrigin(HttpRequest request, ServiceOptions options)
    {
        string site = request.Headers["Sec-Fetch-Site"].ToString();
        // Both cross-site and same-site stop here, so a page on a sibling subdomain is refused
        // too. The value none means the user started the request, not a page.
        if (site.Length > 0 && site is not ("same-origin" or "none")) return false;
        string origin = request.Headers.Origin.ToString();
        // Also reached when Sec-Fetch-Site is same-origin or none and no Origin was sent; the
        // first header is then enough.
        if (origin.Length == 0) return true;
        if (origin == "null") return site == "same-origin";
        // Behind a proxy that ends TLS, the request's scheme can be http while the browser sends
        // an https Origin; then only the comparison with PublicOrigin matches. Its trailing slash
        // is trimmed because an Origin header carries none.
        return string.Equals(origin, request.Scheme + "://" + request.Host.Value, StringComparison.OrdinalIgnoreCase)
            || (options.PublicOrigin.Length > 0 && string.Equals(origin, options.PublicOrigin.TrimEnd('/'), StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Asks for a token of the kind OperatorWeb, the one LoginAsync issues. A null result means
    /// signed out to both callers: ShowAsync answers with the sign-in form and ActAsync redirects
    /// to it.
    /// </summary>
    private static async Task<AuthToken?> SessionAsync(HttpContext http, TokenBook tokens, CancellationToken ct) =>
        await tokens.FindAsync(TokenBook.OperatorWeb, http.Request.Cookies[Cookie], ct);

    private static async Task<IResult> ShowAsync(HttpContext http, ServiceDb db, TokenBook tokens, TimeProvider clock, CancellationToken ct)
    {
        // Without a stored password there is nothing to sign in with, so this comes before the
        // session check. Whoever opens the page sees the form; the setup token it asks for is what
        // SetupAsync goes by.
        if (await SettingsStore.GetAsync(db, SettingsStore.OperatorHashKey, ct) is null)
        {
            return Shell("Set up", "<div class=\"card\" style=\"max-width:460px\"><h1>Choose the operator's password</h1><p class=\"note\">First start: this password guards this page. At least 10 characters; it is stored only as a slow hash. The setup token is in the service's log of this start (or start it with <code>--operator-password</code>).</p>"
                + $"<form method=\"post\" action=\"{Path}/setup\"><label for=\"token\">Setup token</label><input id=\"token\" name=\"token\" type=\"password\" autocomplete=\"off\"><label for=\"pwd\">Password</label><input id=\"pwd\" name=\"pwd\" type=\"password\" autocomplete=\"new-password\"><label for=\"pwd2\">Repeat</label><input id=\"pwd2\" name=\"pwd2\" type=\"password\" autocomplete=\"new-password\"><button>Save</button></form></div>");
        }
        var session = await SessionAsync(http, tokens, ct);
        if (session is null) return LoginPage(http.Request.Query["failed"] == "1");
        string tab = http.Request.Query["tab"].ToString();
        // Done before the value is used as page title and menu mark, so only names from Tabs get
        // that far.
        if (Array.IndexOf(Tabs, tab) < 0) tab = "overview";
        string note = http.Request.Query["note"].ToString();
        // The first word of the note picks its style: "Saved: product 3." is shown as ok, "Prices
        // must be numbers like 0.99." as bad. Success texts in ActAsync must therefore begin with
        // Saved. The views called without a csrf argument contain no forms.
        string body = (note.Length > 0 ? $"<p class=\"{(note.StartsWith("Saved") ? "ok" : "bad")}\">{E(note)}</p>" : "") + tab switch
        {
            "events" => await EventsAsync(db, ct),
            "orders" => await OrdersAsync(db, ct),
            "codes" => await CodesAsync(db, session.Csrf, ct),
            "products" => await ProductsAsync(db, session.Csrf, ct),
            "ads" => await AdsAsync(db, session.Csrf, ct),
            "config" => await ConfigAsync(db, session.Csrf, ct),
            "feedback" => await FeedbackAsync(db, session.Csrf, ct),
            _ => await OverviewAsync(db, clock, ct),
        };
        return Shell(tab, body, csrf: session.Csrf, tab: tab);
    }

    /// <summary>
    /// The failed flag comes from ?failed=1, which LoginAsync puts into its redirect; reloading
    /// that address shows the message again without another attempt.
    /// </summary>
    private static IResult LoginPage(bool failed) =>
        Shell("Sign in", "<div class=\"card\" style=\"max-width:420px\"><h1>Operator sign-in</h1>"
            + (failed ? "<p class=\"bad\">Wrong password.</p>" : "")
            + $"<form method=\"post\" action=\"{Path}/login\"><label for=\"pwd\">Password</label><input id=\"pwd\" name=\"pwd\" type=\"password\" autocomplete=\"current-password\"><button>Sign in</button></form></div>");

    /// <summary>
    /// Lets the holder of the setup token choose the first password. It ends with a redirect and
    /// sets no cookie, so the operator meets the sign-in form next.
    /// </summary>
    private static async Task<IResult> SetupAsync(HttpContext http, ServiceDb db, IPasswordHasher<Account> hasher, TokenBook tokens,
        ServiceOptions options, ILoggerFactory logs, CancellationToken ct)
    {
        if (!FromOwnOrigin(http.Request, options) || await Forms.ReadAsync(http.Request, ct) is not { } form) return Results.StatusCode(403);
        // Trimmed because a token copied from a log may bring spaces along; the password below is
        // taken as typed, spaces included.
        string token = form["token"].ToString().Trim();
        if (await tokens.FindAsync(TokenBook.OperatorSetup, token, ct) is null)
        {
            logs.CreateLogger(LogCategory).LogWarning("Operator setup refused: no valid setup token");
            return Shell("Set up", "<div class=\"card\"><p class=\"bad\">The setup token is wrong or has expired; it is in the service's log (a restart writes a fresh one).</p><a class=\"button\" href=\"/operator\">Back</a></div>", 403);
        }
        string pwd = form["pwd"].ToString();
        // The bounds are inclusive: 10 and 128 characters pass, 9 and 129 do not.
        if (pwd.Length < 10 || pwd.Length > 128 || pwd != form["pwd2"].ToString())
            return Shell("Set up", "<div class=\"card\"><p class=\"bad\">The password needs at least 10 characters, typed twice alike.</p><a class=\"button\" href=\"/operator\">Back</a></div>", 400);
        // The token is spent only now, so a mistyped password does not cost it; of two racing posts one takes it.
        if (await tokens.TakeAsync(TokenBook.OperatorSetup, token, ct) is null) return Results.StatusCode(403);
        // When this gives false, a password was stored first by someone else and the one typed
        // here is dropped; the redirect leads to a sign-in where the stored one counts.
        await TryStoreFirstPasswordAsync(db, hasher, pwd);
        // Several starts may each have issued a token; with a password stored, none of them has a
        // use any more.
        await db.Tokens.Where(t => t.Kind == TokenBook.OperatorSetup).ExecuteDeleteAsync(ct);
        return Results.Redirect(Path);
    }

    private static async Task<IResult> LoginAsync(HttpContext http, ServiceDb db, TokenBook tokens, IPasswordHasher<Account> hasher,
        ServiceOptions options, ILoggerFactory logs, CancellationToken ct)
    {
        var log = logs.CreateLogger(LogCategory);
        if (!FromOwnOrigin(http.Request, options)) return Results.StatusCode(403);
        if (await Forms.ReadAsync(http.Request, ct) is not { } form) return Results.BadRequest();
        string? hash = await SettingsStore.GetAsync(db, SettingsStore.OperatorHashKey, ct);
        // A service without a password gives the same answer as a wrong password. Only Failed is
        // refused: SuccessRehashNeeded counts as a match, and the stored hash stays as it is.
        if (hash is null || hasher.VerifyHashedPassword(OperatorSubject, hash, form["pwd"].ToString()) == PasswordVerificationResult.Failed)
        {
            log.LogWarning("Operator sign-in refused");
            return Results.Redirect(Path + "?failed=1");
        }
        // The token's lifetime and the cookie's MaxAge below are both eight hours and belong
        // together: a cookie that lasted longer would outlive its token.
        var (secret, _) = await tokens.IssueAsync(TokenBook.OperatorWeb, 0, TimeSpan.FromHours(8), ct);
        // HttpOnly keeps page scripts from reading the secret, Strict keeps the browser from
        // sending it with requests that other sites start, and Path limits it to the operator's
        // addresses. Sign-out has to name the same Path to delete it.
        http.Response.Cookies.Append(Cookie, secret, new CookieOptions
        {
            HttpOnly = true, SameSite = SameSiteMode.Strict, Secure = options.SecureCookies(http.Request), Path = Path, MaxAge = TimeSpan.FromHours(8),
        });
        log.LogInformation("Operator signed in");
        return Results.Redirect(Path);
    }

    // ---- views ----

    private static async Task<string> OverviewAsync(ServiceDb db, TimeProvider clock, CancellationToken ct)
    {
        var today = DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);
        // Both ends count: today and the 13 days before it make 14 rows.
        var from = today.AddDays(-13);
        // Grouped in the database, so one row per day comes back. Players counts distinct Udid
        // values within a day; a device that plays on two days counts on both, so adding up the
        // column does not give the number of different players.
        var days = await db.Sessions.AsNoTracking().Where(s => s.Day >= from).GroupBy(s => s.Day)
            .Select(g => new { Day = g.Key, Sessions = g.Count(), Players = g.Select(s => s.Udid).Distinct().Count() }).ToListAsync(ct);
        // At least 1, so that the bar width below never divides by zero when there are no
        // sessions.
        int max = Math.Max(1, days.Count == 0 ? 1 : days.Max(d => d.Sessions));
        var sb = new StringBuilder("<div class=\"card\"><h1>Players and sessions per day</h1><table><tr><th>Day (UTC)</th><th>Players</th><th>Sessions</th><th></th></tr>");
        // Walks the calendar, not the query result, newest day first: a day without sessions has
        // no group but still gets its row, with zeros.
        for (var d = today; d >= from; d = d.AddDays(-1))
        {
            var row = days.FirstOrDefault(x => x.Day == d);
            int s = row?.Sessions ?? 0;
            // Bars are scaled to the busiest day, which gets 300 pixels: with a maximum of 40, a
            // day of 10 sessions gets 10 * 300 / 40 = 75. Multiplying first matters, because in
            // whole numbers 10 / 40 is 0.
            sb.Append("<tr><td>").Append(d.ToString("yyyy-MM-dd ddd", CultureInfo.InvariantCulture)).Append("</td><td>").Append(row?.Players ?? 0)
              .Append("</td><td>").Append(s).Append("</td><td><span class=\"bar\" style=\"width:").Append(s * 300 / max).Append("px\"></span></td></tr>");
        }
        sb.Append("</table></div>");
        int devices = await db.Devices.CountAsync(ct), accounts = await db.Accounts.CountAsync(ct);
        // The first figure counts every state but Created, so it includes the orders at Paid,
        // which the second counts alone. With 3 orders at Created, 2 at Paid and 5 in other states
        // the page reads "7 (2 awaiting delivery)".
        int paid = await db.Orders.CountAsync(o => o.State != OrderState.Created, ct), open = await db.Orders.CountAsync(o => o.State == OrderState.Paid, ct);
        int redemptions = await db.Redemptions.CountAsync(ct), unanswered = await db.Feedback.CountAsync(f => f.Reply == null, ct);
        sb.Append("<div class=\"card\"><h2>Totals</h2><dl>")
          .Append($"<dt>Devices</dt><dd>{devices}</dd><dt>Accounts</dt><dd>{accounts}</dd><dt>Paid orders</dt><dd>{paid} ({open} awaiting delivery)</dd>")
          .Append($"<dt>Codes redeemed</dt><dd>{redemptions}</dd><dt>Feedback without reply</dt><dd>{unanswered}</dd></dl></div>");
        return sb.ToString();
    }

    private static async Task<string> EventsAsync(ServiceDb db, CancellationToken ct)
    {
        // Sorted by Id rather than by Time, the event's own time, so the rows need not be in order
        // of the Time column.
        var rows = await db.LogEntries.AsNoTracking().OrderByDescending(e => e.Id).Take(100).ToListAsync(ct);
        var sb = new StringBuilder("<div class=\"card\"><h1>Latest session events</h1><table><tr><th>Received</th><th>Kind</th><th>Time</th><th>Session</th><th>Player</th><th>Name</th></tr>");
        // Time holds Unix seconds and is shown in UTC: 86400 appears as 01-02 00:00:00.
        foreach (var e in rows)
            sb.Append("<tr><td>").Append(e.ReceivedAt.ToString("MM-dd HH:mm:ss")).Append("</td><td>").Append(E(e.Type)).Append("</td><td>")
              .Append(DateTimeOffset.FromUnixTimeSeconds(e.Time).UtcDateTime.ToString("MM-dd HH:mm:ss")).Append("</td><td><code>").Append(E(Short(e.Sid)))
              .Append("</code></td><td>").Append(E(Short(e.Uid))).Append("</td><td>").Append(E(e.Name)).Append("</td></tr>");
        if (rows.Count == 0) sb.Append("<tr><td colspan=\"6\" class=\"note\">No events yet.</td></tr>");
        return sb.Append("</table></div>").ToString();
    }

    /// <summary>
    /// Up to 14 characters stay whole; a longer text keeps its first 12 and gets an ellipsis, so 15
    /// characters become 13. The views shorten first and pass the result to E.
    /// </summary>
    private static string Short(string s) => s.Length > 14 ? s[..12] + "…" : s;

    private static async Task<string> OrdersAsync(ServiceDb db, CancellationToken ct)
    {
        var rows = await db.Orders.AsNoTracking().OrderByDescending(o => o.CreatedAt).Take(100).ToListAsync(ct);
        var sb = new StringBuilder("<div class=\"card\"><h1>Latest orders</h1><table><tr><th>Created</th><th>Order</th><th>Player</th><th>Product</th><th>Count</th><th>Price</th><th>State</th><th>Paid by</th></tr>");
        // An order at Created leaves the last cell empty; in other states it holds the payment
        // reference, followed by "(test)" for a sandbox order. Prices are written with the
        // invariant culture, so the decimal point does not depend on the server's language.
        foreach (var o in rows)
            sb.Append("<tr><td>").Append(o.CreatedAt.ToString("MM-dd HH:mm")).Append("</td><td><code>").Append(E(Short(o.Id))).Append("</code></td><td>")
              .Append(E(Short(o.Uid))).Append("</td><td>").Append(E(o.ProductName)).Append("</td><td>").Append(o.Count).Append("</td><td>$")
              .Append(Orders.OrderActions.Price(o.UsPrice).ToString(CultureInfo.InvariantCulture)).Append(" / ¥")
              .Append(Orders.OrderActions.Price(o.CnPrice).ToString(CultureInfo.InvariantCulture)).Append("</td><td>").Append(o.State)
              .Append("</td><td>").Append(o.State == OrderState.Created ? "" : E(o.PaymentRef) + (o.Sandbox ? " (test)" : "")).Append("</td></tr>");
        if (rows.Count == 0) sb.Append("<tr><td colspan=\"8\" class=\"note\">No orders yet.</td></tr>");
        return sb.Append("</table></div>").ToString();
    }

    private static async Task<string> CodesAsync(ServiceDb db, string csrf, CancellationToken ct)
    {
        var rows = await db.RedeemCodes.AsNoTracking().OrderByDescending(c => c.CreatedAt).Take(100).ToListAsync(ct);
        // The min and maxlength limits only guide the browser; ActAsync checks or cuts the posted
        // values itself. The sample rewards stand in single quotes because the JSON contains
        // double ones.
        var sb = new StringBuilder("<div class=\"card\"><h1>New redeem code</h1>")
            .Append($"<form method=\"post\" action=\"{Path}/codes\">").Append(Hidden("csrf", csrf))
            .Append("<div class=\"row\"><div><label for=\"code\">Code (empty: a random one)</label><input id=\"code\" name=\"code\" type=\"text\" maxlength=\"32\"></div>")
            .Append("<div><label for=\"uses\">Uses</label><input id=\"uses\" name=\"uses\" type=\"number\" min=\"1\" value=\"1\"></div>")
            .Append("<div><label for=\"days\">Valid for days (empty: no end)</label><input id=\"days\" name=\"days\" type=\"number\" min=\"1\"></div></div>")
            .Append("<label for=\"rewards\">Rewards</label><input id=\"rewards\" name=\"rewards\" type=\"text\" value='[[\"diamond\",50],[\"coin\",1000]]'>")
            .Append("<label for=\"note\">Note</label><input id=\"note\" name=\"note\" type=\"text\" maxlength=\"100\"><button>Create</button></form></div>")
            .Append("<div class=\"card\"><h2>Codes</h2><table><tr><th>Code</th><th>Rewards</th><th>Used</th><th>Ends</th><th>Note</th></tr>");
        // A null ExpiresAt means the code has no end and is shown as a dash. The Used column reads
        // uses so far / uses allowed, for example 3 / 10.
        foreach (var c in rows)
            sb.Append("<tr><td><code>").Append(E(c.Code)).Append("</code></td><td>").Append(E(c.Rewards)).Append("</td><td>").Append(c.Uses).Append(" / ").Append(c.MaxUses)
              .Append("</td><td>").Append(c.ExpiresAt?.ToString("yyyy-MM-dd HH:mm") ?? "—").Append("</td><td>").Append(E(c.Note)).Append("</td></tr>");
        if (rows.Count == 0) sb.Append("<tr><td colspan=\"5\" class=\"note\">No codes yet.</td></tr>");
        return sb.Append("</table></div>").ToString();
    }

    /// <summary>
    /// Only the value passes through E; name, type and width are written as given, so pass
    /// constants for them. A number input has a step of 1 by default, which would make the browser
    /// reject 0.99, hence step="any".
    /// </summary>
    private static string Input(string name, string value, string type = "text", string width = "") =>
        $"<input name=\"{name}\" type=\"{type}\" value=\"{E(value)}\"{(width.Length > 0 ? $" style=\"width:{width}\"" : "")}{(type == "number" ? " step=\"any\"" : "")}>";

    private static async Task<string> ProductsAsync(ServiceDb db, string csrf, CancellationToken ct)
    {
        // Reads the products without a filter on Enabled, so one that is switched off stays in the
        // table and can be switched on again.
        var rows = await db.Products.AsNoTracking().OrderBy(p => p.SortOrder).ThenBy(p => p.Id).ToListAsync(ct);
        var sb = new StringBuilder("<div class=\"card\"><h1>Products</h1><p class=\"note\">Goods are pairs [kind, count]; kind 1000 is diamonds. Type 0 consumable, 1 non-consumable (never listed in the shop), 2 subscription.</p>")
            .Append("<table><tr><th>Id</th><th>Name</th><th>Title</th><th>Goods</th><th>US $</th><th>CN ¥</th><th>Type</th><th>Order</th><th>On</th><th></th></tr>");
        // The null appended at the end becomes the blank row whose button reads Add. It posts to
        // the same action as the others, and there the id decides: an id that exists updates that
        // product, a new one creates a product, whichever row it was typed into.
        foreach (var p in rows.Append(null))
        {
            // Description, image and store id travel as hidden fields because the save action sets
            // them from the form each time; without them, saving a row would replace the stored
            // values with empty or default ones.
            sb.Append($"<tr><form method=\"post\" action=\"{Path}/products\">").Append(Hidden("csrf", csrf))
              .Append("<td>").Append(Input("id", p?.Id.ToString() ?? "", "number", "60px")).Append("</td>")
              .Append("<td>").Append(Input("name", p?.Name ?? "")).Append("</td>")
              .Append("<td>").Append(Input("title", p?.Title ?? "")).Append(Hidden("desc", p?.Description ?? "")).Append(Hidden("img", p?.Image ?? ""))
              .Append(Hidden("store", p?.StoreId ?? "")).Append("</td>")
              .Append("<td>").Append(Input("payload", p?.Payload ?? "[[1000,100]]")).Append("</td>")
              .Append("<td>").Append(Input("us", p is null ? "" : Orders.OrderActions.Price(p.UsPrice).ToString(CultureInfo.InvariantCulture), "number", "80px")).Append("</td>")
              .Append("<td>").Append(Input("cn", p is null ? "" : Orders.OrderActions.Price(p.CnPrice).ToString(CultureInfo.InvariantCulture), "number", "80px")).Append("</td>")
              .Append("<td>").Append(Input("type", p?.Type.ToString() ?? "0", "number", "50px")).Append("</td>")
              .Append("<td>").Append(Input("order", p?.SortOrder.ToString() ?? "", "number", "55px")).Append("</td>")
              .Append("<td><input type=\"checkbox\" name=\"enabled\" value=\"1\"").Append(p is null || p.Enabled ? " checked" : "").Append("></td>")
              .Append("<td><button>").Append(p is null ? "Add" : "Save").Append("</button></td></form></tr>");
        }
        return sb.Append("</table></div>").ToString();
    }

    private static async Task<string> AdsAsync(ServiceDb db, string csrf, CancellationToken ct)
    {
        // Names the columns in order to leave out Image: otherwise every picture would be loaded
        // just to draw the list. The browser fetches each one through its own address instead.
        var rows = await db.HouseAds.AsNoTracking().OrderBy(a => a.SortOrder).ThenBy(a => a.Id)
            .Select(a => new { a.Id, a.Type, a.Title, a.Url, a.Enabled, a.SortOrder }).ToListAsync(ct);
        // Counted for all adverts in one query. An advert without rewards has no group here, which
        // is why the lookup below falls back to 0.
        var rewards = await db.AdRewards.AsNoTracking().GroupBy(r => r.AdId).Select(g => new { g.Key, N = g.Count() }).ToListAsync(ct);
        var sb = new StringBuilder("<div class=\"card\"><h1>House adverts</h1><p class=\"note\">Type 1 install, 2 view. Pictures: PNG only (the game shows no other type), up to 512 KB; the game shows them beside a QR code of the address.</p>");
        // The anonymous rows become tuples so that a blank entry of the same type can be appended.
        // Its Id of 0 marks the new advert: no thumbnail, no reward count, and "Add advert" on the
        // button.
        foreach (var a in rows.Select(x => (Id: x.Id, Type: x.Type, Title: x.Title, Url: x.Url, Enabled: x.Enabled, SortOrder: x.SortOrder)).Append((Id: 0, Type: 1, Title: "", Url: "https://", Enabled: true, SortOrder: 0)))
        {
            // The multipart encoding is needed for the picture; with the default one a browser
            // sends only the file's name, not its content.
            sb.Append("<div class=\"msg\"><form method=\"post\" enctype=\"multipart/form-data\" action=\"").Append(Path).Append("/ads\">").Append(Hidden("csrf", csrf))
              .Append(Hidden("id", a.Id.ToString())).Append("<div class=\"row\">");
            if (a.Id > 0) sb.Append("<div style=\"flex:0 0 170px\"><img class=\"thumb\" alt=\"\" src=\"/ads/").Append(a.Id).Append("/picture\"></div>");
            sb.Append("<div><label>Title</label>").Append(Input("title", a.Title)).Append("<label>Address</label>").Append(Input("url", a.Url)).Append("</div>")
              .Append("<div><label>Type</label>").Append(Input("type", a.Type.ToString(), "number")).Append("<label>Order</label>").Append(Input("order", a.SortOrder.ToString(), "number")).Append("</div>")
              .Append("<div><label>Picture</label><input name=\"picture\" type=\"file\" accept=\"image/png\"><label><input type=\"checkbox\" name=\"enabled\" value=\"1\"")
              .Append(a.Enabled ? " checked" : "").Append("> shown</label>")
              .Append(a.Id > 0 ? $"<span class=\"note\">rewards paid: {rewards.FirstOrDefault(r => r.Key == a.Id)?.N ?? 0}</span>" : "")
              .Append("</div></div><button>").Append(a.Id == 0 ? "Add advert" : "Save").Append("</button></form></div>");
        }
        return sb.Append("</div>").ToString();
    }

    private static async Task<string> ConfigAsync(ServiceDb db, string csrf, CancellationToken ct)
    {
        // This is the value in force, not the raw text: a stored value that is negative or no
        // number appears as the default 60, and saving the form writes that back.
        int hb = await SettingsStore.GetHbTimeAsync(db, ct);
        // Read with GetAsync and not with GetConfigAsync, which would put the defaults in place of
        // a damaged value and hide it from the operator.
        string config = await SettingsStore.GetAsync(db, SettingsStore.ConfigKey, ct) ?? SettingsStore.DefaultConfig().ToJsonString();
        // The JSON text null parses to a null node without an exception; the fallback keeps the
        // stored text in that case too.
        try { config = JsonNode.Parse(config)?.ToJsonString(Indented) ?? config; }
        catch (System.Text.Json.JsonException) { } // shown as stored, so the operator can mend it
        return "<div class=\"card\"><h1>Game configuration</h1><p class=\"note\">Sent with every session upload: the heartbeat interval (0 = no heartbeats) and the switches merged into the game's server layer (for example SupportIAP, SupportCDKey, SupportFeedback, AdHideTime).</p>"
            + $"<form method=\"post\" action=\"{Path}/config\">{Hidden("csrf", csrf)}<label for=\"hb\">Heartbeat interval (seconds)</label><input id=\"hb\" name=\"hb\" type=\"number\" min=\"0\" max=\"3600\" value=\"{hb}\">"
            + $"<label for=\"config\">Switches (a JSON object)</label><textarea id=\"config\" name=\"config\" style=\"font-family:monospace;min-height:220px\">{E(config)}</textarea><button>Save</button></form></div>"
            + "<div class=\"card\"><h2>Operator password</h2><p class=\"note\">Changing it signs out every other operator session.</p>"
            + $"<form method=\"post\" action=\"{Path}/password\">{Hidden("csrf", csrf)}<label for=\"old\">Current password</label><input id=\"old\" name=\"old\" type=\"password\" autocomplete=\"current-password\">"
            + "<div class=\"row\"><div><label for=\"pwd\">New password</label><input id=\"pwd\" name=\"pwd\" type=\"password\" autocomplete=\"new-password\"></div>"
            + "<div><label for=\"pwd2\">Repeat</label><input id=\"pwd2\" name=\"pwd2\" type=\"password\" autocomplete=\"new-password\"></div></div><button>Change</button></form></div>";
    }

    private static async Task<string> FeedbackAsync(ServiceDb db, string csrf, CancellationToken ct)
    {
        // False sorts before true, so messages without a reply come first, each group newest
        // first. The limit applies after the sorting, so answered messages fill the room left:
        // with 45 unanswered, at most 5 answered ones are shown.
        var rows = await db.Feedback.AsNoTracking().OrderBy(f => f.Reply != null).ThenByDescending(f => f.CreatedAt).Take(50).ToListAsync(ct);
        var sb = new StringBuilder("<div class=\"card\"><h1>Feedback</h1>");
        // One form serves for the first reply and for changing it. A null Reply marks a message as
        // unanswered and picks the button's text.
        foreach (var f in rows)
        {
            sb.Append("<div class=\"msg\"><div class=\"note\">").Append(f.CreatedAt.ToString("yyyy-MM-dd HH:mm")).Append(" · ").Append(E(Short(f.Udid)))
              .Append(f.Contact.Length > 0 ? " · " + E(f.Contact) : "").Append("</div>").Append(E(f.Text))
              .Append($"<form method=\"post\" action=\"{Path}/reply\">").Append(Hidden("csrf", csrf)).Append(Hidden("id", f.Id.ToString()))
              .Append("<textarea name=\"reply\" style=\"min-height:60px\" placeholder=\"Reply\">").Append(E(f.Reply)).Append("</textarea><button>")
              .Append(f.Reply is null ? "Reply" : "Change reply").Append("</button></form></div>");
        }
        if (rows.Count == 0) sb.Append("<p class=\"note\">No feedback yet.</p>");
        return sb.Append("</div>").ToString();
    }

    // ---- actions ----

    private static async Task<IResult> ActAsync(string action, HttpContext http, ServiceDb db, TokenBook tokens, TimeProvider clock,
        ServiceOptions options, ILoggerFactory logs, CancellationToken ct)
    {
        var log = logs.CreateLogger(LogCategory);
        // The origin check needs only headers, the session a lookup, the form the whole body, so a
        // request that fails early costs little. No action runs before the form's token has
        // matched the session's.
        if (!FromOwnOrigin(http.Request, options)) return Results.StatusCode(403);
        var session = await SessionAsync(http, tokens, ct);
        // An ended session leads back to the sign-in form instead of an error; a body that cannot
        // be read as a form goes the same way.
        if (session is null || await Forms.ReadAsync(http.Request, ct) is not { } form) return Results.Redirect(Path);
        if (!Forms.SameToken(form["csrf"].ToString(), session.Csrf)) return Results.StatusCode(403);
        // Gives a field trimmed and cut to max characters; a missing field reads as empty. The cut
        // comes before parsing and keeps numbers in range: nine digits fit an int. Passwords are
        // read from the form directly, so they are neither trimmed nor cut.
        string S(string name, int max) { var v = form[name].ToString().Trim(); return v.Length > max ? v[..max] : v; }
        // Answering a post with a redirect means that reloading the page repeats the GET and not
        // the action. The note is escaped because it holds free text; tab is not, so pass a
        // constant.
        IResult Back(string tab, string note) => Results.Redirect($"{Path}?tab={tab}&note={Uri.EscapeDataString(note)}");

        switch (action)
        {
            case "logout":
                // Revoking the token ends the session on the server, whatever happens to the
                // cookie. The deletion below must name the Path the cookie was set with, or the
                // browser keeps it.
                await tokens.RevokeAsync(http.Request.Cookies[Cookie], ct);
                http.Response.Cookies.Delete(Cookie, new CookieOptions { Path = Path });
                return Results.Redirect(Path);

            case "codes":
            {
                string code = RedeemActions.Normalize(S("code", 32));
                // Five random bytes give ten hexadecimal characters, which pass the character
                // check on the next line.
                if (code.Length == 0) code = Convert.ToHexString(RandomNumberGenerator.GetBytes(5));
                if (!code.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return Back("codes", "A code has letters, digits, - or _ only.");
                if (!RedeemActions.TryParseRewards(S("rewards", 1000), out var rewards)) return Back("codes", "Rewards must look like [[\"diamond\",50],[\"coin\",1000]].");
                if (!int.TryParse(S("uses", 9), out int uses) || uses < 1) return Back("codes", "Uses must be a whole number from 1.");
                // An empty, unreadable, zero or negative number of days means no end. A value of
                // 30 ends the code 30 times 24 hours from now, not at the end of a day.
                DateTime? end = int.TryParse(S("days", 5), out int days) && days > 0 ? clock.GetUtcNow().UtcDateTime.AddDays(days) : null;
                // The rewards are stored as written out again from the parsed value, not as typed.
                db.RedeemCodes.Add(new RedeemCode { Code = code, Rewards = rewards.ToJsonString(), MaxUses = uses, ExpiresAt = end, Note = S("note", 100), CreatedAt = clock.GetUtcNow().UtcDateTime });
                // There is no lookup before the insert: the code is the primary key, so the
                // database decides, also when two posts race for one code.
                try { await db.SaveChangesAsync(ct); }
                catch (DbUpdateException) { return Back("codes", $"The code {code} exists already."); }
                log.LogInformation("Operator created a redeem code ({Uses} uses)", uses);
                return Back("codes", $"Saved: code {code}.");
            }

            case "products":
            {
                if (!int.TryParse(S("id", 9), out int id) || id <= 0) return Back("products", "A product needs a positive id.");
                // The invariant culture makes 0.99 mean the same on any server.
                // NumberStyles.Number also takes thousands separators, so 1,000.50 is read as
                // 1000.50. Zero is allowed, negative prices are not.
                if (!decimal.TryParse(S("us", 12), NumberStyles.Number, CultureInfo.InvariantCulture, out var us) || us < 0
                    || !decimal.TryParse(S("cn", 12), NumberStyles.Number, CultureInfo.InvariantCulture, out var cn) || cn < 0)
                    return Back("products", "Prices must be numbers like 0.99.");
                // Checked before anything is changed. Parsing the payload again further down
                // relies on this: it reads the same field with the same cut of 500 characters, so
                // it gets the same text.
                if (!IsGoods(S("payload", 500))) return Back("products", "Goods must look like [[1000,60]].");
                // A failed TryParse leaves 0, so an empty or unreadable type or order becomes 0
                // instead of an error.
                int.TryParse(S("type", 2), out int type);
                int.TryParse(S("order", 6), out int order);
                var p = await db.Products.FirstOrDefaultAsync(x => x.Id == id, ct);
                // The new product is tracked at once and filled by the same assignments as an
                // existing one, so a single save below covers insert and update.
                if (p is null) db.Products.Add(p = new Product { Id = id });
                p.Name = S("name", 64); p.Title = S("title", 64); p.Payload = JsonNode.Parse(S("payload", 500))!.ToJsonString();
                p.Description = S("desc", 200); p.Image = S("img", 64); p.StoreId = S("store", 64);
                // The blank row posts empty hidden fields, so a new product 7 gets its title as
                // description and the store id ironline.product.7. Later saves post these back as
                // ordinary values, so the description does not follow a changed title.
                if (p.Description.Length == 0) p.Description = p.Title;
                if (p.StoreId.Length == 0) p.StoreId = "ironline.product." + id;
                // A browser leaves an unticked checkbox out of the form, so a missing enabled
                // field means off. A type outside 0 to 2 is moved to the nearer end: 5 becomes 2.
                p.UsPrice = us; p.CnPrice = cn; p.Type = Math.Clamp(type, 0, 2); p.SortOrder = order; p.Enabled = form["enabled"] == "1";
                await db.SaveChangesAsync(ct);
                return Back("products", $"Saved: product {id}.");
            }

            case "ads":
            {
                int.TryParse(S("id", 9), out int id);
                string url = S("url", 500);
                // Relative addresses and plain http fail here, before the advert is looked up or
                // the picture read.
                if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps) return Back("ads", "The address must be an https address.");
                // No usable id means a new advert. An id whose row no longer exists also leaves
                // null and is then handled as a new one, which needs a picture.
                var ad = id > 0 ? await db.HouseAds.FirstOrDefaultAsync(a => a.Id == id, ct) : null;
                var file = form.Files["picture"];
                // Stays null when no file was chosen; an existing advert then keeps the picture it
                // has.
                byte[]? picture = null;
                if (file is { Length: > 0 })
                {
                    // Exactly 524288 bytes still pass. The length is checked before the file is
                    // copied into memory.
                    if (file.Length > 512 * 1024) return Back("ads", "The picture is larger than 512 KB.");
                    using var buffer = new MemoryStream();
                    await file.CopyToAsync(buffer, ct);
                    picture = buffer.ToArray();
                    // The type is judged from the picture's bytes; the file name and the content
                    // type the browser states play no part.
                    if (HouseAdEndpoints.SniffImageType(picture) is null) return Back("ads", "The picture must be a PNG: the game shows no other type.");
                }
                if (ad is null)
                {
                    if (picture is null) return Back("ads", "A new advert needs a picture.");
                    db.HouseAds.Add(ad = new HouseAd());
                }
                int.TryParse(S("type", 2), out int type);
                int.TryParse(S("order", 6), out int order);
                // Only 2 is kept as 2; any other type, an unreadable one included, is stored as 1.
                ad.Title = S("title", 100); ad.Url = url; ad.Type = type == 2 ? 2 : 1; ad.SortOrder = order; ad.Enabled = form["enabled"] == "1";
                // Image and ImageType change only as a pair. The same bytes gave a type in the
                // check above, so the result is not null here.
                if (picture is not null) { ad.Image = picture; ad.ImageType = HouseAdEndpoints.SniffImageType(picture)!; }
                await db.SaveChangesAsync(ct);
                return Back("ads", "Saved: advert.");
            }

            case "config":
            {
                if (!int.TryParse(S("hb", 6), out int hb) || hb is < 0 or > 3600) return Back("config", "The heartbeat interval is 0 to 3600 seconds.");
                JsonNode? config;
                try { config = JsonNode.Parse(S("config", 8000)); }
                catch (System.Text.Json.JsonException) { config = null; }
                // The null covers text that does not parse as well as the JSON value null. Arrays
                // and plain values are refused too, because GetConfigAsync accepts only an object
                // and would send the defaults instead.
                if (config is not JsonObject) return Back("config", "The switches must be a JSON object.");
                // SetAsync writes to the database at once, so both values are checked before the
                // first of them is stored.
                await SettingsStore.SetAsync(db, SettingsStore.HbTimeKey, hb.ToString(CultureInfo.InvariantCulture), ct);
                await SettingsStore.SetAsync(db, SettingsStore.ConfigKey, config.ToJsonString(), ct);
                log.LogInformation("Operator changed the game configuration");
                return Back("config", "Saved: configuration.");
            }

            case "password":
            {
                // Resolved here and not taken as a parameter of ActAsync, because the other
                // actions do without it.
                var hasher = http.RequestServices.GetRequiredService<IPasswordHasher<Account>>();
                string? hash = await SettingsStore.GetAsync(db, SettingsStore.OperatorHashKey, ct);
                string pwd = form["pwd"].ToString();
                // Asked for although the session is valid, so that a browser left signed in is not
                // enough to change the password.
                if (hash is null || hasher.VerifyHashedPassword(OperatorSubject, hash, form["old"].ToString()) == PasswordVerificationResult.Failed)
                    return Back("config", "The current password is wrong.");
                if (pwd.Length is < 10 or > 128 || pwd != form["pwd2"].ToString()) return Back("config", "The new password needs at least 10 characters, typed twice alike.");
                await SettingsStore.SetAsync(db, SettingsStore.OperatorHashKey, hasher.HashPassword(OperatorSubject, pwd), ct);
                // Runs after the new hash is stored, so whoever is signed out here meets the new
                // password at the next sign-in. The current session is left out by its Hash, which
                // keeps this operator signed in.
                await db.Tokens.Where(t => t.Kind == TokenBook.OperatorWeb && t.Hash != session.Hash).ExecuteDeleteAsync(ct);
                log.LogInformation("Operator password changed");
                return Back("config", "Saved: operator password.");
            }

            case "reply":
            {
                // Nineteen characters are enough for the largest long, 9223372036854775807.
                if (!long.TryParse(S("id", 19), out long id)) return Back("feedback", "Unknown message.");
                string reply = S("reply", 2000);
                var now = clock.GetUtcNow().UtcDateTime;
                // Updates the row directly, without loading it. An empty reply is stored as null,
                // which puts the message back among the unanswered ones in the feedback tab and in
                // the overview's count. ReplySeen is reset so that a changed reply counts as
                // unseen again.
                await db.Feedback.Where(f => f.Id == id).ExecuteUpdateAsync(u => u
                    .SetProperty(f => f.Reply, reply.Length == 0 ? null : reply).SetProperty(f => f.RepliedAt, now).SetProperty(f => f.ReplySeen, false), ct);
                return Back("feedback", "Saved: reply.");
            }
        }
        // Reached by an action name without a case above, and only after the origin, session and
        // token checks have passed.
        return Results.NotFound();
    }

    /// <summary>
    /// Accepts a JSON array with at least one entry, each a pair that Params.AsLong can read, with
    /// the second value above zero. [[1000,60]] passes; [], [1000,60], whose entries are not pairs,
    /// and [[1000,0]] do not. Text that is no JSON gives false instead of an exception.
    /// </summary>
    private static bool IsGoods(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonArray a || a.Count == 0) return false;
            foreach (var g in a)
                if (g is not JsonArray { Count: 2 } pair || Platform.Params.AsLong(pair[0]) is null || Platform.Params.AsLong(pair[1]) is not > 0) return false;
            return true;
        }
        catch (System.Text.Json.JsonException) { return false; }
    }
}
