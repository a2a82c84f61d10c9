/*
 * Holds the five fixed colour sets that chunky buttons are painted with and picks one by variant.
 * The sets are built once in static fields, and Of only selects, so recolouring a button creates
 * no new colours. A new ButtonVariant needs both a set and an arm in Of, as a value without an arm
 * throws.
 */
using IronLine.Engine.Core;

namespace IronLine.Game.UI.Style;

/// <summary>The four colours of a chunky button: face gradient, darker lower edge and rim; <see cref="LabelOutline"/> goes around its label.</summary>
public readonly record struct ButtonColors(Color Top, Color Bottom, Color Edge, Color Rim, Color LabelOutline)
{
    /// <summary>
    /// Arguments follow the record's order: Top, Bottom, Edge, Rim, LabelOutline. They share one
    /// type, so a swapped pair still compiles and only shows on screen.
    /// </summary>
    private static readonly ButtonColors GreenSet = new(Color.Hex(0x7CEB5A), Color.Hex(0x3DB534), Color.Hex(0x237A22), Color.Hex(0xB6FF96), Color.Hex(0x18561A));
    private static readonly ButtonColors BlueSet = new(Color.Hex(0x5CB6FF), Color.Hex(0x2A78E4), Color.Hex(0x1A4C9E), Color.Hex(0xA8D8FF), Color.Hex(0x12346E));
    private static readonly ButtonColors RedSet = new(Color.Hex(0xFF7A66), Color.Hex(0xE23B30), Color.Hex(0x97201A), Color.Hex(0xFFB4A8), Color.Hex(0x6A1410));
    private static readonly ButtonColors GoldSet = new(Color.Hex(0xFFE066), Color.Hex(0xF5A623), Color.Hex(0xA8640C), Color.Hex(0xFFF3B0), Color.Hex(0x6E3E06));
    private static readonly ButtonColors GreySet = new(Color.Hex(0xB9C2D6), Color.Hex(0x7D879E), Color.Hex(0x4A5268), Color.Hex(0xE2E7F2), Color.Hex(0x2E3446));

    /// <summary>The colours of <paramref name="variant"/>.</summary>
    public static ButtonColors Of(ButtonVariant variant) => variant switch
    {
        ButtonVariant.Green => GreenSet,
        ButtonVariant.Blue => BlueSet,
        ButtonVariant.Red => RedSet,
        ButtonVariant.Gold => GoldSet,
        ButtonVariant.Grey => GreySet,
        _ => throw new ArgumentOutOfRangeException(nameof(variant), variant, "unknown button variant"),
    };
}
