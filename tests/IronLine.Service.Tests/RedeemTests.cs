using System.Text.Json.Nodes;
using IronLine.Service.Data;
using Microsoft.EntityFrameworkCore;

namespace IronLine.Service.Tests;

/// <summary>Redeem codes: a set number of uses, once per player, atomically.</summary>
public sealed class RedeemTests
{
    private static async Task AddCodeAsync(ServiceHost host, string code, int uses, string rewards = """[["diamond",50],["coin",1000]]""",
        DateTime? expires = null) =>
        await host.DbAsync(async db =>
        {
            db.RedeemCodes.Add(new RedeemCode { Code = code, MaxUses = uses, Rewards = rewards, ExpiresAt = expires, CreatedAt = DateTime.UtcNow });
            return await db.SaveChangesAsync();
        });

    private static JsonObject Use(string uid, string code, string lang = "en_US") => new()
    {
        ["appId"] = "ironline", ["pkgType"] = "desktop", ["uid"] = uid, ["code"] = code, ["lang"] = lang,
    };

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_code_pays_its_pairs_once_per_player_up_to_its_uses(string backend)
    {
        await using var host = await ServiceHost.StartAsync(backend);
        await AddCodeAsync(host, "WINTER2026", uses: 2);

        var first = await host.CallAsync("Client.UseRedeemCode", Use("p1", " winter2026 "));
        Assert.Equal("""[["diamond",50],["coin",1000]]""", first.P!.ToJsonString());
        Assert.Equal("You have already used this code.", (await host.CallAsync("Client.UseRedeemCode", Use("p1", "WINTER2026"))).ServiceError);
        Assert.Null((await host.CallAsync("Client.UseRedeemCode", Use("p2", "WINTER2026"))).ServiceError);
        Assert.Equal("兑换码已被用完。", (await host.CallAsync("Client.UseRedeemCode", Use("p3", "WINTER2026", "zh_CN"))).ServiceError);
        Assert.Equal(2, await host.DbAsync(db => db.RedeemCodes.Select(c => c.Uses).SingleAsync()));
    }

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Simultaneous_redemptions_of_a_one_use_code_give_exactly_one_success(string backend)
    {
        await using var host = await ServiceHost.StartAsync(backend);
        await AddCodeAsync(host, "ONLYONE", uses: 1);

        var answers = await Task.WhenAll(Enumerable.Range(0, 24).Select(i => host.CallAsync("Client.UseRedeemCode", Use("p" + i, "ONLYONE"))));

        Assert.All(answers, a => Assert.Null(a.TransferError));
        Assert.Single(answers, a => a.ServiceError is null);
        Assert.Equal(1, await host.DbAsync(db => db.Redemptions.CountAsync()));
    }

    [Theory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task One_player_racing_a_many_use_code_is_paid_once(string backend)
    {
        await using var host = await ServiceHost.StartAsync(backend);
        await AddCodeAsync(host, "MANY", uses: 100);

        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => host.CallAsync("Client.UseRedeemCode", Use("p1", "MANY"))));

        Assert.All(answers, a => Assert.Null(a.TransferError));
        Assert.Single(answers, a => a.ServiceError is null);
        Assert.Equal(1, await host.DbAsync(db => db.RedeemCodes.Select(c => c.Uses).SingleAsync()));
    }

    [Theory]
    [InlineData("NOPE", "en_US", "This code does not exist.")]
    [InlineData("NOPE", "zh_TW", "兌換碼不存在。")]
    [InlineData("OLD", "en_US", "This code has expired.")]
    [InlineData("", "zh_CN", "请输入兑换码。")]
    public async Task Unknown_expired_and_empty_codes_answer_in_the_players_language(string code, string lang, string error)
    {
        await using var host = await ServiceHost.StartAsync();
        await AddCodeAsync(host, "OLD", uses: 5, expires: ServiceHost.Start.UtcDateTime.AddDays(-1));
        Assert.Equal(error, (await host.CallAsync("Client.UseRedeemCode", Use("p1", code, lang))).ServiceError);
    }

    [Theory]
    [InlineData("""[["diamond",50]]""", true)]
    [InlineData("""[["diamond",50],["coin",1000],["gem",5]]""", true)]
    [InlineData("""[]""", false)]
    [InlineData("""[["diamond",-5]]""", false)]
    [InlineData("""[["diamond",1.5]]""", false)]
    [InlineData("""[["diamond"]]""", false)]
    [InlineData("""{"diamond":50}""", false)]
    [InlineData("""not json""", false)]
    public void Operator_reward_texts_are_checked(string text, bool ok)
    {
        Assert.Equal(ok, Redeem.RedeemActions.TryParseRewards(text, out _));
    }
}
