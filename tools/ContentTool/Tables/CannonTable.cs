namespace IronLine.ContentTool.Tables;

/// <summary>
/// The "Cannon" table: one row per cannon level. Damage grows about 1.68× a level. A level-1 cannon fires once a
/// second, the opening levels quickly faster (0.74 s at level 6, then a little faster each level), so a full line of
/// five holds the first rank's waves. The base price follows the pace of docs/balance.md, where income grows about 1.7×
/// with every rank won: +7 % a level to level 5 and +23 % to level 8 (the opening), +17 % a level from level 9 to 22
/// (the first hour, about four cannon levels a rank; levels 14, 16 and 17 a little cheaper, for the arena and secret-realm
/// visits inside the gaps before levels 19, 21 and 22), nearly ×2 a level to level 27 (the gaps widen into the second hour;
/// level 23, which makes level 28 at the end of the first hour, a step of ×1.8) and ×1.8 a level from there on (about
/// one rank a level; a little steeper than the 1.7 income step to absorb the gifts). FreeBoxCannonLv (the free box's
/// cannon while a level is the highest) is a gift, not a purchase: U − 5 to level 10, level 5 to 15, then U − 10.
/// BonusCost (diamonds for five-times coins or four cannons) is 40 + 10 a level, about two ranks' diamonds, so the
/// five-times coins stay an occasional treat.
/// </summary>
public static class CannonTable
{
    /// <summary>One cannon level; the fields are the columns in order.</summary>
    public readonly record struct Row(
        int ID, int Level, long AttackDamage, float AttackRate, string ModelName, long ATK,
        int BuyCannonLv, int FreeBoxCannonLv, double PriceFactor, int UnLockReward, int ShopCost, int BonusCost);

    /// <summary>Every level, lowest first.</summary>
    public static readonly Row[] Rows =
    [
        //  ID Lv  AttackDamage  Rate  ModelName  ATK  BuyLv BoxLv  PriceFactor  UnLockReward ShopCost BonusCost
        new(1, 1, 10, 1.0f, "Cannon_01", 10, 1, 1, 100, 0, 15, 40),
        new(2, 2, 17, 0.94f, "Cannon_02", 17, 1, 1, 288, 7, 20, 50),
        new(3, 3, 28, 0.88f, "Cannon_03", 28, 1, 1, 308, 8, 25, 60),
        new(4, 4, 47, 0.83f, "Cannon_04", 48, 1, 1, 329, 9, 30, 70),
        new(5, 5, 80, 0.78f, "Cannon_05", 82, 1, 1, 352, 10, 35, 80),
        new(6, 6, 134, 0.74f, "Cannon_06", 137, 2, 1, 433, 11, 40, 90),
        new(7, 7, 225, 0.728f, "Cannon_07", 232, 3, 2, 533, 12, 45, 100),
        new(8, 8, 378, 0.724f, "Cannon_08", 392, 4, 3, 655, 13, 50, 110),
        new(9, 9, 635, 0.72f, "Cannon_09", 661, 5, 4, 1370, 14, 55, 120),
        new(10, 10, 1070, 0.716f, "Cannon_10", 1120, 6, 5, 1680, 15, 60, 130),
        new(11, 11, 1790, 0.712f, "Cannon_11", 1880, 7, 5, 2030, 16, 65, 140),
        new(12, 12, 3010, 0.709f, "Cannon_12", 3190, 8, 5, 2320, 17, 70, 150),
        new(13, 13, 5050, 0.705f, "Cannon_13", 5370, 9, 5, 2450, 18, 75, 160),
        new(14, 14, 8490, 0.701f, "Cannon_14", 9080, 10, 5, 2400, 19, 80, 170),
        new(15, 15, 14300, 0.698f, "Cannon_15", 15400, 11, 5, 3520, 20, 85, 180),
        new(16, 16, 24000, 0.694f, "Cannon_16", 25900, 12, 6, 3800, 21, 90, 190),
        new(17, 17, 40300, 0.69f, "Cannon_17", 43800, 13, 7, 4310, 22, 95, 200),
        new(18, 18, 67600, 0.686f, "Cannon_18", 73900, 14, 8, 5610, 23, 100, 210),
        new(19, 19, 114000, 0.682f, "Cannon_19", 125000, 15, 9, 5780, 24, 105, 220),
        new(20, 20, 191000, 0.679f, "Cannon_20", 211000, 16, 10, 7260, 25, 110, 230),
        new(21, 21, 321000, 0.675f, "Cannon_21", 357000, 17, 11, 8790, 26, 115, 240),
        new(22, 22, 539000, 0.671f, "Cannon_22", 602000, 18, 12, 10600, 27, 120, 250),
        new(23, 23, 905000, 0.667f, "Cannon_23", 1020000, 19, 13, 19000, 28, 125, 260),
        new(24, 24, 1520000, 0.664f, "Cannon_24", 1720000, 20, 14, 44400, 29, 130, 270),
        new(25, 25, 2560000, 0.66f, "Cannon_25", 2910000, 21, 15, 88400, 30, 135, 280),
        new(26, 26, 4290000, 0.656f, "Cannon_26", 4900000, 22, 16, 167000, 31, 140, 290),
        new(27, 27, 7210000, 0.652f, "Cannon_27", 8290000, 23, 17, 307000, 32, 145, 300),
        new(28, 28, 12100000, 0.649f, "Cannon_28", 14000000, 24, 18, 579000, 33, 150, 310),
        new(29, 29, 20400000, 0.645f, "Cannon_29", 23700000, 25, 19, 1040000, 34, 155, 320),
        new(30, 30, 34200000, 0.641f, "Cannon_30", 40000000, 26, 20, 1830000, 35, 160, 330),
        new(31, 31, 57400000, 0.637f, "Cannon_31", 67500000, 27, 21, 3320000, 36, 165, 340),
        new(32, 32, 96500000, 0.634f, "Cannon_32", 114000000, 28, 22, 6240000, 37, 170, 350),
        new(33, 33, 162000000, 0.63f, "Cannon_33", 193000000, 29, 23, 11900000, 38, 175, 360),
        new(34, 34, 272000000, 0.626f, "Cannon_34", 326000000, 30, 24, 22500000, 39, 180, 370),
        new(35, 35, 458000000, 0.622f, "Cannon_35", 552000000, 31, 25, 40800000, 40, 185, 380),
        new(36, 36, 769000000, 0.619f, "Cannon_36", 932000000, 32, 26, 70900000, 41, 190, 390),
        new(37, 37, 1290000000, 0.615f, "Cannon_37", 1570000000, 33, 27, 123000000, 42, 195, 400),
        new(38, 38, 2170000000, 0.611f, "Cannon_38", 2660000000, 34, 28, 216000000, 43, 200, 410),
        new(39, 39, 3650000000, 0.608f, "Cannon_39", 4510000000, 35, 29, 377000000, 44, 205, 420),
        new(40, 40, 6120000000, 0.604f, "Cannon_40", 7600000000, 36, 30, 658000000, 45, 210, 430),
    ];

    /// <summary>The table as written into the resource.</summary>
    public static TableText ToTable()
    {
        var table = new TableText("Cannon", "ID", "Level", "AttackDamage", "AttackRate", "ModelName", "ATK",
            "BuyCannonLv", "FreeBoxCannonLv", "PriceFactor", "UnLockReward", "ShopCost", "BonusCost");
        foreach (Row r in Rows)
            table.Add(r.ID, r.Level, r.AttackDamage, r.AttackRate, r.ModelName, r.ATK,
                r.BuyCannonLv, r.FreeBoxCannonLv, r.PriceFactor, r.UnLockReward, r.ShopCost, r.BonusCost);
        return table;
    }
}
