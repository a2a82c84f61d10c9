using System.Text.Json.Nodes;
using IronLine.Service.Accounts;
using IronLine.Service.Data;
using Microsoft.EntityFrameworkCore;

namespace IronLine.Service.Ads;

/// <summary>
/// The house-ads service: "/api/Adv/get_adv" picks an advert for a device, "/api/Adv/get_adv_reward" grants its reward
/// once per device and advert. Answers are {"code": 1 = success, "msg", "data"}; pictures are served from the database.
/// </summary>
public static class HouseAdEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapPost("/api/Adv/get_adv", GetAdAsync);
        app.MapPost("/api/Adv/get_adv_reward", GetRewardAsync);
        app.MapGet("/ads/{id:int}/picture", PictureAsync);
    }

    private static IResult Answer(int code, string msg, JsonNode? data) =>
        Results.Text(new JsonObject { ["code"] = code, ["msg"] = msg, ["data"] = data }.ToJsonString(), "application/json", System.Text.Encoding.UTF8);

    private static async Task<(string AppId, string Udid, IFormCollection Form)?> CallerAsync(HttpRequest request, CancellationToken ct)
    {
        if (await Forms.ReadAsync(request, ct) is not { } form) return null;
        string appId = form["app_id"].ToString().Trim(), udid = form["udid"].ToString().Trim();
        if (udid.Length is 0 or > 128 || appId.Length > 64) return null;
        return (appId, udid, form);
    }

    /// <summary>The first enabled advert (with a PNG picture) this device has not been rewarded for; when it has seen them all, the first one.</summary>
    private static async Task<IResult> GetAdAsync(HttpRequest request, ServiceDb db, ServiceOptions options, CancellationToken ct)
    {
        if (await CallerAsync(request, ct) is not var (appId, udid, _)) return Answer(0, "app_id and udid are needed", null);
        // A picture of another type (stored by an older version) would not show in the game: that advert is not offered.
        var ads = await db.HouseAds.AsNoTracking().Where(a => a.Enabled && a.ImageType == PictureType).OrderBy(a => a.SortOrder).ThenBy(a => a.Id)
            .Select(a => new { a.Id, a.Type, a.Url }).ToListAsync(ct);
        if (ads.Count == 0) return Answer(0, "no advert", null);
        var rewarded = await db.AdRewards.AsNoTracking().Where(r => r.AppId == appId && r.Udid == udid).Select(r => r.AdId).ToListAsync(ct);
        var ad = ads.FirstOrDefault(a => !rewarded.Contains(a.Id)) ?? ads[0];
        return Answer(1, "", new JsonObject
        {
            ["id"] = ad.Id,
            ["type"] = ad.Type,
            ["url"] = ad.Url,
            ["img"] = options.OriginOf(request) + "/ads/" + ad.Id + "/picture",
            ["rewarded"] = rewarded.Contains(ad.Id),
        });
    }

    private static async Task<IResult> GetRewardAsync(HttpRequest request, ServiceDb db, TimeProvider clock, CancellationToken ct)
    {
        if (await CallerAsync(request, ct) is not var (appId, udid, form) || !int.TryParse(form["adv_id"].ToString(), out int adId))
            return Answer(0, "app_id, udid and adv_id are needed", null);
        if (!await db.HouseAds.AnyAsync(a => a.Id == adId && a.Enabled && a.ImageType == PictureType, ct)) return Answer(0, "no such advert", null);
        db.AdRewards.Add(new AdReward { AdId = adId, AppId = appId, Udid = udid, At = clock.GetUtcNow().UtcDateTime });
        bool granted;
        try
        {
            await db.SaveChangesAsync(ct);
            granted = true;
        }
        catch (DbUpdateException)
        {
            granted = false; // this device had the reward before (the unique index decides, even across copies)
        }
        return Answer(1, "", new JsonObject { ["reward"] = granted });
    }

    private static async Task<IResult> PictureAsync(int id, ServiceDb db, CancellationToken ct)
    {
        var ad = await db.HouseAds.AsNoTracking().Where(a => a.Id == id).Select(a => new { a.Image, a.ImageType }).FirstOrDefaultAsync(ct);
        if (ad is null || ad.Image.Length == 0) return Results.NotFound();
        return Results.Bytes(ad.Image, ad.ImageType);
    }

    /// <summary>The only picture type the game shows.</summary>
    public const string PictureType = "image/png";

    /// <summary>The picture types an operator may upload, told by their first bytes: PNG only, the one the game shows.</summary>
    public static string? SniffImageType(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith(Png.Signature) ? PictureType : null;
}
