/*
 * Draws the wheel from full circles cut down to 60-degree slices, and turns it by recomputing
 * angles and positions. Build creates the widgets once, in back-to-front order, and stores those
 * that move. Setting Angle or calling Highlight then runs Layout, which moves the slices, the
 * reward pictures and the glow together from the shared angle. The rim, studs, hub and pointer
 * stay still.
 */
using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Meta.DailySign;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Meta.LuckyTurn;

/// <summary>
/// The drawn wheel: six coloured sectors with their reward's picture and text, a studded gold rim, a hub and the
/// pointer on top. <see cref="Angle"/> turns it (degrees counter-clockwise; sector i sits under the pointer at 60 × i).
/// Widgets do not rotate their children, so the wheel places its pictures itself.
/// </summary>
public sealed class WheelView : Behaviour
{
    private const int Sectors = 6;
    private const float SectorSweep = 360f / Sectors;

    private static readonly Color[] SectorColors =
    [
        Color.Hex(0x3D9BFF), Color.Hex(0xF2B430), Color.Hex(0x4CC56A),
        Color.Hex(0x9A6BFF), Color.Hex(0xF07F2E), Color.Hex(0xE8505B),
    ];

    /// <summary>
    /// Indexed by sector, so the order must follow LuckyTurnModule.DefaultItems: fire speed, 24 h
    /// coins, boxes, diamonds, 4 h coins, five-times coins.
    /// </summary>
    private static readonly string[] SectorIcons = [GameIcons.Bolt, GameIcons.Coin, GameIcons.Cannon, GameIcons.Diamond, GameIcons.Coin, GameIcons.Coin];

    private readonly Image[] _sectors = new Image[Sectors];
    private readonly RectTransform[] _faces = new RectTransform[Sectors];
    private Image _glow = null!;
    private float _radius;
    private float _angle;
    private int _highlight = -1;

    /// <summary>The wheel's turn in degrees, counter-clockwise.</summary>
    public float Angle
    {
        get => _angle;
        set
        {
            // Not wrapped to 0–360, so a caller can pass several full turns: 420 puts sector 1
            // under the pointer just as 60 does.
            _angle = value;
            Layout();
        }
    }

    /// <summary>Lights sector <paramref name="index"/> (−1: none).</summary>
    public void Highlight(int index)
    {
        // Stored before Layout runs, because Layout places the glow from this index.
        _highlight = index;
        _glow.GameObject.SetActive(index >= 0);
        Layout();
    }

    // Screen angle (clockwise from the right, y down) of the middle of sector i.
    private float MiddleOf(int i) => -90f + i * SectorSweep - _angle;

    private void Layout()
    {
        for (int i = 0; i < Sectors; i++)
        {
            float mid = MiddleOf(i);
            // The fill starts at the slice's edge, half a sweep before its middle. At angle 0,
            // sector 0 has its middle at −90 (straight up) and starts at −120.
            _sectors[i].FillStartAngle = mid - SectorSweep / 2f;
            float rad = mid * MathF.PI / 180f;
            float r = _radius * 0.62f;
            // The angle counts with y down but the anchored position has y up, hence the minus: at
            // −90 the sine is −1 and the picture lands above the centre.
            _faces[i].AnchoredPosition = new Vector2(r * MathF.Cos(rad), -r * MathF.Sin(rad));
        }
        if (_highlight >= 0) _glow.FillStartAngle = MiddleOf(_highlight) - SectorSweep / 2f;
    }

    internal static WheelView Build(Transform parent, float size, float y)
    {
        // Must come before the pointer below asks for its icon.
        DailyIcons.EnsureRegistered();
        var root = UIKit.Node(parent, "Circle");
        root.Place(AnchorPreset.Center, 0f, y, size, size);
        var view = root.GameObject.AddComponent<WheelView>();
        // Leaves a 26-unit rim around the slices. The studs are centred 14 from the edge and are
        // 14 wide, so they reach 21 inward and stay clear of the slices.
        float radius = size * 0.5f - 26f;
        view._radius = radius;

        var shadow = UIKit.Shape(root.Transform, "Shadow", ImageShape.Circle, UIPalette.Shadow);
        shadow.RectTransform.SetStretch(-4f, 8f, -4f, -16f);
        var rim = UIKit.Shape(root.Transform, "Rim", ImageShape.Circle, UIPalette.GoldDark);
        rim.RectTransform.SetStretch();
        var rimFace = UIKit.Shape(root.Transform, "RimFace", ImageShape.Circle, UIPalette.Gold);
        rimFace.RectTransform.SetStretch(6f, 6f, 6f, 10f);

        var disc = UIKit.Node(root.Transform, "Sectors");
        disc.Place(AnchorPreset.Center, 0f, 0f, radius * 2f, radius * 2f);
        for (int i = 0; i < Sectors; i++)
        {
            var sector = UIKit.Shape(disc.Transform, "Sector" + i, ImageShape.Circle, SectorColors[i]);
            sector.RectTransform.SetStretch();
            sector.FillMethod = FillMethod.Radial360;
            // Each image is a whole circle showing one sixth; its start angle is set later by
            // Layout.
            sector.FillAmount = 1f / Sectors;
            view._sectors[i] = sector;
        }
        // Created after the slices and before the reward pictures, so it tints a slice without
        // covering its picture or text.
        var glow = UIKit.Shape(disc.Transform, "Glow", ImageShape.Circle, new Color(255, 255, 255, 70));
        glow.RectTransform.SetStretch();
        glow.FillMethod = FillMethod.Radial360;
        glow.FillAmount = 1f / Sectors;
        glow.GameObject.SetActive(false);
        view._glow = glow;
        // Thin spokes between the sectors are drawn by a ring of studs on the rim instead (widgets cannot rotate lines).
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f * MathF.PI / 180f;
            var stud = UIKit.Shape(root.Transform, "Stud" + i, ImageShape.Circle, i % 2 == 0 ? Color.White : UIPalette.Lighten(UIPalette.Gold, 0.5f));
            float r = size * 0.5f - 14f;
            stud.RectTransform.Place(AnchorPreset.Center, r * MathF.Cos(a), r * MathF.Sin(a), 14f, 14f);
        }

        for (int i = 0; i < Sectors; i++)
        {
            // Only anchor and size are set here; Layout supplies the position on every turn.
            var face = UIKit.Node(disc.Transform, "Reward" + i);
            face.SetAnchor(AnchorPreset.Center);
            face.SetSize(150f, 130f);
            var icon = UIKit.Icon(face.Transform, "Icon", SectorIcons[i], 62f, i == 3 ? UIPalette.Diamond : i == 2 ? Color.White : UIPalette.Gold);
            icon.RectTransform.Place(AnchorPreset.TopCenter, 0f, -31f, 62f, 62f);
            // The text key also goes by sector index, so reordering the sectors means reordering
            // these texts too.
            var text = UIKit.LocalLabel(face.Transform, "Text", $"LuckyTurnDialog_Circle_Rewards_{i}_Text", UISizes.FontTiny).Wrapped(1.0f);
            text.RectTransform.Band(AnchorPreset.BottomStretch, 0f, 60f);
            text.RectTransform.Pivot = new Vector2(0.5f, 0f);
            view._faces[i] = face;
        }

        var hub = UIKit.Shape(root.Transform, "Hub", ImageShape.Circle, UIPalette.GoldDark);
        hub.RectTransform.Place(AnchorPreset.Center, 0f, 0f, 104f, 104f);
        var hubFace = UIKit.Shape(hub.Transform, "Face", ImageShape.Circle, UIPalette.Gold);
        hubFace.RectTransform.SetStretch(8f, 8f, 8f, 12f);
        var shine = UIKit.Shape(hubFace.Transform, "Shine", ImageShape.Circle, UIPalette.Lighten(UIPalette.Gold, 0.55f));
        shine.RectTransform.Place(AnchorPreset.Center, -12f, 12f, 30f, 30f);

        // A child of the root instead of the disc, and untouched by Layout, so it marks a fixed
        // spot at the top.
        var pointer = UIKit.Icon(root.Transform, "Pointer", DailyIcons.Pointer, 92f, UIPalette.Danger);
        pointer.RectTransform.Place(AnchorPreset.TopCenter, 0f, 34f, 92f, 92f);
        // Has to run last: it needs the radius and every slice and picture in the arrays, and
        // would fail on a null entry.
        view.Layout();
        return view;
    }
}
