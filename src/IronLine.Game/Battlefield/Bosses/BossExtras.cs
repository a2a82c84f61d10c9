using IronLine.Engine.Scenes;
using IronLine.Game.Scenes.Battlefield;

namespace IronLine.Game.Battlefield.Bosses;

/// <summary>The boss fight's additions to the normal-mode battlefield: the boss templates, the fight's controller
/// and the rig of the boss-entry camera move. The main scene adds it to <see cref="MainBattlefield.Extras"/> through
/// <see cref="Register"/>.</summary>
public static class BossExtras
{
    private static readonly Action<Scene, BattlefieldLayout> BuildStep = Build;

    /// <summary>Puts <see cref="Build"/> into the battlefield's additions (once).</summary>
    public static void Register()
    {
        if (!MainBattlefield.Extras.Contains(BuildStep)) MainBattlefield.Extras.Add(BuildStep);
    }

    /// <summary>Takes <see cref="Build"/> out of the battlefield's additions again (tests).</summary>
    public static void Unregister() => MainBattlefield.Extras.Remove(BuildStep);

    /// <summary>Registers the boss looks, hangs the main camera in the entry move's rig and adds the fight controller
    /// under the field's root.</summary>
    public static void Build(Scene scene, BattlefieldLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        BossLooks.RegisterAll();
        var fight = new GameObject("FightBoss", layout.Root).AddComponent<FightBoss>();
        fight.directorBoss = BossEntryCamera.Create(layout.MainCamera, layout.BossPoint?.Position ?? layout.BossSpawn);
    }
}
