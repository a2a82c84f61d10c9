using System.Numerics;
using BenchmarkDotNet.Attributes;
using IronLine.Engine.App;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Engine.UI.Layout;

namespace IronLine.Bench.Engine;

/// <summary>
/// The widget pass (layout and drawing to the headless backend) of a screen with three columns of twelve entries, each entry a row of an icon, a flexible
/// label and a counter (150 widgets): once laid out by stacks, once placed by hand, so the cost of the stacks' change
/// checks shows; and the stacks' pass in a frame where one entry hides or shows.
/// </summary>
[MemoryDiagnoser]
public class UILayoutBenchmark
{
    private const int Columns = 3, Entries = 12;
    private readonly HeadlessBackend _backend = new();
    private RectTransform _toggled = null!;
    private bool _shown = true;

    [Params(true, false)]
    public bool Stacks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        RenderSystem.Backend = _backend;
        Screen.SetSize(540, 960);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        for (int c = 0; c < Columns; c++)
        {
            var column = RectTransform.Create("Column" + c, canvas.Transform);
            column.Place(AnchorPreset.TopLeft, 20f + c * 230f, -20f, 220f, 100f);
            if (Stacks)
            {
                var stack = column.GameObject.AddComponent<StackLayout>();
                stack.Spacing = 8f;
                stack.Padding = Padding.All(10f);
                stack.Cross = CrossAlign.Stretch;
                stack.Fit = FitMode.Height;
            }
            for (int e = 0; e < Entries; e++)
            {
                var row = RectTransform.Create("Entry" + e, column.Transform);
                row.GameObject.AddComponent<Image>();
                if (Stacks)
                {
                    row.SetSize(200f, 80f);
                    var stack = row.GameObject.AddComponent<StackLayout>();
                    stack.Axis = LayoutAxis.Horizontal;
                    stack.Spacing = 6f;
                    stack.Padding = Padding.Symmetric(8f, 0f);
                }
                else row.Place(AnchorPreset.TopLeft, 10f, -10f - e * 88f, 200f, 80f);
                Part(row, "Icon", 50f, Stacks ? 0f : 8f);
                var label = Part(row, "Label", 1f, Stacks ? 0f : 64f);
                if (Stacks) label.GameObject.AddComponent<LayoutElement>().Flex = 1f;
                else label.SetSize(74f, 50f);
                Part(row, "Count", 44f, Stacks ? 0f : 148f);
                if (c == 1 && e == 3) _toggled = row;
            }
        }
        for (int i = 0; i < 10; i++) EngineLoop.Step(1f / 60f);
        UISystem.DrawAll(_backend);
    }

    private static RectTransform Part(RectTransform row, string name, float width, float x)
    {
        var rt = RectTransform.Create(name, row.Transform);
        rt.Place(AnchorPreset.MiddleLeft, x, 0f, width, 50f);
        rt.GameObject.AddComponent<Image>();
        return rt;
    }

    [Benchmark(Description = "widget pass, nothing changed")]
    public void Steady() => UISystem.DrawAll(_backend);

    [Benchmark(Description = "widget pass, one entry hides or shows")]
    public void Toggle()
    {
        _shown = !_shown;
        _toggled.GameObject.SetActive(_shown);
        UISystem.DrawAll(_backend);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();
}
