using IronLine.Engine.Scenes;
using IronLine.Game.Autoplay;
using IronLine.Game.Core;
using IronLine.Game.Core.Pool;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Meta.Board;
using IronLine.Game.Meta.Rewards;
using IronLine.Game.Battlefield.Rewards;

namespace IronLine.Game.Meta.Rewards;

/// <summary>
/// How the bot deals with the gifts, as a thrifty player would: every box is tapped (a big box that is not worth its diamonds is declined, which frees its slot); the UFO is only
/// tapped when its diamond price can be paid, and an offer is taken with diamonds only when it is worth them (five-
/// times coins, or at least <see cref="MinCannonsForDiamonds"/> cannons from four boxes or a big box); otherwise it is
/// closed. Videos are never watched.
/// </summary>
public static class RewardAutoplay
{
    /// <summary>Fewest cannons an offer must be able to place before the bot pays diamonds for it.</summary>
    public const int MinCannonsForDiamonds = 3;

    private static readonly Func<bool> Answer = AnswerOffers;
    private static readonly Func<GameObject, bool> Tap = TapBox;

    /// <summary>Sets the bot's links (once; a dialog answer set by someone else is asked after the gifts' own).</summary>
    public static void Link()
    {
        if (Client.Ins is not { } client) return;
        var links = client.Links.Get<AutoplayLinks.State>();
        links.TapRewardBox = Tap;
        links.TapUFO = TapUFO;
        AutoplayLinks.AddDialogAnswer(client.Links, Answer);
    }

    /// <summary>A tap on the box on a resting slot; false when there is none or it cannot be opened yet.</summary>
    public static bool TapBox(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy || go.GetComponent<RewardBox>() is not { } box) return false;
        // A big box is tapped even when it cannot be paid: declined, it frees its slot instead of blocking it for good.
        return box.Tap();
    }

    /// <summary>Taps a flying UFO when its offer could be paid; true when one was tapped.</summary>
    public static bool TapUFO()
    {
        if (!CanPay() || PoolSpawnPos.Ins?.trsRewardBox is not { IsDestroyed: false } parent) return false;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.GetComponent<UFO>() is { isCanOpen: true } ufo && ufo.GameObject.ActiveSelf)
                return ufo.Open();
        return false;
    }

    /// <summary>Answers an open gift offer; false when none is open.</summary>
    public static bool AnswerOffers()
    {
        if (UFOBonusDialog.Ins is { CanAnswer: true } ufo)
        {
            bool worth = CanPay() && (ufo.Bonus == UFOBonus.FiveCoin || EmptyRestingSlots() >= MinCannonsForDiamonds);
            if (worth) ufo.BtnDiamond();
            else ufo.BtnClose();
            return true;
        }
        if (BigRewardBoxDialog.Ins is { CanAnswer: true } big)
        {
            if (CanPay() && EmptyRestingSlots() >= MinCannonsForDiamonds) big.BtnDiamond();
            else big.BtnClose();
            return true;
        }
        return false;
    }

    private static bool CanPay() =>
        Client.Ins is { } client && client.Player.Diamond >= client.Cannon.UnlockMaxCannonData.BonusCost;

    private static int EmptyRestingSlots()
    {
        var resting = RestingBaseManager.Ins;
        if (resting is null) return 0;
        int n = 0;
        for (int i = 0; i < resting.RestingList.Count; i++)
            if (resting.RestingList[i].IsEmpty) n++;
        return n;
    }
}
