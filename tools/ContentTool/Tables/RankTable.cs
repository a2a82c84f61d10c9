namespace IronLine.ContentTool.Tables;

/// <summary>
/// The "Rank" table: the career ladder from recruit to marshal, each rank with its kill target, buffs, names
/// in the three languages and the boss that guards the next rank. Read by column name in the game.
/// The boss's life is what a firing line topped by the cannon level usually reached at that rank deals in its walk
/// (about 24 s): level 9 for rank 1, 14 for rank 2, 18 for rank 3 (those two a little below, so the first try
/// usually wins), 21 for rank 4, then about one level more a rank
/// (27 for rank 6, 36 for rank 15); from rank 17, where the catalogue runs out, it grows about 10 % a rank up to
/// about what five level-40 cannons deal. The kill target spaces the fights (1,000 to 1,800 kills, about 3 to 5
/// minutes of play) and grows by 300 a rank from rank 17. RecommendATK is the firing line's attack that beats the boss.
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
        new(1, 940, 1000, 0.0f, 0.0f, 12, "Boss_1", 32000, -6.0f, 11, 20, "新兵", "新兵", "Recruit"),
        new(2, 10700, 1200, 0.01f, 0.005f, 14, "Boss_2", 364000, -6.05f, 12, 20, "列兵", "列兵", "Private"),
        new(3, 91900, 1500, 0.02f, 0.01f, 16, "Boss_3", 3140000, -6.1f, 13, 20, "上等兵", "上等兵", "Private First Class"),
        new(4, 474000, 1800, 0.03f, 0.015f, 18, "Boss_4", 16200000, -6.15f, 14, 20, "准下士", "准下士", "Lance Corporal"),
        new(5, 2240000, 1800, 0.04f, 0.02f, 20, "Boss_5", 76600000, -6.2f, 15, 20, "下士", "下士", "Corporal"),
        new(6, 6310000, 1500, 0.05f, 0.025f, 22, "Boss_1", 216000000, -6.25f, 16, 20, "中士", "中士", "Sergeant"),
        new(7, 15100000, 1500, 0.06f, 0.03f, 24, "Boss_2", 518000000, -6.3f, 17, 20, "上士", "上士", "Staff Sergeant"),
        new(8, 40200000, 1500, 0.07f, 0.035f, 26, "Boss_3", 1380000000, -6.35f, 18, 20, "一级上士", "一級上士", "Sergeant First Class"),
        new(9, 58200000, 1500, 0.08f, 0.04f, 28, "Boss_4", 2000000000, -6.4f, 19, 20, "三级军士长", "三級軍士長", "Master Sergeant"),
        new(10, 97400000, 1500, 0.09f, 0.045f, 30, "Boss_5", 3350000000, -6.45f, 20, 20, "二级军士长", "二級軍士長", "First Sergeant"),
        new(11, 163000000, 1500, 0.1f, 0.05f, 32, "Boss_1", 5630000000, -6.5f, 21, 20, "一级军士长", "一級軍士長", "Sergeant Major"),
        new(12, 274000000, 1500, 0.11f, 0.055f, 34, "Boss_2", 9450000000, -6.55f, 22, 20, "总军士长", "總軍士長", "Command Sergeant Major"),
        new(13, 461000000, 1500, 0.12f, 0.06f, 36, "Boss_3", 15900000000, -6.6f, 23, 20, "准尉", "准尉", "Warrant Officer"),
        new(14, 776000000, 1500, 0.13f, 0.065f, 38, "Boss_4", 26800000000, -6.65f, 24, 20, "一级准尉", "一級准尉", "Chief Warrant Officer"),
        new(15, 1300000000, 1500, 0.14f, 0.07f, 40, "Boss_5", 44800000000, -6.7f, 25, 20, "见习军官", "見習軍官", "Officer Cadet"),
        new(16, 2190000000, 1500, 0.15f, 0.075f, 42, "Boss_1", 75800000000, -6.75f, 26, 20, "少尉", "少尉", "Second Lieutenant"),
        new(17, 3670000000, 1800, 0.16f, 0.08f, 44, "Boss_2", 127000000000, -6.8f, 27, 20, "中尉", "中尉", "First Lieutenant"),
        new(18, 4010000000, 2100, 0.17f, 0.085f, 46, "Boss_3", 139000000000, -6.85f, 28, 20, "高级中尉", "高級中尉", "Senior Lieutenant"),
        new(19, 4410000000, 2400, 0.18f, 0.09f, 48, "Boss_4", 153000000000, -6.9f, 29, 20, "上尉", "上尉", "Captain"),
        new(20, 4840000000, 2700, 0.19f, 0.095f, 50, "Boss_5", 168000000000, -6.95f, 30, 20, "大尉", "大尉", "Senior Captain"),
        new(21, 5320000000, 3000, 0.2f, 0.1f, 52, "Boss_1", 185000000000, -7.0f, 31, 20, "少校", "少校", "Major"),
        new(22, 5830000000, 3300, 0.21f, 0.105f, 54, "Boss_2", 203000000000, -7.05f, 32, 20, "高级少校", "高級少校", "Senior Major"),
        new(23, 6400000000, 3600, 0.22f, 0.11f, 56, "Boss_3", 223000000000, -7.1f, 33, 20, "中校", "中校", "Lieutenant Colonel"),
        new(24, 7030000000, 3900, 0.23f, 0.115f, 58, "Boss_4", 245000000000, -7.15f, 34, 20, "高级中校", "高級中校", "Senior Lieutenant Colonel"),
        new(25, 7710000000, 4200, 0.24f, 0.12f, 60, "Boss_5", 269000000000, -7.2f, 35, 20, "上校", "上校", "Colonel"),
        new(26, 8480000000, 4500, 0.25f, 0.125f, 62, "Boss_1", 296000000000, -7.25f, 36, 20, "大校", "大校", "Senior Colonel"),
        new(27, 9300000000, 4800, 0.26f, 0.13f, 64, "Boss_2", 325000000000, -7.3f, 37, 20, "准将", "准將", "Brigadier"),
        new(28, 10200000000, 5100, 0.27f, 0.135f, 66, "Boss_3", 357000000000, -7.35f, 38, 20, "少将", "少將", "Major General"),
        new(29, 11200000000, 5400, 0.28f, 0.14f, 68, "Boss_4", 392000000000, -7.4f, 39, 20, "中将", "中將", "Lieutenant General"),
        new(30, 12300000000, 5700, 0.29f, 0.145f, 70, "Boss_5", 430000000000, -7.45f, 40, 20, "上将", "上將", "General"),
        new(31, 13500000000, 6000, 0.3f, 0.15f, 72, "Boss_1", 473000000000, -7.5f, 41, 20, "大将", "大將", "Senior General"),
        new(32, 14800000000, 6300, 0.31f, 0.155f, 74, "Boss_2", 519000000000, -7.55f, 42, 20, "一级上将", "一級上將", "General of the Army"),
        new(33, 16300000000, 6600, 0.32f, 0.16f, 76, "Boss_3", 570000000000, -7.6f, 43, 20, "前线总指挥", "前線總指揮", "Front Commander"),
        new(34, 17800000000, 6900, 0.33f, 0.165f, 78, "Boss_4", 626000000000, -7.65f, 44, 20, "战区司令", "戰區司令", "Theater Commander"),
        new(35, 19600000000, 7200, 0.34f, 0.17f, 80, "Boss_5", 688000000000, -7.7f, 45, 20, "最高统帅", "最高統帥", "Supreme Commander"),
        new(36, 21500000000, 7500, 0.35f, 0.175f, 82, "Boss_1", 756000000000, -7.75f, 46, 20, "元帅", "元帥", "Marshal"),
        new(37, 23600000000, 7800, 0.36f, 0.18f, 84, "Boss_2", 830000000000, -7.8f, 47, 20, "大元帅", "大元帥", "Grand Marshal"),
        new(38, 25900000000, 8100, 0.37f, 0.185f, 86, "Boss_3", 912000000000, -7.85f, 48, 20, "钢铁元帅", "鋼鐵元帥", "Iron Marshal"),
        new(39, 28400000000, 8400, 0.38f, 0.19f, 88, "Boss_4", 1000000000000, -7.9f, 49, 20, "传奇元帅", "傳奇元帥", "Legendary Marshal"),
        new(40, 31200000000, 8700, 0.39f, 0.195f, 90, "Boss_5", 1100000000000, -7.95f, 50, 20, "钢铁防线元帅", "鋼鐵防線元帥", "Marshal of the Iron Line"),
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
