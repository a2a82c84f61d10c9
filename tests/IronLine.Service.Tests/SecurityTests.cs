using System.Net;
using System.Text.Json.Nodes;
using Microsoft.EntityFrameworkCore;

namespace IronLine.Service.Tests;

/// <summary>Hardening: form tokens, pictures the game can show, guessing limits, proxies and the first-time setup.</summary>
public sealed class SecurityTests
{
    private static async Task<HttpResponseMessage> SendAsync(ServiceHost host, HttpMethod method, string url, HttpContent? content = null,
        string? cookie = null, params (string Name, string Value)[] headers)
    {
        var request = new HttpRequestMessage(method, url) { Content = content };
        if (cookie is not null) request.Headers.Add("Cookie", cookie);
        foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
        return await host.Client.SendAsync(request);
    }

    private static FormUrlEncodedContent Form(params (string Key, string Value)[] fields) =>
        new(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));

    private static string CsrfOf(string html)
    {
        const string marker = "name=\"csrf\" value=\"";
        int i = html.IndexOf(marker, StringComparison.Ordinal) + marker.Length;
        return WebUtility.HtmlDecode(html[i..html.IndexOf('"', i)]);
    }

    private static async Task<(string Cookie, string Csrf)> SignInAsync(ServiceHost host, string password)
    {
        var signedIn = await SendAsync(host, HttpMethod.Post, "/operator/login", Form(("pwd", password)));
        string cookie = signedIn.Headers.GetValues("Set-Cookie").First().Split(';')[0];
        var page = await SendAsync(host, HttpMethod.Get, "/operator?tab=ads", cookie: cookie);
        return (cookie, CsrfOf(await page.Content.ReadAsStringAsync()));
    }

    [Theory]
    [InlineData("abc123", "abc123", true)]
    [InlineData("abc124", "abc123", false)]
    [InlineData("abc12", "abc123", false)]
    [InlineData("abc1234", "abc123", false)]
    [InlineData("", "", false)]
    [InlineData(null, "abc123", false)]
    [InlineData("abc123", null, false)]
    public void Form_tokens_match_only_when_equal_and_not_empty(string? given, string? expected, bool same)
    {
        Assert.Equal(same, Forms.SameToken(given, expected));
    }

    public static IEnumerable<object[]> Pictures() =>
    [
        ["a JPEG", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 0x4A, 0x46, 0x49, 0x46 }, false],
        ["an SVG", "<svg xmlns=\"http://www.w3.org/2000/svg\"></svg>"u8.ToArray(), false],
        ["a PNG", Ads.Png.Banner(16, 9, 1), true],
    ];

    [Theory]
    [MemberData(nameof(Pictures))]
    public async Task The_operator_uploads_only_png_pictures(string why, byte[] picture, bool taken)
    {
        await using var host = await ServiceHost.StartAsync(operatorPassword: "operator-pass-1");
        var (cookie, csrf) = await SignInAsync(host, "operator-pass-1");
        int before = await host.DbAsync(db => db.HouseAds.CountAsync());
        var form = new MultipartFormDataContent
        {
            { new StringContent(csrf), "csrf" }, { new StringContent("0"), "id" }, { new StringContent("New"), "title" },
            { new StringContent("https://example.org/game"), "url" }, { new StringContent("1"), "type" }, { new StringContent("1"), "enabled" },
            { new ByteArrayContent(picture), "picture", "picture.bin" },
        };
        var answer = await SendAsync(host, HttpMethod.Post, "/operator/ads", form, cookie);
        string note = Uri.UnescapeDataString(answer.Headers.Location!.ToString());
        Assert.True(taken == note.Contains("Saved"), why + ": " + note);
        if (!taken) Assert.Contains("must be a PNG", note);
        Assert.Equal(before + (taken ? 1 : 0), await host.DbAsync(db => db.HouseAds.CountAsync()));
        Assert.All(await host.DbAsync(db => db.HouseAds.Select(a => a.ImageType).ToListAsync()), t => Assert.Equal("image/png", t));
    }

    private static async Task<ClientAnswer> RedeemFromAsync(ServiceHost host, string peer, string uid, string code = "GUESS")
    {
        var body = new ByteArrayContent(ServiceHost.Deflate(new JsonObject
        {
            ["P"] = new JsonObject { ["appId"] = "ironline", ["uid"] = uid, ["code"] = code, ["lang"] = "en_US" },
        }.ToJsonString()));
        body.Headers.TryAddWithoutValidation("Content-Encoding", "deflate");
        var response = await SendAsync(host, HttpMethod.Post, ServiceHost.UrlOf("Client.UseRedeemCode"), body, null, (TestPeerFilter.Header, peer));
        return ServiceHost.Parse((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("one address, many players", true, false)]
    [InlineData("one player, many addresses", false, true)]
    [InlineData("many players, many addresses", false, false)]
    public async Task Redeem_guessing_is_limited_per_address_and_per_player(string why, bool sameAddress, bool samePlayer)
    {
        await using var host = await ServiceHost.StartAsync(redeemPermits: 3);
        var answers = new List<ClientAnswer>();
        for (int i = 0; i < 5; i++)
            answers.Add(await RedeemFromAsync(host, sameAddress ? "198.51.100.1" : "198.51.100." + (10 + i), samePlayer ? "p1" : "p" + i));
        bool limited = sameAddress || samePlayer;
        Assert.All(answers, a => Assert.Equal(200, a.Status));
        Assert.All(answers.Take(3), a => Assert.Equal("This code does not exist.", a.ServiceError));
        Assert.All(answers.Skip(3), a => Assert.Equal(limited ? "Too many attempts. Please wait a minute." : "This code does not exist.", a.ServiceError));
        Assert.All(answers, a => Assert.True(Json.Parse(a.Body)["T"] is not null, why));
        // Other actions from the limited address still go through.
        var alive = await SendAsync(host, HttpMethod.Post, ServiceHost.UrlOf("Report.Alive"),
            new ByteArrayContent(System.Text.Encoding.UTF8.GetBytes("""{"P":{"sessionId":"abc"}}""")), null, (TestPeerFilter.Header, "198.51.100.1"));
        Assert.Equal(HttpStatusCode.OK, alive.StatusCode);
    }

    [Theory]
    [InlineData("no proxy trusted: forwarded addresses are ignored", "", "10.0.0.1", true)]
    [InlineData("the proxy is trusted: each forwarded client has its own budget", "10.0.0.1", "10.0.0.1", false)]
    [InlineData("a network of proxies is trusted", "10.0.0.0/8", "10.1.2.3", false)]
    [InlineData("loopback is not trusted unless named", "10.0.0.9", "127.0.0.1", true)]
    [InlineData("loopback named as the proxy", "127.0.0.1", "127.0.0.1", false)]
    public async Task Login_attempts_are_counted_per_client_only_behind_a_trusted_proxy(string why, string trusted, string peer, bool shared)
    {
        string[] extra = trusted.Length > 0 ? ["--trusted-proxy", trusted] : [];
        await using var host = await ServiceHost.StartAsync(loginPermits: 2, extraArgs: extra);
        async Task<HttpStatusCode> LoginAsync(string client) => (await SendAsync(host, HttpMethod.Post, "/ucenter/user/login_with_username",
            Form(("username", "Player_01"), ("pwd", "wrong.pw"), ("appid", "ironline"), ("device", "d")), null,
            (TestPeerFilter.Header, peer), ("X-Forwarded-For", client))).StatusCode;
        Assert.Equal(HttpStatusCode.OK, await LoginAsync("203.0.113.1"));
        Assert.Equal(HttpStatusCode.OK, await LoginAsync("203.0.113.1"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await LoginAsync("203.0.113.1"));
        Assert.True((shared ? HttpStatusCode.TooManyRequests : HttpStatusCode.OK) == await LoginAsync("203.0.113.2"), why);
    }

    [Theory]
    [InlineData("plain http", "", "", "", false)]
    [InlineData("https forwarded by an untrusted peer", "", "https", "", false)]
    [InlineData("https forwarded by the trusted proxy", "10.0.0.1", "https", "", true)]
    [InlineData("http forwarded by the trusted proxy", "10.0.0.1", "http", "", false)]
    [InlineData("an https public origin", "", "", "https://game.example", true)]
    public async Task The_operator_cookie_is_secure_when_the_visitor_came_over_https(string why, string trusted, string proto, string origin, bool secure)
    {
        var extra = new List<string>();
        if (trusted.Length > 0) extra.AddRange(["--trusted-proxy", trusted]);
        if (origin.Length > 0) extra.AddRange(["--public-origin", origin]);
        await using var host = await ServiceHost.StartAsync(operatorPassword: "operator-pass-1", extraArgs: [.. extra]);
        var headers = new List<(string, string)> { (TestPeerFilter.Header, "10.0.0.1"), ("X-Forwarded-For", "203.0.113.1") };
        if (proto.Length > 0) headers.Add(("X-Forwarded-Proto", proto));
        var signedIn = await SendAsync(host, HttpMethod.Post, "/operator/login", Form(("pwd", "operator-pass-1")), null, [.. headers]);
        string cookie = signedIn.Headers.GetValues("Set-Cookie").Single().ToLowerInvariant();
        Assert.StartsWith("il_op=", cookie);
        Assert.True(secure == cookie.Contains("; secure"), why + ": " + cookie);
    }

    [Fact]
    public async Task First_setup_needs_the_logged_token_from_anywhere_and_spends_it()
    {
        await using var host = await ServiceHost.StartAsync(extraArgs: ["--trusted-proxy", "127.0.0.1"]);
        string token = host.SetupToken ?? throw new InvalidOperationException("no setup token in the log");
        Assert.True(token.Length >= 32);
        (string, string)[] visitor = [(TestPeerFilter.Header, "127.0.0.1"), ("X-Forwarded-For", "203.0.113.7")];

        // A visitor through the proxy (so from loopback, as far as the connection goes) without the token chooses nothing.
        var page = await SendAsync(host, HttpMethod.Get, "/operator", null, null, visitor);
        Assert.Contains("Setup token", await page.Content.ReadAsStringAsync());
        foreach (var guess in new[] { "", "guess", token + "x", token.ToUpperInvariant() })
        {
            var refused = await SendAsync(host, HttpMethod.Post, "/operator/setup", Form(("token", guess), ("pwd", "attacker-pass"), ("pwd2", "attacker-pass")), null, visitor);
            Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
        }
        // A mistyped password keeps the token; the right post spends it.
        var mistyped = await SendAsync(host, HttpMethod.Post, "/operator/setup", Form(("token", token), ("pwd", "operator-pass-1"), ("pwd2", "operator-pass-2")), null, visitor);
        Assert.Equal(HttpStatusCode.BadRequest, mistyped.StatusCode);
        var done = await SendAsync(host, HttpMethod.Post, "/operator/setup", Form(("token", token), ("pwd", "operator-pass-1"), ("pwd2", "operator-pass-1")), null, visitor);
        Assert.Equal("/operator", done.Headers.Location!.ToString());
        Assert.Equal(0, await host.DbAsync(db => db.Tokens.CountAsync(t => t.Kind == Accounts.TokenBook.OperatorSetup)));
        var again = await SendAsync(host, HttpMethod.Post, "/operator/setup", Form(("token", token), ("pwd", "attacker-pass"), ("pwd2", "attacker-pass")), null, visitor);
        Assert.Equal(HttpStatusCode.Forbidden, again.StatusCode);
        var signedIn = await SendAsync(host, HttpMethod.Post, "/operator/login", Form(("pwd", "operator-pass-1")), null, visitor);
        Assert.Equal("/operator", signedIn.Headers.Location!.ToString());
        Assert.All(host.Logs, line => Assert.DoesNotContain("operator-pass-1", line));
    }

    [Fact]
    public async Task A_service_given_its_password_writes_no_setup_token()
    {
        await using var host = await ServiceHost.StartAsync(operatorPassword: "operator-pass-1");
        Assert.Null(host.SetupToken);
        Assert.Equal(0, await host.DbAsync(db => db.Tokens.CountAsync()));
    }

    [Theory]
    [InlineData("no browser headers", "", "", true)]
    [InlineData("the service's own origin", "http://localhost", "same-origin", true)]
    [InlineData("the public origin", "https://game.example", "", true)]
    [InlineData("another site", "https://evil.example", "cross-site", false)]
    [InlineData("another site, Sec-Fetch-Site only", "", "cross-site", false)]
    [InlineData("a sibling site", "", "same-site", false)]
    [InlineData("a null origin from the own page", "null", "same-origin", true)]
    [InlineData("a null origin from elsewhere", "null", "cross-site", false)]
    [InlineData("a null origin without Sec-Fetch-Site", "null", "", false)]
    [InlineData("the own host on another scheme", "https://localhost", "", false)]
    public async Task Operator_posts_from_another_origin_are_refused(string why, string origin, string site, bool taken)
    {
        await using var host = await ServiceHost.StartAsync(extraArgs: ["--public-origin", "https://game.example/"]);
        var headers = new List<(string, string)>();
        if (origin.Length > 0) headers.Add(("Origin", origin));
        if (site.Length > 0) headers.Add(("Sec-Fetch-Site", site));
        var answer = await SendAsync(host, HttpMethod.Post, "/operator/setup",
            Form(("token", host.SetupToken!), ("pwd", "operator-pass-1"), ("pwd2", "operator-pass-1")), null, [.. headers]);
        Assert.True(taken == (answer.StatusCode == HttpStatusCode.Redirect), why + ": " + answer.StatusCode);
        Assert.Equal(taken ? 1 : 0, await host.DbAsync(db => db.Settings.CountAsync(x => x.Key == Data.SettingsStore.OperatorHashKey)));
    }

    [Theory]
    [InlineData(new[] { "http://127.0.0.1:5180" }, false)]
    [InlineData(new[] { "http://localhost:5000", "https://[::1]:5001" }, false)]
    [InlineData(new[] { "http://127.0.0.1:5180", "http://0.0.0.0:8080" }, true)]
    [InlineData(new[] { "http://*:8080" }, true)]
    [InlineData(new[] { "http://+:80" }, true)]
    [InlineData(new[] { "https://[::]:443" }, true)]
    [InlineData(new[] { "http://game.example:80" }, true)]
    [InlineData(new[] { "http://192.168.1.5:5180/base" }, true)]
    public void Listening_beyond_loopback_is_told_from_the_addresses(string[] addresses, bool beyond)
    {
        Assert.Equal(beyond, ServiceOptions.ListensBeyondLoopback(addresses));
    }

    [Fact]
    public async Task A_loopback_service_without_a_public_origin_gives_no_host_warning()
    {
        await using var host = await ServiceHost.StartAsync(onLoopback: true);
        Assert.DoesNotContain(host.Logs, line => line.Contains("No public origin"));
    }

    [Fact]
    public void A_trusted_proxy_setting_that_is_no_address_is_refused()
    {
        var f = new Microsoft.AspNetCore.Builder.ForwardedHeadersOptions();
        ServiceApp.TrustProxy(f, "10.0.0.1, 192.168.0.0/16");
        Assert.Single(f.KnownProxies);
        Assert.Single(f.KnownIPNetworks);
        Assert.Throws<InvalidOperationException>(() => ServiceApp.TrustProxy(f, "proxy.example"));
    }
}
