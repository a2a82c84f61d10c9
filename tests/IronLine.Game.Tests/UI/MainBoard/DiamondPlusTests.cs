using IronLine.Game.Meta.Board;
using IronLine.Game.Core.Screens;

namespace IronLine.Game.Tests.UI.MainBoard;

/// <summary>The diamond "+" of the wallet opens the shop once, however often it is pressed.</summary>
public sealed class DiamondPlusTests : MainBoardFixture
{
    [Fact]
    public void ThePlus_PressedTwice_OpensOneShop()
    {
        var shop = new List<object?[]>();
        Boot(Save(), beforeShow: () => FakeDialog(ScreenPaths.IAPDialog, shop));
        Board.BtnOpenIAP();
        H.Step(2);
        Board.BtnOpenIAP();
        H.Step(2);
        Assert.Single(shop);
    }
}
