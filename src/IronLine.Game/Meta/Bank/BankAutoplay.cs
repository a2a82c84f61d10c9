using IronLine.Game.Autoplay;
using IronLine.Game.Core.Links;

namespace IronLine.Game.Meta.Bank;

/// <summary>How the bot answers the bank: it never watches a video nor pays diamonds for it, so it closes it.</summary>
public static class BankAutoplay
{
    private static readonly Func<bool> Answer = AnswerDialogs;

    /// <summary>Puts the answer in front of the bot's dialog answers of <paramref name="links"/> (once).</summary>
    public static void Link(ClientLinks links) => AutoplayLinks.AddDialogAnswer(links, Answer);

    /// <summary>Closes an open bank; false when none is open.</summary>
    public static bool AnswerDialogs()
    {
        if (BankDialog.Ins is not { } bank) return false;
        bank.BtnClose();
        return true;
    }
}
