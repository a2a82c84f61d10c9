using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.UI;
using IronLine.Game.UI.Style;
using static IronLine.Game.UI.Style.IconPen;

namespace IronLine.Game.Meta.DailySign;

/// <summary>The pictures the daily screens need beyond the shared set: the signed tick and the wheel's pointer.</summary>
public static class DailyIcons
{
    public const string Tick = "Tick";
    public const string Pointer = "WheelPointer";

    /// <summary>Registers the icons unless they are there (the engine's reset drops them, so builders call this).</summary>
    public static void EnsureRegistered()
    {
        GameIcons.EnsureRegistered();
        if (IconRegistry.Contains(Tick)) return;
        IconRegistry.Register(Tick, DrawTick);
        IconRegistry.Register(Pointer, DrawPointer);
    }

    // A thick check mark with a darker shadow stroke.
    private static void DrawTick(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        Vector2 a = P(r, 0.16f, 0.52f), m = P(r, 0.42f, 0.78f), e = P(r, 0.86f, 0.22f);
        var drop = new Vector2(0f, s * 0.05f);
        b.DrawLine(a + drop, m + drop, s * 0.17f, Dark(c, 0.55f));
        b.DrawLine(m + drop, e + drop, s * 0.17f, Dark(c, 0.55f));
        b.DrawLine(a, m, s * 0.15f, c);
        b.DrawLine(m, e, s * 0.15f, c);
        b.DrawCircle(m, s * 0.075f, c);
    }

    // A gold arrowhead pointing down with a round cap, lit on its left face.
    private static void DrawPointer(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        Vector2 tip = P(r, 0.5f, 0.98f), left = P(r, 0.14f, 0.34f), right = P(r, 0.86f, 0.34f), mid = P(r, 0.5f, 0.40f);
        b.DrawCircle(P(r, 0.5f, 0.30f), s * 0.30f, Dark(c, 0.62f));
        b.DrawTriangle(left, tip, mid, Light(c, 0.25f));
        b.DrawTriangle(mid, tip, right, Dark(c, 0.82f));
        b.DrawCircle(P(r, 0.5f, 0.28f), s * 0.25f, c);
        b.DrawCircle(P(r, 0.44f, 0.22f), s * 0.08f, Light(c, 0.7f));
    }
}
