using IronLine.Game.Core;
using IronLine.Game.Economy;
using IronLine.Game.Battlefield.Cannons;

namespace IronLine.Game.Battlefield.Board;

/// <summary>
/// The firing positions of the normal-mode board: writes their cannons into the cannon module's "WeaponCannonList"
/// (and saves) after every change and rebuilds them from the save. Fill <see cref="WeaponList"/> before the manager
/// is first enabled: enabling it rebuilds the positions.
/// </summary>
public sealed class WeaponBaseManager : GenericSingleton<WeaponBaseManager>
{
    /// <summary>The firing positions in index order.</summary>
    public List<WeaponBase> WeaponList = new();

    /// <summary>The cannons on firing positions at the last refresh, in position order.</summary>
    public readonly List<Cannon> CannonList = new();

    /// <summary>Sum of the <c>ATK</c> of the cannons in <see cref="CannonList"/>.</summary>
    public long totalATK;

    /// <summary>False until the positions were rebuilt from the save.</summary>
    public bool isInited;

    /// <summary>Refreshes, then the summed attack of the firing cannons.</summary>
    public long TotalATK
    {
        get
        {
            RefreshCannonList();
            return totalATK;
        }
    }

    protected override void OnEnable()
    {
        if (!isInited) InitCannon();
    }

    /// <summary>Re-reads the firing positions into <see cref="CannonList"/>, <see cref="totalATK"/> and the cannon
    /// module's firing list, then saves. Skipped before the rebuild and while a scene loads.</summary>
    public void RefreshCannonList()
    {
        var client = Client.Ins;
        if (!isInited || client is null || client.Game.IsLoadingScene) return;
        var module = client.Cannon;
        if (!module.IsAnyCannonDrag)
            for (int i = 0; i < WeaponList.Count; i++) WeaponList[i].ShowHighlight(false);

        CannonList.Clear();
        var list = module.weaponCannonList;
        list.Clear();
        totalATK = 0;
        for (int i = 0; i < WeaponList.Count; i++)
        {
            var content = WeaponList[i].Content;
            if (content is { Tag: GoTag.Cannon } && content.GetComponent<Cannon>() is { } cannon)
            {
                CannonList.Add(cannon);
                list.Add(cannon.Data is { } data ? data.Level : CannonModule.EmptySlot);
                if (cannon.Data is { } record) totalATK += record.ATK;
            }
            else
            {
                // Every position keeps its entry so the saved list stays aligned with the positions.
                list.Add(CannonModule.EmptySlot);
            }
        }
        client.Save();
    }

    /// <summary>Rebuilds the firing positions from the cannon module's saved list, then starts keeping the list.
    /// Runs when the manager is first enabled.</summary>
    public void InitCannon()
    {
        if (Client.Ins?.Cannon is { } module)
        {
            var saved = module.weaponCannonList;
            int n = Math.Min(saved.Count, WeaponList.Count);
            for (int i = 0; i < n; i++)
                if (saved[i] > 0) RestingBaseManager.SpawnSaved(module, WeaponList[i], saved[i]);
        }
        RefreshCannonList();
        isInited = true;
    }
}
