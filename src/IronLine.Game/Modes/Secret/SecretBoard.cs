using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.Tweening;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Core.Events;
using IronLine.Game.Localization;
using IronLine.Game.Meta.Board;
using IronLine.Game.UI;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;
using EngineInput = IronLine.Engine.Input.Input;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Modes.Secret;

/// <summary>
/// The page over a secret-realm battle: the level and the guardians left at the top, a hint to hold the field, the
/// aim marker where the finger holds (after 0.15 s the cannon turns there), and the result banner when the attempt
/// is decided. There is no aim line: anywhere on the field aims.
/// </summary>
public sealed class SecretBoard : SingleUiBehaviour<SecretBoard>
{
    public const string Path = ScreenPaths.SecretBoard;

    /// <summary>Seconds a hold takes before the cannon follows it.</summary>
    public const float AimHoldSeconds = 0.15f;

    /// <summary>The page was shown (tutorial).</summary>
    public static readonly ClientEvent EventShowSecretBoard = new();

    /// <summary>The player aimed while the tutorial was up (tutorial).</summary>
    public static readonly ClientEvent EventFinishAim = new();

    /// <summary>The page's group on the menu while shown.</summary>
    public static UIGroup? Group { get; private set; }

    private readonly Action<ClientEvent, object[]> _onOver;
    private int _shownLeft = -1;
    private Sequence? _banner;

    public SecretBoard() => _onOver = OnOver;

    public RectTransform rect { get; internal set; } = null!;
    public RectTransform rectAim { get; internal set; } = null!;
    public Text txtLevel { get; internal set; } = null!;
    public Text txtLeft { get; internal set; } = null!;
    public ProgressFill sliLeft { get; internal set; } = null!;
    public Text txtHint { get; internal set; } = null!;
    public GameObject goWin { get; internal set; } = null!;
    public GameObject goLose { get; internal set; } = null!;

    /// <summary>Where the marker stands (board coordinates).</summary>
    public Vector2 pos;

    /// <summary>Seconds the current hold has lasted.</summary>
    public float time;

    /// <summary>A point held on the field by the bot's hand (screen pixels), or null.</summary>
    public Vector2? BotHold { get; private set; }

    /// <summary>Covers the menu with the page.</summary>
    public static void Show()
    {
        Group = UI.UI.Menu.Cover([Path], false);
        if (Client.Ins?.Toturial is { state_Military: <= 1 }) EventShowSecretBoard.Trigger();
    }

    /// <summary>Holds the field at <paramref name="screen"/> as a finger would (null lets go).</summary>
    public void HoldAt(Vector2? screen)
    {
        BotHold = screen;
        if (screen is null && Client.Ins?.Cannon is { } cannons) cannons.CommandPoint = null;
    }

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        SecretSpawnEnemy.EventSecretOver.Register(_onOver);
        _shownLeft = -1;
        BotHold = null;
        goWin.SetActive(false);
        goLose.SetActive(false);
        int level = Client.Ins?.Secret.CurrentPointLv ?? 0;
        txtLevel.Value = LocalizedUtil.ToLocalized("SecretBoard_Level", level);
        UIFonts.Require(txtLevel.Value);
        ResetAim();
        ShowLeft();
    }

    public override void OnUIClose()
    {
        SecretSpawnEnemy.EventSecretOver.Remove(_onOver);
        _banner?.Kill();
        HoldAt(null);
        ResetAim();
        Group = null;
        base.OnUIClose();
    }

    protected override void Update()
    {
        ShowLeft();
        UpdateAim();
    }

    private void ShowLeft()
    {
        var spawner = SecretSpawnEnemy.Ins;
        // After a breach the guardians leave the field; the count stays at what still stood.
        if (spawner is { IsGameOver: true, IsPlayerWin: false }) return;
        int total = spawner?.FormationSize ?? 0;
        int left = spawner?.PlayerEnemyList.Count ?? 0;
        if (left == _shownLeft) return;
        bool first = _shownLeft < 0;
        _shownLeft = left;
        txtLeft.Value = LocalizedUtil.ToLocalized("SecretBoard_Left", left, total);
        sliLeft.Value = total > 0 ? (float)left / total : 0f;
        if (!first) NumberPop.Pop(txtLeft.Transform);
    }

    private void UpdateAim()
    {
        var cannons = Client.Ins?.Cannon;
        bool held = BotHold is not null || (EngineInput.GetPointer() && !EngineInput.IsPointerOverUI);
        if (cannons is null || !held || cannons.IsAnyCannonDrag || SecretSpawnEnemy.Ins is { IsGameOver: true })
        {
            ResetAim();
            return;
        }
        time += Time.DeltaTime;
        if (time <= AimHoldSeconds) return;
        var screen = BotHold ?? EngineInput.PointerPosition;
        cannons.CommandPoint = BotHold;
        cannons.IsFireOnCommand = true;
        if (txtHint.GameObject.ActiveSelf) txtHint.GameObject.SetActive(false);
        if (ModGuide.Ins is { Pages.Count: > 0 } && Client.Ins?.Toturial is { state_Military: <= 2 }) EventFinishAim.Trigger();
        if (!rect.ScreenToLocalPoint(screen, out var local)) return;
        pos = local;
        rectAim.AnchoredPosition = local;
        if (!rectAim.GameObject.ActiveSelf) rectAim.GameObject.SetActive(true);
    }

    private void ResetAim()
    {
        time = 0f;
        if (Client.Ins?.Cannon is { } cannons)
        {
            cannons.IsFireOnCommand = false;
            cannons.CommandPoint = null;
        }
        if (rectAim is { IsDestroyed: false } marker && marker.GameObject.ActiveSelf) marker.GameObject.SetActive(false);
    }

    // The result banner drops in with a bounce and stays until the result screen covers it.
    private void OnOver(ClientEvent e, object[] args)
    {
        bool won = args.Length > 0 && args[0] is true;
        var banner = won ? goWin : goLose;
        banner.SetActive(true);
        banner.Transform.LocalScale = new Vector3(0.3f);
        _banner?.Kill();
        _banner = Tweens.Sequence()
            .Append(banner.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack))
            .SetRealtime();
    }

    internal static GameObject Build()
    {
        var root = UIKit.ScreenRoot("SecretBoard");
        var t = root.Transform;
        var board = root.GameObject.AddComponent<SecretBoard>();
        board.rect = root;

        var aim = UIKit.Icon(t, "Aim", MainBoardIcons.Aim, 112f, Color.White.WithAlpha(0.92f));
        aim.RectTransform.Place(AnchorPreset.Center, 0f, 0f, 112f, 112f);
        aim.GameObject.SetActive(false);
        board.rectAim = aim.RectTransform;

        // The level and the guardians left, on a panel over the empty back of the deck (the field stays in view).
        var top = UIKit.Rounded(t, "Info", UIPalette.PanelTop.WithAlpha(0.94f), UIPalette.PanelBottom.WithAlpha(0.94f), 28f, UIPalette.PanelRim, 3f);
        top.RectTransform.Place(AnchorPreset.BottomCenter, 0f, 30f, 600f, 170f);
        board.txtLevel = UIKit.Label(top.Transform, "txtLevel", "", UISizes.FontTitle, UIPalette.Gold, outline: UISizes.OutlineThick);
        board.txtLevel.RectTransform.Band(AnchorPreset.TopStretch, -14f, 60f, 24f);
        var shield = UIKit.Icon(top.Transform, "Icon", GameIcons.Shield, 46f, new Color(190, 140, 255));
        shield.RectTransform.Place(AnchorPreset.BottomLeft, 50f, 40f, 46f, 46f);
        board.sliLeft = UIKit.ProgressBar(top.Transform, "sliLeft", 420f, 34f);
        board.sliLeft.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomCenter, 30f, 20f, 420f, 34f);
        board.txtLeft = UIKit.Label(top.Transform, "txtLeft", "", UISizes.FontSmall);
        board.txtLeft.RectTransform.Band(AnchorPreset.BottomStretch, 58f, 40f, 24f);

        board.txtHint = UIKit.LocalLabel(t, "txtHint", "SecretBoard_Hint", UISizes.FontBody, outline: UISizes.OutlineThick);
        board.txtHint.RectTransform.Band(AnchorPreset.BottomStretch, 220f, 60f, 40f);
        board.txtHint.GameObject.AddComponent<Pulse>();

        board.goWin = Banner(t, "goWin", "Win", UIPalette.Gold);
        board.goLose = Banner(t, "goLose", "Lose", UIPalette.Danger);
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }

    private static GameObject Banner(Transform parent, string name, string key, Color color)
    {
        var ribbon = UIKit.Rounded(parent, name, UIPalette.Lighten(color, 0.15f), UIPalette.Darken(color, 0.7f), 30f, UIPalette.Lighten(color, 0.5f), 4f);
        ribbon.RectTransform.Place(AnchorPreset.Center, 0f, 160f, 520f, 130f);
        var text = UIKit.LocalLabel(ribbon.Transform, "Text", key, UISizes.FontHuge * 0.8f, outline: UISizes.OutlineThick);
        text.RectTransform.SetStretch(20f, 8f, 20f, 12f);
        ribbon.GameObject.SetActive(false);
        return ribbon.GameObject;
    }
}
