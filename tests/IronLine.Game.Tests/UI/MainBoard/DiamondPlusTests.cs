using IronLine.Game.Meta.Board;

namespace IronLine.Game.Tests.UI.MainBoard;

/// <summary>The diamond "+" of the wallet opens the shop once, however often it is pressed.</summary>
public sealed class DiamondPlusTests : MainBoardFixture
{
    [Fact]
    public void ThePlus_PressedTwice_OpensOneShop()
    {
        var shop = new List<object?[]>();
        Boot(Save(), beforeShow: () => FakeDialog(MainBoardPaths.IAPDialog, shop));
        Board.BtnOpenIAP();
        H.Step(2);
        Board.BtnOpenIAP();
        H.Step(2);
        Assert.Single(shop);
    }
}
