/*
 * Checks how many diamonds an order is worth, that an order is credited once however often it is
 * listed, and that a bundled product is handed over only after a confirmed payment. Boot starts
 * the game on the standalone plug-in, where the sandbox flag decides whether a test payment sheet
 * appears. The tests then compare the player's balance, the unconfirmed orders and the text of the
 * save. GameTips.Sink is static, so Dispose clears it before the rig goes down.
 */
using IronLine.Engine.Platform.Native;
using IronLine.Game.Data.Json;
using IronLine.Game.Economy;
using IronLine.Game.Platform.Native;
using IronLine.Game.Platform.Native.Standalone;
using IronLine.Game.Platform.Purchases;
using IronLine.Game.Tests.UI.Dialogs;

namespace IronLine.Game.Tests.Platform.Purchases;

public sealed class IAPModuleTests : IDisposable
{
    private DialogRig? _rig;
    private readonly List<string> _tips = new();

    public void Dispose()
    {
        GameTips.Sink = null;
        _rig?.Dispose();
    }

    /// <summary>
    /// Each entry is a pair of goods id and amount, and only id 1000 counts as diamonds. The count
    /// is held between 1 and 99, so 1000000 units of 60 give 60 * 99 = 5940. 2000000000 * 99 does
    /// not fit an int and ends at MaxDiamondsPerOrder instead of wrapping round. Negative amounts
    /// and malformed entries add 0.
    /// </summary>
    [Theory]
    [InlineData("[[1000, 60]]", 2, 120)]             // count multiplies the goods
    [InlineData("[[1000, 60], [1000, 10]]", 1, 70)]
    [InlineData("[[1001, 1], [1000, 60]]", 3, 180)]  // goods of other kinds are not diamonds
    [InlineData("[[1000, 60]]", 0, 60)]              // a broken count is one unit, not none
    [InlineData("[[1000, 60]]", -5, 60)]
    [InlineData("[[1000, 60]]", 1000000, 5940)]      // at most 99 units
    [InlineData("[[1000, 2000000000]]", 99, IAPModule.MaxDiamondsPerOrder)]
    [InlineData("[[1000, -60]]", 1, 0)]
    [InlineData("[\"junk\", [1000]]", 1, 0)]
    public void DiamondsOf_MultipliesWithACap(string goods, int count, int diamonds) =>
        Assert.Equal(diamonds, IAPModule.DiamondsOf(JArray.Parse(goods)!, count));

    [Fact]
    public void PayResults_AreDeliveredOncePerOrder_EvenWhenListedTwice()
    {
        var client = Boot(sandbox: false);
        int before = client.Player.Diamond;
        var results = JArray.Parse("[{\"orderId\": \"A\", \"payload\": [[1000, 60]], \"count\": 2}, {\"orderId\": \"A\", \"payload\": [[1000, 60]], \"count\": 2}]")!;
        // Only the first entry for order A counts, 60 * 2 = 120; the second is skipped because the
        // order is already recorded as delivered.
        Assert.Equal(120, client.IAP.Deliver(results));
        Assert.Equal(0, client.IAP.Deliver(results)); // a racing second answer with the same order
        Assert.Equal(before + 120, client.Player.Diamond);
        // Delivered orders stay listed here until the service acknowledges them, and nothing has
        // done so in this test.
        Assert.Equal(["A"], client.IAP.Unconfirmed);
        // The save text ends with a check trailer that is not JSON, so it is cut off before
        // parsing. Balance and delivered id must be in the same save: with only one of them, a
        // restart would either pay the order again or lose it.
        var saved = JObject.Parse(_rig!.Game.ReadSaveText()!.Split("/*SaveCheck:")[0])!;
        Assert.Equal(before + 120, saved["ModPlayer"]["Diamond"].AsInt());
        Assert.Equal("A", saved["ModIAP"]["Delivered"][0].AsString());
    }

    /// <summary>
    /// Marked offline, so it can be bought in a test that sets up no service.
    /// </summary>
    private static IAPProduct OfflineProduct() => new(new RavekPayOrder(JObject.Parse(
        "{\"id\": 7, \"name\": \"diamond_60\", \"payload\": [[1000, 60]], \"info\": {\"name\": \"60 diamonds\"}, \"usPrice\": 0.99, \"cnPrice\": 6}")!, offline: true));

    [Theory]
    [InlineData(false, null, PurchaseOutcome.Failed)]         // a plug-in without payments answers "not available"
    [InlineData(true, false, PurchaseOutcome.Cancelled)]
    [InlineData(true, true, PurchaseOutcome.Delivered)]
    public void A_BundledProduct_IsDeliveredOnlyOnAConfirmedPayment(bool sandbox, bool? confirm, PurchaseOutcome expected)
    {
        var client = Boot(sandbox);
        int before = client.Player.Diamond;
        PurchaseOutcome? outcome = null;
        client.IAP.Buy(OfflineProduct(), o => outcome = o);
        _rig!.Step(2);
        // A null confirm means no payment sheet is expected, so there is nothing to tap and the
        // purchase must end by itself.
        if (confirm is bool yes)
        {
            Assert.True(SandboxPayDialog.IsShowing);
            _rig.Tap((yes ? SandboxPayDialog.Current!.PayButton : SandboxPayDialog.Current!.CancelButton).RectTransform);
        }
        _rig.Step(3);
        Assert.Equal(expected, outcome);
        Assert.Equal(before + (expected == PurchaseOutcome.Delivered ? 60 : 0), client.Player.Diamond);
    }

    private IronLine.Game.Core.Client Boot(bool sandbox)
    {
        // Installed from the rig's callback because the plug-in needs the harness's data folder,
        // which is known only there.
        _rig = new DialogRig(game => NativePlugins.Install(new StandalonePlugin(
            new StandalonePluginOptions { DataDir = game.DataDir, SandboxPayments = sandbox }, NativeModule.PackageId)));
        GameTips.Sink = _tips.Add;
        return _rig.Client;
    }
}
