using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Game.Battlefield.Models;
using IronLine.Game.UI.Style;

namespace IronLine.Desktop;

/// <summary>The game's icon, painted in code from the game's own colours: a gold-tier cannon on a navy panel with a
/// light rim, the look of the board's dialogs. Edges are anti-aliased from distance fields, so any size is sharp.</summary>
public static class GameIcon
{
    /// <summary>The icon as <paramref name="size"/> × <paramref name="size"/> RGBA pixels, rows top to bottom.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The size is below 16 or above 1024.</exception>
    public static byte[] Render(int size)
    {
        if (size is < 16 or > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is 16 to 1024 pixels wide");
        var tier = CannonPalette.Tiers[4]; // gold: the tier a player works towards
        var pixels = new byte[size * size * 4];
        float px = 1f / size; // one pixel in icon units, the width of the anti-aliased edge
        var barrelFrom = new Vector2(0.45f, 0.56f);
        var barrelTo = new Vector2(0.78f, 0.25f);
        var muzzle = Vector2.Lerp(barrelFrom, barrelTo, 0.86f);

        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
            var c = Vector4.Zero;

            float panel = RoundedBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.47f, 0.47f), 0.18f);
            c = Over(c, UIPalette.PanelRim, Cover(panel, px));
            c = Over(c, Color.Lerp(UIPalette.PanelTop, UIPalette.PanelBottom, p.Y), Cover(panel + 0.035f, px));

            c = Over(c, UIPalette.Shadow, Cover(Ellipse(p, new Vector2(0.5f, 0.85f), new Vector2(0.33f, 0.055f)), px));

            float barrel = Capsule(p, barrelFrom, barrelTo, 0.085f);
            c = Over(c, tier.Trim, Cover(barrel - 0.022f, px));
            c = Over(c, tier.Body, Cover(barrel, px));
            float ring = Capsule(p, muzzle, barrelTo, 0.1f);
            c = Over(c, tier.Trim, Cover(ring - 0.022f, px));
            c = Over(c, tier.Accent, Cover(ring, px));

            float turret = Circle(p, new Vector2(0.45f, 0.6f), 0.17f);
            c = Over(c, tier.Trim, Cover(turret - 0.022f, px));
            c = Over(c, tier.Body, Cover(turret, px));
            c = Over(c, Color.White.WithAlpha(0.45f), Cover(Circle(p, new Vector2(0.39f, 0.53f), 0.05f), px));

            float chassis = RoundedBox(p, new Vector2(0.5f, 0.77f), new Vector2(0.31f, 0.085f), 0.05f);
            c = Over(c, tier.Trim, Cover(chassis - 0.022f, px));
            c = Over(c, tier.Accent, Cover(chassis, px));
            for (int i = -1; i <= 1; i++)
                c = Over(c, tier.Pip, Cover(Circle(p, new Vector2(0.5f + i * 0.12f, 0.77f), 0.028f), px));

            int o = (y * size + x) * 4;
            pixels[o] = ToByte(c.X);
            pixels[o + 1] = ToByte(c.Y);
            pixels[o + 2] = ToByte(c.Z);
            pixels[o + 3] = ToByte(c.W);
        }
        return pixels;
    }

    // How much of the pixel a shape with signed distance d covers (negative inside).
    private static float Cover(float d, float px) => Math.Clamp(0.5f - d / px, 0f, 1f);

    // Paints colour with its own alpha times the coverage over the straight-alpha pixel below.
    private static Vector4 Over(Vector4 below, Color colour, float coverage)
    {
        float a = colour.A / 255f * coverage;
        if (a <= 0f) return below;
        float outA = a + below.W * (1f - a);
        var rgb = (new Vector3(colour.R, colour.G, colour.B) / 255f * a + new Vector3(below.X, below.Y, below.Z) * below.W * (1f - a)) / outA;
        return new Vector4(rgb, outA);
    }

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // Close enough to a true ellipse distance for a soft shadow.
    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var q = (p - centre) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
