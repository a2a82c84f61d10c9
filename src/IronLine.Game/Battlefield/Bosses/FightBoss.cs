using IronLine.Engine.Timing;
using IronLine.Game.Autoplay;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Economy;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Battlefield.Bosses;

/// <summary>
/// The boss fight of the normal mode: starts it when the rank's kill target is met and tells the boss bar what to
/// show (progress to the fight, whether the button is live, the boss's life and distance, the result). The bar's
/// widgets are drawn elsewhere from these properties.
/// </summary>
public sealed class FightBoss : Singleton<FightBoss>
{
    private static readonly Func<bool> CanFightLink = static () => Ins is { CanFight: true };
    private static readonly Action FightLink = static () => Ins?.BtnFightBoss();

    private int _fightRank;

    /// <summary>The fight button was pressed while a tutorial overlay was up (no arguments).</summary>
    public static readonly ClientEvent EventFirstFight = new();

    /// <summary>The boss-entry camera move on the main camera; none without a main camera.</summary>
    public BossEntryCamera? directorBoss;

    /// <summary>Seconds since the running fight started.</summary>
    public float fightTime;

    /// <summary>The boss of the running fight, once it is on the field.</summary>
    public Boss? boss;

    /// <summary>Raised at the end of a fight: (won, a new highest rank was reached).</summary>
    public event Action<bool, bool>? Ended;

    /// <summary>A fight runs (from the press until it is booked).</summary>
    public bool IsFighting => SpawnEnemy.Ins is { IsFightingBoss: true };

    /// <summary>The fight button is live: normal mode, no fight running and the kill target of the rank met.</summary>
    public bool CanFight =>
        !IsFighting && SpawnEnemy.Ins is not null && Client.Ins is { } c && c.Game is not { Mode: not GameMode.Normal } && c.Player.IsUpgradeRank(true);

    /// <summary>Kills towards the fight as a fraction of the rank's target (0 to 1).</summary>
    public float ProgressFraction
    {
        get
        {
            if (Client.Ins?.Player is not { } p) return 0f;
            int target = p.CurrentRank.UpgradeNum;
            return target <= 0 ? 1f : Math.Clamp(p.DestroyEnemyNum / (float)target, 0f, 1f);
        }
    }

    /// <summary>The boss's life left as a fraction (0 without a boss).</summary>
    public float LifeFraction => boss?.LifeFraction ?? 0f;

    /// <summary>The boss's remaining way to the line as a fraction of the whole (1 while no boss walks).</summary>
    public float DistanceFraction => boss is null ? 1f : ComputeTime();

    /// <summary>The life bar is shown: a boss walks.</summary>
    public bool ShowsLifeBar => boss is { bossState: BossState.Walk };

    /// <summary>The result of the last fight, or null before the first one.</summary>
    public bool? LastResult { get; private set; }

    /// <summary>The last win reached a new highest rank (the rank reward dialog is due).</summary>
    public bool LastWasNewHighest { get; private set; }

    /// <summary>Starts a fight when the button is live; false otherwise.</summary>
    public bool BtnFightBoss()
    {
        if (!CanFight || SpawnEnemy.Ins is not { } spawner) return false;
        if (Client.Screens.IsGuideShowing) EventFirstFight.Trigger();
        StatEvent.BossAndChallenge.Trigger("Boss_Start", 1, "level", Client.Ins!.Player.CurrentRank.Rank.Value);
        fightTime = 0f;
        boss = null;
        _fightRank = Client.Ins!.Player.CurrentRank.Rank;
        spawner.SpawnBoss();
        if (spawner.IsFightingBoss) directorBoss?.Play();
        return true;
    }

    /// <summary>The boss's distance to the line as a fraction of its whole way, 0 at the line and 1 at its start.</summary>
    public float ComputeTime()
    {
        if (boss is null || SpawnEnemy.Ins?.BossSpawnPos is not { } start || UnSpawnEnemy.Ins is not { } line) return 1f;
        float lineZ = line.Transform.Position.Z;
        float way = start.Position.Z - lineZ;
        if (way <= 0f) return 0f;
        return Math.Clamp(MathF.Abs(boss.Transform.Position.Z - lineZ) / way, 0f, 1f);
    }

    /// <summary>Books the result for the bar and the statistics.</summary>
    public void FightOver(bool isSuccess, bool newHighest)
    {
        LastResult = isSuccess;
        LastWasNewHighest = isSuccess && newHighest;
        int rank = Client.Ins?.Player.CurrentRank.Rank ?? 0;
        if (isSuccess)
        {
            StatEvent.BossAndChallenge.Trigger("Boss_Success", 1, "level", rank - 1, "time", fightTime);
            string? levelStart = rank switch { 4 => "Level_Start_4", 10 => "Level_Start_10", 20 => "Level_Start_20", 50 => "Level_Start_50", _ => null };
            if (levelStart is not null) StatEvent.LevelStart.Trigger(levelStart, 1);
        }
        else StatEvent.BossAndChallenge.Trigger("Boss_Fail", 1, "level", rank, "time", fightTime);
        AutoplayBot.Ins?.OnFightOver(_fightRank, isSuccess, fightTime, isSuccess ? 0f : boss?.LifeFraction ?? 1f);
        boss = null;
        // A fight that ends while the camera is still on its way leaves it at its normal pose.
        if (directorBoss is { IsPlaying: true } director) director.Stop();
        Ended?.Invoke(isSuccess, LastWasNewHighest);
    }

    protected override void Awake()
    {
        base.Awake();
        if (AutoplayLinks.Current is { } links)
        {
            links.CanFightBoss = CanFightLink;
            links.FightBoss = FightLink;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Ins, this) && AutoplayLinks.Current is { } links)
        {
            if (ReferenceEquals(links.CanFightBoss, CanFightLink)) links.CanFightBoss = null;
            if (ReferenceEquals(links.FightBoss, FightLink)) links.FightBoss = null;
        }
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (!IsFighting)
        {
            boss = null;
            // A fight called off before the boss came (no look for it) stops the camera too.
            if (directorBoss is { IsPlaying: true } director) director.Stop();
            return;
        }
        fightTime += Time.DeltaTime;
        var list = SpawnEnemy.Ins!.enemyList;
        if (list.Count > 0 && list[0] is Boss b) boss = b;
    }
}
