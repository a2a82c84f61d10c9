namespace IronLine.Game.UI.Style;

/// <summary>What a counter counts.</summary>
public enum CurrencyKind
{
    Coin,
    Diamond,
}
