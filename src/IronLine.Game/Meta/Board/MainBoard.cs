using System.Collections;
using System.Globalization;
using System.Numerics;
using IronLine.Engine.Audio;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.UI;
using IronLine.Game.Battlefield.Rewards;
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Core.Events;
using IronLine.Game.Core.Pool;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.UI.Style;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Enemies;
using IronLine.Game.Battlefield.Models;
using IronLine.Game.Core.Audio;
using IronLine.Game.UI;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;
using EngineInput = IronLine.Engine.Input.Input;
using IronLine.Game.UI.Keys;
using IronLine.Game.UI.Dialogs;

namespace IronLine.Game.Meta.Board;

// The UI root class shares its name with the UI namespace, which would win the lookup here.
using UI = IronLine.Game.UI.UI;

/// <summary>
/// The heads-up page of the normal mode and the hub of every meta feature: the wallet, the rank with its progress,
/// the buy button with the price of the next cannon (or the saving bar when coins are short), the boost timers, the
/// treasure box a UFO leaves behind, the entries of the features, and manual aiming by holding the field.
/// Life cycle: created (its rectangle is taken) → enabled (offer count drawn, dots bound, rank shown, listening to
/// unlocks, rank changes and the build switches) → shown (sign-in prompt, coins checked and watched) → every frame
/// (more-games entry, manual aim, treasure box, rank progress, buy price, boost timers) → closed (stops listening)
/// → disabled (stops listening to unlocks and rank changes).
/// </summary>
public sealed class MainBoard : SingleUiBehaviour<MainBoard>
{
    /// <summary>Seconds the treasure-box button stays before it goes away.</summary>
    public const float TIME_DISAPPEAR_TreasureBox = 10f;

    /// <summary>Seconds a touch on the field must be held before the cannons aim at it.</summary>
    public const float AimHoldSeconds = 0.15f;

    /// <summary>Seconds after showing before the daily sign-in prompt is considered.</summary>
    public const float SignInPromptDelay = 0.55f;

    /// <summary>Fewest purchases between two upgrade offers.</summary>
    public const int UpgradeOfferMin = 14;

    /// <summary>Spread of the purchases between two upgrade offers (14 to 38).</summary>
    public const int UpgradeOfferSpread = 25;

    /// <summary>Share of the price the coin video offers when coins are short.</summary>
    public const double AdsCoinShare = 0.75;

    /// <summary>The board was shown (no arguments).</summary>
    public static readonly ClientEvent EventShowMainBoard = new();

    /// <summary>The double-speed dialog was opened from the board during its guide (no arguments).</summary>
    public static readonly ClientEvent EventDoubleSpeedGuide = new();

    /// <summary>The career page was opened from the board during its guide (no arguments).</summary>
    public static readonly ClientEvent EventOpenPersonInfo = new();

    /// <summary>The arena was opened from the board during its guide (no arguments).</summary>
    public static readonly ClientEvent EventEnterArena = new();

    /// <summary>The secret realm was opened from the board during its guide (no arguments).</summary>
    public static readonly ClientEvent EventEnterMilitary = new();

    private Action<ClientEvent, object[]>? _onRefreshInfo, _onCoinChange;
    private Action? _updateMoreGame;
    private Action<LanguageEnum, LanguageEnum>? _onLanguage;
    private Routine? _signPrompt;
    private string? _shownRankIcon;
    private int _shownBuyLevel = -1, _shownTreasure = -1;
    private bool? _coinsShort;
    private double _offerPrice = double.NaN;

    /// <summary>Red dot of the bank entry (side menu), bound to the bank's mark.</summary>
    public CommonRedPoint redPointBank { get; internal set; } = null!;
    /// <summary>Red dot of the shop button, bound to the shop's mark.</summary>
    public CommonRedPoint redPointShop { get; internal set; } = null!;
    /// <summary>The rank insignia.</summary>
    public Image imgCurrentLevel { get; internal set; } = null!;
    /// <summary>The rank's kill progress.</summary>
    public ProgressFill imgProgress { get; internal set; } = null!;
    /// <summary>The rank's name.</summary>
    public Text txtCurrentLevel { get; internal set; } = null!;
    /// <summary>The price of the next cannon.</summary>
    public Text txtBuyCost { get; internal set; } = null!;
    /// <summary>Double-speed time left.</summary>
    public Text txtSpeedUpTime { get; internal set; } = null!;
    /// <summary>Automatic-merge time left.</summary>
    public Text txtAutoComposeTime { get; internal set; } = null!;
    /// <summary>The manual-aim marker.</summary>
    public RectTransform rectAim { get; internal set; } = null!;
    /// <summary>The secret-realm entry.</summary>
    public GameObject goSecret { get; internal set; } = null!;
    /// <summary>Shown while double speed runs (with its time).</summary>
    public GameObject goSpeedEff { get; internal set; } = null!;
    /// <summary>Shown while automatic merging runs (with its time).</summary>
    public GameObject goComposeEff { get; internal set; } = null!;
    /// <summary>The treasure-box button a UFO leaves behind.</summary>
    public GameObject button_TreasureBox { get; internal set; } = null!;
    /// <summary>Seconds left before the treasure box goes.</summary>
    public Text disappearTime_Treasure { get; internal set; } = null!;
    /// <summary>The board's own rectangle.</summary>
    public RectTransform rect { get; private set; } = null!;

    /// <summary>Seconds the current touch has been held for aiming.</summary>
    public float time;
    /// <summary>Seconds the treasure-box button has been shown.</summary>
    public float time_TreasureBoxControl;
    /// <summary>Cannons bought with the buy button since the last upgrade offer.</summary>
    public int buyTimes;
    /// <summary>Purchases after which the next upgrade offer comes.</summary>
    public int randomNum;
    /// <summary>The last aim point in board coordinates.</summary>
    public Vector2 pos;

    /// <summary>The more-games entry.</summary>
    public GameObject MoreGame { get; internal set; } = null!;
    /// <summary>The coin buy button.</summary>
    public GameObject buyBtn { get; internal set; } = null!;
    /// <summary>The button shown instead while coins are short.</summary>
    public GameObject buyBtnByAds { get; internal set; } = null!;
    /// <summary>Coins the coin video offers ("+…").</summary>
    public Text buyBtnByAdsTXT { get; internal set; } = null!;
    /// <summary>Coins saved towards the next cannon.</summary>
    public Slider slider { get; internal set; } = null!;

    /// <summary>The price and cannon badge, moved onto whichever buy button shows.</summary>
    public RectTransform BuyInfo { get; internal set; } = null!;
    /// <summary>The level on the cannon badge.</summary>
    public Text txtBuyLevel { get; internal set; } = null!;
    /// <summary>The cannon badge, coloured like the cannon on offer.</summary>
    public Image imgBuyBadge { get; internal set; } = null!;
    /// <summary>The cannon drawn on the badge.</summary>
    public Image imgBuyCannon { get; internal set; } = null!;
    /// <summary>The coin-video offer on the short-of-coins button.</summary>
    public GameObject goAdsOffer { get; internal set; } = null!;
    /// <summary>The purchase button on the diamond counter.</summary>
    public GameObject? DiamondPlus { get; internal set; }
    /// <summary>The diamond number.</summary>
    public Text? DiamondValue { get; internal set; }
    /// <summary>The rank button (opens the career page when there is one).</summary>
    public Button btnRank { get; internal set; } = null!;
    /// <summary>The boss bar (its fight banners and the promotion they lead to).</summary>
    public FightBossBar? BossBar { get; internal set; }

    /// <summary>The dialogs that opened by themselves while a tutorial step was up, waiting for it to go.</summary>
    public HeldDialogs Held { get; } = new();

    /// <summary>Covers the menu with the main board as its only page, then tells the listeners it was shown.</summary>
    public static void Show()
    {
        UI.Menu.Cover([ModMenu.MainBoardPath], false);
        EventShowMainBoard.Trigger();
    }

    private RewardLinks? _rewardLinks;

    protected override void Awake()
    {
        rect = RectTransform.Of(GameObject);
        if (GetComponent<KeyboardPlay>() is null) GameObject.AddComponent<KeyboardPlay>();
        MainBoardIcons.EnsureRegistered();
        // A UFO that crossed untapped leaves its treasure box here.
        _rewardLinks = Client.Ins?.Links.Get<RewardLinks>();
        if (_rewardLinks is not null) _rewardLinks.UFOLeftUnclaimed += ShowTreasureBox;
    }

    protected override void OnEnable()
    {
        // Reward tips name coins and diamonds; they keep clear of the counters they talk about.
        if (CoinTarget is { IsDestroyed: false } coin) TipKeepClear.Mark(coin.GameObject);
        if (DiamondValue is { IsDestroyed: false } diamond && diamond.Transform.Parent is { } counter) TipKeepClear.Mark(counter.GameObject);
        randomNum = DrawRandomNum();
        var client = Client.Ins;
        redPointBank.SetData(client?.Bank?.NotifyMark);
        redPointShop.SetData(client?.Shop?.NotifyMark);
        _onRefreshInfo ??= OnRefreshInfo;
        CannonModule.EventOnUnlockCannon.Register(_onRefreshInfo);
        PlayerModule.EventOnRankChange.Register(_onRefreshInfo);
        _onLanguage ??= (_, _) => RefreshInfo();
        Localization.Localization.OnLanguageChanged += _onLanguage;
        RefreshInfo();
        _updateMoreGame ??= UpdateMoreGame;
        if (client?.Config is { } config)
        {
            config.OnChange.Remove(_updateMoreGame); // a board enabled again must not listen twice
            config.OnChange.Add(_updateMoreGame);
        }
        RefreshEntries();
    }

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        StopRoutine(_signPrompt);
        _signPrompt = StartRoutine(SignInPrompt());
        CheckCoinChange();
        _onCoinChange ??= CheckCoinChange;
        PlayerModule.EventOnCoinChange.Remove(_onCoinChange);
        PlayerModule.EventOnCoinChange.Register(_onCoinChange);
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        var client = Client.Ins;
        if (client is not null)
        {
            if (_updateMoreGame is not null) client.Config?.OnChange.Remove(_updateMoreGame);
        }
        else Log.Error("Client is no longer survive");
        if (_onCoinChange is not null) PlayerModule.EventOnCoinChange.Remove(_onCoinChange);
    }

    public override void OnUIResume(bool fromCover)
    {
        base.OnUIResume(fromCover);
        RefreshEntries();
        CheckCoinChange();
    }

    protected override void OnDisable()
    {
        if (_onRefreshInfo is not null)
        {
            CannonModule.EventOnUnlockCannon.Remove(_onRefreshInfo);
            PlayerModule.EventOnRankChange.Remove(_onRefreshInfo);
        }
        if (_onLanguage is not null) Localization.Localization.OnLanguageChanged -= _onLanguage;
        // Aiming stops with the board: the cannons must not keep following a touch nobody sees.
        ResetAim();
    }

    protected override void OnDestroy()
    {
        if (_rewardLinks is not null) _rewardLinks.UFOLeftUnclaimed -= ShowTreasureBox;
        _rewardLinks = null;
        if (Client.Ins is { } client)
        {
            if (_updateMoreGame is not null) client.Config?.OnChange.Remove(_updateMoreGame);
            if (_onCoinChange is not null) PlayerModule.EventOnCoinChange.Remove(_onCoinChange);
        }
        base.OnDestroy();
    }

    protected override void Update()
    {
        UpdateMoreGame();
        UpdateAim();
        UpdateTreasureBox();
        UpdateRankProgress();
        UpdateBuyPrice();
        UpdateRemainTime();
        UpdateCoinTargets();
        Held.Release();
    }

    // ---- rank ----

    /// <summary>The rank changed or a new cannon was made.</summary>
    public void OnRefreshInfo(ClientEvent evt, object[] args) => RefreshInfo();

    /// <summary>Shows the current rank's name and insignia.</summary>
    public void RefreshInfo()
    {
        if (Client.Ins?.Player is not { } player) return;
        var rank = player.CurrentRank;
        string name = rank.RankName;
        txtCurrentLevel.Value = name;
        UIFonts.Require(name);
        if (!string.Equals(_shownRankIcon, rank.RankIcon, StringComparison.Ordinal))
        {
            _shownRankIcon = rank.RankIcon;
            bool drawable = MainBoardIcons.EnsureRank(rank.RankIcon);
            if (!drawable) Log.Warning($"[MainBoard] rank {rank.Rank.Value} has no insignia \"{rank.RankIcon}\"");
            imgCurrentLevel.IconName = drawable ? rank.RankIcon : "";
            imgCurrentLevel.Enabled = drawable;
        }
        UpdateRankProgress();
    }

    private void UpdateRankProgress()
    {
        if (Client.Ins?.Player is not { } player) return;
        int target = player.CurrentRank.UpgradeNum;
        imgProgress.Value = target > 0 ? player.DestroyEnemyNum / (float)target : 1f;
    }

    // ---- buying ----

    /// <summary>Every frame: the price of the cannon the buy button sells (left as it was when the catalogue lacks it).</summary>
    public void UpdateBuyPrice()
    {
        if (Client.Ins is not { Inited: true } client) return;
        int level = client.Cannon.UnlockMaxCannonData.BuyCannonLv;
        var record = client.Cannon.GetCannonData(level);
        if (record is null || client.Shop[record.Level] is null) return;
        txtBuyCost.SetBigNum(client.Shop.GetCannonPrice(record.Level));
        if (level == _shownBuyLevel) return;
        _shownBuyLevel = level;
        txtBuyLevel.SetInt("Lv.", level);
        var palette = CannonLook.For(Math.Max(1, level)).Palette;
        imgBuyBadge.Color = palette.Body;
        imgBuyBadge.OutlineColor = palette.Trim;
        imgBuyCannon.Color = palette.Trim;
    }

    /// <summary>Shows the buy button when the coins reach the price of the next cannon, else the saving bar and the
    /// coin-video offer. On a coin change it sees the balance before the change (the next check catches up).</summary>
    public void CheckCoinChange(ClientEvent evt, object[] args) => CheckCoinChange();

    /// <inheritdoc cref="CheckCoinChange(ClientEvent, object[])"/>
    public void CheckCoinChange()
    {
        if (Client.Ins is not { Inited: true } client || !TryPrice(client, out double price)) return;
        double coins = client.Player.Coin;
        bool isShort = coins < price;
        if (isShort)
        {
            if (price != _offerPrice)
            {
                _offerPrice = price;
                buyBtnByAdsTXT.SetBigNum(price * AdsCoinShare, prefix: "+");
            }
            slider.SetValueWithoutNotify(price > 0 ? (float)(coins / price) : 1f);
        }
        if (_coinsShort == isShort && buyBtn.ActiveSelf == !isShort) return;
        _coinsShort = isShort;
        buyBtnByAds.SetActive(isShort);
        buyBtn.SetActive(!isShort);
        // The badge and the price move onto the face that shows, so they press with it.
        var shown = isShort ? buyBtnByAds : buyBtn;
        BuyInfo.Transform.SetParent(shown.GetComponent<ChunkyButton>()?.Face.Transform ?? shown.Transform, worldPositionStays: false);
        txtBuyCost.Color = isShort ? UIPalette.Lighten(UIPalette.Danger, 0.45f) : UIPalette.Text;
    }

    /// <summary>The buy button: the upgrade offer when it is due and can be served, else a coin purchase.</summary>
    public void BtnBuyCannon()
    {
        if (Client.Ins is not { Inited: true } client) return;
        var resting = RestingBaseManager.Ins;
        int level = client.Cannon.UnlockMaxCannonData.BuyCannonLv;
        bool enough = TryPrice(client, out double price) && client.Player.Coin >= price;
        if (enough && buyTimes == randomNum && resting?.GetEmptyRestBase() is not null)
        {
            buyTimes = 0;
            randomNum = DrawRandomNum();
            Action<bool> onAnswer = UpCannonLv;
            if (MenuScreens.Open(ScreenPaths.UpCannonLvDialog, Backdrop.Light, onAnswer))
            {
                CheckCoinChange();
                return;
            }
            // Without the offer's dialog the offer's turn passes and the press buys as usual.
        }
        if (resting?.SpawnCannon(level, false) is not null)
        {
            buyTimes += 1;
            PlaySound(AudioManager.Ins?.BuyCannon);
        }
        CheckCoinChange();
    }

    /// <summary>The upgrade offer's answer: a purchase, two levels higher when <paramref name="IsUP"/>.</summary>
    public void UpCannonLv(bool IsUP)
    {
        if (Client.Ins is not { Inited: true } client || RestingBaseManager.Ins is not { } resting) return;
        if (resting.SpawnCannon(client.Cannon.UnlockMaxCannonData.BuyCannonLv, IsUP) is not null) PlaySound(AudioManager.Ins?.BuyCannon);
        CheckCoinChange();
    }

    /// <summary>The short-of-coins button: the coin-video offer, or a plain purchase attempt while that dialog is missing
    /// (the merge board then says what is wrong).</summary>
    public void OnBuyCannonByAds()
    {
        if (MenuScreens.IsAvailable(ScreenPaths.AdsCoinDialog)) MenuScreens.Open(ScreenPaths.AdsCoinDialog, Backdrop.Dark);
        else BtnBuyCannon();
    }

    private static bool TryPrice(Client client, out double price)
    {
        int level = client.Cannon.UnlockMaxCannonData.BuyCannonLv;
        if (client.Shop[level] is null)
        {
            price = 0;
            return false;
        }
        price = client.Shop.GetCannonPrice(level);
        return true;
    }

    private static int DrawRandomNum() => UpgradeOfferMin + GameRandom.Range(0, UpgradeOfferSpread);

    // ---- feature buttons ----

    /// <summary>Opens the automatic-merge offer through its own entry, which also tells the tutorial its step is due.</summary>
    public void BtnAutoCompose() => IronLine.Game.Meta.Boosts.AutoComposeDialog.Show();

    /// <summary>Opens the double-speed offer.</summary>
    public void BtnDoubleSpeed()
    {
        if (!MenuScreens.Open(ScreenPaths.DoubleSpeedDialog, Backdrop.Dark)) return;
        if (Client.Ins?.Toturial.state_Upgrade <= 1 && IsGuideShown) EventDoubleSpeedGuide.Trigger();
    }

    /// <summary>Opens the shop.</summary>
    public void BtnStore()
    {
        StatEvent.ShopUse.Trigger("Shop_Open", 1);
        // Through the shop's own entry, which also tells the tutorial the shop is open.
        IronLine.Game.Meta.Shop.ShopDialog.Show();
    }

    /// <summary>Opens the arena's leaderboard from rank 3 on; below, a tip says when it opens.</summary>
    public void BtnPVP()
    {
        if (Client.Ins is not { } client) return;
        if (client.Player.CurrentRank.Rank < PlayerModule.TOTURIAL_Competition)
        {
            GameTips.Show("UI_FuntionLock_Competition");
            return;
        }
        if (!MenuScreens.Open(ScreenPaths.LeaderBoard, Backdrop.Dark)) return;
        if (client.Toturial.state_Competition <= 3 && IsGuideShown) EventEnterArena.Trigger();
    }

    /// <summary>Opens the secret realm from rank 4 on; below, a tip says when it opens.</summary>
    public void BtnSecret()
    {
        if (Client.Ins is not { } client) return;
        if (client.Player.CurrentRank.Rank < PlayerModule.TOTURIAL_MilitaryExercise)
        {
            GameTips.Show("UI_FuntionLock_MilitaryExercise");
            return;
        }
        if (!MenuScreens.Open(ScreenPaths.ChooseSecretDialog, Backdrop.Dark)) return;
        if (client.Toturial.state_Military <= 0) EventEnterMilitary.Trigger();
    }

    /// <summary>Opens the career page.</summary>
    public void BtnRank()
    {
        if (!MenuScreens.Open(ScreenPaths.CareerDialog, Backdrop.Light)) return;
        if (Client.Ins?.Toturial.state_Career <= 1) EventOpenPersonInfo.Trigger();
    }

    /// <summary>Tells how to sell a cannon.</summary>
    public void BtnDelete() => GameTips.Show("UI_CommonTip_1");

    /// <summary>Opens the purchases (not a second time while they are open).</summary>
    public void BtnOpenIAP()
    {
        if (!Boosts.BoostUI.MenuShows(ScreenPaths.IAPDialog)) MenuScreens.Open(ScreenPaths.IAPDialog, Backdrop.Light);
    }

    /// <summary>The more-games entry: the maker's other games, through the plug-in (a house advert on a TV box).</summary>
    public void OnMoreGameBtnClick() => Client.Ins?.Native?.MoreGame();

    /// <summary>Shows the more-games entry exactly when the build supports it.</summary>
    public void UpdateMoreGame()
    {
        bool show = Client.Ins?.Config?.SupportMoreGame ?? false;
        if (MoreGame.ActiveSelf != show) MoreGame.SetActive(show); // its column closes up by itself
    }

    /// <summary>Shows the entries whose dialogs exist (their columns close up by themselves).</summary>
    public void RefreshEntries()
    {
        DialogEntry.RefreshAll(GameObject);
        // The diamond number makes room for the purchase button when there is one.
        if (DiamondPlus is not null && DiamondValue is not null)
        {
            var value = DiamondValue.RectTransform;
            float height = UISizes.CounterHeight;
            value.SetStretch(height * 0.62f, 4f, DiamondPlus.ActiveSelf ? height - 2f : 16f, 4f);
        }
    }

    private static bool IsGuideShown => ModGuide.Ins?.TopPage is not null;

    // ---- treasure box ----

    /// <summary>Shows the treasure-box button for <see cref="TIME_DISAPPEAR_TreasureBox"/> seconds (a UFO that was not
    /// tapped leaves it behind).</summary>
    public void ShowTreasureBox()
    {
        time_TreasureBoxControl = 0f;
        _shownTreasure = -1;
        SetTreasureCount((int)TIME_DISAPPEAR_TreasureBox);
        button_TreasureBox.SetActive(true);
        NumberPop.Pop(button_TreasureBox.Transform, 1.25f, 0.35f);
    }

    private void UpdateTreasureBox()
    {
        if (!button_TreasureBox.ActiveSelf) return;
        time_TreasureBoxControl += Time.DeltaTime;
        SetTreasureCount((int)MathF.Round(TIME_DISAPPEAR_TreasureBox - time_TreasureBoxControl, MidpointRounding.ToEven));
        if (time_TreasureBoxControl <= TIME_DISAPPEAR_TreasureBox) return;
        button_TreasureBox.SetActive(false);
        time_TreasureBoxControl = 0f;
        UFO.ReArm();
    }

    private static readonly string[] TreasureCounts = BuildCounts((int)TIME_DISAPPEAR_TreasureBox);

    private static string[] BuildCounts(int top)
    {
        var texts = new string[top + 1];
        for (int i = 0; i <= top; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    private void SetTreasureCount(int seconds)
    {
        if (seconds == _shownTreasure) return;
        _shownTreasure = seconds;
        disappearTime_Treasure.Value = (uint)seconds < (uint)TreasureCounts.Length ? TreasureCounts[seconds] : seconds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The treasure box: a bonus of five-times coins or four boxes (even odds) through the UFO bonus dialog.</summary>
    public void BtnTreasureBox()
    {
        var kind = UFO.DrawBonus();
        time_TreasureBoxControl = 0f;
        button_TreasureBox.SetActive(false);
        Action<bool> onAnswer = isCost => GetTreasureBonus(kind, isCost);
        if (MenuScreens.Open(ScreenPaths.UFOBonusDialog, Backdrop.Dark, kind, onAnswer)) return;
        // No bonus dialog in this build: the box is gone, and the UFO timer runs again as after a closed offer.
        Log.Info($"[MainBoard] treasure box ({kind}) opened without a bonus dialog; nothing is granted");
        UFO.ReArm();
    }

    /// <summary>The bonus dialog's answer: the UFO's own grant (<see cref="UFO.Grant"/>).</summary>
    public void GetTreasureBonus(UFOBonus kind, bool isCost)
    {
        if (Client.Ins is not { Inited: true }) return;
        UFO.Grant(kind, isCost);
    }

    // ---- boosts ----

    /// <summary>Every frame: the time left of double speed and automatic merging, each shown only while it runs.</summary>
    public void UpdateRemainTime()
    {
        if (Client.Ins is not { Inited: true } client) return;
        ShowRemain(client.Game.DoubleSpeedTime, txtSpeedUpTime, goSpeedEff);
        ShowRemain(client.Player.AutoComposeTime, txtAutoComposeTime, goComposeEff);
    }

    private static void ShowRemain(float seconds, Text label, GameObject effect)
    {
        bool running = seconds > 0f;
        Span<char> text = stackalloc char[32];
        if (!running) label.Value = "";
        else if (TimeUtil.TryFormatSimpleTime(seconds, text, out int length)) label.SetChars(text[..length]);
        else label.Value = TimeUtil.GetSimpleFormatTime(seconds);
        if (effect.ActiveSelf != running) effect.SetActive(running);
    }

    // ---- manual aim ----

    private void UpdateAim()
    {
        var cannons = Client.Ins?.Cannon;
        if (cannons is null || !CanAim(cannons))
        {
            ResetAim();
            return;
        }
        time += Time.DeltaTime;
        if (time <= AimHoldSeconds) return;
        var pointer = EngineInput.PointerPosition;
        if (!IsAboveAimLine(pointer))
        {
            ResetAim();
            return;
        }
        cannons.IsFireOnCommand = true;
        if (!rect.ScreenToLocalPoint(pointer, out var local)) return;
        pos = local;
        rectAim.AnchoredPosition = local;
        if (!rectAim.GameObject.ActiveSelf) rectAim.GameObject.SetActive(true);
    }

    private static bool CanAim(CannonModule cannons) =>
        EngineInput.GetPointer()
        && !cannons.IsAnyCannonDrag
        && Client.Ins?.Toturial is { state_FirstEnterGame: >= 2 }
        && !EngineInput.IsPointerOverUI;

    private static bool IsAboveAimLine(Vector2 pointer)
    {
        if (PoolSpawnPos.Ins?.trsAimLimit is not { IsDestroyed: false } limit || Camera.Main is not { } cam) return false;
        var line = cam.WorldToScreenPoint(limit.Position);
        return line.Z > 0f && pointer.Y < line.Y;
    }

    private void ResetAim()
    {
        time = 0f;
        if (Client.Ins?.Cannon is { } cannons) cannons.IsFireOnCommand = false;
        if (rectAim is { IsDestroyed: false } marker && marker.GameObject.ActiveSelf) marker.GameObject.SetActive(false);
    }

    // ---- the rest ----

    // Coin flights land on the coin counter; bank deposits on the bank entry while the side menu shows it, else on its toggle.
    private void UpdateCoinTargets()
    {
        if (CoinPos.Ins is not { } coinPos) return;
        var coin = CoinTarget;
        if (coin is not null && !ReferenceEquals(coinPos.trsCoin, coin)) coinPos.trsCoin = coin;
        var page = MainBoardLeftPage.Ins;
        var bank = page is { isOpen: true, BankEntry: { } entry } && entry.GameObject.ActiveInHierarchy ? entry : page?.Toggle;
        if (bank is not null && !ReferenceEquals(coinPos.trsBank, bank)) coinPos.trsBank = bank;
    }

    /// <summary>Where coin flights end (the coin counter's icon).</summary>
    public RectTransform? CoinTarget { get; internal set; }

    private IEnumerator SignInPrompt()
    {
        yield return new WaitForSeconds(SignInPromptDelay);
        if (Client.Ins is not { } client || !client.Toturial.IsToturialOver) yield break;
        if (MainBoardLinks.Current?.IsSignInPromptDue?.Invoke() != true) yield break;
        // Through the dialog's own entry, which also tells the sign-in tutorial it opens.
        if (IronLine.Game.Meta.DailySign.DailySignDialog.Show()) MainBoardLinks.Current?.SignInPromptShown?.Invoke();
    }

    private static void PlaySound(AudioClip? clip)
    {
        if (AudioManager.Ins is { } audio) audio.PlayAudio(clip);
    }
}
