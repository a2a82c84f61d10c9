/*
 * Supplies the benchmarks with JSON text by document name. Load prefers a file named by an
 * environment variable; otherwise it reads a file from the build output or has Tables or Save
 * build a JObject tree and turn it into text. Both builders pass through one seeded Random from
 * start to end, and the private helpers draw from the generator they are given. The order of the
 * draws is therefore part of the document: a draw added or moved changes the values after it.
 */
using System.Globalization;
using IronLine.Game.Data.Json;

namespace IronLine.Bench.Json;

/// <summary>
/// The JSON documents the benchmarks read and write. Until the real balance resource and a late-game save
/// exist, they are generated here (seeded, so every run sees the same text). Point an environment variable
/// IRONLINE_BENCH_JSON_&lt;NAME&gt; at a file to measure that file instead.
/// </summary>
public static class JsonBenchDocuments
{
    /// <summary>The balance resource layout: tables of "Columes" and "Values" rows of cells (~150 KB).</summary>
    public const string BalanceTables = "BalanceTables";

    /// <summary>The same kind of tables written as one object per row (~150 KB, many small objects).</summary>
    public const string BalanceRows = "BalanceRows";

    /// <summary>A late-game save file: a dozen module sections (~20 KB).</summary>
    public const string LateGameSave = "LateGameSave";

    /// <summary>A real save file: what the autoplay bot's game holds after three hours of play (seed 1, ~1.8 KB).</summary>
    public const string BotRunSave = "BotRunSave";

    /// <summary>The game's real balance resource "Data" as shipped in Content/.</summary>
    public const string DataResource = "DataResource";

    /// <summary>Every document name.</summary>
    public static readonly string[] Names = [DataResource, BotRunSave, BalanceTables, BalanceRows, LateGameSave];

    /// <summary>
    /// Each name becomes a key of the root object and the prefix of that table's ModelName cells.
    /// Reordering them also changes which random values a table gets.
    /// </summary>
    private static readonly string[] TableNames =
    [
        "Cannon", "Enemy", "Rank", "Bank", "Battle", "ShopBuyBuff", "ShopATKBuff", "Secret", "LeaderBoard",
        "DailySign", "Misc", "Wave",
    ];

    /// <summary>
    /// Paired by index with the cells built in Tables, so both lists must keep the same length and
    /// order; with more cells than names, the row-object form would run past the end of this array.
    /// </summary>
    private static readonly string[] Columns =
        ["ID", "Level", "AttackDamage", "AttackRate", "ModelName", "ATK", "PriceFactor", "UnLockReward", "ShopCost", "BonusCost"];

    /// <summary>The text of document <paramref name="name"/>: the file named by its environment variable, else the generated one.</summary>
    public static string Load(string name)
    {
        // The document name is upper-cased for the lookup: BotRunSave is looked up as
        // IRONLINE_BENCH_JSON_BOTRUNSAVE.
        string? path = Environment.GetEnvironmentVariable("IRONLINE_BENCH_JSON_" + name.ToUpperInvariant());
        // Checked before the switch, so the variable wins for every document, and even a name the
        // switch would reject loads if its variable is set. An empty value counts as unset.
        if (!string.IsNullOrEmpty(path))
            return FromFile(path);
        // Row objects repeat all ten column names in each row, so 72 rows a table (12 × 72 = 864
        // objects) come to about the same text size as the default 190 rows of bare cells (2280
        // arrays).
        return name switch
        {
            BalanceTables => Tables(rowObjects: false),
            BalanceRows => Tables(rowObjects: true, rowsPerTable: 72),
            LateGameSave => Save(),
            DataResource => FromFile(Path.Combine(AppContext.BaseDirectory, "Content", "Data.json")),
            BotRunSave => FromFile(Path.Combine(AppContext.BaseDirectory, "Json", "BotRunSave.json")),
            _ => throw new ArgumentOutOfRangeException(nameof(name), name, "Unknown benchmark document; use one of JsonBenchDocuments.Names."),
        };
    }

    /// <summary>A document read from a file (a real "Data" resource or "SaveData" file).</summary>
    public static string FromFile(string path) => File.ReadAllText(path);

    /// <summary>Twelve tables of <paramref name="rowsPerTable"/> rows with ten int, float and text columns.</summary>
    public static string Tables(bool rowObjects, int rowsPerTable = 190, int seed = 2024)
    {
        // Shared by all tables, so the row count matters beyond its own table: with the same seed,
        // 72 and 190 rows give equal values in the first 72 rows of "Cannon", but "Enemy" already
        // starts at a different point of the sequence.
        var random = new Random(seed);
        var root = new JObject();
        foreach (string table in TableNames)
        {
            var rows = new JArray(rowsPerTable);
            for (int r = 0; r < rowsPerTable; r++)
            {
                // Cells are drawn top to bottom, and the upper bounds of the integer draws are
                // exclusive. The third cell can reach almost 5 billion, past the int range, so a
                // reader needs long there. The model name repeats every 40 rows: r = 0 and r = 40
                // both give "Cannon_00".
                JToken[] cells =
                [
                    r + 1,
                    r + 1,
                    random.NextInt64(10, 5_000_000_000),
                    (float)Math.Round(0.2 + random.NextDouble() * 3, 2),
                    table + "_" + (r % 40).ToString("00", CultureInfo.InvariantCulture),
                    random.Next(1, 2_000_000),
                    (float)Math.Round(1 + random.NextDouble() * 0.2, 4),
                    random.Next(0, 500),
                    random.Next(0, 3000),
                    random.Next(0, 200),
                ];
                if (rowObjects)
                {
                    // Each row carries its own keys, as in {"ID":1,"Level":1,...}, which makes for
                    // many property names and small objects.
                    var row = new JObject(cells.Length);
                    for (int c = 0; c < cells.Length; c++)
                        row[Columns[c]] = cells[c];
                    rows.Add(row);
                }
                else
                {
                    // Only the values are stored, as in [1,1,...]; a cell's meaning comes from its
                    // position.
                    var row = new JArray(cells.Length);
                    foreach (JToken cell in cells)
                        row.Add(cell);
                    rows.Add(row);
                }
            }
            if (rowObjects)
            {
                root[table] = rows;
            }
            else
            {
                // The names are written once per table, and the index of a name in "Columes" is
                // the index of its cell in each row of "Values".
                var columns = new JArray();
                foreach (string column in Columns)
                    columns.Add(column);
                root[table] = new JObject { { "Columes", columns }, { "Values", rows } };
            }
        }
        return root.ToString();
    }

    /// <summary>A save of a long-played game: every module section with its lists and maps filled.</summary>
    public static string Save(int seed = 7)
    {
        // The initialiser below runs in text order, so the sections draw from this one after
        // another. Editing a literal leaves the other values alone, while changing a count or
        // adding a draw alters the sections after it.
        var random = new Random(seed);
        // The literals cover different kinds of value on purpose of size and type: both "Coin"
        // amounts, 1.23e21 and 9.88e18, lie above the long maximum of about 9.22e18, so they only
        // fit a floating-point type.
        var save = new JObject
        {
            ["ModPlayer"] = new JObject
            {
                { "Coin", 1.234567890123e21 },
                { "Diamond", 48210 },
                { "Rank", 57 },
                { "MaxRank", 57 },
                { "KillNum", 18234 },
                { "NickName", "铁线指挥官" },
                { "AutoMergeTime", 1843.5f },
                { "OfflineTime", 1718000000 },
                { "BreachCount", 412 },
            },
            ["ModCannon"] = new JObject
            {
                { "RestCannonList", IntList(random, 12, -2, 60) },
                { "BattleCannonList", IntList(random, 5, 40, 60) },
                { "BuyCountDic", CountMap(random, 60) },
                { "MaxLevel", 58 },
                { "BoxTime", 31.25f },
                { "BoxCount", 2231 },
                { "UFOTime", 12.5f },
            },
            ["ModGame"] = new JObject
            {
                { "DoubleSpeedTime", 120.5f },
                { "FiveCoinTime", 0f },
                { "AutoMerge", true },
                { "LastDay", 1718064000 },
                { "PlayDays", 143 },
            },
            ["ModSecret"] = Levels(random, 140),
            ["ModBattle"] = Opponents(random, 40),
            ["LeaderBoard"] = Leaders(random, 100),
            ["ModBank"] = new JObject { { "Coin", 9.87654321e18 }, { "Level", 12 }, { "Full", false } },
            ["LuckyTurn"] = new JObject { { "FreeCount", 1 }, { "LastTime", 1718060000 }, { "History", IntList(random, 30, 0, 8) } },
            ["DailySign"] = new JObject { { "Day", 5 }, { "LastSign", 1718064000 }, { "Signed", new JArray { true, true, true, true, true, false, false } } },
            ["ModShop"] = Purchases(random, 60),
            ["ToturialModule"] = new JObject { { "Step", 31 }, { "Done", IntList(random, 31, 1, 40) }, { "Finished", true } },
            ["AdsModule"] = new JObject { { "Default", 831 }, { "Box", 412 }, { "Offline", 120 }, { "Wheel", 77 }, { "LastDay", 1718064000 } },
        };
        return save.ToString();
    }

    /// <summary>
    /// The maximum is exclusive: the call with -2 and 60 yields values from -2 to 59. Values may
    /// repeat, and a count of zero gives an empty array.
    /// </summary>
    private static JArray IntList(Random random, int count, int min, int max)
    {
        var list = new JArray(count);
        for (int i = 0; i < count; i++)
            list.Add(random.Next(min, max));
        return list;
    }

    /// <summary>
    /// Keys are the levels from 1 up, written as culture-independent text because JSON property
    /// names are strings; 60 levels give "1" to "60".
    /// </summary>
    private static JObject CountMap(Random random, int levels)
    {
        var map = new JObject(levels);
        for (int level = 1; level <= levels; level++)
            map[level.ToString(CultureInfo.InvariantCulture)] = random.Next(0, 900);
        return map;
    }

    /// <summary>
    /// An object keyed "1" to the count, not an array, so it exercises many nested objects under
    /// numeric-looking names. "Cleared" is true for two of the three possible draws, and "Current"
    /// equals the last key.
    /// </summary>
    private static JObject Levels(Random random, int count)
    {
        var levels = new JObject();
        for (int i = 1; i <= count; i++)
        {
            levels[i.ToString(CultureInfo.InvariantCulture)] = new JObject
            {
                { "Star", random.Next(0, 4) },
                { "BestTime", (float)Math.Round(random.NextDouble() * 120, 2) },
                { "Cleared", random.Next(3) > 0 },
            };
        }
        return new JObject { { "Levels", levels }, { "Current", count } };
    }

    /// <summary>
    /// Each opponent nests a five-element array inside an object inside an array. "ATK" can reach
    /// almost 90 billion and needs a long.
    /// </summary>
    private static JObject Opponents(Random random, int count)
    {
        var list = new JArray(count);
        for (int i = 0; i < count; i++)
        {
            list.Add(new JObject
            {
                { "Name", "对手" + i.ToString(CultureInfo.InvariantCulture) },
                { "ATK", random.NextInt64(1_000_000, 90_000_000_000) },
                { "Elo", random.Next(800, 2400) },
                { "Cannons", IntList(random, 5, 20, 60) },
            });
        }
        return new JObject { { "Elo", 1712 }, { "Ranking", 233 }, { "Opponents", list }, { "RewardRanking", 250 } };
    }

    /// <summary>
    /// Returns a bare array, which makes "LeaderBoard" the one section of the save that is not an
    /// object. "Rank" is text made from the position, "R1" to "R100" for 100 entries, while
    /// nicknames are drawn and may repeat.
    /// </summary>
    private static JArray Leaders(Random random, int count)
    {
        var list = new JArray(count);
        for (int i = 0; i < count; i++)
        {
            list.Add(new JObject
            {
                { "Nickname", "Player" + random.Next(1000, 9999).ToString(CultureInfo.InvariantCulture) },
                { "Score", random.Next(1000, 3000) },
                { "Rank", "R" + (i + 1).ToString(CultureInfo.InvariantCulture) },
            });
        }
        return list;
    }

    /// <summary>
    /// Entries are 3600 apart in "Time", so the 60th holds 1718000000 + 59 × 3600 = 1718212400. The
    /// sum is int arithmetic and stays in range up to index 119300. "Price" is a double rounded to
    /// two decimals.
    /// </summary>
    private static JObject Purchases(Random random, int count)
    {
        var list = new JArray(count);
        for (int i = 0; i < count; i++)
        {
            list.Add(new JObject
            {
                { "Item", "buff_" + random.Next(1, 30).ToString(CultureInfo.InvariantCulture) },
                { "Price", Math.Round(random.NextDouble() * 1e6, 2) },
                { "Time", 1718000000 + i * 3600 },
            });
        }
        return new JObject { { "ATKBuffLevel", 23 }, { "BuyBuffLevel", 19 }, { "History", list } };
    }
}
