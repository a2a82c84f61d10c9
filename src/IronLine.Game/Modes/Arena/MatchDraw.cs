using IronLine.Game.Core;

namespace IronLine.Game.Modes.Arena;

/// <summary>An arena opponent as drawn, before it is built: a captain's name or the letters of a made-up one, a
/// score and five cannon levels. Kept and drawn into again, so a challenger stepping up makes nothing.</summary>
public sealed class MatchDraw
{
    /// <summary>Cannons an opponent brings.</summary>
    public const int CannonCount = 5;

    private readonly char[] _madeUpName = new char[Economy.PlayerModule.NicknameLength];
    private readonly int[] _cannons = new int[CannonCount];
    private string? _captain;
    private long _score;
    private MatchPlayerInfo? _built;

    internal Span<char> MadeUpName => _madeUpName;

    internal Span<int> Cannons
    {
        get
        {
            _built = null;
            return _cannons;
        }
    }

    internal void Set(string? captain, long score)
    {
        _captain = captain;
        _score = score;
        _built = null;
    }

    /// <summary>The opponent drawn last; built on the first call after each draw, the same object until the next.</summary>
    public MatchPlayerInfo Build() =>
        _built ??= new MatchPlayerInfo(_captain ?? new string(_madeUpName), LeaderBoardModule.LevelsATK(Client.Ins?.Cannon, _cannons), _score, _cannons);
}
