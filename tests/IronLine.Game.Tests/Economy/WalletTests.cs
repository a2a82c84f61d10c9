/*
 * Checks the player's wallet, nickname, automatic merge time and line-breach counter from a fresh
 * start. Coins change in memory only, while diamond and breach changes reach the save file at
 * once, which the tests confirm by reading it without calling Save. Time-based values are moved by
 * running frames.
 */
using IronLine.Game.Core.Events;
using IronLine.Game.Economy;

namespace IronLine.Game.Tests.Economy;

public sealed class WalletTests : EconomyFixture
{
    [Fact]
    public void A_fresh_game_starts_with_2000_coins_no_diamonds_rank_one_and_an_eight_letter_nickname()
    {
        var player = Boot().Player;

        Assert.Equal(2000d, player.Coin);
        Assert.Equal(0, player.Diamond);
        Assert.Equal(1, (int)player.CurrentRank.Rank);
        Assert.Equal(1, (int)player.OnceMaxRank.Rank);
        // The pattern allows 51 letters: b to z and A to Z.
        Assert.Matches("^[b-zA-Z]{8}$", player.Nickname);
    }

    [Fact]
    public void Coin_listeners_see_the_balance_before_the_change_and_coin_changes_do_not_save()
    {
        var player = Boot().Player;
        var seen = new List<double>();
        Action<ClientEvent, object[]> listener = (_, _) => seen.Add(player.Coin);
        PlayerModule.EventOnCoinChange.Register(listener);

        // The event is raised before the balance is written. The listener sees 2000, 2500 and 100
        // while the balance moves to 2500, 100 and then -100.
        player.GetCoin(500);
        player.UseCoin(2400);
        player.UseCoin(200); // spending is not refused: callers compare first

        Assert.Equal([2000d, 2500d, 100d], seen);
        Assert.Equal(-100d, player.Coin);
        // Neither booting nor changing coins has written a save, so there is no text to read.
        Assert.Null(H.ReadSaveText());
    }

    [Fact]
    public void Diamond_changes_are_saved_at_once()
    {
        var player = Boot().Player;

        player.GetDiamond(30);
        Assert.Equal(30, SavedSection("ModPlayer")["Diamond"].AsInt());
        player.UseDiamond(12);
        Assert.Equal(18, player.Diamond);
        Assert.Equal(18, SavedSection("ModPlayer")["Diamond"].AsInt());
    }

    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(1750f, 1800f)]
    [InlineData(1800f, 1800f)]
    public void Automatic_merge_time_never_holds_more_than_1800_seconds(float before, float expected)
    {
        var player = Boot().Player;
        player.AutoComposeTime = before;
        // The setter applies the cap. Adding 90 to 1750 gives 1840, which is stored as 1800.
        player.AutoComposeTime += PlayerModule.AUTOCOMPOSE_TIME;
        Assert.Equal(expected, player.AutoComposeTime);
    }

    [Fact]
    public void Automatic_merge_time_runs_down_with_game_time_and_stops_at_zero()
    {
        var player = Boot().Player;
        player.AutoComposeTime = 2f;

        Run(1f);
        // Run rounds up to whole frames, so the remaining time is checked as a range. Later, 2.5
        // seconds in total pass the 2 available, and the value must stop at exactly 0.
        Assert.InRange(player.AutoComposeTime, 0.95f, 1.01f);
        Assert.True(player.IsAutoCompose());
        Run(1.5f);
        Assert.Equal(0f, player.AutoComposeTime);
        Assert.False(player.IsAutoCompose());
    }

    [Fact]
    public void A_line_breach_is_counted_and_saved()
    {
        var player = Boot().Player;

        // Triggering the event is enough; the player module listens to it and saves the new count
        // itself.
        BattlefieldEvents.EventUnSpawnAll.Trigger();
        BattlefieldEvents.EventUnSpawnAll.Trigger();

        Assert.Equal(2, player.UnSpawnTriggerTimes);
        Assert.Equal(2, SavedSection("ModPlayer")["UnSpawnTriggerTimes"].AsInt());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(99)]
    public void Random_nicknames_are_eight_letters_without_a_lower_case_a(int seed)
    {
        IronLine.Game.Core.GameRandom.Seed(seed);
        // Each seed draws 1600 letters, so a lower-case a among the choices would almost surely
        // appear.
        for (int i = 0; i < 200; i++)
            Assert.Matches("^[b-zA-Z]{8}$", PlayerModule.GetRandomNickname());
    }
}
