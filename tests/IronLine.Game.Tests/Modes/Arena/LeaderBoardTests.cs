/*
 * Tests the leaderboard's daily drift of scores and attack, the player's place among the captains,
 * and the choice or invention of an arena opponent. PlayerDataList holds the base rows,
 * ScoreRatios and ATKRatios hold the drift by the same index, and PlayerInfoList shows both
 * combined. The drift tests save and restart under the fixture's clock: the same day must keep the
 * numbers, the next day must add to them. The matchmaking tests call the board directly and mostly
 * check ranges, because opponents are drawn at random.
 */
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Data.Json;
using IronLine.Game.Modes.Arena;
using IronLine.Game.Tests.Economy;

namespace IronLine.Game.Tests.Modes.Arena;

public sealed class LeaderBoardTests : EconomyFixture
{
    /// <summary>
    /// The player's row is known by the IsPlayer mark and not by its nickname, so tests may give it
    /// a captain's name.
    /// </summary>
    private static LeaderPlayerInfo Me(int score, string name = "Me") => new() { Nickname = name, Score = score, IsPlayer = true };

    [Fact]
    public void The_first_start_drifts_once_saves_it_and_a_restart_the_same_day_keeps_it()
    {
        var client = Boot();
        client.SaveNow();
        var board = client.LeaderBoard;
        Assert.Equal(board.PlayerDataList.Count, board.ATKRatios.Count);
        for (int i = 0; i < board.PlayerDataList.Count; i++)
        {
            int diff = board.PlayerInfoList[i].Score - board.PlayerDataList[i].Score;
            // One day's drift moves a score by -20 to 29 points, so a base of 300 shows as 280 to
            // 329.
            Assert.InRange(diff, -20, 29);
            Assert.InRange(board.ATKRatios[i], -0.02, 0.06);
        }
        var saved = SavedSection("LeaderBoard");
        Assert.Equal(board.PlayerDataList.Count, saved["ScoreRatios"].AsArray().Count);
        Assert.Equal(SystemModule.NowTimeStamp, saved["LastFloatTime"].AsLong());

        int[] scores = board.PlayerInfoList.Select(p => p.Score).ToArray();
        var again = Restart().LeaderBoard;
        Assert.Equal(scores, again.PlayerInfoList.Select(p => p.Score).ToArray());
    }

    [Fact]
    public void The_next_day_the_drift_accumulates()
    {
        var board = Boot().LeaderBoard;
        Client.SaveNow();
        int[] first = board.ScoreRatios.ToArray();
        Clock.NowInZone = Clock.NowInZone.AddDays(1);
        var next = Restart().LeaderBoard;
        // The difference between the two days must itself be one day's step, which shows that
        // drift adds to the old value. A row at 15 after the first day ends between -5 and 44.
        for (int i = 0; i < first.Length; i++) Assert.InRange(next.ScoreRatios[i] - first[i], -20, 29);
        Assert.NotEqual(first, next.ScoreRatios.ToArray());
    }

    [Fact]
    public void Short_or_damaged_drift_arrays_count_as_no_drift_for_the_missing_rows()
    {
        // The save has one attack ratio and two score entries, the second not a number.
        // LastFloatTime is set to now so that this start adds no drift of its own and the loaded
        // values can be checked exactly.
        var board = Boot($$$"""{"LeaderBoard":{"ATKRatios":[0.5],"ScoreRatios":[7,"x"],"LastFloatTime":{{{SystemModule.NowTimeStamp}}}}}""").LeaderBoard;
        Assert.Equal(board.PlayerDataList[0].Score + 7, board.PlayerInfoList[0].Score);
        // A ratio of 0.5 raises attack to 1 + 0.5 times the base, so 1000 would show as 1500; the
        // cast drops any fraction.
        Assert.Equal((long)(1.5f * board.PlayerDataList[0].ATK), board.PlayerInfoList[0].ATK);
        for (int i = 1; i < board.PlayerInfoList.Count; i++)
        {
            // Row 1 has the unreadable entry and the later rows have none; both must count as a
            // drift of 0.
            Assert.Equal(board.PlayerDataList[i].Score.Value, board.PlayerInfoList[i].Score);
            Assert.Equal((long)(float)board.PlayerDataList[i].ATK, board.PlayerInfoList[i].ATK); // single precision, as every build computes it
        }
        // The next day's drift grows the arrays to one entry per row.
        board.FloatEnemyInfo();
        Assert.Equal(board.PlayerDataList.Count, board.ScoreRatios.Count);
        Assert.Equal(board.PlayerDataList.Count, board.ATKRatios.Count);
    }

    [Fact]
    public void The_board_keeps_its_size_places_the_player_by_score_and_finds_the_player_by_mark()
    {
        var board = Boot().LeaderBoard;
        int rows = board.PlayerInfoList.Count;
        var top = board.PlayerInfoList.MaxBy(p => p.Score)!;
        var lowest = board.PlayerInfoList.MinBy(p => p.Score)!;

        // The player enters at the top and the list keeps its length, so the lowest captain drops
        // out. Sharing that captain's name shows that the captain's row goes and the player's
        // stays.
        var (list, position) = board.BuildBoard(Me(top.Score + 1, name: lowest.Nickname));
        Assert.Equal(1, position);
        Assert.Equal(rows, list.Count);
        Assert.True(list[0].IsPlayer);
        Assert.DoesNotContain(list, p => p.Nickname == lowest.Nickname && !p.IsPlayer);
        Assert.Equal(Enumerable.Range(1, rows), list.Select(p => p.Ranking));

        // A captain sharing the player's name is never taken for the player.
        (list, position) = board.BuildBoard(Me(lowest.Score + 1, name: top.Nickname));
        Assert.Equal(rows, position);
        Assert.True(list[^1].IsPlayer);

        (list, position) = board.BuildBoard(Me(lowest.Score));
        // An equal score does not pass a captain. Level with the lowest one, the player is placed
        // one past the last row and is left out of the list.
        Assert.Equal(rows + 1, position);
        Assert.DoesNotContain(list, p => p.IsPlayer);
    }

    [Fact]
    public void Matchmaking_takes_the_nearest_captain_or_invents_one_near_the_player()
    {
        var client = Boot();
        var board = client.LeaderBoard;
        var sorted = board.PlayerInfoList.OrderBy(p => p.Score).ToList();
        int[] mine = [3, 0, 12, 40, 40];

        // One point above the eleventh captain from the bottom, so that captain is the nearest.
        var near = board.MatchPlayer(sorted[10].Score + 1, mine);
        Assert.Equal(sorted[10].Nickname, near.Nickname);
        Assert.Equal(sorted[10].Score, near.Score);

        for (int i = 0; i < 50; i++)
        {
            // At the lowest captain's own score the board invents an opponent instead of returning
            // that captain. Fifty rounds sample the random results.
            var made = board.MatchPlayer(sorted[0].Score, mine);
            Assert.Equal(8, made.Nickname.Length);
            Assert.True(made.Nickname.All(char.IsAsciiLetter));
            // The score is drawn from 200 below to 199 above the player's, but not under 180. For
            // a player at 300 the range is 180 to 499, and at 0 it is 180 to 219.
            Assert.InRange(made.Score, Math.Max(sorted[0].Score - 200, 180), Math.Max(sorted[0].Score + 199, 219));
            Assert.Equal(5, made.Cannon.Count);
            int max = client.Cannon.MaxCannonLevel;
            Assert.All(made.Cannon, level => Assert.InRange(level, 0, max));
            double atk = made.Cannon.Where(l => l > 0).Sum(l => (double)client.Cannon.GetCannonData(l)!.ATK);
            Assert.Equal(atk, made.ATK);
            // Shuffled, but each level is one of the player's moved by at most two.
            int spread = made.Cannon.Sum() - mine.Sum();
            // Shuffling hides which level came from which cannon, so the sums are compared: five
            // cannons moved by at most two each differ by at most 10.
            Assert.InRange(spread, -10 - 0, 10);
        }
    }

    [Fact]
    public void Matchmaking_is_repeatable_with_a_seeded_random()
    {
        var board = Boot().LeaderBoard;
        GameRandom.Seed(99);
        var a = board.CreateMatchPlayer(300, [5, 5, 5, 5, 5]);
        // GameRandom keeps static state, so it must be seeded again; otherwise the second call
        // would carry on from where the first left the sequence.
        GameRandom.Seed(99);
        var b = board.CreateMatchPlayer(300, [5, 5, 5, 5, 5]);
        Assert.Equal(a.Nickname, b.Nickname);
        Assert.Equal(a.Score, b.Score);
        Assert.Equal(a.Cannon, b.Cannon);
        Assert.All(a.Cannon, l => Assert.InRange(l, 3, 7));
    }

    [Fact]
    public void Opponent_levels_at_the_top_of_the_table_stay_inside_it()
    {
        var client = Boot();
        int max = client.Cannon.MaxCannonLevel;
        for (int i = 0; i < 40; i++)
        {
            // With every cannon already at the top, a step upwards would leave the table, and
            // GetCannonData would have no row for it.
            var levels = client.LeaderBoard.GetCannonByATK([max, max, max, max, max]);
            Assert.All(levels, l => Assert.NotNull(client.Cannon.GetCannonData(l)));
        }
    }
}
