using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.Core.Pool;
using IronLine.Game.UI;
using IronLine.Game.Core.Audio;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Scenes;

/// <summary>The boot scene: the persistent UI root with its four modules and the UI camera, the game manager with
/// the object pool, the delay helper and the per-frame driver. The menu module starts the game when it starts.</summary>
public static class InitScene
{
    /// <summary>Fills <paramref name="scene"/> (the scene builder of "Init").</summary>
    public static void Build(Scene scene)
    {
        BuildUIRoot(runStartUp: true);
        BuildGameManager();
    }

    /// <summary>The persistent "UI" root with ModMenu, ModGuide, ModLoad and ModTip (each on its own canvas, in that
    /// drawing order) and a "UICamera" object. <paramref name="runStartUp"/> false keeps the menu from starting the game.</summary>
    public static UI.UI BuildUIRoot(bool runStartUp)
    {
        var root = new GameObject("UI");
        GameObject.DontDestroyOnLoad(root);

        var cameraObject = new GameObject(GameManager.UICameraName, root.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        // The UI is drawn as canvases; this camera only carries the depth and must not draw the world again.
        camera.CullingMask = 0;
        camera.Depth = GameManager.UICameraDepthLow;
        camera.Enabled = false;

        var menu = AddModule<ModMenu>(root, ModMenu.SortOrder);
        menu.RunStartUp = runStartUp;
        AddModule<ModGuide>(root, ModGuide.SortOrder);
        AddModule<ModLoad>(root, ModLoad.SortOrder);
        AddModule<ModTip>(root, ModTip.SortOrder);
        return root.AddComponent<UI.UI>();
    }

    /// <summary>The persistent "GameManager" with its object pool, and the delay helper and per-frame driver under it.</summary>
    public static GameManager BuildGameManager()
    {
        var go = new GameObject("GameManager");
        GameObject.DontDestroyOnLoad(go);
        var pool = go.AddComponent<ObjectPool>();
        var info = new GameObject("GameInfo", go.Transform);
        new GameObject("Utility", go.Transform).AddComponent<Utility>();
        new GameObject("UpdateFix", go.Transform).AddComponent<UpdateFix>();
        AudioManager.Create(go.Transform);
        var manager = go.AddComponent<GameManager>();
        manager.Pool = pool;
        manager.GameInfo = info;
        return manager;
    }

    private static T AddModule<T>(GameObject root, int sortOrder) where T : UIMod, new()
    {
        var go = new GameObject(typeof(T).Name, root.Transform);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var rt = RectTransform.Of(go);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return go.AddComponent<T>();
    }
}
