using IronLine.Game.Autoplay;
using IronLine.Game.Meta.DailyGift;

namespace IronLine.Game.Meta.Boosts;

/// <summary>How the bot answers the income and boost dialogs: it never watches a video nor pays diamonds here; it
/// takes the free option (the plain offline income) and closes the rest.</summary>
public static class BoostAutoplay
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

    /// <summary>Answers an open dialog of this kind; otherwise hands on to the next answerer.</summary>
    public static bool AnswerDialogs()
    {
        // Answerers link in front of each other on every boot; a chain that comes back here ends.
        if (_answering) return false;
        _answering = true;
        try
        {
            if (OfflineRewardDialog.Ins is { } offline) offline.BtnClose();
            else if (AdsDiamondDialog.Ins is { } diamond) diamond.BtnClose();
            else if (AdsCoinDialog.Ins is { } coin) coin.BtnCancel();
            else if (DoubleSpeedDialog.Ins is { } speed) speed.BtnClose();
            else if (AutoComposeDialog.Ins is { } compose) compose.BtnClose();
            else return _next?.Invoke() == true;
            return true;
        }
        finally
        {
            _answering = false;
        }
    }
}
