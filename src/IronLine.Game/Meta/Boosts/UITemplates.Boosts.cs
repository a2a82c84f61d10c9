using System.Runtime.CompilerServices;
using IronLine.Engine.Core;
using IronLine.Engine.Resources;
using IronLine.Game.Core;
using IronLine.Game.Core.Links;
using IronLine.Game.Meta.Board;
using IronLine.Game.Meta.DailyGift;
using IronLine.Game.UI;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Meta.Boosts;

/// <summary>The screens of offline income and the boosts, and the hooks that lead to them: the offline offer after
/// start-up, the daily gift's mark and counter on the side menu, and the bot's answers.</summary>
internal static class BoostTemplates
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddOnLoad()
    {
        UITemplates.Add(Register);
        ClientLinks.AddInstaller(Install);
    }

    internal static void Register()
    {
        ResourceRegistry.Register(OfflineRewardDialog.Path, OfflineRewardDialog.Build);
        ResourceRegistry.Register(DoubleSpeedDialog.Path, DoubleSpeedDialog.Build);
        ResourceRegistry.Register(DoubleSpeedEffect.Path, DoubleSpeedEffect.Build);
        ResourceRegistry.Register(AutoComposeDialog.Path, AutoComposeDialog.Build);
        ResourceRegistry.Register(AutoComposeEffect.Path, AutoComposeEffect.Build);
        ResourceRegistry.Register(AdsCoinDialog.Path, AdsCoinDialog.Build);
        ResourceRegistry.Register(AdsDiamondDialog.Path, AdsDiamondDialog.Build);

    }

    // The offline offer after start-up, the daily gift's mark and counter on the side menu, and the bot's answers,
    // in the links of every client.
    internal static void Install(ClientLinks links)
    {
        var start = links.Get<ModMenu.StartLinks>();
        start.IsTutorialOver = static () => Client.Ins?.Toturial is { IsToturialOver: true };
        start.OfferOfflineReward = OfflineRewardDialog.Show;
        var board = links.Get<MainBoardLinks.State>();
        board.GiftMark = static () => Client.Ins?.DailyGift?.NotifyMark_Gift;
        board.GiftTimes = static () => Client.Ins?.DailyGift is { } gift ? (gift.FreeNum, gift.MaxFreeNum) : (0, 0);
        board.CheckGiftNotify = static () => Client.Ins?.DailyGift?.CheckNotify_Gift();
        BoostAutoplay.Link(links);
    }
}
