using System.Runtime.CompilerServices;
using IronLine.Engine.Resources;
using IronLine.Game.Battlefield.Board;
using IronLine.Game.Core.Links;
using IronLine.Game.UI;

namespace IronLine.Game.Meta.Shop;

/// <summary>The screens of the shop and the cannon dialogs, and the links that lead to them: the merge board's sell
/// question and new-level dialog, and the bot's answers.</summary>
internal static class ShopTemplates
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
        ResourceRegistry.Register(SellCannonDialog.Path, SellCannonDialog.Build);
        ResourceRegistry.Register(UnlockCannonDialog.Path, UnlockCannonDialog.Build);
        ResourceRegistry.Register(UpCannonLvDialog.Path, UpCannonLvDialog.Build);
        ResourceRegistry.Register(ShopDialog.Path, ShopDialog.Build);
        ResourceRegistry.Register(RedeemCodeDialog.Path, RedeemCodeDialog.Build);
    }

    // The merge board's sell question and new-level dialog, and the bot's hands, in the links of every client.
    internal static void Install(ClientLinks links)
    {
        var board = links.Get<BoardLinks.State>();
        board.ShowSellCannon = SellCannonDialog.Ask;
        board.ShowUnlockCannon = UnlockCannonDialog.Open;
        ShopAutoplay.Link(links);
    }
}
