/*
 * Checks that the coin balance keeps its full double value through a save and restart, and that
 * other forms of the saved member still load. The balance is written as quoted decimal text,
 * because a plain fractional number is read back in single precision.
 */
namespace IronLine.Game.Tests.Economy;

public sealed class CoinPersistenceTests : EconomyFixture
{
    [Theory]
    [InlineData(123456789.5)]
    [InlineData(2000.0)]
    [InlineData(0.1)]
    [InlineData(9007199254740993.0)]   // beyond 2^53: the nearest double, kept as is
    [InlineData(1.2345678901234567e21)]
    [InlineData(-3.75)]
    public void The_coin_balance_survives_a_save_and_a_restart_exactly(double balance)
    {
        var player = Boot().Player;
        player.Coin = balance;
        Client.Save();

        var again = Restart().Player;

        Assert.Equal(balance, again.Coin);
    }

    /// <summary>
    /// Single precision moves in steps of 8 near 123 million, so 123456789.5 becomes 123456792.
    /// Quoted text keeps every digit, while null and unreadable text give 2000.
    /// </summary>
    [Theory]
    [InlineData("123456789.5", 123456792d)] // older files: the plain number reads back in single precision
    [InlineData("2000.0", 2000d)]
    [InlineData("16777216", 16777216d)]
    [InlineData("5000000000", 5000000000d)] // a whole number beyond 32 bits stays exact
    [InlineData("\"987654321.25\"", 987654321.25d)]
    [InlineData("null", 2000d)]
    [InlineData("\"lots\"", 2000d)]
    public void Older_and_odd_coin_members_still_read(string member, double expected)
    {
        // Three dollar signs make three braces the insertion mark, so the JSON's own braces stay
        // literal.
        var player = Boot($$$"""{"ModPlayer":{"Coin":{{{member}}}}}""").Player;
        Assert.Equal(expected, player.Coin);
    }

    [Fact]
    public void The_coin_balance_is_written_as_exact_decimal_text()
    {
        var player = Boot().Player;
        player.Coin = 123456789.5;
        Client.Save();

        Assert.Contains("\"Coin\":\"123456789.5\"", H.ReadSaveText());
    }
}
