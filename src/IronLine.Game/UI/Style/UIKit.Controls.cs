/*
 * Builds the composite controls: currency counters, on/off switches and sliders. Each builder
 * makes a sized root node, hangs non-interactive shapes under it, then adds the behaviour
 * component to the root and hands it the parts it drives. Setting the starting value comes last,
 * because the behaviour needs its parts by then. The builders keep no state of their own;
 * afterwards the returned component owns the look.
 */
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core.Audio;

namespace IronLine.Game.UI.Style;

public static partial class UIKit
{
    /// <summary>A coin or diamond counter: icon overlapping the left end of a dark pill holding the number;
    /// with <paramref name="withPlus"/> a small green plus button at the right end.</summary>
    public static CurrencyCounter Counter(Transform parent, string name, CurrencyKind kind, float width = UISizes.CounterWidth,
        float height = UISizes.CounterHeight, bool withPlus = false)
    {
        var root = Node(parent, name);
        root.SetSize(width, height);
        var pill = Rounded(root.Transform, "Pill", UIPalette.Inset.WithAlpha(0.86f), null, height * 0.5f, UIPalette.InsetRim, 3f);
        // The pill starts inside the icon so the icon covers its rounded left end. At height 50
        // the pill begins at 22.5 and the icon spans -3 to 53.
        pill.RectTransform.SetStretch(height * 0.45f, 0f, 0f, 0f);
        var color = kind == CurrencyKind.Coin ? UIPalette.Gold : UIPalette.Diamond;
        var icon = Icon(root.Transform, "Icon", kind == CurrencyKind.Coin ? GameIcons.Coin : GameIcons.Diamond, height * 1.12f, color);
        icon.RectTransform.Place(AnchorPreset.MiddleLeft, height * 0.5f, 0f, height * 1.12f, height * 1.12f);
        // Set after Place, the centred pivot makes the offset above refer to the icon's centre.
        icon.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var value = Label(pill.Transform, "Value", "0", UISizes.FontSmall + 4f, outline: UISizes.OutlineThin);
        // Room for the plus button: at height 50 it reserves 47.5 units, while the button's left
        // edge lies 45 from the right end. The gap shrinks as height grows and is gone at 100.
        float right = withPlus ? height * 0.95f : 16f;
        // The left inset counts from the pill, not the root: at height 50 the number starts at
        // 22.5 + 31 = 53.5, just past the icon.
        value.RectTransform.SetStretch(height * 0.62f, 4f, right, 4f);

        var counter = root.GameObject.AddComponent<CurrencyCounter>();
        counter.Kind = kind;
        counter.Icon = icon;
        counter.Value = value;
        if (withPlus)
        {
            float s = height - 10f;
            var plus = Button(root.Transform, "BtnPlus", ButtonVariant.Green, s, s, icon: "Plus");
            plus.RectTransform.Place(AnchorPreset.MiddleRight, -5f - s * 0.5f, 0f, s, s);
            plus.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            counter.Plus = plus.Button;
        }
        counter.SetValue(0, pop: false);
        return counter;
    }

    /// <summary>An on/off switch: a pill track turning green with a sliding white knob.</summary>
    public static ToggleSwitch Switch(Transform parent, string name, bool isOn = true, string? onKey = null, string? offKey = null)
    {
        float w = UISizes.SwitchWidth, h = UISizes.SwitchHeight;
        var root = Node(parent, name);
        root.SetSize(w, h);
        // Added directly rather than through Shape, which would turn RaycastTarget off, so the
        // track itself can take the press.
        var track = root.GameObject.AddComponent<Image>();
        track.Shape = ImageShape.RoundedRect;
        track.CornerRadius = h * 0.5f;
        track.Color = UIPalette.SwitchOff;
        track.GradientBottom = UIPalette.Darken(UIPalette.SwitchOff, 0.8f);
        track.OutlineColor = UIPalette.InsetRim;
        track.OutlineThickness = 3f;
        var colors = ButtonColors.Of(ButtonVariant.Green);
        var fill = Rounded(root.Transform, "OnFill", colors.Top, colors.Bottom, h * 0.5f, colors.Edge, 3f);
        fill.RectTransform.SetStretch();
        // ToggleSwitch fades this group's alpha; the labels are siblings of the fill, so they are
        // switched on and off separately.
        var fillGroup = fill.GameObject.AddComponent<CanvasGroup>();
        float k = h - 12f;
        Text? onLabel = null, offLabel = null;
        if (onKey is not null)
        {
            onLabel = LocalLabel(root.Transform, "OnText", onKey, UISizes.FontSmall, outline: UISizes.OutlineThin, outlineColor: colors.LabelOutline);
            // Centres the text in the space left of the knob's "on" position. With w = 120 and k =
            // 48 it runs from 9 to 67, and the knob starts at 66.
            onLabel.RectTransform.Place(AnchorPreset.MiddleLeft, 8f + (w - k - 12f) * 0.5f, 0f, w - k - 14f, h - 16f);
            onLabel.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        }
        if (offKey is not null)
        {
            offLabel = LocalLabel(root.Transform, "OffText", offKey, UISizes.FontSmall, UIPalette.TextMuted, outline: 0f);
            offLabel.RectTransform.Place(AnchorPreset.MiddleRight, -8f - (w - k - 12f) * 0.5f, 0f, w - k - 14f, h - 16f);
            offLabel.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        }
        var knob = Node(root.Transform, "Knob");
        knob.Place(AnchorPreset.Center, 0f, 0f, k, k);
        var shadow = Shape(knob.Transform, "Shadow", ImageShape.Circle, UIPalette.Shadow);
        shadow.RectTransform.SetStretch(-1f, 3f, -1f, -5f);
        var face = Rounded(knob.Transform, "Face", UIPalette.Knob, Color.Hex(0xC9D3EA), k * 0.5f);
        face.RectTransform.SetStretch();

        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.PressedScale = 0.96f;
        toggle.SetIsOnWithoutNotify(isOn);
        root.GameObject.AddComponent<AutoAudioBtn>();
        var sw = root.GameObject.AddComponent<ToggleSwitch>();
        sw.Toggle = toggle;
        sw.Knob = knob;
        sw.OnFill = fillGroup;
        // Keeps the same 6-unit margin at the ends as above and below the knob: w = 120 and k = 48
        // give 30, so the knob ends 54 from the middle of a 60-unit half.
        sw.Travel = (w - k) * 0.5f - 6f;
        sw.OnLabel = onLabel;
        sw.OffLabel = offLabel;
        // Must follow the assignments above. LateUpdate reacts only to a change from _shown, which
        // starts false, so without this a switch built off would keep its knob in the middle.
        sw.Snap();
        return sw;
    }

    /// <summary>A horizontal slider: recessed track, gold fill and a white knob; the value runs 0..1.</summary>
    public static Slider Slider(Transform parent, string name, float width, float value = 1f)
    {
        float knob = UISizes.SliderKnob, th = UISizes.SliderHeight;
        var root = Node(parent, name);
        root.SetSize(width, knob);
        // A transparent image over the full knob height takes the pointer, since the visible parts
        // have raycasts off.
        var catcher = root.GameObject.AddComponent<Image>();
        catcher.Color = Color.Clear;
        var track = Rounded(root.Transform, "Track", UIPalette.Inset, null, th * 0.5f, UIPalette.InsetRim, 3f);
        track.RectTransform.SetAnchor(AnchorPreset.MiddleStretch);
        track.RectTransform.SizeDelta = new Vector2(0f, th);
        var area = Fill(track.Transform, "FillArea", 4f, 4f, 4f, 4f);
        // The radius is half the height left by the 4-unit insets: th = 24 leaves 16, so 8.
        var fill = Rounded(area.Transform, "Fill", UIPalette.Lighten(UIPalette.Gold, 0.2f), UIPalette.GoldDark, (th - 8f) * 0.5f);
        fill.RectTransform.SetStretch();
        var handleArea = Fill(root.Transform, "HandleArea", th * 0.5f, 0f, th * 0.5f, 0f);
        var handle = Node(handleArea.Transform, "Handle");
        handle.SizeDelta = new Vector2(knob, 0f);
        var shadow = Shape(handle.Transform, "Shadow", ImageShape.Circle, UIPalette.Shadow);
        shadow.RectTransform.SetStretch(-1f, 3f, -1f, -5f);
        var face = Rounded(handle.Transform, "Face", UIPalette.Knob, Color.Hex(0xC9D3EA), knob * 0.5f, UIPalette.GoldDark, 3f);
        face.RectTransform.SetStretch();

        var slider = root.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle;
        // Set once both rectangles are assigned, and without raising a change notification while
        // building.
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
