using System.Numerics;
using IronLine.Engine.Core;
using IronLine.Engine.Physics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Models;

namespace IronLine.Game.Scenes.Battlefield;

/// <summary>The look of the normal-mode field: grass, the sand lanes with their markings, curbs, trees and rocks,
/// the spawn gate, the stone deck of the board with its pads, the sandbag wall, the breach line and the red area.</summary>
internal static class BattlefieldScenery
{
    public static readonly Color Grass = new(124, 204, 92), GrassDark = new(102, 180, 76);
    public static readonly Color LaneLight = new(228, 190, 118), LaneDark = new(214, 172, 100);
    public static readonly Color Marking = new(255, 255, 255);
    public static readonly Color CurbRed = new(232, 74, 64), CurbWhite = new(250, 248, 240);
    public static readonly Color DeckTop = new(112, 128, 168), DeckRim = new(168, 186, 222), DeckSide = new(74, 86, 122);
    public static readonly Color TileTop = new(206, 216, 236), TileInset = new(150, 166, 200);
    public static readonly Color PadSteel = new(64, 72, 94), Hazard = new(255, 202, 40), PadInner = new(92, 102, 128);
    public static readonly Color Highlight = new(110, 255, 140);
    public static readonly Color TrashRed = new(226, 72, 62), TrashDark = new(150, 36, 36);
    public static readonly Color Sandbag = new(206, 186, 128), SandbagDark = new(176, 154, 100);
    public static readonly Color LineGlow = new(96, 232, 255), PostSteel = new(58, 66, 88);
    public static readonly Color Warning = new(255, 48, 40, 34);
    public static readonly Color GateStone = new(112, 96, 132), GateGlow = new(206, 96, 255);

    private const float LaneWidth = 12f;

    /// <summary>The ground, lanes, markings, curbs and side decoration; returns the "Floor" volume.</summary>
    public static GameObject Field(Transform root, BattlefieldLayout layout)
    {
        var field = new GameObject("Field", root).Transform;
        // Wide enough that a landscape window's widened view never sees the ground end at its sides; its far edge lies
        // past the camera's far clip, so the grass meets the sky in a straight horizon.
        Shapes.Add(field, "Grass", PrimitiveShape.Plane, new(0f, -0.05f, 400f), new(4000f, 1f, 2400f), Grass);

        float near = layout.BreachZ - 2f, far = layout.SpawnZ + 14f;
        float length = far - near, mid = (far + near) * 0.5f;
        for (int i = 0; i < layout.LaneX.Length; i++)
            Shapes.Add(field, "Lane", PrimitiveShape.Box, new(layout.LaneX[i], 0.05f, mid), new(LaneWidth, 0.1f, length), i % 2 == 0 ? LaneLight : LaneDark);

        // Dashed separators between lanes, solid edges outside them.
        const float dash = 5f, gap = 5f;
        float edge = layout.FieldHalfWidth;
        for (int i = 1; i < layout.LaneX.Length; i++)
        {
            float x = (layout.LaneX[i - 1] + layout.LaneX[i]) * 0.5f;
            for (float z = near + 4f; z + dash < far; z += dash + gap)
                Shapes.Add(field, "Dash", PrimitiveShape.Box, new(x, 0.14f, z + dash * 0.5f), new(0.7f, 0.06f, dash), Marking.WithAlpha(0.85f))
                    .SortingOrder = -1;   // paint on the road: under every effect, all dashes in one draw
        }
        for (int side = -1; side <= 1; side += 2)
        {
            Shapes.Add(field, "EdgeLine", PrimitiveShape.Box, new(side * (edge - 0.8f), 0.14f, mid), new(0.8f, 0.06f, length), Marking);
            int n = 0;
            for (float z = near; z < far; z += 6f, n++)
                Shapes.Add(field, "Curb", PrimitiveShape.Box, new(side * (edge + 1.4f), 0.6f, z + 3f), new(2.8f, 1.2f, 6f), n % 2 == 0 ? CurbRed : CurbWhite);
        }

        var floor = new GameObject("Floor", field) { Tag = GoTag.Floor };
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, mid);
        var volume = floor.AddComponent<BoxCollider>();
        volume.Size = new Vector3(edge * 2f + 40f, 1f, length + 200f);

        Decor(field, layout);
        SpawnGate(field, layout);
        return floor;
    }

    // Trees, bushes and rocks along both sides; placed from a fixed seed so the field never changes.
    private static void Decor(Transform field, BattlefieldLayout layout) =>
        Surroundings(field, layout.FieldHalfWidth + 8f, -150f, 330f, 46, 20240611);

    /// <summary>Trees, bushes and rocks in a band 46 wide beyond <paramref name="edge"/> on both sides, from
    /// <paramref name="zFrom"/> over <paramref name="zSpan"/>; the same <paramref name="seed"/> gives the same scenery.</summary>
    internal static void Surroundings(Transform parent, float edge, float zFrom, float zSpan, int count, int seed)
    {
        var rng = new Random(seed);
        var decor = new GameObject("Decor", parent).Transform;
        for (int i = 0; i < count; i++)
        {
            int side = i % 2 == 0 ? -1 : 1;
            float x = side * (edge + (float)rng.NextDouble() * 46f);
            float z = zFrom + (float)rng.NextDouble() * zSpan;
            float s = 0.8f + (float)rng.NextDouble() * 0.7f;
            switch (rng.Next(4))
            {
                case 0:
                case 1:
                    Tree(decor, new Vector3(x, 0f, z), s, rng.Next(2) == 0 ? new Color(64, 170, 84) : new Color(92, 190, 80));
                    break;
                case 2:
                    Shapes.Add(decor, "Bush", PrimitiveShape.Sphere, new(x, 2f * s, z), new(7f * s, 5f * s, 7f * s), GrassDark);
                    Shapes.Add(decor, "Bush", PrimitiveShape.Sphere, new(x + 3f * s, 1.5f * s, z + 2f), new(5f * s, 4f * s, 5f * s), new Color(116, 196, 84));
                    break;
                default:
                    Shapes.Add(decor, "Rock", PrimitiveShape.Sphere, new(x, 1.2f * s, z), new(6f * s, 3.4f * s, 5f * s), new Color(160, 164, 178));
                    Shapes.Add(decor, "Rock", PrimitiveShape.Sphere, new(x + 3.5f * s, 0.8f * s, z - 1.5f), new(3f * s, 2f * s, 3f * s), new Color(140, 144, 160));
                    break;
            }
        }
    }

    private static void Tree(Transform parent, Vector3 at, float s, Color leaves)
    {
        var tree = new GameObject("Tree", parent).Transform;
        tree.LocalPosition = at;
        Shapes.Add(tree, "Trunk", PrimitiveShape.Cylinder, new(0f, 2.5f * s, 0f), new(1.6f * s, 5f * s, 1.6f * s), new Color(136, 96, 62));
        Shapes.Add(tree, "Crown", PrimitiveShape.Cone, new(0f, 9f * s, 0f), new(9f * s, 10f * s, 9f * s), leaves);
        Shapes.Add(tree, "Top", PrimitiveShape.Cone, new(0f, 13.5f * s, 0f), new(6.5f * s, 7f * s, 6.5f * s), leaves.Scale(1.12f));
    }

    // The far end where enemies come from: two towers, an arch and a glowing threshold.
    private static void SpawnGate(Transform field, BattlefieldLayout layout)
    {
        var gate = new GameObject("SpawnGate", field).Transform;
        gate.LocalPosition = new Vector3(0f, 0f, layout.SpawnZ + 8f);
        float w = layout.FieldHalfWidth + 4f;
        Shapes.Add(gate, "Threshold", PrimitiveShape.Box, new(0f, 0.2f, -4f), new(w * 2f, 0.3f, 2.2f), GateGlow, 1f);
        Shapes.Add(gate, "Mist", PrimitiveShape.Box, new(0f, 6f, 0f), new(w * 2f - 6f, 12f, 0.6f), GateGlow.WithAlpha(0.35f), 1f);
        for (int side = -1; side <= 1; side += 2)
        {
            Shapes.Add(gate, "Tower", PrimitiveShape.Box, new(side * w, 9f, 0f), new(8f, 18f, 8f), GateStone);
            Shapes.Add(gate, "TowerCap", PrimitiveShape.Cone, new(side * w, 22f, 0f), new(10f, 8f, 10f), new Color(86, 70, 110));
            Shapes.Add(gate, "Flame", PrimitiveShape.Sphere, new(side * w, 27f, 0f), new(3f), GateGlow, 1f);
        }
        Shapes.Add(gate, "Arch", PrimitiveShape.Box, new(0f, 17f, 0f), new(w * 2f, 4f, 5f), GateStone.Scale(0.9f));
        for (int i = -3; i <= 3; i++)
            Shapes.Add(gate, "Crenel", PrimitiveShape.Box, new(i * w / 3.5f, 20f, 0f), new(4f, 2.5f, 5f), GateStone);
    }

    /// <summary>The stone deck the board stands on, with its rim and the sandbag wall in front.</summary>
    public static void Deck(Transform root, BattlefieldLayout layout)
    {
        var deck = new GameObject("Deck", root).Transform;
        float front = layout.BreachZ - 5f, back = layout.ShowcasePosition.Z - 12f;
        float depth = front - back, mid = (front + back) * 0.5f, w = layout.FieldHalfWidth + 2f;
        Shapes.Add(deck, "Side", PrimitiveShape.Box, new(0f, -0.6f, mid), new(w * 2f + 2f, 2.4f, depth + 2f), DeckSide);
        Shapes.Add(deck, "Rim", PrimitiveShape.Box, new(0f, 0.5f, mid), new(w * 2f + 1f, 0.6f, depth + 1f), DeckRim);
        Shapes.Add(deck, "Top", PrimitiveShape.Box, new(0f, 0.6f, mid), new(w * 2f - 2f, 0.6f, depth - 2f), DeckTop);

        // A darker mat under the resting rows and a marked band under the firing row give the board its shape.
        float fireZ = layout.FiringSlots[0].Z, restFront = layout.RestingSlots[0].Z, restBack = layout.RestingSlots[^1].Z;
        float band = layout.SlotSize + 4f, inner = w * 2f - 6f;
        Shapes.Add(deck, "FiringBand", PrimitiveShape.Box, new(0f, 0.95f, fireZ), new(inner, 0.1f, band), DeckTop.Scale(0.82f));
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 24; i++)
            {
                float x = -inner * 0.5f + (i + 0.5f) * inner / 24f;
                Shapes.Add(deck, "HazardStripe", PrimitiveShape.Box, new(x, 1.02f, fireZ + side * (band * 0.5f - 0.5f)), new(inner / 24f - 0.6f, 0.06f, 1f), i % 2 == 0 ? Hazard : new Color(40, 44, 60));
            }
        float matDepth = restFront - restBack + band;
        Shapes.Add(deck, "RestingMat", PrimitiveShape.Box, new(0f, 0.95f, (restFront + restBack) * 0.5f), new(inner, 0.1f, matDepth), DeckTop.Scale(0.9f));

        // The buy button's showcase stands on a small round stage at the back of the deck.
        var stage = layout.ShowcasePosition;
        Shapes.Add(deck, "Stage", PrimitiveShape.Cylinder, new(stage.X, 1.3f, stage.Z), new(15f, 1.4f, 15f), PadSteel);
        Shapes.Add(deck, "StageRim", PrimitiveShape.Torus, new(stage.X, 2f, stage.Z), new(15.5f, 1f, 15.5f), Hazard.Scale(1.02f), 0.2f);

        // A low wall of sandbags between the line and the firing row.
        float wallZ = layout.BreachZ - 7f;
        int bags = 15;
        for (int i = 0; i < bags; i++)
        {
            float x = -w + 3f + i * (w * 2f - 6f) / (bags - 1);
            Shapes.Add(deck, "Sandbag", PrimitiveShape.Sphere, new(x, 1.6f, wallZ), new(7.2f, 2.6f, 3.6f), i % 2 == 0 ? Sandbag : SandbagDark);
            if (i < bags - 1)
                Shapes.Add(deck, "Sandbag", PrimitiveShape.Sphere, new(x + (w * 2f - 6f) / (bags - 1) * 0.5f, 3.4f, wallZ + 0.3f), new(6.8f, 2.4f, 3.4f), i % 2 == 0 ? SandbagDark : Sandbag);
        }
    }

    /// <summary>A resting slot's tile, at ground level under <paramref name="center"/>.</summary>
    public static void RestingPad(Transform parent, Vector3 center, float size)
    {
        var pad = new GameObject("RestingPad", parent).Transform;
        pad.LocalPosition = new Vector3(center.X, 0f, center.Z);
        Shapes.Add(pad, "Tile", PrimitiveShape.Box, new(0f, 1.2f, 0f), new(size, 0.8f, size), TileTop);
        Shapes.Add(pad, "Inset", PrimitiveShape.Box, new(0f, 1.45f, 0f), new(size - 3f, 0.4f, size - 3f), TileInset);
    }

    /// <summary>A firing position's round pad with its hazard ring.</summary>
    public static void FiringPad(Transform parent, Vector3 center, float size)
    {
        var pad = new GameObject("FiringPad", parent).Transform;
        pad.LocalPosition = new Vector3(center.X, 0f, center.Z);
        Shapes.Add(pad, "Base", PrimitiveShape.Cylinder, new(0f, 1.2f, 0f), new(size + 1f, 1f, size + 1f), PadSteel);
        Shapes.Add(pad, "Ring", PrimitiveShape.Torus, new(0f, 1.75f, 0f), new(size, 0.9f, size), Hazard);
        Shapes.Add(pad, "Inner", PrimitiveShape.Cylinder, new(0f, 1.7f, 0f), new(size - 4f, 0.2f, size - 4f), PadInner);
    }

    /// <summary>The trash slot's pad: a red plate with a bin on it.</summary>
    public static void TrashPad(Transform parent, Vector3 center, float size)
    {
        var pad = new GameObject("TrashPad", parent).Transform;
        pad.LocalPosition = new Vector3(center.X, 0f, center.Z);
        Shapes.Add(pad, "Tile", PrimitiveShape.Box, new(0f, 1.2f, 0f), new(size, 0.8f, size), TrashRed);
        Shapes.Add(pad, "Inset", PrimitiveShape.Box, new(0f, 1.45f, 0f), new(size - 3f, 0.4f, size - 3f), TrashDark);
        Shapes.Add(pad, "Bin", PrimitiveShape.Cylinder, new(0f, 4f, 0f), new(6f, 5.6f, 6f), new Color(236, 236, 244));
        Shapes.Add(pad, "BinBand", PrimitiveShape.Torus, new(0f, 5.2f, 0f), new(6.6f, 0.9f, 6.6f), TrashRed);
        Shapes.Add(pad, "Lid", PrimitiveShape.Cylinder, new(0f, 7f, 0f), new(7f, 0.8f, 7f), TrashRed);
        Shapes.Add(pad, "Handle", PrimitiveShape.Box, new(0f, 7.8f, 0f), new(3f, 0.8f, 0.9f), TrashDark);
        for (int i = -1; i <= 1; i++)
            Shapes.Add(pad, "Groove", PrimitiveShape.Box, new(i * 1.6f, 4f, -3f), new(0.5f, 4f, 0.3f), new Color(190, 190, 204));
    }

    /// <summary>The glowing ring shown over a slot while a dragged cannon is above it (hidden at first).</summary>
    public static GameObject SlotHighlight(Transform parent, Vector3 center, float size)
    {
        var ring = Shapes.Add(parent, "Highlight", PrimitiveShape.Torus, new(center.X, 2.3f, center.Z), new(size + 2f, 0.8f, size + 2f), Highlight, 1f);
        ring.GameObject.SetActive(false);
        return ring.GameObject;
    }

    /// <summary>The breach line across the field: a glowing strip with posts and, hidden, its lightning.</summary>
    public static (GameObject Line, GameObject Lightning) BreachLine(Transform root, BattlefieldLayout layout)
    {
        var line = new GameObject("UnSpawnEnemyLine", root) { Tag = GoTag.UnSpawnEnemyLine };
        line.Transform.LocalPosition = new Vector3(0f, 0f, layout.BreachZ);
        float w = layout.FieldHalfWidth;
        var volume = line.AddComponent<BoxCollider>();
        volume.Size = new Vector3(w * 2f, 20f, 2f);
        volume.Center = new Vector3(0f, 10f, 0f);
        Shapes.Add(line.Transform, "Strip", PrimitiveShape.Box, new(0f, 0.3f, 0f), new(w * 2f, 0.35f, 1.4f), LineGlow, 1f);
        Shapes.Add(line.Transform, "Halo", PrimitiveShape.Box, new(0f, 0.25f, 0f), new(w * 2f, 0.2f, 4.5f), LineGlow.WithAlpha(0.35f), 1f);
        for (int side = -1; side <= 1; side += 2)
        {
            Shapes.Add(line.Transform, "Post", PrimitiveShape.Cylinder, new(side * (w + 1.5f), 4f, 0f), new(2.2f, 8f, 2.2f), PostSteel);
            Shapes.Add(line.Transform, "Coil", PrimitiveShape.Torus, new(side * (w + 1.5f), 6f, 0f), new(3.2f, 1f, 3.2f), LineGlow, 1f);
            Shapes.Add(line.Transform, "Cap", PrimitiveShape.Sphere, new(side * (w + 1.5f), 8.6f, 0f), new(2.8f), LineGlow, 1f);
        }

        // A zigzag bolt from post to post, flashed on a breach.
        var lightning = new GameObject("Lightning", line.Transform);
        var bolt = lightning.Transform;
        var rng = new Random(77);
        Bolt(bolt, rng, w, 1.3f, new Color(236, 252, 255));
        Bolt(bolt, rng, w, 0.7f, LineGlow);
        Shapes.Add(bolt, "Flash", PrimitiveShape.Box, new(0f, 5f, 0f), new(w * 2f, 10f, 0.4f), LineGlow.WithAlpha(0.3f), 1f);
        lightning.SetActive(false);
        return (line, lightning);
    }

    // One zigzag from post to post.
    private static void Bolt(Transform parent, Random rng, float w, float thickness, Color color)
    {
        var from = new Vector3(-w - 1.5f, 8.6f, 0f);
        const int pieces = 16;
        for (int i = 1; i <= pieces; i++)
        {
            var to = i == pieces
                ? new Vector3(w + 1.5f, 8.6f, 0f)
                : new Vector3(-w - 1.5f + i * (w * 2f + 3f) / pieces, 3f + (float)rng.NextDouble() * 9f, ((float)rng.NextDouble() - 0.5f) * 4f);
            var d = to - from;
            var piece = Shapes.Add(parent, "Bolt", PrimitiveShape.Box, (from + to) * 0.5f, new(thickness, thickness, d.Length() + thickness), color, 1f);
            piece.Transform.LocalRotation = Transform.LookRotation(d, Vector3.UnitY);
            from = to;
        }
    }

    /// <summary>The red warning tint over the field between the warning depth and the line.</summary>
    public static MeshRenderer RedArea(Transform root, BattlefieldLayout layout)
    {
        float near = layout.BreachZ, far = layout.WarningZ;
        var area = Shapes.Add(root, "RedArea", PrimitiveShape.Plane, new(0f, 0.3f, (near + far) * 0.5f),
            new(layout.FieldHalfWidth * 2f, 1f, far - near), Warning, 1f);
        return area;
    }
}
