using System.Security.Cryptography;
using System.Text.Json.Nodes;
using IronLine.Service.Accounts;
using IronLine.Service.Data;
using IronLine.Service.Platform;
using Microsoft.EntityFrameworkCore;

namespace IronLine.Service.Orders;

/// <summary>
/// The pay-order actions. An order is created by the client, marked paid only here (by a payment source such as
/// the sandbox), and its goods are handed out until the client confirms it has delivered them, so a crash between
/// payment and delivery loses nothing and a confirmed order never pays twice.
/// </summary>
public sealed class OrderActions(ServiceDb db, PlayerIdentity identity, TimeProvider clock, ServiceOptions options, ILogger<OrderActions> log)
{
    public const int MaxCount = 99, MaxAck = 100;

    /// <summary>"Order.GetList": the enabled products in shop order.</summary>
    public async Task<JsonNode?> GetListAsync(JsonObject p, CancellationToken ct)
    {
        await identity.ResolveAsync(p, ct);
        var products = await db.Products.AsNoTracking().Where(x => x.Enabled).OrderBy(x => x.SortOrder).ThenBy(x => x.Id).ToListAsync(ct);
        var list = new JsonArray();
        foreach (var x in products) list.Add(Describe(x, options));
        return list;
    }

    public static JsonObject Describe(Product x, ServiceOptions options) => new()
    {
        ["id"] = x.Id,
        ["name"] = x.Name,
        ["payload"] = ParseGoods(x.Payload),
        ["info"] = new JsonObject
        {
            ["name"] = x.Title,
            ["desc"] = x.Description,
            ["img"] = x.Image,
            ["type"] = x.Type,
            ["payType"] = options.SandboxPayments ? "sandbox" : "store",
        },
        ["usPrice"] = Price(x.UsPrice),
        ["cnPrice"] = Price(x.CnPrice),
        ["googlePlayID"] = x.StoreId,
        ["order"] = x.SortOrder,
    };

    /// <summary>"Order.CreateOrder": a new order of <c>count</c> units, priced here from the catalogue.</summary>
    public async Task<JsonNode?> CreateAsync(JsonObject p, CancellationToken ct)
    {
        var (appId, udid, pkgType) = Caller(p);
        var (uid, _) = await identity.ResolveAsync(p, ct);
        long id = Params.Long(p, "id", 0, required: true);
        long count = Params.Long(p, "count", 1);
        if (count is < 1 or > MaxCount) throw new BadParamException("\"count\" must be between 1 and 99");
        string payType = Params.Text(p, "payType", 32);
        var product = await db.Products.AsNoTracking().FirstOrDefaultAsync(x => x.Id == id && x.Enabled, ct);
        if (product is null) return Fail("no such product");

        var order = new PayOrder
        {
            Id = NewOrderId(),
            AppId = appId, Uid = uid, Udid = udid, PkgType = pkgType,
            ProductId = product.Id, ProductName = product.Name, Payload = product.Payload, Count = (int)count,
            UsPrice = product.UsPrice * count, CnPrice = product.CnPrice * count, PayType = payType,
            State = OrderState.Created, Sandbox = options.SandboxPayments,
            CreatedAt = clock.GetUtcNow().UtcDateTime,
        };
        db.Orders.Add(order);
        await db.SaveChangesAsync(ct);
        log.LogInformation("Order {OrderId} created: product {ProductId} x{Count}", order.Id, product.Id, count);
        return new JsonObject
        {
            ["usPrice"] = Price(order.UsPrice),
            ["cnPrice"] = Price(order.CnPrice),
            ["orderId"] = order.Id,
            ["ext"] = new JsonObject
            {
                ["sandbox"] = order.Sandbox,
                ["confirm"] = order.Sandbox ? "Order.SandboxPay" : "",
                ["productName"] = product.Title,
            },
        };
    }

    /// <summary>"Order.SandboxPay": the desktop plug-in's confirmation of a clearly marked test payment.
    /// Refused when the operator has switched test payments off.</summary>
    public async Task<JsonNode?> SandboxPayAsync(JsonObject p, CancellationToken ct)
    {
        var (appId, _, _) = Caller(p);
        var (_, owners) = await identity.ResolveAsync(p, ct);
        string orderId = Params.Text(p, "orderId", 40, required: true);
        if (!options.SandboxPayments) return Fail("test payments are switched off on this service");
        var order = await db.Orders.AsNoTracking().FirstOrDefaultAsync(o => o.Id == orderId && o.AppId == appId && owners.Contains(o.Uid), ct);
        if (order is null) return Fail("no such order");
        if (!order.Sandbox) return Fail("this order is not a test order");
        bool paid = await PaymentBook.MarkPaidAsync(db, orderId, "sandbox", clock, ct);
        if (!paid) return Fail("order already paid");
        log.LogInformation("Order {OrderId} paid (sandbox)", orderId);
        return new JsonObject { ["orderId"] = orderId, ["paid"] = true };
    }

    /// <summary>"Order.GetPayResult": first confirms the orders listed in "ack" (delivered and saved by the client),
    /// then answers every paid order not yet confirmed, each as {"orderId", "payload", "count"}.</summary>
    public async Task<JsonNode?> GetPayResultAsync(JsonObject p, CancellationToken ct)
    {
        var (appId, _, _) = Caller(p);
        var (_, owners) = await identity.ResolveAsync(p, ct);
        await ConfirmAsync(appId, owners, ReadIds(p, "ack"), ct);
        var paid = await db.Orders.AsNoTracking()
            .Where(o => o.AppId == appId && owners.Contains(o.Uid) && o.State == OrderState.Paid)
            .OrderBy(o => o.PaidAt).Take(MaxAck).ToListAsync(ct);
        var list = new JsonArray();
        foreach (var o in paid)
            list.Add(new JsonObject { ["orderId"] = o.Id, ["payload"] = ParseGoods(o.Payload), ["count"] = o.Count });
        return list;
    }

    /// <summary>"Order.ConfirmDelivery": {"orderIds": [...]} delivered and saved; answers the ids confirmed now.</summary>
    public async Task<JsonNode?> ConfirmDeliveryAsync(JsonObject p, CancellationToken ct)
    {
        var (appId, _, _) = Caller(p);
        var (_, owners) = await identity.ResolveAsync(p, ct);
        var confirmed = await ConfirmAsync(appId, owners, ReadIds(p, "orderIds"), ct);
        var list = new JsonArray();
        foreach (var id in confirmed) list.Add(id);
        return new JsonObject { ["confirmed"] = list };
    }

    private async Task<List<string>> ConfirmAsync(string appId, string[] owners, List<string> ids, CancellationToken ct)
    {
        var done = new List<string>();
        if (ids.Count == 0) return done;
        var now = clock.GetUtcNow().UtcDateTime;
        foreach (var id in ids)
        {
            // One conditional update per order: two confirmations racing each other confirm it once.
            int n = await db.Orders.Where(o => o.Id == id && o.AppId == appId && owners.Contains(o.Uid) && o.State == OrderState.Paid)
                .ExecuteUpdateAsync(u => u.SetProperty(o => o.State, OrderState.Delivered).SetProperty(o => o.DeliveredAt, now), ct);
            if (n == 1) done.Add(id);
        }
        return done;
    }

    private static List<string> ReadIds(JsonObject p, string name)
    {
        var ids = new List<string>();
        var node = p[name];
        if (node is null) return ids;
        if (node is not JsonArray a) throw new BadParamException($"\"{name}\" must be an array of order ids");
        if (a.Count > MaxAck) throw new BadParamException($"too many ids in \"{name}\"");
        foreach (var item in a)
        {
            string? id = Params.AsText(item);
            if (id is null || id.Length is 0 or > 40) throw new BadParamException($"\"{name}\" must be an array of order ids");
            if (!ids.Contains(id)) ids.Add(id);
        }
        return ids;
    }

    /// <summary>Where the request comes from: every order action carries "appId", "pkgType", "udid" and "uid" (whom
    /// it speaks for: <see cref="PlayerIdentity"/>).</summary>
    private static (string AppId, string Udid, string PkgType) Caller(JsonObject p) =>
        (Params.Text(p, "appId", 64), Params.Text(p, "udid", 128), Params.Text(p, "pkgType", 64));

    /// <summary>A price in its shortest form (6, not 6.00), as the shop shows it.</summary>
    public static decimal Price(decimal value) => value / 1.000000000000000000000000000000000m;

    internal static JsonNode ParseGoods(string text)
    {
        try { return JsonNode.Parse(text) as JsonArray ?? new JsonArray(); }
        catch (System.Text.Json.JsonException) { return new JsonArray(); }
    }

    private static string NewOrderId() => "IL" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private static JsonNode? Fail(string text) => throw new ActionFailedException(text);
}

/// <summary>Marks orders paid. The sandbox is one payment source; a store's verified notification would be another,
/// calling the same step from its own endpoint.</summary>
public static class PaymentBook
{
    /// <summary>Created → paid, once: true only for the call that made the change.</summary>
    public static async Task<bool> MarkPaidAsync(ServiceDb db, string orderId, string reference, TimeProvider clock, CancellationToken ct)
    {
        var now = clock.GetUtcNow().UtcDateTime;
        int n = await db.Orders.Where(o => o.Id == orderId && o.State == OrderState.Created)
            .ExecuteUpdateAsync(u => u.SetProperty(o => o.State, OrderState.Paid).SetProperty(o => o.PaidAt, now)
                .SetProperty(o => o.PaymentRef, reference), ct);
        return n == 1;
    }
}
