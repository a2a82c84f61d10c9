using System.Collections;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Game.Core.Clock;
using IronLine.Game.Core.Config;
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
    }

    /// <summary>Registers the modules and, unless already done, starts the start-up sequence.
    /// <paramref name="onDone"/> receives the stored save failure, or null.</summary>
    public void Init(Action<Exception?>? onDone)
    {
        Log.Info("[客户端]开始初始化");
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
        try
        {
            db = LoadDatabase();
            save = ReadSaveDocument();
        }
        catch (Exception e)
        {
            // Broken build data: nothing can run, the loading board stays up and the log says why.
            Log.Exception(e, "[客户端]初始化失败");
            yield break;
        }
        Database = db;

        bool allDone = false;
        BaseModule? current = null;
        try
        {
            AsyncExt.ForEachAsync<BaseModule>(modList, (module, next) =>
            {
                current = module;
                module.Init(db, save, next);
            }, () => allDone = true);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[客户端]初始化失败: {current?.GetType().Name}", withStack: true);
            yield break;
        }
        // Modules may complete later (after a native or network answer).
        while (!allDone) yield return null;

        foreach (var module in modList) module.Ready();
        if (exception is not null) Log.Error(exception.ToString());
        else Log.Info("[客户端]初始化完成");
        Inited = true;
        onDone?.Invoke(exception);
    }

    private static JsonLiteDB LoadDatabase()
    {
        var asset = UResources.LoadText("Data") ?? throw new InvalidOperationException("the balance table resource \"Data\" is missing");
        var data = JObject.Parse(asset.Text) ?? throw new InvalidOperationException("the balance table resource \"Data\" is not a JSON object");
        var db = new JsonLiteDB();
        db.Load(data);
        return db;
    }

    /// <summary>Reads "SaveData". An unreadable file is kept aside under another name and the backup (or an empty
    /// document) is used instead, so a damaged file never silently replaces the player's progress.</summary>
    internal static JObject ReadSaveDocument()
    {
        if (!CacheFile.Read(SaveFileName, out var text))
        {
            if (CacheFile.ReadBackup(SaveFileName, out var orphan) && TryParseSave(orphan, out var fromOrphan))
            {
                Log.Warning("[Save Data] save file missing, continuing from its backup");
                return fromOrphan;
            }
            return new JObject();
        }
        if (TryParseSave(text, out var doc)) return doc;

        var keptAs = CacheFile.Quarantine(SaveFileName);
        Log.Error($"[Save Data] save file is unreadable; kept as \"{keptAs}\"");
        if (CacheFile.ReadBackup(SaveFileName, out var backup) && TryParseSave(backup, out var fromBackup))
        {
            Log.Warning("[Save Data] continuing from the backup save");
            return fromBackup;
        }
        Log.Warning("[Save Data] no readable backup; starting from defaults");
        return new JObject();
    }

    private static bool TryParseSave(string? text, out JObject doc)
    {
        doc = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            if (JObject.Parse(text) is not { } obj) return false;
            doc = obj;
            return true;
        }
        catch (JsonException) { return false; }
    }

    /// <summary>Writes the save file at once when start-up has finished and no scene is loading; otherwise does nothing.</summary>
    public void Save(Action? onDone = null)
    {
        if (!Inited || Game is { IsLoadingScene: true }) return;
        SaveData();
    }

    /// <summary>Builds the save document from every module, in registration order, and writes it.</summary>
    public void SaveData()
    {
        var doc = BuildSaveDocument();
        try
        {
            CacheFile.Save(SaveFileName, doc.ToString());
            Log.Info("[Save Data]");
        }
        catch (Exception e)
        {
            exception = e;
            Log.Exception(e, "[Save Data] write failed");
        }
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
        if (paused) Notification.Register();
        else Notification.Clean();
    }

    protected override void OnDestroy()
    {
        EngineLoop.PauseChanged -= OnApplicationPause;
        Config?.Detach();
        foreach (var module in modList) module.Destroy();
        if (ReferenceEquals(Ins, this)) Ins = null;
    }
}
