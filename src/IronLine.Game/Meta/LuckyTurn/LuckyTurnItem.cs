namespace IronLine.Game.Meta.LuckyTurn;

/// <summary>One sector of the wheel: its reward and its weights in percent (plain, and for the day's first spin).</summary>
public readonly record struct LuckyTurnItem(LuckyTurnItemType type, int probability, int firstUP_Probalility)
{
    /// <summary>The reward kind.</summary>
    public LuckyTurnItemType Type => type;

    /// <summary>The weight of this sector for a spin (the first of the day or a later one).</summary>
    public int Weight(bool firstOfDay) => firstOfDay ? firstUP_Probalility : probability;
}
