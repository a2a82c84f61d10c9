namespace IronLine.Game.Autoplay;

/// <summary>
/// What stands on one board slot, as the bot sees it: a cannon's level (0 for none), whether that cannon cannot be
/// touched right now (merging, growing in, held by the player), and whether a reward box takes the slot.
/// </summary>
public readonly record struct BotSlot(int Level, bool Busy, bool HasBox)
{
    /// <summary>A free slot.</summary>
    public static readonly BotSlot Empty = new(0, false, false);

    /// <summary>A slot taken by a reward box.</summary>
    public static readonly BotSlot Box = new(0, false, true);

    /// <summary>An idle cannon of <paramref name="level"/>.</summary>
    public static BotSlot Cannon(int level) => new(level, false, false);

    /// <summary>A cannon that cannot be moved now.</summary>
    public static BotSlot BusyCannon(int level) => new(level, true, false);

    /// <summary>Nothing at all stands here.</summary>
    public bool IsFree => Level == 0 && !HasBox && !Busy;

    /// <summary>A cannon the bot may move now.</summary>
    public bool IsIdleCannon => Level > 0 && !Busy;
}
