using IronLine.Engine.Core;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Core.Screens;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Meta.Tutorial;

/// <summary>
/// The tutorial: ten tracks, each a counter that only grows, moved on by what the player does (the events of the
/// pages and modules) and shown as one guide step at a time (<see cref="ToturialDialog"/>). A track whose feature
/// is not in this build waits untouched; a step whose widget is gone moves the track on or back to the step that
/// leads to it, so the guide never leaves the player stuck. Save section "ToturialModule".
/// </summary>
public sealed partial class ToturialModule : BaseModule
{
    /// <summary>Save section of the module.</summary>
    public const string SaveKey = "ToturialModule";

    /// <summary>Last state of the first-game track (buy, merge, place).</summary>
    public const int max_state_FirstEnterGame = 4;
    /// <summary>Last state of the first-boss and double-speed track.</summary>
    public const int max_State_Upgrade = 2;
    /// <summary>Last state of the career and free-diamonds track.</summary>
    public const int max_State_Career = 5;
    /// <summary>Last state of the lucky-wheel track.</summary>
    public const int max_State_LuckyTurn = 1;
    /// <summary>Last state of the daily sign-in track.</summary>
    public const int max_State_DailySign = 1;
    /// <summary>Last state of the arena track.</summary>
    public const int max_State_Competition = 5;
    /// <summary>Last state of the secret-realm track.</summary>
    public const int max_State_Military = 3;
    /// <summary>Last state of the automatic-merge track.</summary>
    public const int max_State_AutoCompound = 1;
    /// <summary>Last state of the bank track.</summary>
    public const int max_State_Bank = 2;
    /// <summary>Last state of the shop track.</summary>
    public const int max_State_Shop = 1;

    /// <summary>Purchases the buy step waits for before the merge step.</summary>
    public const int BuysBeforeMerge = 2;

    /// <summary>New games start the tutorial (tests that play past it switch this off; a save without a tutorial
    /// section then counts as done).</summary>
    internal static bool NewGamesStartTutorial { get; set; } = true;

    /// <summary>First-game track: 0 buy, 1 merge, 2 merged, 3 place, 4 done.</summary>
    public int state_FirstEnterGame;
    /// <summary>First-boss and double-speed track.</summary>
    public int state_Upgrade;
    /// <summary>Career track.</summary>
    public int state_Career;
    /// <summary>Lucky-wheel track.</summary>
    public int state_LuckyTurn;
    /// <summary>Daily sign-in track.</summary>
    public int state_DailySign;
    /// <summary>Arena track.</summary>
    public int state_Competition;
    /// <summary>Secret-realm track.</summary>
    public int state_Military;
    /// <summary>Automatic-merge track.</summary>
    public int state_AutoCompound;
    /// <summary>Bank track.</summary>
    public int state_Bank;
    /// <summary>Shop track.</summary>
    public int state_Shop;

    /// <summary>1 once the boss guide has been shown.</summary>
    public int NewSavePoint;
    /// <summary>Cannons bought during the first track.</summary>
    public int BuyCannonCount;
    /// <summary>True until the first start of the game has been counted.</summary>
    public bool IsFirstEnter = true;

    /// <summary>The first-game track is finished (its state is past 3).</summary>
    public bool IsToturialOver => state_FirstEnterGame > 3;

    /// <summary>Every one of the ten tracks is complete (the sign-in track included).</summary>
    public bool IsAllDone =>
        state_FirstEnterGame > 3 && state_Upgrade > 1 && state_Career > 4 && state_LuckyTurn > 0 && state_DailySign > 0
        && state_Competition > 4 && state_Military > 2 && state_AutoCompound > 0 && state_Bank > 1 && state_Shop > 0;

    /// <summary>True while the module listens to the game's events (some track is still open).</summary>
    public bool IsListening { get; private set; }

    /// <summary>How this start found the tutorial: a new game, a save with its section, or an old save without one.</summary>
    public TutorialOrigin Origin { get; private set; }

    /// <summary>The guide the tracks show their steps on (the overlay, or a stand-in in tests).</summary>
    internal ITutorialGuide Guide { get; set; } = ToturialGuide.Instance;

    private readonly List<(ClientEvent Event, Action<ClientEvent, object[]> Listener)> _listening = new();
    private readonly Func<int> _firstState;
    private readonly Func<int> _overlayStep;
    private readonly Func<int> _arenaStage, _bankStage, _careerStage, _shopStage;
    private readonly Func<bool> _guideOpen;
    private readonly Action<string> _onScreenClosed, _onScreenShown;
    private readonly Action _afterRankUp;

    /// <summary>The rank-change listener (the follow-ups of the arena track where the arena is missing).</summary>
    internal readonly Action<RankChange> RankChanged;

    public ToturialModule()
    {
        _firstState = () => state_FirstEnterGame;
        _overlayStep = () => Guide.ShownStep;
        _arenaStage = () => state_Competition;
        _bankStage = () => state_Bank;
        _careerStage = () => state_Career;
        _shopStage = () => state_Shop;
        _guideOpen = () => Guide.IsShown;
        _onScreenClosed = OnScreenClosed;
        _onScreenShown = OnScreenShown;
        _afterRankUp = AfterRankUp;
        RankChanged = c => { if (c.IsUp) OnRankUp(c.Rank.Rank); };
    }

    public void Init(JsonLiteDB db, JObject save, Action onComplete)
    {
        var member = save[SaveKey];
        if (member.IsObject) Read(member.AsObject());
        else if (HasProgress(save) || !NewGamesStartTutorial)
        {
            // A save from before the tutorial: its player knows the game; sending them back through it would stall
            // the enemies and offer the freebies again.
            CompleteAll();
            IsFirstEnter = false; // not a new player's first start
            Origin = TutorialOrigin.OldSave;
            if (HasProgress(save)) Log.Info("[Toturial] the save has progress but no tutorial section; every track counts as done");
        }
        else Origin = TutorialOrigin.NewGame;
        if (IsFirstEnter)
        {
            StatEvent.新手引导.Trigger("进入游戏", 1);
            IsFirstEnter = false;
        }
        onComplete();
    }

    private void Read(JObject s)
    {
        Origin = TutorialOrigin.Saved;
        state_FirstEnterGame = Counter(s, "SFirstEnterGame", max_state_FirstEnterGame);
        state_Upgrade = Counter(s, "SUpgrade", max_State_Upgrade);
        state_Career = Counter(s, "SCareer", max_State_Career);
        state_LuckyTurn = Counter(s, "SLuckyTurn", max_State_LuckyTurn + 1);
        state_DailySign = Counter(s, "SDailySign", max_State_DailySign);
        state_Competition = Counter(s, "SCompetition", max_State_Competition);
        state_Military = Counter(s, "SMilitary", max_State_Military);
        state_AutoCompound = Counter(s, "SAutoCompound", max_State_AutoCompound);
        state_Bank = Counter(s, "SBank", max_State_Bank);
        state_Shop = Counter(s, "SShop", max_State_Shop);
        NewSavePoint = Math.Clamp(s["NewSavePoint"].OptInt(0), 0, 1);
        BuyCannonCount = Math.Clamp(s["BuyCannonCount"].OptInt(0), 0, BuysBeforeMerge);
        IsFirstEnter = s["IsFirstEnter"].OptBool(true);
    }

    // A counter outside its range is a damaged or edited save: clamped, with a line in the log.
    private static int Counter(JObject s, string key, int max)
    {
        int v = s[key].OptInt(0);
        if (v >= 0 && v <= max) return v;
        int fixedValue = Math.Clamp(v, 0, max);
        Log.Warning($"[Toturial] \"{key}\" holds {v}, outside 0..{max}; {fixedValue} is used");
        return fixedValue;
    }

    /// <summary>True when the save shows a player who has played: coins other than a new game's or diamonds, a rank
    /// above the first, a kill, a cannon on the board or ever made above the first.</summary>
    internal static bool HasProgress(JObject save)
    {
        var player = save[PlayerModule.SaveKey];
        if (player.IsObject)
        {
            var p = player.AsObject();
            if (p["CurrentRank"].OptInt(1) > 1 || p["OnceMaxRank"].OptInt(1) > 1 || p["DestroyEnemyNum"].OptInt(0) > 0) return true;
            if (p["Diamond"].OptInt(0) > 0 || p["Coin"].OptDouble(PlayerModule.DefaultCoin) != PlayerModule.DefaultCoin) return true;
        }
        var cannon = save[CannonModule.SaveKey];
        if (!cannon.IsObject) return false;
        var c = cannon.AsObject();
        if (c["UnlockMaxCannonData"].OptInt(1) > 1) return true;
        return AnyCannon(c["RestCannonList"]) || AnyCannon(c["WeaponCannonList"]);
    }

    private static bool AnyCannon(JToken list)
    {
        if (!list.IsArray) return false;
        var a = list.AsArray();
        for (int i = 0; i < a.Count; i++)
            if (a[i].OptInt(0) > 0) return true;
        return false;
    }

    /// <summary>Marks every track complete.</summary>
    internal void CompleteAll()
    {
        state_FirstEnterGame = max_state_FirstEnterGame;
        state_Upgrade = max_State_Upgrade;
        state_Career = max_State_Career;
        state_LuckyTurn = max_State_LuckyTurn + 1;
        state_DailySign = max_State_DailySign;
        state_Competition = max_State_Competition;
        state_Military = max_State_Military;
        state_AutoCompound = max_State_AutoCompound;
        state_Bank = max_State_Bank;
        state_Shop = max_State_Shop;
        NewSavePoint = 1;
        BuyCannonCount = BuysBeforeMerge;
    }

    public void Ready()
    {
        var client = Client.Ins;
        if (client is not null)
        {
            client.Cannon.FirstEnterGameState = _firstState;
            client.Links.Get<BoardLinks.State>().TutorialOverlayStep = _overlayStep;
            var back = client.Links.Get<BackBtnTutorial>();
            back.ArenaStage = _arenaStage;
            back.BankStage = _bankStage;
            back.CareerStage = _careerStage;
            back.ShopStage = _shopStage;
            back.IsGuideOpen = _guideOpen;
        }
        if (IsAllDone) return;
        TutorialWiring.Listen(this);
        UIBehaviour.OnCloseUI += _onScreenClosed;
        UIBehaviour.OnShowUI += _onScreenShown;
        if (client is not null) TutorialAutoplay.LinkFirst(client.Links);
        IsListening = true;
    }

    /// <summary>Adds one listener of the tutorial; they all go when the module is destroyed.</summary>
    internal void On(ClientEvent evt, Action handler)
    {
        Action<ClientEvent, object[]> listener = (_, _) => handler();
        evt.Register(listener);
        _listening.Add((evt, listener));
    }

    public void Destroy()
    {
        foreach (var (evt, listener) in _listening) evt.Remove(listener);
        _listening.Clear();
        _afterRankUpDue?.Cancel();
        _afterRankUpDue = null;
        if (IsListening)
        {
            PlayerModule.EventOnRankChange.Remove(RankChanged);
            UIBehaviour.OnCloseUI -= _onScreenClosed;
            UIBehaviour.OnShowUI -= _onScreenShown;
        }
        IsListening = false;
        if (Client.Ins?.Cannon is { } cannons && ReferenceEquals(cannons.FirstEnterGameState, _firstState)) cannons.FirstEnterGameState = null;
    }

    public string? ToJsonKey() => SaveKey;

    // The section is built again only when a counter changed: most saves (every few seconds of play) find it as it was.
    private JObject? _section;
    private (int, int, int, int, int, int, int, int, int, int, int, int, bool) _sectionOf;

    public JObject? ToJsonValue()
    {
        var now = (state_FirstEnterGame, state_Upgrade, state_Career, state_LuckyTurn, state_DailySign, state_Competition,
            state_Military, state_AutoCompound, state_Bank, state_Shop, NewSavePoint, BuyCannonCount, IsFirstEnter);
        if (_section is not null && now == _sectionOf) return _section;
        var s = new JObject
        {
            ["SFirstEnterGame"] = state_FirstEnterGame,
            ["SUpgrade"] = state_Upgrade,
            ["SCareer"] = state_Career,
            ["SLuckyTurn"] = state_LuckyTurn,
            ["SDailySign"] = state_DailySign,
            ["SCompetition"] = state_Competition,
            ["SMilitary"] = state_Military,
            ["SAutoCompound"] = state_AutoCompound,
            ["SBank"] = state_Bank,
            ["SShop"] = state_Shop,
            ["NewSavePoint"] = NewSavePoint,
            ["BuyCannonCount"] = BuyCannonCount,
        };
        if (!IsFirstEnter) s["IsFirstEnter"] = false;
        _section = s;
        _sectionOf = now;
        return s;
    }

    // ---- shared steps ----

    private static void Save() => Client.Ins?.SaveNow();

    private void Show(ToturialType type) => Guide.Show(type);

    private void CloseGuide() => Guide.Close();

    // Closes the guide only while it shows one of these steps: a grant taken out of turn (a key that opened its
    // dialog) must not take away another track's step.
    private void CloseGuide(ToturialType a, ToturialType b, ToturialType c = (ToturialType)(-1))
    {
        int shown = Guide.ShownStep;
        if (shown == (int)a || shown == (int)b || shown == (int)c) Guide.Close();
    }

    // True when the screen at path is in this build (its feature can be guided).
    private static bool Has(string path) => Client.Screens.CanOpen(path);
}

/// <summary>How a start found the tutorial's save section.</summary>
public enum TutorialOrigin
{
    /// <summary>No save at all: the tutorial starts.</summary>
    NewGame,
    /// <summary>The save had the section.</summary>
    Saved,
    /// <summary>An old save without the section: every track counts as done.</summary>
    OldSave,
}
