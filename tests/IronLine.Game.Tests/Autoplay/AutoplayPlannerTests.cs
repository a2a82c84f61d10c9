using IronLine.Game.Autoplay;

namespace IronLine.Game.Tests.Autoplay;

/// <summary>The bot's choice of move on small hand-made boards.</summary>
[Collection(PlainValues.Prefix + nameof(AutoplayPlannerTests))]
public class AutoplayPlannerTests
{
    [Theory]
    // Merging: the highest equal pair, a firing copy staying where it fires.
    [InlineData("3 3 . .", ". . .", "Merge rest1 -> rest0 (level 3)")]
    [InlineData("2 2 4 4", "7 . .", "Merge rest3 -> rest2 (level 4)")]
    [InlineData("5 . . .", "1 5 .", "Merge rest0 -> fire1 (level 5)")]
    [InlineData(". . . .", "6 6 2", "Merge fire1 -> fire0 (level 6)")]
    // A cannon that is merging or growing in is left alone; the top level never merges.
    [InlineData("3 3* . .", "4 5 6", "None")]
    [InlineData("40 40 . .", "40 40 40", "None")]
    // The strongest resting cannon goes to an empty firing position, or swaps with a weaker firing one.
    [InlineData("2 6 . .", "4 . .", "Place rest1 -> fire1 (level 6)")]
    [InlineData("6 1 . .", "4 3 5", "Swap rest0 -> fire1 (level 6)")]
    [InlineData("2 1 . .", "4 3 5", "None")]
    [InlineData("6* . . .", "4 3 5", "None")]
    public void Merges_and_lines_up_before_anything_else(string resting, string firing, string expected)
    {
        var board = BotBoards.Make(resting, firing, coins: 0);

        Assert.Equal(expected, AutoplayPlanner.Decide(board).ToString());
    }

    [Theory]
    [InlineData(100, ". . .", "1 2 3", "Buy level 1")]
    [InlineData(99.99, ". . .", "1 2 3", "None")] // it never buys what it cannot pay
    [InlineData(1000, "b 7 8", "9 10 11", "None")] // no free resting slot, and nothing weak enough to sell
    [InlineData(100, "b . .", "1 2 3", "Buy level 1")] // a box is no free slot, the next one is
    public void Buys_the_offer_when_the_wallet_holds_its_price_and_a_resting_slot_is_free(double coins, string resting, string firing, string expected)
    {
        var board = BotBoards.Make(resting, firing, coins);

        Assert.Equal(expected, AutoplayPlanner.Decide(board).ToString());
    }

    [Theory]
    // The lowest price per merge value wins (a level-n cannon is worth 2^(n-1) level-1 cannons); on a tie the higher level.
    [InlineData(5000, "1 2 3", 5)]
    [InlineData(200, "1 2 3", 0)] // waits for the better offer while the line is full
    [InlineData(200, "1 2 .", 1)] // but an empty firing position takes the cheapest affordable cannon
    public void Chooses_the_cheapest_cannon_for_its_worth(double coins, string firing, int expectedLevel)
    {
        var board = BotBoards.Make(". . .", firing, coins, offers: [new BuyOffer(1, 150), new BuyOffer(3, 700), new BuyOffer(5, 1000)]);

        var move = AutoplayPlanner.Decide(board);

        Assert.Equal(expectedLevel == 0 ? BotMoveKind.None : BotMoveKind.Buy, move.Kind);
        Assert.Equal(expectedLevel, move.Level);
    }

    [Fact]
    public void Equal_worth_goes_to_the_higher_level()
    {
        var board = BotBoards.Make(". .", "1", 1000, offers: [new BuyOffer(1, 100), new BuyOffer(2, 200)]);

        Assert.Equal(2, AutoplayPlanner.Decide(board).Level);
    }

    [Theory]
    // A full board with nothing to merge: the weakest resting cannon goes, once the sale pays for the next purchase
    // (ten coins a level here; the offer costs 100) and the purchase is stronger than what was sold.
    [InlineData("2 3 4", 80, 4, "Sell rest0 (level 2)")]
    [InlineData("2 3 4", 79, 4, "None")]
    [InlineData("2 3 4", 1000, 2, "None")] // selling the 2 only to buy a 2 back would go round in circles
    [InlineData("2 . 4", 80, 4, "None")] // not full
    [InlineData("5 5* 6", 1000, 4, "None")] // everything idle is worth more than the purchase
    public void Sells_the_weakest_only_when_the_board_is_full_and_the_sale_pays_for_a_stronger_cannon(
        string resting, double coins, int buttonLevel, string expected)
    {
        var board = BotBoards.Make(resting, "7 8 9", coins, buttonLevel: buttonLevel, offers: new BuyOffer(buttonLevel, 100));

        Assert.Equal(expected, AutoplayPlanner.Decide(board).ToString());
    }

    [Theory]
    [InlineData(true, 500, 0, "FightBoss")]      // nothing lost yet: fight at once
    [InlineData(true, 500, 800, "Merge rest1 -> rest0 (level 3)")] // the line that lost is still too weak: merge first
    [InlineData(true, 800, 800, "FightBoss")]    // grown to what the boss asked for
    [InlineData(false, 800, 0, "Merge rest1 -> rest0 (level 3)")]  // the button is not live
    public void A_boss_that_can_be_fought_comes_first_unless_the_same_line_already_lost_to_it(
        bool ready, double lineDps, double retryDps, string expected)
    {
        var board = BotBoards.Make("3 3 .", "1 . .", coins: 1000);
        board.BossFightReady = ready;
        board.LineDps = lineDps;
        board.RetryLineDps = retryDps;

        Assert.Equal(expected, AutoplayPlanner.Decide(board).ToString());
    }

    [Theory]
    [InlineData(0.0, 1000)]    // a loss by a hair asks for nothing more than the line
    [InlineData(0.2, 1250)]    // a fifth left: the line dealt 0.8 of the life, so it needs 1 / 0.8 of itself
    [InlineData(0.375, 1600)]  // 1 / 0.625 = 1.6
    [InlineData(0.9, 1600)]    // a rout asks for at most the cap, not ten times the line
    public void After_a_loss_it_waits_for_the_damage_the_boss_was_missing_up_to_a_cap(double lifeLeft, double expected)
    {
        Assert.Equal(expected, AutoplayPlanner.RetryDps(1000, lifeLeft), 6);
    }

    [Theory]
    [InlineData(true, "TapBox rest1")]
    [InlineData(false, "Buy level 1")]
    public void Opens_reward_boxes_when_it_can_tap_them(bool canTap, string expected)
    {
        var board = BotBoards.Make(". b .", "1 2 3", coins: 100);
        board.CanTapBoxes = canTap;

        Assert.Equal(expected, AutoplayPlanner.Decide(board).ToString());
    }
}
