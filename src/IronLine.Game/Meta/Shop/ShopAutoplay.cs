using IronLine.Game.Autoplay;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Core;
using IronLine.Game.Core.Links;
using IronLine.Game.Meta.Board;
using IronLine.Game.Core.Screens;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Meta.Shop;

/// <summary>How the bot answers the shop's and the cannon dialogs, as a player in a hurry: it sells what it dragged to
/// the trash (it drags there only to sell), takes the new-level reward without a video, declines the upgrade video
/// (the press then buys as usual) and closes the rest.</summary>
public static class ShopAutoplay
{
    private static readonly Func<bool> Answer = AnswerDialogs;

    /// <summary>Gives the bot of <paramref name="links"/> its buying hand and puts the answer in front of its dialog answers.</summary>
    public static void Link(ClientLinks links)
    {
        links.Get<AutoplayLinks.State>().BuyCannon = BuyCannon;
        AutoplayLinks.AddDialogAnswer(links, Answer);
    }

    /// <summary>Buys a cannon of <paramref name="level"/> as a player does: the buy button for its level, else the coin
    /// button of the shop's cell (the shop is opened and closed again). Null without a main board to press on.</summary>
    public static bool? BuyCannon(int level)
    {
        if (MainBoard.Ins is not { } board || Client.Ins is not { Inited: true } client || RestingBaseManager.Ins is not { } resting) return null;
        int empty = EmptySlots(resting);
        if (level == client.Cannon.UnlockMaxCannonData.BuyCannonLv)
        {
            board.BtnBuyCannon();
            // The press may bring the upgrade offer instead; its answer buys.
            return EmptySlots(resting) < empty || UpCannonLvDialog.Ins is not null;
        }
        if (!MenuScreens.IsAvailable(ScreenPaths.ShopDialog)) return null;
        board.BtnStore();
        if (ShopDialog.Ins is not { } shop) return false;
        bool placed = shop.CannonItemFor(level) is { Offer: ShopOffer.Coin } item && item.BtnCoinBuy();
        if (ShopDialog.Ins == shop) shop.BtnBack();
        return placed;
    }

    private static int EmptySlots(RestingBaseManager resting)
    {
        int n = 0;
        foreach (var slot in resting.RestingList)
            if (slot.IsEmpty) n++;
        return n;
    }

    /// <summary>Answers an open dialog of this kind; false when none is open.</summary>
    public static bool AnswerDialogs()
    {
        if (SellCannonDialog.Ins is { } sell) sell.BtnOK();
        else if (UnlockCannonDialog.Ins is { } unlock) unlock.BtnGet();
        else if (UpCannonLvDialog.Ins is { } upgrade) upgrade.BtnClose();
        else if (ShopDialog.Ins is { } shop) shop.BtnBack();
        else if (RedeemCodeDialog.Ins is { } redeem) redeem.BtnClose();
        else return false;
        return true;
    }
}
