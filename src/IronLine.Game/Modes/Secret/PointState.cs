namespace IronLine.Game.Modes.Secret;

/// <summary>State of one secret-realm level; saved by its name.</summary>
public enum PointState
{
    /// <summary>Open and not yet won.</summary>
    CanIn = 0,

    /// <summary>Not open yet: the highest cannon level is below the level.</summary>
    Lock = 1,

    /// <summary>Won; a pass is final.</summary>
    Pass = 2,
}
