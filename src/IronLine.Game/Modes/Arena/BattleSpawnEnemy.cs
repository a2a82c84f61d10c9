using System.Collections;
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Input;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.Tweening;
using IronLine.Game.Battlefield.Enemies;
using IronLine.Game.Core;
using IronLine.Game.Core.Pool;

namespace IronLine.Game.Modes.Arena;

/// <summary>
/// The arena fight's controller (one per "Battle" scene): sends a wave at each line every <see cref="SpawnTime"/>
/// seconds, keeps both sides' enemy lists, fires the player's cannons at each tap, and ends the battle once, at the
/// first breach, with the result handed to the arena module and the end dialog.
/// </summary>
public sealed class BattleSpawnEnemy : Behaviour
{
    /// <summary>Height from which a new enemy drops.</summary>
    public const float DropHeight = 40f;
    /// <summary>Seconds between the breach and the end dialog.</summary>
    public const float EndDialogDelay = 1.1f;
    /// <summary>Taps closer together than this keep the tap rate climbing.</summary>
    public const float TapGap = 0.2f;
    /// <summary>Seconds of quick tapping before the shots turn fast.</summary>
    public const float HighTapSeconds = 2f;

    private readonly List<int> _points = new(16);
    private IBattleEnd? _end;

    public bool IsFinish, IsPlayerWin;
    public bool IsPlayerOwn = true;
    // The waves start well below a line built for the rank's boss and grow a level every five of them; at one a
    // second a battle ran one to two minutes of steady tapping, at two a second it is decided in 15 to 25 s.
    public float SpawnTime = 0.5f;
    public int SpawnNum;
    public int MinSpawnNum = 4, MaxSpawnNum = 6;
    public Vector3[] PlayerSpawnPos = [];
    public Vector3[] OpponentSpawnPos = [];
    public readonly List<int> posList = new(16);
    public readonly List<BattleEnemy> PlayerEnemyList = new(64);
    public readonly List<BattleEnemy> OpponentEnemyList = new(64);
    public float tempTime;
    public int SpawnTimes;

    /// <summary>Depth of the player's defence line (enemies walk down to it) and of the opponent's.</summary>
    public float PlayerLineZ = -90f, OpponentLineZ = 90f;

    /// <summary>The cannons of both sides, as the battle set them up.</summary>
    public readonly List<BattleCannon> PlayerCannons = new(5), OpponentCannons = new(5);

    /// <summary>False during the intro: no waves, no taps.</summary>
    public bool IsRunning { get; set; }

    /// <summary>Seconds since the last tap, and seconds of quick tapping so far.</summary>
    public float TapIdle { get; private set; } = 10f;
    public float TapTotal { get; private set; }

    /// <summary>True while the player taps fast enough for the fast shots.</summary>
    public bool IsHighTapRate => TapTotal > HighTapSeconds;

    /// <summary>The score change of the finished battle (null while it runs).</summary>
    public int? ScoreChange { get; private set; }

    /// <summary>The running battle's controller, or null.</summary>
    public static BattleSpawnEnemy? Ins { get; private set; }

    /// <summary>Who hears the end of the battle (the arena's flow); none in a bare scene.</summary>
    public void SetEnd(IBattleEnd end) => _end = end;

    protected override void Awake() => Ins = this;

    protected override void OnDestroy()
    {
        if (Ins == this) Ins = null;
    }

    protected override void Update()
    {
        if (IsRunning && !IsFinish && Input.GetPointerDown()) Tap();
        float unscaled = Time.UnscaledDeltaTime;
        TapIdle += unscaled;
        TapTotal = TapIdle <= TapGap ? TapTotal + unscaled : MathF.Max(0f, TapTotal - unscaled);
        if (!IsRunning) return;
        tempTime += Time.DeltaTime;
        if (tempTime >= SpawnTime)
        {
            tempTime = 0f;
            if (!IsFinish) SpawnWave();
        }
    }

    /// <summary>A press on the field: every player's cannon fires once (while the battle runs and it has targets).</summary>
    public void Tap()
    {
        TapIdle = 0f;
        if (!IsRunning || IsFinish || PlayerEnemyList.Count == 0) return;
        foreach (var cannon in PlayerCannons) cannon.Attack();
    }

    /// <summary>One wave at each line; the enemies grow a level every five waves.</summary>
    public void SpawnWave()
    {
        var client = Client.Ins;
        if (client?.Enemy is null) return;
        SpawnTimes++;
        int max = Math.Max(1, client.Enemy.MaxLevel);
        int level = Math.Clamp(client.Player.CurrentRank.Rank + SpawnTimes / 5 - 2, 1, max);
        var record = client.Enemy.GetEnemyData(level);
        if (record is null)
        {
            Log.Warning($"[Arena] no enemy record for level {level}; the wave is skipped");
            return;
        }
        SpawnSide(PlayerSpawnPos, BattleScene.PlayerEnemyName, true, PlayerEnemyList, record);
        SpawnSide(OpponentSpawnPos, BattleScene.OpponentEnemyName, false, OpponentEnemyList, record);
    }

    private void SpawnSide(Vector3[] points, string name, bool againstPlayer, List<BattleEnemy> list, Data.Tables.EnemyData record)
    {
        var pool = BattlefieldPool.Pool;
        if (pool is null || points.Length == 0) return;
        int n = Math.Min(GameRandom.Range(MinSpawnNum, MaxSpawnNum + 1), points.Length);
        SpawnNum = n;
        PickDistinct(points.Length, n, posList);
        foreach (int i in posList)
        {
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, GameRandom.Range(0f, MathF.Tau));
            var go = pool.Spawn(name, Transform, points[i] + new Vector3(0f, DropHeight, 0f), rotation);
            go.Transform.LocalScale = new Vector3(1f);
            var enemy = go.RequireComponent<BattleEnemy>();
            enemy.Spawner = this;
            enemy.InitData(record, againstPlayer);
            list.Add(enemy);
        }
        posList.Clear();
    }

    /// <summary>Draws <paramref name="n"/> distinct indexes below <paramref name="count"/> without replacement (never
    /// more than there are), into <paramref name="into"/>.</summary>
    public void PickDistinct(int count, int n, List<int> into)
    {
        into.Clear();
        _points.Clear();
        for (int i = 0; i < count; i++) _points.Add(i);
        n = Math.Min(n, count);
        for (int k = 0; k < n; k++)
        {
            int j = GameRandom.Range(k, count);
            (_points[k], _points[j]) = (_points[j], _points[k]);
            into.Add(_points[k]);
        }
    }

    /// <summary>What a cannon of that side aims at: the nearest among the older half of its enemies (the first one
    /// while fewer than two walk); none while the side has no enemies.</summary>
    public BattleEnemy? TargetFor(bool isPlayerOwn, Vector3 from)
    {
        var list = isPlayerOwn ? PlayerEnemyList : OpponentEnemyList;
        if (list.Count == 0) return null;
        int half = list.Count / 2;
        if (half < 1) return list[0];
        BattleEnemy best = list[0];
        float bestD = float.MaxValue;
        for (int i = 0; i < half; i++)
        {
            float d = Vector3.DistanceSquared(list[i].Transform.Position, from);
            if (d < bestD) { bestD = d; best = list[i]; }
        }
        return best;
    }

    /// <summary>The enemy of that side a shot at <paramref name="at"/> touches, or none.</summary>
    public BattleEnemy? FindHit(bool isPlayerOwn, Vector3 at, float radius)
    {
        var list = isPlayerOwn ? PlayerEnemyList : OpponentEnemyList;
        float r2 = radius * radius;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i].Transform.Position;
            float dx = p.X - at.X, dz = p.Z - at.Z;
            if (dx * dx + dz * dz <= r2) return list[i];
        }
        return null;
    }

    /// <summary>A dead enemy leaves its list and goes back to the pool.</summary>
    public void Remove(BattleEnemy enemy)
    {
        (enemy.IsPlayerOwn ? PlayerEnemyList : OpponentEnemyList).Remove(enemy);
        BattlefieldPool.Give(enemy.GameObject);
    }

    /// <summary>Ends the battle when a landed enemy reaches its line.</summary>
    public void CheckLine(BattleEnemy enemy)
    {
        if (IsFinish || !enemy.IsCollision) return;
        float z = enemy.Transform.Position.Z;
        if (enemy.IsPlayerOwn && z <= PlayerLineZ) UnSpawnAll(false, true);
        else if (!enemy.IsPlayerOwn && z >= OpponentLineZ) UnSpawnAll(true, true);
    }

    /// <summary>The end of the battle (once: later breaches in the same moment change nothing): the camera shakes, the
    /// field is cleared, the result is applied, and the end dialog follows.</summary>
    public void UnSpawnAll(bool isPlayerWin, bool isFinish)
    {
        if (IsFinish) return;
        IsFinish = isFinish;
        IsPlayerWin = isPlayerWin;
        if (Camera.Main is { } cam) cam.Transform.TweenShakePosition(2f, 3f, 10, 90f, true);
        ClearSide(PlayerEnemyList);
        ClearSide(OpponentEnemyList);
        int change = Client.Ins?.Battle?.RefreshScore(isPlayerWin) ?? 0;
        ScoreChange = change;
        Log.Info($"[Arena] battle {(isPlayerWin ? "won" : "lost")} after {SpawnTimes} waves, score {change:+0;-0;0} (at {Time.UnscaledTime:0.0} s)");
        StartRoutine(ShowEnd(isPlayerWin, change));
    }

    private static void ClearSide(List<BattleEnemy> list)
    {
        for (int i = list.Count - 1; i >= 0; i--) BattlefieldPool.Give(list[i].GameObject);
        list.Clear();
    }

    private IEnumerator ShowEnd(bool isPlayerWin, int change)
    {
        yield return new WaitForSecondsRealtime(EndDialogDelay);
        _end?.OnBattleEnd(isPlayerWin, change);
    }

    /// <summary>The life bar of a side: how far its nearest landed enemy (of the older half) still is from its line.</summary>
    public float Life(bool playerSide)
    {
        if (IsFinish) return playerSide == IsPlayerWin ? 1f : 0f;
        var list = playerSide ? PlayerEnemyList : OpponentEnemyList;
        float line = playerSide ? PlayerLineZ : OpponentLineZ;
        float d = list.Count == 0 ? 99.92f : 10000f;
        int half = Math.Max(1, list.Count / 2);
        for (int i = 0; i < half && i < list.Count; i++)
        {
            var e = list[i];
            if (!e.IsCollision) continue;
            d = MathF.Min(d, MathF.Abs(e.Transform.Position.Z - line));
        }
        return Math.Clamp((d - 8f) / (MathF.Abs(line) - 8f), 0f, 1f);
    }
}

/// <summary>Hears the end of an arena battle (the arena's flow opens the end dialog).</summary>
public interface IBattleEnd
{
    void OnBattleEnd(bool isPlayerWin, int scoreChange);
}
