using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Core;
using IronLine.Game.Core.Pool;
using IronLine.Game.Economy;
using IronLine.Game.Battlefield.Cannons;

namespace IronLine.Game.Battlefield.Enemies;

/// <summary>
/// The normal-mode spawner: every <see cref="SpawnTime"/> seconds a group of <see cref="MinSpawnNum"/> to
/// <see cref="MaxSpawnNum"/> enemies starts at the far end, each on a lane of its own. Keeps the enemies on the
/// field in spawn order, clears them at a line breach (paying what they were still worth into the bank) and
/// before a boss, and stops spawning while a boss fight runs.
/// </summary>
public sealed class SpawnEnemy : GenericSingleton<SpawnEnemy>
{
    /// <summary>Seconds that <see cref="isClear"/> stays set after a clear.</summary>
    public const float ClearSeconds = 2f;

    private float _clearLeft;
    private bool _warnedLanes, _warnedRecord, _warnedBank;

    /// <summary>Seconds between two groups.</summary>
    public float SpawnTime = 1f;

    /// <summary>Smallest group (inclusive).</summary>
    public int MinSpawnNum = 4;

    /// <summary>Largest group (inclusive); kept at or below the number of lanes.</summary>
    public int MaxSpawnNum = 8;

    /// <summary>Chance that a spawned enemy is a diamond enemy.</summary>
    public float DiamondProbability = 0.001f;

    /// <summary>The lane start points.</summary>
    public Transform[] SpawnPos = [];

    /// <summary>Where the boss is placed.</summary>
    public Transform? BossSpawnPos;

    /// <summary>Size of the last group.</summary>
    public int SpawnNum;

    /// <summary>Lanes chosen for the group being spawned.</summary>
    public readonly List<int> posList = new(16);

    /// <summary>Enemies alive on the field, in spawn order; the boss is added while it lives.</summary>
    public readonly EnemyRoster enemyList = new(128);

    /// <summary>The boss of the running fight.</summary>
    public BaseEnemy? boss;

    /// <summary>A boss fight runs: no groups are spawned.</summary>
    public bool IsFightingBoss;

    /// <summary>True for 2 s after a clear; coin flights then head for the bank icon.</summary>
    public bool isClear;

    /// <summary>Seconds since the last group.</summary>
    public float tempTime;

    /// <summary>Pays coins into the bank's counter; set by the bank module. Without a bank the coins of a breach are lost.</summary>
    public static Action<long>? AddBankCoin { get; set; }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_clearLeft > 0f)
        {
            _clearLeft -= dt;
            if (_clearLeft <= 0f) isClear = false;
        }
        if (!Client.IsInited || !TutorialLetsEnemiesCome()) return;
        tempTime += dt;
        if (tempTime >= SpawnTime)
        {
            tempTime = 0f;
            Spawn();
        }
    }

    // The first steps of the tutorial hold the enemies back: none at state 1 or lower, at 2 and 3 only while no
    // tutorial overlay is up, and always from 4 on. Without a tutorial there is nothing to wait for.
    private static bool TutorialLetsEnemiesCome()
    {
        var state = Client.Ins?.Cannon?.FirstEnterGameState;
        if (state is null) return true;
        int s = state();
        if (s <= 1) return false;
        if (s <= 3) return !Client.Screens.IsGuideShowing;
        return true;
    }

    /// <summary>Spawns one group at the current rank's enemy level (nothing during a boss fight).</summary>
    public void Spawn()
    {
        if (IsFightingBoss) return;
        var pool = BattlefieldPool.Pool;
        var client = Client.Ins;
        int lanes = SpawnPos.Length;
        if (pool is null || client is null || lanes == 0) return;

        int n = GameRandom.Range(MinSpawnNum, MaxSpawnNum + 1);
        if (n > lanes)
        {
            // More enemies than lanes could never find distinct lanes; the group is cut to the lanes there are.
            if (!_warnedLanes) Log.Warning($"[SpawnEnemy] a group of {n} enemies does not fit on {lanes} lanes; groups are cut to {lanes}");
            _warnedLanes = true;
            n = lanes;
        }
        SpawnNum = n;
        while (posList.Count < n)
        {
            int lane = GameRandom.Range(0, lanes);
            if (!posList.Contains(lane)) posList.Add(lane);
        }

        var record = client.Enemy?.GetEnemyData(client.Player.CurrentRank.Rank);
        if (record is null)
        {
            if (!_warnedRecord) Log.Error($"[SpawnEnemy] no enemy record for rank {client.Player.CurrentRank.Rank.Value}; no enemies come");
            _warnedRecord = true;
            posList.Clear();
            return;
        }

        var parent = PoolSpawnPos.Ins?.trsEnemy;
        for (int i = 0; i < posList.Count; i++)
        {
            float r = GameRandom.Value;
            bool diamond = DiamondProbability > r;
            string name = diamond ? EnemyLooks.DiamondEnemyName : EnemyLooks.CoinEnemyNames[GameRandom.Range(0, EnemyLooks.CoinEnemyNames.Length)];
            var go = pool.Spawn(name, parent, SpawnPos[posList[i]]);
            var enemy = go.RequireComponent<Enemy>();
            enemy.Type = diamond ? RewardType.Diamond : RewardType.Coin;
            enemy.InitData(record);
            enemyList.Add(enemy);
        }
        posList.Clear();
    }

    /// <summary>Takes an enemy off the field and back to the pool.</summary>
    public void UnSpawnEnemy(Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        enemyList.Remove(enemy);
        BattlefieldPool.Give(enemy.GameObject);
    }

    /// <summary>The breach clear: every enemy leaves the field, coin enemies paying the value of the life they had
    /// left into the bank; no kill is booked.</summary>
    public void UnSpawnAll() => ClearField(payBank: true, deadEffectAbove: 0.85f);

    /// <summary>The clear before a boss: like a breach but nothing is paid and fewer puffs.</summary>
    public void BossUnSpawnAll() => ClearField(payBank: false, deadEffectAbove: 0.9f);

    /// <summary>The end of a boss fight: no boss, spawning resumes, the list is emptied.</summary>
    public void FightBossOver()
    {
        boss = null;
        IsFightingBoss = false;
        enemyList.Clear();
    }

    private void ClearField(bool payBank, float deadEffectAbove)
    {
        isClear = true;
        _clearLeft = ClearSeconds;
        long unpaid = 0;
        for (int i = 0; i < enemyList.Count; i++)
        {
            var e = enemyList[i];
            if (payBank && e is Enemy { Type: RewardType.Coin } coinEnemy)
            {
                long coins = coinEnemy.ComputeCoin();
                if (AddBankCoin is { } bank) bank(coins);
                else unpaid += coins;
            }
            if (GameRandom.Value > deadEffectAbove)
                BattlefieldPool.SpawnEffect(EffectNames.DeadEffect, e.Transform);
            BattlefieldPool.Give(e.GameObject);
        }
        if (unpaid > 0 && !_warnedBank)
        {
            Log.Warning($"[SpawnEnemy] no bank takes the {unpaid} coins of a breach; they are lost");
            _warnedBank = true;
        }
        global::IronLine.Game.Battlefield.Enemies.UnSpawnEnemy.Ins?.PlayClearEffect();
        Client.Ins?.Save();
        enemyList.Clear();
    }
}
