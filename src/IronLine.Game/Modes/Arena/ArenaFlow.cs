using System.Collections;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Core;
using IronLine.Game.Economy;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Modes.Arena;

/// <summary>
/// Leads into and out of the scene "Battle": stops game time while it loads, swaps the menu's pages for the battle
/// board, and after the end dialog brings the main scene and the main board back. One per arena module.
/// </summary>
public sealed class ArenaFlow : IBattleEnd
{
    /// <summary>True from entering a battle until the main board is back.</summary>
    public bool IsInBattle { get; private set; }

    /// <summary>Raised when a battle's scene has loaded and its board shows.</summary>
    public event Action? BattleShown;

    /// <summary>Fights <paramref name="opponent"/>: the scene loads (with the loading board when <paramref name="showLoadBoard"/>) and the battle board opens.</summary>
    public bool EnterBattle(MatchPlayerInfo opponent, bool showLoadBoard)
    {
        var client = Client.Ins;
        if (client is null || IsInBattle || GameManager.Ins is not { } host) return false;
        client.Battle.CurMatchPlayer = opponent;
        IsInBattle = true;
        client.Game.IsLoadingScene = true;
        client.Game.Mode = GameMode.Battle;
        host.Pool?.Clear();
        if (showLoadBoard) ShowLoadBoard();
        host.StartRoutine(LoadBattle());
        return true;
    }

    private IEnumerator LoadBattle()
    {
        Time.TimeScale = 0f;
        var op = SceneManager.LoadSceneAsync(GameUIInterface.SCENE_BATTLE);
        while (!op.IsDone) yield return null;
        Time.TimeScale = 1f;
        if (BattleSpawnEnemy.Ins is { } spawner) spawner.SetEnd(this);
        CloseAllPages();
        BattleBoard.Show();
        HideLoadBoard();
        if (Client.Ins?.Game is { } game) game.IsLoadingScene = false;
        BattleShown?.Invoke();
    }

    public void OnBattleEnd(bool isPlayerWin, int scoreChange)
    {
        if (Client.Ins?.Battle is { } battle && Autoplay.AutoplayBot.Ins is { } bot)
        {
            int diamonds = isPlayerWin && battle.IsCanGetReward() ? battle.CurBattleData!.RewardDiamond : 0;
            bot.Report.AddArena(new Autoplay.ArenaEntry(bot.GameSeconds, isPlayerWin, scoreChange, battle.CurrentScore, battle.CurrentRanking, diamonds));
        }
        BattleEndDialog.Show(isPlayerWin, scoreChange);
    }

    /// <summary>Back to the main scene and the main board (once per battle).</summary>
    public bool ReturnToMain()
    {
        var client = Client.Ins;
        if (client is null || !IsInBattle || client.Game.IsLoadingScene || GameManager.Ins is not { } host) return false;
        client.Game.IsLoadingScene = true;
        host.Pool?.Clear();
        ShowLoadBoard();
        host.StartRoutine(LoadMain());
        return true;
    }

    private IEnumerator LoadMain()
    {
        Time.TimeScale = 0f;
        var op = SceneManager.LoadSceneAsync(GameUIInterface.SCENE_MAIN);
        while (!op.IsDone) yield return null;
        Time.TimeScale = 1f;
        var client = Client.Ins;
        if (client is not null) client.Game.Mode = GameMode.Normal;
        CloseAllPages();
        MainBoard.Show();
        HideLoadBoard();
        if (client is not null) client.Game.IsLoadingScene = false;
        IsInBattle = false;
        client?.SaveNow();
        if (client is not null) BattleEndDialog.TellTutorial(client);
    }

    private static void CloseAllPages()
    {
        if (ModMenu.Ins is not { } menu) return;
        while (menu.TopPage is not null) menu.Back(true);
    }

    private static void ShowLoadBoard()
    {
        try { ModLoad.Ins?.Overlay(ModMenu.LoadBoardPath); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { Log.Warning("[Arena] no loading board: " + e.Message); }
    }

    private static void HideLoadBoard()
    {
        var load = ModLoad.Ins;
        while (load is not null && load.Pages.Count > 0) load.Back(true);
    }
}
