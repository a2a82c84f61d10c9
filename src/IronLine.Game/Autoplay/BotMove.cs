namespace IronLine.Game.Autoplay;

/// <summary>One move of the bot: its kind, the slot it starts from and the slot it goes to (where they apply), and
/// the cannon level it concerns (bought, merged, sold).</summary>
public readonly record struct BotMove(BotMoveKind Kind, BotSlotRef From, BotSlotRef To, int Level)
{
    /// <summary>No move.</summary>
    public static readonly BotMove None = new(BotMoveKind.None, default, default, 0);

    public override string ToString() => Kind switch
    {
        BotMoveKind.None or BotMoveKind.FightBoss => Kind.ToString(),
        BotMoveKind.Buy => $"Buy level {Level}",
        BotMoveKind.Sell or BotMoveKind.TapBox => $"{Kind} {From}" + (Level > 0 ? $" (level {Level})" : ""),
        _ => $"{Kind} {From} -> {To} (level {Level})",
    };
}
