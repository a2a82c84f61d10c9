namespace IronLine.Game.Meta.LuckyTurn;

/// <summary>A spin that has been paid: the sector, its kind, the multiplier used, what was given and the tip's key.</summary>
public sealed record LuckyTurnResult(int Index, LuckyTurnItemType Type, float Multiplier, double Amount, string Tip);
