/*
 * Builds the main board's page as one inactive widget tree and connects it to the behaviours that
 * run it. Build calls a builder per area of the screen; the builders create widgets under the
 * parent they are given and, where there are several, return the references in a small record
 * struct. Build then switches the root off, adds the behaviours, copies those references into
 * their fields and hooks the button clicks to their methods. Creation order matters, because later
 * siblings draw over earlier ones and the columns list their entries in that order. Widgets shown
 * only at times are left inactive here and handed over by reference, so the behaviours can switch
 * them on.
 */
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;
using IronLine.Game.Core;
using IronLine.Game.UI.Style;
using IronLine.Game.UI;
using static IronLine.Game.Meta.Board.MainBoardMetrics;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Meta.Board;

/// <summary>
/// Builds "UI/Menu/MainBoard". The page spans the whole window (<see cref="WindowFit"/>) and lays its widgets along
/// the edges: rank and menu toggle at the top left, the wallet at the top right, the boss bar under them, boost
/// box below that, feature buttons down both sides (each boost's time left hanging on its button), the big buy
/// button at the bottom next to the showcase cannon. Nothing but the widgets themselves catches the pointer, so the
/// field and the merge board stay free for aiming and dragging. Measures are in <see cref="MainBoardMetrics"/>.
/// </summary>
internal static class MainBoardLayout
{
    /// <summary>
    /// The strong end of both shades: an alpha of 150 out of 255 lets about 41 percent of the field
    /// through where the shade is densest.
    /// </summary>
    private static readonly Color Shade = new(6, 12, 34, 150);

    /// <summary>The page's template.</summary>
    internal static GameObject Build()
    {
        // Comes before the builders, since they ask for icons by the names in MainBoardIcons.
        MainBoardIcons.EnsureRegistered();
        var root = UIKit.ScreenRoot("MainBoard");
        var t = root.Transform;

        // Decoration first: shades behind the top and bottom widgets keep the numbers readable over the bright field.
        var topShade = UIKit.Shape(t, "TopShade", ImageShape.Rect, Shade);
        // Fades to the same colour at zero alpha rather than to another colour, so only the
        // strength changes over the 250 units and the hue stays.
        topShade.GradientBottom = Shade.WithAlpha(0f);
        topShade.RectTransform.Band(AnchorPreset.TopStretch, 0f, 250f);
        var bottomShade = UIKit.Shape(t, "BottomShade", ImageShape.Rect, Shade.WithAlpha(0f));
        // The reverse of the top shade: clear at its upper end, strongest along the window's
        // bottom edge.
        bottomShade.GradientBottom = Shade;
        bottomShade.RectTransform.Band(AnchorPreset.BottomStretch, 0f, 200f);

        // Created before the boss bar, wallet and controls, so the aim mark draws under them. It
        // starts switched off, and MainBoard gets hold of it through rectAim.
        var aim = UIKit.Icon(t, "Aim", MainBoardIcons.Aim, 112f, Color.White.WithAlpha(0.92f));
        aim.RectTransform.Place(AnchorPreset.Center, 0f, 0f, 112f, 112f);
        aim.GameObject.SetActive(false);

        // The boss bar and the wallet hang on the page itself, not under Controls, so the canvas
        // group added below does not cover them.
        var boss = BuildBossBar(t);
        var wallet = BuildWallet(t);

        var controls = UIKit.Fill(t, "Controls");
        // One group over the menu toggle, rank, treasure box, side columns and buy panel.
        // BoardMask receives it and can treat them as one; a new widget that should follow the
        // mask belongs under Controls.
        var controlsGroup = controls.GameObject.AddComponent<CanvasGroup>();
        var top = BuildTopLeft(controls.Transform);
        var treasure = BuildTreasureBox(controls.Transform);
        var sides = BuildSideColumns(controls.Transform);
        // Needs the finished side columns, because the timers become children of the two boost
        // buttons.
        var chips = BuildBoostTimers(sides);
        var buy = BuildBuyPanel(controls.Transform);

        // Made after Controls so that it lies above them, and before Results and the side menu so
        // that both stay above it.
        var maskRt = UIKit.Fill(t, "FightMask");
        // The fight's result rises over everything on the board (the side buttons too), under the side menu only.
        var results = UIKit.Fill(t, "Results");
        var success = Banner(results.Transform, "Success", "MainBoard_Result_Success", ButtonVariant.Gold);
        var failed = Banner(results.Transform, "Failed", "MainBoard_result_Defeat", ButtonVariant.Red);
        var left = BuildLeftPage(t);

        // Called once the builders are done, so the labels they made already hang under the root.
        // A label created further down would come too late for this pass.
        UIFonts.RequireLabels(root.GameObject);

        // The parts below read their references when they wake; they are added to the finished, inactive tree,
        // which wakes when the menu shows it.
        root.GameObject.SetActive(false);
        root.GameObject.AddComponent<WindowFit>();

        // The manager gets the two shades as graphics, but the treasure's glow as a game object in
        // its hide list; the countdown and the chest are not in that list.
        var bg = root.GameObject.AddComponent<MainBGManager>();
        bg.flower = topShade;
        bg.word = bottomShade;
        bg.hide.Add(treasure.Shine);

        var board = root.GameObject.AddComponent<MainBoard>();
        // RowDot and RedDot do more than look something up: they create the dot and add its
        // behaviour to the entry. Call one of them once per entry, or the entry ends up with two
        // dots and two CommonRedPoint components.
        board.redPointBank = RowDot(left.Bank);
        board.redPointShop = RedDot(sides.Shop.RectTransform, 12f);
        board.imgCurrentLevel = top.Insignia;
        board.imgProgress = top.Progress;
        board.txtCurrentLevel = top.RankName;
        board.txtBuyCost = buy.Price;
        board.txtSpeedUpTime = chips.SpeedText;
        board.txtAutoComposeTime = chips.ComposeText;
        board.rectAim = aim.RectTransform;
        // The whole button is handed over, not its icon, so switching it off also takes it out of
        // the column and the entries below move up.
        board.goSecret = sides.Secret.GameObject;
        // This is the timer chip under the button, with SpeedText inside it. Switching the chip
        // hides or shows the text along with it.
        board.goSpeedEff = chips.Speed;
        board.goComposeEff = chips.Compose;
        board.button_TreasureBox = treasure.Button.GameObject;
        board.disappearTime_Treasure = treasure.Count;
        board.MoreGame = sides.MoreGame.GameObject;
        // The two buy buttons cover the same rectangle, so MainBoard has to show one and hide the
        // other. At the start the plain one shows.
        board.buyBtn = buy.Buy.GameObject;
        board.buyBtnByAds = buy.Short.GameObject;
        board.buyBtnByAdsTXT = buy.OfferText;
        board.slider = buy.Saved;
        board.BuyInfo = buy.Info;
        board.txtBuyLevel = buy.Level;
        board.imgBuyBadge = buy.Badge;
        board.imgBuyCannon = buy.BadgeCannon;
        // The offer is a child of the short-of-coins button, so it can be seen only while that
        // button is active, whatever its own state.
        board.goAdsOffer = buy.Offer;
        board.btnRank = top.RankButton;
        board.CoinTarget = wallet.Coin.Target;
        board.DiamondPlus = wallet.Plus.GameObject;
        board.DiamondValue = wallet.Diamond.Value;

        top.RankButton.OnClick.AddListener(board.BtnRank);
        // The chip displays the rank and its progress as well as opening a dialog. KeepShown is
        // set on this entry alone.
        Entry(top.RankButton.GameObject, ScreenPaths.CareerDialog).KeepShown = true;
        buy.Buy.Button.OnClick.AddListener(board.BtnBuyCannon);
        buy.Short.Button.OnClick.AddListener(board.OnBuyCannonByAds);
        // The dialog entry sits on the offer pill, not on the button under it, so what the entry
        // does to its own object leaves the button and its savings bar in place.
        Entry(buy.Offer, ScreenPaths.AdsCoinDialog);
        treasure.Button.Button.OnClick.AddListener(board.BtnTreasureBox);
        sides.DoubleSpeed.Button.OnClick.AddListener(board.BtnDoubleSpeed);
        Entry(sides.DoubleSpeed.GameObject, ScreenPaths.DoubleSpeedDialog);
        sides.AutoCompose.Button.OnClick.AddListener(board.BtnAutoCompose);
        Entry(sides.AutoCompose.GameObject, ScreenPaths.AutoComposeDialog);
        sides.Shop.Button.OnClick.AddListener(board.BtnStore);
        Entry(sides.Shop.GameObject, ScreenPaths.ShopDialog);
        sides.Arena.Button.OnClick.AddListener(board.BtnPVP);
        Entry(sides.Arena.GameObject, ScreenPaths.LeaderBoard);
        sides.Secret.Button.OnClick.AddListener(board.BtnSecret);
        Entry(sides.Secret.GameObject, ScreenPaths.ChooseSecretDialog);
        // This button gets a click handler but no DialogEntry. It starts inactive and MainBoard
        // holds its object, so the board decides when it shows.
        sides.MoreGame.Button.OnClick.AddListener(board.OnMoreGameBtnClick);
        wallet.Plus.Button.OnClick.AddListener(board.BtnOpenIAP);
        Entry(wallet.Plus.GameObject, ScreenPaths.IAPDialog);

        // CoinDiamond gets the same two counters the board reaches into: the board takes the
        // coin's Target and the diamond's Value from them.
        var coinDiamond = wallet.Root.GameObject.AddComponent<CoinDiamond>();
        coinDiamond.Coin = wallet.Coin;
        coinDiamond.Diamond = wallet.Diamond;

        // The component sits on the full-size FightBoss root rather than on the bar, so its own
        // object stays active when the bar is switched off. The banners and the mask live outside
        // that root and are reached only through these references.
        var bar = boss.Root.GameObject.AddComponent<FightBossBar>();
        board.BossBar = bar;
        bar.Bar = boss.Bar;
        bar.Pill = boss.Pill;
        bar.txtLevel = boss.Level;
        bar.imgBossProgress = boss.Progress;
        bar.ProgressRow = boss.ProgressRow;
        bar.txtKills = boss.Kills;
        bar.goFightBoss = boss.Button.GameObject;
        bar.goEffFightBoss = boss.Glow.GameObject;
        bar.sliBossLife = boss.Life;
        // The slider passed here is the distance bar, which shows how much way the boss has left,
        // so expect a share of the way in it and not a count of seconds.
        bar.sliTime = boss.Distance;
        bar.goSuccess = success;
        bar.goFailed = failed;
        bar.goFightBossMask = maskRt.GameObject;
        boss.Button.Button.OnClick.AddListener(bar.BtnFightBoss);
        // The glow swells from 0.96 to 1.12 of its size around its own centre. That stays even
        // around the button only because both were placed on one centre in BuildBossBar.
        var glow = boss.Glow.GameObject.AddComponent<Pulse>();
        glow.MinScale = 0.96f;
        glow.MaxScale = 1.12f;
        glow.MinAlpha = 0.25f;
        glow.Speed = 1.4f;

        // Switched off in its own right, not just through the root, so the mask stays asleep when
        // the page is shown and wakes when goFightBossMask is activated.
        maskRt.GameObject.SetActive(false);
        maskRt.GameObject.AddComponent<BoardMask>().Controls = controlsGroup;

        var shine = treasure.Shine.AddComponent<Pulse>();
        shine.Spin = 40f;
        shine.MinAlpha = 0.4f;
        aim.GameObject.AddComponent<Pulse>().MinAlpha = 0.7f;

        // Added to the menu's root, which is not switched off when the menu is closed; only the
        // closer is inactive and the panel stands at From. The component can therefore still
        // answer the toggle.
        var page = left.Root.GameObject.AddComponent<MainBoardLeftPage>();
        page.rect = left.Panel;
        page.traFrom = left.From;
        page.traTarget = left.To;
        // The toggle is a square button, so it takes the corner dot. The rows inside the menu take
        // the dot at their right end.
        page.redPoint = RedDot(top.Toggle.RectTransform, 8f);
        // Three rows get their dots here. The bank row already got its own above, for MainBoard,
        // so it must not be given another.
        page.redPointSign = RowDot(left.Sign);
        page.redPointTurn = RowDot(left.Turn);
        page.redPointGift = RowDot(left.Gift);
        page.goRedeem = left.Redeem.GameObject;
        page.goClose = left.Closer.GameObject;
        page.diamondTimesText = left.GiftTimes;
        page.Toggle = top.Toggle.RectTransform;
        page.BankEntry = left.Bank;
        // The column of rows inside the panel, not the panel itself, which page.rect already
        // holds.
        page.Entries = left.Entries;
        top.Toggle.Button.OnClick.AddListener(page.BtnOpen);
        left.Closer.OnClick.AddListener(page.BtnClose);
        left.SettingButton.OnClick.AddListener(page.BtnSetting);
        Entry(left.Setting.GameObject, ScreenPaths.SettingDialog);
        left.BankButton.OnClick.AddListener(page.BtnBank);
        Entry(left.Bank.GameObject, ScreenPaths.BankDialog);
        left.TurnButton.OnClick.AddListener(page.BtnTurntable);
        Entry(left.Turn.GameObject, ScreenPaths.LuckyTurnDialog);
        left.SignButton.OnClick.AddListener(page.BtnSignIn);
        Entry(left.Sign.GameObject, ScreenPaths.DailySignDialog);
        left.GiftButton.OnClick.AddListener(page.OnDailyGiftBtnClick);
        Entry(left.Gift.GameObject, ScreenPaths.AdsDiamondDialog);
        left.RedeemButton.OnClick.AddListener(page.BtnRedeemCode);
        // The condition is a delegate, so it reads the config when it is called and not while the
        // page is built. A missing client or config makes the chain null, which becomes false, so
        // the entry counts as unsupported until the config says otherwise.
        Entry(left.Redeem.GameObject, ScreenPaths.RedeemCodeDialog).Condition = static () => Client.Ins?.Config?.SupportCDKey ?? false;
        return root.GameObject;
    }

    /// <summary>
    /// Adds the dialog entry and returns it, so a caller can set KeepShown or Condition in the same
    /// statement. Call it while the tree is inactive: the path is assigned after the component is
    /// added, and on an active object it could wake without one.
    /// </summary>
    private static DialogEntry Entry(GameObject go, string path)
    {
        var entry = go.AddComponent<DialogEntry>();
        entry.DialogPath = path;
        return entry;
    }

    // A red dot with a white rim on the top-right corner of an entry; the entry carries the dot's behaviour.
    internal static CommonRedPoint RedDot(RectTransform entry, float inset)
    {
        var point = Dot(entry, out var dot);
        // Leaving the pivot alone keeps the centre pivot set in Dot. The inset is thus measured
        // from the corner to the dot's centre: 12 puts the centre 12 left of and 12 below the
        // corner, and the pulse grows evenly around it.
        dot.SetAnchor(AnchorPreset.TopRight, setPivot: false);
        dot.AnchoredPosition = new Vector2(-inset, -inset);
        return point;
    }

    // A side-menu row's dot: at the row's right end, level with its label, in the room the row keeps free for it
    // (a long label in any language ends before the dot instead of running under it).
    internal static CommonRedPoint RowDot(RectTransform entry)
    {
        var point = Dot(entry, out var dot);
        dot.SetAnchor(AnchorPreset.MiddleRight, setPivot: false);
        // Level with the face, which stands on the button's lower edge.
        dot.AnchoredPosition = new Vector2(-RowDotRight, UISizes.ButtonEdge * 0.5f);
        return point;
    }

    /// <summary>
    /// The part RedDot and RowDot share: look, size, pulse and behaviour. The caller must still
    /// anchor the returned rect. CommonRedPoint goes on the entry and not on the dot, because the
    /// dot starts inactive and could not wake a behaviour of its own.
    /// </summary>
    private static CommonRedPoint Dot(RectTransform entry, out RectTransform rect)
    {
        const float Size = RowDotSize;
        var dot = UIKit.Shape(entry.Transform, "RedPoint", ImageShape.Circle, UIPalette.Danger);
        dot.OutlineColor = Color.White;
        dot.OutlineThickness = 3.5f;
        dot.GradientBottom = UIPalette.Darken(UIPalette.Danger, 0.8f);
        dot.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        dot.RectTransform.SetSize(Size, Size);
        dot.GameObject.SetActive(false);
        var pulse = dot.GameObject.AddComponent<Pulse>();
        // A minimum alpha of 1 turns the fading off, so the dot stays solid and only its size
        // moves, between 0.9 and 1.1.
        pulse.MinAlpha = 1f;
        pulse.MinScale = 0.9f;
        pulse.MaxScale = 1.1f;
        var point = entry.GameObject.AddComponent<CommonRedPoint>();
        point.goRedPoint = dot.GameObject;
        rect = dot.RectTransform;
        return point;
    }

    // ---- top left: menu toggle and rank ----

    private readonly record struct TopParts(ChunkyButton Toggle, Button RankButton, Image Insignia, Text RankName, ProgressFill Progress);

    /// <summary>
    /// Places the square toggle in the corner and the rank chip beside it on the same top line,
    /// then returns what MainBoard and the side menu need. The insignia, rank name and progress are
    /// left empty for the board to fill.
    /// </summary>
    private static TopParts BuildTopLeft(Transform parent)
    {
        var toggle = UIKit.Button(parent, "BtnMenu", ButtonVariant.Blue, TopSize, TopSize, icon: MainBoardIcons.Menu);
        toggle.RectTransform.Place(AnchorPreset.TopLeft, Edge, -Edge, TopSize, TopSize);

        var chip = UIKit.Node(parent, "BtnRank");
        chip.Place(AnchorPreset.TopLeft, Edge + TopSize + RankGap, -Edge, RankWidth, TopSize);
        // The chip node draws nothing itself. A fully clear image over its whole rectangle gives
        // the button a surface to be pressed, including the halo and the strips above and below
        // the pill.
        var catcher = chip.GameObject.AddComponent<Image>();
        catcher.Color = Color.Clear;
        var pill = UIKit.Rounded(chip.Transform, "Pill", UIPalette.Inset.WithAlpha(0.88f), UIPalette.PanelBottom.WithAlpha(0.88f), 26f, UIPalette.InsetRim, 3f);
        // The pill starts RankPillLeft in from the chip's left edge, and the halo is created after
        // it, so the halo covers the pill's left end.
        pill.RectTransform.SetStretch(RankPillLeft, RankPillInset, 0f, RankPillInset);
        var halo = UIKit.Shape(chip.Transform, "Halo", ImageShape.Circle, UIPalette.PanelTop);
        halo.OutlineColor = UIPalette.PanelRim;
        halo.OutlineThickness = 3f;
        halo.RectTransform.Place(AnchorPreset.MiddleLeft, 0f, 0f, TopSize, TopSize);
        var insignia = UIKit.Shape(halo.Transform, "Insignia", ImageShape.Icon, Color.White);
        insignia.RectTransform.SetStretch(10f, 9f, 10f, 11f);
        var name = UIKit.Label(pill.Transform, "RankName", "", UISizes.FontSmall + 2f, align: HAlign.Left);
        name.RectTransform.DockTop(RankNameTop, RankNameHeight, RankTextLeft, RankTextRight);
        // The pill is RankWidth minus RankPillLeft wide, and the bar keeps the text margins on
        // both sides within it. The docking on the next line uses the same margins, so change the
        // two together.
        var progress = UIKit.ProgressBar(pill.Transform, "Progress", RankWidth - RankPillLeft - RankTextLeft - RankTextRight, RankBarHeight);
        RectTransform.Of(progress.GameObject).DockBottom(RankBarBottom, RankBarHeight, RankTextLeft, RankTextRight);

        var button = chip.GameObject.AddComponent<Button>();
        // The press has to show on the pill, since the image on the button's own object is
        // invisible.
        button.TargetGraphic = pill;
        button.PressedScale = 0.97f;
        chip.GameObject.AddComponent<UI.Dialogs.UIButtonScale>();
        chip.GameObject.AddComponent<Core.Audio.AutoAudioBtn>();
        return new TopParts(toggle, button, insignia, name, progress);
    }

    // ---- wallet ----

    private readonly record struct WalletParts(RectTransform Root, CurrencyCounter Coin, CurrencyCounter Diamond, ChunkyButton Plus);

    /// <summary>
    /// Builds the two counters as a column in the top right corner and sets the plus button into
    /// the diamond counter. The root's height H is only a start: Column fits it to the counters
    /// that are visible.
    /// </summary>
    private static WalletParts BuildWallet(Transform parent)
    {
        const float H = UISizes.CounterHeight;
        var root = UIKit.Node(parent, "CoinDiamond");
        root.Place(AnchorPreset.TopRight, -Edge, -WalletTop, WalletWidth, H);
        var column = Column(root, WalletGap);
        // Column centres its entries by default. The wallet lines them up on the right instead, to
        // keep their edges on the window's margin.
        column.Cross = CrossAlign.End;
        var coin = UIKit.Counter(root.Transform, "Coin", CurrencyKind.Coin, WalletWidth, H);
        KeepCorner(RectTransform.Of(coin.GameObject), WalletWidth, H);
        var diamond = UIKit.Counter(root.Transform, "Diamond", CurrencyKind.Diamond, WalletWidth, H);
        KeepCorner(RectTransform.Of(diamond.GameObject), WalletWidth, H);
        // A square 12 lower than the counter, which leaves 6 free above and below it.
        float s = H - 12f;
        var plus = UIKit.Button(diamond.Transform, "BtnPlus", ButtonVariant.Green, s, s, icon: "Plus");
        plus.RectTransform.Place(AnchorPreset.MiddleRight, -6f - s * 0.5f, 0f, s, s);
        // Set after Place, so the offset above counts to the button's centre. With a counter 60
        // high, s is 48 and the centre lies 30 in from the right edge, which leaves the same gap
        // of 6 on the right.
        plus.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        return new WalletParts(root, coin, diamond, plus);
    }

    // ---- boost timers ----

    private readonly record struct ChipParts(GameObject Speed, Text SpeedText, GameObject Compose, Text ComposeText);

    // Each boost's time left hangs on the lower edge of its own button, inside the column and clear of the field.
    private static ChipParts BuildBoostTimers(SideParts sides)
    {
        var (speed, speedText) = BoostTimer(sides.DoubleSpeed, "SpeedUp", UIPalette.Gold);
        var (compose, composeText) = BoostTimer(sides.AutoCompose, "AutoCompose", UIPalette.Go);
        return new ChipParts(speed, speedText, compose, composeText);
    }

    /// <summary>
    /// Hangs an inactive chip with a time label on the given button and returns both: the board
    /// switches the chip and writes the label.
    /// </summary>
    private static (GameObject Chip, Text Time) BoostTimer(ChunkyButton button, string name, Color tint)
    {
        const float H = BoostTimerHeight;
        var chip = UIKit.Rounded(button.RectTransform.Transform, name, UIPalette.Inset.WithAlpha(0.92f), UIPalette.PanelBottom.WithAlpha(0.92f), H * 0.5f, tint, 3f);
        // The chip is anchored by its bottom edge. With a raise of 0 it would sit half above and
        // half below the button's lower edge; a larger raise lifts it further onto the button.
        chip.RectTransform.Place(AnchorPreset.BottomCenter, 0f, BoostTimerRaise - H * 0.5f, SideButton, H);
        var time = UIKit.Label(chip.Transform, "Time", "", UISizes.FontTiny, align: HAlign.Center, outline: UISizes.OutlineThin);
        time.RectTransform.SetStretch(6f, 2f, 6f, 2f);
        chip.GameObject.SetActive(false);
        return (chip.GameObject, time);
    }

    // ---- treasure box ----

    private readonly record struct TreasureParts(ChunkyButton Button, Text Count, GameObject Shine);

    /// <summary>
    /// The button stays inactive until the board brings up a treasure box. Glow and countdown hang
    /// on the button, so they appear and vanish with it.
    /// </summary>
    private static TreasureParts BuildTreasureBox(Transform parent)
    {
        const float S = TreasureSize;
        var button = UIKit.Button(parent, "BtnTreasureBox", ButtonVariant.Gold, S, S);
        button.RectTransform.Place(AnchorPreset.TopRight, -Edge, -TreasureTop, S, S);
        // A turning glow behind the chest (first child, so it draws under the button).
        var shine = UIKit.Shape(button.RectTransform.Transform, "Shine", ImageShape.Circle, UIPalette.Gold.WithAlpha(0.45f));
        // Negative margins push the glow 14 past the button on all four sides, so a ring of it
        // stays visible around the edge.
        shine.RectTransform.SetStretch(-14f, -14f, -14f, -14f);
        shine.Transform.SetSiblingIndex(0);
        // The chest is a child of the button's face, while the glow and the countdown are children
        // of the button itself, outside the face.
        var chest = UIKit.Icon(button.Face.Transform, "Chest", MainBoardIcons.Chest, S - 30f, Color.White);
        chest.RectTransform.Place(AnchorPreset.Center, 0f, 2f, S - 30f, S - 30f);
        var badge = UIKit.Rounded(button.RectTransform.Transform, "Countdown", UIPalette.Danger, UIPalette.Darken(UIPalette.Danger, 0.75f), 21f, Color.White, 3f);
        badge.RectTransform.SetAnchor(AnchorPreset.BottomRight, setPivot: false);
        badge.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        badge.RectTransform.SetSize(46f, 42f);
        // Counts from the button's bottom right corner to the badge's centre. At 46 by 42 the
        // badge reaches 7 past the right edge and 9 below the lower edge, so it overlaps the
        // corner and leaves the chest in view.
        badge.RectTransform.AnchoredPosition = new Vector2(-16f, 12f);
        var count = UIKit.Label(badge.Transform, "Time", "10", UISizes.FontSmall, outline: UISizes.OutlineThin);
        count.RectTransform.SetStretch(2f, 2f, 2f, 2f);
        button.GameObject.SetActive(false);
        return new TreasureParts(button, count, shine.GameObject);
    }

    // ---- feature columns ----

    private readonly record struct SideParts(RectTransform Left, RectTransform Right, ChunkyButton DoubleSpeed, ChunkyButton AutoCompose,
        ChunkyButton Shop, ChunkyButton Arena, ChunkyButton Secret, ChunkyButton MoreGame);

    // The columns close up by themselves when an entry comes or goes (a missing dialog, the more-games switch).
    private static SideParts BuildSideColumns(Transform parent)
    {
        // A column starts one button high and is then fitted to its visible entries. Being
        // anchored at the top, it grows and shrinks downwards only.
        var left = UIKit.Node(parent, "LeftColumn");
        left.Place(AnchorPreset.TopLeft, Edge, -LeftColumnTop, SideButton, SideButton);
        Column(left, ColumnGap);
        var right = UIKit.Node(parent, "RightColumn");
        right.Place(AnchorPreset.TopRight, -Edge, -RightColumnTop, SideButton, SideButton);
        Column(right, ColumnGap);
        // The order of these calls is the order on screen, from the top down.
        var doubleSpeed = SideEntry(left, "BtnDoubleSpeed", ButtonVariant.Gold, GameIcons.Bolt);
        var autoCompose = SideEntry(left, "BtnAutoCompose", ButtonVariant.Green, MainBoardIcons.Merge);
        var shop = SideEntry(right, "BtnStore", ButtonVariant.Gold, GameIcons.ShopBag);
        var arena = SideEntry(right, "BtnPVP", ButtonVariant.Blue, GameIcons.Trophy);
        var secret = SideEntry(right, "BtnSecret", ButtonVariant.Blue, GameIcons.Sword);
        var more = SideEntry(right, "MoreGame", ButtonVariant.Green, GameIcons.Globe);
        // Inactive from the start, so the right column begins with no gap where this entry would
        // stand.
        more.GameObject.SetActive(false);
        return new SideParts(left, right, doubleSpeed, autoCompose, shop, arena, secret, more);
    }

    private static ChunkyButton SideEntry(RectTransform column, string name, ButtonVariant variant, string icon)
    {
        var button = UIKit.Button(column.Transform, name, variant, SideButton, SideButton, icon: icon);
        button.RectTransform.Pivot = new Vector2(0.5f, 1f); // presses squash it towards its top, like the entries of the side menu
        return button;
    }

    // A counter keeps its top-right corner as its pivot, so its pops grow from the wallet's corner.
    private static void KeepCorner(RectTransform rt, float width, float height)
    {
        // A pivot of (1, 1) is the top right corner.
        rt.Pivot = Vector2.One;
        rt.SetSize(width, height);
    }

    // A column from the top of its widget down, as long as its visible entries.
    private static StackLayout Column(RectTransform rt, float gap)
    {
        // Only the height is fitted; the width stays as the caller set it. The stack is returned
        // so that a caller can adjust it, as the wallet does with the alignment and the side menu
        // with the padding.
        var stack = rt.GameObject.AddComponent<StackLayout>();
        stack.Axis = LayoutAxis.Vertical;
        stack.Spacing = gap;
        stack.Cross = CrossAlign.Center;
        stack.Fit = FitMode.Height;
        return stack;
    }

    // ---- buy button ----

    private readonly record struct BuyParts(ChunkyButton Buy, ChunkyButton Short, RectTransform Info, Text Price, Text Level, Image Badge,
        Image BadgeCannon, Slider Saved, GameObject Offer, Text OfferText);

    /// <summary>
    /// Lays two buttons over one rectangle: the plain buy button, and one for when coins are short,
    /// with a savings bar and a video offer. The badge and the price exist once, in Info, which
    /// starts on the plain button's face and has to be moved when the other one shows.
    /// </summary>
    private static BuyParts BuildBuyPanel(Transform parent)
    {
        const float W = BuyWidth, H = BuyHeight;
        // Both widths start at the same left margin and differ only in the room kept free on the
        // right, so the label and the savings bar line up on their left side.
        const float TextWidth = W - BuyTextLeft - BuyTextRight, SavingWidth = W - BuyTextLeft - BuySavingRight;
        var panel = UIKit.Node(parent, "Buy");
        panel.Place(AnchorPreset.BottomCenter, BuyShift, BuyBottom, W, H);

        var buy = UIKit.Button(panel.Transform, "BtnBuy", ButtonVariant.Green, W, H);
        buy.RectTransform.SetStretch();
        var buyLabel = UIKit.LocalLabel(buy.Face.Transform, "Text", "Buy", UISizes.FontBody, align: HAlign.Left, outline: UISizes.OutlineThick);
        buyLabel.OutlineColor = ButtonColors.Of(ButtonVariant.Green).LabelOutline;
        // The label sits BuyRowShift above the middle and the price row the same distance below
        // it, which makes two even rows.
        buyLabel.RectTransform.Place(AnchorPreset.MiddleLeft, BuyTextLeft, BuyRowShift, TextWidth, 40f);

        var shortOf = UIKit.Button(panel.Transform, "BtnBuyByAds", ButtonVariant.Blue, W, H);
        shortOf.RectTransform.SetStretch();
        var saved = ReadOnlyBar(shortOf.Face.Transform, "Slider", SavingWidth, 26f, SavingStyle);
        // Takes the exact place the word has on the other button, so the price row below does not
        // shift when the buttons change over.
        saved.RectTransform.Place(AnchorPreset.MiddleLeft, BuyTextLeft, BuyRowShift, SavingWidth, 26f);
        var offer = UIKit.Rounded(shortOf.RectTransform.Transform, "AdsOffer", UIPalette.Go, UIPalette.Darken(UIPalette.Go, 0.7f), 22f, Color.White, 3f);
        offer.RaycastTarget = true; // a tap on the offer is a tap on its button
        offer.RectTransform.SetAnchor(AnchorPreset.TopRight, setPivot: false);
        offer.RectTransform.Pivot = new Vector2(1f, 0.5f);
        offer.RectTransform.SetSize(150f, 44f);
        // Anchored by the middle of its right end: the pill reaches 8 past the button's right edge
        // and stands half above its upper edge, 22 of its 44.
        offer.RectTransform.AnchoredPosition = new Vector2(8f, 0f);
        var video = UIKit.Icon(offer.Transform, "Video", GameIcons.Video, 34f, Color.White);
        video.RectTransform.Place(AnchorPreset.MiddleLeft, 10f, 0f, 34f, 34f);
        var offerText = UIKit.Label(offer.Transform, "Text", "+0", UISizes.FontSmall - 2f, align: HAlign.Left);
        // The video icon runs from 10 to 44, so a left margin of 48 leaves a gap of 4 before the
        // text.
        offerText.RectTransform.SetStretch(48f, 2f, 10f, 2f);
        shortOf.GameObject.SetActive(false);

        // Shared by both buttons: the cannon badge and the price ride on whichever face shows.
        var info = UIKit.Fill(buy.Face.Transform, "BuyInfo");
        var socket = UIKit.Shape(info.Transform, "Socket", ImageShape.Circle, UIPalette.Inset);
        socket.OutlineColor = Color.White.WithAlpha(0.85f);
        socket.OutlineThickness = 3f;
        // The socket ends 114 from the left of the face. BuyTextLeft and BuyPriceLeft have to stay
        // beyond that for the text to clear it.
        socket.RectTransform.Place(AnchorPreset.MiddleLeft, 10f, 2f, 104f, 104f);
        var badge = UIKit.Shape(socket.Transform, "Badge", ImageShape.Circle, Color.White);
        badge.OutlineThickness = 4f;
        badge.RectTransform.SetStretch(9f, 9f, 9f, 9f);
        var cannon = UIKit.Icon(badge.Transform, "Cannon", GameIcons.Cannon, 58f, Color.White);
        cannon.RectTransform.Place(AnchorPreset.Center, 0f, 6f, 58f, 58f);
        var pill = UIKit.Rounded(socket.Transform, "LevelPill", UIPalette.Inset, UIPalette.PanelBottom, 15f, Color.White.WithAlpha(0.8f), 2.5f);
        // The pill is 26 narrower than the socket, so it stands 13 in on both sides, and it hangs
        // 10 below the socket's lower edge.
        pill.RectTransform.Place(AnchorPreset.BottomCenter, 0f, -10f, 78f, 32f);
        var level = UIKit.Label(pill.Transform, "Level", "Lv.1", UISizes.FontTiny, outline: UISizes.OutlineThin);
        level.RectTransform.SetStretch(4f, 1f, 4f, 1f);
        var priceRow = UIKit.Node(info.Transform, "Price");
        priceRow.Place(AnchorPreset.MiddleLeft, BuyPriceLeft, -BuyRowShift, W - BuyPriceLeft - BuyTextRight, 52f);
        var coin = UIKit.Icon(priceRow.Transform, "Coin", GameIcons.Coin, 46f, UIPalette.Gold);
        coin.RectTransform.Place(AnchorPreset.MiddleLeft, 0f, 0f, 46f, 46f);
        var price = UIKit.Label(priceRow.Transform, "Amount", "0", UISizes.FontTitle - 2f, align: HAlign.Left, outline: UISizes.OutlineThick);
        // Leaves 54 for the coin: 46 for the icon and 8 as a gap.
        price.RectTransform.SetStretch(54f, 0f, 0f, 0f);
        return new BuyParts(buy, shortOf, info, price, level, badge, cannon, saved, offer.GameObject, offerText);
    }

    // How a read-only bar looks: its track with an optional rim, and the fill inset inside it.
    private readonly record struct BarStyle(Color Track, Color? Rim, Color FillTop, Color FillBottom, float Inset, float Value);

    /// <summary>
    /// Starts at 0, an empty bar that fills as coins are saved.
    /// </summary>
    private static readonly BarStyle SavingStyle =
        new(UIPalette.Inset, UIPalette.InsetRim, UIPalette.Lighten(UIPalette.Gold, 0.2f), UIPalette.GoldDark, 4f, 0f);
    /// <summary>
    /// Starts at 1, since the whole way still lies before the boss, and empties from there.
    /// </summary>
    private static readonly BarStyle DistanceStyle =
        new(UIPalette.Inset, UIPalette.InsetRim, UIPalette.Lighten(UIPalette.Danger, 0.25f), UIPalette.Darken(UIPalette.Danger, 0.7f), 4f, 1f);
    /// <summary>
    /// Also starts full. Its inset is 5 where the other two styles use 4, so the dark frame comes
    /// out a little thicker.
    /// </summary>
    private static readonly BarStyle LifeStyle =
        new(new Color(10, 14, 30, 220), Color.White.WithAlpha(0.85f), Color.Hex(0xFF7A4C), Color.Hex(0xD8202E), 5f, 1f);

    // A bar that shows a share without taking the press: whatever is under it still gets the tap. The track starts
    // <paramref name="trackLeft"/> in from the bar's left edge (room for a sign).
    private static Slider ReadOnlyBar(Transform parent, string name, float width, float height, in BarStyle style, float trackLeft = 0f)
    {
        var root = UIKit.Node(parent, name);
        root.SetSize(width, height);
        var track = UIKit.Rounded(root.Transform, "Track", style.Track, null, height * 0.5f, style.Rim, 3f);
        track.RectTransform.SetStretch(trackLeft, 0f, 0f, 0f);
        float inset = style.Inset;
        // The inset belongs to this area and not to the fill, because the slider sizes the fill
        // within its parent. At any value the fill then keeps its distance from the rim.
        var area = UIKit.Fill(track.Transform, "FillArea", inset, inset, inset, inset);
        // The radius is half of what the inset leaves of the height, so the ends stay round: a bar
        // 26 high with an inset of 4 gives 9, with an inset of 5 it gives 8.
        var fill = UIKit.Rounded(area.Transform, "Fill", style.FillTop, style.FillBottom, (height - 2f * inset) * 0.5f);
        fill.RectTransform.SetStretch();
        var slider = root.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // Keeps the player from dragging the value; code can still set it.
        slider.Interactable = false;
        // Sets the starting share without raising the change event.
        slider.SetValueWithoutNotify(style.Value);
        return slider;
    }

    // ---- boss bar ----

    private readonly record struct BossParts(RectTransform Root, GameObject Bar, CanvasGroup Pill, Text Level, ProgressFill Progress, GameObject ProgressRow,
        Text Kills, ChunkyButton Button, Image Glow, Slider Life, Slider Distance);

    /// <summary>
    /// Builds the bar at the top, the challenge button with its glow, and the boss's life bar. The
    /// kill row and the distance bar share one place, as do the stages of the fight they belong to,
    /// so FightBossBar must show one of them at a time.
    /// </summary>
    private static BossParts BuildBossBar(Transform parent)
    {
        var root = UIKit.Fill(parent, "FightBoss");
        var bar = UIKit.Node(root.Transform, "Bar");
        bar.Place(AnchorPreset.TopCenter, 0f, -BossBarTop, BossBarWidth, BossBarHeight);
        // A lighter pill than the others: the boss climbs in right behind it.
        var pill = UIKit.Rounded(bar.Transform, "Pill", UIPalette.Inset.WithAlpha(0.78f), UIPalette.PanelBottom.WithAlpha(0.78f), 30f, UIPalette.InsetRim, 3f);
        // The pill begins 30 in from the left, so the boss's head, 84 wide and placed at 0, stands
        // out past its end.
        pill.RectTransform.SetStretch(30f, 6f, 0f, 6f);
        // The group covers the pill alone. The head, level, bars and button are its siblings, so
        // they stay fully visible when the pill is faded.
        var pillGroup = pill.GameObject.AddComponent<CanvasGroup>();
        var head = UIKit.Icon(bar.Transform, "Boss", MainBoardIcons.BossHead, 84f, Color.Hex(0xB04ADB));
        head.RectTransform.Place(AnchorPreset.MiddleLeft, 0f, 0f, 84f, 84f);
        const float InnerLeft = BossInnerLeft, InnerWidth = BossInnerWidth;
        // The level ends where the challenge button begins, so a long one shrinks instead of running under it.
        var level = UIKit.Label(bar.Transform, "Level", "", UISizes.FontSmall + 2f, align: HAlign.Left);
        level.RectTransform.DockTop(8f, 38f, InnerLeft, FightInset + FightWidth + FightGap);

        var row = UIKit.Node(bar.Transform, "Kills");
        row.Place(AnchorPreset.BottomLeft, InnerLeft, 14f, InnerWidth + 70f, 26f);
        var progress = UIKit.ProgressBar(row.Transform, "Progress", InnerWidth, 26f);
        RectTransform.Of(progress.GameObject).Place(AnchorPreset.MiddleLeft, 0f, 0f, InnerWidth, 26f);
        var kills = UIKit.Label(row.Transform, "Count", "", UISizes.FontTiny, UIPalette.TextMuted, HAlign.Left, outline: 0f);
        // Starts 8 to the right of the progress bar's end.
        kills.RectTransform.Place(AnchorPreset.MiddleLeft, InnerWidth + 8f, 0f, 64f, 26f);

        var distance = DistanceBar(bar.Transform, InnerWidth + 40f);
        // Same corner and height as the kill row above. Of the extra 40 in width 28 go to the
        // flag, so the track itself is 12 longer than the progress bar it replaces.
        distance.RectTransform.Place(AnchorPreset.BottomLeft, InnerLeft, 14f, InnerWidth + 40f, 26f);
        distance.GameObject.SetActive(false);

        const float Bw = FightWidth, Bh = FightHeight;
        // The glow and the button share their centre, so the glow's pulse stays around the button.
        var fightCentre = new Vector2(-FightInset - Bw * 0.5f, 2f);
        var glow = UIKit.Rounded(bar.Transform, "Glow", UIPalette.Gold.WithAlpha(0.75f), UIPalette.Danger.WithAlpha(0.6f), 34f);
        // The glow is 26 wider and 24 higher than the button, so at normal size it shows 13 at
        // either side and 12 above and below. It is created first and therefore lies behind the
        // button.
        CentreOnRightEdge(glow.RectTransform, fightCentre, Bw + 26f, Bh + 24f);
        var button = UIKit.Button(bar.Transform, "BtnFightBoss", ButtonVariant.Red, Bw, Bh, key: "MainBoard_Challenge");
        CentreOnRightEdge(button.RectTransform, fightCentre, Bw, Bh);
        glow.GameObject.SetActive(false);
        button.GameObject.SetActive(false);

        // A child of the root and not of the bar, so it has the whole page to be placed in and
        // does not vanish when the bar is switched off.
        var life = LifeBar(root.Transform);
        life.GameObject.SetActive(false);
        return new BossParts(root, bar.GameObject, pillGroup, level, progress, row.GameObject, kills, button, glow, life, distance);
    }

    /// <summary>
    /// Puts a widget's centre at the given offset from the middle of its parent's right edge. The
    /// pivot is set explicitly because the anchor call leaves it alone; two widgets of different
    /// size given one offset are therefore concentric.
    /// </summary>
    private static void CentreOnRightEdge(RectTransform rt, Vector2 centre, float width, float height)
    {
        rt.SetAnchor(AnchorPreset.MiddleRight, setPivot: false);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SetSize(width, height);
        rt.AnchoredPosition = centre;
    }

    // The boss's remaining way: a red fill running back towards the flag of the line.
    private static Slider DistanceBar(Transform parent, float width)
    {
        // The height repeats the one BuildBossBar places the bar with. The track's rounding is
        // worked out from it here, so the two have to change together.
        const float H = 26f, FlagRoom = 28f;
        var slider = ReadOnlyBar(parent, "Distance", width, H, DistanceStyle, trackLeft: FlagRoom);
        var flag = UIKit.Icon(slider.Transform, "Flag", MainBoardIcons.Flag, 30f, UIPalette.Danger);
        // The flag runs from -4 to 26 and the track starts at 28, which leaves a gap of 2 between
        // them.
        flag.RectTransform.Place(AnchorPreset.MiddleLeft, -4f, 2f, 30f, 30f);
        flag.Transform.SetSiblingIndex(0);
        return slider;
    }

    // The boss's life over its head: a dark frame with a red-to-orange fill.
    private static Slider LifeBar(Transform parent)
    {
        const float W = 220f, H = 26f;
        var slider = ReadOnlyBar(parent, "BossLife", W, H, LifeStyle);
        slider.RectTransform.Place(AnchorPreset.Center, 0f, 0f, W, H);
        return slider;
    }

    // A result ribbon in the middle of the board, resting a little below its centre.
    private static GameObject Banner(Transform parent, string name, string key, ButtonVariant variant)
    {
        const float W = 540f, H = 132f;
        var colors = ButtonColors.Of(variant);
        var root = UIKit.Node(parent, name);
        root.Place(AnchorPreset.Center, 0f, 60f, W, H);
        // The shadow comes first, then the edge and the face, because they draw in that order from
        // back to front.
        UIKit.DropShadow(root.Transform, 36f, 10f);
        var edge = UIKit.Rounded(root.Transform, "Edge", colors.Edge, null, 36f);
        edge.RectTransform.SetStretch();
        var face = UIKit.Rounded(root.Transform, "Face", colors.Top, colors.Bottom, 36f, colors.Rim, 4f);
        // The face stops 12 short of the bottom, so a strip of the darker edge shows under it and
        // the ribbon looks raised, like a button.
        face.RectTransform.SetStretch(0f, 0f, 0f, 12f);
        var gloss = UIKit.Rounded(face.Transform, "Gloss", new Color(255, 255, 255, 80), new Color(255, 255, 255, 10), 28f);
        gloss.RectTransform.SetAnchor(AnchorPreset.TopStretch);
        // With a stretched anchor the width is relative to the face: -24 leaves 12 free on both
        // sides, so the gloss is 516 wide on a face of 540. The height of 46 is absolute.
        gloss.RectTransform.SizeDelta = new Vector2(-24f, 46f);
        gloss.RectTransform.AnchoredPosition = new Vector2(0f, -7f);
        var text = UIKit.LocalLabel(face.Transform, "Text", key, UISizes.FontHuge - 18f, outline: 4f, outlineColor: colors.LabelOutline);
        text.RectTransform.SetStretch(24f, 6f, 24f, 6f);
        // Lets the ribbon be faded as a whole, with its shadow, gloss and text.
        root.GameObject.AddComponent<CanvasGroup>();
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    // ---- side menu ----

    private readonly record struct LeftParts(RectTransform Root, RectTransform Panel, RectTransform From, RectTransform To, Button Closer,
        RectTransform Entries, RectTransform Setting, Button SettingButton, RectTransform Bank, Button BankButton,
        RectTransform Turn, Button TurnButton, RectTransform Sign, Button SignButton, RectTransform Gift, Button GiftButton,
        Text GiftTimes, RectTransform Redeem, Button RedeemButton);

    // The panel is as long as its visible entries: both are columns fitted to their content, so an entry that
    // comes or goes resizes the panel by itself.
    private static LeftParts BuildLeftPage(Transform parent)
    {
        // Builds the menu in its closed state: the panel stands at From and the closer behind it
        // is inactive. MainBoardLeftPage gets the panel and both markers to move it between.
        var root = UIKit.Fill(parent, "LeftPage");
        var closer = UIKit.Shape(root.Transform, "Close", ImageShape.Rect, UIPalette.BackdropLight.WithAlpha(0.4f), raycast: true);
        // Reaches 400 past the page on all sides, so a tap beside the page still lands on the
        // closer.
        closer.RectTransform.SetStretch(-400f, -400f, -400f, -400f);
        var closeButton = closer.GameObject.AddComponent<Button>();
        // A tint of 1 leaves the colour as it is, so the backdrop does not flash when it is
        // tapped.
        closeButton.PressedTint = 1f;
        closer.GameObject.SetActive(false);

        var from = Marker(root.Transform, "From", LeftClosedX);
        var to = Marker(root.Transform, "Target", Edge);

        var panel = UIKit.Node(root.Transform, "Panel");
        // The height of one entry plus padding is only a starting value; the column below fits it
        // to the rows that are visible.
        panel.Place(AnchorPreset.TopLeft, LeftClosedX, -LeftTop, LeftWidth, LeftEntryHeight + 2f * LeftPadding);
        // Without Behind the column would treat the shadow as an entry, give it a place in the
        // stack and make the panel longer. The same goes for the body.
        Behind(UIKit.DropShadow(panel.Transform, UISizes.PanelCorner));
        var body = UIKit.Rounded(panel.Transform, "Body", UIPalette.PanelTop, UIPalette.PanelBottom, UISizes.PanelCorner, UIPalette.PanelRim, UISizes.PanelRim);
        body.RaycastTarget = true; // a tap on the panel between entries must not reach the closer
        body.RectTransform.SetStretch();
        Behind(body);
        // Entries is the only child that takes part in this layout, so no spacing is needed; the
        // padding makes the margin around the rows.
        Column(panel, 0f).Padding = Padding.All(LeftPadding);
        var entries = UIKit.Node(panel.Transform, "Entries");
        entries.SetSize(LeftEntryWidth, LeftEntryHeight);
        Column(entries, LeftEntryGap);

        // The rows appear in the order of these calls, with the gift row built by hand between
        // sign-in and redeem.
        var (setting, settingButton) = LeftEntry(entries, "Setting", "MainBoard_Content_LeftPage_Left_Content_Setting_Text", GameIcons.Gear);
        var (bank, bankButton) = LeftEntry(entries, "Bank", "BankDialog_Content_Title_Text", MainBoardIcons.Vault);
        var (turn, turnButton) = LeftEntry(entries, "LuckyTurn", "LuckyTurnDialog_Title_Text", MainBoardIcons.Wheel);
        var (sign, signButton) = LeftEntry(entries, "SignIn", "MainBoard_Content_LeftPage_Left_Content_SignIn_Text", MainBoardIcons.Calendar);
        // Not made by LeftEntry, because this row carries a counter pill and has to keep a
        // different amount of room free at its right end.
        var gift = UIKit.Button(entries.Transform, "Gift", ButtonVariant.Blue, LeftEntryWidth, LeftEntryHeight, key: "MainBoard_LeftPage_Left_Btn_Gift_Text", icon: GameIcons.Gift);
        gift.RectTransform.Pivot = new Vector2(0.5f, 1f);
        // The counter keeps the entry's right end; the icon and the label centre in the room left of it.
        gift.TrailingRoom = GiftPillRight + GiftPillWidth + GiftPillGap;
        var times = UIKit.Rounded(gift.RectTransform.Transform, "Times", UIPalette.Inset, null, GiftPillHeight * 0.5f, UIPalette.Diamond, 2f);
        times.RectTransform.Place(AnchorPreset.MiddleRight, -GiftPillRight, 0f, GiftPillWidth, GiftPillHeight);
        // MainBoardLeftPage writes this text through diamondTimesText.
        var timesText = UIKit.Label(times.Transform, "Text", "0/0", UISizes.FontTiny - 2f, UIPalette.Diamond);
        timesText.RectTransform.SetStretch(2f, 1f, 2f, 1f);
        var (redeem, redeemButton) = LeftEntry(entries, "Redeem", "MainBoard_Content_LeftPage_Left_Content_Redeem_Text", MainBoardIcons.Ticket);
        // The arguments go by position, and many neighbours share the types RectTransform and
        // Button. A swapped pair would compile and open the wrong dialog, so keep this list in the
        // order of LeftParts.
        return new LeftParts(root, panel, from, to, closeButton, entries, setting, settingButton, bank, bankButton, turn, turnButton,
            sign, signButton, gift.RectTransform, gift.Button, timesText, redeem, redeemButton);
    }

    // Backgrounds of a laid-out widget stay stretched behind its content.
    private static void Behind(Graphic g) => g.GameObject.AddComponent<LayoutElement>().Ignore = true;

    /// <summary>
    /// A point for the panel to move to. It uses the same anchor and the same distance from the top
    /// as the panel, so going from one marker to the other changes only x.
    /// </summary>
    private static RectTransform Marker(Transform parent, string name, float x)
    {
        var marker = UIKit.Node(parent, name);
        marker.Place(AnchorPreset.TopLeft, x, -LeftTop, 1f, 1f);
        return marker;
    }

    /// <summary>
    /// Returns the row twice over: the rect for its red dot and dialog entry, the inner button for
    /// its click handler.
    /// </summary>
    private static (RectTransform Entry, Button Button) LeftEntry(RectTransform list, string name, string key, string icon)
    {
        var button = UIKit.Button(list.Transform, name, ButtonVariant.Blue, LeftEntryWidth, LeftEntryHeight, key: key, icon: icon);
        button.RectTransform.Pivot = new Vector2(0.5f, 1f); // presses squash it towards its top
        button.TrailingRoom = RowDotRoom; // every row alike, dotted or not, so the labels line up
        return (button.RectTransform, button.Button);
    }
}
