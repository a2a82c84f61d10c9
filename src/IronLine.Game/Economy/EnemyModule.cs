using IronLine.Engine.Core;
using IronLine.Game.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;

namespace IronLine.Game.Economy;

/// <summary>
/// The enemy table (life range and diamond weights per level) and the rules that turn a record into an enemy's
/// life, coin value and diamond prize. Keeps nothing in the save file.
/// </summary>
public sealed class EnemyModule : BaseModule
{
    /// <summary>Name of the balance table.</summary>
    public const string TableName = "Enemy";

    private readonly Dictionary<int, EnemyData> enemyDic = new();
    private int _maxLevel;

    /// <summary>Number of enemy levels.</summary>
    public int Count => enemyDic.Count;

    /// <summary>The highest enemy level of the table (0 when empty).</summary>
    public int MaxLevel => _maxLevel;

    /// <summary>Reads every row of "Enemy", keyed by its level.</summary>
    /// <exception cref="JsonException">A row does not fit the record.</exception>
    public void Init(JsonLiteDB db, JObject save, Action onComplete)
    {
        enemyDic.Clear();
        _maxLevel = 0;
        var table = db[TableName];
        if (table is null) Log.Error($"[EnemyModule] no \"{TableName}\" table; no enemy can be made");
        else
        {
            foreach (var data in table.BuildRows(static row => new EnemyData(row)))
            {
                enemyDic[data.Level] = data;
                if (data.Level > _maxLevel) _maxLevel = data.Level;
            }
        }
        onComplete();
    }

    public void Ready() { }

    /// <summary>Drops the table.</summary>
    public void Destroy()
    {
        enemyDic.Clear();
        _maxLevel = 0;
    }

    public string? ToJsonKey() => null;

    public JObject? ToJsonValue() => null;

    /// <summary>
    /// The record of that level. A level above the table (late arena waves, a longer rank table) gets the
    /// highest level's record so an enemy can always be made; below level 1 or in an empty table, null.
    /// </summary>
    public EnemyData? GetEnemyData(int level)
    {
        if (enemyDic.TryGetValue(level, out var data)) return data;
        if (level > _maxLevel && enemyDic.TryGetValue(_maxLevel, out var highest)) return highest;
        return null;
    }

    /// <summary>The life of a new normal-mode enemy for a uniform <paramref name="r"/> in [0, 1], in single precision as the game always did.</summary>
    public static long RandomLife(EnemyData data, float r)
    {
        ArgumentNullException.ThrowIfNull(data);
        float span = data.MaxLife - data.MinLife;
        float min = data.MinLife;
        return (long)(r * span + min);
    }

    /// <summary>The life of a new normal-mode enemy drawn from the game's random source.</summary>
    public static long RandomLife(EnemyData data) => RandomLife(data, GameRandom.Value);

    /// <summary>The coins an enemy of life <paramref name="life"/> is worth (also the bank's payment for the life left at a breach).</summary>
    public static long CoinOfLife(long life) => life switch
    {
        2 => 4,
        3 => 6,
        4 => 8,
        5 => 9,
        6 => 10,
        <= 0 => 0,
        _ => life / 3 * 10,
    };

    /// <summary>A diamond enemy's prize drawn by the record's weights from the game's random source.</summary>
    public static int GetRandomDiamond(EnemyData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return data.GetRandomDiamond(GameRandom.Shared);
    }
}
