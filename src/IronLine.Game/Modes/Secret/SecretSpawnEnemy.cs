using System.Collections;
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.Tweening;
using IronLine.Game.Battlefield.Bosses;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Economy;
using IronLine.Game.Platform.Resources;

namespace IronLine.Game.Modes.Secret;

/// <summary>
/// The formation of the level being played: sets it out when the scene is made, keeps the guardians alive, and
/// decides the attempt once — won when the last guardian falls, lost when one reaches the line — whatever arrives
/// after that (a second hit on the last guardian in the same frame, a last kill while another touches the line).
/// </summary>
public sealed class SecretSpawnEnemy : GenericSingleton<SecretSpawnEnemy>
{
    /// <summary>Seconds between the end of the attempt and its result.</summary>
    public const float ResultDelay = 1.1f;

    /// <summary>The attempt was decided, at once (the result screen follows after <see cref="ResultDelay"/>); its one
    /// argument is true for a win.</summary>
    public static readonly ClientEvent EventSecretOver = new();

    /// <summary>The guardians still standing.</summary>
    public readonly List<SecretEnemy> PlayerEnemyList = new(16);

    /// <summary>The attempt was won.</summary>
    public bool IsPlayerWin;

    /// <summary>The attempt has been decided (won or lost); nothing changes it any more.</summary>
    public bool IsGameOver;

    /// <summary>Guardians set out at the start.</summary>
    public int FormationSize { get; private set; }

    /// <summary>Opens the result screen; set by the scene (the mode's screens), called once after <see cref="ResultDelay"/>.</summary>
    public Action<bool>? ShowResult { get; set; }

    protected override void Awake()
    {
        base.Awake();
        SpawnFormation();
    }

    /// <summary>Sets out one guardian per position of the current level's formation.</summary>
    public void SpawnFormation()
    {
        var module = Client.Ins?.Secret;
        var data = module?.GetSecretPointData(module.CurrentPointLv);
        if (data is null)
        {
            Log.Error($"[Secret] level {module?.CurrentPointLv ?? 0} has no record; no formation is set out");
            return;
        }
        for (int i = 0; i < data.EnemyPosList.Count; i++)
        {
            var go = UResources.Instantiate(SecretEnemy.Path, Transform);
            if (go?.GetComponent<SecretEnemy>() is not { } enemy)
            {
                Log.Error($"[Secret] \"{SecretEnemy.Path}\" is not a guardian; the formation is incomplete");
                if (go is not null) GameObject.Destroy(go);
                continue;
            }
            go.Transform.LocalPosition = data.EnemyPosList[i];
            go.Transform.LocalRotation = Quaternion.Identity;
            enemy.Life = data.Life;
            // Templates come out inactive; each guardian wakes in its place.
            go.SetActive(true);
            PlayerEnemyList.Add(enemy);
        }
        FormationSize = PlayerEnemyList.Count;
    }

    /// <summary>A guardian fell: the last one wins the attempt (once).</summary>
    public void EnemyDead(SecretEnemy enemy)
    {
        if (!PlayerEnemyList.Remove(enemy) || PlayerEnemyList.Count > 0 || IsGameOver) return;
        IsGameOver = true;
        IsPlayerWin = true;
        EventSecretOver.Trigger(true);
        StartRoutine(Win());
    }

    private IEnumerator Win()
    {
        yield return new WaitForSeconds(ResultDelay);
        var client = Client.Ins;
        var module = client?.Secret;
        if (client is null || module is null) yield break;
        int level = module.CurrentPointLv;
        // A pass pays once, even if the level was somehow won before.
        if (module.PassCurrent() && module.GetSecretPointData(level) is { } data) client.Player.GetDiamond(data.RewardDiamond);
        StatEvent.秘境结局.Trigger("胜利", 1);
        StatEvent.秘境关卡.Trigger(SecretModule.LevelStatKey(level), 1);
        ShowResult?.Invoke(true);
    }

    /// <summary>A guardian reached the line: every guardian goes, the camera shakes, and the attempt is lost (once).</summary>
    public void UnSpawnAll()
    {
        if (IsGameOver) return;
        IsGameOver = true;
        IsPlayerWin = false;
        for (int i = 0; i < PlayerEnemyList.Count; i++)
            if (!PlayerEnemyList[i].IsDestroyed) GameObject.Destroy(PlayerEnemyList[i].GameObject);
        if (Camera.Main is { } cam)
            cam.Transform.TweenShakePosition(Boss.ShakeSeconds, Boss.ShakeStrength, Boss.ShakeVibrato, Boss.ShakeRandomness, true);
        EventSecretOver.Trigger(false);
        StartRoutine(Lose());
    }

    private IEnumerator Lose()
    {
        yield return new WaitForSeconds(ResultDelay);
        PlayerEnemyList.Clear();
        StatEvent.秘境结局.Trigger("失败", 1);
        ShowResult?.Invoke(false);
    }
}
