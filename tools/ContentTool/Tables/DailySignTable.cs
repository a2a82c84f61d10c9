namespace IronLine.ContentTool.Tables;

/// <summary>The "DailySign" table: diamonds for each day of the seven-day sign-in ladder (three times that after a video).</summary>
public static class DailySignTable
{
    /// <summary>One ladder day.</summary>
    public readonly record struct Row(int Day, int Diamond);

    /// <summary>Days 1 to 7.</summary>
    public static readonly Row[] Rows =
    [
        new(1, 10),
        new(2, 15),
        new(3, 20),
        new(4, 25),
        new(5, 30),
        new(6, 40),
        new(7, 60),
    ];

    /// <summary>The table as written into the resource.</summary>
    public static TableText ToTable()
    {
        var table = new TableText("DailySign", "Day", "Diamond");
        foreach (Row r in Rows)
            table.Add(r.Day, r.Diamond);
        return table;
    }
}
