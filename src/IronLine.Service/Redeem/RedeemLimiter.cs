using System.Threading.RateLimiting;

namespace IronLine.Service.Redeem;

/// <summary>Redeem attempts per player and minute (the per-address limit is the "/api" endpoint's rate-limit policy), so codes
/// cannot be guessed quickly from many addresses under one player either.</summary>
public sealed class RedeemLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<string> _byPlayer;

    public RedeemLimiter(ServiceOptions options)
    {
        int permits = Math.Max(1, options.RedeemPermitsPerMinute);
        _byPlayer = PartitionedRateLimiter.Create<string, string>(player => RateLimitPartition.GetFixedWindowLimiter(player,
            _ => new FixedWindowRateLimiterOptions { PermitLimit = permits, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
    }

    /// <summary>Counts one attempt of the player; false when the player has used up this minute's attempts.</summary>
    public bool TryTake(string appId, string uid)
    {
        using var lease = _byPlayer.AttemptAcquire(appId + "\n" + uid);
        return lease.IsAcquired;
    }

    public void Dispose() => _byPlayer.Dispose();
}
