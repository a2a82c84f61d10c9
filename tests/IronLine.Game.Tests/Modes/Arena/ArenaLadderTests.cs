/*
 * Checks the arena's scoring, its ranking rewards and the opponents it draws. The score formulas
 * are called directly, while the other tests boot a client, mostly from a small JSON save, and
 * drive its battle module. A result goes through RefreshScore, a new place through PlaceAt and
 * then GetBattleReward, and a challenger through DoAIChallenge and DefuseAIChallenge. A smaller
 * place number is a better one, and rewards are paid for places climbed beyond the best place
 * already paid for.
 */
using IronLine.Game.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Modes.Arena;
using IronLine.Game.Tests.Economy;

namespace IronLine.Game.Tests.Modes.Arena;

public sealed class ArenaLadderTests : EconomyFixture
{
    /// <summary>
    /// The cannon levels form the opponent's firing line and may be left out, which gives an empty
    /// line.
    /// </summary>
    private static MatchPlayerInfo Opponent(long score, params int[] cannon) => new("Opponent", 0, score, cannon);

    /// <summary>
    /// The change is K times (result minus expected result), with K taken from the player's own
    /// score and the fraction dropped towards zero. At 1500 against 1300 the expected result is
    /// about 0.76 and K is 31, so a win gives 7.45, counted as 7, and a loss gives -23.55, counted
    /// as -23. Equal scores expect 0.5, so 200 against 200 moves by half of 40.
    /// </summary>
    [Theory]
    [InlineData(200, 200, true, 20)]
    [InlineData(200, 200, false, -20)]
    [InlineData(1500, 1300, true, 7)]
    [InlineData(1500, 1300, false, -23)]
    [InlineData(1300, 1500, true, 24)]
    [InlineData(2500, 2500, true, 14)]
    [InlineData(0, 3000, false, 0)]
    public void Elo_change_of_one_battle(int self, long other, bool win, int change) =>
        Assert.Equal(change, BattleModule.ScoreChange(self, other, win));

    /// <summary>
    /// The pairs 200/201, 1399/1400 and 2399/2400 pin exact band edges: 200 still has the old
    /// factor, while 1400 and 2400 already have the new one.
    /// </summary>
    [Theory]
    [InlineData(0, 40)] [InlineData(200, 40)] [InlineData(201, 32)] [InlineData(1399, 32)] [InlineData(1400, 31)]
    [InlineData(1800, 30)] [InlineData(2100, 29)] [InlineData(2399, 29)] [InlineData(2400, 28)] [InlineData(9000, 28)]
    public void K_factor_by_score(int score, int k) => Assert.Equal(k, BattleModule.GetKValue(score));

    /// <summary>
    /// Bracket ids rise as the place improves. Place 5000 already belongs to bracket 2 while 5001
    /// is still in bracket 1, and zero or a negative place has no bracket, which shows as a null
    /// id.
    /// </summary>
    [Theory]
    [InlineData(25000, 1)] [InlineData(20000, 1)] [InlineData(5001, 1)] [InlineData(5000, 2)] [InlineData(60, 7)]
    [InlineData(50, 8)] [InlineData(1, 9)] [InlineData(0, null)] [InlineData(-5, null)]
    public void Bracket_of_a_place(int ranking, int? id)
    {
        var battle = Boot().Battle;
        Assert.Equal(id, battle.GetBattleData(ranking)?.ID);
    }

    [Fact]
    public void A_loss_is_saved_at_once_and_the_score_never_drops_below_zero()
    {
        var battle = Boot("""{"ModBattle":{"CurrentScore":10}}""").Battle;
        battle.CurMatchPlayer = Opponent(10, 1, 1, 1, 1, 1);
        int? reported = null;

        battle.RefreshScore(false, c => reported = c);

        // The callback gets the full change of -20, although only 10 points were there to lose;
        // the clamp to zero touches the stored score alone.
        Assert.Equal(-20, reported);
        Assert.Equal(0, battle.CurrentScore);
        Assert.Equal(0, SavedSection("ModBattle")["CurrentScore"].AsInt());
        Assert.Null(battle.CurMatchPlayer);
        // Compares the events in the order they were sent, each by its id and its first parameter
        // key.
        Assert.Equal([("匹配对战", "失败"), ("BossAndChallenge", "Challenge_Fail")],
            Stats.Events.Select(e => (e.Id, e.Param.Keys.First())).ToArray());
    }

    [Fact]
    public void A_battle_result_is_applied_once()
    {
        var battle = Boot().Battle;
        battle.CurMatchPlayer = Opponent(200);
        Assert.Equal(20, battle.RefreshScore(true));
        // The first call uses up CurMatchPlayer, and without an opponent RefreshScore returns
        // null. A repeated win and a late loss must both leave the score at 200 + 20 = 220.
        Assert.Null(battle.RefreshScore(true));
        Assert.Null(battle.RefreshScore(false));
        Assert.Equal(220, battle.CurrentScore);
        Assert.Equal(1, battle.BattlesFought);
    }

    [Fact]
    public void The_worked_example_pays_once_and_keeps_the_rest_of_the_ground()
    {
        var client = Boot("""{"ModBattle":{"CurrentRanking":60,"OnceRewardRanking":100,"ChangingRanking":0}}""");
        var battle = client.Battle;
        battle.PlaceAt(60);
        // Place 60 against a paid-for place of 100 makes 40 places of unpaid ground.
        Assert.Equal(40, battle.ChangingRanking);
        int span = battle.CurBattleData!.RankingSpan;
        int diamonds = client.Player.Diamond;

        Assert.True(battle.GetBattleReward());

        // One payment uses up one span and leaves the remainder to count towards the next.
        Assert.Equal(40 - span, battle.ChangingRanking);
        // The payment leaves OnceRewardRanking alone; what has been paid for is recorded in
        // BestRewardRanking, which becomes 100 minus the span.
        Assert.Equal(100, battle.OnceRewardRanking);
        Assert.Equal(diamonds + battle.CurBattleData.RewardDiamond, client.Player.Diamond);
        Assert.Equal(client.Player.Diamond, SavedSection("ModPlayer")["Diamond"].AsInt());
        Assert.Equal(100 - span, SavedSection("ModBattle")["BestRewardRanking"].AsInt());
    }

    // Places after each battle; after each, the end dialog's OK pays while a reward is due.
    [Fact]
    public void Over_a_run_of_wins_and_losses_each_span_of_new_ground_pays_exactly_once()
    {
        var client = Boot("""{"ModBattle":{"CurrentRanking":501,"OnceRewardRanking":501}}""");
        var battle = client.Battle;
        // The run holds places, falls back and climbs again (440, 460, 440), so ground that was
        // already paid for is offered a second time. The jump from 330 to 45 offers a lot of new
        // ground at once.
        int[] places = [480, 440, 440, 460, 440, 430, 380, 380, 379, 420, 330, 330, 330, 45, 45, 45, 45, 60, 44];
        int best = 501, expectedGround = 0, paidGround = 0, payments = 0;
        foreach (int place in places)
        {
            battle.PlaceAt(place);
            int before = battle.ChangingRanking;
            // At 480 with nothing paid yet the limit is 501 - 480 = 21 places. A place worse than
            // the best paid-for one gives a limit of 0.
            Assert.True(before <= Math.Max(0, best - place), $"at {place}: {before} places counted but the best paid-for place is {best}");
            // One climb can cover several spans, so rewards are taken until none is due.
            while (battle.IsCanGetReward())
            {
                // Span and ground are read before paying because GetBattleReward changes the
                // ground they are compared with.
                int span = battle.CurBattleData!.RankingSpan;
                int ground = battle.ChangingRanking;
                battle.GetBattleReward();
                // Rounding the band up may drop a few places of ground, never add any.
                Assert.True(battle.ChangingRanking <= ground - span);
                paidGround += span;
                // A payment may show up in only one of the two fields, so the smaller, better
                // place is the one paid for.
                best = Math.Min(battle.OnceRewardRanking, battle.BestRewardRanking);
                payments++;
            }
            // Keeps the furthest climb so far; falling back does not lower it. The last place, 44,
            // brings it to 457.
            expectedGround = Math.Max(expectedGround, 501 - place);
        }
        // Without at least one payment the limit below would hold trivially.
        Assert.True(payments > 0);
        Assert.True(paidGround <= expectedGround, $"paid for {paidGround} places, climbed only {expectedGround}");
    }

    [Fact]
    public void Holding_a_place_after_a_reward_pays_nothing_more()
    {
        var client = Boot("""{"ModBattle":{"CurrentRanking":501,"OnceRewardRanking":501}}""");
        var battle = client.Battle;
        battle.PlaceAt(440);
        Assert.True(battle.GetBattleReward());
        int diamonds = client.Player.Diamond;
        for (int i = 0; i < 5; i++)
        {
            // Alternates between holding 440 and dropping to 470, so coming back to 440 must not
            // count as new ground either.
            battle.PlaceAt(i % 2 == 0 ? 440 : 470);
            Assert.False(battle.IsCanGetReward());
            Assert.False(battle.GetBattleReward());
        }
        Assert.Equal(diamonds, client.Player.Diamond);
    }

    [Fact]
    public void No_reward_without_a_bracket()
    {
        // Place 0 lies in no bracket. The save already counts 900 places of ground, so it is the
        // missing bracket that refuses the reward.
        var battle = Boot("""{"ModBattle":{"CurrentRanking":0,"OnceRewardRanking":900,"ChangingRanking":900}}""").Battle;
        Assert.Null(battle.CurBattleData);
        Assert.False(battle.IsCanGetReward());
        Assert.False(battle.GetBattleReward());
    }

    [Fact]
    public void A_first_start_places_the_player_below_the_real_last_row()
    {
        var client = Boot();
        var board = client.LeaderBoard;
        int rows = board.PlayerInfoList.Count;
        int min = board.GetMinPlayerScore();
        Assert.Equal(50, rows);
        // A tie with the last row still ranks below it: 50 rows give place 51.
        Assert.Equal(rows + 1, board.CalcMyRank(min, min));
        // Each point below the last row costs ten places here, so 5 points less gives 51 + 50 =
        // 101.
        Assert.Equal(rows + 1 + 50, board.CalcMyRank(min, min - 5));
        // A score above the last row has no place below the list, and the method answers 0.
        Assert.Equal(0, board.CalcMyRank(min, min + 1));
        Assert.Equal(board.CalcMyRank(min, 200), client.Battle.CurrentRanking);
        Assert.True(client.Battle.CurrentRanking > rows);
    }

    [Fact]
    public void Challengers_come_and_go_with_the_red_point_only_from_rank_3()
    {
        var low = Boot().Battle;
        low.DoAIChallenge();
        Assert.NotNull(low.ChallengePlayer);
        // The challenger does come at the starting rank; only its red point is held back.
        Assert.False(low.ChallengeMark.IsNotify);
    }

    [Fact]
    public void Challenger_red_point_at_rank_3()
    {
        var battle = Boot("""{"ModPlayer":{"CurrentRank":3,"OnceMaxRank":3}}""").Battle;
        battle.DoAIChallenge();
        Assert.True(battle.ChallengeMark.IsNotify);
        battle.DefuseAIChallenge();
        Assert.Null(battle.ChallengePlayer);
        Assert.False(battle.ChallengeMark.IsNotify);
    }

    // A challenger drawn in place is the opponent the full build makes from the same random numbers: made up (a score
    // below every captain) or the nearest captain, with any firing line.
    [Theory]
    [InlineData(0, new[] { 3, 0, 7 })]
    [InlineData(int.MaxValue, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(int.MaxValue, new int[0])]
    public void A_drawn_challenger_is_the_opponent_built_from_the_same_draws(int score, int[] line)
    {
        var board = Boot().LeaderBoard;
        // Seeding the shared generator with the same number before each path gives both the same
        // draws, so any difference comes from the code.
        GameRandom.Seed(17);
        var built = board.MatchPlayer(score, line);
        GameRandom.Seed(17);
        var draw = new MatchDraw();
        board.DrawMatch(score, line, draw);
        var drawn = draw.Build();

        Assert.Equal(built.Nickname, drawn.Nickname);
        Assert.Equal(built.Score, drawn.Score);
        Assert.Equal(built.ATK, drawn.ATK);
        Assert.Equal(built.Cannon, drawn.Cannon);
        // Build keeps its result: a second call returns the same object.
        Assert.Same(drawn, draw.Build());
        // Both used up the same random numbers: what comes next is the same.
        int afterDraw = GameRandom.Range(0, 1_000_000);
        // Replays the full build from the same seed and compares the number that follows. A path
        // that drew one number more or fewer would leave the generator elsewhere and shift every
        // later draw.
        GameRandom.Seed(17);
        board.MatchPlayer(score, line);
        Assert.Equal(GameRandom.Range(0, 1_000_000), afterDraw);
    }

    [Fact]
    public void Challengers_stepping_up_allocate_nothing_until_one_is_looked_at()
    {
        var battle = Boot("""{"ModPlayer":{"CurrentRank":3,"OnceMaxRank":3}}""").Battle;
        // One unmeasured round first, so that allocations made only on first use stay out of the
        // count.
        battle.DoAIChallenge();
        battle.DefuseAIChallenge();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            battle.DoAIChallenge();
            battle.DefuseAIChallenge();
        }
        // Leaves a challenger standing inside the measured stretch. ChallengePlayer is not read
        // until the count is taken, because reading it is what builds the opponent.
        battle.DoAIChallenge();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(battle.ChallengeMark.IsNotify);
        var challenger = battle.ChallengePlayer!;
        Assert.Same(challenger, battle.ChallengePlayer);
        Assert.Equal(5, challenger.Cannon.Count);
        battle.DoAIChallenge();
        // The next challenge must produce a new object and not refill the one a caller may still
        // hold.
        Assert.NotSame(challenger, battle.ChallengePlayer);
        Assert.Equal(5, challenger.Cannon.Count); // the one handed out keeps its line
    }
}
