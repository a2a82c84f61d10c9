namespace IronLine.ContentTool.Tables;

/// <summary>Every table of the "Data" resource, in the order they are written.</summary>
public static class BalanceData
{
    /// <summary>The names of the tables the game reads.</summary>
    public static readonly string[] TableNames =
        ["Cannon", "Enemy", "Rank", "Bank", "Battle", "ShopBuyBuff", "ShopATKBuff", "Secret", "LeaderBoard", "DailySign", "Misc"];

    /// <summary>All tables, ready to be written.</summary>
    public static TableText[] Tables() =>
    [
        CannonTable.ToTable(),
        EnemyTable.ToTable(),
        RankTable.ToTable(),
        BankTable.ToTable(),
        BattleTable.ToTable(),
        ShopBuffTables.ToBuyTable(),
        ShopBuffTables.ToATKTable(),
        SecretTable.ToTable(),
        LeaderBoardTable.ToTable(),
        DailySignTable.ToTable(),
        MiscTable.ToTable(),
    ];
}
