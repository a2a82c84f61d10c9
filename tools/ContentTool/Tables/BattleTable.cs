namespace IronLine.ContentTool.Tables;

/// <summary>
/// The "Battle" table: arena brackets by leaderboard position. A position p falls in the first row with
/// MaxRanking &lt; p ≤ MinRanking (positions above 20000 count as 20000); climbing RankingSpan places in it pays
/// RewardDiamond diamonds.
/// </summary>
public static class BattleTable
{
    /// <summary>One bracket; the fields are the columns in order.</summary>
    public readonly record struct Row(int ID, int MinRanking, int MaxRanking, int RankingSpan, int RewardDiamond);

    /// <summary>Every bracket, from the bottom of the ladder to the top.</summary>
    public static readonly Row[] Rows =
    [
        //  ID  MinRanking  MaxRanking  RankingSpan  RewardDiamond
        new(1, 20000, 5000, 500, 10),
        new(2, 5000, 2000, 200, 15),
        new(3, 2000, 1000, 100, 20),
        new(4, 1000, 500, 50, 25),
        new(5, 500, 200, 30, 30),
        new(6, 200, 100, 20, 40),
        new(7, 100, 50, 10, 50),
        new(8, 50, 20, 5, 60),
        new(9, 20, 0, 2, 80),
    ];

    /// <summary>The table as written into the resource.</summary>
    public static TableText ToTable()
    {
        var table = new TableText("Battle", "ID", "MinRanking", "MaxRanking", "RankingSpan", "RewardDiamond");
        foreach (Row r in Rows)
            table.Add(r.ID, r.MinRanking, r.MaxRanking, r.RankingSpan, r.RewardDiamond);
        return table;
    }
}
