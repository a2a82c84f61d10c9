using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Game.Core;
using IronLine.Game.Modes.Secret;

namespace IronLine.Game.Scenes;

/// <summary>Registers the game's scenes with the scene manager by name.</summary>
public static class GameScenes
{
    /// <summary>Registers "Init", "Main", "Secret", "Battle" and "Empty".</summary>
    public static void RegisterAll()
    {
        SceneManager.Register(GameUIInterface.SCENE_INIT, InitScene.Build);
        SceneManager.Register(GameUIInterface.SCENE_MAIN, MainScene.Build);
        SceneManager.Register(GameUIInterface.SCENE_SECRET, SecretField.Build);
        SceneManager.Register(GameUIInterface.SCENE_BATTLE, static scene => IronLine.Game.Modes.Arena.BattleScene.Build(scene));
        SceneManager.Register(GameUIInterface.SCENE_EMPTY, static _ => { });
    }
}
