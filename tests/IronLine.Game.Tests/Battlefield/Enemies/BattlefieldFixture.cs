using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Core.Pool;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;
using IronLine.Game.Scenes;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Enemies;
using IronLine.Game.Scenes.Battlefield;

namespace IronLine.Game.Tests.Battlefield;

/// <summary>
/// Boots the real game headless on a fixed clock and builds the normal-mode battlefield with the fight added, so
/// tests play the fight: enemies walk, cannons on firing positions shoot, kills and breaches are booked.
/// The coins of each payment into the bank and the tips are recorded.
/// </summary>
public abstract class BattlefieldFixture : IDisposable
{
    protected BattlefieldFixture(int seed = 11)
    {
        H = new GameHarness(seed);
        EngineErrors.Rethrow = true;
        GameClock.Current = new FixedClock(new DateTime(2024, 3, 13, 10, 0, 0), TimeSpan.FromHours(8));
        GameTips.Sink = Tips.Add;
        CombatExtras.Register();
    }

    protected GameHarness H { get; }
    protected Client Client { get; private set; } = null!;
    protected BattlefieldLayout Layout { get; private set; } = null!;
    protected List<long> Bank { get; } = new();
    protected List<string> Tips { get; } = new();

    protected SpawnEnemy Spawner => SpawnEnemy.Ins ?? throw new InvalidOperationException("the battlefield has no spawner");
    protected ObjectPool Pool => GameManager.Ins?.Pool ?? throw new InvalidOperationException("no object pool");
    protected PlayerModule Player => Client.Player;

    /// <summary>Boots with a save (cannons on the board, boosts…) and builds the battlefield.</summary>
    protected void Boot(string? save = null)
    {
        if (save is not null) H.WithSave(save);
        Client = H.Boot();
        // The bank module has linked itself to the spawner; every payment is noted on its way in.
        var bank = SpawnEnemy.AddBankCoin;
        SpawnEnemy.AddBankCoin = coins =>
        {
            Bank.Add(coins);
            bank?.Invoke(coins);
        };
        InitScene.BuildGameManager();
        Layout = MainBattlefield.Build(SceneManager.ActiveScene);
        H.Step(); // starts the scene's behaviours
    }

    /// <summary>A save with the given cannon levels on the five firing positions (0 = empty) and the resting slots.</summary>
    protected static string BoardSave(int[] weapons, int[]? resting = null, string extra = "") =>
        "{\"ModCannon\":{\"WeaponCannonList\":[" + string.Join(",", weapons) + "],\"RestCannonList\":[" +
        string.Join(",", resting ?? []) + "],\"UnlockMaxCannonData\":40}" + extra + "}";

    /// <summary>Keeps the spawner from sending groups (for tests that place their own enemies).</summary>
    protected void HoldSpawning() => Spawner.SpawnTime = float.MaxValue;

    /// <summary>Puts an enemy of look <paramref name="look"/> on the field at (x, z), standing still, with the given life.</summary>
    protected Enemy PlaceEnemy(float x, float z, long life, RewardType type = RewardType.Coin, float moveSpeed = 0f, EnemyData? record = null)
    {
        string name = type == RewardType.Diamond ? EnemyLooks.DiamondEnemyName : EnemyLooks.CoinEnemyNames[0];
        var go = Pool.Spawn(name, PoolSpawnPos.Ins!.trsEnemy, new Vector3(x, Layout.SpawnY, z), Quaternion.Identity);
        var enemy = go.GetComponent<Enemy>()!;
        enemy.Type = type;
        enemy.InitData(record ?? Record(life, life));
        enemy.Life = life;
        enemy.GetCoin = EnemyModule.CoinOfLife(life);
        enemy.MoveSpeed = moveSpeed;
        Spawner.enemyList.Add(enemy);
        return enemy;
    }

    /// <summary>An enemy record with a fixed life range and diamond weights for 1 to 5 diamonds.</summary>
    protected static EnemyData Record(long minLife, long maxLife, params int[] weights)
    {
        var w = weights.Length == 0 ? new[] { 1, 0, 0, 0, 0 } : weights;
        var dic = new Dictionary<IronLine.Game.Data.Storage.cint, IronLine.Game.Data.Storage.cint>();
        for (int i = 0; i < 5; i++) dic.Add(EnemyData.FirstDiamondColumn + i, w[i]);
        return new EnemyData { ID = 99, Level = 1, MinLife = minLife, MaxLife = maxLife, GetDiamondDic = dic };
    }

    /// <summary>The active instances of one pooled template.</summary>
    protected int ActiveCount(string name) =>
        Pool.AllPools.TryGetValue(name, out var sub) ? sub.Instances.Count(go => go.ActiveSelf && !go.IsDestroyed) : 0;

    /// <summary>The cannons on the firing positions, in position order.</summary>
    protected List<Cannon> FiringCannons() =>
        Layout.Weapons.WeaponList.Select(w => w.Content?.GetComponent<Cannon>()).OfType<Cannon>().ToList();

    /// <summary>Steps the frames of about <paramref name="seconds"/> of game time.</summary>
    protected void Run(float seconds) => H.Step((int)MathF.Ceiling(seconds / GameHarness.FrameTime));

    public void Dispose()
    {
        SpawnEnemy.AddBankCoin = null;
        GameTips.Sink = null;
        GameClock.UseDeviceClock();
        H.Dispose();
        GC.SuppressFinalize(this);
    }
}
