/*
 * Checks the double-speed and five-times-coins boosts: how time is granted, capped, used up by
 * game time, saved and paid for. The tests boot a client, set the remaining time on its game
 * module, run frames and read the multiplier or the music. Order within a frame matters: when the
 * time reaches zero, the multiplier still holds for that frame and drops in the next.
 */
using IronLine.Engine.Audio;
using IronLine.Game.Economy;
using IronLine.Game.Core.Audio;

namespace IronLine.Game.Tests.Economy;

public sealed class BoostTests : EconomyFixture
{
    [Fact]
    public void Double_speed_runs_down_with_game_time_and_plays_its_music_until_it_ends()
    {
        var game = Boot().Game;
        var audio = AudioManager.Create();
        game.AddDoubleSpeedTime(false);
        Assert.Equal(GameModule.DOUBLESPEED_TIME, game.DoubleSpeedTime);
        // The grant reaches the save by itself; the test never asks for one.
        Assert.Equal(90f, SavedSection("ModGame")["doubleSpeedTime"].AsFloat());

        Run(1f);
        Assert.Equal(2f, game.DoubleSpeed);
        // One second off 90 leaves about 89. Had the doubled speed also doubled the drain, it
        // would be 88.
        Assert.InRange(game.DoubleSpeedTime, 88.95f, 89.01f);
        Assert.Same(audio.DoubleBgm, AudioSystem.CurrentMusic);

        game.DoubleSpeedTime = 0.5f;
        Run(1f);
        Assert.Equal(0f, game.DoubleSpeedTime);
        Assert.Equal(1f, game.DoubleSpeed);
        Assert.Same(audio.NormalBgm, AudioSystem.CurrentMusic);
    }

    [Fact]
    public void Double_speed_that_runs_out_to_exactly_zero_brings_the_normal_music_back()
    {
        var game = Boot().Game;
        var audio = AudioManager.Create();
        // Exactly one frame of time lands on zero instead of passing below it, the edge that a
        // check for negative time alone would miss.
        game.DoubleSpeedTime = GameHarness.FrameTime;
        H.Step();
        Assert.Equal(0f, game.DoubleSpeedTime);
        Assert.Equal(2f, game.DoubleSpeed); // the last frame still runs at double speed
        Assert.Same(audio.NormalBgm, AudioSystem.CurrentMusic);
    }

    /// <summary>
    /// The middle case would reach 1750 + 90 = 1840 and is cut to 1800.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(1750f, 1800f)]
    [InlineData(1800f, 1800f)]
    public void A_double_speed_grant_is_capped_at_1800_seconds(float before, float after)
    {
        var game = Boot().Game;
        game.DoubleSpeedTime = before;
        game.AddDoubleSpeedTime(false);
        Assert.Equal(after, game.DoubleSpeedTime);
    }

    [Fact]
    public void A_double_speed_grant_for_diamonds_costs_the_bonus_price_of_the_highest_cannon()
    {
        var client = Boot();
        client.Player.GetDiamond(50);
        // Read before the grant, so the expected price is the one in force when the diamonds are
        // taken.
        int cost = client.Cannon.UnlockMaxCannonData.BonusCost;

        client.Game.AddDoubleSpeedTime(true);

        Assert.Equal(50 - cost, client.Player.Diamond);
        Assert.Equal(50 - cost, SavedSection("ModPlayer")["Diamond"].AsInt());
    }

    [Fact]
    public void Five_times_coins_ending_mid_frame_still_pays_five_times_in_that_frame_and_once_from_the_next()
    {
        var game = Boot().Game;
        game.FiveCoinTime = GameHarness.FrameTime / 2;

        H.Step();
        Assert.Equal(5f, game.FiveCoin);
        Assert.Equal(0f, game.FiveCoinTime);
        H.Step();
        Assert.Equal(1f, game.FiveCoin);
    }

    [Fact]
    public void Five_times_coins_runs_down_with_game_time_and_is_capped()
    {
        var game = Boot().Game;
        game.FiveCoinTime = 5000f;
        // The property itself applies the cap, so a direct assignment of 5000 is cut before any
        // frame runs.
        Assert.Equal(1800f, game.FiveCoinTime);

        Run(2f);
        Assert.InRange(game.FiveCoinTime, 1797.9f, 1798.01f);
        Assert.Equal(5f, game.FiveCoin);
    }

    [Fact]
    public void Remaining_boost_time_continues_after_a_restart()
    {
        var game = Boot().Game;
        game.DoubleSpeedTime = 42.5f;
        game.FiveCoinTime = 12.25f;
        Client.Save();

        var again = Restart().Game;
        Assert.Equal(42.5f, again.DoubleSpeedTime);
        Assert.Equal(12.25f, again.FiveCoinTime);
    }
}
