using IronLine.Game.UI.Framework;

namespace IronLine.Game.Meta.Rewards;

/// <summary>The one answer an offer dialog gives: it closes the dialog first and then hands the answer on, so an
/// answer that opens another dialog is not closed with it; later presses do nothing.</summary>
internal static class OfferAnswer
{
    /// <summary>Closes the dialog once; with <paramref name="isCost"/> the offer was taken (true: paid with diamonds,
    /// false: a watched video) and <paramref name="action"/> hears it, without it the offer was declined.</summary>
    public static void Give(ref bool answered, ref Action<bool>? action, bool? isCost)
    {
        if (answered) return;
        answered = true;
        var onAnswer = action;
        action = null;
        ModMenu.Ins?.Back(true);
        if (isCost is { } paid) onAnswer?.Invoke(paid);
    }
}
