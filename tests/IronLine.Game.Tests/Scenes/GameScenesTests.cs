/*
 * Registers the game's scenes on a freshly reset engine loop, loads each by name, runs one frame,
 * and checks that the three field scenes hold a main camera and a floor while the empty one has no
 * root objects.
 */
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Game.Core;
using IronLine.Game.Scenes;

namespace IronLine.Game.Tests.Scenes;

public class GameScenesTests : IDisposable
{
    public GameScenesTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        GameScenes.RegisterAll();
    }

    public void Dispose() => EngineLoop.Reset();

    [Theory]
    [InlineData(GameUIInterface.SCENE_MAIN, true)]
    [InlineData(GameUIInterface.SCENE_SECRET, true)]
    [InlineData(GameUIInterface.SCENE_BATTLE, true)]
    [InlineData(GameUIInterface.SCENE_EMPTY, false)]
    public void Every_scene_loads_by_name_and_the_fields_have_a_main_camera(string name, bool hasField)
    {
        var scene = SceneManager.LoadNow(name);
        EngineLoop.Step(1f / 60f);

        Assert.Equal(name, SceneManager.ActiveScene.Name);
        // The pattern fails on a null camera, so a false result covers both no main camera and one
        // with another tag.
        Assert.Equal(hasField, Camera.Main is { } cam && cam.GameObject.Tag == "MainCamera");
        Assert.Equal(hasField, GameObject.FindWithTag("Floor") is not null);
        if (!hasField) Assert.Empty(scene.Roots);
    }
}
