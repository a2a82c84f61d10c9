using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.UI.Style;
using IronLine.Game.UI.Framework;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.UI.Dialogs;

/// <summary>
/// The short floating message ("No empty slot!"): a dark bubble above the middle of the screen that fades in over
/// 0.2 s, stays 1.2 s while drifting up, fades out over 0.6 s and hides. It runs on real time; a new tip replaces
/// the one showing and starts over. The bubble keeps clear of the widgets marked with <see cref="TipKeepClear"/>
/// (a reward dialog's picture, the result banner): it takes the first of its resting heights whose whole drift
/// misses them.
/// </summary>
public sealed class CommonTip : Singleton<CommonTip>
{
    /// <summary>Resource of the tip, spawned from the tip module.</summary>
    public const string Path = ScreenPaths.CommonTip;
    /// <summary>Seconds of the fade in.</summary>
    public const float FadeInSeconds = 0.2f;
    /// <summary>Seconds the tip stays fully visible.</summary>
    public const float StaySeconds = 1.2f;
    /// <summary>Seconds of the fade out.</summary>
    public const float FadeOutSeconds = 0.6f;

    private const float RestY = 170f;

    /// <summary>Resting heights tried in order (reference units above the centre): the usual one, above a dialog, below it.</summary>
    internal static readonly float[] RestChoices = [RestY, 440f, -420f, -540f];

    private static readonly List<RectF> Clear = new();
    private float _restY = RestY;
    private const float MaxTextWidth = 560f;

    private Sequence _play;
    private Action? _hide;

    /// <summary>The message label.</summary>
    public Text Label { get; internal set; } = null!;

    /// <summary>The bubble behind the message.</summary>
    public RectTransform Bubble { get; internal set; } = null!;

    /// <summary>The fading group.</summary>
    public CanvasGroup Group { get; internal set; } = null!;

    /// <summary>True while a tip is on screen.</summary>
    public bool IsPlaying => GameObject.ActiveSelf && _play.IsActive;

    /// <summary>Shows <paramref name="text"/> as a floating tip (spawning the tip from the tip module the first time).</summary>
    public static void Show(string text)
    {
        var tip = Ins;
        if (tip is null || tip.IsDestroyed)
        {
            var module = ModTip.Ins;
            if (module is null)
            {
                Log.Warning("UI module [ModTip] missing! tip: " + text);
                return;
            }
            tip = module.Spawn(Path).GetComponent<CommonTip>();
            if (tip is null)
            {
                Log.Error($"resource '{Path}' has no CommonTip part");
                return;
            }
        }
        tip.Play(text);
    }

    private void Play(string text)
    {
        GameObject.SetActive(true);
        text ??= "";
        Label.Value = text;
        UIFonts.Require(text);
        FitBubble();
        _restY = ChooseRest();
        Group.Alpha = 0f;
        _play.Kill();
        var t = Bubble.Transform;
        Bubble.AnchoredPosition = new Vector2(0f, _restY - 24f);
        _hide ??= Hide;
        _play = Tweens.Sequence()
            .Append(Group.TweenFade(1f, FadeInSeconds).SetEase(Ease.OutQuad))
            .Join(t.TweenLocalMoveY(_restY, FadeInSeconds).SetEase(Ease.OutBack))
            .AppendInterval(StaySeconds)
            .Append(Group.TweenFade(0f, FadeOutSeconds).SetEase(Ease.InQuad))
            .Join(t.TweenLocalMoveY(_restY + 70f, FadeOutSeconds).SetEase(Ease.InQuad))
            .SetTarget(this)
            .SetRealtime()
            .OnComplete(_hide);
    }

    /// <summary>Where the bubble sweeps on screen while resting at <paramref name="restY"/>: from its start below to its fade above.</summary>
    internal RectF SweptRect(float restY)
    {
        Bubble.AnchoredPosition = new Vector2(0f, restY - 24f);
        var low = Bubble.ScreenRect;
        Bubble.AnchoredPosition = new Vector2(0f, restY + 70f);
        var high = Bubble.ScreenRect;
        float top = MathF.Min(low.Y, high.Y), bottom = MathF.Max(low.Bottom, high.Bottom);
        return new RectF(MathF.Min(low.X, high.X), top, MathF.Max(low.Width, high.Width), bottom - top);
    }

    private float ChooseRest()
    {
        Clear.Clear();
        TipKeepClear.GetRects(Clear);
        float chosen = RestY;
        if (Clear.Count > 0)
        {
            foreach (var y in RestChoices)
            {
                var swept = SweptRect(y);
                bool free = true;
                for (int i = 0; i < Clear.Count && free; i++)
                {
                    var o = swept.Intersect(Clear[i]);
                    free = o.Width <= 0f || o.Height <= 0f;
                }
                if (free) { chosen = y; break; }
            }
        }
        Clear.Clear();
        return chosen;
    }

    // The bubble hugs the message: one line grows it sideways, longer ones wrap at the maximum width.
    private void FitBubble()
    {
        var rt = Label.RectTransform;
        rt.SetSize(MaxTextWidth, 400f);
        Label.Rebuild(RenderSystem.Backend);
        var size = Label.TextSize;
        float w = MathF.Max(260f, MathF.Min(MaxTextWidth, size.X) + 76f);
        float h = MathF.Max(92f, size.Y + 48f);
        Bubble.SetSize(w, h);
        rt.SetSize(w - 60f, h - 30f);
    }

    private void Hide()
    {
        if (!IsDestroyed) GameObject.SetActive(false);
    }

    protected override void OnDisable() => _play.Kill();
}
