using IronLine.Game.Autoplay;

namespace IronLine.Game.Meta.Bank;

/// <summary>How the bot answers the bank: it never watches a video nor pays diamonds for it, so it closes it.</summary>
public static class BankAutoplay
{
    private static readonly Func<bool> Answer = AnswerDialogs;
    private static Func<bool>? _next;
    private static bool _answering;

    /// <summary>Puts the answer in front of the bot's dialog answers (once).</summary>
    public static void Link()
    {
        if (AutoplayLinks.AnswerDialog == Answer) return;
        _next = AutoplayLinks.AnswerDialog;
        AutoplayLinks.AnswerDialog = Answer;
    }

    /// <summary>Closes an open bank; otherwise hands on to the next answerer.</summary>
    public static bool AnswerDialogs()
    {
        // Answerers link in front of each other on every boot; a chain that comes back here ends.
        if (_answering) return false;
        _answering = true;
        try
        {
            if (BankDialog.Ins is { } bank) bank.BtnClose();
            else return _next?.Invoke() == true;
            return true;
        }
        finally
        {
            _answering = false;
        }
    }
}
