/*
 * Opens the service's web pages in headless Chromium and checks their visible text and a
 * screenshot of each. Each test starts its own host on loopback, so that the separate browser
 * process can reach it, and its own browser. Data the pages need is first put in through the
 * service's form posts and calls, or written to the database directly. The browser keeps its
 * cookies between pages, so the operator test must sign in before it opens the other tabs.
 * CheckPicture judges each screenshot and can store it.
 */
using Microsoft.EntityFrameworkCore;
using System.Buffers.Binary;
using System.Text.Json.Nodes;

namespace IronLine.Service.Tests;

/// <summary>
/// The pages in a real headless browser (Debian's chromium) on a loopback service: what a player and the operator see.
/// Without a browser these tests are reported as skipped; with IRONLINE_SCREENS_DIR set they keep their screenshots.
/// </summary>
public sealed class BrowserTests
{
    /// <summary>
    /// An empty variable counts as unset, so screenshots are kept only when a directory is really
    /// named.
    /// </summary>
    private static readonly string? ScreensDir = Environment.GetEnvironmentVariable("IRONLINE_SCREENS_DIR") is { Length: > 0 } d ? d : null;

    /// <summary>
    /// Checks that the bytes are a plausible PNG before anything is stored, so a picture that fails
    /// is not written. The directory must already exist, as WriteAllBytes does not create it.
    /// </summary>
    private static void CheckPicture(byte[] png, string name)
    {
        Assert.True(png.Length > 8000, $"{name}: the screenshot is nearly empty ({png.Length} bytes)");
        Assert.Equal(0x89, png[0]);
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, which puts the width at byte 16 and the height at byte 20, both big-endian.
        int width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        Assert.True(width >= 400 && height >= 300, $"{name}: {width}x{height}");
        if (ScreensDir is not null) File.WriteAllBytes(Path.Combine(ScreensDir, name + ".png"), png);
    }

    /// <summary>
    /// Each row holds the path, a text the page must show in that language, and the screenshot's
    /// name without its extension.
    /// </summary>
    public static IEnumerable<object[]> PlayerPages() =>
    [
        ["/ucenter/user/license.html?lang=en", "User agreement", "service_license_en"],
        ["/ucenter/user/privacy.html?lang=zh", "隐私政策", "service_privacy_zh"],
        ["/ucenter/user/reset_password.html?lang=zht", "找回密碼", "service_reset_password_zht"],
        ["/ucenter/user/reset_password.html?lang=en", "Reset password", "service_reset_password_en"],
    ];

    [ChromiumTheory]
    [MemberData(nameof(PlayerPages))]
    public async Task Player_pages_render_in_a_browser(string path, string text, string name)
    {
        await using var host = await ServiceHost.StartAsync(onLoopback: true);
        // Binary is null when no browser is found; the Chromium attributes skip the test in that
        // case, which is what allows the null-forgiving mark.
        await using var browser = await Chromium.StartAsync(Chromium.Binary!, 720, 900);
        await browser.OpenAsync(host.BaseAddress + path);
        Assert.Contains(text, await browser.TextAsync());
        CheckPicture(await browser.ScreenshotAsync(), name);
    }

    [ChromiumFact]
    public async Task The_user_centre_and_feedback_pages_render_for_a_logged_in_player()
    {
        await using var host = await ServiceHost.StartAsync(onLoopback: true);
        var (_, reg) = await host.FormAsync("/ucenter/user/register_with_username", ("username", "Player_01"), ("pwd", "s3cret.pw"),
            ("appid", "ironline"), ("device", "dev-1"), ("version", "1000000"));
        string token = reg["data"]!["token"]!.GetValue<string>();
        // Binding needs the token from the registration and must come before the loop, so that
        // both language versions show the real-name check as completed.
        await host.FormAsync("/ucenter/user/bind_card", ("cardname", "张三"), ("cardid", "11010519491231002X"), ("token", token));
        await using var browser = await Chromium.StartAsync(Chromium.Binary!, 720, 900);

        foreach (var lang in new[] { "zh", "en" })
        {
            // A new address is requested for each language, since it holds a one-time code and
            // cannot be counted on twice.
            var (_, centre) = await host.FormAsync("/ucenter/user/user_center", ("token", token), ("appid", "ironline"), ("lang", lang));
            await browser.OpenAsync(centre["data"]!["url"]!.GetValue<string>());
            string text = await browser.TextAsync();
            Assert.Contains("Player_01", text);
            Assert.Contains(lang == "zh" ? "已完成" : "done", text);
            CheckPicture(await browser.ScreenshotAsync(), "service_user_centre_" + lang);
        }

        // The form and both later views share these identifiers, which tie the feedback and its
        // reply to one player.
        const string query = "appId=ironline&udid=dev-1&uid=dev-1";
        await browser.OpenAsync(host.BaseAddress + "/feedback?" + query + "&lang=en");
        await browser.SubmitAsync("document.querySelector('#text').value='The boss of rank 12 walks through my whole line.'; document.forms[0].submit()");
        // Writes the reply straight to the database in place of an operator. The update has no
        // filter, which is fine here as the form above made the only entry.
        await host.DbAsync(db => db.Feedback.ExecuteUpdateAsync(
            u => u.SetProperty(f => f.Reply, "Thank you! Rank 12 is easier since the last update.")));
        // The page must be opened again, because the one in the browser was rendered before the
        // reply existed.
        await browser.OpenAsync(host.BaseAddress + "/feedback?" + query + "&lang=en");
        string page = await browser.TextAsync();
        Assert.Contains("rank 12 walks", page);
        Assert.Contains("easier since", page);
        CheckPicture(await browser.ScreenshotAsync(), "service_feedback_en");
        await browser.OpenAsync(host.BaseAddress + "/feedback?" + query + "&lang=zh");
        CheckPicture(await browser.ScreenshotAsync(), "service_feedback_zh");
    }

    [ChromiumFact]
    public async Task The_operator_signs_in_and_works_in_a_browser()
    {
        await using var host = await ServiceHost.StartAsync(onLoopback: true, operatorPassword: "operator-pass-1");
        // Some play to look at: two players, an order paid and one waiting, a code.
        for (int i = 0; i < 2; i++)
        {
            // The two session ids differ only in their first two digits, 00 and 01.
            string sid = $"{i:d2}aaaaaaaaaaaaaaaaaaaaaaaaaaaaaa";
            // Player 0's events are stamped at the host's start time and player 1's 3600 seconds
            // earlier, so the overview has two separate sessions to count.
            await host.CallAsync("Report.Upload", new JsonObject
            {
                ["logs"] = new JsonArray(new JsonObject { ["type"] = "open", ["sid"] = sid, ["time"] = ServiceHost.Start.ToUnixTimeSeconds() - 3600 * i },
                    new JsonObject { ["type"] = "login", ["sid"] = sid, ["time"] = ServiceHost.Start.ToUnixTimeSeconds() - 3600 * i, ["uid"] = "dev-" + i, ["name"] = "none" }),
                ["time"] = 1, ["appId"] = "ironline", ["pkgType"] = "desktop", ["pkgVersion"] = "1", ["udid"] = "dev-" + i, ["info"] = new JsonObject(),
            });
            // Player i orders product i + 1, and only player 0 pays, which leaves one paid and one
            // waiting order for the orders tab.
            var order = await host.CallAsync("Order.CreateOrder", ServiceHost.Player("dev-" + i).With("id", i + 1).With("count", 1));
            if (i == 0) await host.CallAsync("Order.SandboxPay", ServiceHost.Player("dev-0").With("orderId", order.P!["orderId"]!.GetValue<string>()));
        }

        await using var browser = await Chromium.StartAsync(Chromium.Binary!, 1200, 900);
        await browser.OpenAsync(host.BaseAddress + "/operator");
        Assert.Contains("Operator sign-in", await browser.TextAsync());
        CheckPicture(await browser.ScreenshotAsync(), "service_operator_signin");
        // Submitting waits for the next page, so the text read afterwards belongs to the overview
        // and not to the sign-in form.
        await browser.SubmitAsync("document.querySelector('#pwd').value='operator-pass-1'; document.forms[0].submit()");
        Assert.Contains("Players and sessions per day", await browser.TextAsync());
        CheckPicture(await browser.ScreenshotAsync(), "service_operator_overview");

        await browser.OpenAsync(host.BaseAddress + "/operator?tab=codes");
        // The script uses forms[1], so it relies on the code form being the second one on this
        // tab.
        await browser.SubmitAsync("document.querySelector('#code').value='WINTER2026'; document.querySelector('#uses').value='500'; document.forms[1].submit()");
        Assert.Contains("Saved: code WINTER2026", await browser.TextAsync());
        CheckPicture(await browser.ScreenshotAsync(), "service_operator_codes");

        foreach (var tab in new[] { "orders", "products", "ads", "events", "config" })
        {
            await browser.OpenAsync(host.BaseAddress + "/operator?tab=" + tab);
            // A lost session would show the sign-in page here, which could still pass the picture
            // check.
            Assert.DoesNotContain("Operator sign-in", await browser.TextAsync());
            CheckPicture(await browser.ScreenshotAsync(), "service_operator_" + tab);
        }
        // The code was saved in capitals and is redeemed in small letters, so this also shows that
        // its case does not matter.
        var used = await host.CallAsync("Client.UseRedeemCode", new JsonObject { ["appId"] = "ironline", ["uid"] = "dev-0", ["code"] = "winter2026" });
        Assert.Null(used.ServiceError);
    }
}
