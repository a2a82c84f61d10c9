namespace IronLine.Game.Autoplay;

/// <summary>A board slot as the bot names it: a firing position or a resting slot, by index.</summary>
public readonly record struct BotSlotRef(bool Firing, int Index)
{
    /// <summary>Resting slot <paramref name="index"/>.</summary>
    public static BotSlotRef Rest(int index) => new(false, index);

    /// <summary>Firing position <paramref name="index"/>.</summary>
    public static BotSlotRef Fire(int index) => new(true, index);

    public override string ToString() => (Firing ? "fire" : "rest") + Index;
}
