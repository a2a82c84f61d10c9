namespace IronLine.Game.Modes.Arena;

/// <summary>An arena opponent: a captain of the leaderboard or one made up near the player's strength.</summary>
public sealed class MatchPlayerInfo
{
    /// <param name="nickname">Shown as "Captain …".</param>
    /// <param name="atk">Sum of the attack of its cannons.</param>
    /// <param name="score">Its arena score.</param>
    /// <param name="cannon">One level per firing position (0 = empty); copied.</param>
    public MatchPlayerInfo(string nickname, double atk, long score, IReadOnlyList<int> cannon)
    {
        Nickname = nickname;
        ATK = atk;
        Score = score;
        Cannon = new List<int>(cannon);
    }

    public string Nickname { get; }
    public double ATK { get; }
    public long Score { get; }
    public IReadOnlyList<int> Cannon { get; }
}
