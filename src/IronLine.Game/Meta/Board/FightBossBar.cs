using System.Globalization;
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Economy;
using IronLine.Game.Localization;
using IronLine.Game.UI.Style;
using IronLine.Game.Battlefield.Bosses;
using IronLine.Game.Core.Screens;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Dialogs;

namespace IronLine.Game.Meta.Board;

/// <summary>
/// The boss bar of the main board, drawn from the fight controller (<see cref="FightBoss"/>): the boss level, the
/// kills towards the fight, the fight button with its glow once the target is met, the boss's life bar following it
/// on screen and its remaining way to the line during a fight, the cover over the board's controls, and the win or
/// loss banner that rises and fades at the end. Without a fight controller (boss fights off) the bar hides itself.
/// </summary>
public sealed class FightBossBar : Behaviour
{
    /// <summary>Where a banner rises to (board coordinates).</summary>
    public static readonly Vector3 BannerRise = new(0f, 300f, 0f);

    /// <summary>Seconds of the rise.</summary>
    public const float RiseSeconds = 2f;

    /// <summary>Second of the rise at which the fade starts.</summary>
    public const float FadeStart = 1f;

    /// <summary>Seconds of the fade.</summary>
    public const float FadeSeconds = 2f;

    /// <summary>Canvas units between the boss's feet on screen and the middle of its life bar.</summary>
    public const float LifeBarDrop = 28f;

    private FightBoss? _watched;
    private Action<bool, bool>? _onEnded;
    private int _shownRank = -1, _shownKills = -1, _shownTarget = -1;
    private LanguageEnum _shownLanguage;
    private Sequence _banner;
    private GameObject? _bannerShown;

    /// <summary>"Boss Lv.{0}" with the current rank.</summary>
    public Text txtLevel { get; internal set; } = null!;
    /// <summary>Kills towards the fight.</summary>
    public ProgressFill imgBossProgress { get; internal set; } = null!;
    /// <summary>The fight button.</summary>
    public GameObject goFightBoss { get; internal set; } = null!;
    /// <summary>The fight button's glow, shown together with it.</summary>
    public GameObject goEffFightBoss { get; internal set; } = null!;
    /// <summary>The boss's life, following it on screen.</summary>
    public Slider sliBossLife { get; internal set; } = null!;
    /// <summary>The boss's remaining way to the line.</summary>
    public Slider sliTime { get; internal set; } = null!;
    /// <summary>The win banner.</summary>
    public GameObject goSuccess { get; internal set; } = null!;
    /// <summary>The loss banner.</summary>
    public GameObject goFailed { get; internal set; } = null!;
    /// <summary>The cover over the board's controls during a fight.</summary>
    public GameObject goFightBossMask { get; internal set; } = null!;
    /// <summary>The banners' resting position, taken at creation.</summary>
    public Vector3 posOver;
    /// <summary>The life bar's latest position (board coordinates).</summary>
    public Vector3 sliPos;

    /// <summary>The bar itself (level, progress, button).</summary>
    public GameObject Bar { get; internal set; } = null!;
    /// <summary>The bar's background; it thins out during a fight so the boss at the gate shows through.</summary>
    public CanvasGroup? Pill { get; internal set; }
    /// <summary>Opacity of the background while a fight runs.</summary>
    public const float FightPillAlpha = 0.3f;
    /// <summary>The kills row, shown while no fight runs.</summary>
    public GameObject ProgressRow { get; internal set; } = null!;
    /// <summary>Kills and target as numbers.</summary>
    public Text txtKills { get; internal set; } = null!;

    protected override void Awake()
    {
        posOver = goSuccess.Transform.LocalPosition;
        // A reward tip after the fight must not hide the result it follows.
        TipKeepClear.Mark(goSuccess);
        TipKeepClear.Mark(goFailed);
        goSuccess.SetActive(false);
        goFailed.SetActive(false);
        goFightBossMask.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _banner.Kill();
        Watch(null);
    }

    /// <summary>The fight button: closes the side menu and starts the fight; the board's controls are covered while it runs.</summary>
    public void BtnFightBoss()
    {
        MainBoardLeftPage.Ins?.BtnClose();
        if (FightBoss.Ins is not { } fight || !fight.BtnFightBoss()) return;
        goFightBossMask.SetActive(true);
        goFightBoss.SetActive(false);
        goEffFightBoss.SetActive(false);
    }

    // After the behaviours of the field have moved, so the life bar sits on this frame's boss.
    protected override void LateUpdate()
    {
        var fight = FightBoss.Ins;
        Watch(fight);
        bool shown = fight is not null && Client.Ins is { Inited: true } client && client.Game is not { Mode: not GameMode.Normal };
        if (Bar.ActiveSelf != shown) Bar.SetActive(shown);
        if (!shown)
        {
            SetActive(sliBossLife.GameObject, false);
            SetActive(goFightBossMask, false);
            return;
        }
        Fight(fight!);
    }

    /// <summary>One refresh of the bar from the controller.</summary>
    public void Fight(FightBoss fight)
    {
        var player = Client.Ins!.Player;
        int rank = player.CurrentRank.Rank;
        var language = Localization.Localization.Language;
        if (rank != _shownRank || language != _shownLanguage)
        {
            _shownRank = rank;
            _shownLanguage = language;
            txtLevel.Value = LocalizedUtil.ToLocalized("MainBoard_BossLevel", rank);
            UIFonts.Require(txtLevel.Value);
        }
        imgBossProgress.Value = fight.ProgressFraction;
        ShowKills(player.DestroyEnemyNum, player.CurrentRank.UpgradeNum);

        bool fighting = fight.IsFighting;
        bool canFight = fight.CanFight;
        SetActive(goFightBoss, canFight);
        SetActive(goEffFightBoss, canFight);
        SetActive(sliBossLife.GameObject, fight.ShowsLifeBar);
        SetActive(sliTime.GameObject, fighting);
        SetActive(ProgressRow, !fighting);
        if (Pill is not null) Pill.Alpha = fighting ? FightPillAlpha : 1f;
        SetActive(txtKills.GameObject, !canFight);

        if (fighting)
        {
            if (fight.boss is { } boss && fight.ShowsLifeBar) FollowBoss(boss, fight.LifeFraction);
            sliTime.SetValueWithoutNotify(fight.DistanceFraction);
        }
        else
        {
            SetActive(goFightBossMask, false);
            sliTime.SetValueWithoutNotify(1f);
        }
    }

    private void ShowKills(int kills, int target)
    {
        if (kills == _shownKills && target == _shownTarget) return;
        _shownKills = kills;
        _shownTarget = target;
        // Written in place: the counter changes with every kill.
        Span<char> text = stackalloc char[24];
        Math.Min(kills, target).TryFormat(text, out int length, default, CultureInfo.InvariantCulture);
        text[length++] = '/';
        target.TryFormat(text[length..], out int written, default, CultureInfo.InvariantCulture);
        txtKills.SetChars(text[..(length + written)]);
    }

    // The bar runs at the boss's feet (its position projected by the main camera, turned into board units): the
    // boss comes from the far end, under the boss bar, and its feet are what shows first.
    private void FollowBoss(Boss boss, float life)
    {
        sliBossLife.SetValueWithoutNotify(life);
        var bar = sliBossLife.RectTransform;
        if (Camera.Main is not { } cam || bar.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } space) return;
        var screen = cam.WorldToScreenPoint(boss.Transform.Position);
        if (screen.Z <= 0f || !space.ScreenToLocalPoint(new Vector2(screen.X, screen.Y), out var local)) return;
        var at = local - new Vector2(0f, LifeBarDrop);
        bar.AnchoredPosition = at;
        sliPos = new Vector3(at, 0f);
    }

    private void Watch(FightBoss? fight)
    {
        if (ReferenceEquals(fight, _watched)) return;
        _onEnded ??= FightOver;
        if (_watched is not null) _watched.Ended -= _onEnded;
        _watched = fight;
        if (fight is not null) fight.Ended += _onEnded;
    }

    /// <summary>True from a won fight that reached a new highest rank until its rank reward opens: the promotion is on
    /// its way over the board, so nothing should lead the player into the board meanwhile.</summary>
    public bool PromotionComing => _promotionComing && _banner.IsActive; // a banner killed before its end brings none
    private bool _promotionComing;

    /// <summary>The end of a fight: the cover goes at once; the win or loss banner rises to <see cref="BannerRise"/> in
    /// 2 s, fading out from the first second over 2 s, then rests hidden at <see cref="posOver"/> again. A win that
    /// reached a new highest rank opens the rank reward afterwards.</summary>
    public void FightOver(bool isSuccess, bool newHighest)
    {
        goFightBossMask.SetActive(false);
        _banner.Kill();
        if (_bannerShown is not null) Rest(_bannerShown);
        var banner = isSuccess ? goSuccess : goFailed;
        _bannerShown = banner;
        var group = banner.GetComponent<CanvasGroup>() ?? banner.AddComponent<CanvasGroup>();
        group.Alpha = 1f;
        banner.Transform.LocalPosition = posOver;
        banner.SetActive(true);
        NumberPop.Pop(banner.Transform, 1.18f, 0.35f);
        bool reward = isSuccess && newHighest;
        _promotionComing = reward && MenuScreens.IsAvailable(ScreenPaths.RankRewardDialog);
        _banner = Tweens.Sequence()
            .Append(banner.Transform.TweenLocalMove(BannerRise, RiseSeconds).SetEase(Ease.OutQuad))
            .Insert(FadeStart, group.TweenFade(0f, FadeSeconds).SetEase(Ease.InQuad))
            .SetRealtime()
            .OnComplete(() =>
            {
                Rest(banner);
                _bannerShown = null;
                // A tutorial step up meanwhile (the fight's double speed taken during the banner) keeps its
                // dialog on top: the promotion waits for it.
                if (reward && MenuScreens.IsAvailable(ScreenPaths.RankRewardDialog))
                {
                    if (MainBoard.Ins is { } board) board.Held.Open(Promotion);
                    else OpenPromotion();
                }
                _promotionComing = false;
            });
    }

    private static readonly Action Promotion = OpenPromotion;

    private static void OpenPromotion() => MenuScreens.Open(ScreenPaths.RankRewardDialog, Backdrop.Light);

    private void Rest(GameObject banner)
    {
        if (banner.IsDestroyed) return;
        banner.Transform.LocalScale = Vector3.One;
        banner.Transform.LocalPosition = posOver;
        if (banner.GetComponent<CanvasGroup>() is { } group) group.Alpha = 1f;
        banner.SetActive(false);
    }

    private static void SetActive(GameObject go, bool active)
    {
        if (go.ActiveSelf != active) go.SetActive(active);
    }
}
