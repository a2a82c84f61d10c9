/*
 * Drives the advert endpoints with form posts against a service host started inside the test, and
 * checks the picture sniffer directly. The path under test is get_adv, then a fetch of the picture
 * address it returns, then get_adv_reward with the advert's id. In these answers a code of 1 means
 * success, and the reward flag inside data tells whether that very call paid.
 */
using System.Text.Json.Nodes;

namespace IronLine.Service.Tests;

/// <summary>House adverts: one for the device, its picture from the service, its reward once per device and advert.</summary>
public sealed class HouseAdTests
{
    private static (string, string)[] Caller(string udid) => [("app_id", "ironline"), ("udid", udid)];

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task An_advert_comes_with_its_picture_and_pays_its_reward_once(string backend)
    {
        await using var host = await ServiceHost.StartAsync(backend);
        var (_, answer) = await host.FormAsync("/api/Adv/get_adv", Caller("tv-1"));
        Assert.Equal(1, answer["code"].L());
        var ad = answer["data"]!;
        Assert.Equal(1, ad["type"].L());
        Assert.False(ad["rewarded"].B());
        Assert.StartsWith("https://", ad["url"].S());

        // Only the path and query are kept, so the request goes to the test client's own base
        // address whatever host the advert names.
        var picture = await host.Client.GetAsync(new Uri(ad["img"].S()).PathAndQuery);
        Assert.Equal("image/png", picture.Content.Headers.ContentType!.MediaType);
        var bytes = await picture.Content.ReadAsByteArrayAsync();
        Assert.Equal(0x89, bytes[0]);
        Assert.Equal((byte)'P', bytes[1]);

        // The id is kept as JSON text: a number 1 becomes the text 1, ready for a form field.
        string id = ad["id"]!.ToJsonString();
        // Eight claims race for one device and advert. Losing the race is still a success with
        // code 1; just the reward flag differs.
        var rewards = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ =>
            host.FormAsync("/api/Adv/get_adv_reward", [.. Caller("tv-1"), ("adv_id", id)])));
        Assert.All(rewards, r => Assert.Equal(1, r.Answer["code"].L()));
        Assert.Single(rewards, r => r.Answer["data"]!["reward"].B());

        // The next advert for this device is one it has not been paid for; another device still gets the first.
        var next = (await host.FormAsync("/api/Adv/get_adv", Caller("tv-1"))).Answer["data"]!;
        Assert.NotEqual(id, next["id"]!.ToJsonString());
        var other = (await host.FormAsync("/api/Adv/get_adv_reward", [.. Caller("tv-2"), ("adv_id", id)])).Answer;
        Assert.True(other["data"]!["reward"].B());
    }

    /// <summary>
    /// The rows in turn: no device, no advert id, an id that matches no advert, and an id that is
    /// not a number.
    /// </summary>
    [Theory]
    [InlineData("/api/Adv/get_adv", "", "")]
    [InlineData("/api/Adv/get_adv_reward", "tv-1", "")]
    [InlineData("/api/Adv/get_adv_reward", "tv-1", "999")]
    [InlineData("/api/Adv/get_adv_reward", "tv-1", "one")]
    public async Task Requests_missing_their_fields_get_a_failure_code_and_message(string path, string udid, string adv)
    {
        await using var host = await ServiceHost.StartAsync();
        var (status, answer) = await host.FormAsync(path, ("app_id", "ironline"), ("udid", udid), ("adv_id", adv));
        // Failure travels in code and msg, so the HTTP status stays 200 even for bad input.
        Assert.Equal(200, status);
        Assert.NotEqual(1, answer["code"].L());
        Assert.False(string.IsNullOrEmpty(answer["msg"].S()));
    }

    /// <summary>
    /// The first row is the eight-byte PNG signature followed by a chunk length of 13; the third
    /// stops after seven of the eight bytes.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 }, "image/png")]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16 }, null)]                 // JPEG: the game shows only PNG
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A }, null)]       // a PNG signature cut short
    [InlineData(new byte[] { 0x3C, 0x73, 0x76, 0x67, 0x3E }, null)]                   // "<svg>"
    [InlineData(new byte[] { 0x47, 0x49, 0x46, 0x38, 0x39, 0x61 }, null)]             // GIF
    public void Only_png_pictures_are_taken(byte[] head, string? type)
    {
        Assert.Equal(type, Ads.HouseAdEndpoints.SniffImageType(head));
    }

    [Fact]
    public void The_default_banners_are_png()
    {
        Assert.Equal("image/png", Ads.HouseAdEndpoints.SniffImageType(Ads.Png.Banner(8, 8, 0)));
    }

    [Fact]
    public async Task An_advert_whose_stored_picture_is_no_png_is_neither_offered_nor_paid()
    {
        await using var host = await ServiceHost.StartAsync();
        int jpeg = await host.DbAsync(async db =>
        {
            // With the default adverts left on, get_adv could answer with one of them and the JPEG
            // would never be put to the test.
            foreach (var old in db.HouseAds) old.Enabled = false;
            var ad = new Data.HouseAd { Title = "old", Url = "https://example.org", Type = 1, Enabled = true, Image = [0xFF, 0xD8, 0xFF, 0xE0], ImageType = "image/jpeg" };
            db.HouseAds.Add(ad);
            await db.SaveChangesAsync();
            // The database assigns the id during the save, so it is read afterwards.
            return ad.Id;
        });
        var (_, offered) = await host.FormAsync("/api/Adv/get_adv", Caller("tv-1"));
        Assert.Equal(0, offered["code"].L());
        Assert.Equal("no advert", offered["msg"].S());
        // The id is claimed although it was never offered, so the reward call has to refuse it by
        // itself.
        var (_, paid) = await host.FormAsync("/api/Adv/get_adv_reward", [.. Caller("tv-1"), ("adv_id", jpeg.ToString())]);
        Assert.Equal(0, paid["code"].L());
    }
}
