namespace IronLine.ContentTool.Tables;

/// <summary>The "Bank" table: the bank's capacity (about three minutes of income) and emptying price per rank.</summary>
public static class BankTable
{
    /// <summary>One rank's bank; the fields are the columns in order.</summary>
    public readonly record struct Row(int ID, double MaxCoin, int CostDiamond);

    /// <summary>Every rank, lowest first.</summary>
    public static readonly Row[] Rows =
    [
        //  Rank  MaxCoin  CostDiamond
        new(1, 25200, 10),
        new(2, 41600, 10),
        new(3, 68600, 11),
        new(4, 113000, 11),
        new(5, 187000, 12),
        new(6, 308000, 12),
        new(7, 509000, 13),
        new(8, 839000, 13),
        new(9, 1380000, 14),
        new(10, 2280000, 14),
        new(11, 3770000, 15),
        new(12, 6220000, 15),
        new(13, 10300000, 16),
        new(14, 16900000, 16),
        new(15, 27900000, 17),
        new(16, 46100000, 17),
        new(17, 76100000, 18),
        new(18, 125000000, 18),
        new(19, 207000000, 19),
        new(20, 342000000, 19),
        new(21, 564000000, 20),
        new(22, 930000000, 20),
        new(23, 1530000000, 21),
        new(24, 2530000000, 21),
        new(25, 4180000000, 22),
        new(26, 6890000000, 22),
        new(27, 11400000000, 23),
        new(28, 18800000000, 23),
        new(29, 31000000000, 24),
        new(30, 51100000000, 24),
        new(31, 84300000000, 25),
        new(32, 139000000000, 25),
        new(33, 230000000000, 26),
        new(34, 379000000000, 26),
        new(35, 625000000000, 27),
        new(36, 1030000000000, 27),
        new(37, 1700000000000, 28),
        new(38, 2810000000000, 28),
        new(39, 4630000000000, 29),
        new(40, 7640000000000, 29),
    ];

    /// <summary>The table as written into the resource.</summary>
    public static TableText ToTable()
    {
        var table = new TableText("Bank", "ID", "MaxCoin", "CostDiamond");
        foreach (Row r in Rows)
            table.Add(r.ID, r.MaxCoin, r.CostDiamond);
        return table;
    }
}
