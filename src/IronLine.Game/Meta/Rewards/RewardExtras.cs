using IronLine.Engine.Scenes;
using IronLine.Game.Meta.Rewards;
using IronLine.Game.Scenes.Battlefield;
using IronLine.Game.Battlefield.Rewards;

namespace IronLine.Game.Meta.Rewards;

/// <summary>The gifts' additions to the normal-mode battlefield: the box and UFO templates, the coin rain of
/// five-times coins and the bot's hands for boxes, the UFO and their offers. The main scene adds it to
/// <see cref="MainBattlefield.Extras"/> through <see cref="Register"/>.</summary>
public static class RewardExtras
{
    private static readonly Action<Scene, BattlefieldLayout> BuildStep = Build;

    /// <summary>Puts <see cref="Build"/> into the battlefield's additions (once).</summary>
    public static void Register()
    {
        // The board rebuilds its saved boxes as soon as it is built, before the additions run.
        RewardLooks.EnsureRegistered();
        if (!MainBattlefield.Extras.Contains(BuildStep)) MainBattlefield.Extras.Add(BuildStep);
    }

    /// <summary>Takes <see cref="Build"/> out of the battlefield's additions again (tests).</summary>
    public static void Unregister() => MainBattlefield.Extras.Remove(BuildStep);

    /// <summary>Registers the looks, adds the coin rain and links the bot.</summary>
    public static void Build(Scene scene, BattlefieldLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        RewardLooks.RegisterAll();
        FiveCoinEff.Create();
        RewardAutoplay.Link();
    }
}
