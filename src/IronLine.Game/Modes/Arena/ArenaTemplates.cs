/*
 * Hooks the arena into the game at assembly load: AddOnLoad queues Register, which pairs each
 * screen's path with its builder, and adds the installers that link the bot and the tutorial to a
 * client.
 */
using System.Runtime.CompilerServices;
using IronLine.Engine.Resources;
using IronLine.Game.Core.Links;
using IronLine.Game.UI;

namespace IronLine.Game.Modes.Arena;

/// <summary>The arena's screens: the leaderboard page, the matching wait, the battle's display and its end.</summary>
internal static class ArenaTemplates
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddOnLoad()
    {
        UITemplates.Add(Register);
        ClientLinks.AddInstaller(ArenaAutoplay.Link);
        // The client is looked up when the mark is lit, not when the link is made, so without a
        // client the call does nothing.
        ClientLinks.AddInstaller(static links => links.Get<Meta.Tutorial.TutorialLinks>().LightChallengeMark = static () => Core.Client.Ins?.Battle?.DoAIChallenge());
    }

    internal static void Register()
    {
        ResourceRegistry.Register(LeaderBoardDialog.Path, LeaderBoardDialog.Build);
        ResourceRegistry.Register(MatchingDialog.Path, MatchingDialog.Build);
        ResourceRegistry.Register(BattleBoard.Path, BattleBoard.Build);
        ResourceRegistry.Register(BattleEndDialog.Path, BattleEndDialog.Build);
        ResourceRegistry.Register(ChallengeDialog.Path, ChallengeDialog.Build);
    }
}
