/*
 * Supplies the arena's fixed list of competitors as a table that BalanceData.Tables collects with
 * the others. Rows holds the data as literals, and ToTable copies it row by row into a new
 * TableText, so an edit to Rows is all it takes to change a competitor. The list is ordered by
 * falling Score, not by ATK: ID 3 has 12.9 billion ATK and stands above ID 4 with 14.9 billion,
 * because its score is 2381 against 2318. ATK is a long since the top entries, such as
 * 35,000,000,000, exceed the 32-bit range.
 */
namespace IronLine.ContentTool.Tables;

/// <summary>The "LeaderBoard" table: the made-up captains of the arena, strongest first.</summary>
public static class LeaderBoardTable
{
    /// <summary>One competitor; the fields are the columns in order (<see cref="Rank"/> is a rank icon name).</summary>
    public readonly record struct Row(int ID, string Nickname, long ATK, int Score, string Rank);

    /// <summary>Every competitor.</summary>
    public static readonly Row[] Rows =
    [
        //  ID  Nickname  ATK  Score  rank icon
        new(1, "SteelFox", 35000000000, 2462, "Icon_Rank_40"),
        new(2, "IronHowl", 24400000000, 2398, "Icon_Rank_39"),
        new(3, "黑曜石", 12900000000, 2381, "Icon_Rank_38"),
        new(4, "Kestrel88", 14900000000, 2318, "Icon_Rank_38"),
        new(5, "MajorBoom", 6910000000, 2255, "Icon_Rank_37"),
        new(6, "雷霆一击", 4850000000, 2234, "Icon_Rank_36"),
        new(7, "Quarkwell", 4430000000, 2176, "Icon_Rank_36"),
        new(8, "TinSoldier", 3040000000, 2152, "Icon_Rank_35"),
        new(9, "BrassBeetle", 1470000000, 2079, "Icon_Rank_34"),
        new(10, "Vantor", 965000000, 2045, "Icon_Rank_33"),
        new(11, "炮火连天", 524000000, 2012, "Icon_Rank_32"),
        new(12, "NightRook", 616000000, 1948, "Icon_Rank_32"),
        new(13, "ColonelKip", 327000000, 1931, "Icon_Rank_31"),
        new(14, "BlueMortar", 224000000, 1868, "Icon_Rank_30"),
        new(15, "Zephyrine", 176000000, 1805, "Icon_Rank_30"),
        new(16, "老兵不死", 123000000, 1784, "Icon_Rank_29"),
        new(17, "Graywake", 66500000, 1726, "Icon_Rank_28"),
        new(18, "Ramparts", 45600000, 1702, "Icon_Rank_27"),
        new(19, "PixelTank", 22000000, 1629, "Icon_Rank_26"),
        new(20, "北风", 24500000, 1595, "Icon_Rank_26"),
        new(21, "Obsidian7", 13400000, 1562, "Icon_Rank_25"),
        new(22, "LadyCannon", 9290000, 1498, "Icon_Rank_24"),
        new(23, "Hexfield", 8340000, 1481, "Icon_Rank_24"),
        new(24, "FortKnoll", 5710000, 1418, "Icon_Rank_23"),
        new(25, "钢铁之心", 2650000, 1355, "Icon_Rank_22"),
        new(26, "Marrow", 1860000, 1334, "Icon_Rank_21"),
        new(27, "SgtPepper", 1000000, 1276, "Icon_Rank_20"),
        new(28, "Driftshell", 1160000, 1252, "Icon_Rank_20"),
        new(29, "Cobalt", 562000, 1179, "Icon_Rank_19"),
        new(30, "铁壁", 370000, 1145, "Icon_Rank_18"),
        new(31, "OakBarrel", 340000, 1112, "Icon_Rank_18"),
        new(32, "Mirewalker", 237000, 1048, "Icon_Rank_17"),
        new(33, "Trebuchet", 126000, 1031, "Icon_Rank_16"),
        new(34, "RustyBolt", 86200, 968, "Icon_Rank_15"),
        new(35, "小炮手", 40000, 905, "Icon_Rank_14"),
        new(36, "Umberline", 47200, 884, "Icon_Rank_14"),
        new(37, "Gunnhild", 25500, 826, "Icon_Rank_13"),
        new(38, "Flintlock", 17500, 802, "Icon_Rank_12"),
        new(39, "Sparrowhawk", 14400, 729, "Icon_Rank_12"),
        new(40, "守望者", 9400, 695, "Icon_Rank_11"),
        new(41, "Tundra", 5150, 662, "Icon_Rank_10"),
        new(42, "BaronVolt", 3570, 598, "Icon_Rank_9"),
        new(43, "Quillon", 1900, 581, "Icon_Rank_8"),
        new(44, "Ember", 2200, 518, "Icon_Rank_8"),
        new(45, "长城守卫", 1020, 455, "Icon_Rank_7"),
        new(46, "Muzzle", 712, 434, "Icon_Rank_6"),
        new(47, "Fennick", 651, 376, "Icon_Rank_6"),
        new(48, "Brickwall", 451, 352, "Icon_Rank_5"),
        new(49, "Thistle", 216, 279, "Icon_Rank_4"),
        new(50, "Howitzer", 140, 245, "Icon_Rank_3"),
    ];

    /// <summary>The table as written into the resource.</summary>
    public static TableText ToTable()
    {
        // The table name matches the "LeaderBoard" entry in BalanceData.TableNames, so a rename
        // has to be made in both places. The "Rank" column carries icon text such as
        // "Icon_Rank_40", the form RankTable.IconOf builds, whereas the Rank table's own "Rank"
        // column is a number.
        var table = new TableText("LeaderBoard", "ID", "Nickname", "ATK", "Score", "Rank");
        // Rows are added in array order with no sorting, so a new competitor must be placed by
        // score in Rows itself. The values pair with the column names above by position; a new
        // column needs a Row field, a name and a value here, all at the same place in the order.
        foreach (Row r in Rows)
            table.Add(r.ID, r.Nickname, r.ATK, r.Score, r.Rank);
        // Each call builds its own table and leaves Rows unchanged.
        return table;
    }
}
