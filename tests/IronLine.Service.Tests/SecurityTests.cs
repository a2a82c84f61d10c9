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
}
