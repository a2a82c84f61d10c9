/*
 * Each test boots a saved board through BoardFixture, attaches the bot with StartBot and calls
 * TakeTurn by hand, so one call yields one move to inspect. The returned move shows only the
 * decision, so frames are stepped before the board, the wallet, the saved lists or the bot's
 * report are checked. The saves are built to leave the bot little choice, for example with no
 * coins where a purchase would get in the way.
 */
using IronLine.Game.Core;
using IronLine.Game.Autoplay;
using IronLine.Game.Tests.Battlefield.Board;

namespace IronLine.Game.Tests.Autoplay;

/// <summary>The bot's moves carried out on the real board (no enemies), one turn at a time, through the board's own
/// purchase, drop and sale operations: the board, the wallet and the saved lists show the result.</summary>
public sealed class BotOnTheBoardTests : BoardFixture
{
    private AutoplayBot StartBot()
    {
        // The fake stopwatch is not advanced in these tests, so wall time stands still for the
        // bot.
        var bot = AutoplayBot.Attach(new GameLaunchOptions { Autoplay = true, Seed = 5 }, new FakeStopwatch());
        // The test takes the turns.
        bot.Plays = false;
        H.Step(1);
        return bot;
    }

    [Fact]
    public void Two_equal_cannons_become_one_of_the_next_level_and_the_report_counts_the_merge()
    {
        // With zero coins and an empty firing line, the pair of 3s is the move to find.
        Boot(Save(rest: [3, 3], unlockMax: 3, coin: 0));
        var bot = StartBot();

        Assert.Equal(BotMoveKind.Merge, bot.TakeTurn().Kind);
        H.Step(60);

        Assert.Equal(Padded(9, 4), RestingLevels());
        Assert.Equal(Padded(9, 4), SavedList("RestCannonList"));
        Assert.Equal(1, bot.Report.Merges);
        // The expected entry borrows its time from the actual one, so only the kind, the level and
        // the count of one entry are really tested.
        Assert.Equal([new TimelineEntry(bot.Report.Timeline[0].T, "cannon", 4)], bot.Report.Timeline);
    }

    [Fact]
    public void A_resting_cannon_goes_onto_the_empty_firing_position_and_fires_from_there()
    {
        // The save lists only firing position 0, which leaves position 1 as the first empty one;
        // levels 5 and 2 cannot merge.
        Boot(Save(rest: [0, 5], weapons: [2], unlockMax: 5, coin: 0));
        var bot = StartBot();

        Assert.Equal("Place rest1 -> fire1 (level 5)", bot.TakeTurn().ToString());
        H.Step(5);

        var cannon = CannonOn(Weapons.WeaponList[1]);
        Assert.NotNull(cannon);
        Assert.True(cannon!.IsCanFire);
        Assert.Equal(Padded(9), SavedList("RestCannonList"));
        Assert.Equal(Padded(5, 2, 5), SavedList("WeaponCannonList"));
    }

    [Fact]
    public void A_stronger_resting_cannon_swaps_with_the_weakest_firing_one()
    {
        // All five firing positions are taken, so the 9 can only get in by exchange, and the 2 at
        // index 1 is the lowest.
        Boot(Save(rest: [9], weapons: [4, 2, 8, 7, 6], unlockMax: 9, coin: 0));
        var bot = StartBot();

        Assert.Equal("Swap rest0 -> fire1 (level 9)", bot.TakeTurn().ToString());
        H.Step(5);

        Assert.Equal([4, 9, 8, 7, 6], FiringLevels());
        Assert.Equal(Padded(9, 2), RestingLevels());
        Assert.True(CannonOn(Weapons.WeaponList[1])!.IsCanFire);
        Assert.False(CannonOn(Resting.RestingList[0])!.IsCanFire);
    }

    [Theory]
    [InlineData(100000, true)]
    [InlineData(0, false)]
    public void It_buys_with_coins_only_what_it_can_pay(double coin, bool buys)
    {
        // Five different levels fill the line and nothing rests, which rules out merging, placing
        // and swapping: the bot can only buy or do nothing.
        Boot(Save(rest: [0], weapons: [1, 2, 3, 4, 6], unlockMax: 6, coin: coin));
        var bot = StartBot();
        // Prices are read before the turn, so the wallet check holds even if a purchase changes
        // the price.
        var prices = Enumerable.Range(1, 6).ToDictionary(l => l, l => Client.Shop.GetCannonPrice(l));

        var move = bot.TakeTurn();
        H.Step(30);

        Assert.Equal(buys ? BotMoveKind.Buy : BotMoveKind.None, move.Kind);
        Assert.Equal(buys ? 1 : 0, bot.Report.Purchases);
        Assert.Empty(Tips); // a refused purchase would have shown its tip
        if (buys)
        {
            Assert.Equal(move.Level, CannonOn(Resting.RestingList[0])!.Level);
            Assert.Equal(coin - prices[move.Level], Client.Player.Coin, 6);
            Assert.Equal(1, Client.Shop[move.Level]!.BuyTimes);
        }
        else
        {
            Assert.Equal(coin, Client.Player.Coin);
            Assert.Equal(Padded(9), RestingLevels());
            Assert.All(Enumerable.Range(1, 6), l => Assert.Equal(0, Client.Shop[l]!.BuyTimes));
        }
    }

    [Fact]
    public void After_a_lost_fight_it_fights_that_boss_again_only_with_a_stronger_line()
    {
        Boot(Save(rest: [0, 8], weapons: [6], unlockMax: 8, coin: 0));
        var bot = StartBot();
        int presses = 0;
        Client.Ins!.Links.Get<AutoplayLinks.State>().CanFightBoss = static () => true;
        Client.Ins!.Links.Get<AutoplayLinks.State>().FightBoss = () => presses++;
        try
        {
            // The replaced link only counts presses and starts no fight, which is why the result
            // is handed to the bot by hand.
            Assert.Equal(BotMoveKind.FightBoss, bot.TakeTurn().Kind);
            // The boss walked through the line with 30 % of its life left.
            bot.OnFightOver(Client.Player.CurrentRank.Rank, won: false, seconds: 31, lifeLeft: 0.3);

            // The level-6 line alone would lose again: the level 8 goes onto the line first.
            Assert.Equal("Place rest1 -> fire1 (level 8)", bot.TakeTurn().ToString());
            H.Step(5);
            Assert.Equal(BotMoveKind.FightBoss, bot.TakeTurn().Kind);
            Assert.Equal(2, presses);

            // The second press has no result yet, so one fight is reported, with the line as it
            // stood at the first press, before the 8 joined.
            var fight = Assert.Single(bot.Report.Fights);
            Assert.Equal((1, false, 0.3), (fight.Rank, fight.Won, fight.LifeLeft));
            Assert.Equal([6, 0, 0, 0, 0], fight.Line);
        }
        finally
        {
            // The links are static, so the counting hooks would otherwise reach later tests.
            AutoplayLinks.Clear();
        }
    }
}
