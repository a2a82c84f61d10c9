using IronLine.Game.Autoplay;
using IronLine.Game.Core.Links;
using IronLine.Game.Meta.DailyGift;

namespace IronLine.Game.Meta.Boosts;

/// <summary>How the bot answers the income and boost dialogs: it never watches a video nor pays diamonds here; it
/// takes the free option (the plain offline income) and closes the rest.</summary>
public static class BoostAutoplay
{
    private static readonly Func<bool> Answer = AnswerDialogs;

    /// <summary>Puts the answer in front of the bot's dialog answers of <paramref name="links"/> (once).</summary>
    public static void Link(ClientLinks links) => AutoplayLinks.AddDialogAnswer(links, Answer);

    /// <summary>Answers an open dialog of this kind; false when none is open.</summary>
    public static bool AnswerDialogs()
    {
        if (OfflineRewardDialog.Ins is { } offline) offline.BtnClose();
        else if (AdsDiamondDialog.Ins is { } diamond) diamond.BtnClose();
        else if (AdsCoinDialog.Ins is { } coin) coin.BtnCancel();
        else if (DoubleSpeedDialog.Ins is { } speed) speed.BtnClose();
        else if (AutoComposeDialog.Ins is { } compose) compose.BtnClose();
        else return false;
        return true;
    }
}
