using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Core;

namespace IronLine.Game.Modes.Secret;

/// <summary>The secret realm's firing position: the cannon of the level's number stands on the first one, fires on
/// its own and turns only towards the point the player holds.</summary>
public sealed class SecretWeaponBaseManager : Behaviour
{
    /// <summary>The firing positions; only the first is used.</summary>
    public List<CannonBase> WeaponList = new();

    /// <summary>The cannon of the attempt, once placed.</summary>
    public Cannon? Cannon { get; private set; }

    protected override void Start()
    {
        var client = Client.Ins;
        if (client is null || WeaponList.Count == 0) return;
        int level = client.Secret.CurrentPointLv;
        var record = client.Cannon.GetCannonData(level);
        if (record is null || !RestingBaseManager.CanSpawn(record))
        {
            Log.Error($"[Secret] no cannon of level {level} can stand on the firing position");
            return;
        }
        Cannon = RestingBaseManager.SpawnOn(WeaponList[0], record);
    }
}
