using IronLine.Engine.Core;
using IronLine.Engine.Resources;
using IronLine.Game.Core.Pool;
using IronLine.Game.Core;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;
using IronLine.Game.Platform.Resources;

namespace IronLine.Game.Battlefield.Board;

/// <summary>The normal-mode board as the cannon module sees it: attack total, reward boxes onto resting slots,
/// list refreshes and the UFO. Installed by <see cref="RestingBaseManager"/> while its scene exists.</summary>
public sealed class MainCannonBoard : ICannonBoard
{
    /// <summary>Pooled names of the two reward boxes.</summary>
    public const string LittleRewardBoxName = "LittleRewardBox", BigRewardBoxName = "BigRewardBox";

    /// <summary>Attack of the firing positions plus the resting slots; 0 while either manager is missing.</summary>
    public long TotalATK
    {
        get
        {
            var weapons = WeaponBaseManager.Ins;
            var resting = RestingBaseManager.Ins;
            if (weapons is null || resting is null) return 0;
            return weapons.TotalATK + resting.TotalATK;
        }
    }

    /// <summary>Puts a box on resting slot <paramref name="index"/>, or on the first empty one for a negative index.</summary>
    public bool SpawnRewardBox(bool isBig, int index, CannonData content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var resting = RestingBaseManager.Ins;
        var pool = GameManager.Ins?.Pool;
        if (resting is null || pool is null) return false;
        RestingBase? slot = index < 0
            ? resting.GetEmptyRestBase()
            : index < resting.RestingList.Count && resting.RestingList[index].IsEmpty ? resting.RestingList[index] : null;
        if (slot is null) return false;
        string name = isBig ? BigRewardBoxName : LittleRewardBoxName;
        if (!HasTemplate(pool, name)) return false;
        var box = pool.Spawn(name, slot.Transform, slot.Transform);
        box.GetComponent<IBoardRewardBox>()?.InitOnSlot(isBig, content);
        return true;
    }

    /// <summary>Refreshes both managers' lists (each saves).</summary>
    public void RefreshLists()
    {
        RestingBaseManager.Ins?.RefreshCannonList();
        WeaponBaseManager.Ins?.RefreshCannonList();
    }

    /// <summary>Sends the UFO from the UFO start point under the reward-box parent.</summary>
    public bool SpawnUFO(string name)
    {
        var pool = GameManager.Ins?.Pool;
        var anchors = PoolSpawnPos.Ins;
        if (pool is null || anchors is null || !HasTemplate(pool, name)) return false;
        pool.Spawn(name, anchors.trsRewardBox, anchors.posSpawnUFO);
        return true;
    }

    private static bool _missingLogged;

    // Boxes and the UFO come with their own feature; until then they are quietly not sent.
    private static bool HasTemplate(ObjectPool pool, string name)
    {
        if (pool.AllPools.ContainsKey(name)) return true;
        var dir = pool.ResourceDir.TrimEnd('/', '\\');
        if (UResources.HasTemplate(dir.Length == 0 ? name : dir + "/" + name)) return true;
        if (!_missingLogged)
        {
            _missingLogged = true;
            Log.Info($"[Board] no template \"{name}\" yet; reward boxes and the UFO are not sent");
        }
        return false;
    }
}
