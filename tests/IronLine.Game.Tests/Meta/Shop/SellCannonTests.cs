using IronLine.Game.Autoplay;
using IronLine.Game.Meta.Shop;
using IronLine.Game.Tests.Autoplay;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.Meta.Shop;

/// <summary>Selling through the trash: the drop asks, OK pays the whole coins of the price factor and frees the slot,
/// Cancel (or the back key) puts the cannon back, and the board that used to lock up can be cleared.</summary>
public sealed class SellCannonTests : ShopFixture
{
    public enum Answer { Ok, Cancel, BackKey }

    [Theory]
    [InlineData(Answer.Ok)]
    [InlineData(Answer.Cancel)]
    [InlineData(Answer.BackKey)]
    public void Dropping_on_the_trash_asks_and_only_ok_sells(Answer answer)
    {
        BootBoosts(Save(coin: 100, rest: [0, 6, 0, 0, 0, 0, 0, 0, 0], unlockMax: 6));
        var cannon = CannonOn(Resting.RestingList[1])!;
        var start = cannon.Transform.Position;

        DragToTrash(cannon);

        var dialog = SellCannonDialog.Ins;
        Assert.NotNull(dialog);
        double factor = Math.Truncate(Client.Cannon.GetCannonData(6)!.PriceFactor);
        Assert.Equal(" " + IronLine.Game.Localization.SUtility.FormatBigNum(factor, 2), dialog!.txtSellPrice.Value);
        Assert.Equal(6, dialog.imgIcon.Shown);
        // While asked, the cannon waits over the trash and nothing merges it away.
        Assert.True(cannon.isDraging);

        if (answer == Answer.Ok) dialog.BtnOK();
        else if (answer == Answer.Cancel) dialog.BtnCancel();
        else ModMenu.Ins!.Back(true);
        H.Step(20);

        bool sold = answer == Answer.Ok;
        Assert.Null(SellCannonDialog.Ins);
        Assert.Equal(sold ? 100 + factor : 100, Client.Player.Coin);
        Assert.Equal(!sold, cannon.GameObject.ActiveSelf);
        if (!sold)
        {
            Assert.Equal(start, cannon.Transform.Position);
            Assert.False(cannon.isDraging);
        }
        Assert.Equal(sold ? Padded(9) : Padded(9, 0, 6), SavedList("RestCannonList"));
    }

    [Fact]
    public void The_answer_is_given_once()
    {
        BootBoosts(Save(coin: 0, rest: [5, 0, 0, 0, 0, 0, 0, 0, 0], unlockMax: 5));
        DragToTrash(CannonOn(Resting.RestingList[0])!);
        var dialog = SellCannonDialog.Ins!;

        dialog.BtnOK();
        dialog.BtnOK();
        dialog.BtnCancel();
        H.Step(5);

        Assert.Equal(Math.Truncate(Client.Cannon.GetCannonData(5)!.PriceFactor), Client.Player.Coin);
    }

    [Fact]
    public void A_locked_board_is_freed_by_selling_and_buying_again()
    {
        // Levels 1 to 9 resting, 10 to 14 firing: nothing merges, nothing can be bought.
        BootBoosts(Save(coin: 1_000_000, rest: [1, 2, 3, 4, 5, 6, 7, 8, 9], weapons: [10, 11, 12, 13, 14], unlockMax: 14));
        Board.BtnBuyCannon();
        H.Step(5);
        Assert.DoesNotContain(0, RestingLevels());

        DragToTrash(CannonOn(Resting.RestingList[0])!);
        SellCannonDialog.Ins!.BtnOK();
        H.Step(10);
        Assert.Equal(0, RestingLevels()[0]);

        Board.BtnBuyCannon();
        H.Step(30);
        Assert.NotEqual(0, RestingLevels()[0]);
    }

    [Fact]
    public void A_full_board_with_nothing_to_merge_sells_its_weakest_resting_cannon()
    {
        // The bot sells as a player: it drags the cannon onto the trash and answers the question.
        int[] rest = [1, 2, 3, 4, 5, 6, 7, 8, 9];
        BootBoosts(Save(rest: rest, weapons: [16, 15, 14, 13, 12], unlockMax: 16, coin: 1_000_000));
        var bot = AutoplayBot.Attach(new GameLaunchOptions { Autoplay = true, Seed = 5 }, new FakeStopwatch());
        bot.Plays = false;
        H.Step(40); // the cannons grow in
        double coins = Client.Player.Coin;
        Assert.Equal("Sell rest0 (level 1)", bot.TakeTurn().ToString());
        H.Step(5);

        Assert.Equal(Padded(9, 0, 2, 3, 4, 5, 6, 7, 8, 9), RestingLevels());
        Assert.Equal(coins + Math.Truncate(Client.Cannon.GetCannonData(1)!.PriceFactor), Client.Player.Coin);
        Assert.Null(SellCannonDialog.Ins);
        // The next turn fills the slot again.
        Assert.Equal(BotMoveKind.Buy, bot.TakeTurn().Kind);
    }
}
