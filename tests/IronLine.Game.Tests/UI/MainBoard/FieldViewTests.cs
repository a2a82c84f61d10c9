using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Scenes;
using IronLine.Game.UI;
using IronLine.Game.Meta.Board;
using IronLine.Game.Scenes.Battlefield;

namespace IronLine.Game.Tests.UI.MainBoard;

/// <summary>The heads-up display leaves the far end of the field in view: where enemies appear and the boss starts
/// its walk, in windows of every shape.</summary>
public sealed class FieldViewTests : MainBoardFixture
{
    public FieldViewTests() : base(bosses: true) { }

    public static TheoryData<int, int> Windows => new() { { 720, 1280 }, { 540, 960 }, { 1280, 720 }, { 400, 900 } };

    // An enemy just spawned: its feet on the spawn line and its head a body's height above.
    private const float HeadHeight = 12f;

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_board_widget_covers_the_spawn_line_or_the_boss_start(int width, int height)
    {
        Boot(Save(rank: 3, kills: 99999));
        Screen.SetSize(width, height);
        H.Step(3);
        var cam = Camera.Main!;
        var layout = new BattlefieldLayout();
        var points = new List<(string, Vector3)>();
        foreach (var x in layout.LaneX)
        {
            points.Add(($"lane {x} feet", new Vector3(x, 0f, layout.SpawnZ)));
            points.Add(($"lane {x} head", new Vector3(x, HeadHeight, layout.SpawnZ)));
        }
        points.Add(("boss start", layout.BossSpawn + new Vector3(0f, HeadHeight, 0f)));

        var graphics = new List<Graphic>();
        Board.GameObject.GetComponentsInChildren(graphics);
        var side = MainBoardLeftPage.Ins!.rect.Transform;
        var faults = new List<string>();
        foreach (var (what, world) in points)
        {
            var p = cam.WorldToScreenPoint(world);
            var screen = new Vector2(p.X, p.Y);
            foreach (var g in graphics)
            {
                if (!g.IsActiveAndEnabled || g.Transform.IsChildOf(side) || g.Color.A < 128) continue; // a light shade dims, it does not hide
                if (g.RectTransform.ScreenRect.Contains(screen)) faults.Add($"{what} at {screen} is under {g.GameObject.Name}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults.Take(6)));
    }
}
