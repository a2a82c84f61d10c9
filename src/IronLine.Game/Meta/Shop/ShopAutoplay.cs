using IronLine.Game.Autoplay;

namespace IronLine.Game.Meta.Shop;

/// <summary>How the bot answers the shop's and the cannon dialogs, as a player in a hurry: it sells what it dragged to
/// the trash (it drags there only to sell), takes the new-level reward without a video, declines the upgrade video
/// (the press then buys as usual) and closes the rest.</summary>
public static class ShopAutoplay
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
            if (SellCannonDialog.Ins is { } sell) sell.BtnOK();
            else if (UnlockCannonDialog.Ins is { } unlock) unlock.BtnGet();
            else if (UpCannonLvDialog.Ins is { } upgrade) upgrade.BtnClose();
            else if (ShopDialog.Ins is { } shop) shop.BtnBack();
            else return _next?.Invoke() == true;
            return true;
        }
        finally
        {
            _answering = false;
        }
    }
}
