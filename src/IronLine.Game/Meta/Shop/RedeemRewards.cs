using System.Globalization;
using IronLine.Engine.Core;
using IronLine.Game.Data.Json;

namespace IronLine.Game.Meta.Shop;

/// <summary>
/// What a redeem code's answer pays: the service sends pairs [kind, amount]; only "diamond" and "coin" with a whole
/// amount from 1 to the kind's cap count. Anything else (an unknown kind, a negative, fractional or huge amount, a
/// pair that is not a pair) is left out with a log line, so a malformed answer can neither take from the player nor
/// break the dialog.
/// </summary>
public readonly record struct RedeemRewards(int Diamonds, double Coins)
{
    /// <summary>The most diamonds one code may give.</summary>
    public const int DiamondCap = 100_000;

    /// <summary>The most coins one code may give.</summary>
    public const double CoinCap = 1e15;

    /// <summary>True when the code gives anything.</summary>
    public bool IsEmpty => Diamonds <= 0 && Coins <= 0;

    /// <summary>Reads the service's result (the answer's "P"); an answer that is not a list gives nothing.</summary>
    public static RedeemRewards Parse(JToken? result)
    {
        if (result is not JArray pairs)
        {
            if (result is not null && !result.IsNone) Log.Warning($"[Redeem] the answer is not a list of rewards: {result}");
            return default;
        }
        long diamonds = 0;
        double coins = 0;
        foreach (var pair in pairs)
        {
            if (pair is not JArray { Count: 2 } p || p[0].GetString() is not { } kind || !p[1].IsNumber)
            {
                Log.Warning($"[Redeem] a reward that is not a [kind, amount] pair was left out: {pair}");
                continue;
            }
            double amount = p[1].AsDouble();
            bool whole = double.IsFinite(amount) && amount == Math.Floor(amount);
            switch (kind)
            {
                case "diamond" when whole && amount >= 1 && amount <= DiamondCap:
                    diamonds += (long)amount;
                    break;
                case "coin" when whole && amount >= 1 && amount <= CoinCap:
                    coins += amount;
                    break;
                case "diamond" or "coin":
                    Log.Warning($"[Redeem] a {kind} reward of {amount.ToString(CultureInfo.InvariantCulture)} is outside 1 … its cap and was left out");
                    break;
                default:
                    Log.Info($"[Redeem] a reward of the unknown kind \"{kind}\" was left out");
                    break;
            }
        }
        return new RedeemRewards((int)Math.Min(diamonds, DiamondCap), Math.Min(coins, CoinCap));
    }
}
