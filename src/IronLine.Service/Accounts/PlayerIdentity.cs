using System.Text.Json.Nodes;
using IronLine.Service.Data;
using IronLine.Service.Platform;
using Microsoft.EntityFrameworkCore;

namespace IronLine.Service.Accounts;

/// <summary>
/// Whom a platform request speaks for. A logged-in player sends its account's open id as "uid" together with its
/// login "token", and speaks for that account (and for the orders its device made before it logged in); a player who
/// is not logged in sends its device id and speaks only for that. A bare "uid" that names an account is refused: an
/// account is reached with its token, never with its id alone.
/// </summary>
public sealed class PlayerIdentity(ServiceDb db, TokenBook tokens)
{
    /// <summary>The player's id, and every id whose orders it may see (its own first).</summary>
    public async Task<(string Uid, string[] Owners)> ResolveAsync(JsonObject p, CancellationToken ct)
    {
        string uid = Params.Text(p, "uid", 128, required: true);
        string token = Params.Text(p, "token", 128);
        string udid = Params.Text(p, "udid", 128);
        if (token.Length > 0)
        {
            var row = await tokens.FindAsync(TokenBook.Login, token, ct)
                ?? throw new ActionFailedException("the login has expired; log in again");
            string? openId = await db.Accounts.AsNoTracking().Where(a => a.Id == row.AccountId).Select(a => a.OpenId).FirstOrDefaultAsync(ct);
            if (openId is null || openId != uid) throw new ActionFailedException("this login belongs to another player");
            return (uid, udid.Length > 0 && udid != uid ? [uid, udid] : [uid]);
        }
        if (await db.Accounts.AsNoTracking().AnyAsync(a => a.OpenId == uid, ct))
            throw new ActionFailedException("log in to use this account");
        return (uid, [uid]);
    }
}
