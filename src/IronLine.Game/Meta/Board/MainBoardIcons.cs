using System.Globalization;
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.UI;
using IronLine.Game.UI.Style;
using IronLine.Game.UI;
using static IronLine.Game.UI.Style.IconPen;

namespace IronLine.Game.Meta.Board;

/// <summary>
/// The procedural icons of the main board that the shared set lacks (menu, merge, treasure chest, aim mark, boss
/// head, wheel, calendar, vault, ticket) and the rank insignia "Icon_Rank_{n}", drawn like the shared set: a few
/// shapes in shades of the image's colour.
/// </summary>
public static class MainBoardIcons
{
    public const string Menu = "Menu";
    public const string Merge = "Merge";
    public const string Chest = "Chest";
    public const string Aim = "Aim";
    public const string BossHead = "BossHead";
    public const string Flag = "Flag";
    public const string Wheel = "Wheel";
    public const string Calendar = "Calendar";
    public const string Vault = "Vault";
    public const string Ticket = "Ticket";

    /// <summary>Prefix of the rank insignia names of the rank table ("Icon_Rank_7").</summary>
    public const string RankPrefix = "Icon_Rank_";

    /// <summary>Colours of the rank insignia, five ranks per colour: bronze, silver, gold, jade, sapphire, amethyst, ruby, then white diamond.</summary>
    public static readonly Color[] RankTiers =
    [
        Color.Hex(0xD8894A), Color.Hex(0xC9D3E2), Color.Hex(0xFFC83A), Color.Hex(0x4FD68A),
        Color.Hex(0x4C9DFF), Color.Hex(0xB57CFF), Color.Hex(0xFF5A6A), Color.Hex(0xE9FBFF),
    ];

    /// <summary>Registers the icons unless they are there (the engine's reset drops them, so builders call this).</summary>
    public static void EnsureRegistered()
    {
        GameIcons.EnsureRegistered();
        if (IconRegistry.Contains(Menu)) return;
        IconRegistry.Register(Menu, DrawMenu);
        IconRegistry.Register(Merge, DrawMerge);
        IconRegistry.Register(Chest, DrawChest);
        IconRegistry.Register(Aim, DrawAim);
        IconRegistry.Register(BossHead, DrawBossHead);
        IconRegistry.Register(Flag, DrawFlag);
        IconRegistry.Register(Wheel, DrawWheel);
        IconRegistry.Register(Calendar, DrawCalendar);
        IconRegistry.Register(Vault, DrawVault);
        IconRegistry.Register(Ticket, DrawTicket);
    }

    /// <summary>The rank number of an insignia name ("Icon_Rank_12" → 12), or 0 when the name is not one.</summary>
    public static int RankOf(string? iconName)
    {
        if (iconName is null || !iconName.StartsWith(RankPrefix, StringComparison.Ordinal)) return 0;
        return int.TryParse(iconName.AsSpan(RankPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 0;
    }

    /// <summary>Makes sure the insignia named <paramref name="iconName"/> can be drawn; false (nothing registered) for a
    /// name that is no rank insignia, so the rank shows no picture rather than a wrong one.</summary>
    public static bool EnsureRank(string? iconName)
    {
        if (string.IsNullOrEmpty(iconName)) return false;
        if (IconRegistry.Contains(iconName)) return true;
        int rank = RankOf(iconName);
        if (rank == 0) return false;
        IconRegistry.Register(iconName, (b, r, c) => DrawRank(b, r, c, rank));
        return true;
    }

    /// <summary>Colour of the insignia of <paramref name="rank"/>.</summary>
    public static Color RankColor(int rank) => RankTiers[Math.Clamp((Math.Max(rank, 1) - 1) / 5, 0, RankTiers.Length - 1)];

    // A shield in the rank's metal with one to five chevrons (the step inside its band of five); the image colour
    // only dims it (grey state, fades).
    private static void DrawRank(IRenderBackend b, RectF r, Color tint, int rank)
    {
        var metal = RankColor(rank);
        var c = new Color((byte)(metal.R * tint.R / 255), (byte)(metal.G * tint.G / 255), (byte)(metal.B * tint.B / 255), tint.A);
        Span<Vector2> outer = stackalloc Vector2[8];
        Span<Vector2> inner = stackalloc Vector2[8];
        Shield(r, outer, 1f);
        Shield(r, inner, 0.8f);
        Fan(b, outer, Dark(c, 0.55f));
        Fan(b, inner, c);
        b.DrawTriangle(inner[0], inner[7], inner[6], Light(c, 0.25f));
        b.DrawTriangle(inner[0], inner[6], inner[5], Light(c, 0.25f));
        b.DrawTriangle(inner[0], inner[5], inner[4], Light(c, 0.18f));
        int chevrons = (rank - 1) % 5 + 1;
        float s = S(r);
        var ink = Dark(c, 0.42f);
        float top = 0.5f - (chevrons - 1) * 0.5f * 0.095f - 0.03f;
        for (int i = 0; i < chevrons; i++)
        {
            float v = top + i * 0.095f;
            var mid = P(r, 0.5f, v + 0.07f);
            Stroke(b, P(r, 0.32f, v), mid, s * 0.055f, ink);
            Stroke(b, mid, P(r, 0.68f, v), s * 0.055f, ink);
        }
        if (rank > 35) Star(b, P(r, 0.5f, 0.2f), s * 0.09f, Light(c, 0.9f));
    }

    private static readonly Vector2[] ShieldPoints =
    [
        new(0.5f, 0.05f), new(0.88f, 0.17f), new(0.88f, 0.47f), new(0.78f, 0.72f),
        new(0.5f, 0.96f), new(0.22f, 0.72f), new(0.12f, 0.47f), new(0.12f, 0.17f),
    ];

    private static void Shield(RectF r, Span<Vector2> pts, float scale)
    {
        var centre = P(r, 0.5f, 0.5f);
        for (int i = 0; i < ShieldPoints.Length; i++)
        {
            var uv = ShieldPoints[i];
            pts[i] = centre + (P(r, uv.X, uv.Y) - centre) * scale;
        }
    }

    // Three rounded bars.
    private static void DrawMenu(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        for (int i = 0; i < 3; i++)
            b.DrawRoundedRect(R(r, 0.14f, 0.2f + i * 0.25f, 0.72f, 0.13f), s * 0.065f, c);
    }

    // Two small blocks pushed together into a bigger one, with a spark where they meet.
    private static void DrawMerge(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        b.DrawRoundedRect(R(r, 0.04f, 0.5f, 0.3f, 0.3f), s * 0.06f, Dark(c, 0.8f));
        b.DrawRoundedRect(R(r, 0.66f, 0.5f, 0.3f, 0.3f), s * 0.06f, Dark(c, 0.8f));
        b.DrawTriangle(P(r, 0.36f, 0.58f), P(r, 0.36f, 0.72f), P(r, 0.45f, 0.65f), c);
        b.DrawTriangle(P(r, 0.64f, 0.58f), P(r, 0.64f, 0.72f), P(r, 0.55f, 0.65f), c);
        b.DrawRoundedRect(R(r, 0.3f, 0.06f, 0.4f, 0.4f), s * 0.08f, c);
        b.DrawRoundedRect(R(r, 0.3f, 0.06f, 0.4f, 0.12f), s * 0.06f, Light(c, 0.35f));
        Star(b, P(r, 0.5f, 0.27f), s * 0.1f, Dark(c, 0.6f));
    }

    // A wooden chest with a gold band and lock, its lid a little open with light coming out.
    private static void DrawChest(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        var wood = Color.Lerp(c, Color.Hex(0xB0662E).WithAlpha(c.A / 255f), 0.65f);
        var band = Color.Lerp(c, Color.Hex(0xFFD25A).WithAlpha(c.A / 255f), 0.75f);
        b.DrawTriangle(P(r, 0.3f, 0.34f), P(r, 0.5f, 0.04f), P(r, 0.7f, 0.34f), new Color(255, 246, 190, (byte)(c.A * 0.7f)));
        b.DrawRoundedRect(R(r, 0.1f, 0.2f, 0.8f, 0.22f), s * 0.08f, Light(wood, 0.15f));
        b.DrawRoundedRect(R(r, 0.1f, 0.44f, 0.8f, 0.46f), s * 0.06f, wood);
        b.DrawRect(R(r, 0.1f, 0.44f, 0.8f, 0.07f), Dark(wood, 0.7f));
        b.DrawRect(R(r, 0.22f, 0.2f, 0.1f, 0.7f), band);
        b.DrawRect(R(r, 0.68f, 0.2f, 0.1f, 0.7f), band);
        b.DrawRoundedRect(R(r, 0.41f, 0.4f, 0.18f, 0.22f), s * 0.04f, band);
        b.DrawCircle(P(r, 0.5f, 0.5f), s * 0.035f, Dark(wood, 0.5f));
    }

    // A ring with four ticks and a centre dot: where the cannons aim.
    private static void DrawAim(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        var centre = r.Center;
        var shade = new Color(0, 0, 0, (byte)(c.A * 0.35f));
        b.DrawRing(centre, s * 0.3f, s * 0.4f, 0f, 360f, shade);
        b.DrawRing(centre, s * 0.31f, s * 0.37f, 0f, 360f, c);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Stroke(b, centre + dir * (s * 0.2f), centre + dir * (s * 0.47f), s * 0.05f, c);
        }
        b.DrawCircle(centre, s * 0.06f, c);
    }

    // A horned monster head with glowing eyes.
    private static void DrawBossHead(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        var horn = Light(c, 0.7f);
        b.DrawTriangle(P(r, 0.16f, 0.42f), P(r, 0.06f, 0.04f), P(r, 0.34f, 0.3f), horn);
        b.DrawTriangle(P(r, 0.84f, 0.42f), P(r, 0.94f, 0.04f), P(r, 0.66f, 0.3f), horn);
        b.DrawCircle(P(r, 0.5f, 0.54f), s * 0.38f, Dark(c, 0.7f));
        b.DrawCircle(P(r, 0.5f, 0.52f), s * 0.34f, c);
        var eye = Color.Hex(0xFFE45A).WithAlpha(c.A / 255f);
        b.DrawTriangle(P(r, 0.26f, 0.44f), P(r, 0.45f, 0.5f), P(r, 0.3f, 0.58f), eye);
        b.DrawTriangle(P(r, 0.74f, 0.44f), P(r, 0.55f, 0.5f), P(r, 0.7f, 0.58f), eye);
        b.DrawRoundedRect(R(r, 0.32f, 0.68f, 0.36f, 0.1f), s * 0.04f, Dark(c, 0.45f));
        b.DrawTriangle(P(r, 0.38f, 0.68f), P(r, 0.42f, 0.75f), P(r, 0.46f, 0.68f), horn);
        b.DrawTriangle(P(r, 0.54f, 0.68f), P(r, 0.58f, 0.75f), P(r, 0.62f, 0.68f), horn);
    }

    // A pennant on a pole: the line the boss walks to.
    private static void DrawFlag(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        b.DrawRoundedRect(R(r, 0.2f, 0.06f, 0.08f, 0.88f), s * 0.03f, Dark(c, 0.7f));
        b.DrawTriangle(P(r, 0.28f, 0.1f), P(r, 0.88f, 0.28f), P(r, 0.28f, 0.5f), c);
        b.DrawTriangle(P(r, 0.28f, 0.1f), P(r, 0.58f, 0.2f), P(r, 0.28f, 0.28f), Light(c, 0.3f));
    }

    // A wheel of six sectors in two shades with a pointer on top.
    private static void DrawWheel(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        var centre = P(r, 0.5f, 0.54f);
        for (int i = 0; i < 6; i++)
            b.DrawRing(centre, 0f, s * 0.42f, i * 60f, i * 60f + 60f, i % 2 == 0 ? c : Light(c, 0.55f));
        b.DrawRing(centre, s * 0.4f, s * 0.46f, 0f, 360f, Dark(c, 0.65f));
        b.DrawCircle(centre, s * 0.08f, Dark(c, 0.6f));
        b.DrawTriangle(P(r, 0.4f, 0.02f), P(r, 0.6f, 0.02f), P(r, 0.5f, 0.18f), Light(c, 0.85f));
    }

    // A calendar sheet with rings and a tick.
    private static void DrawCalendar(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        b.DrawRoundedRect(R(r, 0.1f, 0.16f, 0.8f, 0.76f), s * 0.1f, Light(c, 0.85f));
        b.DrawRoundedRect(R(r, 0.1f, 0.16f, 0.8f, 0.22f), s * 0.1f, c);
        b.DrawRect(R(r, 0.1f, 0.3f, 0.8f, 0.08f), c);
        b.DrawRoundedRect(R(r, 0.28f, 0.06f, 0.08f, 0.2f), s * 0.04f, Dark(c, 0.6f));
        b.DrawRoundedRect(R(r, 0.64f, 0.06f, 0.08f, 0.2f), s * 0.04f, Dark(c, 0.6f));
        var ink = Dark(c, 0.75f);
        Stroke(b, P(r, 0.32f, 0.62f), P(r, 0.45f, 0.75f), s * 0.08f, ink);
        Stroke(b, P(r, 0.45f, 0.75f), P(r, 0.7f, 0.5f), s * 0.08f, ink);
    }

    // A vault door: a heavy round door with a handle wheel, coins peeking at its foot.
    private static void DrawVault(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        b.DrawRoundedRect(R(r, 0.08f, 0.08f, 0.84f, 0.78f), s * 0.12f, Dark(c, 0.65f));
        b.DrawCircle(P(r, 0.5f, 0.47f), s * 0.3f, c);
        b.DrawRing(P(r, 0.5f, 0.47f), s * 0.22f, s * 0.26f, 0f, 360f, Dark(c, 0.75f));
        var ink = Light(c, 0.8f);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (s * 0.15f);
            b.DrawLine(P(r, 0.5f, 0.47f) - d, P(r, 0.5f, 0.47f) + d, s * 0.045f, ink);
        }
        b.DrawCircle(P(r, 0.5f, 0.47f), s * 0.05f, ink);
        var gold = Color.Hex(0xFFC83A).WithAlpha(c.A / 255f);
        b.DrawCircle(P(r, 0.26f, 0.86f), s * 0.1f, Dark(gold, 0.75f));
        b.DrawCircle(P(r, 0.26f, 0.85f), s * 0.085f, gold);
        b.DrawCircle(P(r, 0.4f, 0.88f), s * 0.085f, gold);
    }

    // A ticket with notched sides and a dashed tear line.
    private static void DrawTicket(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        b.DrawRoundedRect(R(r, 0.06f, 0.24f, 0.88f, 0.52f), s * 0.08f, c);
        b.DrawRoundedRect(R(r, 0.06f, 0.24f, 0.88f, 0.12f), s * 0.06f, Light(c, 0.3f));
        var ink = Dark(c, 0.6f);
        for (int i = 0; i < 4; i++) b.DrawRect(R(r, 0.66f, 0.29f + i * 0.12f, 0.04f, 0.07f), ink);
        Star(b, P(r, 0.38f, 0.5f), s * 0.13f, Light(c, 0.7f));
    }
}
