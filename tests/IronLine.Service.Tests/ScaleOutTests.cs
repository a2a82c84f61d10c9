using System.Text.Json.Nodes;
using IronLine.Service.Data;

namespace IronLine.Service.Tests;

/// <summary>Several copies of the service over one PostgreSQL database behave as one service.</summary>
public sealed class ScaleOutTests
{
    [PostgresFact]
    public async Task Two_copies_share_once_only_rules_and_logins()
    {
        await using var a = await ServiceHost.StartAsync("postgres");
        var b = await ServiceHost.StartAsync("postgres", reuse: a);
        try
        {
            await a.DbAsync(async db =>
            {
                db.RedeemCodes.Add(new RedeemCode { Code = "SHARED", MaxUses = 1, Rewards = """[["diamond",5]]""", CreatedAt = DateTime.UtcNow });
                return await db.SaveChangesAsync();
            });
            var use = (string uid) => new JsonObject { ["appId"] = "ironline", ["uid"] = uid, ["code"] = "SHARED" };
            var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(i => (i % 2 == 0 ? a : b).CallAsync("Client.UseRedeemCode", use("p" + i))));
            Assert.Single(answers, x => x.ServiceError is null && x.TransferError is null);

            // An order made on one copy is paid on the other and confirmed on the first.
            var order = await a.CallAsync("Order.CreateOrder", ServiceHost.Player("p1").With("id", 1).With("count", 1));
            string id = order.P!["orderId"]!.GetValue<string>();
            Assert.Null((await b.CallAsync("Order.SandboxPay", ServiceHost.Player("p1").With("orderId", id))).ServiceError);
            Assert.Single((await a.CallAsync("Order.GetPayResult", ServiceHost.Player("p1"))).P!.AsArray());

            // A token handed out by one copy logs in on the other.
            var (_, reg) = await a.FormAsync("/ucenter/user/register_with_username", ("username", "Player_01"), ("pwd", "s3cret.pw"), ("appid", "ironline"), ("device", "d"));
            var (_, again) = await b.FormAsync("/ucenter/user/login_with_token", ("token", reg["data"]!["token"]!.GetValue<string>()));
            Assert.Equal(0, again["code"]!.GetValue<long>());
        }
        finally
        {
            await b.StopAsync();
        }
    }
}
