using IronLine.Engine.Resources;
using IronLine.Game.Battlefield.Enemies;

namespace IronLine.Game.Battlefield.Combat;

/// <summary>The fight's pool templates in one place: enemies, bullets and their looks, effects and the muzzle flash.</summary>
public static class CombatTemplates
{
    /// <summary>Registers every template of the fight (again after an engine reset).</summary>
    public static void Register()
    {
        EnemyLooks.RegisterAll();
        EffectLooks.RegisterAll();
        BulletLooks.RegisterAll();
        FireEffect.Register();
    }

    /// <summary>Registers the templates unless they already are.</summary>
    public static void EnsureRegistered()
    {
        if (!ResourceRegistry.IsRegistered(EffectNames.FireEffect)) Register();
    }
}
