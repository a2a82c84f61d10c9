using System.Collections;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Core;
using IronLine.Game.Core.Links;
using IronLine.Game.Core.Clock;
using IronLine.Game.Data.Json;
using IronLine.Game.Localization;
using IronLine.Game.Platform.Resources;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.UI.Framework;

/// <summary>
/// The UI module of the main screens and dialogs. When it starts it runs the game's start-up: language, root object,
/// update manager, modules, then the scene "Main" with the main board; it also listens to the update manager.
/// </summary>
public sealed class ModMenu : UIMod<ModMenu>, IUpdateListener
{
    /// <summary>Canvas order of the module (the lowest of the four).</summary>
    public const int SortOrder = 0;

    /// <summary>Resource of the main board, the first page of the menu.</summary>
    public const string MainBoardPath = ScreenPaths.MainBoard;

    /// <summary>Resource of the loading board shown while the modules start.</summary>
    public const string LoadBoardPath = ScreenPaths.LoadBoard;

    /// <summary>Seconds between two update checks.</summary>
    public const long UpdateCheckInterval = 10800;

    private static bool _resetRegistered;

    /// <summary>Game stamp of the last passed update check; 0 until one passed.</summary>
    public static long passUpdateTime;

    /// <summary>Patch state: 0 none, 1 patch found, 2 patch ready.</summary>
    public int hasPatch;

    /// <summary>A language that replaces the start-up choice (the "--lang" option); null to choose as usual.</summary>
    public static LanguageEnum? LanguageOverride { get; set; }

    /// <summary>What the features tell the menu's start-up, in the links of each client (installed with
    /// <see cref="ClientLinks.AddInstaller"/>); gone with the client.</summary>
    public sealed class StartLinks
    {
        /// <summary>Tells whether the tutorial is over (the offline reward is offered only then); null = not over.</summary>
        internal Func<bool>? IsTutorialOver;
        /// <summary>Offers the offline income once the main board is up.</summary>
        internal Action? OfferOfflineReward;
    }

    private static StartLinks? CurrentStartLinks => Client.Ins?.Links.Get<StartLinks>();

    /// <summary>Quit the game when start-up fails instead of offering retry and quit (headless runs: nobody can press them).</summary>
    public static bool QuitOnStartupFailure { get; set; }

    /// <summary>Run the start-up sequence when the module starts (the Init scene's menu does).</summary>
    public bool RunStartUp { get; set; } = true;

    /// <summary>True once the scene "Main" is loaded, the main board shown and the loading board closed.</summary>
    public bool MainShown { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        EnsureReset();
        EngineLoop.PauseChanged += OnApplicationPause;
    }

    protected override void Start()
    {
        if (RunStartUp) StartGame();
    }

    /// <summary>Start-up: choose the language and load its texts, create the root object, switch the update
    /// manager off, start the modules; when they are done the scene "Main" follows.</summary>
    public void StartGame()
    {
        var lang = LanguageOverride ?? Localization.Localization.ChooseStartupLanguage();
        Localization.Localization.Init(lang);
        LocalizedDict.LoadAll();

        var client = Client.Create();
        client.SaveFailing += ShowSaveProblem;
        client.ShowLoadingBoard = ShowLoadingBoard;
        UpdateManager.Ins.Init(client.Config.VersionCode, false);
        client.Init(OnClientInited, OnClientFailed);
    }

    // The loading board says why in the player's language and offers a way out; a headless run just ends.
    private void OnClientFailed(StartupFailure failure)
    {
        if (QuitOnStartupFailure)
        {
            Log.Error("[ModMenu] the game cannot start; quitting");
            EngineLoop.Quit();
            return;
        }
        var board = ShownLoadBoard();
        if (board is null)
        {
            Log.Error("[ModMenu] the game cannot start and there is no loading board to say so");
            return;
        }
        board.ShowFailure(failure, RetryStartUp, EngineLoop.Quit);
    }

    private static LoadBoard? ShownLoadBoard()
    {
        if (ModLoad.Ins?.TopGroup is not { } group) return null;
        foreach (var item in group.Items)
            if (item.instance.GetComponent<LoadBoard>() is { } board) return board;
        return null;
    }

    /// <summary>Throws the failed start-up away (nothing was saved) and runs it again behind a fresh loading board.</summary>
    public void RetryStartUp()
    {
        if (Client.Ins is { StartupFailure: not null } failed) GameObject.DestroyImmediate(failed.GameObject);
        var load = ModLoad.Ins;
        if (load is not null && load.Pages.Count > 0) load.Back(true);
        StartGame();
    }

    /// <summary>Text key of the tip shown once when progress stops being saved.</summary>
    public const string SaveFailedTipKey = "UI_SAVE_FAILED";

    private static void ShowSaveProblem(Exception? reason) =>
        CommonTip.Show(LocalizedUtil.ToLocalized(SaveFailedTipKey, SaveProblemText(reason)));

    // The reason in the player's words where it is a common one; the system's own message otherwise.
    internal static string SaveProblemText(Exception? reason) => reason switch
    {
        UnauthorizedAccessException => LocalizedUtil.ToLocalized("UI_SAVE_FAILED_READONLY"),
        IOException io when (io.HResult & 0xFFFF) is 28 or 112 => LocalizedUtil.ToLocalized("UI_SAVE_FAILED_FULL"),
        null => "",
        _ => reason.Message,
    };

    private static void ShowLoadingBoard()
    {
        var load = ModLoad.Ins;
        if (load is null)
        {
            Log.Error("UI module [ModLoad] missing!");
            return;
        }
        try { load.Overlay(LoadBoardPath); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Start-up goes on without the board rather than stalling behind a missing screen.
            Log.Error(e.Message);
        }
    }

    private void OnClientInited(Exception? e)
    {
        if (e is null) StartRoutine(LoadMain());
        CheckUpdateIfNeed();
    }

    private IEnumerator LoadMain()
    {
        var op = SceneManager.LoadSceneAsync(GameUIInterface.SCENE_MAIN);
        while (!op.IsDone) yield return null;
        MainBoard.Show();
        yield return WaitForEndOfFrame.Instance;
        var load = ModLoad.Ins;
        if (load is not null && load.Pages.Count > 0) load.Back(true);
        MainShown = true;
        yield return WaitForEndOfFrame.Instance;
        if (CurrentStartLinks?.IsTutorialOver?.Invoke() == true)
        {
            yield return new WaitForSeconds(0.5f);
            CurrentStartLinks?.OfferOfflineReward?.Invoke();
        }
        // Whatever the offer did, from here on the offline stamp follows the running game.
        Client.Ins?.Player?.SettleAbsence();
    }

    /// <summary>Asks the update manager for news unless the last passed check is at most three hours old.</summary>
    public void CheckUpdateIfNeed()
    {
        if (SystemModule.NowTimeStamp - passUpdateTime <= UpdateCheckInterval) return;
        var config = Client.Ins?.Config;
        if (config is null) return;
        var data = new JObject
        {
            ["appId"] = config.RavekAppID ?? "",
            ["pkgType"] = NativePackageType(),
            ["udid"] = NativeDeviceId(),
        };
        UpdateManager.Ins.CheckUpdate(config.CheckUpdateURL, data, this);
    }

    // Asked of the native bridge; empty texts while the root object is gone.
    private static string NativePackageType() => Client.Ins?.Native?.GetPkgType() ?? "";
    private static string NativeDeviceId() => Client.Ins?.Native?.GetDeviceID() ?? "";

    /// <summary>The check passed: remember when; a patch that was found is now ready and restarts the game.</summary>
    public void OnCheckPassed()
    {
        passUpdateTime = SystemModule.NowTimeStamp;
        if (hasPatch == 1) hasPatch = 2;
        if (hasPatch == 2)
        {
            Client.Ins?.RestartGame();
            hasPatch = 0;
        }
    }

    /// <summary>A new main version exists: go to the main update (the switched-off manager has none to run).</summary>
    public void OnNewMainVersion() { }

    /// <summary>A patch exists: note it (the switched-off manager downloads nothing).</summary>
    public void OnPatchFound(string description, long size)
    {
        Log.Info(string.Format("Find patch: {0}, {1}", description, size));
        hasPatch = 1;
    }

    /// <summary>The check failed.</summary>
    public void OnUpdateError(string error) => Log.Error("热更新出错: " + error);

    private void OnApplicationPause(bool paused)
    {
        if (paused) return;
        if (passUpdateTime != 0 && Client.IsInited) CheckUpdateIfNeed();
    }

    protected override void OnDestroy()
    {
        EngineLoop.PauseChanged -= OnApplicationPause;
        LocalizedDict.UnLoad();
        base.OnDestroy();
    }

    private static void EnsureReset()
    {
        if (_resetRegistered) return;
        _resetRegistered = true;
        EngineLoop.AddResetHook(static () =>
        {
            passUpdateTime = 0;
            LanguageOverride = null;
        });
    }
}
