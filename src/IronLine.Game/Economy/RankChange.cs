using IronLine.Game.Data.Tables;

namespace IronLine.Game.Economy;

/// <summary>What a rank change tells: up or down, and the new rank.</summary>
public readonly record struct RankChange(bool IsUp, RankData Rank);
