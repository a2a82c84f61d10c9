using IronLine.Game.Localization;
using IronLine.Game.Core;

namespace IronLine.Game.Economy;

/// <summary>Short localised tips raised by the economy and the board (a diamond prize, a full board, …).</summary>
public static class GameTips
{
    /// <summary>Replaces the common tip as the place tips go to (tests, tools); null shows them as the screens' tip.</summary>
    public static Action<string>? Sink { get; set; }

    /// <summary>Shows the localised text of <paramref name="key"/> formatted with <paramref name="args"/>.</summary>
    public static void Show(string key, params object?[] args)
    {
        string text = LocalizedUtil.ToLocalized(key, args);
        if (Sink is { } sink) sink(text);
        else Client.Screens.ShowTip(text);
    }
}
