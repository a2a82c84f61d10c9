/*
 * Exercises the coin bank on a booted client: deposits up to the capacity, the spawner's deposit
 * hook, withdrawal with and without diamonds, and the saved form of the content. Each test boots
 * its own harness and reads capacity and price from bank.Data, so most expectations follow the
 * configured numbers.
 */
using IronLine.Game.Data.Json;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Tests.Meta;

public class BankModuleTests
{
    [Fact]
    public void Deposits_fill_up_to_the_capacity_and_light_the_mark_only_when_full()
    {
        using var h = new GameHarness();
        var bank = h.Boot().Bank;
        double max = bank.Data.MaxCoin;
        Assert.Equal(max * 0.1, bank.BankCoinNum, 6);

        bank.AddBankCoin(1);
        Assert.False(bank.NotifyMark.IsNotify);
        // Offers twice the capacity to a bank already holding a tenth plus one coin; the surplus
        // is dropped and the content equals the maximum exactly.
        bank.AddBankCoin((long)max * 2);
        Assert.Equal(max, bank.BankCoinNum);
        Assert.True(bank.IsBankFull);
        Assert.True(bank.NotifyMark.IsNotify);
    }

    [Fact]
    public void A_breach_pays_through_the_spawner_hook_while_the_bank_exists()
    {
        using var h = new GameHarness();
        var bank = h.Boot().Bank;
        double before = bank.BankCoinNum;
        // The hook is a static delegate that must be set once the client has booted; the sum of
        // 354 has to arrive whole.
        SpawnEnemy.AddBankCoin!(4 + 20 + 330);
        Assert.Equal(before + 354, bank.BankCoinNum, 6);
    }

    [Fact]
    public void Withdrawal_pays_the_coins_restarts_one_tenth_full_and_saves()
    {
        using var h = new GameHarness();
        var client = h.Boot();
        var bank = client.Bank;
        bank.AddBankCoin(1000);
        // Read after the deposit and before the withdrawal, because the withdrawal resets the
        // content.
        double inBank = bank.BankCoinNum, coins = client.Player.Coin;
        bool ran = false;

        bank.GetBankCoin(isUseDiamond: false, () => ran = true);

        // No frame is stepped after the call, so payment, reset and callback must all be done when
        // GetBankCoin returns.
        Assert.True(ran);
        Assert.Equal(coins + inBank, client.Player.Coin, 6);
        Assert.Equal(bank.Data.MaxCoin * 0.1, bank.BankCoinNum, 6);
        Assert.False(bank.NotifyMark.IsNotify);
        Assert.NotNull(h.ReadSaveText());
    }

    [Fact]
    public void Withdrawal_for_diamonds_without_enough_diamonds_changes_nothing()
    {
        using var h = new GameHarness();
        var client = h.Boot();
        var bank = client.Bank;
        double inBank = bank.BankCoinNum, coins = client.Player.Coin;
        // Empties the wallet only if it could pay the price, so the test does not depend on the
        // starting diamonds.
        if (client.Player.Diamond >= bank.Data.CostDiamond) client.Player.UseDiamond(client.Player.Diamond);

        bank.GetBankCoin(isUseDiamond: true, null);

        Assert.Equal(inBank, bank.BankCoinNum);
        Assert.Equal(coins, client.Player.Coin);
    }

    [Theory]
    [InlineData("""{"ModBank":{"BankCoinNum":"12345.678"}}""", 12345.678)]   // this build's exact form
    [InlineData("""{"ModBank":{"BankCoinNum":1234.5}}""", 1234.5)]          // older plain number
    public void The_bank_survives_a_restart_exactly_and_reads_older_saves(string save, double expected)
    {
        using var h = new GameHarness().WithSave(save);
        var client = h.Boot();
        Assert.Equal(expected, client.Bank.BankCoinNum);

        client.Save();
        // The content is read back as text and compared without tolerance, so the saved form must
        // keep the full precision of the double.
        var written = JObject.Parse(h.ReadSaveText())!["ModBank"]["BankCoinNum"];
        Assert.Equal(expected, double.Parse(written.AsString(), System.Globalization.CultureInfo.InvariantCulture));
    }
}
