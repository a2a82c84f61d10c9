using System.Globalization;
using IronLine.Game.Autoplay;

namespace IronLine.Game.Tests.Autoplay;

/// <summary>Hand-made boards in a short notation: one token per slot, "." empty, "b" a reward box, "5" an idle cannon
/// of level 5, "5*" one that is busy (merging or growing in).</summary>
internal static class BotBoards
{
    public static BotBoard Make(string resting, string firing, double coins = 0, int topLevel = 40, int buttonLevel = 1,
        params BuyOffer[] offers)
    {
        var rest = Parse(resting);
        var fire = Parse(firing);
        var board = new BotBoard(rest.Length, fire.Length) { Coins = coins, TopLevel = topLevel, ButtonLevel = buttonLevel };
        rest.CopyTo(board.Resting, 0);
        fire.CopyTo(board.Firing, 0);
        if (offers.Length == 0) board.Offers.Add(new BuyOffer(1, 100));
        else board.Offers.AddRange(offers);
        // Selling pays ten coins a level.
        var values = new double[topLevel + 1];
        for (int level = 1; level <= topLevel; level++) values[level] = 10 * level;
        board.SellValues = values;
        return board;
    }

    private static BotSlot[] Parse(string row)
    {
        var tokens = row.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var slots = new BotSlot[tokens.Length];
        for (int i = 0; i < tokens.Length; i++)
        {
            string t = tokens[i];
            slots[i] = t switch
            {
                "." => BotSlot.Empty,
                "b" => BotSlot.Box,
                _ when t.EndsWith('*') => BotSlot.BusyCannon(int.Parse(t[..^1], CultureInfo.InvariantCulture)),
                _ => BotSlot.Cannon(int.Parse(t, CultureInfo.InvariantCulture)),
            };
        }
        return slots;
    }
}
