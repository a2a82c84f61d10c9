namespace IronLine.ContentTool.Tables;

/// <summary>The "Misc" table: loose settings as key/text pairs (both cells must be texts).</summary>
public static class MiscTable
{
    /// <summary>One setting.</summary>
    public readonly record struct Row(string Key, string Value);

    /// <summary>Every setting the game reads.</summary>
    public static readonly Row[] Rows =
    [
        // Lucky wheel: spins a day (the free one included), and the multiplier one upgrade adds.
        new("LuckyTurn.MaxTimes", "5"),
        new("LuckyTurn.UpgradeValue", "1"),
        // Diamond price of the upgrade that brings the multiplier to the number in the key (at most 3).
        new("LuckyTurn.UpgradeCost1", "10"),
        new("LuckyTurn.UpgradeCost2", "20"),
        new("LuckyTurn.UpgradeCost3", "40"),
        // Diamond price of doubling the offline income.
        new("OfflineDoubleRewardCost", "20"),
    ];

    /// <summary>The table as written into the resource.</summary>
    public static TableText ToTable()
    {
        var table = new TableText("Misc", "Key", "Value");
        foreach (Row r in Rows)
            table.Add(r.Key, r.Value);
        return table;
    }
}
