using IronLine.Game.Core.Clock;
using IronLine.Game.Data.Json;
using IronLine.Game.Modes.Secret;
using IronLine.Game.Tests.Economy;

namespace IronLine.Game.Tests.Modes.Secret;

/// <summary>The secret realm's level states and daily free challenges, on the real module with a fixed clock.</summary>
public sealed class SecretModuleTests : EconomyFixture
{
    private static long DayStart(DateTime day) => day.Date.ToTimeStamp();

    private static string Infos(params (int Level, string State)[] infos) =>
        "[" + string.Join(",", infos.Select(static i => $$"""{"SecretPointData":{{i.Level}},"State":"{{i.State}}"}""")) + "]";

    [Fact]
    public void A_fresh_game_opens_the_first_six_levels_and_a_new_highest_cannon_opens_up_to_its_level()
    {
        var client = Boot("""{"ModCannon":{"UnlockMaxCannonData":3}}""");
        var secret = client.Secret;

        Assert.Equal(30, secret.MaxLv);
        Assert.All(Enumerable.Range(1, 6), l => Assert.True(secret.isPointCanIn(l)));
        Assert.All(Enumerable.Range(7, 24), l => Assert.Equal(PointState.Lock, secret.GetSecretPointInfo(l)!.State));
        Assert.Equal(3, secret.FreeChallengeNum);

        Assert.True(client.Cannon.ReFreshUnlockMaxCannonData(client.Cannon.GetCannonData(8)!));
        Assert.True(secret.isPointCanIn(7));
        Assert.True(secret.isPointCanIn(8));
        Assert.Equal(PointState.Lock, secret.GetSecretPointInfo(9)!.State);
        var saved = SavedSection("ModSecret")["SecretPointInfos"].AsArray();
        Assert.Equal(30, saved.Count);
        Assert.Equal("CanIn", saved[7]["State"].AsString());
    }

    public static TheoryData<string, string> SavedTables => new()
    {
        // One level fewer than the table (an older table): passes and openings stay, the new level starts fresh.
        { "shorter", Infos(Enumerable.Range(1, 29).Select(l => (l, l == 2 ? "Pass" : l == 9 ? "CanIn" : l <= 6 ? "CanIn" : "Lock")).ToArray()) },
        // One level more than the table: the unknown level is dropped, the rest kept.
        { "longer", Infos(Enumerable.Range(1, 31).Select(l => (l, l == 2 ? "Pass" : l == 9 ? "CanIn" : l <= 6 ? "CanIn" : "Lock")).ToArray()) },
        // Out of order, with a state in other letters and one that does not parse.
        { "shuffled", Infos((9, "canin"), (2, "PASS"), (1, "CanIn"), (3, "Weird"), (7, "Lock")) },
    };

    [Theory]
    [MemberData(nameof(SavedTables))]
    public void Saved_states_are_matched_by_level_number_so_a_changed_table_keeps_every_pass(string name, string infos)
    {
        var secret = Boot($$$"""{"ModSecret":{"SecretPointInfos":{{{infos}}},"FreeChallengeNum":2}}""").Secret;

        Assert.Equal(PointState.Pass, secret.GetSecretPointInfo(2)!.State);
        Assert.Equal(PointState.CanIn, secret.GetSecretPointInfo(9)!.State);
        Assert.Equal(PointState.CanIn, secret.GetSecretPointInfo(3)!.State);
        Assert.Equal(PointState.Lock, secret.GetSecretPointInfo(30)!.State);
        Assert.Null(secret.GetSecretPointInfo(31));
        Assert.Equal(1, secret.GetPassCount());
        Assert.Equal(2, secret.FreeChallengeNum);
        Assert.False(secret.isPointCanIn(2), name + ": a passed level cannot be played (and paid) again");
        var saved = Client.Secret.ToJsonValue()!["SecretPointInfos"].AsArray();
        Assert.Equal(Enumerable.Range(1, 30), saved.Select(static i => i["SecretPointData"].AsInt()));
    }

    /// <summary>Clock moves (days from the start) after a day with every free challenge spent, and how many times
    /// the day's challenges were given along the way.</summary>
    public static TheoryData<string, int[], int> ClockMoves => new()
    {
        { "the same day", [0], 0 },
        { "the next day", [1], 1 },
        { "a week later", [7], 1 },
        { "day after day", [1, 2, 3], 3 },
        // Back a day and forward again to the day already given: nothing more.
        { "back one day, then forward to the same day", [-1, 0], 0 },
        { "forward, back, forward again", [1, 0, 1], 1 },
        // A clock far behind is a wrong clock put right: its next midnight gives again, nobody waits for days.
        { "set back three days", [-3], 0 },
        { "set back three days, then its next day", [-3, -2], 1 },
    };

    [Theory]
    [MemberData(nameof(ClockMoves))]
    public void Free_challenges_come_back_once_per_new_day_and_a_clock_set_back_gives_nothing_twice(string name, int[] days, int expected)
    {
        var secret = Boot($$$"""{"ModSecret":{"FreeChallengeNum":0,"ChallengeDay":{{{DayStart(StartTime)}}}}}""").Secret;
        var start = Clock.NowInZone;
        int given = 0;
        foreach (int day in days)
        {
            Clock.NowInZone = start.AddDays(day);
            Run(3f);        // the game's own day check
            secret.CheckDay(); // as the level list does when shown
            if (secret.FreeChallengeNum == secret.DayFreeChallengeNum)
            {
                given++;
                Assert.Equal(3, SavedSection("ModSecret")["FreeChallengeNum"].AsInt());
                while (secret.SpendChallenge()) { }
            }
        }
        Assert.True(given == expected, $"{name}: the day's challenges were given {given} times, expected {expected}");
    }

    [Fact]
    public void A_save_from_before_the_challenge_day_was_kept_still_gets_its_next_day()
    {
        long lastNight = StartTime.Date.AddDays(-1).AddHours(23).AddMinutes(59).AddSeconds(59).ToTimeStamp();
        var secret = Boot($$$"""{"ModGame":{"LastExitGameTime":{{{lastNight}}}},"ModSecret":{"FreeChallengeNum":0}}""").Secret;

        Run(3f);

        Assert.Equal(3, secret.FreeChallengeNum);
        Assert.Equal(DayStart(StartTime), SavedSection("ModSecret")["ChallengeDay"].AsLong());
    }

    [Fact]
    public void Spending_and_adding_challenges_are_saved_at_once_and_nothing_is_spent_below_zero()
    {
        var secret = Boot("""{"ModSecret":{"FreeChallengeNum":1}}""").Secret;

        Assert.True(secret.SpendChallenge());
        Assert.Equal(0, SavedSection("ModSecret")["FreeChallengeNum"].AsInt());
        Assert.False(secret.SpendChallenge());
        Assert.Equal(0, secret.FreeChallengeNum);
        secret.AddChallenge();
        Assert.Equal(1, SavedSection("ModSecret")["FreeChallengeNum"].AsInt());
    }
}
