using System.Collections;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Game.Core.Clock;
using IronLine.Game.Core.Config;
using IronLine.Game.Core.Saving;
using IronLine.Game.Core.Events;
using IronLine.Game.Core.Links;
using IronLine.Game.Core.Screens;
using IronLine.Game.Core.Timers;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Storage;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;
using IronLine.Game.Meta.Bank;
using IronLine.Game.Meta.DailyGift;
using IronLine.Game.Meta.DailySign;
using IronLine.Game.Meta.LuckyTurn;
using IronLine.Game.Meta.Shop;
using IronLine.Game.Meta.Tutorial;
using IronLine.Game.Modes.Arena;
using IronLine.Game.Modes.Secret;
using IronLine.Game.Platform.Ads;
using IronLine.Game.Platform.Analytics;
using IronLine.Game.Platform.Login;
using IronLine.Game.Platform.Native;
using IronLine.Game.Platform.Notifications;
using IronLine.Game.Platform.Purchases;
using IronLine.Game.Platform.Resources;

namespace IronLine.Game.Core;

/// <summary>
/// The one root object of the game: owns the configuration and the modules, runs the start-up sequence and
/// writes every module's state into the save file whenever a module asks for it.
/// </summary>
public sealed class Client : Behaviour
{
    /// <summary>Name of the save file in the data folder.</summary>
    public const string SaveFileName = "SaveData";

    /// <summary>The single instance, or null.</summary>
    public static Client? Ins { get; private set; }

    /// <summary>True when the instance exists and start-up has finished.</summary>
    public static bool IsInited => Ins is { Inited: true };

    /// <summary>Shows the loading board at the start of start-up; set by the UI framework on the client it starts.</summary>
    public Action? ShowLoadingBoard { get; set; }

    /// <summary>Set once start-up has finished (with or without a stored failure).</summary>
    public bool Inited { get; private set; }

    /// <summary>The modules in registration order.</summary>
    public readonly List<BaseModule> modList = new(23);

    /// <summary>Build settings and feature switches.</summary>
    public ClientConfig Config { get; private set; } = null!;

    /// <summary>The last failure met while writing the save file; cleared when start-up begins.</summary>
    public Exception? exception;

    /// <summary>Why start-up stopped, or null while it runs or after it succeeded.</summary>
    public StartupFailure? StartupFailure { get; private set; }

    private Action<StartupFailure>? _onFailed;
    /// <summary>The wiring between the areas of this client (screens, feature links); gone with the client.</summary>
    public ClientLinks Links { get; } = new();

    /// <summary>The screens of the running client, or none without a client or a UI root.</summary>
    public static IScreens Screens => Ins?.Links.Screens ?? NoScreens.Instance;

    /// <summary>The balance tables of this start-up.</summary>
    public JsonLiteDB? Database { get; private set; }

    public NativeModule Native = null!;
    public EventModule Event = null!;
    public AdsModule Ads = null!;
    public AnalytcsModule Analytcs = null!;
    public LoginModule Login = null!;
    public IAPModule IAP = null!;
    public NotificationModule Notification = null!;
    public SystemModule System = null!;
    public TimerModule Timer = null!;
    public GameModule Game = null!;
    public PlayerModule Player = null!;
    public BankModule Bank = null!;
    public CannonModule Cannon = null!;
    public EnemyModule Enemy = null!;
    public LeaderBoardModule LeaderBoard = null!;
    public BattleModule Battle = null!;
    public ShopModule Shop = null!;
    public SecretModule Secret = null!;
    public DailySignModule Sign = null!;
    public LuckyTurnModule LuckyTurn = null!;
    public ToturialModule Toturial = null!;
    public DailyGiftModule DailyGift = null!;
    public WordFilterModule WordFilter = null!;

    /// <summary>Makes the persistent root object "Client" with this behaviour; the configuration loads at once.</summary>
    public static Client Create()
    {
        var go = new GameObject("Client");
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<Client>();
    }

    protected override void Awake()
    {
        Ins = this;
        // A UI root made before the client offers its screens; one made later registers itself.
        Links.Screens = GameObject.Find("UI")?.GetComponent<IScreens>();
        Links.Install();
        Config = ClientConfig.Load();
        EngineLoop.PauseChanged += OnApplicationPause;
        EngineLoop.Quitting += OnApplicationQuit;
    }

    /// <summary>Registers the modules and, unless already done, starts the start-up sequence.
    /// <paramref name="onDone"/> receives the stored save failure, or null; <paramref name="onFailed"/> hears why
    /// start-up could not finish (then <paramref name="onDone"/> is never called).</summary>
    public void Init(Action<Exception?>? onDone, Action<StartupFailure>? onFailed = null)
    {
        Log.Info("[客户端]开始初始化");
        _onFailed = onFailed;
        AddModules();
        if (!Inited) StartRoutine(StartInit(onDone));
    }

    private void AddModules()
    {
        if (modList.Count > 0) return;
        Native = AddModule(new NativeModule());
        Event = AddModule(new EventModule());
        Ads = AddModule(new AdsModule());
        Analytcs = AddModule(new AnalytcsModule());
        Login = AddModule(new LoginModule());
        IAP = AddModule(new IAPModule());
        Notification = AddModule(new NotificationModule());
        System = AddModule(new SystemModule());
        Timer = AddModule(new TimerModule());
        Game = AddModule(new GameModule());
        Player = AddModule(new PlayerModule());
        Bank = AddModule(new BankModule());
        Cannon = AddModule(new CannonModule());
        Enemy = AddModule(new EnemyModule());
        LeaderBoard = AddModule(new LeaderBoardModule());
        Battle = AddModule(new BattleModule());
        Shop = AddModule(new ShopModule());
        Secret = AddModule(new SecretModule());
        Sign = AddModule(new DailySignModule());
        LuckyTurn = AddModule(new LuckyTurnModule());
        Toturial = AddModule(new ToturialModule());
        DailyGift = AddModule(new DailyGiftModule());
        WordFilter = AddModule(new WordFilterModule());
    }

    private T AddModule<T>(T module) where T : BaseModule
    {
        modList.Add(module);
        return module;
    }

    private IEnumerator StartInit(Action<Exception?>? onDone)
    {
        yield return null;
        ShowLoadingBoard?.Invoke();
        exception = null;

        JsonLiteDB db;
        JObject save;
        StartupFailureKind stage = StartupFailureKind.Data;
        try
        {
            db = LoadDatabase();
            stage = StartupFailureKind.Save;
            save = ReadSaveDocument();
        }
        catch (Exception e)
        {
            Fail(new StartupFailure(stage, null, e));
            yield break;
        }
        Database = db;

        bool allDone = false;
        // A module may fail at once or later, when the answer it waited for arrives; either way start-up stops there.
        AsyncExt.ForEachAsync<BaseModule>(modList, (module, next) =>
        {
            try { module.Init(db, save, next); }
            catch (Exception e) { Fail(new StartupFailure(StartupFailureKind.Module, module.GetType().Name, e)); }
        }, () => allDone = true);
        // Modules may complete later (after a native or network answer).
        while (!allDone && StartupFailure is null) yield return null;
        if (StartupFailure is not null) yield break;

        foreach (var module in modList) module.Ready();
        if (exception is not null) Log.Error(exception.ToString());
        else Log.Info("[客户端]初始化完成");
        Inited = true;
        onDone?.Invoke(exception);
    }

    // Nothing can run: nothing is saved (Inited stays false), the log says why and whoever started us shows it.
    private void Fail(StartupFailure failure)
    {
        if (StartupFailure is not null) return;
        StartupFailure = failure;
        string where = failure.ModuleName is null ? failure.Kind.ToString() : failure.ModuleName;
        Log.Exception(failure.Error, $"[客户端]初始化失败: {where}", withStack: failure.Kind == StartupFailureKind.Module);
        _onFailed?.Invoke(failure);
    }

    private static JsonLiteDB LoadDatabase()
    {
        if (UResources.IsReplaced("Data"))
        {
            try { return BuildDatabase(UResources.LoadText("Data")); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A broken download must not stop the game: the tables it ships with always work.
                Log.Error($"[客户端] the downloaded \"Data\" cannot be used ({e.Message}); using the built-in tables");
            }
            return BuildDatabase(UResources.LoadBuiltInText("Data"));
        }
        return BuildDatabase(UResources.LoadText("Data"));
    }

    private static JsonLiteDB BuildDatabase(TextAsset? asset)
    {
        if (asset is null) throw new InvalidOperationException("the balance table resource \"Data\" is missing");
        var data = JObject.Parse(asset.Text) ?? throw new InvalidOperationException("the balance table resource \"Data\" is not a JSON object");
        var db = new JsonLiteDB();
        db.Load(data);
        return db;
    }

    /// <summary>Reads "SaveData". A damaged file is kept aside under another name and the newest sound backup (or an
    /// empty document) is used instead, so a damaged file never silently replaces the player's progress; a file that
    /// cannot be read at all never stops start-up.</summary>
    internal static JObject ReadSaveDocument()
    {
        var keys = new List<string>(16);
        if (Ins is { } client)
            foreach (var module in client.modList)
                if (module.ToJsonKey() is { Length: > 0 } key) keys.Add(key);
        return new SaveLoader(CacheFile.Folder, SaveFileName, keys).Load();
    }

    /// <summary>How saves are timed and written: the game coalesces and writes in the background; the test
    /// harness writes every explicit save at once so it can read the file right after.</summary>
    internal static SaveTiming Timing { get; set; } = SaveTiming.Game;

    /// <summary>Saves written so far by this root object (each one a complete file handed to the writer).</summary>
    public int SavesMade { get; private set; }

    /// <summary>True while a change waits for its coalesced save.</summary>
    public bool IsSavePending => _saveDue >= 0;

    /// <summary>Asks for a save: within <see cref="SaveTiming.CoalesceSeconds"/> the whole state is written once,
    /// however many changes came in between. Does nothing before start-up has finished; while a scene loads the
    /// save waits for the end of the load.</summary>
    public void Save(Action? onDone = null)
    {
        if (!Inited) return;
        if (Timing.ExplicitSavesAtOnce)
        {
            if (Game is { IsLoadingScene: true }) return;
            SaveData();
            return;
        }
        SaveSoon();
    }

    /// <summary>Notes a change that must survive (coins, kills, a boost's clock): saved within the coalescing
    /// window. Cheap enough to call on every kill.</summary>
    public void SaveSoon()
    {
        if (!Inited || _saveDue >= 0) return;
        double at = Time.UnscaledTime + Timing.CoalesceSeconds;
        _saveDue = Math.Max(at, _retryAt);
    }

    /// <summary>Saves at once (a paid reward, pause, quit): the document is built now and handed to the writer.
    /// Skipped before start-up has finished and while a scene loads (then it is written when the load ends).</summary>
    public void SaveNow()
    {
        if (!Inited) return;
        if (Game is { IsLoadingScene: true }) { SaveSoon(); return; }
        SaveData();
    }

    /// <summary>Saves at once and runs <paramref name="onDisk"/> on the main thread once that save is on disk (at
    /// once when saves are written on the caller's thread). A failed write is retried as usual and the action waits
    /// for the first one that lands; the action is dropped with the client. The frame never waits for the disk.</summary>
    public void SaveNowThen(Action onDisk)
    {
        ArgumentNullException.ThrowIfNull(onDisk);
        if (!Inited) return;
        SaveNow();
        // A save put off by a scene load (or one whose document could not be built) is the writer's next document.
        long ticket = (_writer?.Submitted ?? 0) + (IsSavePending || _writer is null ? 1 : 0);
        _afterSave.Add((ticket, onDisk));
        RunSavedActions();
    }

    // Runs the actions whose save is on disk, in the order they were asked for.
    private void RunSavedActions()
    {
        if (_afterSave.Count == 0 || _writer is null) return;
        long durable = _writer.Durable;
        for (int i = 0; i < _afterSave.Count; i++)
        {
            if (_afterSave[i].Ticket > durable) continue;
            var action = _afterSave[i].Action;
            _afterSave.RemoveAt(i--);
            try { action(); }
            catch (Exception e) { Log.Exception(e, "[Save Data] an action waiting for a save failed"); }
        }
    }

    private readonly List<(long Ticket, Action Action)> _afterSave = new();

    /// <summary>Writes any waiting change now and waits until the writer has put everything on disk; the quit path.</summary>
    public bool FlushSaves(TimeSpan? timeout = null)
    {
        if (Inited && _saveDue >= 0 && Game is not { IsLoadingScene: true }) SaveData();
        return _writer?.Flush(timeout ?? TimeSpan.FromSeconds(10)) ?? true;
    }

    /// <summary>Waits until the writer has finished what it was handed, without asking for a new save; false on a
    /// timeout. Lets a test step game time no faster than the disk keeps up.</summary>
    public bool WaitForWrites(TimeSpan timeout) => _writer?.Flush(timeout) ?? true;

    /// <summary>Builds the save document from every module, in registration order, and hands it to the writer.</summary>
    public void SaveData()
    {
        _saveDue = -1;
        Player?.StampRunning();
        byte[] bytes;
        int length;
        try
        {
            var doc = BuildSaveDocument();
            _json.Reset();
            doc.Write(_json);
            var chars = _json.WrittenSpan;
            bytes = SaveWriter.RentBuffer(global::System.Text.Encoding.UTF8.GetMaxByteCount(chars.Length) + SaveCheck.ExtraBytes);
            length = global::System.Text.Encoding.UTF8.GetBytes(chars, bytes);
            length = SaveCheck.Append(bytes, length);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            exception = e;
            Log.Exception(e, "[Save Data] the save document could not be built", withStack: true);
            return;
        }
        _writer ??= new SaveWriter(CacheFile.Folder, SaveFileName, Timing.Background);
        // The first save of a run moves the older backups one generation down, so a few runs of history remain.
        _writer.Submit(bytes, length, rotateBackups: SavesMade == 0);
        SavesMade++;
        Log.Debug("[Save Data]");
        CheckWriter();
    }

    // Reads how the writer fared: the first failure is logged and shown once; later ones are counted and retried
    // with a growing delay; the first success after failures says so.
    private void CheckWriter()
    {
        if (_writer is null) return;
        int failed = _writer.Failed, written = _writer.Written;
        if (failed != _seenFailed)
        {
            int newFailures = failed - _seenFailed;
            _seenFailed = failed;
            exception = _writer.LastError;
            _failStreak += newFailures;
            if (_failStreak == newFailures)
            {
                Log.Error($"[Save Data] write failed: {exception?.GetType().Name}: {exception?.Message}; retrying with a growing delay");
                SaveFailing?.Invoke(exception);
            }
            _retryDelay = Math.Min(_retryDelay <= 0 ? Timing.CoalesceSeconds * 2 : _retryDelay * 2, MaxRetrySeconds);
            _retryAt = Time.UnscaledTime + _retryDelay;
            if (_saveDue < 0) _saveDue = _retryAt;
        }
        if (written != _seenWritten)
        {
            _seenWritten = written;
            if (!_writer.LastFailed && _failStreak > 0)
            {
                Log.Warning($"[Save Data] saving works again after {_failStreak} failed attempts");
                _failStreak = 0;
                _retryDelay = 0;
                _retryAt = 0;
            }
        }
    }

    /// <summary>Raised once when saving starts failing (read-only folder, full disk), with the reason; the menu
    /// shows the player a tip.</summary>
    public event Action<Exception?>? SaveFailing;

    /// <summary>Failed writes in a row; 0 while saving works.</summary>
    public int SaveFailStreak => _failStreak;

    private const double MaxRetrySeconds = 120;
    private readonly Data.Json.JsonWriter _json = new(indented: false);
    private SaveWriter? _writer;
    private double _saveDue = -1;
    private double _retryAt;
    private double _retryDelay;
    private int _seenFailed, _seenWritten, _failStreak;
    private bool _wasLoadingScene;

    protected override void Update()
    {
        if (!Inited) return;
        CheckWriter();
        RunSavedActions();
        bool loading = Game is { IsLoadingScene: true };
        if (_wasLoadingScene && !loading) SaveData(); // a scene change has finished: its state is saved at once
        _wasLoadingScene = loading;
        if (loading) return;
        if (_saveDue >= 0 && Time.UnscaledTime >= _saveDue) SaveData();
    }

    internal JObject BuildSaveDocument()
    {
        var doc = new JObject();
        foreach (var module in modList)
        {
            var key = module.ToJsonKey();
            if (string.IsNullOrEmpty(key)) continue;
            var value = module.ToJsonValue();
            if (value is not null) doc[key] = value;
        }
        return doc;
    }

    /// <summary>Tears down every loaded scene and the root object, then loads "Main" for a fresh start-up.</summary>
    public void RestartGame()
    {
        foreach (var root in SceneManager.ActiveScene.Roots.ToArray()) GameObject.Destroy(root);
        GameObject.Destroy(GameObject);
        SceneManager.LoadSceneAsync(GameUIInterface.SCENE_MAIN);
    }

    /// <summary>Destroys the root object (the modules are destroyed with it).</summary>
    public void Destroy() => GameObject.Destroy(GameObject);

    private void OnApplicationPause(bool paused)
    {
        if (!IsInited) return;
        if (paused)
        {
            SaveNow();
            Notification.Register();
        }
        else Notification.Clean();
    }

    private void OnApplicationQuit()
    {
        if (!IsInited) return;
        FlushSaves();
    }

    protected override void OnDestroy()
    {
        EngineLoop.PauseChanged -= OnApplicationPause;
        EngineLoop.Quitting -= OnApplicationQuit;
        try { FlushSaves(); }
        catch (Exception e) { Log.Exception(e, "[Save Data] the last save failed", withStack: true); }
        if (_writer is { } writer)
        {
            writer.Dispose();
            Log.Info($"[Save Data] {SavesMade} saves this run: {writer.Written} written, {writer.Superseded} replaced by a newer one before writing, {writer.Failed} failed");
        }
        _writer = null;
        Config?.Detach();
        foreach (var module in modList) module.Destroy();
        if (ReferenceEquals(Ins, this)) Ins = null;
    }
}
