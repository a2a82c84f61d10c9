using System.Globalization;
using System.Numerics;
using IronLine.Engine.Audio;
using IronLine.Engine.Core;
using IronLine.Engine.Input;
using IronLine.Engine.Rendering;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.Scenes;
using IronLine.Game.UI;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Bosses;
using IronLine.Game.Battlefield.Enemies;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI.Framework;
using EngineInput = IronLine.Engine.Input.Input;

namespace IronLine.Game.Tests.UI.MainBoard;

/// <summary>
/// Boots the real game headless with a save, the UI root and every screen template, loads the scene "Main" as the
/// game does and shows the main board over it, then plays the board through the scripted pointer. The spawner is
/// held so no group walks in unless a test wants one; tips are recorded.
/// </summary>
public abstract class MainBoardFixture : IDisposable
{
    private readonly bool _bosses;

    protected MainBoardFixture(bool bosses = false, int seed = 5)
    {
        _bosses = bosses;
        H = new GameHarness(seed);
        EngineErrors.Rethrow = true;
        GameClock.Current = new FixedClock(new DateTime(2024, 5, 6, 10, 0, 0), TimeSpan.FromHours(8));
        GameTips.Sink = Tips.Add;
        Screen.SetSize(720, 1280);
        RenderSystem.Backend = new HeadlessBackend();
        EngineInput.SetBackend(Pointer);
        AudioSystem.UseDevice(new SilentAudioDevice());
        if (bosses) BossExtras.Register();
    }

    protected GameHarness H { get; }
    protected List<string> Tips { get; } = new();
    protected ScriptedInput Pointer { get; } = new();
    protected Client Client { get; private set; } = null!;
    protected IronLine.Game.Meta.Board.MainBoard Board => IronLine.Game.Meta.Board.MainBoard.Ins ?? throw new InvalidOperationException("the main board is not shown");
    protected RestingBaseManager Resting => RestingBaseManager.Ins!;
    protected SpawnEnemy Spawner => SpawnEnemy.Ins!;

    /// <summary>A save with a wallet, the board and the career.</summary>
    protected static string Save(double coin = 5000, int diamond = 0, int[]? rest = null, int[]? weapons = null, int unlockMax = 1,
        int rank = 1, int kills = 0, float autoCompose = 0f, float doubleSpeed = 0f)
    {
        static string List(int[] l) => string.Join(",", l);
        var c = CultureInfo.InvariantCulture;
        return "{\"ModPlayer\":{\"Coin\":\"" + coin.ToString("R", c) + "\",\"Diamond\":" + diamond + ",\"CurrentRank\":" + rank
            + ",\"OnceMaxRank\":" + rank + ",\"DestroyEnemyNum\":" + kills + ",\"OfflineTime\":0,\"autoComposeTime\":" + autoCompose.ToString("0.0", c) + "},"
            + "\"ModCannon\":{\"RestCannonList\":[" + List(rest ?? new int[9]) + "],\"WeaponCannonList\":[" + List(weapons ?? new int[5])
            + "],\"UnlockMaxCannonData\":" + unlockMax + "},"
            + "\"ModGame\":{\"doubleSpeedTime\":" + doubleSpeed.ToString("0.0", c) + ",\"fiveCoinTime\":0.0}}";
    }

    /// <summary>The player has signed in and opened the wheel today, so neither the sign-in prompt nor the daily dots
    /// come into tests about other things; tests of the daily screens turn it off.</summary>
    protected bool DailyRewardsTaken { get; set; } = true;

    private static string WithDailyRewardsTaken(string? save)
    {
        var doc = IronLine.Game.Data.Json.JObject.Parse(save ?? "{}") ?? new IronLine.Game.Data.Json.JObject();
        long now = GameClock.Now.ToTimeStamp();
        if (!doc.ContainsKey("DailySign")) doc["DailySign"] = new IronLine.Game.Data.Json.JObject { ["LastSignTime"] = now, ["SignDayNum"] = 1 };
        if (!doc.ContainsKey("LuckyTurn")) doc["LuckyTurn"] = new IronLine.Game.Data.Json.JObject { ["isFirstOpenToday"] = false, ["TurnDay"] = now, ["TodayTurnTimes"] = 1 };
        return doc.ToString();
    }

    /// <summary>Boots with <paramref name="save"/>, loads "Main", shows the board; <paramref name="beforeShow"/> runs
    /// just before the board is shown (to register fake dialogs, say).</summary>
    protected void Boot(string? save = null, Action? beforeShow = null)
    {
        var text = DailyRewardsTaken ? WithDailyRewardsTaken(save) : save;
        if (text is not null) H.WithSave(text);
        Client = H.Boot();
        IronLine.Game.Localization.Localization.Init(LanguageEnum.en);
        LocalizedDict.LoadAll();
        InitScene.BuildUIRoot(runStartUp: false);
        InitScene.BuildGameManager();
        UITemplates.RegisterAll();
        GameScenes.RegisterAll();
        SceneManager.LoadNow(GameUIInterface.SCENE_MAIN);
        Spawner.SpawnTime = float.MaxValue;
        beforeShow?.Invoke();
        IronLine.Game.Meta.Board.MainBoard.Show();
        H.Step(2);
    }

    /// <summary>Closes the board and shows a fresh one (the page is built again).</summary>
    protected void ShowAgain()
    {
        ModMenu.Ins!.Back(true);
        IronLine.Game.Meta.Board.MainBoard.Show();
        H.Step(2);
    }

    /// <summary>Steps the frames of about <paramref name="seconds"/> of game time.</summary>
    protected void Run(float seconds) => H.Step((int)MathF.Ceiling(seconds / GameHarness.FrameTime));

    /// <summary>Taps the middle of a widget and lets the frames run.</summary>
    protected void Tap(RectTransform rt)
    {
        H.Step();
        Pointer.Tap(rt.ScreenRect.Center);
        H.Step(3);
    }

    /// <summary>The screen pixel of a world point.</summary>
    protected static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Screen height of the aim line.</summary>
    protected static float AimLineY => Camera.Main!.WorldToScreenPoint(IronLine.Game.Core.Pool.PoolSpawnPos.Ins!.trsAimLimit.Position).Y;

    /// <summary>Registers a stand-in dialog at <paramref name="path"/> that keeps the arguments it was opened with.</summary>
    protected static void FakeDialog(string path, List<object?[]>? opened = null) =>
        ResourceRegistry.Register(path, () =>
        {
            var rt = RectTransform.Create(path[(path.LastIndexOf('/') + 1)..]);
            rt.SetStretch();
            rt.GameObject.AddComponent<FakeDialog>().Opened = opened;
            return rt.GameObject;
        });

    public virtual void Dispose()
    {
        if (_bosses) BossExtras.Unregister();
        GameTips.Sink = null;
        GameClock.UseDeviceClock();
        EngineInput.SetBackend(null);
        LocalizedDict.UnLoad();
        H.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A dialog that does nothing but remember how it was opened.</summary>
internal sealed class FakeDialog : UIBehaviour
{
    public List<object?[]>? Opened;

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        Opened?.Add(args);
    }
}
