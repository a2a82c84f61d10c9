/*
 * Checks a balance-table text by loading it through the game's own database class and building
 * records from its tables. Run first looks for the required names, then goes table by table,
 * passing most record lists to UniqueKeys. Nothing is returned: completing without an exception is
 * the pass, and the first problem ends the run.
 */
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;

namespace IronLine.ContentTool;

/// <summary>Loads a "Data" text the way the game does and builds every record, so a bad table fails here and not at start-up.</summary>
public static class DataCheck
{
    /// <summary>Raises with a message naming the table and row when anything in <paramref name="text"/> would fail the game's loading.</summary>
    public static void Run(string text, IEnumerable<string> requiredTables)
    {
        var db = new JsonLiteDB();
        db.Load(text);
        // Covers names from the caller's list that have no builder below; the builders look up
        // their own tables through Need.
        foreach (string name in requiredTables)
        {
            if (db[name] is null)
                throw new InvalidDataException($"Table \"{name}\" is missing");
        }

        UniqueKeys("Cannon", Need(db, "Cannon").BuildRows(static row => new CannonData(row)), static d => d.Level.Value);
        UniqueKeys("Enemy", Need(db, "Enemy").BuildRows(static row => new EnemyData(row)), static d => d.Level);
        UniqueKeys("Rank", Need(db, "Rank").BuildRecords(static reader => new RankData(reader)), static d => d.Rank.Value);
        UniqueKeys("Bank", Need(db, "Bank").BuildRows(static row => new BankData(row)), static d => d.ID);
        // The built list is dropped because only a constructor failure matters here; repeated
        // values in this table are accepted, as in LeaderBoard below.
        Need(db, "Battle").BuildRows(static row => new BattleData(row));
        UniqueKeys("ShopBuyBuff", Need(db, "ShopBuyBuff").BuildRows(static row => new ShopBuyBuffData(row)), static d => d.Level.Value);
        UniqueKeys("ShopATKBuff", Need(db, "ShopATKBuff").BuildRows(static row => new ShopATKBuffData(row)), static d => d.Level.Value);
        UniqueKeys("Secret", Need(db, "Secret").BuildRows(static row => new SecretPointData(row)), static d => d.Level.Value);
        Need(db, "LeaderBoard").BuildRows(static row => new LeaderPlayerData(row));
        // No record class is used here, so the row's first two cells are read as integers and the
        // first must be unique.
        UniqueKeys("DailySign", Need(db, "DailySign").BuildRows(static row => (Day: row[0].AsInt(), Diamond: row[1].AsInt())), static d => d.Day);
        UniqueKeys("Misc", Need(db, "Misc").BuildRows(static row => (Key: row[0].AsString(), Value: row[1].AsString())), static d => d.Key);
    }

    private static Table Need(JsonLiteDB db, string name) =>
        db[name] ?? throw new InvalidDataException($"Table \"{name}\" is missing");

    private static void UniqueKeys<T, K>(string table, List<T> records, Func<T, K> key) where K : notnull
    {
        var seen = new HashSet<K>();
        foreach (T record in records)
        {
            // Add returns false for a key already in the set, so levels 1, 2, 2 raise at the third
            // record.
            if (!seen.Add(key(record)))
                throw new InvalidDataException($"Table \"{table}\" repeats the key {key(record)}");
        }
    }
}
