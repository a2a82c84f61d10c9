/*
 * Plays the real board through two dialogs: each test boots a prepared save, brings the dialog up
 * by a merge or by a buy press, calls its button methods and then checks the player's data, the
 * save or the time scale. MakeLevelSix needs the board that SaveWithPair describes, so BootBoosts
 * has to come first. Frames are stepped between an answer and the checks, because the dialog is
 * gone and the cannon bought only after the game has run on.
 */
using IronLine.Engine.Timing;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Meta.Shop;

namespace IronLine.Game.Tests.Meta.Shop;

/// <summary>The new-level dialog (pause, showcase, the reward once more for a video, paid once and saved) and the buy
/// button's upgrade offer (two levels higher for a video, the plain purchase when closed).</summary>
public sealed class CannonDialogTests : ShopFixture
{
    private void MakeLevelSix()
    {
        // Two level-5 cannons with 5 the highest made: the merge makes a new highest level.
        DragTo(CannonOn(Resting.RestingList[0])!, Resting.RestingList[1].Transform.Position);
        // DragTo has stepped 20 frames by now (8 of drag plus 12); this runs on until the merge
        // and the dialog it opens are done.
        Run(2f);
    }

    /// <summary>
    /// unlockMax equals the level of the pair, so merging 5 and 5 into 6 passes it and counts as a
    /// new highest level.
    /// </summary>
    private string SaveWithPair(int diamond = 0) => Save(coin: 0, diamond: diamond, rest: [5, 5, 0, 0, 0, 0, 0, 0, 0], unlockMax: 5);

    [Fact]
    public void A_new_highest_level_pauses_the_battle_and_shows_that_cannon_until_taken()
    {
        BootBoosts(SaveWithPair(diamond: 7));
        MakeLevelSix();

        var dialog = UnlockCannonDialog.Ins;
        Assert.NotNull(dialog);
        Assert.Equal(6, dialog!.imgIcon.Shown);
        int reward = Client.Cannon.GetCannonData(6)!.UnLockReward;
        Assert.Equal("+" + reward, dialog.txtNormalReward.Value);
        Assert.Equal("+" + 2 * reward, dialog.txtAdsReward.Value);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(BuyCannonShow.Ins!.isCareerShow);
        // Read after the merge, so the plain reward is already in it and BtnGet must leave the
        // number as it is.
        int diamonds = Client.Player.Diamond;

        dialog.BtnGet();
        H.Step(2);

        Assert.Null(UnlockCannonDialog.Ins);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(BuyCannonShow.Ins!.isCareerShow);
        Assert.Equal(diamonds, Client.Player.Diamond);
    }

    [Fact]
    public void The_video_pays_the_unlock_reward_once_more_once_and_saves_it()
    {
        BootBoosts(SaveWithPair());
        MakeLevelSix();
        var dialog = UnlockCannonDialog.Ins!;
        // The plain reward is included here too. The video label shows double because it counts
        // both: for a reward of 10 it reads "+20", yet the video adds only 10 to this number.
        int before = Client.Player.Diamond;
        int reward = Client.Cannon.GetCannonData(6)!.UnLockReward;

        dialog.BtnAds();
        dialog.BtnAds();
        dialog.BtnGet();
        H.Step(3);

        Assert.Equal(before + reward, Client.Player.Diamond);
        Assert.Equal(before + reward, Saved("ModPlayer", "Diamond").AsInt());
        Assert.Null(UnlockCannonDialog.Ins);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Without_a_video_nothing_is_paid_and_the_dialog_stays()
    {
        BootBoosts(SaveWithPair(), videos: false);
        MakeLevelSix();
        int before = Client.Player.Diamond;

        UnlockCannonDialog.Ins!.BtnAds();
        H.Step(3);

        Assert.Equal(before, Client.Player.Diamond);
        Assert.NotNull(UnlockCannonDialog.Ins);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_level_made_while_the_board_is_not_shown_keeps_its_reward_and_pauses_nothing()
    {
        BootBoosts(SaveWithPair());
        int before = Client.Player.Diamond;
        IronLine.Game.UI.Framework.ModMenu.Ins!.Back(true); // the main board goes, as during a scene change
        H.Step(2);

        MakeLevelSix();

        Assert.Equal(6, (int)Client.Cannon.UnlockMaxCannonData.Level);
        Assert.Equal(before + Client.Cannon.GetCannonData(6)!.UnLockReward, Client.Player.Diamond);
        Assert.Null(UnlockCannonDialog.Ins);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_upgrade_offer_buys_two_levels_higher_after_a_video_and_the_plain_cannon_when_closed(bool watch)
    {
        BootBoosts(Save(coin: 100000, unlockMax: 9));
        int level = Client.Cannon.UnlockMaxCannonData.BuyCannonLv;
        // Read before buying, as the price depends on how often the level was bought. Both answers
        // cost this plain price; the video raises the level, not the cost.
        double price = Client.Shop.GetCannonPrice(level);
        // Puts the counter at its threshold, so the next buy press makes the offer instead of
        // buying at once.
        Board.buyTimes = Board.randomNum;

        Board.BtnBuyCannon();
        H.Step(2);
        var dialog = UpCannonLvDialog.Ins;
        Assert.NotNull(dialog);
        Assert.Equal(level, dialog!.imgBefore.Shown);
        Assert.Equal(level + 2, dialog.imgAfter.Shown);

        if (watch) dialog.BtnAds();
        else dialog.BtnClose();
        dialog.BtnClose(); // a second answer does nothing
        H.Step(30);

        Assert.Null(UpCannonLvDialog.Ins);
        var bought = Resting.RestingList.Select(s => CannonOn(s)?.Level ?? 0).Where(l => l > 0).ToArray();
        Assert.Equal([watch ? level + 2 : level], bought);
        Assert.Equal(100000 - price, Client.Player.Coin, 6);
    }
}
