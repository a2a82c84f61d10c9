using System.Numerics;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.UI.Dialogs;
using IronLine.Game.Core.Screens;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Meta.Board;

/// <summary>
/// The main board's slide-out side menu: settings, bank, lucky wheel, daily sign-in, free diamonds and redeem code.
/// The toggle slides the panel in from the left edge in half a second; while it is open a full-screen closer lies
/// behind it, so a tap anywhere else slides it back. Only the entries whose dialogs exist are listed.
/// </summary>
public sealed class MainBoardLeftPage : Singleton<MainBoardLeftPage>
{
    /// <summary>Seconds of the slide.</summary>
    public const float SlideSeconds = 0.5f;

    /// <summary>The side menu was opened during the career guide's last step (no arguments).</summary>
    public static readonly ClientEvent EventOpenGiftList = new();

    /// <summary>The lucky wheel was opened from the side menu (no arguments).</summary>
    public static readonly ClientEvent EventEnterLuckyTurn = new();

    private Tween _slide;
    private RectTransform? _slideTo;
    private Action<float>? _setX;
    private int _shownFree = -1, _shownMax = -1;

    /// <summary>True while the menu is out.</summary>
    public bool isOpen;

    /// <summary>The sliding panel.</summary>
    public RectTransform rect { get; internal set; } = null!;
    /// <summary>Marker of the open position (its local x).</summary>
    public RectTransform traTarget { get; internal set; } = null!;
    /// <summary>Marker of the closed position (its local x).</summary>
    public RectTransform traFrom { get; internal set; } = null!;
    /// <summary>Dot on the menu toggle, bound to the side menu's mark.</summary>
    public CommonRedPoint redPoint { get; internal set; } = null!;
    /// <summary>Dot on the sign-in entry.</summary>
    public CommonRedPoint redPointSign { get; internal set; } = null!;
    /// <summary>Dot on the lucky-wheel entry.</summary>
    public CommonRedPoint redPointTurn { get; internal set; } = null!;
    /// <summary>Dot on the free-diamonds entry.</summary>
    public CommonRedPoint redPointGift { get; internal set; } = null!;
    /// <summary>The redeem-code entry.</summary>
    public GameObject goRedeem { get; internal set; } = null!;
    /// <summary>The full-screen closer behind the open panel.</summary>
    public GameObject goClose { get; internal set; } = null!;
    /// <summary>Free diamond gifts left today, "{0}/{1}".</summary>
    public Text diamondTimesText { get; internal set; } = null!;

    /// <summary>The menu toggle on the board.</summary>
    public RectTransform Toggle { get; internal set; } = null!;
    /// <summary>The bank entry.</summary>
    public RectTransform BankEntry { get; internal set; } = null!;
    /// <summary>The list of entries inside the panel (a column the panel fits around).</summary>
    public RectTransform Entries { get; internal set; } = null!;

    protected override void OnEnable()
    {
        var client = Client.Ins;
        redPoint.SetData(client?.System?.MainLeftNotifyMark);
        redPointSign.SetData(MainBoardLinks.Current?.SignMark?.Invoke());
        redPointTurn.SetData(MainBoardLinks.Current?.TurnMark?.Invoke());
        redPointGift.SetData(MainBoardLinks.Current?.GiftMark?.Invoke());
        RefreshEntries();
        RefreshText();
        SnapClosed();
    }

    protected override void OnDisable()
    {
        _slide.Kill();
        SnapClosed();
    }

    protected override void Update()
    {
        MainBoardLinks.Current?.CheckGiftNotify?.Invoke();
        RefreshText();
    }

    /// <summary>Lists the entries whose dialogs exist (the redeem code only where the build supports codes); the
    /// entries close up and the panel follows their length by itself.</summary>
    public void RefreshEntries() => DialogEntry.RefreshAll(GameObject);

    /// <summary>The free-diamonds counter, "left/daily".</summary>
    public void RefreshText()
    {
        var (free, max) = MainBoardLinks.Current?.GiftTimes?.Invoke() ?? (0, 0);
        if (free == _shownFree && max == _shownMax) return;
        _shownFree = free;
        _shownMax = max;
        diamondTimesText.SetFraction(free, max);
    }

    /// <summary>The state of the menu: true while open.</summary>
    public bool GetState() => isOpen;

    /// <summary>The toggle: slides the menu out, or back when it is out.</summary>
    public void BtnOpen()
    {
        if (!isOpen)
        {
            RefreshEntries();
            SlideTo(traTarget);
            goClose.SetActive(true);
        }
        else
        {
            SlideTo(traFrom);
            goClose.SetActive(false);
        }
        isOpen = !isOpen;
        if (Client.Ins?.Toturial.state_Career == 4) EventOpenGiftList.Trigger();
    }

    /// <summary>Slides the menu back (only when it is out).</summary>
    public void BtnClose()
    {
        if (!isOpen) return;
        SlideTo(traFrom);
        goClose.SetActive(false);
        isOpen = false;
        if (Client.Ins?.Toturial is { state_DailySign: <= 0, state_Career: 5 })
            IronLine.Game.Meta.DailySign.DailySignDialog.Show();
    }

    /// <summary>Opens the settings.</summary>
    public void BtnSetting() => SettingDialog.Show();

    /// <summary>Opens the bank.</summary>
    public void BtnBank() => IronLine.Game.Meta.Bank.BankDialog.Show();

    /// <summary>Opens the lucky wheel.</summary>
    public void BtnTurntable()
    {
        if (!MenuScreens.Open(ScreenPaths.LuckyTurnDialog, Backdrop.None)) return;
        if (Client.Ins?.Toturial.state_LuckyTurn <= 0) EventEnterLuckyTurn.Trigger();
    }

    /// <summary>Opens the daily sign-in.</summary>
    public void BtnSignIn() => IronLine.Game.Meta.DailySign.DailySignDialog.Show();

    /// <summary>Opens the redeem-code dialog.</summary>
    public void BtnRedeemCode() => MenuScreens.Open(ScreenPaths.RedeemCodeDialog, Backdrop.Dark);

    /// <summary>Opens the free diamonds.</summary>
    public void OnDailyGiftBtnClick() => MenuScreens.Open(ScreenPaths.AdsDiamondDialog, Backdrop.Dark);

    // The panel and the markers share their anchor (the board's left edge), so the markers' x along it stays right
    // however the window is resized, even in the middle of a slide.
    private void SlideTo(RectTransform marker)
    {
        _slide.Kill();
        _slideTo = marker;
        _setX ??= SetX;
        _slide = Tweens.Value(rect.AnchoredPosition.X, marker.AnchoredPosition.X, SlideSeconds, _setX).SetEase(Ease.OutCubic).SetRealtime().SetTarget(rect);
    }

    private void SetX(float x) => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);

    /// <summary>The marker the panel is sliding to (or rests at).</summary>
    public RectTransform? SlidingTo => _slideTo;

    private void SnapClosed()
    {
        isOpen = false;
        _slideTo = traFrom;
        if (goClose is { IsDestroyed: false } closer) closer.SetActive(false);
        if (rect is { IsDestroyed: false } && traFrom is { IsDestroyed: false } from) SetX(from.AnchoredPosition.X);
    }
}
