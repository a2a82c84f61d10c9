/*
 * Opens every dialog that shows a price and compares the colour of each coin or diamond icon on
 * its buttons with the palette. The theory passes a dialog name, a switch opens the matching
 * dialog, and the search then walks all buttons of its root and all images below each one. Icons
 * of other kinds are skipped, and a dialog without a single currency icon fails.
 */
using IronLine.Engine.Core;
using IronLine.Engine.UI;
using IronLine.Game.Battlefield.Rewards;
using IronLine.Game.Meta.Bank;
using IronLine.Game.Meta.LuckyTurn;
using IronLine.Game.Meta.Rewards;
using IronLine.Game.Meta.Shop;
using IronLine.Game.Core.Screens;
using IronLine.Game.UI.Framework;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Tests.UI.Dialogs;

/// <summary>A price on a button shows its currency: a gold coin for coins, a blue diamond for diamonds, in every
/// dialog that sells something.</summary>
public sealed class PriceIconTests : IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A name added here also needs an arm in the switch below, or the default arm opens the wheel
    /// and the case tests that instead.
    /// </summary>
    public static TheoryData<string> Dialogs => new() { "shop", "shop buffs", "bank", "sell", "unlock", "big box", "ufo", "wheel multiplier", "wheel" };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Every_coin_and_diamond_on_a_button_has_its_currency_colour(string dialog)
    {
        // Both the sell and the unlock dialog need a cannon to show; the other cases leave it
        // unused.
        var cannon = _rig.Client.Cannon.GetCannonData(6)!;
        bool opened = dialog switch
        {
            "shop" or "shop buffs" => ShopDialog.Show(),
            "bank" => BankDialog.Show(),
            "sell" => SellCannonDialog.Show(cannon, _ => { }),
            // Opened as the merge board's new level opens it, without the board behind.
            "unlock" => MenuScreens.Open(UnlockCannonDialog.Path, Backdrop.Light, cannon),
            "big box" => BigRewardBoxDialog.Show(_ => { }),
            "ufo" => UFOBonusDialog.Show(UFOBonus.FiveCoin, _ => { }),
            "wheel multiplier" => LuckyTurnUpgradeDialog.Show(),
            _ => LuckyTurnDialog.Show(),
        };
        Assert.True(opened, dialog + " did not open");
        _rig.Step(3);
        // The shop opens the same way for both of its cases; this one then switches away from the
        // cannon panel.
        if (dialog == "shop buffs")
        {
            _rig.Menu.TopGroup!.Find<ShopDialog>()!.BtnCannonPanel(false);
            _rig.Step(3);
        }

        var root = _rig.Menu.TopGroup!.Items[^1].instance;
        var buttons = new List<Button>();
        // Hidden buttons count too, so a price that appears only in some state is checked as well.
        root.GetComponentsInChildren(buttons, includeInactive: true);
        int money = 0;
        var images = new List<Image>();
        foreach (var button in buttons)
        {
            // The list is shared by all buttons, so the previous button's images are cleared
            // first.
            images.Clear();
            button.GameObject.GetComponentsInChildren(images, includeInactive: true);
            foreach (var image in images)
            {
                // Null marks an icon that is no currency; such images are neither compared nor
                // counted.
                Color? expected = image.IconName switch
                {
                    GameIcons.Coin => UIPalette.Gold,
                    GameIcons.Diamond => UIPalette.Diamond,
                    _ => null,
                };
                if (expected is null) continue;
                money++;
                Assert.True(image.Color.Equals(expected.Value), $"{image.IconName} on {button.GameObject.Name} in the {dialog} is drawn in {image.Color}");
            }
        }
        Assert.True(money > 0, $"the {dialog} shows no price on a button");
    }
}
