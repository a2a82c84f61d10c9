namespace IronLine.ContentTool.Tables;

/// <summary>
/// The "Rank" table: the career ladder from recruit to marshal, each rank with its kill target, buffs, names
/// in the three languages and the boss that guards the next rank. Read by column name in the game.
/// </summary>
public static class RankTable
{
    /// <summary>One rank; ID and icon name follow from <see cref="Rank"/>.</summary>
    public readonly record struct Row(
        int Rank, double RecommendATK, int UpgradeNum, float ATKBuff, float BuyBuff, int RewardDiamond,
        string BossId, double BossHp, float BossSpeed, int BossDiamond, int AdsDiamond,
        string RankName_zh, string RankName_zht, string RankName_en);

    /// <summary>Every rank, lowest first.</summary>
    public static readonly Row[] Rows =
    [
        //  Rank RecommendATK UpgradeNum ATKBuff BuyBuff RewardDiamond BossId BossHp BossSpeed BossDiamond AdsDiamond names (zh, zht, en)
        new(1, 50, 50, 0.0f, 0.0f, 12, "Boss_1", 600, -6.0f, 11, 20, "新兵", "新兵", "Recruit"),
        new(2, 85, 75, 0.01f, 0.005f, 14, "Boss_2", 1020, -6.05f, 12, 20, "列兵", "列兵", "Private"),
        new(3, 140, 100, 0.02f, 0.01f, 16, "Boss_3", 1680, -6.1f, 13, 20, "上等兵", "上等兵", "Private First Class"),
        new(4, 240, 125, 0.03f, 0.015f, 18, "Boss_4", 2880, -6.15f, 14, 20, "准下士", "准下士", "Lance Corporal"),
        new(5, 410, 150, 0.04f, 0.02f, 20, "Boss_5", 4920, -6.2f, 15, 20, "下士", "下士", "Corporal"),
        new(6, 685, 175, 0.05f, 0.025f, 22, "Boss_1", 8220, -6.25f, 16, 20, "中士", "中士", "Sergeant"),
        new(7, 1160, 200, 0.06f, 0.03f, 24, "Boss_2", 13900, -6.3f, 17, 20, "上士", "上士", "Staff Sergeant"),
        new(8, 1960, 225, 0.07f, 0.035f, 26, "Boss_3", 23500, -6.35f, 18, 20, "一级上士", "一級上士", "Sergeant First Class"),
        new(9, 3300, 250, 0.08f, 0.04f, 28, "Boss_4", 39700, -6.4f, 19, 20, "三级军士长", "三級軍士長", "Master Sergeant"),
        new(10, 5600, 275, 0.09f, 0.045f, 30, "Boss_5", 67200, -6.45f, 20, 20, "二级军士长", "二級軍士長", "First Sergeant"),
        new(11, 9400, 300, 0.1f, 0.05f, 32, "Boss_1", 113000, -6.5f, 21, 20, "一级军士长", "一級軍士長", "Sergeant Major"),
        new(12, 16000, 325, 0.11f, 0.055f, 34, "Boss_2", 191000, -6.55f, 22, 20, "总军士长", "總軍士長", "Command Sergeant Major"),
        new(13, 26800, 350, 0.12f, 0.06f, 36, "Boss_3", 322000, -6.6f, 23, 20, "准尉", "准尉", "Warrant Officer"),
        new(14, 45400, 375, 0.13f, 0.065f, 38, "Boss_4", 545000, -6.65f, 24, 20, "一级准尉", "一級准尉", "Chief Warrant Officer"),
        new(15, 77000, 400, 0.14f, 0.07f, 40, "Boss_5", 924000, -6.7f, 25, 20, "见习军官", "見習軍官", "Officer Cadet"),
        new(16, 130000, 425, 0.15f, 0.075f, 42, "Boss_1", 1550000, -6.75f, 26, 20, "少尉", "少尉", "Second Lieutenant"),
        new(17, 219000, 450, 0.16f, 0.08f, 44, "Boss_2", 2630000, -6.8f, 27, 20, "中尉", "中尉", "First Lieutenant"),
        new(18, 370000, 475, 0.17f, 0.085f, 46, "Boss_3", 4430000, -6.85f, 28, 20, "高级中尉", "高級中尉", "Senior Lieutenant"),
        new(19, 625000, 500, 0.18f, 0.09f, 48, "Boss_4", 7500000, -6.9f, 29, 20, "上尉", "上尉", "Captain"),
        new(20, 1060000, 525, 0.19f, 0.095f, 50, "Boss_5", 12700000, -6.95f, 30, 20, "大尉", "大尉", "Senior Captain"),
        new(21, 1780000, 550, 0.2f, 0.1f, 52, "Boss_1", 21400000, -7.0f, 31, 20, "少校", "少校", "Major"),
        new(22, 3010000, 575, 0.21f, 0.105f, 54, "Boss_2", 36100000, -7.05f, 32, 20, "高级少校", "高級少校", "Senior Major"),
        new(23, 5100000, 600, 0.22f, 0.11f, 56, "Boss_3", 61200000, -7.1f, 33, 20, "中校", "中校", "Lieutenant Colonel"),
        new(24, 8600000, 625, 0.23f, 0.115f, 58, "Boss_4", 103000000, -7.15f, 34, 20, "高级中校", "高級中校", "Senior Lieutenant Colonel"),
        new(25, 14600000, 650, 0.24f, 0.12f, 60, "Boss_5", 175000000, -7.2f, 35, 20, "上校", "上校", "Colonel"),
        new(26, 24500000, 675, 0.25f, 0.125f, 62, "Boss_1", 294000000, -7.25f, 36, 20, "大校", "大校", "Senior Colonel"),
        new(27, 41400000, 700, 0.26f, 0.13f, 64, "Boss_2", 497000000, -7.3f, 37, 20, "准将", "准將", "Brigadier"),
        new(28, 70000000, 725, 0.27f, 0.135f, 66, "Boss_3", 840000000, -7.35f, 38, 20, "少将", "少將", "Major General"),
        new(29, 118000000, 750, 0.28f, 0.14f, 68, "Boss_4", 1420000000, -7.4f, 39, 20, "中将", "中將", "Lieutenant General"),
        new(30, 200000000, 775, 0.29f, 0.145f, 70, "Boss_5", 2400000000, -7.45f, 40, 20, "上将", "上將", "General"),
        new(31, 338000000, 800, 0.3f, 0.15f, 72, "Boss_1", 4050000000, -7.5f, 41, 20, "大将", "大將", "Senior General"),
        new(32, 570000000, 825, 0.31f, 0.155f, 74, "Boss_2", 6840000000, -7.55f, 42, 20, "一级上将", "一級上將", "General of the Army"),
        new(33, 965000000, 850, 0.32f, 0.16f, 76, "Boss_3", 11600000000, -7.6f, 43, 20, "前线总指挥", "前線總指揮", "Front Commander"),
        new(34, 1630000000, 875, 0.33f, 0.165f, 78, "Boss_4", 19600000000, -7.65f, 44, 20, "战区司令", "戰區司令", "Theater Commander"),
        new(35, 2760000000, 900, 0.34f, 0.17f, 80, "Boss_5", 33100000000, -7.7f, 45, 20, "最高统帅", "最高統帥", "Supreme Commander"),
        new(36, 4660000000, 925, 0.35f, 0.175f, 82, "Boss_1", 55900000000, -7.75f, 46, 20, "元帅", "元帥", "Marshal"),
        new(37, 7850000000, 950, 0.36f, 0.18f, 84, "Boss_2", 94200000000, -7.8f, 47, 20, "大元帅", "大元帥", "Grand Marshal"),
        new(38, 13300000000, 975, 0.37f, 0.185f, 86, "Boss_3", 160000000000, -7.85f, 48, 20, "钢铁元帅", "鋼鐵元帥", "Iron Marshal"),
        new(39, 22600000000, 1000, 0.38f, 0.19f, 88, "Boss_4", 271000000000, -7.9f, 49, 20, "传奇元帅", "傳奇元帥", "Legendary Marshal"),
        new(40, 38000000000, 1025, 0.39f, 0.195f, 90, "Boss_5", 456000000000, -7.95f, 50, 20, "钢铁防线元帅", "鋼鐵防線元帥", "Marshal of the Iron Line"),
    ];

    /// <summary>The sprite name of a rank's icon.</summary>
    public static string IconOf(int rank) => $"Icon_Rank_{rank}";

    /// <summary>The table as written into the resource.</summary>
    public static TableText ToTable()
    {
        var table = new TableText("Rank", "ID", "Rank", "RankIcon", "RecommendATK", "UpgradeNum", "ATKBuff", "BuyBuff",
            "RewardDiamond", "RankName_zh", "RankName_zht", "RankName_en", "BossId", "BossHp", "BossSpeed", "BossDiamond", "AdsDiamond");
        foreach (Row r in Rows)
            table.Add(r.Rank, r.Rank, IconOf(r.Rank), r.RecommendATK, r.UpgradeNum, r.ATKBuff, r.BuyBuff,
                r.RewardDiamond, r.RankName_zh, r.RankName_zht, r.RankName_en, r.BossId, r.BossHp, r.BossSpeed, r.BossDiamond, r.AdsDiamond);
        return table;
    }
}
