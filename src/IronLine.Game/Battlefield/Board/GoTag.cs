/*
 * Holds the tag strings that board code compares with GameObject.Tag to tell objects apart:
 * RestingBaseManager counts a slot's content as a cannon by Cannon, and checks a cannon's parent
 * against RestingBase before merging it.
 */
using IronLine.Game.Battlefield.Bosses;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Combat;
using IronLine.Game.Battlefield.Enemies;
using IronLine.Game.Battlefield.Rewards;

namespace IronLine.Game.Battlefield.Board;

/// <summary>The object tags of the battlefield.</summary>
public static class GoTag
{
    public const string Cannon = "Cannon";
    public const string Enemy = "Enemy";
    public const string Boss = "Boss";
    public const string Bullet = "Bullet";
    public const string WeaponBase = "WeaponBase";
    public const string RestingBase = "RestingBase";
    public const string RewardBox = "RewardBox";
    public const string Trash = "Trash";
    public const string Floor = "Floor";
    public const string UnSpawnEnemyLine = "UnSpawnEnemyLine";
}
