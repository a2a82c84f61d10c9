/*
 * Checks that out-of-range or non-finite balances in a save are replaced on loading, and that
 * adding diamonds stops at the limits of int. Each case boots the game from a small save text and
 * reads the balance from the player module.
 */
using IronLine.Game.Economy;

namespace IronLine.Game.Tests.Economy;

/// <summary>Numbers read from the save are not trusted blindly, and counters never wrap.</summary>
public sealed class SavedNumberTests : EconomyFixture
{
    [Theory]
    [InlineData("-50", 0)]
    [InlineData("5000000000", int.MaxValue)]
    [InlineData("2147483000", 2147483000)]
    [InlineData("\"12\"", 12)]
    public void Impossible_diamond_counts_are_clamped_with_a_warning(string stored, int expected)
    {
        // The stored text goes into the JSON as it is, so a case can supply a bare number or a
        // quoted string.
        var player = Boot("{\"ModPlayer\":{\"Diamond\":" + stored + "}}").Player;

        Assert.Equal(expected, player.Diamond);
        // The two values that fit are accepted as they are; only the clamped ones must leave a
        // warning.
        if (expected != 2147483000 && expected != 12) Assert.Contains(H.LogLines, l => l.Contains("out of range"));
    }

    [Fact]
    public void A_reward_near_the_limit_saturates_instead_of_wrapping_negative()
    {
        var player = Boot("""{"ModPlayer":{"Diamond":2147483000}}""").Player;

        // The sum would be 2147484000, which is 353 above int.MaxValue and would wrap to a
        // negative number.
        player.GetDiamond(1000);

        Assert.Equal(int.MaxValue, player.Diamond);
        Assert.Equal(int.MaxValue, PlayerModule.SaturatingAdd(int.MaxValue, int.MaxValue));
        Assert.Equal(int.MinValue, PlayerModule.SaturatingAdd(int.MinValue, -5));
    }

    /// <summary>
    /// JSON has no literal for these values, so they arrive as strings that parse to a double but
    /// are not finite.
    /// </summary>
    [Theory]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    public void A_coin_balance_that_is_not_a_number_falls_back_to_the_default(string stored)
    {
        var player = Boot("{\"ModPlayer\":{\"Coin\":" + stored + "}}").Player;

        Assert.Equal(PlayerModule.DefaultCoin, player.Coin);
    }
}
