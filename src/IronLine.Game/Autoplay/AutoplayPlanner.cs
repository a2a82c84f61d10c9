namespace IronLine.Game.Autoplay;

/// <summary>
/// How the bot plays, as one decision per turn on a <see cref="BotBoard"/>. In order of preference: fight a boss
/// that can be fought (after a lost fight only once the firing line has grown strong enough); merge the highest
/// equal pair; keep the strongest cannons on the firing positions; open a reward box; buy the cheapest cannon per
/// merge value when it is affordable and a resting slot is free (any affordable cannon while a firing position stands
/// empty); and, with the board full and nothing else to do, sell the weakest resting cannon when that pays for the
/// next purchase.
/// </summary>
public static class AutoplayPlanner
{
    /// <summary>The move to make now on <paramref name="board"/>; <see cref="BotMove.None"/> when waiting is best.</summary>
    public static BotMove Decide(BotBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (ShouldFight(board)) return new BotMove(BotMoveKind.FightBoss, default, default, 0);
        if (TryMerge(board, out var move)) return move;
        if (TryPromote(board, out move)) return move;
        if (board.CanTapBoxes && TryTapBox(board, out move)) return move;
        if (TryBuy(board, out move)) return move;
        if (TrySell(board, out move)) return move;
        return BotMove.None;
    }

    /// <summary>The fight button is live and the firing line is not the one that already lost to this boss: after a
    /// loss a player merges first, until the line deals what the boss's life bar said was missing.</summary>
    public static bool ShouldFight(BotBoard board) => board.BossFightReady && board.LineDps >= board.RetryLineDps;

    /// <summary>The firing line's damage per second to wait for before fighting again the boss that a line of
    /// <paramref name="lineDps"/> left with <paramref name="lifeLeft"/> (0 to 1) of its life: what the lost fight dealt,
    /// scaled up to the whole life, but never more than <see cref="MaxRetryGrowth"/> times the line (a fight can go
    /// worse than the line promised, e.g. when cannons were merged away during it).</summary>
    public static double RetryDps(double lineDps, double lifeLeft)
    {
        double dealt = Math.Clamp(1 - lifeLeft, 1 / MaxRetryGrowth, 1);
        return lineDps / dealt;
    }

    /// <summary>The most a lost fight makes the bot wait for: the line's damage per second grown by this factor (about
    /// one more cannon level at the top).</summary>
    public const double MaxRetryGrowth = 1.6;

    /// <summary>The highest level held twice by idle cannons below the top level: the copy on a firing position (if
    /// any) stays, a resting copy (if any) is dropped onto it, so the result fires at once.</summary>
    public static bool TryMerge(BotBoard board, out BotMove move)
    {
        move = BotMove.None;
        int highest = Math.Max(HighestIdle(board.Firing), HighestIdle(board.Resting));
        for (int level = Math.Min(highest, board.TopLevel - 1); level >= 1; level--)
        {
            var target = FirstIdle(board, level, firingFirst: true, except: null);
            if (target is not { } to) continue;
            var mover = FirstIdle(board, level, firingFirst: false, except: to);
            if (mover is not { } from) continue;
            move = new BotMove(BotMoveKind.Merge, from, to, level);
            return true;
        }
        return false;
    }

    /// <summary>The strongest idle resting cannon goes onto an empty firing position, or swaps with the weakest firing
    /// cannon when it is stronger.</summary>
    public static bool TryPromote(BotBoard board, out BotMove move)
    {
        move = BotMove.None;
        int best = -1;
        for (int i = 0; i < board.Resting.Length; i++)
            if (board.Resting[i].IsIdleCannon && (best < 0 || board.Resting[i].Level > board.Resting[best].Level)) best = i;
        if (best < 0) return false;
        int level = board.Resting[best].Level;

        for (int i = 0; i < board.Firing.Length; i++)
        {
            if (!board.Firing[i].IsFree) continue;
            move = new BotMove(BotMoveKind.Place, BotSlotRef.Rest(best), BotSlotRef.Fire(i), level);
            return true;
        }
        int worst = -1;
        for (int i = 0; i < board.Firing.Length; i++)
            if (board.Firing[i].IsIdleCannon && (worst < 0 || board.Firing[i].Level < board.Firing[worst].Level)) worst = i;
        if (worst < 0 || board.Firing[worst].Level >= level) return false;
        move = new BotMove(BotMoveKind.Swap, BotSlotRef.Rest(best), BotSlotRef.Fire(worst), level);
        return true;
    }

    /// <summary>The first resting slot that holds a reward box.</summary>
    public static bool TryTapBox(BotBoard board, out BotMove move)
    {
        for (int i = 0; i < board.Resting.Length; i++)
        {
            if (!board.Resting[i].HasBox || board.Resting[i].Busy) continue;
            move = new BotMove(BotMoveKind.TapBox, BotSlotRef.Rest(i), BotSlotRef.Rest(i), 0);
            return true;
        }
        move = BotMove.None;
        return false;
    }

    /// <summary>With a resting slot free: buys the offer of the lowest price per merge value once the wallet holds its
    /// price; while a firing position stands empty, the lowest-priced affordable offer instead of waiting, as any
    /// cannon on the line kills.</summary>
    public static bool TryBuy(BotBoard board, out BotMove move)
    {
        move = BotMove.None;
        int slot = FirstFreeResting(board);
        if (slot < 0 || !TryCheapestOffer(board, out var offer)) return false;
        if (offer.Price > board.Coins && !(HasFree(board.Firing) && TryLowestPrice(board, out offer) && offer.Price <= board.Coins))
            return false;
        move = new BotMove(BotMoveKind.Buy, default, BotSlotRef.Rest(slot), offer.Level);
        return true;
    }

    /// <summary>
    /// With no free resting slot: sells the weakest idle resting cannon if it is weaker than the cannon that would
    /// replace it (so nothing is sold only to be bought back) and the sale lets the wallet pay for that purchase at once.
    /// </summary>
    public static bool TrySell(BotBoard board, out BotMove move)
    {
        move = BotMove.None;
        if (FirstFreeResting(board) >= 0 || !TryCheapestOffer(board, out var offer)) return false;
        int weakest = -1;
        for (int i = 0; i < board.Resting.Length; i++)
        {
            var slot = board.Resting[i];
            if (slot.IsIdleCannon && slot.Level < offer.Level && (weakest < 0 || slot.Level < board.Resting[weakest].Level)) weakest = i;
        }
        if (weakest < 0) return false;
        int level = board.Resting[weakest].Level;
        if (board.Coins + board.SellValueOf(level) < offer.Price) return false;
        move = new BotMove(BotMoveKind.Sell, BotSlotRef.Rest(weakest), default, level);
        return true;
    }

    /// <summary>The offer of the lowest price per merge value; on a tie the higher level (fewer slots for the same worth).</summary>
    public static bool TryCheapestOffer(BotBoard board, out BuyOffer best) => TryBestOffer(board, perMergeValue: true, out best);

    // The offer of the lowest price; on a tie the higher level.
    private static bool TryLowestPrice(BotBoard board, out BuyOffer best) => TryBestOffer(board, perMergeValue: false, out best);

    private static bool TryBestOffer(BotBoard board, bool perMergeValue, out BuyOffer best)
    {
        best = default;
        bool found = false;
        var offers = board.Offers;
        for (int i = 0; i < offers.Count; i++)
        {
            var o = offers[i];
            if (o.Level < 1 || o.Price < 0 || double.IsNaN(o.Price)) continue;
            double cost = perMergeValue ? o.UnitPrice : o.Price, bestCost = perMergeValue ? best.UnitPrice : best.Price;
            if (!found || cost < bestCost || (cost == bestCost && o.Level > best.Level))
            {
                best = o;
                found = true;
            }
        }
        return found;
    }

    private static bool HasFree(BotSlot[] row)
    {
        for (int i = 0; i < row.Length; i++)
            if (row[i].IsFree) return true;
        return false;
    }

    private static int FirstFreeResting(BotBoard board)
    {
        for (int i = 0; i < board.Resting.Length; i++)
            if (board.Resting[i].IsFree) return i;
        return -1;
    }

    private static int HighestIdle(BotSlot[] row)
    {
        int highest = 0;
        for (int i = 0; i < row.Length; i++)
            if (row[i].IsIdleCannon && row[i].Level > highest) highest = row[i].Level;
        return highest;
    }

    // The first idle cannon of the level, searching the firing row first or the resting row first.
    private static BotSlotRef? FirstIdle(BotBoard board, int level, bool firingFirst, BotSlotRef? except)
    {
        var first = firingFirst ? board.Firing : board.Resting;
        var second = firingFirst ? board.Resting : board.Firing;
        for (int pass = 0; pass < 2; pass++)
        {
            var row = pass == 0 ? first : second;
            bool firing = (pass == 0) == firingFirst;
            for (int i = 0; i < row.Length; i++)
            {
                if (!row[i].IsIdleCannon || row[i].Level != level) continue;
                var at = new BotSlotRef(firing, i);
                if (except is { } skip && skip == at) continue;
                return at;
            }
        }
        return null;
    }
}
