using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield;
using IronLine.Game.Battlefield.Models;

// Draws the level badges 1 to 40 side by side in a window and saves the picture: the sheet that shows every level
// reads at a glance. Usage: BadgeSheet [out.png] (under Xvfb on a machine without a display).
var output = Path.GetFullPath(args.Length > 0 ? args[0] : "badges.png");
const int Columns = 8, Rows = 5;
const float Step = 0.72f, RowStep = 0.5f;

RaylibBackend window;
try { window = new RaylibBackend(new WindowSettings("Level badges", 880, 500)); }
catch (DisplayUnavailableException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
RenderSystem.Backend = window;

var camera = new GameObject("Camera") { Tag = "MainCamera" };
camera.Transform.Position = new Vector3((Columns - 1) * Step * 0.5f, -(Rows - 1) * RowStep * 0.5f, -6.4f);
var lens = camera.AddComponent<Camera>();
lens.FieldOfView = 30f;
lens.Background = Color.Hex(0x3A4F8C);

var looks = new[] { new Color(160, 170, 190), new Color(90, 200, 110), new Color(80, 150, 255), new Color(180, 110, 240), new Color(255, 200, 60) };
for (int level = 1; level <= Columns * Rows; level++)
{
    int i = level - 1;
    var go = new GameObject("Badge" + level);
    go.Transform.Position = new Vector3(i % Columns * Step, -(i / Columns) * RowStep, 0f);
    var badge = go.AddComponent<LevelBadge>();
    badge.RimColor = looks[i / Columns % looks.Length];
    badge.SetLevel(level);
}

for (int frame = 0; frame < 3; frame++) EngineLoop.Step(1f / 60f);
bool saved = window.SaveScreenshot(output);
Console.WriteLine(saved ? $"saved {output}" : $"could not save {output}");
window.Dispose();
return saved ? 0 : 1;
