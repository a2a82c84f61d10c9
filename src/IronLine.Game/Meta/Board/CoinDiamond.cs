using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Core;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Meta.Board;

/// <summary>The wallet of the main board: the coin and diamond counters, brought up to date every frame (the numbers
/// pop when they change).</summary>
public sealed class CoinDiamond : Behaviour
{
    /// <summary>The coin counter.</summary>
    public CurrencyCounter Coin { get; internal set; } = null!;

    /// <summary>The diamond counter.</summary>
    public CurrencyCounter Diamond { get; internal set; } = null!;

    /// <summary>The coin number.</summary>
    public Text txtCoin => Coin.Value;

    /// <summary>The diamond number.</summary>
    public Text txtDiamond => Diamond.Value;

    protected override void Update()
    {
        if (Client.Ins is not { Inited: true } client) return;
        Coin.SetValue(client.Player.Coin);
        Diamond.SetValue(client.Player.Diamond);
    }
}
