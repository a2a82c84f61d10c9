using IronLine.Game.UI.Framework;

namespace IronLine.Game.Meta.Rewards;

/// <summary>The one answer an offer dialog gives: it closes the dialog first and then hands the answer on, so an
/// answer that opens another dialog is not closed with it; later presses do nothing.</summary>
internal static class OfferAnswer
{
    /// <summary>Closes the dialog once; with <paramref name="isCost"/> the offer was taken (true: paid with diamonds,
    /// false: a watched video) and <paramref name="action"/> hears it, without it the offer was declined.</summary>
    public static void Give(ref bool answered, ref Action<bool>? action, bool? isCost) => Give(null, ref answered, ref action, isCost);

    /// <summary>As <see cref="Give(ref bool, ref Action{bool}?, bool?)"/> for the dialog <paramref name="self"/>: while
    /// another screen lies over it the press is not taken (closing the screen on top instead would leave the offer
    /// up, answered, for good).</summary>
    public static void Give(Engine.Scenes.GameObject? self, ref bool answered, ref Action<bool>? action, bool? isCost)
    {
        if (answered) return;
        if (self is not null && !IsOnTop(self)) return;
        answered = true;
        var onAnswer = action;
        action = null;
        ModMenu.Ins?.Back(true);
        if (isCost is { } paid) onAnswer?.Invoke(paid);
    }

    /// <summary>True when <paramref name="dialog"/> belongs to the menu's top group (or there is no menu to ask).</summary>
    public static bool IsOnTop(Engine.Scenes.GameObject dialog)
    {
        if (ModMenu.Ins?.TopGroup is not { } top) return true;
        foreach (var item in top.Items)
            if (item.instance == dialog) return true;
        return false;
    }
}
