/*
 * Checks the look and draw order of the coin rain on objects built directly, without booting the
 * game. The engine loop is static, so it is reset before and after the test to keep objects from
 * leaking into others.
 */
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.UI;
using IronLine.Game.UI;
using IronLine.Game.UI.Style;
using IronLine.Game.Meta.Rewards;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.UI.Rewards;

/// <summary>The five-times-coins rain is gold, small, and falls behind the board's buttons.</summary>
public sealed class CoinRainTests : IDisposable
{
    public CoinRainTests()
    {
        EngineLoop.Reset();
        EngineErrors.Rethrow = true;
        GameIcons.EnsureRegistered();
    }

    public void Dispose() => EngineLoop.Reset();

    [Fact]
    public void The_coins_are_gold_and_smaller_than_a_board_button_and_the_rain_draws_under_the_board()
    {
        var coin = FiveCoinEff.BuildCoin();
        var icon = coin.GetComponentInChildren<Image>()!;
        Assert.Equal(UIPalette.Gold, icon.Color);
        Assert.False(icon.RaycastTarget);
        // MaxGrowth is a fraction added to the full size: a 40-unit coin with a growth of 0.5
        // would reach 60 and break the limit of 56.
        float largest = coin.GetComponent<RectTransform>()!.SizeDelta.X * (1f + FiveCoinEff.MaxGrowth);
        Assert.True(largest <= 56f, $"a coin grows to {largest} units, as big as a button");

        var rain = FiveCoinEff.Create();
        var canvas = rain.GetComponent<Canvas>()!;
        Assert.True(canvas.SortOrder < ModMenu.SortOrder, "the rain draws over the main board's buttons");
        Assert.False(rain.GetComponent<CanvasGroup>()!.BlocksRaycasts);
    }
}
