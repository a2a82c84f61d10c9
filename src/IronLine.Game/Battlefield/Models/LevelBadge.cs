using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield.Board;

namespace IronLine.Game.Battlefield.Models;

/// <summary>
/// The level badge of a cannon: a round plate (a pill for two digits) with the level number in bold seven-segment digits, all made of
/// primitives, turned to face the main camera every frame so it reads from any side. Being part of the model it
/// scales, drags and changes layer with the cannon. Each digit is its own "Digit" object; two digits keep a clear
/// gap between them and a "1" stands in the middle of its cell, so 11 to 19 never fuse into one letter-like shape.
/// </summary>
public sealed class LevelBadge : Behaviour
{
    /// <summary>Name of the badge object in a cannon model.</summary>
    public const string ObjectName = "Badge";

    private const float DigitHeight = 0.2f, DigitWidth = 0.1f, Stroke = 0.042f, DigitDepth = -0.045f;

    /// <summary>Distance between the centres of two digits: the strokes' outer edges stay a fifth of the digit height apart.</summary>
    internal const float DigitGap = DigitWidth + Stroke + DigitHeight * 0.2f;

    private const float PlateHeight = 0.34f, PlateBorder = 0.06f, PlateThickness = 0.05f, PillStretch = DigitGap + 0.02f;

    // Segments a..g as bits 0..6.
    private static readonly byte[] Masks = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];

    private static readonly Color DigitColor = new(255, 255, 255);
    private static readonly Color PlateColor = new(26, 34, 70);

    private Transform? _digits;

    /// <summary>The number shown (0 before the first <see cref="SetLevel"/>).</summary>
    public int Value { get; private set; }

    /// <summary>Colour of the plate's border (the cannon's tier colour); set before <see cref="SetLevel"/>.</summary>
    public Color RimColor { get; set; } = new(255, 200, 60);

    /// <summary>How much the border glows (0..1).</summary>
    public float RimGlow { get; set; } = 0.25f;

    /// <summary>Shows <paramref name="level"/> (0 to 99; larger numbers show their last two digits).</summary>
    public void SetLevel(int level)
    {
        level = Math.Clamp(level, 0, 99);
        if (level == Value && _digits is not null) return;
        Value = level;
        if (_digits is not null)
        {
            _digits.GameObject.SetActive(false);
            GameObject.Destroy(_digits.GameObject);
        }
        var digits = new GameObject("Digits", Transform);
        _digits = digits.Transform;
        // A round plate for one digit, a pill for two.
        float stretch = level >= 10 ? PillStretch : 0f;
        Plate(digits.Transform, stretch, PlateHeight + PlateBorder, 0.012f, RimColor, RimGlow);
        Plate(digits.Transform, stretch, PlateHeight, 0f, PlateColor, 0f);
        if (level >= 10)
        {
            AddDigit(digits.Transform, level / 10, -DigitGap * 0.5f);
            AddDigit(digits.Transform, level % 10, DigitGap * 0.5f);
        }
        else
        {
            AddDigit(digits.Transform, level, 0f);
        }
        GameLayers.SetLayerRecursively(digits, GameObject.Layer);
    }

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam is not null) Transform.Rotation = cam.Transform.Rotation;
    }

    private static void Plate(Transform parent, float stretch, float height, float z, Color color, float glow)
    {
        var euler = new Vector3(90f, 0f, 0f);
        var disc = new Vector3(height, PlateThickness, height);
        if (stretch > 0f)
        {
            Shapes.Add(parent, "Plate", PrimitiveShape.Box, new(0f, 0f, z), new(stretch, height, PlateThickness), color, glow);
            Shapes.Add(parent, "Plate", PrimitiveShape.Cylinder, new(-stretch * 0.5f, 0f, z), disc, color, glow, euler);
            Shapes.Add(parent, "Plate", PrimitiveShape.Cylinder, new(stretch * 0.5f, 0f, z), disc, color, glow, euler);
        }
        else
        {
            Shapes.Add(parent, "Plate", PrimitiveShape.Cylinder, new(0f, 0f, z), disc, color, glow, euler);
        }
    }

    private static void AddDigit(Transform parent, int digit, float at)
    {
        var cell = new GameObject("Digit", parent);
        cell.Transform.LocalPosition = new Vector3(at, 0f, 0f);
        parent = cell.Transform;
        int mask = Masks[digit];
        const float w = DigitWidth, h = DigitHeight, t = Stroke;
        // A lone upright stroke sits in the middle of its cell instead of at its right edge.
        float x = digit == 1 ? -w * 0.5f : 0f;
        if ((mask & 0x01) != 0) Segment(parent, x, h * 0.5f, w, t);          // a
        if ((mask & 0x02) != 0) Segment(parent, x + w * 0.5f, h * 0.25f, t, h * 0.5f + t); // b
        if ((mask & 0x04) != 0) Segment(parent, x + w * 0.5f, -h * 0.25f, t, h * 0.5f + t); // c
        if ((mask & 0x08) != 0) Segment(parent, x, -h * 0.5f, w, t);         // d
        if ((mask & 0x10) != 0) Segment(parent, x - w * 0.5f, -h * 0.25f, t, h * 0.5f + t); // e
        if ((mask & 0x20) != 0) Segment(parent, x - w * 0.5f, h * 0.25f, t, h * 0.5f + t);  // f
        if ((mask & 0x40) != 0) Segment(parent, x, 0f, w, t);                // g
    }

    private static void Segment(Transform parent, float x, float y, float width, float height) =>
        Shapes.Add(parent, "Segment", PrimitiveShape.Box, new(x, y, DigitDepth), new(width, height, Stroke), DigitColor, 1f);
}
