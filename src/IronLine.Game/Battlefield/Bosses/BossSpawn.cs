using System.Collections;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Core;
using IronLine.Game.Core.Pool;
using IronLine.Game.Battlefield.Enemies;
using IronLine.Game.Core.Audio;

namespace IronLine.Game.Battlefield.Bosses;

/// <summary>The spawner's part in a boss fight: clear the field, wait a moment, bring in the rank's boss.</summary>
public static class BossSpawn
{
    /// <summary>Seconds between the clear and the boss's arrival.</summary>
    public const float EntryDelay = 2f;

    /// <summary>Stops the groups, clears the field without payment and brings the boss of the current rank in after
    /// <see cref="EntryDelay"/>. Nothing happens while a fight already runs.</summary>
    public static void SpawnBoss(this SpawnEnemy spawner)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        if (spawner.IsFightingBoss) return;
        spawner.IsFightingBoss = true;
        spawner.BossUnSpawnAll();
        spawner.StartRoutine(Entry(spawner));
    }

    private static IEnumerator Entry(SpawnEnemy spawner)
    {
        yield return new WaitForSeconds(EntryDelay);
        BringBoss(spawner);
    }

    /// <summary>Puts the current rank's boss at the boss point and onto the enemy list; without a record or a look
    /// for it the fight is called off, so the groups do not stay stopped for good.</summary>
    public static Boss? BringBoss(SpawnEnemy spawner)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        if (!spawner.IsFightingBoss || spawner.boss is not null) return null;
        var pool = BattlefieldPool.Pool;
        var player = Client.Ins?.Player;
        var data = player?.CurrentRank.BossData;
        if (pool is null || data is null || string.IsNullOrEmpty(data.BossModel) || spawner.BossSpawnPos is null)
        {
            Log.Error($"[SpawnEnemy] no boss for rank {player?.CurrentRank.Rank.Value}: model '{data?.BossModel}', boss point {(spawner.BossSpawnPos is null ? "missing" : "set")}; the fight is called off");
            spawner.FightBossOver();
            return null;
        }
        BossLooks.EnsureRegistered();
        GameObject go;
        try
        {
            go = pool.Spawn(data.BossModel, PoolSpawnPos.Ins?.trsEnemy, spawner.BossSpawnPos);
        }
        catch (InvalidOperationException e)
        {
            // A record naming a look the game does not have (a table typo, an old table).
            Log.Error($"[SpawnEnemy] rank {player!.CurrentRank.Rank.Value} names the boss look '{data.BossModel}', which does not exist ({e.Message}); the fight is called off");
            spawner.FightBossOver();
            return null;
        }
        if (go.GetComponent<Boss>() is not { } boss)
        {
            Log.Error($"[SpawnEnemy] the pooled object '{data.BossModel}' is no boss; the fight is called off");
            pool.Unspawn(go);
            spawner.FightBossOver();
            return null;
        }
        spawner.boss = boss;
        boss.InitData(data);
        spawner.enemyList.Add(boss);
        BattlefieldFeedback.Play(AudioManager.Ins?.BossAppear);
        return boss;
    }
}
