using System.Runtime.CompilerServices;
using IronLine.Engine.Resources;
using IronLine.Game.UI;

namespace IronLine.Game.Meta.Rewards;

/// <summary>The screens of the gifts: the UFO's and the big box's offers and the falling coin of five-times coins.</summary>
internal static class RewardTemplates
{
    // Screens without a partial method of their own join the registration when the game's code is loaded.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddOnLoad() => UITemplates.Add(Register);

    internal static void Register()
    {
        ResourceRegistry.Register(UFOBonusDialog.Path, UFOBonusDialog.Build);
        ResourceRegistry.Register(BigRewardBoxDialog.Path, BigRewardBoxDialog.Build);
        ResourceRegistry.Register(FiveCoinEff.CoinPath, FiveCoinEff.BuildCoin);
    }
}
