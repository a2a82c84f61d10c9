using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;
using IronLine.Engine.Tweening;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Localization;
using IronLine.Game.UI.Style;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.UI.Dialogs;

/// <summary>
/// The loading board shown while the game starts and between modes: the "IRON LINE" emblem over the field at
/// dusk, a status line, a progress bar and a line of advice that changes every few seconds. The bar follows
/// <see cref="Progress"/> when someone reports it; otherwise it creeps towards 90 % and fills up once start-up is done.
/// </summary>
public sealed class LoadBoard : UIBehaviour
{
    /// <summary>Resource of the board.</summary>
    public const string Path = ScreenPaths.LoadBoard;

    /// <summary>Seconds each tip stays.</summary>
    public const float TipSeconds = 4f;

    /// <summary>Text key of the line under the name.</summary>
    public const string TaglineKey = "LoadBoard_Content_Logo_Text";

    private static readonly string[] TipKeys = ["LoadBoard_Tip", "LoadBoard_Tip_1", "LoadBoard_Tip_2", "LoadBoard_Tip_3", "LoadBoard_Tip_4"];
    private static readonly string[] Percents = BuildPercents();

    private float _shown, _creep, _tipTimer;
    private int _tipIndex, _percent = -1;
    private Tween _tipFade;

    /// <summary>Start-up progress 0..1 reported by the loader, or null to let the board estimate it.</summary>
    public static float? Progress { get; set; }

    /// <summary>The progress bar.</summary>
    public ProgressFill ProgressBar { get; internal set; } = null!;
    /// <summary>The percentage on the bar.</summary>
    public Text PercentText { get; internal set; } = null!;
    /// <summary>The advice line.</summary>
    public Text TipText { get; internal set; } = null!;
    /// <summary>Fades the advice line between tips.</summary>
    public CanvasGroup TipGroup { get; internal set; } = null!;

    /// <summary>The emblem, breathing gently while the board is up.</summary>
    public RectTransform Logo { get; internal set; } = null!;
    /// <summary>The line under the name (shown when the dictionaries have one).</summary>
    public Text TaglineText { get; internal set; } = null!;

    /// <summary>The status line over the bar.</summary>
    public Text StatusText { get; internal set; } = null!;
    /// <summary>The panel that says why start-up stopped, with retry and quit; hidden while loading.</summary>
    public GameObject FailurePanel { get; internal set; } = null!;
    /// <summary>The reason, in the player's language.</summary>
    public Text FailureReason { get; internal set; } = null!;
    /// <summary>The error itself, small, for a report.</summary>
    public Text FailureDetail { get; internal set; } = null!;
    /// <summary>Starts again.</summary>
    public ChunkyButton BtnRetry { get; internal set; } = null!;
    /// <summary>Leaves the game.</summary>
    public ChunkyButton BtnQuit { get; internal set; } = null!;

    /// <summary>True while the board shows a failed start-up instead of the progress.</summary>
    public bool ShowsFailure => FailurePanel.ActiveSelf;

    /// <summary>Text keys of the failure panel.</summary>
    public const string FailureTitleKey = "LoadBoard_Error_Title", FailureSafeKey = "LoadBoard_Error_Safe",
        RetryKey = "LoadBoard_Error_Retry", QuitKey = "LoadBoard_Error_Quit";

    /// <summary>Longest error text shown under the reason.</summary>
    public const int MaxDetailLength = 160;

    private Action? _retry, _quit;

    /// <summary>The reason key of a failure kind.</summary>
    public static string ReasonKey(StartupFailureKind kind) => kind switch
    {
        StartupFailureKind.Data => "LoadBoard_Error_Data",
        StartupFailureKind.Save => "LoadBoard_Error_Save",
        _ => "LoadBoard_Error_Module",
    };

    /// <summary>Swaps the progress for the reason start-up stopped and the two ways out.</summary>
    public void ShowFailure(StartupFailure failure, Action retry, Action quit)
    {
        ArgumentNullException.ThrowIfNull(failure);
        _retry = retry;
        _quit = quit;
        FailureReason.Value = LocalizedUtil.ToLocalized(ReasonKey(failure.Kind)) + "\n" + LocalizedUtil.ToLocalized(FailureSafeKey);
        string detail = failure.Error.Message.ReplaceLineEndings(" ");
        FailureDetail.Value = detail.Length <= MaxDetailLength ? detail : detail[..(MaxDetailLength - 1)] + "…";
        UIFonts.Require(FailureReason.Value);
        UIFonts.Require(FailureDetail.Value);
        ProgressBar.GameObject.SetActive(false);
        StatusText.GameObject.SetActive(false);
        TipGroup.GameObject.SetActive(false);
        FailurePanel.SetActive(true);
    }

    /// <summary>The retry button.</summary>
    public void Retry()
    {
        var retry = _retry;
        _retry = _quit = null;
        retry?.Invoke();
    }

    /// <summary>The quit button.</summary>
    public void Quit() => _quit?.Invoke();

    /// <summary>The fraction the bar shows now.</summary>
    public float Shown => _shown;

    /// <summary>Opens the loading board on the load module.</summary>
    public static void Show() => UI.Load.Overlay(Path);

    public override void OnUIShow(params object?[] args)
    {
        base.OnUIShow(args);
        _shown = _creep = 0f;
        _tipTimer = 0f;
        _tipIndex = 0;
        ShowTip(0, fade: false);
        TaglineText.Value = TextOf(TaglineKey);
        UIFonts.Require(TaglineText.Value);
        Apply();
        var t = Logo.Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.One;
        t.TweenScale(1.05f, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetRealtime();
    }

    // Optional texts: a key the dictionaries do not have shows nothing rather than the key itself.
    private static string TextOf(string key) => LocalizedDict.Dict.ContainsKey(key) ? LocalizedUtil.ToLocalized(key) : "";

    protected override void Update()
    {
        if (FailurePanel.ActiveSelf) return;
        float dt = Time.UnscaledDeltaTime;
        float target;
        if (Progress is { } reported) target = Math.Clamp(reported, 0f, 1f);
        else if (Client.IsInited) target = 1f;
        else
        {
            // An honest-looking estimate: quick at first, slowing down, never claiming to be done.
            _creep += (0.9f - _creep) * MathF.Min(1f, dt * 0.9f);
            target = _creep;
        }
        if (target > _shown) _shown = MathF.Min(target, _shown + MathF.Max(0.02f, (target - _shown) * 6f) * dt);
        Apply();

        _tipTimer += dt;
        if (_tipTimer >= TipSeconds)
        {
            _tipTimer = 0f;
            _tipIndex = (_tipIndex + 1) % TipKeys.Length;
            ShowTip(_tipIndex, fade: true);
        }
    }

    private void Apply()
    {
        ProgressBar.Value = _shown;
        int percent = (int)MathF.Round(_shown * 100f);
        if (percent == _percent) return;
        _percent = percent;
        PercentText.Value = Percents[percent];
    }

    private void ShowTip(int index, bool fade)
    {
        var key = TipKeys[index];
        var text = TextOf(key);
        TipText.Value = text;
        UIFonts.Require(text);
        _tipFade.Kill();
        if (!fade) { TipGroup.Alpha = 1f; return; }
        TipGroup.Alpha = 0f;
        _tipFade = TipGroup.TweenFade(1f, 0.35f).SetRealtime();
    }

    private static string[] BuildPercents()
    {
        var all = new string[101];
        for (int i = 0; i <= 100; i++) all[i] = i + "%";
        return all;
    }

    internal static GameObject Build()
    {
        GameIcons.EnsureRegistered();
        var root = UIKit.ScreenRoot("LoadBoard");
        var sky = UIKit.Shape(root.Transform, "Sky", ImageShape.Rect, Color.Hex(0x0A1436), raycast: true);
        sky.GradientBottom = Color.Hex(0x2A5CB0);
        sky.RectTransform.SetStretch(-240f, -160f, -240f, 0f);

        var stars = UIKit.Node(root.Transform, "Stars");
        stars.SetStretch();
        var random = new Random(77);
        for (int i = 0; i < 26; i++)
        {
            float size = 3f + (float)random.NextDouble() * 5f;
            var star = UIKit.Shape(stars.Transform, "Star", ImageShape.Circle, new Color(255, 255, 255, (byte)(70 + random.Next(120))));
            star.RectTransform.Place(AnchorPreset.TopLeft, (float)random.NextDouble() * 720f, -(float)random.NextDouble() * 640f, size, size);
        }

        var glow = UIKit.Shape(root.Transform, "Glow", ImageShape.Circle, new Color(110, 170, 255, 34));
        glow.RectTransform.Place(AnchorPreset.Center, 0f, 250f, 700f, 700f);
        var glowCore = UIKit.Shape(glow.Transform, "Core", ImageShape.Circle, new Color(140, 200, 255, 40));
        glowCore.RectTransform.SetStretch(140f, 140f, 140f, 140f);

        var field = UIKit.Icon(root.Transform, "Field", GameIcons.Field, 100f, Color.Hex(0x2E7A4A));
        field.PreserveAspect = false;
        field.RectTransform.SetStretch(-240f, 840f, -240f, 0f);
        // The five firing positions, manned by cannons of rising tiers: steel, green, blue, purple, gold.
        ReadOnlySpan<uint> tiers = [0xA9B8D0, 0x6BD66B, 0x58A8FF, 0xB27CFF, 0xFFC83A];
        for (int i = 0; i < 5; i++)
        {
            var cannon = UIKit.Icon(root.Transform, "Cannon", GameIcons.Cannon, 96f, Color.Hex(tiers[i]));
            cannon.RectTransform.Place(AnchorPreset.BottomCenter, (i - 2) * 132f, 28f + MathF.Abs(i - 2) * 6f, 92f, 92f);
        }

        var logo = UIKit.Node(root.Transform, "Logo");
        logo.Place(AnchorPreset.Center, 0f, 215f, 600f, 520f);
        var shield = UIKit.Icon(logo.Transform, "Shield", GameIcons.Shield, 300f, UIPalette.Gold);
        shield.RectTransform.Place(AnchorPreset.TopCenter, 0f, 0f, 300f, 300f);
        var emblem = UIKit.Icon(shield.Transform, "Cannon", GameIcons.Cannon, 150f, Color.Hex(0xE9F0FF));
        emblem.RectTransform.AnchoredPosition = new Vector2(0f, 6f);
        Wordmark(logo.Transform, "IRON LINE", -330f);
        var tagline = UIKit.Label(logo.Transform, "Tagline", "", UISizes.FontBody, UIPalette.TextMuted);
        tagline.RectTransform.Place(AnchorPreset.TopCenter, 0f, -446f, 600f, 50f);

        var status = UIKit.LocalLabel(root.Transform, "Status", "LoadBoard_Content_BK_Text", UISizes.FontBody);
        status.RectTransform.Place(AnchorPreset.Center, 0f, -250f, 600f, 50f);

        var bar = UIKit.ProgressBar(root.Transform, "Progress", 560f, 48f);
        bar.GameObject.GetComponent<RectTransform>()!.Place(AnchorPreset.Center, 0f, -315f, 560f, 48f);
        var percent = UIKit.Label(bar.Transform, "Percent", "0%", UISizes.FontSmall, outline: UISizes.OutlineThick);
        percent.RectTransform.SetStretch();

        var tipWell = UIKit.Well(root.Transform, "Tip", 26f);
        tipWell.RectTransform.Place(AnchorPreset.Center, 0f, -430f, 620f, 118f);
        var tipGroup = tipWell.GameObject.AddComponent<CanvasGroup>();
        var bulb = UIKit.Icon(tipWell.Transform, "Icon", GameIcons.Info, 52f, UIPalette.Diamond);
        bulb.RectTransform.Place(AnchorPreset.MiddleLeft, 22f, 0f, 52f, 52f);
        var tip = UIKit.Label(tipWell.Transform, "Text", "", UISizes.FontSmall, UIPalette.TextMuted, HAlign.Left).Wrapped(1.1f);
        tip.RectTransform.SetStretch(92f, 10f, 24f, 10f);

        var failure = FailurePanelParts(root.Transform);

        var board = root.GameObject.AddComponent<LoadBoard>();
        board.StatusText = status;
        board.FailurePanel = failure.Panel;
        board.FailureReason = failure.Reason;
        board.FailureDetail = failure.Detail;
        board.BtnRetry = failure.Retry;
        board.BtnQuit = failure.Quit;
        failure.Retry.Button.OnClick.AddListener(board.Retry);
        failure.Quit.Button.OnClick.AddListener(board.Quit);
        board.ProgressBar = bar;
        board.PercentText = percent;
        board.TipText = tip;
        board.TipGroup = tipGroup;
        board.Logo = shield.RectTransform;
        board.TaglineText = tagline;
        UIFonts.RequireLabels(root.GameObject);
        return root.GameObject;
    }

    // Where the status, bar and advice stand while loading: a title, the reason, the error in small print, the buttons.
    private static (GameObject Panel, Text Reason, Text Detail, ChunkyButton Retry, ChunkyButton Quit) FailurePanelParts(Transform parent)
    {
        var well = UIKit.Well(parent, "Failure", 26f);
        well.RectTransform.Place(AnchorPreset.Center, 0f, -305f, 640f, 420f);
        var title = UIKit.LocalLabel(well.Transform, "Title", FailureTitleKey, UISizes.FontTitle, UIPalette.Danger, outline: UISizes.OutlineThick);
        title.RectTransform.Place(AnchorPreset.TopCenter, 0f, -22f, 600f, 56f);
        var reason = UIKit.Label(well.Transform, "Reason", "", UISizes.FontSmall).Wrapped(1.15f);
        reason.RectTransform.Place(AnchorPreset.TopCenter, 0f, -88f, 590f, 136f);
        var detail = UIKit.Label(well.Transform, "Detail", "", UISizes.FontTiny, UIPalette.TextMuted).Wrapped(1.1f);
        detail.BestFit = true; // error texts run long; small print beats cut-off print
        detail.MinFontSize = UISizes.FontMin;
        reason.BestFit = true;
        reason.MinFontSize = UISizes.FontTiny;
        detail.RectTransform.Place(AnchorPreset.TopCenter, 0f, -232f, 590f, 56f);
        var retry = UIKit.Button(well.Transform, "BtnRetry", ButtonVariant.Green, 260f, 92f, key: RetryKey);
        retry.RectTransform.Place(AnchorPreset.BottomCenter, -145f, 22f, 260f, 92f);
        var quit = UIKit.Button(well.Transform, "BtnQuit", ButtonVariant.Grey, 260f, 92f, key: QuitKey);
        quit.RectTransform.Place(AnchorPreset.BottomCenter, 145f, 22f, 260f, 92f);
        well.GameObject.SetActive(false);
        return (well.GameObject, reason, detail, retry, quit);
    }

    // Big gold letters with a darker extruded copy beneath, so the name reads like a stamped badge.
    private static void Wordmark(Transform parent, string text, float y)
    {
        var depth = UIKit.Label(parent, "WordmarkDepth", text, UISizes.FontHuge + 8f, UIPalette.GoldDark, outline: 5f, outlineColor: Color.Hex(0x2A1604));
        depth.RectTransform.Place(AnchorPreset.TopCenter, 0f, y - 7f, 680f, 110f);
        var face = UIKit.Label(parent, "Wordmark", text, UISizes.FontHuge + 8f, Color.Hex(0xFFD54F), outline: 5f, outlineColor: Color.Hex(0x2A1604));
        face.RectTransform.Place(AnchorPreset.TopCenter, 0f, y, 680f, 110f);
    }
}
