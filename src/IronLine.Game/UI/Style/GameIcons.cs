/*
 * Draws the game's icons from simple shapes and hands the drawing methods to the engine's registry
 * under fixed names. EnsureRegistered has to run before a name is used; from then on the registry
 * holds the method for each name. A drawing method keeps no state: it works from the backend,
 * rectangle and colour it is given. Where shapes overlap, the later call covers the earlier one,
 * so the order of calls is part of the picture. Speaker, Phone, LetterA and ShieldOutline draw or
 * compute parts that are used more than once.
 */
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.UI;
using static IronLine.Game.UI.Style.IconPen;

namespace IronLine.Game.UI.Style;

/// <summary>
/// The game's procedural icons, registered in the engine's <see cref="IconRegistry"/>. Each is drawn from a few
/// shapes in shades of the image's colour (so the colour tints it and the grey state greys it) and stays
/// readable from 40 to 120 px. Give an icon image its natural colour (gold coin, cyan diamond) or white.
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// These names are the registry keys, and image code such as the coin flight sets them as icon
    /// names. A new icon needs a constant, a Register call in EnsureRegistered and, unless it is a
    /// backdrop like Field, an entry in All.
    /// </summary>
    public const string Coin = "Coin";
    public const string Diamond = "Diamond";
    public const string Gear = "Gear";
    public const string SoundOn = "SoundOn";
    public const string SoundOff = "SoundOff";
    public const string Vibration = "Vibration";
    public const string VibrationOff = "VibrationOff";
    public const string MusicNote = "MusicNote";
    public const string Info = "Info";
    public const string Lock = "Lock";
    public const string ShopBag = "ShopBag";
    public const string Trophy = "Trophy";
    public const string Sword = "Sword";
    public const string Clock = "Clock";
    public const string Gift = "Gift";
    public const string Video = "Video";
    public const string Shield = "Shield";
    public const string Close = "Close";
    public const string Globe = "Globe";
    public const string Chat = "Chat";
    public const string Cannon = "Cannon";
    public const string Bolt = "Bolt";
    /// <summary>Not an icon but a backdrop: the battlefield seen from behind the line, lanes running to the horizon.
    /// Draw it with <see cref="Image.PreserveAspect"/> off so it fills its rectangle.</summary>
    public const string Field = "Field";
    public const string TextSize = "TextSize";
    public const string FullScreen = "FullScreen";

    /// <summary>Registers the icons unless they are already there (the engine's reset drops them, so builders call this).</summary>
    public static void EnsureRegistered()
    {
        // Coin stands for the whole set: when it is present, nothing else is checked. Registering
        // Coin anywhere else first would therefore keep the other icons out.
        if (IconRegistry.Contains(Coin)) return;
        IconRegistry.Register(Coin, DrawCoin);
        IconRegistry.Register(Diamond, DrawDiamond);
        IconRegistry.Register(Gear, DrawGear);
        IconRegistry.Register(SoundOn, DrawSoundOn);
        IconRegistry.Register(SoundOff, DrawSoundOff);
        IconRegistry.Register(Vibration, DrawVibration);
        IconRegistry.Register(VibrationOff, DrawVibrationOff);
        IconRegistry.Register(MusicNote, DrawMusicNote);
        IconRegistry.Register(Info, DrawInfo);
        IconRegistry.Register(Lock, DrawLock);
        IconRegistry.Register(ShopBag, DrawShopBag);
        IconRegistry.Register(Trophy, DrawTrophy);
        IconRegistry.Register(Sword, DrawSword);
        IconRegistry.Register(Clock, DrawClock);
        IconRegistry.Register(Gift, DrawGift);
        IconRegistry.Register(Video, DrawVideo);
        IconRegistry.Register(Shield, DrawShield);
        IconRegistry.Register(Close, DrawClose);
        IconRegistry.Register(Globe, DrawGlobe);
        IconRegistry.Register(Chat, DrawChat);
        IconRegistry.Register(Cannon, DrawCannon);
        IconRegistry.Register(Bolt, DrawBolt);
        IconRegistry.Register(Field, DrawField);
        IconRegistry.Register(TextSize, DrawTextSize);
        IconRegistry.Register(FullScreen, DrawFullScreen);
    }

    /// <summary>Every icon name of the set.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Coin, Diamond, Gear, SoundOn, SoundOff, Vibration, VibrationOff, MusicNote, Info, Lock, ShopBag, Trophy,
        Sword, Clock, Gift, Video, Shield, Close, Globe, Chat, Cannon, Bolt, TextSize, FullScreen,
    ];

    // A large and a small letter A side by side: the size of the interface.
    private static void DrawTextSize(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        // Both letters stand on the same baseline, 0.88. The small one is 0.6 times as high (0.42
        // / 0.7) but keeps a relatively thicker stroke, so it doesn't look thin beside the large
        // one.
        LetterA(b, P(r, 0.36f, 0.88f), s * 0.7f, s * 0.11f, c);
        LetterA(b, P(r, 0.8f, 0.88f), s * 0.42f, s * 0.08f, c);
    }

    /// <summary>
    /// Draws an A upwards from the middle of its baseline. The feet lie 0.36 of the height to
    /// either side, so a letter 100 high is 72 wide between the leg ends.
    /// </summary>
    private static void LetterA(IRenderBackend b, Vector2 foot, float height, float stroke, Color c)
    {
        var top = foot - new Vector2(0f, height);
        var left = foot - new Vector2(height * 0.36f, 0f);
        var right = foot + new Vector2(height * 0.36f, 0f);
        b.DrawLine(left, top, stroke, c);
        b.DrawLine(top, right, stroke, c);
        // Both ends sit 38 % of the way up their leg, which keeps the crossbar level and attached
        // to the legs whatever the height. For a height of 100 it is about 45 long (72 * 0.62).
        b.DrawLine(Vector2.Lerp(left, top, 0.38f), Vector2.Lerp(right, top, 0.38f), stroke * 0.8f, c);
    }

    // Four corner brackets pointing outwards: the window filling the screen.
    private static void DrawFullScreen(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r), t = s * 0.1f, arm = s * 0.3f;
        for (int i = 0; i < 4; i++)
        {
            // Bit 0 of i picks left or right and bit 1 picks top or bottom: 0 is top left, 1 top
            // right, 2 bottom left, 3 bottom right.
            float sx = (i & 1) == 0 ? -1f : 1f, sy = (i & 2) == 0 ? -1f : 1f;
            var corner = r.Center + new Vector2(sx, sy) * (s * 0.42f);
            // Subtracting the signed arm leads from the corner back towards the middle. Arms start
            // 0.42 s from the centre and end at 0.12 s, which leaves a gap of 0.24 s between
            // facing brackets.
            b.DrawLine(corner, corner - new Vector2(sx * arm, 0f), t, c);
            b.DrawLine(corner, corner - new Vector2(0f, sy * arm), t, c);
        }
    }

    // A gold disc with a thick edge, an embossed ring and a star, lit from the top left.
    private static void DrawCoin(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        var centre = r.Center;
        b.DrawCircle(centre, s * 0.5f, Dark(c, 0.66f));
        // The face is smaller than the disc and shifted up, so the dark edge looks thick below and
        // thin above: 0.5 - 0.44 + 0.04 = 0.10 s at the bottom against 0.02 s at the top.
        var face = centre - new Vector2(0f, s * 0.04f);
        b.DrawCircle(face, s * 0.44f, c);
        b.DrawRing(face, s * 0.31f, s * 0.355f, 0f, 360f, Dark(c, 0.8f));
        Star(b, face, s * 0.22f, Dark(c, 0.78f));
        // Arc angles are in degrees, start at the right and run clockwise on screen, since y grows
        // downwards. 195 to 255 is thus the upper left, where the light comes from. The arc lies
        // between the embossed ring (up to 0.355 s) and the face's rim (0.44 s).
        b.DrawRing(face, s * 0.37f, s * 0.42f, 195f, 255f, Light(c, 0.75f));
    }

    // A cut gem: a light crown of three facets over a pavilion shaded from left to right, with a glint.
    private static void DrawDiamond(IRenderBackend b, RectF r, Color c)
    {
        Vector2 tl = P(r, 0.27f, 0.16f), tr = P(r, 0.73f, 0.16f), right = P(r, 0.96f, 0.40f), bottom = P(r, 0.5f, 0.92f), left = P(r, 0.04f, 0.40f);
        // The two inner points lie at the same height as left and right, 0.40. The crown facets
        // above and the pavilion facets below share these four points, so moving one of them keeps
        // the gem free of gaps.
        Vector2 ml = P(r, 0.36f, 0.40f), mr = P(r, 0.64f, 0.40f);
        b.DrawTriangle(left, tl, ml, Light(c, 0.35f));
        Quad(b, tl, tr, mr, ml, Light(c, 0.62f));
        b.DrawTriangle(tr, right, mr, Light(c, 0.12f));
        b.DrawTriangle(left, ml, bottom, c);
        b.DrawTriangle(ml, mr, bottom, Light(c, 0.28f));
        b.DrawTriangle(mr, right, bottom, Dark(c, 0.72f));
        float s = S(r);
        // A tapering twinkle on the crown, not a cross at the corner: beside a counter a cross reads as a "+" button.
        var glint = P(r, 0.6f, 0.27f);
        var white = Light(c, 1f);
        // Half length and half width of the glint's arms. Two slim diamond shapes cross at its
        // centre; the level one is cut to 0.7 of the length, so the arms taper to points and stay
        // unequal.
        float l = s * 0.1f, w = s * 0.025f;
        Quad(b, glint + new Vector2(0f, -l), glint + new Vector2(w, 0f), glint + new Vector2(0f, l), glint + new Vector2(-w, 0f), white);
        Quad(b, glint + new Vector2(-l * 0.7f, 0f), glint + new Vector2(0f, -w), glint + new Vector2(l * 0.7f, 0f), glint + new Vector2(0f, w), white);
    }

    // Eight square teeth around a ring; the hole is real (the ring leaves it empty).
    private static void DrawGear(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        var centre = r.Center;
        float half = s * 0.085f;
        for (int i = 0; i < 8; i++)
        {
            // The extra eighth of pi turns the gear by 22.5 degrees, so the teeth stand at 22.5,
            // 67.5 and so on, and a gap rather than a tooth points straight up.
            float a = i * MathF.PI / 4f + MathF.PI / 8f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-dir.Y, dir.X) * half;
            // A tooth starts at 0.3 s, well inside the ring's outer radius of 0.38 s, so no seam
            // shows between them. It sticks out by 0.11 s and narrows to 0.8 of its width at the
            // tip.
            var inner = centre + dir * (s * 0.3f);
            var outer = centre + dir * (s * 0.49f);
            Quad(b, inner - n, outer - n * 0.8f, outer + n * 0.8f, inner + n, c);
        }
        b.DrawRing(centre, s * 0.15f, s * 0.38f, 0f, 360f, c);
        // The darker inner rim starts at the same radius as the ring, 0.15 s. A smaller value
        // would paint into the hole.
        b.DrawRing(centre, s * 0.15f, s * 0.2f, 0f, 360f, Dark(c, 0.82f));
    }

    /// <summary>
    /// The loudspeaker body shared by the on and off icons, so that it stays in place when a
    /// setting is toggled and only the signs to its right change.
    /// </summary>
    private static void Speaker(IRenderBackend b, RectF r, Color c)
    {
        b.DrawRoundedRect(R(r, 0.08f, 0.35f, 0.2f, 0.3f), S(r) * 0.04f, c);
        Quad(b, P(r, 0.24f, 0.35f), P(r, 0.5f, 0.14f), P(r, 0.5f, 0.86f), P(r, 0.24f, 0.65f), c);
    }

    private static void DrawSoundOn(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        Speaker(b, r, c);
        var o = P(r, 0.5f, 0.5f);
        // Both waves are centred on the middle of the cone's mouth, and their ranges are
        // symmetrical about 0 degrees, so they open to the right. Each is 0.08 s thick, with an
        // equal gap between them (0.21 to 0.29 s).
        b.DrawRing(o, s * 0.13f, s * 0.21f, -50f, 50f, c);
        b.DrawRing(o, s * 0.29f, s * 0.37f, -55f, 55f, c);
    }

    private static void DrawSoundOff(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        Speaker(b, r, c);
        // The cross takes the place of the waves: it starts at 0.62, clear of the cone's mouth at
        // 0.5.
        Stroke(b, P(r, 0.62f, 0.36f), P(r, 0.9f, 0.64f), s * 0.09f, c);
        Stroke(b, P(r, 0.9f, 0.36f), P(r, 0.62f, 0.64f), s * 0.09f, c);
    }

    /// <summary>
    /// The handset shared by both vibration icons. The body is only an outline, so what lies behind
    /// the icon shows through it; the dot near the lower end is the button.
    /// </summary>
    private static void Phone(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        b.DrawRoundedRectLines(R(r, 0.33f, 0.12f, 0.34f, 0.76f), s * 0.08f, s * 0.07f, c);
        b.DrawCircle(P(r, 0.5f, 0.78f), s * 0.04f, c);
    }

    private static void DrawVibration(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r), w = s * 0.06f;
        Phone(b, r, c);
        for (int side = 0; side < 2; side++)
        {
            // x0 is the side near the phone and x1 the outer one, mirrored about 0.5 (0.22 and
            // 0.78, 0.1 and 0.9). The four strokes below go back and forth between them, each
            // starting where the last one ended.
            float x0 = side == 0 ? 0.22f : 0.78f, x1 = side == 0 ? 0.1f : 0.9f;
            Stroke(b, P(r, x0, 0.3f), P(r, x1, 0.4f), w, c);
            Stroke(b, P(r, x1, 0.4f), P(r, x0, 0.5f), w, c);
            Stroke(b, P(r, x0, 0.5f), P(r, x1, 0.6f), w, c);
            Stroke(b, P(r, x1, 0.6f), P(r, x0, 0.7f), w, c);
        }
    }

    private static void DrawVibrationOff(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        Phone(b, r, c);
        // Drawn after the phone so that the slash runs across its outline.
        Stroke(b, P(r, 0.14f, 0.14f), P(r, 0.86f, 0.86f), s * 0.08f, Light(c, 0f));
    }

    private static void DrawMusicNote(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        b.DrawCircle(P(r, 0.3f, 0.76f), s * 0.13f, c);
        b.DrawCircle(P(r, 0.72f, 0.66f), s * 0.13f, c);
        b.DrawRect(R(r, 0.37f, 0.22f, 0.07f, 0.55f), c);
        b.DrawRect(R(r, 0.79f, 0.12f, 0.07f, 0.55f), c);
        // The beam joins the tops of both stems: its left end matches the first stem's left side
        // (0.37) and its right end the second stem's right side (0.79 + 0.07 = 0.86). Shifting a
        // stem means shifting the beam too.
        Quad(b, P(r, 0.37f, 0.2f), P(r, 0.86f, 0.1f), P(r, 0.86f, 0.25f), P(r, 0.37f, 0.35f), c);
    }

    private static void DrawInfo(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        b.DrawCircle(r.Center, s * 0.5f, Dark(c, 0.75f));
        // As with the coin, the smaller disc is shifted up so the dark one shows as a lower edge:
        // 0.08 s thick at the bottom and 0.02 s at the top.
        b.DrawCircle(r.Center - new Vector2(0f, s * 0.03f), s * 0.45f, c);
        var ink = Ink(c);
        b.DrawCircle(P(r, 0.5f, 0.28f), s * 0.075f, ink);
        b.DrawRoundedRect(R(r, 0.43f, 0.41f, 0.14f, 0.36f), s * 0.05f, ink);
    }

    private static void DrawLock(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        var shackle = Dark(c, 0.78f);
        // 180 to 360 degrees is the upper half of the ring. It ends at height 0.4, where the two
        // straight legs take over with the band's own thickness: 0.25 - 0.16 = 0.09. The body is
        // drawn afterwards and hides the leg ends.
        b.DrawRing(P(r, 0.5f, 0.4f), s * 0.16f, s * 0.25f, 180f, 360f, shackle);
        b.DrawRect(R(r, 0.25f, 0.4f, 0.09f, 0.1f), shackle);
        b.DrawRect(R(r, 0.66f, 0.4f, 0.09f, 0.1f), shackle);
        b.DrawRoundedRect(R(r, 0.17f, 0.46f, 0.66f, 0.46f), s * 0.09f, c);
        b.DrawRect(R(r, 0.2f, 0.48f, 0.6f, 0.05f), Light(c, 0.35f));
        var hole = Dark(c, 0.45f);
        b.DrawCircle(P(r, 0.5f, 0.64f), s * 0.07f, hole);
        // The tip of the slot starts inside the round hole (0.62, with the circle centred at
        // 0.64), so the two merge into one keyhole.
        b.DrawTriangle(P(r, 0.5f, 0.62f), P(r, 0.44f, 0.82f), P(r, 0.56f, 0.82f), hole);
    }

    private static void DrawShopBag(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        var dark = Dark(c, 0.62f);
        // The handle comes first so that the bag covers its lower ends.
        b.DrawRing(P(r, 0.5f, 0.4f), s * 0.11f, s * 0.17f, 180f, 360f, dark);
        Quad(b, P(r, 0.18f, 0.34f), P(r, 0.82f, 0.34f), P(r, 0.88f, 0.9f), P(r, 0.12f, 0.9f), c);
        b.DrawRect(R(r, 0.18f, 0.34f, 0.64f, 0.09f), Light(c, 0.35f));
        b.DrawCircle(P(r, 0.36f, 0.44f), s * 0.04f, dark);
        b.DrawCircle(P(r, 0.64f, 0.44f), s * 0.04f, dark);
        // Continues the handle on the front of the bag, down to the eyelets. The left piece starts
        // at the ring's outer edge, 0.5 - 0.17 = 0.33, and the right one at its inner edge, 0.5 +
        // 0.11 = 0.61.
        b.DrawRect(R(r, 0.33f, 0.4f, 0.06f, 0.06f), dark);
        b.DrawRect(R(r, 0.61f, 0.4f, 0.06f, 0.06f), dark);
    }

    private static void DrawTrophy(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        var dark = Dark(c, 0.72f);
        // 90 to 270 degrees is the left half of a ring, and -90 to 90 below is the right half. The
        // cup is drawn over both, so just their outer parts remain as handles.
        b.DrawRing(P(r, 0.28f, 0.31f), s * 0.06f, s * 0.12f, 90f, 270f, dark);
        b.DrawRing(P(r, 0.72f, 0.31f), s * 0.06f, s * 0.12f, -90f, 90f, dark);
        b.DrawRect(R(r, 0.26f, 0.14f, 0.48f, 0.22f), c);
        // With an inner radius of 0 the lower half ring becomes a filled half disc, the round
        // bottom of the cup. Its radius of 0.24 is half the cup's width of 0.48, so the sides run
        // on without a step.
        b.DrawRing(P(r, 0.5f, 0.36f), 0f, s * 0.24f, 0f, 180f, c);
        b.DrawRect(R(r, 0.24f, 0.11f, 0.52f, 0.06f), Light(c, 0.4f));
        b.DrawRect(R(r, 0.45f, 0.58f, 0.1f, 0.14f), dark);
        b.DrawRoundedRect(R(r, 0.3f, 0.7f, 0.4f, 0.1f), s * 0.03f, c);
        b.DrawRoundedRect(R(r, 0.22f, 0.8f, 0.56f, 0.11f), s * 0.03f, dark);
        Star(b, P(r, 0.5f, 0.33f), s * 0.11f, Light(c, 0.55f));
    }

    private static void DrawSword(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        var guard = P(r, 0.3f, 0.7f);
        var end = P(r, 0.78f, 0.22f);
        // Unit vector from the guard to the blade's end; n is the same vector turned by a quarter.
        // Every part of the sword is placed with these two, so moving guard or end turns the whole
        // weapon.
        var dir = Vector2.Normalize(end - guard);
        var n = new Vector2(-dir.Y, dir.X);
        float hw = s * 0.07f;
        var blade = Light(c, 0.3f);
        var start = guard + dir * (s * 0.03f);
        Quad(b, start - n * hw, end - n * hw, end + n * hw, start + n * hw, blade);
        b.DrawTriangle(end - n * hw, end + dir * (s * 0.14f), end + n * hw, blade);
        b.DrawLine(start, end, s * 0.025f, Dark(c, 0.85f));
        var hilt = Dark(c, 0.6f);
        // Guard, grip and pommel follow the blade so that they cover its base. The pommel's centre
        // lies 0.2 s behind the guard with a radius of 0.065 s, which hides the grip's end at 0.17
        // s.
        Stroke(b, guard - n * (s * 0.17f), guard + n * (s * 0.17f), s * 0.08f, hilt);
        b.DrawLine(guard, guard - dir * (s * 0.17f), s * 0.075f, Dark(c, 0.45f));
        b.DrawCircle(guard - dir * (s * 0.2f), s * 0.065f, hilt);
    }

    private static void DrawClock(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        var centre = r.Center;
        b.DrawCircle(centre, s * 0.5f, c);
        b.DrawCircle(centre, s * 0.4f, Light(c, 0.85f));
        var ink = Dark(c, 0.42f);
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns put the marks at 3, 6, 9 and 12 o'clock. They end at 0.37 s, just
            // inside the light dial's radius of 0.4 s.
            float a = i * MathF.PI / 2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            b.DrawLine(centre + dir * (s * 0.3f), centre + dir * (s * 0.37f), s * 0.05f, ink);
        }
        Stroke(b, centre, P(r, 0.5f, 0.25f), s * 0.07f, ink);
        Stroke(b, centre, P(r, 0.69f, 0.55f), s * 0.06f, ink);
        // The hub is drawn last to cover the place where the hands meet.
        b.DrawCircle(centre, s * 0.055f, ink);
    }

    private static void DrawGift(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        var ribbon = Light(c, 0.7f);
        b.DrawRect(R(r, 0.16f, 0.44f, 0.68f, 0.46f), c);
        // A shadow under the lid. The lid, drawn next, covers its top part, so just the strip from
        // 0.46 to 0.50 remains visible.
        b.DrawRect(R(r, 0.16f, 0.44f, 0.68f, 0.06f), Dark(c, 0.7f));
        b.DrawRoundedRect(R(r, 0.1f, 0.3f, 0.8f, 0.16f), s * 0.03f, Light(c, 0.18f));
        // The ribbon runs over lid and box alike, hence after both. The two bow triangles start
        // from its top, and the knot below covers the point where they meet.
        b.DrawRect(R(r, 0.44f, 0.3f, 0.12f, 0.6f), ribbon);
        b.DrawTriangle(P(r, 0.5f, 0.3f), P(r, 0.24f, 0.1f), P(r, 0.3f, 0.3f), ribbon);
        b.DrawTriangle(P(r, 0.5f, 0.3f), P(r, 0.7f, 0.3f), P(r, 0.76f, 0.1f), ribbon);
        b.DrawCircle(P(r, 0.5f, 0.28f), s * 0.06f, ribbon);
    }

    private static void DrawVideo(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        b.DrawRoundedRect(R(r, 0.06f, 0.18f, 0.88f, 0.64f), s * 0.14f, c);
        b.DrawRoundedRect(R(r, 0.06f, 0.18f, 0.88f, 0.12f), s * 0.06f, Light(c, 0.25f));
        // The corners average about 0.50 across and 0.51 down, so the play mark's centre of area
        // sits in the middle of the screen shape, although its box reaches further right than
        // left.
        b.DrawTriangle(P(r, 0.41f, 0.33f), P(r, 0.41f, 0.69f), P(r, 0.69f, 0.51f), Ink(c));
    }

    private static void DrawShield(IRenderBackend b, RectF r, Color c)
    {
        // Both buffers must hold as many points as ShieldPoints, eight now. ShieldOutline writes
        // one entry for each point and would throw on a shorter span. They live on the stack, so
        // drawing a shield allocates no arrays.
        Span<Vector2> outer = stackalloc Vector2[8];
        Span<Vector2> inner = stackalloc Vector2[8];
        ShieldOutline(r, outer, 1f);
        ShieldOutline(r, inner, 0.78f);
        Fan(b, outer, Dark(c, 0.66f));
        Fan(b, inner, c);
        // Lighter left half of the inner face.
        b.DrawTriangle(inner[0], inner[7], inner[6], Light(c, 0.2f));
        // The three triangles fan out from the top point, 0, over the left side: 7, 6, 5 and the
        // bottom point, 4. The indices rely on the clockwise order of ShieldPoints.
        b.DrawTriangle(inner[0], inner[6], inner[5], Light(c, 0.2f));
        b.DrawTriangle(inner[0], inner[5], inner[4], Light(c, 0.2f));
        Star(b, P(r, 0.5f, 0.46f), S(r) * 0.15f, Light(c, 0.6f));
    }

    // Unit outline of the shield, clockwise from the top point.
    private static readonly Vector2[] ShieldPoints =
    [
        new(0.5f, 0.07f), new(0.85f, 0.18f), new(0.85f, 0.48f), new(0.76f, 0.71f),
        new(0.5f, 0.94f), new(0.24f, 0.71f), new(0.15f, 0.48f), new(0.15f, 0.18f),
    ];

    /// <summary>
    /// Fills pts with the outline, pulled towards the centre by scale. With 0.78 the top point at
    /// 0.07 moves to 0.48 - 0.41 * 0.78, about 0.16, and what lies between the two outlines becomes
    /// the dark border.
    /// </summary>
    private static void ShieldOutline(RectF r, Span<Vector2> pts, float scale)
    {
        var centre = P(r, 0.5f, 0.48f);
        for (int i = 0; i < ShieldPoints.Length; i++)
        {
            var uv = ShieldPoints[i];
            pts[i] = centre + (P(r, uv.X, uv.Y) - centre) * scale;
        }
    }

    private static void DrawClose(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        // The two diagonals mirror each other about 0.5 and share thickness and colour, so their
        // crossing reads as one shape.
        Stroke(b, P(r, 0.24f, 0.24f), P(r, 0.76f, 0.76f), s * 0.17f, c);
        Stroke(b, P(r, 0.76f, 0.24f), P(r, 0.24f, 0.76f), s * 0.17f, c);
    }

    private static void DrawGlobe(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r), w = s * 0.06f;
        var centre = r.Center;
        b.DrawRing(centre, s * 0.42f, s * 0.49f, 0f, 360f, c);
        // The curved meridians. The ellipse's half height of 0.45 s ends within the outer ring's
        // band (0.42 to 0.49 s), so its tips join the ring.
        Ellipse(b, centre, s * 0.19f, s * 0.45f, w, c);
        b.DrawLine(P(r, 0.5f, 0.06f), P(r, 0.5f, 0.94f), w, c);
        b.DrawLine(P(r, 0.05f, 0.5f), P(r, 0.95f, 0.5f), w, c);
        // The upper and lower parallels are shorter than the equator because the circle narrows
        // there. Their ends lie about 0.42 s from the centre, right at the ring's inner edge.
        b.DrawLine(P(r, 0.14f, 0.28f), P(r, 0.86f, 0.28f), w, c);
        b.DrawLine(P(r, 0.14f, 0.72f), P(r, 0.86f, 0.72f), w, c);
    }

    private static void DrawChat(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        b.DrawRoundedRect(R(r, 0.08f, 0.12f, 0.84f, 0.58f), s * 0.18f, c);
        // The tail's upper corners (0.64 and 0.66) lie inside the bubble, whose lower edge is at
        // 0.70, so the two join without a gap.
        b.DrawTriangle(P(r, 0.24f, 0.64f), P(r, 0.46f, 0.66f), P(r, 0.18f, 0.9f), c);
        var dots = Dark(c, 0.5f);
        b.DrawCircle(P(r, 0.31f, 0.41f), s * 0.06f, dots);
        b.DrawCircle(P(r, 0.5f, 0.41f), s * 0.06f, dots);
        b.DrawCircle(P(r, 0.69f, 0.41f), s * 0.06f, dots);
    }

    // A chunky field cannon: barrel raised to the right over a big wheel.
    private static void DrawCannon(IRenderBackend b, RectF r, Color c)
    {
        float s = S(r);
        var breech = P(r, 0.28f, 0.62f);
        var muzzle = P(r, 0.82f, 0.3f);
        var dir = Vector2.Normalize(muzzle - breech);
        var n = new Vector2(-dir.Y, dir.X);
        // The barrel narrows from a half width of 0.13 s at the breech to 0.1 s at the muzzle. The
        // circle after it has the breech's half width as its radius and so rounds off the rear
        // end.
        Quad(b, breech - n * (s * 0.13f), muzzle - n * (s * 0.1f), muzzle + n * (s * 0.1f), breech + n * (s * 0.13f), c);
        b.DrawCircle(breech, s * 0.13f, c);
        Quad(b, muzzle - dir * (s * 0.08f) - n * (s * 0.13f), muzzle - n * (s * 0.13f), muzzle + n * (s * 0.13f), muzzle - dir * (s * 0.08f) + n * (s * 0.13f), Light(c, 0.25f));
        b.DrawLine(breech + n * (s * 0.05f), muzzle + n * (s * 0.04f) - dir * (s * 0.1f), s * 0.04f, Light(c, 0.35f));
        // The wheel is drawn last so that it stands in front of the barrel.
        var wheel = P(r, 0.4f, 0.72f);
        b.DrawCircle(wheel, s * 0.2f, Dark(c, 0.5f));
        b.DrawRing(wheel, s * 0.13f, s * 0.16f, 0f, 360f, Dark(c, 0.75f));
        b.DrawCircle(wheel, s * 0.06f, Light(c, 0.3f));
    }

    private static void DrawBolt(IRenderBackend b, RectF r, Color c)
    {
        b.DrawTriangle(P(r, 0.62f, 0.04f), P(r, 0.22f, 0.56f), P(r, 0.5f, 0.56f), c);
        b.DrawTriangle(P(r, 0.38f, 0.96f), P(r, 0.78f, 0.42f), P(r, 0.5f, 0.42f), c);
        // Fills the middle between the two spikes, from 0.42 to 0.56, the heights at which their
        // flat ends lie.
        Quad(b, P(r, 0.5f, 0.42f), P(r, 0.62f, 0.42f), P(r, 0.5f, 0.56f), P(r, 0.38f, 0.56f), c);
    }

    // Ground shaded darker towards the horizon, five lanes converging on it, the red spawn strip far away and the
    // glowing breach line near the viewer. The colour tints the ground.
    private static void DrawField(IRenderBackend b, RectF r, Color c)
    {
        var far = Dark(c, 0.45f);
        b.DrawGradientV(r, far, c);
        float horizon = r.Y + r.Height * 0.02f;
        // The lanes aim at a point 0.9 heights above the rectangle, not at the horizon itself, so
        // they are still apart when they reach it.
        var vanish = new Vector2(r.Center.X, r.Y - r.Height * 0.9f);
        // Fixed colours take their alpha from c, so the markings fade together with the image. At
        // full alpha this gives 255 * 0.16 = 40 after the cast.
        var lane = new Color(255, 255, 255, (byte)(c.A * 0.16f));
        // Six lines bound five lanes. Their lower ends run from 0.35 widths left of the rectangle
        // to 0.35 widths right of it, 0.34 widths apart.
        for (int i = 0; i <= 5; i++)
        {
            float x = r.X - r.Width * 0.35f + i * r.Width * 1.7f / 5f;
            var bottom = new Vector2(x, r.Bottom);
            // Cuts each line off at the horizon: (0.02 + 0.9) / (1 + 0.9) is about 0.48 of the way
            // from the vanishing point. The outermost lines therefore start about 0.09 widths
            // inside the left and right edges.
            var top = Vector2.Lerp(vanish, bottom, (horizon - vanish.Y) / (r.Bottom - vanish.Y));
            b.DrawLine(top, bottom, MathF.Max(1f, r.Height * 0.012f), lane);
        }
        var spawn = new Color(255, 90, 76, (byte)(c.A * 0.75f));
        // The minimum of 1 keeps the strip from getting too thin in a small rectangle: at a height
        // of 50 the factor alone would give 0.6.
        b.DrawRect(new RectF(r.X, horizon, r.Width, MathF.Max(1f, r.Height * 0.012f)), spawn);
        float y = r.Y + r.Height * 0.7f;
        var glow = new Color(120, 220, 255, (byte)(c.A * 0.18f));
        // A faint wide band with a bright narrow core on top, both centred on 0.7 of the height,
        // makes the line look as if it glows.
        b.DrawRect(new RectF(r.X, y - r.Height * 0.035f, r.Width, r.Height * 0.07f), glow);
        b.DrawRect(new RectF(r.X, y - r.Height * 0.008f, r.Width, r.Height * 0.016f), new Color(170, 240, 255, c.A));
    }
}
