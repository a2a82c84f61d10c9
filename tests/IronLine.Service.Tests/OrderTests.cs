/*
 * Takes orders through their whole life with the calls the game makes: CreateOrder prices one and
 * gives its id, SandboxPay marks it paid, GetPayResult lists what is paid but unconfirmed, and
 * ConfirmDelivery, or an ack field on GetPayResult, closes it. An answer carries its result in P,
 * a refusal in ServiceError and a failed call in TransferError. The helpers build requests for a
 * guest device or a logged-in account and add up the goods received. Tests that take a backend run
 * once for each one listed in Backends.All.
 */
using System.Text.Json.Nodes;
using IronLine.Service.Data;
using Microsoft.EntityFrameworkCore;

namespace IronLine.Service.Tests;

/// <summary>Orders: priced here, paid only by the service, each paid order delivered once even across crashes.</summary>
public sealed class OrderTests
{
    /// <summary>
    /// The request holds no price, so the prices in the answer are the service's own.
    /// </summary>
    private static JsonObject Create(string uid, int product, int count = 1) =>
        ServiceHost.Player(uid).With("id", product).With("count", count).With("payType", "sandbox");

    /// <summary>
    /// Asserts the payment as well, so a refused one fails here and not later as a puzzling empty
    /// pay result.
    /// </summary>
    private static async Task<string> PaidOrderAsync(ServiceHost host, string uid, int product = 2, int count = 1)
    {
        var created = await host.CallAsync("Order.CreateOrder", Create(uid, product, count));
        string orderId = created.P!["orderId"].S();
        var paid = await host.CallAsync("Order.SandboxPay", ServiceHost.Player(uid).With("orderId", orderId));
        Assert.Null(paid.ServiceError);
        return orderId;
    }

    /// <summary>The goods the game collects from a pay result: each "payload" entry appended "count" times.</summary>
    private static int Diamonds(JsonNode? result)
    {
        int total = 0;
        // With payload [[1000,60]] and count 2 the inner loops run twice and give 60 + 60 = 120.
        // Goods whose first number is not 1000 add nothing.
        foreach (var order in result!.AsArray())
            for (int i = 0; i < order!["count"].L(); i++)
                foreach (var goods in order["payload"]!.AsArray())
                    if (goods![0].L() == 1000) total += (int)goods[1].L();
        return total;
    }

    /// <summary>
    /// The user centre answers 0 for success, unlike the advert endpoints, where success is 1.
    /// </summary>
    private static async Task<(string OpenId, string Token)> RegisterAsync(ServiceHost host, string user, string device)
    {
        var (_, reg) = await host.FormAsync("/ucenter/user/register_with_username",
            ("username", user), ("pwd", "s3cret.pw"), ("appid", "ironline"), ("device", device), ("version", "1000000"));
        Assert.Equal(0, reg["code"].L());
        return (reg["data"]!["open_id"].S(), reg["data"]!["token"].S());
    }

    /// <summary>
    /// Starts from the device's request and then overwrites uid with the account's open id, so
    /// device and account can be varied separately. A null token is sent as a JSON null.
    /// </summary>
    private static JsonObject Account(string openId, string? token, string device) =>
        ServiceHost.Player(device).With("uid", openId).With("token", token);

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task An_account_is_reached_with_its_token_never_with_its_id_alone(string backend)
    {
        await using var host = await ServiceHost.StartAsync(backend);
        var (alice, aliceToken) = await RegisterAsync(host, "alice_01", "dev-a");
        // Bob's token is a genuine one for a different account, which the third refusal below
        // needs.
        var (_, bobToken) = await RegisterAsync(host, "bob_0001", "dev-b");

        // Bought while logged in: the order is the account's.
        var created = await host.CallAsync("Order.CreateOrder", Account(alice, aliceToken, "dev-a").With("id", 2).With("count", 1));
        string orderId = created.P!["orderId"].S();
        Assert.Null((await host.CallAsync("Order.SandboxPay", Account(alice, aliceToken, "dev-a").With("orderId", orderId))).ServiceError);

        // Its id alone, a made-up token or another player's token open nothing.
        foreach (var (token, refusal) in new (string?, string)[] { (null, "log in"), ("not-a-token", "expired"), (bobToken, "another player") })
        {
            // The request comes from dev-b, where Alice never registered, so the device cannot
            // vouch for her.
            var asked = await host.CallAsync("Order.GetPayResult", Account(alice, token, "dev-b"));
            Assert.Null(asked.P);
            Assert.Contains(refusal, asked.ServiceError);
            // Confirming is tried as well as reading: a stranger who could confirm would make paid
            // goods disappear before the owner got them.
            var confirm = await host.CallAsync("Order.ConfirmDelivery", Account(alice, token, "dev-b").With("orderIds", new JsonArray(orderId)));
            Assert.NotNull(confirm.ServiceError);
        }
        Assert.NotNull((await host.CallAsync("Client.UseRedeemCode", Account(alice, null, "dev-b").With("code", "ANY"))).ServiceError);

        // With the token the account sees its order, on any device.
        var mine = await host.CallAsync("Order.GetPayResult", Account(alice, aliceToken, "dev-c"));
        // The order is still listed, which also proves that none of the refused confirmations
        // above took effect.
        Assert.Equal(orderId, Assert.Single(mine.P!.AsArray())!["orderId"].S());
        // The device that made the purchase sees nothing as a guest, because the order belongs to
        // the account.
        Assert.Empty((await host.CallAsync("Order.GetPayResult", ServiceHost.Player("dev-a"))).P!.AsArray());
    }

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task An_order_the_device_paid_before_logging_in_still_reaches_the_player_after_it(string backend)
    {
        await using var host = await ServiceHost.StartAsync(backend);
        // Paid as a guest, with the device id as uid, before the account exists.
        string early = await PaidOrderAsync(host, "dev-a");
        var (alice, token) = await RegisterAsync(host, "alice_01", "dev-a");

        // The request names the account but comes from dev-a, and that device is what links it to
        // the guest order.
        var result = (await host.CallAsync("Order.GetPayResult", Account(alice, token, "dev-a"))).P!.AsArray();
        Assert.Equal(early, Assert.Single(result)!["orderId"].S());
        var confirmed = await host.CallAsync("Order.ConfirmDelivery", Account(alice, token, "dev-a").With("orderIds", new JsonArray(early)));
        Assert.Equal(early, Assert.Single(confirmed.P!["confirmed"]!.AsArray())!.S());
        // Confirmed through the account, the order is gone for the guest too: there is one order,
        // not a copy for each identity.
        Assert.Empty((await host.CallAsync("Order.GetPayResult", ServiceHost.Player("dev-a"))).P!.AsArray());
    }

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_fresh_service_lists_the_default_diamond_catalogue(string backend)
    {
        await using var host = await ServiceHost.StartAsync(backend);
        var list = (await host.CallAsync("Order.GetList", ServiceHost.Player("p1"))).P!.AsArray();

        Assert.Equal(6, list.Count);
        var first = list[0]!;
        Assert.Equal(1, first["id"].L());
        Assert.Equal("[[1000,60]]", first["payload"]!.ToJsonString());
        Assert.Equal(0.99m, first["usPrice"]!.GetValue<decimal>());
        // Compared as JSON text, so the price must be the bare number 6; "6" in quotes or 6.00
        // would fail.
        Assert.Equal("6", first["cnPrice"]!.ToJsonString());
        Assert.Equal(0, first["info"]!["type"].L());
        Assert.Equal("sandbox", first["info"]!["payType"].S());
        Assert.False(string.IsNullOrEmpty(first["googlePlayID"].S()));
        // Comparing with a sorted copy checks that the list arrives in display order without
        // fixing the order numbers themselves.
        var orders = list.Select(x => x!["order"].L()).ToList();
        Assert.Equal(orders.Order().ToList(), orders);
    }

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_paid_order_is_offered_until_confirmed_and_then_never_again(string backend)
    {
        await using var host = await ServiceHost.StartAsync(backend);
        var created = await host.CallAsync("Order.CreateOrder", Create("p1", 2, 2));
        // Both prices are totals for the order: two of product 2 cost 2 × 4.99 = 9.98 and 2 × 30 =
        // 60.
        Assert.Equal(9.98m, created.P!["usPrice"]!.GetValue<decimal>());
        Assert.Equal(60m, created.P!["cnPrice"]!.GetValue<decimal>());
        Assert.True(created.P!["ext"]!["sandbox"].B());
        string orderId = created.P!["orderId"].S();

        // Not paid yet: nothing to collect.
        Assert.Empty((await host.CallAsync("Order.GetPayResult", ServiceHost.Player("p1"))).P!.AsArray());

        Assert.Null((await host.CallAsync("Order.SandboxPay", ServiceHost.Player("p1").With("orderId", orderId))).ServiceError);
        // A second payment is refused, not quietly accepted, so a repeat cannot count as another
        // purchase.
        Assert.Equal("order already paid", (await host.CallAsync("Order.SandboxPay", ServiceHost.Player("p1").With("orderId", orderId))).ServiceError);

        // The game fetches the result at start and after the plug-in's event without delivering: still there.
        var first = await host.CallAsync("Order.GetPayResult", ServiceHost.Player("p1"));
        var again = await host.CallAsync("Order.GetPayResult", ServiceHost.Player("p1"));
        Assert.Equal(600, Diamonds(first.P));
        Assert.Equal(600, Diamonds(again.P));
        Assert.Equal(orderId, first.P![0]!["orderId"].S());

        // Delivered and saved: the next fetch confirms it and it is gone for good.
        var ack = ServiceHost.Player("p1").With("ack", new JsonArray(orderId));
        // The ack is handled before the list is built, so the order is already missing from the
        // same answer.
        Assert.Equal(0, Diamonds((await host.CallAsync("Order.GetPayResult", ack)).P));
        // The same acknowledgement may arrive twice, for instance after a lost answer, and must
        // neither fail nor bring the goods back.
        Assert.Equal(0, Diamonds((await host.CallAsync("Order.GetPayResult", ack.DeepClone())).P));
        // The state is read from the database, since an empty list alone would not show that the
        // order ended as delivered.
        var state = await host.DbAsync(db => db.Orders.Where(o => o.Id == orderId).Select(o => o.State).SingleAsync());
        Assert.Equal(OrderState.Delivered, state);
    }

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_crash_between_payment_and_delivery_loses_nothing(string backend)
    {
        // Declared without await using because the host is stopped midway and handed to its
        // successor; the finally block disposes it, after the restarted one has been disposed at
        // the end of the try block.
        var host = await ServiceHost.StartAsync(backend);
        string orderId;
        try
        {
            orderId = await PaidOrderAsync(host, "p1", product: 1);
            // The game asked, got the goods and crashed before saving them; then the service restarts too.
            Assert.Equal(60, Diamonds((await host.CallAsync("Order.GetPayResult", ServiceHost.Player("p1"))).P));
            // The first service must be down before the second starts on the same data, which
            // reuse passes on.
            await host.StopAsync();
            await using var restarted = await ServiceHost.StartAsync(backend, reuse: host);

            Assert.Equal(60, Diamonds((await restarted.CallAsync("Order.GetPayResult", ServiceHost.Player("p1"))).P));
            var confirm = await restarted.CallAsync("Order.ConfirmDelivery", ServiceHost.Player("p1").With("orderIds", new JsonArray(orderId)));
            // The answer names the orders this call confirmed, here exactly the one.
            Assert.Equal($"[\"{orderId}\"]", confirm.P!["confirmed"]!.ToJsonString());
            Assert.Equal(0, Diamonds((await restarted.CallAsync("Order.GetPayResult", ServiceHost.Player("p1"))).P));
        }
        finally
        {
            await host.DisposeAsync();
        }
    }

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Racing_payments_and_confirmations_each_succeed_exactly_once(string backend)
    {
        await using var host = await ServiceHost.StartAsync(backend);
        var created = await host.CallAsync("Order.CreateOrder", Create("p1", 3));
        string orderId = created.P!["orderId"].S();

        var pays = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ =>
            host.CallAsync("Order.SandboxPay", ServiceHost.Player("p1").With("orderId", orderId))));
        // TransferError is tested too, because a call that failed in transit also has no
        // ServiceError and would pass for a successful payment.
        Assert.Single(pays, a => a.ServiceError is null && a.TransferError is null);
        Assert.All(pays.Where(a => a.ServiceError is not null), a => Assert.Equal("order already paid", a.ServiceError));

        var confirms = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ =>
            host.CallAsync("Order.ConfirmDelivery", ServiceHost.Player("p1").With("orderIds", new JsonArray(orderId)))));
        // Unlike a second payment, a late confirmation is no error; it just confirms nothing.
        Assert.All(confirms, a => Assert.Null(a.TransferError));
        // The lists are added up: one holds the id and the other eleven are empty, giving 1.
        Assert.Equal(1, confirms.Sum(a => a.P!["confirmed"]!.AsArray().Count));
    }

    [Fact]
    public async Task Another_player_can_neither_pay_nor_collect_nor_confirm_an_order()
    {
        await using var host = await ServiceHost.StartAsync();
        var created = await host.CallAsync("Order.CreateOrder", Create("p1", 1));
        string orderId = created.P!["orderId"].S();

        // A stranger is told there is no such order, which does not reveal that the id exists.
        Assert.Equal("no such order", (await host.CallAsync("Order.SandboxPay", ServiceHost.Player("p2").With("orderId", orderId))).ServiceError);
        await host.CallAsync("Order.SandboxPay", ServiceHost.Player("p1").With("orderId", orderId));
        // The ack comes after the payment, when it could do harm. The next line shows it was
        // ignored: the 60 diamonds still wait for p1.
        Assert.Empty((await host.CallAsync("Order.GetPayResult", ServiceHost.Player("p2").With("ack", new JsonArray(orderId)))).P!.AsArray());
        Assert.Equal(60, Diamonds((await host.CallAsync("Order.GetPayResult", ServiceHost.Player("p1"))).P));
        // The same uid under another appId counts as a different player.
        Assert.Empty((await host.CallAsync("Order.GetPayResult", ServiceHost.Player("p1", appId: "other"))).P!.AsArray());
    }

    /// <summary>
    /// Product 99 is not in the default catalogue, and the counts 0 and 100 both lie outside the
    /// accepted range.
    /// </summary>
    [Theory]
    [InlineData(99, 1, "no such product")]
    [InlineData(1, 0, "count")]
    [InlineData(1, 100, "count")]
    public async Task Orders_for_unknown_products_or_odd_counts_are_refused(int product, int count, string error)
    {
        await using var host = await ServiceHost.StartAsync();
        var answer = await host.CallAsync("Order.CreateOrder", Create("p1", product, count));
        Assert.Contains(error, answer.ServiceError);
        // A refused order must leave no row behind.
        Assert.Equal(0, await host.DbAsync(db => db.Orders.CountAsync()));
    }

    [Fact]
    public async Task With_test_payments_switched_off_the_sandbox_pays_nothing()
    {
        await using var host = await ServiceHost.StartAsync(sandbox: false);
        // Creating an order still works with the sandbox off; the ext flag tells the game that
        // test payment is unavailable.
        var created = await host.CallAsync("Order.CreateOrder", Create("p1", 1));
        Assert.False(created.P!["ext"]!["sandbox"].B());
        var pay = await host.CallAsync("Order.SandboxPay", ServiceHost.Player("p1").With("orderId", created.P!["orderId"].S()));
        Assert.Contains("switched off", pay.ServiceError);
        // An empty list here shows that the refused payment did not mark the order paid all the
        // same.
        Assert.Empty((await host.CallAsync("Order.GetPayResult", ServiceHost.Player("p1"))).P!.AsArray());
    }
}
