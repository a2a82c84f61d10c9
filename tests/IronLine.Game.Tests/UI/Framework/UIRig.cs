/*
 * Builds the environment that the framework tests run in and takes it down again. The constructor
 * resets the engine, starts the log capture, empties the probe journal, registers the screen
 * factories and builds the UI root last. Tests open screens through Menu, advance frames with Step
 * and read logged errors from Errors; the engine state is shared, so a rig must be disposed before
 * the next is made.
 */
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Resources;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Scenes;
using IronLine.Game.Tests.Core;
using IronLine.Game.UI;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.UI.Framework;

/// <summary>A fresh engine with the UI root (menu start-up off) and probe screens registered under "Test/…".</summary>
internal sealed class UIRig : IDisposable
{
    public readonly LogCapture Log;
    public readonly IronLine.Game.UI.UI Root;

    public UIRig()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        Log = new LogCapture();
        // The journal is static and would otherwise still hold the events of the previous test.
        ProbeScreen.Journal.Clear();
        foreach (var name in new[] { "A", "B", "C", "D" }) RegisterProbe("Test/" + name);
        Register<ArgsScreen>("Test/Args");
        Register<DerivedArgsScreen>("Test/DerivedArgs");
        Register<NullableArgsScreen>("Test/NullableArgs");
        Register<SingleScreen>("Test/Single");
        Register<OtherSingleScreen>("Test/OtherSingle");
        Root = InitScene.BuildUIRoot(runStartUp: false);
    }

    public ModMenu Menu => Root.menu!;

    public List<string> Errors => Log.Of(LogLevel.Error);

    public static void RegisterProbe(string path) =>
        ResourceRegistry.Register(path, () =>
        {
            // The object is named after the part behind the last slash, so "Test/A" becomes "A",
            // the prefix seen in the journal entries.
            var rt = RectTransform.Create(path[(path.LastIndexOf('/') + 1)..]);
            rt.SetAnchor(AnchorPreset.StretchAll);
            rt.GameObject.AddComponent<ProbeScreen>();
            return rt.GameObject;
        });

    /// <summary>
    /// Objects get the type's name and not the path's, so "Test/Args" builds an object called
    /// "ArgsScreen".
    /// </summary>
    public static void Register<T>(string path) where T : Behaviour, new() =>
        ResourceRegistry.Register(path, () =>
        {
            var rt = RectTransform.Create(typeof(T).Name);
            rt.GameObject.AddComponent<T>();
            return rt.GameObject;
        });

    public void Step(int frames = 1) => EngineLoop.Run(frames);

    public void Dispose()
    {
        Log.Dispose();
        // Leaves no scene objects or registrations of this rig to whatever test runs next.
        EngineLoop.Reset();
    }
}
