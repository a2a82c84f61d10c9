using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Engine.Scenes;
using IronLine.Game.Core.Pool;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Bosses;

namespace IronLine.Game.Scenes.Battlefield;

/// <summary>
/// Where things stand on the normal-mode battlefield, and the scene objects that <see cref="MainBattlefield.Build"/>
/// made, for the code that adds to the field (spawner, line, effects). World units; Y up, enemies walk towards −Z.
/// </summary>
public sealed record BattlefieldLayout
{
    /// <summary>X of the lane centres, left to right (eight lanes of twelve units).</summary>
    public float[] LaneX { get; init; } = [-42f, -30f, -18f, -6f, 6f, 18f, 30f, 42f];

    /// <summary>Half the width of the lanes' field.</summary>
    public float FieldHalfWidth { get; init; } = 48f;

    /// <summary>Z of the spawn line, where enemies appear.</summary>
    public float SpawnZ { get; init; } = 138f;

    /// <summary>Height of the spawn points above the ground.</summary>
    public float SpawnY { get; init; } = 5f;

    /// <summary>Z of the breach line: an enemy reaching it clears the field.</summary>
    public float BreachZ { get; init; } = -64f;

    /// <summary>Z where the red warning area begins (enemies below it make it flash).</summary>
    public float WarningZ { get; init; } = -32f;

    /// <summary>Where the boss stands during its fight.</summary>
    public Vector3 BossSpawn { get; init; } = new(0f, 5f, 100f);

    /// <summary>Where the UFO appears before it flies its path.</summary>
    public Vector3 UFOStart { get; init; } = new(130f, 35f, -70f);

    /// <summary>The aim line: a touch above this point's screen height aims the cannons by hand.</summary>
    public Vector3 AimLimit { get; init; } = new(0f, 0f, -74f);

    /// <summary>Centres of the resting slots in index order; "Cube1" and "Cube2" are the first two.</summary>
    public Vector3[] RestingSlots { get; init; } =
    [
        new(-34f, 5f, -106f), new(-17f, 5f, -106f), new(0f, 5f, -106f), new(17f, 5f, -106f), new(34f, 5f, -106f),
        new(-34f, 5f, -126f), new(-17f, 5f, -126f), new(0f, 5f, -126f), new(17f, 5f, -126f),
    ];

    /// <summary>Centres of the five firing positions in index order.</summary>
    public Vector3[] FiringSlots { get; init; } =
        [new(-34f, 5f, -86f), new(-17f, 5f, -86f), new(0f, 5f, -86f), new(17f, 5f, -86f), new(34f, 5f, -86f)];

    /// <summary>Centre of the trash slot.</summary>
    public Vector3 TrashSlot { get; init; } = new(34f, 5f, -126f);

    /// <summary>Edge length of a slot pad on the ground.</summary>
    public float SlotSize { get; init; } = 14f;

    /// <summary>Where the showcase of the buy button stands.</summary>
    public Vector3 ShowcasePosition { get; init; } = new(-22f, 5f, -146f);

    /// <summary>The main camera (tagged "MainCamera").</summary>
    public Camera MainCamera { get; init; } = null!;

    /// <summary>Root of the whole battlefield.</summary>
    public Transform Root { get; init; } = null!;

    /// <summary>The pool's anchors (parents of enemies, bullets, effects, cannons, boxes; UFO start, line, aim limit).</summary>
    public PoolSpawnPos Anchors { get; init; } = null!;

    /// <summary>The spawn line at (0, <see cref="SpawnY"/>, <see cref="SpawnZ"/>); lane points are its children.</summary>
    public Transform SpawnLine { get; init; } = null!;

    /// <summary>The lane start points, in <see cref="LaneX"/> order.</summary>
    public Transform[] SpawnPoints { get; init; } = [];

    /// <summary>The boss point.</summary>
    public Transform BossPoint { get; init; } = null!;

    /// <summary>The breach line: tag "UnSpawnEnemyLine" with a trigger volume across the field.</summary>
    public GameObject BreachLine { get; init; } = null!;

    /// <summary>The line's lightning, hidden until a breach shows it.</summary>
    public GameObject Lightning { get; init; } = null!;

    /// <summary>The red warning tint over the last stretch of the field; its colour's alpha is the resting tint.</summary>
    public MeshRenderer RedArea { get; init; } = null!;

    /// <summary>The ground volume tagged "Floor" that touch aiming hits.</summary>
    public GameObject Floor { get; init; } = null!;

    /// <summary>The resting slots' manager.</summary>
    public RestingBaseManager Resting { get; init; } = null!;

    /// <summary>The firing positions' manager.</summary>
    public WeaponBaseManager Weapons { get; init; } = null!;

    /// <summary>The trash slot.</summary>
    public TrashBase Trash { get; init; } = null!;

    /// <summary>The buy button's showcase.</summary>
    public BuyCannonShow Showcase { get; init; } = null!;
}
