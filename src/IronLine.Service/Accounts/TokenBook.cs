using System.Security.Cryptography;
using System.Text;
using IronLine.Service.Data;
using Microsoft.EntityFrameworkCore;

namespace IronLine.Service.Accounts;

/// <summary>Random secrets with an expiry; the database keeps only their SHA-256, so a copy of it opens nothing.</summary>
public sealed class TokenBook(ServiceDb db, TimeProvider clock)
{
    public const string Login = "login", UserCentreCode = "ucode", UserWeb = "userweb", OperatorWeb = "operator", OperatorSetup = "opsetup";

    public static string HashOf(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    public static string NewSecret() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>Issues a secret of <paramref name="kind"/> for <paramref name="accountId"/>; answers the secret and its row.</summary>
    public async Task<(string Secret, AuthToken Row)> IssueAsync(string kind, long accountId, TimeSpan lifetime, CancellationToken ct)
    {
        string secret = NewSecret();
        var now = clock.GetUtcNow().UtcDateTime;
        var row = new AuthToken
        {
            Hash = HashOf(secret), Kind = kind, AccountId = accountId, CreatedAt = now, ExpiresAt = now + lifetime,
            Csrf = kind is UserWeb or OperatorWeb ? NewSecret() : "",
        };
        db.Tokens.Add(row);
        // Expired secrets are swept now and then by whoever issues a new one.
        if (RandomNumberGenerator.GetInt32(50) == 0)
            await db.Tokens.Where(t => t.ExpiresAt < now).ExecuteDeleteAsync(ct);
        await db.SaveChangesAsync(ct);
        return (secret, row);
    }

    /// <summary>The live row of <paramref name="secret"/>, or null (unknown, expired or of another kind).</summary>
    public async Task<AuthToken?> FindAsync(string kind, string? secret, CancellationToken ct)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length > 128) return null;
        string hash = HashOf(secret);
        var now = clock.GetUtcNow().UtcDateTime;
        return await db.Tokens.AsNoTracking().FirstOrDefaultAsync(t => t.Hash == hash && t.Kind == kind && t.ExpiresAt > now, ct);
    }

    /// <summary>Takes a one-time secret: true only for the one call that removed it while it was live.</summary>
    public async Task<AuthToken?> TakeAsync(string kind, string? secret, CancellationToken ct)
    {
        var row = await FindAsync(kind, secret, ct);
        if (row is null) return null;
        int n = await db.Tokens.Where(t => t.Hash == row.Hash).ExecuteDeleteAsync(ct);
        return n == 1 ? row : null;
    }

    public async Task RevokeAsync(string? secret, CancellationToken ct)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length > 128) return;
        string hash = HashOf(secret);
        await db.Tokens.Where(t => t.Hash == hash).ExecuteDeleteAsync(ct);
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
