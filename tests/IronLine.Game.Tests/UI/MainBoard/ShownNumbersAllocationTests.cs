/*
 * Measures that number texts on the board are redrawn without allocating managed memory. Both
 * tests follow the same order: warm-up frames, a reading of the thread's allocation counter, 100
 * measured frames and a second reading. Texts are compared only after the second reading, because
 * formatting the expected strings allocates.
 */
using IronLine.Game.Localization;
using IronLine.Game.Meta.Board;

namespace IronLine.Game.Tests.UI.MainBoard;

public sealed class ShownNumbersAllocationTests : MainBoardFixture
{
    [Fact]
    public void A_wallet_whose_display_changes_every_frame_makes_no_strings()
    {
        Boot(Save(coin: 5000));
        var wallet = Board.GameObject.GetComponentInChildren<CoinDiamond>()!;
        // Each frame the counter is given a new amount and the board puts the balance back: two new texts a frame.
        void Frames(int count, int from)
        {
            for (int i = 0; i < count; i++)
            {
                // The second run starts at 60, so its amounts go on from 1,740,700 and repeat none
                // of the warm-up's.
                wallet.Coin.SetValue(1_000_000 + (from + i) * 12_345d, pop: false);
                H.Step();
            }
        }
        // One-time work such as JIT compilation and growing buffers happens in these frames,
        // before the counter is read.
        Frames(60, 0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100, 60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // No frame is stepped after this, so the board cannot put the balance back before the text
        // is read.
        wallet.Coin.SetValue(1_234_567, pop: false);
        Assert.Equal(SUtility.FormatBigNum(1_234_567, 2), wallet.txtCoin.Value);
    }

    [Fact]
    public void A_buy_price_rising_every_frame_makes_no_strings_and_reads_as_before()
    {
        // No coins: the buy button shows its video offer too, whose "+…" text follows the price.
        Boot(Save(coin: 0));
        int level = Client.Cannon.UnlockMaxCannonData.BuyCannonLv;
        var counter = Client.Shop[level]!;
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // More purchases raise the price, which gives the button a new text to show.
                counter.BuyTimes += 3;
                Board.CheckCoinChange();
                H.Step();
            }
        }
        Frames(60);
        string shownBefore = Board.txtBuyCost.Value;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        double price = Client.Shop.GetCannonPrice(level);
        Assert.NotEqual(shownBefore, Board.txtBuyCost.Value);
        Assert.Equal(SUtility.FormatBigNum(price, 2), Board.txtBuyCost.Value);
        Assert.Equal("+" + SUtility.FormatBigNum(price * IronLine.Game.Meta.Board.MainBoard.AdsCoinShare, 2), Board.buyBtnByAdsTXT.Value);
    }
}
