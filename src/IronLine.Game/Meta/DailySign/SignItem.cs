/*
 * Builds one cell of the sign-in ladder and switches it between its plain, today and signed looks.
 * Build creates all layers once, and later changes only toggle them or scale the tick.
 * DailySignDialog.Refresh calls ResetLook first and then at most one of SetSigned and SetToday,
 * while a fresh sign-in clears today's look and calls SetSigned with animation. The tick's tween
 * is shared by these paths, so each kills it before going on.
 */
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.Tweening;
using IronLine.Engine.UI;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Meta.DailySign;

/// <summary>One day of the sign-in ladder: its day, its diamonds, a lit look for today and a tick once signed.</summary>
public sealed class SignItem : Behaviour
{
    public GameObject goSigned { get; internal set; } = null!;
    public Image normalBg { get; internal set; } = null!;
    public Image todayBg { get; internal set; } = null!;
    public Image tick { get; internal set; } = null!;
    public Text amount { get; internal set; } = null!;

    /// <summary>
    /// Still the default value until the first animated sign-in, although ResetLook already calls
    /// Kill on it.
    /// </summary>
    private Tween _pop;

    /// <summary>Neither today's look nor the signed marker.</summary>
    public void ResetLook()
    {
        // Killed before the scale is restored below; a pop still running would overwrite it on its
        // next step.
        _pop.Kill();
        SetToday(false);
        goSigned.SetActive(false);
        // A pop cut short leaves the tick oversized, and SetSigned without animation does not
        // correct the scale.
        tick.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Shows or clears today's look.</summary>
    public void SetToday(bool on)
    {
        todayBg.GameObject.SetActive(on);
        normalBg.GameObject.SetActive(!on);
    }

    /// <summary>Marks the day signed; the tick lands from 1.5 times its size in 0.3 s when <paramref name="animate"/>.</summary>
    public void SetSigned(bool animate)
    {
        goSigned.SetActive(true);
        // Stops an earlier pop so that two tweens never drive the same scale.
        _pop.Kill();
        if (!animate) return;
        tick.Transform.LocalScale = new Vector3(1.5f);
        _pop = tick.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetRealtime();
    }

    /// <summary>
    /// The tween works on the tick's transform, so it must not outlive the cell.
    /// </summary>
    protected override void OnDestroy() => _pop.Kill();

    /// <summary>
    /// Day counts from 1 and selects the label's text key, so day 3 reads
    /// DailySignDialog_Days_Item3_DayText.
    /// </summary>
    internal static SignItem Build(Transform parent, int day, float x, float y, float width, float height, bool big)
    {
        // Must come before the tick icon is built below, which looks up DailyIcons.Tick by name.
        DailyIcons.EnsureRegistered();
        var root = UIKit.Node(parent, "Item" + day);
        root.Place(AnchorPreset.Center, x, y, width, height);
        var item = root.GameObject.AddComponent<SignItem>();

        var normal = UIKit.Rounded(root.Transform, "normalBg", UIPalette.Inset, null, 20f, UIPalette.InsetRim, 3f);
        normal.RectTransform.SetStretch();
        var lit = UIKit.Rounded(root.Transform, "todayBg", UIPalette.RibbonTop, UIPalette.RibbonBottom, 20f, UIPalette.Gold, 5f);
        lit.RectTransform.SetStretch();
        lit.GameObject.SetActive(false);
        item.normalBg = normal;
        item.todayBg = lit;

        var dayText = UIKit.LocalLabel(root.Transform, "DayText", $"DailySignDialog_Days_Item{day}_DayText", UISizes.FontSmall);
        dayText.RectTransform.Band(AnchorPreset.TopStretch, -8f, 36f, 6f);
        dayText.RectTransform.Pivot = new Vector2(0.5f, 1f);
        float gem = big ? 88f : 64f;
        var icon = UIKit.Icon(root.Transform, "Diamond", GameIcons.Diamond, gem, UIPalette.Diamond);
        icon.RectTransform.Place(AnchorPreset.Center, 0f, 6f, gem, gem);
        if (big)
        {
            // The seventh day shows a little pile.
            var left = UIKit.Icon(root.Transform, "Diamond2", GameIcons.Diamond, gem * 0.7f, UIPalette.Lighten(UIPalette.Diamond, 0.2f));
            // With gem at 88 the side gems are 61.6 wide and centred 70.4 out, so each tucks 4.4
            // under the middle one's edge.
            left.RectTransform.Place(AnchorPreset.Center, -gem * 0.8f, -2f, gem * 0.7f, gem * 0.7f);
            var right = UIKit.Icon(root.Transform, "Diamond3", GameIcons.Diamond, gem * 0.7f, UIPalette.Lighten(UIPalette.Diamond, 0.2f));
            right.RectTransform.Place(AnchorPreset.Center, gem * 0.8f, -2f, gem * 0.7f, gem * 0.7f);
        }
        var amount = UIKit.Label(root.Transform, "amount", "+0", UISizes.FontBody, UIPalette.Diamond);
        amount.RectTransform.Band(AnchorPreset.BottomStretch, 8f, 40f, 6f);
        amount.RectTransform.Pivot = new Vector2(0.5f, 0f);
        item.amount = amount;

        var signed = UIKit.Rounded(root.Transform, "goSigned", new Color(6, 14, 38, 150), null, 20f);
        signed.RectTransform.SetStretch();
        // Child of the signed layer, so toggling goSigned shows or hides the tick with it.
        var tick = UIKit.Icon(signed.Transform, "tick", DailyIcons.Tick, 76f, UIPalette.Go);
        tick.RectTransform.Place(AnchorPreset.Center, 0f, 0f, 76f, 76f);
        signed.GameObject.SetActive(false);
        item.goSigned = signed.GameObject;
        item.tick = tick;
        return item;
    }
}
