using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Localization;
using IronLine.Game.UI.Dialogs;

namespace IronLine.Game.UI.Style;

/// <summary>The parts of a chunky button built by <see cref="UIKit.Button"/>: a glossy face over a darker lower edge,
/// an optional icon and label. Changing <see cref="Variant"/> recolours it; <see cref="SetUsable"/> greys it out.</summary>
public sealed class ChunkyButton : Behaviour
{
    private const float Gap = 12f, Margin = LabelMargin;

    /// <summary>Space kept between the label and the face's right end (before any <see cref="TrailingRoom"/>).</summary>
    public const float LabelMargin = 18f;

    private ButtonVariant _variant;
    private string? _laidOut;

    /// <summary>The clickable control.</summary>
    public Button Button { get; internal set; } = null!;

    /// <summary>The button's rectangle (size and placement).</summary>
    public RectTransform RectTransform => Button.RectTransform;

    /// <summary>The darker lower edge.</summary>
    public Image Edge { get; internal set; } = null!;

    /// <summary>The coloured face.</summary>
    public Image Face { get; internal set; } = null!;

    /// <summary>The label, when the button has one.</summary>
    public Text? Label { get; internal set; }

    /// <summary>The icon, when the button has one.</summary>
    public Image? Icon { get; internal set; }

    /// <summary>Room kept free at the right end of the face (for a counter pill, say): the icon and the label are
    /// centred in the rest.</summary>
    public float TrailingRoom { get; set; }

    /// <summary>Colour family; setting it recolours the button.</summary>
    public ButtonVariant Variant
    {
        get => _variant;
        set { _variant = value; Recolour(); }
    }

    /// <summary>Shows the text of <paramref name="key"/> on the label (which follows language changes).</summary>
    public void SetKey(string key)
    {
        if (Label is null) return;
        var helper = Label.GameObject.GetComponent<TextHelper>() ?? Label.GameObject.AddComponent<TextHelper>();
        helper.Key = key;
        UIFonts.Require(Label.Value);
    }

    /// <summary>Shows a fixed text (a price, a count) on the label.</summary>
    public void SetText(string text)
    {
        if (Label is null) return;
        var helper = Label.GameObject.GetComponent<TextHelper>();
        if (helper is not null) helper.Key = "";
        Label.Value = text;
        UIFonts.Require(text);
    }

    /// <summary>Makes the button clickable and coloured, or unclickable and grey.</summary>
    public void SetUsable(bool usable) => UIGrey.SetBtnDisableGrey(Button, usable);

    // An icon with a label is centred as one group, so short labels (and other languages) stay balanced.
    protected override void LateUpdate()
    {
        if (Icon is null || Label is null || ReferenceEquals(Label.Value, _laidOut)) return;
        _laidOut = Label.Value;
        float faceWidth = Face.RectTransform.Size.X;
        float room = faceWidth - TrailingRoom, right = Margin + TrailingRoom;
        float icon = Icon.RectTransform.Size.X;
        var label = Label.RectTransform;
        label.SetStretch(Margin + icon + Gap, 6f, right, 8f);
        Label.Rebuild(RenderSystem.Backend);
        float text = MathF.Min(Label.TextSize.X + 2f, label.Size.X);
        float start = MathF.Max(Margin, (room - icon - Gap - text) * 0.5f);
        var iconRect = Icon.RectTransform;
        iconRect.AnchoredPosition = new System.Numerics.Vector2(start + icon * 0.5f, iconRect.AnchoredPosition.Y);
        label.SetStretch(start + icon + Gap, 6f, MathF.Max(right, faceWidth - start - icon - Gap - text), 8f);
    }

    internal void Recolour()
    {
        if (Face is null) return;
        var colors = ButtonColors.Of(_variant);
        Edge.Color = colors.Edge;
        Face.Color = colors.Top;
        Face.GradientBottom = colors.Bottom;
        Face.OutlineColor = colors.Rim.WithAlpha(0.55f);
        if (Label is not null) Label.OutlineColor = colors.LabelOutline;
    }
}
