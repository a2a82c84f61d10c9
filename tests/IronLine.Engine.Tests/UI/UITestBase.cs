using System.Numerics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Input;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using InputFacade = IronLine.Engine.Input.Input;

namespace IronLine.Engine.Tests.UI;

/// <summary>A fresh engine with a 540 × 960 screen (0.75 pixels per canvas unit, no bars), scripted input
/// and one root canvas.</summary>
public abstract class UITestBase : IDisposable
{
    protected const float Dt = 1f / 60f;
    protected const float K = 0.75f; // pixels per canvas unit at 540 × 960
    protected readonly ScriptedInput Script = new();
    protected readonly RecordingBackend Backend = new();
    protected readonly Canvas Canvas;

    protected UITestBase()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        Screen.SetSize(540, 960);
        InputFacade.SetBackend(Script);
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public virtual void Dispose() => InputFacade.SetBackend(null);

    protected RectTransform Node(string name, Transform? parent = null) => RectTransform.Create(name, parent ?? Canvas.Transform);

    /// <summary>A fixed-size image placed by its centre in canvas units from the canvas's top-left corner.</summary>
    protected Image Box(string name, float cx, float cy, float w, float h, Transform? parent = null, Color? color = null)
    {
        var rt = Node(name, parent);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(cx, -cy);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color ?? Color.White;
        return img;
    }

    /// <summary>Screen pixel of a canvas point.</summary>
    protected static Vector2 Px(float x, float y) => new(x * K, y * K);

    protected void Draw()
    {
        Backend.Clear();
        UISystem.DrawAll(Backend);
    }

    protected void Frames(int n) => EngineLoop.Run(n, Dt);
}
