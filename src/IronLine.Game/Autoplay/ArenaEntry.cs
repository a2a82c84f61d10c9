namespace IronLine.Game.Autoplay;

/// <summary>One arena battle of a run: when it ended, its result and score change, the score and place after it,
/// and the diamonds its new place earned.</summary>
public readonly record struct ArenaEntry(double T, bool Won, int Change, int Score, int Ranking, int Diamonds);
