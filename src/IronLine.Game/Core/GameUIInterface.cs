/*
 * Keeps scene names as compile-time constants, which lets callers use them as switch case labels
 * and default arguments.
 */
namespace IronLine.Game.Core;

/// <summary>Names of the game's scenes.</summary>
public static class GameUIInterface
{
    public const string SCENE_EMPTY = "Empty";
    public const string SCENE_INIT = "Init";
    public const string SCENE_MAIN = "Main";
    public const string SCENE_BATTLE = "Battle";
    public const string SCENE_SECRET = "Secret";
}
