using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.Battlefield.Cannons;

namespace IronLine.Game.Tests.UI.MainBoard;

/// <summary>What happens many times an hour in play (the buy button changing face, a diamond prize's tip, a cannon
/// growing in) makes no garbage once each has happened once.</summary>
public sealed class EventAllocationTests : MainBoardFixture
{
    private const string DiamondTip = "UI_DAILYSIGNDIALOG_SIGNCLICK";

    [Fact]
    public void The_buy_button_turning_to_its_coin_offer_and_back_allocates_nothing()
    {
        Boot(Save(coin: 0));
        void Flip(bool enough)
        {
            Client.Player.Coin = enough ? 1e12 : 0;
            Board.CheckCoinChange();
            H.Step();
        }
        Flip(true);
        Flip(false);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Flip(i % 2 == 0);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Ends short of coins: the offer shows with its label, the buy face is hidden.
        Assert.True(Board.buyBtnByAds.ActiveInHierarchy);
        Assert.False(Board.buyBtn.ActiveSelf);
    }

    [Fact]
    public void Diamond_tips_allocate_nothing_after_each_amount_was_shown_once_and_follow_the_language()
    {
        Boot(Save());
        GameTips.Sink = null; // the real tip on screen
        void ShowAll()
        {
            for (int n = 1; n <= 3; n++)
            {
                GameTips.Show(DiamondTip, n);
                H.Step(5);
                Assert.Equal(LocalizedUtil.ToLocalized(DiamondTip, n), CommonTip.Ins!.Label.Value);
            }
        }
        // A few rounds first: tips replacing each other while fading in settle the tween pools' sizes.
        for (int i = 0; i < 3; i++) ShowAll();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            for (int n = 1; n <= 3; n++)
            {
                GameTips.Show(DiamondTip, n);
                H.Step(5);
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("Diamonds +3", CommonTip.Ins!.Label.Value);
        IronLine.Game.Localization.Localization.Language = LanguageEnum.zh;
        GameTips.Show(DiamondTip, 2);
        Assert.Equal("获得钻石 +2", CommonTip.Ins!.Label.Value);
    }

    [Fact]
    public void A_cannon_growing_in_allocates_nothing_when_it_has_grown()
    {
        Boot(Save(rest: [1, 0, 0, 0, 0, 0, 0, 0, 0]));
        var cannon = Resting.RestingList[0].Content!.GetComponent<Cannon>()!;
        void GrowIn()
        {
            cannon.OnSpawn();
            H.Step((int)(Cannon.GrowTime * 60) + 5);
        }
        GrowIn();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) GrowIn();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(new System.Numerics.Vector3(Cannon.SpawnScale), cannon.Transform.LocalScale);
    }
}
