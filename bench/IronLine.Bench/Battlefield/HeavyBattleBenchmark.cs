using BenchmarkDotNet.Attributes;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Platform;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Data.Storage;
using IronLine.Game.Platform.Resources;
using IronLine.Game.Scenes;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Enemies;
using IronLine.Game.Scenes.Battlefield;

namespace IronLine.Bench.Battlefield;

/// <summary>
/// One frame of a heavy normal-mode battle played by the real game on the headless backend: five cannons of the top
/// level on the firing positions under double speed, a full group of eight enemies every second, kills booked,
/// coins flying. Measured after a minute of play, when every pool has what it needs. Diamond enemies, reward boxes
/// and the UFO are switched off because each of them saves the game. <see cref="Load"/> sends that many groups a
/// second (1×, 4×, 16× the enemies on the field).
/// </summary>
[MemoryDiagnoser]
public class HeavyBattleBenchmark
{
    private const float FrameTime = 1f / 60f;
    private string _dataDir = "";

    [Params(1, 4, 16)]
    public int Load { get; set; } = 1;

    /// <summary>False: <see cref="Load"/> groups a second, however many the cannons fail to kill (the field fills far
    /// beyond <see cref="Load"/>× at 16). True: the field is topped up to <see cref="Load"/> × <see cref="CrowdUnit"/>
    /// enemies (as many groups a frame as that takes), so the loads compare equal enemy counts and the time per enemy shows.</summary>
    [Params(false, true)]
    public bool Crowd { get; set; }

    /// <summary>Enemies on the field at load 1 of the crowd cases (about what one group a second keeps there).</summary>
    public const int CrowdUnit = 40;

    private const int MaxGroupsPerFrame = 8;

    private long _enemyFrames, _frames;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        RenderSystem.Backend = new HeadlessBackend();
        Screen.SetSize(720, 1280);
        _dataDir = Path.Combine(Path.GetTempPath(), "ironline-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        CacheFile.UseRoot(_dataDir);
        ResManager.ResetForTests();
        EncryptedPrefs.Init(new KeyValueStore(Path.Combine(_dataDir, "prefs.kv")), "0123456789abcdef", "fedcba9876543210");
        GameClock.Current = new FixedClock(new DateTime(2024, 3, 13, 10, 0, 0), TimeSpan.FromHours(8));
        GameRandom.Seed(1);
        Log.Sink = static (_, _) => { };
        File.WriteAllText(Path.Combine(_dataDir, Client.SaveFileName),
            "{\"ModCannon\":{\"WeaponCannonList\":[40,40,40,40,40],\"RestCannonList\":[],\"UnlockMaxCannonData\":40}," +
            "\"ModGame\":{\"doubleSpeedTime\":1800}}");

        var client = Client.Create();
        bool done = false;
        client.Init(_ => done = true);
        for (int i = 0; i < 600 && !done; i++) EngineLoop.Step(FrameTime);
        if (!done) throw new InvalidOperationException("the game did not start");

        InitScene.BuildGameManager();
        CombatExtras.Register();
        MainBattlefield.Build(SceneManager.ActiveScene);
        var spawner = SpawnEnemy.Ins ?? throw new InvalidOperationException("the battlefield has no spawner");
        spawner.MinSpawnNum = spawner.MaxSpawnNum = spawner.SpawnPos.Length;
        spawner.SpawnTime = Crowd ? float.MaxValue : 1f / Load;
        // The fight alone: diamond kills, reward boxes and the UFO each save the game by design (a whole file
        // written), which is not a frame's cost; they are measured apart by the save benchmarks.
        spawner.DiamondProbability = 0f;
        client.Cannon.UFOTimeSwitch = false;
        client.Cannon.spawnRewardBoxTime = float.MaxValue;
        // Double speed for as long as the benchmark runs (a grant lasts 30 minutes of play at most).
        client.Game.TimeLimit = float.MaxValue;
        client.Game.DoubleSpeedTime = 1e9f;

        // A minute of play fills the pools and the contact tables.
        for (int i = 0; i < 3600; i++) Frame();
        _enemyFrames = _frames = 0;
    }

    [Benchmark(Description = "heavy battle frame: 5 top cannons, double speed, a group a second per load")]
    public void Frame()
    {
        EngineLoop.Step(FrameTime);
        if (SpawnEnemy.Ins is not { } spawner) return;
        // Topped up to the full count every frame (a group at a time, as many as it takes, a few at most), so the
        // loads hold 1 : 4 : 16 times the enemies.
        for (int groups = 0; Crowd && groups < MaxGroupsPerFrame && spawner.enemyList.Count < Load * CrowdUnit; groups++) spawner.Spawn();
        _enemyFrames += spawner.enemyList.Count;
        _frames++;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_frames > 0) Console.WriteLine($"// load {Load}, crowd {Crowd}: {_enemyFrames / (double)_frames:F0} enemies on the field on average");
        EngineLoop.Reset();
        GameClock.UseDeviceClock();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
