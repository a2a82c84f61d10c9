namespace IronLine.Game.Modes.Arena;

/// <summary>One row of the leaderboard as shown: a captain, or the player (marked, so a captain of the same name is never taken for them).</summary>
public sealed class LeaderPlayerInfo
{
    /// <summary>Position from 1.</summary>
    public int Ranking { get; set; }
    public string Nickname { get; init; } = string.Empty;
    public long ATK { get; init; }
    public int Score { get; init; }
    /// <summary>Sprite name of the rank icon.</summary>
    public string Rank { get; init; } = string.Empty;
    /// <summary>True for the player's own row.</summary>
    public bool IsPlayer { get; init; }
}
