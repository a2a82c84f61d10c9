namespace IronLine.ContentTool.Tables;

/// <summary>
/// The shop's two buff ladders, "ShopATKBuff" and "ShopBuyBuff": the same levels and prices, the attack bonus
/// and the purchase discount as fractions (0.05 is 5 %). The shop lists both level by level, so both tables
/// must hold the same levels.
/// </summary>
public static class ShopBuffTables
{
    /// <summary>One level of both ladders; the price is in coins.</summary>
    public readonly record struct Row(int Level, float ATKBuff, float BuyBuff, double Price);

    /// <summary>Every level, lowest first.</summary>
    public static readonly Row[] Rows =
    [
        //  Level ATKBuff BuyBuff Price
        new(1, 0.05f, 0.02f, 140000),
        new(2, 0.1f, 0.04f, 1000000),
        new(3, 0.15f, 0.06f, 7700000),
        new(4, 0.2f, 0.08f, 57000000),
        new(5, 0.25f, 0.1f, 420000000),
        new(6, 0.3f, 0.12f, 3100000000),
        new(7, 0.35f, 0.14f, 23000000000),
        new(8, 0.4f, 0.16f, 170000000000),
        new(9, 0.45f, 0.18f, 1300000000000),
        new(10, 0.5f, 0.2f, 9300000000000),
    ];

    /// <summary>The attack ladder as written into the resource.</summary>
    public static TableText ToATKTable()
    {
        var table = new TableText("ShopATKBuff", "ID", "Level", "ATKBuff", "Price");
        foreach (Row r in Rows)
            table.Add(r.Level, r.Level, r.ATKBuff, r.Price);
        return table;
    }

    /// <summary>The discount ladder as written into the resource.</summary>
    public static TableText ToBuyTable()
    {
        var table = new TableText("ShopBuyBuff", "ID", "Level", "BuyBuff", "Price");
        foreach (Row r in Rows)
            table.Add(r.Level, r.Level, r.BuyBuff, r.Price);
        return table;
    }
}
