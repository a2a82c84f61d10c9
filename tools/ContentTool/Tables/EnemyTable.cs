namespace IronLine.ContentTool.Tables;

/// <summary>
/// The "Enemy" table: one row per enemy level (= career rank). Life grows about 1.65× a rank; the minimum
/// life must stay within 32 bits. The five weights are those of a diamond enemy's prize of 1 … 5 diamonds.
/// </summary>
public static class EnemyTable
{
    /// <summary>One enemy level; the fields are the columns in order.</summary>
    public readonly record struct Row(int ID, int Level, long MinLife, long MaxLife, int Diamond1, int Diamond2, int Diamond3, int Diamond4, int Diamond5);

    /// <summary>Every level, lowest first.</summary>
    public static readonly Row[] Rows =
    [
        //  ID Lv  MinLife  MaxLife  weights of 1, 2, 3, 4, 5 diamonds
        new(1, 1, 5, 9, 60, 25, 10, 4, 1),
        new(2, 2, 9, 14, 60, 25, 10, 4, 1),
        new(3, 3, 15, 23, 60, 25, 10, 4, 1),
        new(4, 4, 25, 38, 60, 25, 10, 4, 1),
        new(5, 5, 42, 62, 60, 25, 10, 4, 1),
        new(6, 6, 68, 103, 60, 25, 10, 4, 1),
        new(7, 7, 113, 170, 60, 25, 10, 4, 1),
        new(8, 8, 186, 280, 60, 25, 10, 4, 1),
        new(9, 9, 308, 461, 60, 25, 10, 4, 1),
        new(10, 10, 508, 761, 60, 25, 10, 4, 1),
        new(11, 11, 838, 1260, 50, 25, 15, 7, 3),
        new(12, 12, 1380, 2070, 50, 25, 15, 7, 3),
        new(13, 13, 2280, 3420, 50, 25, 15, 7, 3),
        new(14, 14, 3760, 5640, 50, 25, 15, 7, 3),
        new(15, 15, 6210, 9310, 50, 25, 15, 7, 3),
        new(16, 16, 10200, 15400, 50, 25, 15, 7, 3),
        new(17, 17, 16900, 25400, 50, 25, 15, 7, 3),
        new(18, 18, 27900, 41800, 50, 25, 15, 7, 3),
        new(19, 19, 46000, 69000, 50, 25, 15, 7, 3),
        new(20, 20, 75900, 114000, 50, 25, 15, 7, 3),
        new(21, 21, 125000, 188000, 40, 25, 20, 10, 5),
        new(22, 22, 207000, 310000, 40, 25, 20, 10, 5),
        new(23, 23, 341000, 512000, 40, 25, 20, 10, 5),
        new(24, 24, 563000, 844000, 40, 25, 20, 10, 5),
        new(25, 25, 929000, 1390000, 40, 25, 20, 10, 5),
        new(26, 26, 1530000, 2300000, 40, 25, 20, 10, 5),
        new(27, 27, 2530000, 3790000, 40, 25, 20, 10, 5),
        new(28, 28, 4170000, 6260000, 40, 25, 20, 10, 5),
        new(29, 29, 6880000, 10300000, 40, 25, 20, 10, 5),
        new(30, 30, 11400000, 17000000, 40, 25, 20, 10, 5),
        new(31, 31, 18700000, 28100000, 30, 25, 20, 15, 10),
        new(32, 32, 30900000, 46400000, 30, 25, 20, 15, 10),
        new(33, 33, 51000000, 76500000, 30, 25, 20, 15, 10),
        new(34, 34, 84200000, 126000000, 30, 25, 20, 15, 10),
        new(35, 35, 139000000, 208000000, 30, 25, 20, 15, 10),
        new(36, 36, 229000000, 344000000, 30, 25, 20, 15, 10),
        new(37, 37, 378000000, 567000000, 30, 25, 20, 15, 10),
        new(38, 38, 624000000, 936000000, 30, 25, 20, 15, 10),
        new(39, 39, 1030000000, 1540000000, 30, 25, 20, 15, 10),
        new(40, 40, 1700000000, 2550000000, 30, 25, 20, 15, 10),
    ];

    /// <summary>The table as written into the resource.</summary>
    public static TableText ToTable()
    {
        var table = new TableText("Enemy", "ID", "Level", "MinLife", "MaxLife", "Diamond1", "Diamond2", "Diamond3", "Diamond4", "Diamond5");
        foreach (Row r in Rows)
        {
            if (r.MinLife > int.MaxValue)
                throw new InvalidOperationException($"Enemy level {r.Level}: minimum life {r.MinLife} does not fit in 32 bits");
            table.Add(r.ID, r.Level, r.MinLife, r.MaxLife, r.Diamond1, r.Diamond2, r.Diamond3, r.Diamond4, r.Diamond5);
        }
        return table;
    }
}
