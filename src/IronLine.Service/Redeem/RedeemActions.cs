using System.Text.Json.Nodes;
using IronLine.Service.Accounts;
using IronLine.Service.Data;
using IronLine.Service.Pages;
using IronLine.Service.Platform;
using Microsoft.EntityFrameworkCore;

namespace IronLine.Service.Redeem;

/// <summary>"Client.UseRedeemCode": a code pays its rewards once per player, up to its number of uses, atomically.</summary>
public sealed class RedeemActions(ServiceDb db, PlayerIdentity identity, TimeProvider clock, RedeemLimiter limiter, ILogger<RedeemActions> log)
{
    /// <summary>Codes are compared without case and surrounding blanks.</summary>
    public static string Normalize(string code) => code.Trim().ToUpperInvariant();

    public async Task<JsonNode?> UseAsync(JsonObject p, CancellationToken ct)
    {
        string appId = Params.Text(p, "appId", 64);
        Params.Text(p, "pkgType", 64);
        Params.Text(p, "uid", 128, required: true);
        string code = Normalize(Params.Text(p, "code", 64));
        var lang = Texts.FromClientLanguage(Params.Text(p, "lang", 16));
        if (code.Length == 0) throw new ActionFailedException(Texts.Get(lang, "redeem.empty"));
        var (uid, _) = await identity.ResolveAsync(p, ct);
        if (!limiter.TryTake(appId, uid)) throw new ActionFailedException(Texts.Get(lang, "acc.limited"));

        var now = clock.GetUtcNow().UtcDateTime;
        await using var tx = await db.Database.BeginTransactionAsync(ct);
        var rc = await db.RedeemCodes.AsNoTracking().FirstOrDefaultAsync(c => c.Code == code, ct);
        if (rc is null) throw new ActionFailedException(Texts.Get(lang, "redeem.unknown"));
        if (rc.ExpiresAt is { } end && end <= now) throw new ActionFailedException(Texts.Get(lang, "redeem.expired"));
        if (await db.Redemptions.AnyAsync(r => r.Code == code && r.AppId == appId && r.Uid == uid, ct))
            throw new ActionFailedException(Texts.Get(lang, "redeem.again"));

        // The use is counted by one conditional update, so racing redemptions of the last use give one success.
        int n = await db.RedeemCodes.Where(c => c.Code == code && c.Uses < c.MaxUses)
            .ExecuteUpdateAsync(u => u.SetProperty(c => c.Uses, c => c.Uses + 1), ct);
        if (n == 0) throw new ActionFailedException(Texts.Get(lang, "redeem.usedUp"));
        db.Redemptions.Add(new Redemption { Code = code, AppId = appId, Uid = uid, At = now });
        try
        {
            await db.SaveChangesAsync(ct);
        }
        catch (DbUpdateException)
        {
            // The same player redeemed the same code at the same moment: the other request won.
            await tx.RollbackAsync(CancellationToken.None);
            throw new ActionFailedException(Texts.Get(lang, "redeem.again"));
        }
        await tx.CommitAsync(ct);
        log.LogInformation("Redeem code used ({Uses} of {Max})", rc.Uses + 1, rc.MaxUses);
        return ParseRewards(rc.Rewards);
    }

    /// <summary>Rewards as stored: [["diamond", 50], ["coin", 1000]]; anything else reads as no reward.</summary>
    public static JsonArray ParseRewards(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is JsonArray a) return a;
        }
        catch (System.Text.Json.JsonException) { }
        return new JsonArray();
    }

    /// <summary>Checks an operator's reward text: pairs of a kind ("diamond", "coin") and a positive whole amount.</summary>
    public static bool TryParseRewards(string text, out JsonArray rewards)
    {
        rewards = new JsonArray();
        JsonNode? doc;
        try { doc = JsonNode.Parse(text); }
        catch (System.Text.Json.JsonException) { return false; }
        if (doc is not JsonArray a || a.Count == 0) return false;
        foreach (var item in a)
        {
            if (item is not JsonArray { Count: 2 } pair || Params.AsText(pair[0]) is not { Length: > 0 and <= 32 } kind) return false;
            long amount = Params.AsLong(pair[1]) ?? 0;
            if (amount is <= 0 or > 100_000_000) return false;
            rewards.Add(new JsonArray(kind, amount));
        }
        return true;
    }
}
