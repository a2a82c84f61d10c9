using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using IronLine.Service;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace IronLine.Game.Tests.Platform.Live;

/// <summary>The game's real service on a free loopback port with its own SQLite folder, for tests of the game talking
/// to it over real HTTP.</summary>
public sealed class LiveService : IAsyncDisposable
{
    private WebApplication _app;
    private readonly HttpClient _http = new();

    public string DataDir { get; }
    public string Origin { get; private set; }

    private LiveService(WebApplication app, string dataDir, string origin)
    {
        _app = app;
        DataDir = dataDir;
        Origin = origin;
    }

    public static async Task<LiveService> StartAsync(int loginPermits = 1000)
    {
        string dir = Directory.CreateTempSubdirectory("ironline-live-").FullName;
        var (app, origin) = await LaunchAsync(dir, loginPermits);
        return new LiveService(app, dir, origin);
    }

    private static async Task<(WebApplication, string)> LaunchAsync(string dir, int loginPermits)
    {
        var app = ServiceApp.Build(["--data-dir", dir, "--urls", "http://127.0.0.1:0", "--login-permits", loginPermits.ToString(),
            "--operator-password", "a long test password"], b => b.Logging.ClearProviders());
        await app.StartAsync();
        string origin = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        return (app, origin);
    }

    /// <summary>One platform action as the game sends it (DEFLATE envelope); answers the whole {"P"}/{"E"} object.</summary>
    public JsonObject Api(string action, JsonObject p)
    {
        var plain = Encoding.UTF8.GetBytes(new JsonObject { ["P"] = p }.ToJsonString());
        using var buffer = new MemoryStream();
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(plain);
        using var content = new ByteArrayContent(buffer.ToArray());
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        content.Headers.ContentEncoding.Add("deflate");
        using var response = _http.PostAsync(Origin + "/api/" + action.ToLowerInvariant().Replace('.', '/'), content).GetAwaiter().GetResult();
        return JsonNode.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult())!.AsObject();
    }

    /// <summary>A paid order of product <paramref name="productId"/> for <paramref name="uid"/>, as if the game had
    /// paid and then died before it could fetch the goods.</summary>
    public string PaidOrder(string appId, string uid, int productId)
    {
        var created = Api("Order.CreateOrder", new JsonObject { ["appId"] = appId, ["uid"] = uid, ["udid"] = uid, ["id"] = productId, ["count"] = 1 });
        string orderId = created["P"]!["orderId"]!.GetValue<string>();
        var paid = Api("Order.SandboxPay", new JsonObject { ["appId"] = appId, ["uid"] = uid, ["orderId"] = orderId });
        Assert.True(paid["P"]?["paid"]?.GetValue<bool>(), paid.ToJsonString());
        return orderId;
    }

    /// <summary>The orders still waiting for delivery to <paramref name="uid"/>.</summary>
    public JsonArray Unclaimed(string appId, string uid) =>
        Api("Order.GetPayResult", new JsonObject { ["appId"] = appId, ["uid"] = uid })["P"]!.AsArray();

    /// <summary>The player each order of the service belongs to, by order id.</summary>
    public Dictionary<string, string> OrderOwners()
    {
        using var scope = _app.Services.CreateScope();
        var db = scope.ServiceProvider.GetRequiredService<IronLine.Service.Data.ServiceDb>();
        return db.Orders.ToDictionary(o => o.Id, o => o.Uid);
    }

    /// <summary>A redeem code as the operator page makes it.</summary>
    public void AddRedeemCode(string code, string rewards, int uses = 1)
    {
        using var scope = _app.Services.CreateScope();
        var db = scope.ServiceProvider.GetRequiredService<IronLine.Service.Data.ServiceDb>();
        db.RedeemCodes.Add(new IronLine.Service.Data.RedeemCode { Code = code, Rewards = rewards, MaxUses = uses, CreatedAt = DateTime.UtcNow });
        db.SaveChanges();
    }

    public async ValueTask DisposeAsync()
    {
        _http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
