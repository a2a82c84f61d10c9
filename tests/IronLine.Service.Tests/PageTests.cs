/*
 * Visits the web pages as a browser would and posts their forms, with game calls mixed in to set
 * up accounts and to see the effects. GetAsync and PostFormAsync send the requests, while CookieOf
 * and CsrfOf take the session cookie and the form token out of the answers. The usual order is to
 * sign in, keep the cookie, load a page with it, read its token, and post with both. Redirects
 * have to reach the tests unfollowed, because status and Location are what many of them check.
 */
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.EntityFrameworkCore;

namespace IronLine.Service.Tests;

/// <summary>The web pages the game links to, the user centre's secrets and the feedback round trip.</summary>
public sealed class PageTests
{
    private const string Base = "/ucenter/user/";

    /// <summary>
    /// Cookies are passed by hand, so two sessions can be played side by side through one client.
    /// The response is returned along with the body for its headers.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Body, HttpResponseMessage Response)> GetAsync(ServiceHost host, string url,
        string? cookie = null, string? language = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, url);
        if (cookie is not null) request.Headers.Add("Cookie", cookie);
        if (language is not null) request.Headers.Add("Accept-Language", language);
        var response = await host.Client.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync(), response);
    }

    /// <summary>
    /// A null cookie sends no Cookie header, which is how a signed-out visitor is played.
    /// </summary>
    private static async Task<HttpResponseMessage> PostFormAsync(ServiceHost host, string url, string? cookie, params (string, string)[] fields)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))),
        };
        if (cookie is not null) request.Headers.Add("Cookie", cookie);
        return await host.Client.SendAsync(request);
    }

    /// <summary>
    /// Cuts "name=value; path=/; httponly" down to "name=value", the form a browser sends back.
    /// GetValues throws when no cookie was set, so a failed sign-in usually shows up here.
    /// </summary>
    private static string CookieOf(HttpResponseMessage response) =>
        response.Headers.GetValues("Set-Cookie").First().Split(';')[0];

    /// <summary>
    /// Reads the first csrf field of the page, so the page must contain a form with one.
    /// </summary>
    private static string CsrfOf(string html)
    {
        const string marker = "name=\"csrf\" value=\"";
        int i = html.IndexOf(marker, StringComparison.Ordinal) + marker.Length;
        // The value was escaped for HTML and must be decoded before it is posted: a&#x2B;b in the
        // page stands for a+b.
        return WebUtility.HtmlDecode(html[i..html.IndexOf('"', i)]);
    }

    [Theory]
    [InlineData(Base + "license.html", "en", "User agreement")]
    [InlineData(Base + "license.html", "zh", "用户协议")]
    [InlineData(Base + "license.html", "zht", "用戶協議")]
    [InlineData(Base + "privacy.html", "en", "What we collect")]
    [InlineData(Base + "privacy.html", "zh", "我们收集什么")]
    [InlineData(Base + "privacy.html", "zht", "我們收集什麼")]
    [InlineData(Base + "reset_password.html", "en", "Reset password")]
    [InlineData(Base + "reset_password.html", "zh", "找回密码")]
    [InlineData("/feedback?appId=ironline&udid=d1&uid=d1", "zht", "意見反饋")]
    [InlineData("/games", "zh", "更多游戏")]
    [InlineData("/games", "en", "More games")]
    public async Task Pages_come_in_the_games_three_languages(string path, string lang, string text)
    {
        await using var host = await ServiceHost.StartAsync();
        // The feedback address already has a query, so lang is joined to it with an ampersand
        // instead of a question mark.
        var (status, body, response) = await GetAsync(host, path + (path.Contains('?') ? "&" : "?") + "lang=" + lang);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("text/html", response.Content.Headers.ContentType!.MediaType);
        Assert.Contains(text, body);
        // The policy starts from allowing nothing, so a page loads just what it permits by name.
        // Single also fails if the header is sent twice.
        Assert.Contains("default-src 'none'", response.Headers.GetValues("Content-Security-Policy").Single());
    }

    [Fact]
    public async Task The_more_games_page_lists_the_enabled_adverts_with_their_pictures_and_only_web_links()
    {
        await using var host = await ServiceHost.StartAsync();
        await host.DbAsync(async db =>
        {
            db.HouseAds.Add(new IronLine.Service.Data.HouseAd { Title = "Sneaky", Url = "javascript:alert(1)", SortOrder = 3 });
            // The link is an ordinary web address, so nothing but the Enabled flag keeps this
            // advert off the page.
            db.HouseAds.Add(new IronLine.Service.Data.HouseAd { Title = "Retired", Url = "https://old.example/", Enabled = false, SortOrder = 4 });
            return await db.SaveChangesAsync();
        });
        var (status, body, _) = await GetAsync(host, "/games?lang=en");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains("href=\"https://ironline.example/install\"", body);
        Assert.Contains("href=\"https://ironline.example/news\"", body);
        // Pictures are served from the service's own path by advert id.
        Assert.Contains("src=\"/ads/1/picture\"", body);
        Assert.DoesNotContain("javascript:", body);
        // The title must be missing as well: an advert with a bad link is dropped whole, not shown
        // without its link.
        Assert.DoesNotContain("Sneaky", body);
        Assert.DoesNotContain("Retired", body);

        // Clears the default adverts too, so the page has to fall back to its message for an empty
        // list.
        await host.DbAsync(db => db.HouseAds.ExecuteDeleteAsync());
        (_, body, _) = await GetAsync(host, "/games?lang=zht");
        Assert.Contains("暫時沒有其他遊戲", body);
    }

    /// <summary>
    /// Taiwan's tag leads to traditional characters and mainland China's to simplified ones; a
    /// language the pages do not offer falls back to English.
    /// </summary>
    [Theory]
    [InlineData("zh-TW,zh;q=0.9", "用戶協議")]
    [InlineData("zh-CN,zh;q=0.9,en;q=0.8", "用户协议")]
    [InlineData("de-DE,de;q=0.9", "User agreement")]
    public async Task Without_a_choice_the_browser_language_decides(string accept, string text)
    {
        await using var host = await ServiceHost.StartAsync();
        var (_, body, _) = await GetAsync(host, Base + "license.html", language: accept);
        Assert.Contains(text, body);
    }

    private static async Task<JsonObject> RegisterAsync(ServiceHost host, string user = "Player_01", string pwd = "s3cret.pw") =>
        (JsonObject)(await host.FormAsync(Base + "register_with_username", ("username", user), ("pwd", pwd), ("appid", "ironline"),
            ("device", "dev-1"), ("version", "1000000"))).Answer["data"]!;

    [Fact]
    public async Task The_user_centre_opens_once_per_code_and_changes_the_password_only_with_its_form_token()
    {
        await using var host = await ServiceHost.StartAsync();
        var login = await RegisterAsync(host);
        // The game trades its login token for an address to open, and that address carries a code
        // which works once.
        var (_, centre) = await host.FormAsync(Base + "user_center", ("token", login["token"].S()), ("appid", "ironline"), ("lang", "zh"));
        string url = new Uri(centre["data"]!["url"].S()).PathAndQuery;

        var (status, _, opened) = await GetAsync(host, url);
        Assert.Equal(HttpStatusCode.Redirect, status);
        // The redirect leads to an address without the code; from here on the cookie identifies
        // the session.
        Assert.Equal("/user/my.html?lang=zh", opened.Headers.Location!.ToString());
        string cookie = CookieOf(opened);
        // HttpOnly keeps the cookie out of reach of page scripts. The header is lowered first
        // because attribute names may come in any case.
        Assert.Contains("httponly", opened.Headers.GetValues("Set-Cookie").First().ToLowerInvariant());
        Assert.Equal(HttpStatusCode.Forbidden, (await GetAsync(host, url)).Status);   // the code is spent

        var (_, page, _) = await GetAsync(host, "/user/my.html?lang=zh", cookie);
        Assert.Contains("Player_01", page);
        Assert.Contains("用户中心", page);

        // Everything but the form token is right here, so the refusal can come from nothing else.
        var forged = await PostFormAsync(host, "/user/my.html/password", cookie, ("csrf", "guess"), ("old", "s3cret.pw"), ("pwd", "n3w.secret"), ("pwd2", "n3w.secret"));
        Assert.Equal(HttpStatusCode.Forbidden, forged.StatusCode);
        var changed = await PostFormAsync(host, "/user/my.html/password", cookie, ("csrf", CsrfOf(page)), ("old", "s3cret.pw"), ("pwd", "n3w.secret"), ("pwd2", "n3w.secret"));
        // The outcome is reported through the redirect address, which the next page load turns
        // into a message.
        Assert.EndsWith("msg=changed", changed.Headers.Location!.ToString());

        var (_, old) = await host.FormAsync(Base + "login_with_username", ("username", "Player_01"), ("pwd", "s3cret.pw"), ("appid", "ironline"), ("device", "d"));
        var (_, fresh) = await host.FormAsync(Base + "login_with_username", ("username", "Player_01"), ("pwd", "n3w.secret"), ("appid", "ironline"), ("device", "d"));
        // Code 1 is a refused login and 0 an accepted one, so the old password has stopped working
        // and the new one has taken over.
        Assert.Equal(1, old["code"].L());
        Assert.Equal(0, fresh["code"].L());
        // The old login token died with the old password.
        var (_, renewed) = await host.FormAsync(Base + "login_with_token", ("token", login["token"].S()));
        // A dead token answers 3, which sets it apart from the 1 given for a wrong name or
        // password.
        Assert.Equal(3, renewed["code"].L());
    }

    [Fact]
    public async Task A_player_deletes_the_account_from_the_user_centre_only_when_confirmed()
    {
        // With the operator's password given no setup token is issued, so every token row counted below is a player's.
        await using var host = await ServiceHost.StartAsync(operatorPassword: "operator-pass-1");
        var login = await RegisterAsync(host);
        var (_, centre) = await host.FormAsync(Base + "user_center", ("token", login["token"].S()), ("appid", "ironline"));
        string cookie = CookieOf((await GetAsync(host, new Uri(centre["data"]!["url"].S()).PathAndQuery)).Response);
        string csrf = CsrfOf((await GetAsync(host, "/user/my.html", cookie)).Body);

        // Without the confirm field the post must change nothing, even with a valid cookie and
        // token. The proof is the account count, not the answer.
        await PostFormAsync(host, "/user/my.html/delete", cookie, ("csrf", csrf));
        Assert.Equal(1, await host.DbAsync(db => db.Accounts.CountAsync()));
        // The opposite case: confirmed, but with a wrong form token.
        Assert.Equal(HttpStatusCode.Forbidden, (await PostFormAsync(host, "/user/my.html/delete", cookie, ("csrf", "guess"), ("confirm", "1"))).StatusCode);
        var deleted = await PostFormAsync(host, "/user/my.html/delete", cookie, ("csrf", csrf), ("confirm", "1"), ("lang", "en"));
        Assert.Contains("has been deleted", await deleted.Content.ReadAsStringAsync());

        Assert.Equal(0, await host.DbAsync(db => db.Accounts.CountAsync()));
        // Login tokens must go with the account, or a deleted player could still present one.
        Assert.Equal(0, await host.DbAsync(db => db.Tokens.CountAsync()));
        var (_, again) = await host.FormAsync(Base + "login_with_username", ("username", "Player_01"), ("pwd", "s3cret.pw"), ("appid", "ironline"), ("device", "d"));
        // A deleted name answers with the same code as a wrong password.
        Assert.Equal(1, again["code"].L());
    }

    [Fact]
    public async Task The_older_data_address_is_read_when_properly_encoded_and_swapped_for_a_cookie()
    {
        await using var host = await ServiceHost.StartAsync();
        var login = await RegisterAsync(host);
        // This kind of address carries the whole login as JSON in its query, so it must be
        // percent-encoded to survive the trip.
        var data = new JsonObject
        {
            ["appid"] = "ironline", ["device"] = "dev-1", ["openid"] = login["open_id"].S(), ["token"] = login["token"].S(),
            ["username"] = "Player_01", ["redirect"] = 0,
        };
        var (status, _, response) = await GetAsync(host, "/user/my.html?data=" + Uri.EscapeDataString(data.ToJsonString()));
        Assert.Equal(HttpStatusCode.Redirect, status);
        // The login token must not move on into the new address, where browser history would keep
        // it.
        Assert.DoesNotContain(login["token"].S(), response.Headers.Location!.ToString());

        // The token is still valid but now stands beside another account's id; the two have to
        // belong together.
        data["openid"] = "someone-else";
        Assert.Equal(HttpStatusCode.Forbidden, (await GetAsync(host, "/user/my.html?data=" + Uri.EscapeDataString(data.ToJsonString()))).Status);
        // The query decodes to {not json, and broken input must end as a plain refusal, not a
        // server error.
        Assert.Equal(HttpStatusCode.Forbidden, (await GetAsync(host, "/user/my.html?data=%7Bnot%20json")).Status);
        // With neither data nor cookie the page is refused as well.
        Assert.Equal(HttpStatusCode.Forbidden, (await GetAsync(host, "/user/my.html")).Status);
    }

    [Fact]
    public async Task A_password_is_reset_with_the_number_given_at_the_real_name_check()
    {
        await using var host = await ServiceHost.StartAsync();
        var login = await RegisterAsync(host);
        // The number stored here is what the reset form is compared with later, so this has to
        // come first.
        await host.FormAsync(Base + "bind_card", ("cardname", "张三"), ("cardid", "11010519491231002X"), ("token", login["token"].S()));

        // The name is right and just the number differs, so knowing a player's name is not enough.
        // No cookie is sent, since a player who forgot the password has no session.
        var wrong = await PostFormAsync(host, Base + "reset_password.html", null, ("username", "Player_01"), ("cardid", "440524188001010014"),
            ("pwd", "n3w.secret"), ("pwd2", "n3w.secret"));
        Assert.Contains("do not match", await wrong.Content.ReadAsStringAsync());
        // The name in lower case and the small x at the end of the number both differ from what
        // was registered, yet have to match.
        var right = await PostFormAsync(host, Base + "reset_password.html", null, ("username", "player_01"), ("cardid", "11010519491231002x"),
            ("pwd", "n3w.secret"), ("pwd2", "n3w.secret"), ("lang", "en"));
        Assert.Contains("has been changed", await right.Content.ReadAsStringAsync());
        var (_, fresh) = await host.FormAsync(Base + "login_with_username", ("username", "Player_01"), ("pwd", "n3w.secret"), ("appid", "ironline"), ("device", "d"));
        Assert.Equal(0, fresh["code"].L());
    }

    [Fact]
    public async Task Feedback_is_sent_answered_and_its_red_dot_goes_out_once_seen()
    {
        await using var host = await ServiceHost.StartAsync();
        // The same ids as in the game request below, so that page and red dot concern one player.
        const string query = "appId=ironline&udid=dev-1&uid=dev-1";
        var dot = ServiceHost.Player("dev-1");

        var sent = await PostFormAsync(host, "/feedback", null, ("appId", "ironline"), ("udid", "dev-1"), ("uid", "dev-1"),
            ("text", "The <b>boss</b> is too strong"), ("contact", ""), ("lang", "en"));
        Assert.Equal(HttpStatusCode.Redirect, sent.StatusCode);
        var (_, page, _) = await GetAsync(host, "/feedback?" + query + "&sent=1");
        Assert.Contains("Thank you", page);
        // Markup typed by a player is escaped and appears as text instead of becoming part of the
        // page.
        Assert.Contains("The &lt;b&gt;boss&lt;/b&gt; is too strong", page);
        // The player's own message lights no dot; only a reply does.
        Assert.False((await host.CallAsync("Feedback.RedPoint", dot)).P!.B());

        // Writes the reply straight into the table. The update has no filter, which is fine while
        // the message above is the one row.
        await host.DbAsync(db => db.Feedback.ExecuteUpdateAsync(u => u.SetProperty(f => f.Reply, "Thanks, we will look at it.")));
        Assert.True((await host.CallAsync("Feedback.RedPoint", dot)).P!.B());
        // Opening the page shows the reply and marks it as seen, so the dot has to be checked
        // before this line and again after it.
        Assert.Contains("we will look at it", (await GetAsync(host, "/feedback?" + query)).Body);
        Assert.False((await host.CallAsync("Feedback.RedPoint", dot)).P!.B());
    }

    [Fact]
    public async Task The_operator_page_is_set_up_once_then_needs_its_password_and_form_token()
    {
        await using var host = await ServiceHost.StartAsync();
        Assert.Contains("Choose the operator", (await GetAsync(host, "/operator")).Body);
        // The host was started without an operator password, so the service issued a setup token.
        string token = host.SetupToken!;
        // Setup is still open at this point, but without the token nobody may choose the password.
        Assert.Equal(HttpStatusCode.Forbidden, (await PostFormAsync(host, "/operator/setup", null, ("pwd", "someone-else-2"), ("pwd2", "someone-else-2"))).StatusCode);
        await PostFormAsync(host, "/operator/setup", null, ("token", token), ("pwd", "operator-pass-1"), ("pwd2", "operator-pass-1"));
        // Spends the same token a second time with another password. The answer is not looked at;
        // the two sign-ins below show that the first password stayed in force.
        await PostFormAsync(host, "/operator/setup", null, ("token", token), ("pwd", "someone-else-2"), ("pwd2", "someone-else-2"));
        Assert.Contains("Operator sign-in", (await GetAsync(host, "/operator")).Body);
        string hash = await host.DbAsync(db => db.Settings.Where(s => s.Key == Data.SettingsStore.OperatorHashKey).Select(s => s.Value).SingleAsync());
        Assert.DoesNotContain("operator-pass-1", hash);

        var refused = await PostFormAsync(host, "/operator/login", null, ("pwd", "someone-else-2"));
        // A failed sign-in goes back to the form with failed=1, whereas a bad form token gets 403.
        Assert.EndsWith("failed=1", refused.Headers.Location!.ToString());
        var signedIn = await PostFormAsync(host, "/operator/login", null, ("pwd", "operator-pass-1"));
        string cookie = CookieOf(signedIn);

        var (_, overview, _) = await GetAsync(host, "/operator", cookie);
        Assert.Contains("Players and sessions per day", overview);
        string csrf = CsrfOf(overview);

        // The cookie is valid and the token is not, so being signed in is not enough to post.
        var forged = await PostFormAsync(host, "/operator/codes", cookie, ("csrf", "x"), ("code", "GIFT"), ("uses", "1"), ("rewards", """[["diamond",5]]"""));
        Assert.Equal(HttpStatusCode.Forbidden, forged.StatusCode);
        // The code is entered as gift-1 and redeemed as GIFT-1, so letter case does not matter. An
        // empty days field is accepted.
        var created = await PostFormAsync(host, "/operator/codes", cookie, ("csrf", csrf), ("code", "gift-1"), ("uses", "3"), ("rewards", """[["diamond",5]]"""), ("days", ""));
        // The message travels percent-encoded in the redirect address, so it is decoded before the
        // comparison.
        Assert.Contains("Saved", Uri.UnescapeDataString(created.Headers.Location!.ToString()));
        var used = await host.CallAsync("Client.UseRedeemCode", new JsonObject { ["appId"] = "ironline", ["uid"] = "p1", ["code"] = "GIFT-1", ["lang"] = "en_US" });
        Assert.Equal("""[["diamond",5]]""", used.P!.ToJsonString());

        await PostFormAsync(host, "/operator/products", cookie, ("csrf", csrf), ("id", "7"), ("name", "diamond_10000"), ("title", "10000 diamonds"),
            ("payload", "[[1000,10000]]"), ("us", "149.99"), ("cn", "998"), ("type", "0"), ("order", "7"), ("enabled", "1"));
        var list = (await host.CallAsync("Order.GetList", ServiceHost.Player("p1"))).P!.AsArray();
        // Id 7 is new, so the six default products become seven, and order 7 places it last, at
        // index 6.
        Assert.Equal(7, list.Count);
        Assert.Equal(149.99m, list[6]!["usPrice"]!.GetValue<decimal>());

        await PostFormAsync(host, "/operator/config", cookie, ("csrf", csrf), ("hb", "30"), ("config", """{"SupportIAP":false}"""));
        // [1] is valid JSON but not an object, so it is refused. The upload below still returns
        // the settings saved just before it.
        var bad = await PostFormAsync(host, "/operator/config", cookie, ("csrf", csrf), ("hb", "30"), ("config", "[1]"));
        Assert.Contains("JSON object", Uri.UnescapeDataString(bad.Headers.Location!.ToString()));
        // An upload with no logs is enough to fetch the settings: hb from the form comes back as
        // hbTime, next to the saved config.
        var upload = await host.CallAsync("Report.Upload", new JsonObject { ["logs"] = new JsonArray(), ["time"] = 1 });
        Assert.Equal(30, upload.P!["hbTime"].L());
        Assert.False(upload.P!["config"]!["SupportIAP"].B());

        // Opened last, so that the tabs have to render with the code, product and settings saved
        // above.
        foreach (var tab in new[] { "events", "orders", "codes", "products", "ads", "config", "feedback" })
            Assert.Equal(HttpStatusCode.OK, (await GetAsync(host, "/operator?tab=" + tab, cookie)).Status);
        // Checked at the end so that it covers the log lines of setup, sign-in and the posts that
        // followed.
        Assert.All(host.Logs, line => Assert.DoesNotContain("operator-pass-1", line));
    }

    [Fact]
    public async Task Changing_the_operator_password_signs_out_the_other_sessions()
    {
        await using var host = await ServiceHost.StartAsync(operatorPassword: "first-password");
        // Signing in twice with one password gives two separate sessions, each with its own
        // cookie.
        string mine = CookieOf(await PostFormAsync(host, "/operator/login", null, ("pwd", "first-password")));
        string other = CookieOf(await PostFormAsync(host, "/operator/login", null, ("pwd", "first-password")));
        string csrf = CsrfOf((await GetAsync(host, "/operator?tab=config", mine)).Body);

        // Cookie and form token are valid, so a signed-in session alone cannot change the password
        // without knowing the old one.
        var wrong = await PostFormAsync(host, "/operator/password", mine, ("csrf", csrf), ("old", "nope"), ("pwd", "second-password"), ("pwd2", "second-password"));
        Assert.Contains("wrong", Uri.UnescapeDataString(wrong.Headers.Location!.ToString()));
        await PostFormAsync(host, "/operator/password", mine, ("csrf", csrf), ("old", "first-password"), ("pwd", "second-password"), ("pwd2", "second-password"));

        // The session that made the change stays signed in, while the other is shown the sign-in
        // form again.
        Assert.Contains("Game configuration", (await GetAsync(host, "/operator?tab=config", mine)).Body);
        Assert.Contains("Operator sign-in", (await GetAsync(host, "/operator", other)).Body);
        Assert.EndsWith("failed=1", (await PostFormAsync(host, "/operator/login", null, ("pwd", "first-password"))).Headers.Location!.ToString());
        // A successful sign-in redirects to the bare address, without the failed mark.
        Assert.Equal("/operator", (await PostFormAsync(host, "/operator/login", null, ("pwd", "second-password"))).Headers.Location!.ToString());
    }

    [Fact]
    public async Task An_operator_password_given_at_first_start_is_stored_hashed()
    {
        // With a password given at start there is no setup step, so the sign-in form works at
        // once.
        await using var host = await ServiceHost.StartAsync(operatorPassword: "from-the-command-line");
        var signedIn = await PostFormAsync(host, "/operator/login", null, ("pwd", "from-the-command-line"));
        Assert.Equal("/operator", signedIn.Headers.Location!.ToString());
        Assert.All(host.Logs, line => Assert.DoesNotContain("from-the-command-line", line));
    }
}
