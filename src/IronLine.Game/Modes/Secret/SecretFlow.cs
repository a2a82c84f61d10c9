using System.Collections;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Core;
using IronLine.Game.Economy;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Modes.Secret;

/// <summary>
/// The secret realm's scene changes: into a level, back to the main field, and a retry through the empty scene.
/// Every change of the save (a challenge spent, a prize) is written before the scene change starts, because saves
/// are skipped while a scene loads, and once more when the new scene stands.
/// </summary>
public static class SecretFlow
{
    /// <summary>True while one of these scene changes runs.</summary>
    public static bool IsRunning { get; private set; }

    /// <summary>Starts level <paramref name="level"/>, spending a free challenge; false (nothing spent) when the level
    /// cannot be played, no challenge is left or another change runs.</summary>
    public static bool Enter(int level)
    {
        var client = Client.Ins;
        if (IsRunning || client is not { Inited: true } || !client.Secret.isPointCanIn(level)) return false;
        if (!client.Secret.SpendChallenge()) return false;
        client.Secret.CurrentPointLv = level;
        var stat = level switch { 1 => "Action_Start_1", 5 => "Action_Start_5", 10 => "Action_Start_10", 20 => "Action_Start_20", _ => null };
        if (stat is not null) StatEvent.ActionStart.Trigger(stat, 1);
        Begin(client, GameMode.Secret);
        return Run(client, GameUIInterface.SCENE_SECRET, throughEmpty: false);
    }

    /// <summary>Plays the current level again; <paramref name="spend"/> takes a free challenge (false when none is
    /// left), otherwise a watched video paid for it.</summary>
    public static bool Retry(bool spend)
    {
        var client = Client.Ins;
        if (IsRunning || client is not { Inited: true }) return false;
        if (spend && !client.Secret.SpendChallenge()) return false;
        Begin(client, GameMode.Secret);
        return Run(client, GameUIInterface.SCENE_SECRET, throughEmpty: true);
    }

    /// <summary>Goes back to the main field and its board.</summary>
    public static bool ReturnToMain()
    {
        var client = Client.Ins;
        if (IsRunning || client is not { Inited: true }) return false;
        Begin(client, GameMode.Normal);
        return Run(client, GameUIInterface.SCENE_MAIN, throughEmpty: false);
    }

    private static bool _resetHooked;

    // The menu module outlives every scene, so the change runs on it.
    private static bool Run(Client client, string scene, bool throughEmpty)
    {
        if (!_resetHooked)
        {
            _resetHooked = true;
            EngineLoop.AddResetHook(static () => IsRunning = false);
        }
        if (ModMenu.Ins is not { } host)
        {
            Log.Error($"[Secret] no menu module to change to \"{scene}\"; staying");
            client.Game.IsLoadingScene = false;
            IsRunning = false;
            return false;
        }
        host.StartRoutine(Load(client, scene, throughEmpty));
        return true;
    }

    private static void Begin(Client client, GameMode mode)
    {
        IsRunning = true;
        client.Save();
        client.Game.IsLoadingScene = true;
        client.Game.Mode = mode;
        client.Cannon.IsFireOnCommand = false;
        client.Cannon.CommandPoint = null;
        GameManager.Ins?.Pool?.Clear();
        if (ModLoad.Ins is not null) LoadBoard.Show();
    }

    private static IEnumerator Load(Client client, string scene, bool throughEmpty)
    {
        Time.TimeScale = 0f;
        try
        {
            if (throughEmpty)
            {
                var empty = SceneManager.LoadSceneAsync(GameUIInterface.SCENE_EMPTY);
                while (!empty.IsDone) yield return null;
            }
            var op = SceneManager.LoadSceneAsync(scene);
            while (!op.IsDone) yield return null;
        }
        finally
        {
            Time.TimeScale = 1f;
        }
        if (ModMenu.Ins is { } menu)
            while (menu.Pages.Count > 0) menu.Back(true);
        if (scene == GameUIInterface.SCENE_MAIN) MainBoard.Show();
        else SecretBoard.Show();
        if (ModLoad.Ins is { } load && load.Pages.Count > 0) load.Back(true);
        client.Game.IsLoadingScene = false;
        IsRunning = false;
        // The board was rebuilt while refreshes were held back; its lists are read once it stands.
        if (scene == GameUIInterface.SCENE_MAIN)
        {
            RestingBaseManager.Ins?.RefreshCannonList();
            WeaponBaseManager.Ins?.RefreshCannonList();
        }
        client.Save();
        Log.Info($"[Secret] scene \"{scene}\" stands");
    }
}
