using IronLine.Engine.Platform.Native;
using IronLine.Game.Data.Json;
using IronLine.Game.Economy;
using IronLine.Game.Platform.Native;
using IronLine.Game.Platform.Native.Standalone;
using IronLine.Game.Platform.Net;
using IronLine.Game.Platform.Purchases;
using IronLine.Game.Tests.Platform.Net;
using IronLine.Game.Tests.UI.Dialogs;

namespace IronLine.Game.Tests.Platform.Purchases;

/// <summary>A service that stops answering: the buyer stops waiting after the step timeout, and an order paid
/// meanwhile is still delivered, once, when the answer comes.</summary>
public sealed class PurchaseTimeoutTests : IDisposable
{
    private readonly DialogRig _rig;
    private readonly FakeTransport _transport = new();

    public PurchaseTimeoutTests()
    {
        // The game starts offline, so its start-up queries answer at once instead of going to the network; only then
        // is the fake service put in place. (Started against the origin, the start-up's pay-result query went out on
        // the real network and, while it hung, held back the queries this test answers.)
        _rig = new DialogRig(game =>
            NativePlugins.Install(new StandalonePlugin(new StandalonePluginOptions { DataDir = game.DataDir, SandboxPayments = true }, NativeModule.PackageId)));
        _rig.Step(2);
        Assert.False(_rig.Client.IAP.IsQuerying);
        RavekCenter.ServiceOrigin = "https://platform.test";
        RavekCenter.Transport = _transport;
        GameTips.Sink = _ => { };
    }

    public void Dispose()
    {
        GameTips.Sink = null;
        _rig.Dispose();
    }

    private static IAPProduct Product() => new(new RavekPayOrder(JObject.Parse(
        "{\"id\": 1, \"name\": \"diamond_60\", \"payload\": [[1000, 60]], \"info\": {\"name\": \"60 diamonds\"}, \"usPrice\": 0.99, \"cnPrice\": 6}")!, offline: false));

    private void StepSeconds(float seconds) => _rig.Step((int)(seconds / GameHarness.FrameTime) + 2);

    [Fact]
    public void NoOrder_InTime_FailsThePurchase()
    {
        PurchaseOutcome? outcome = null;
        _rig.Client.IAP.Buy(Product(), o => outcome = o);
        var create = Assert.Single(_transport.To("order/createorder"));
        foreach (var key in new[] { "appId", "pkgType", "udid", "uid" }) Assert.True(create.P[key].IsString, key);
        StepSeconds(IAPModule.StepTimeout - 1f);
        Assert.Null(outcome);
        StepSeconds(2f);
        Assert.Equal(PurchaseOutcome.Failed, outcome);
        create.Answer("{\"P\": {\"orderId\": \"late\"}}"); // too late: no payment sheet opens
        _rig.Step(3);
        Assert.False(SandboxPayDialog.IsShowing);
    }

    [Fact]
    public void A_PaidOrder_WhoseResultIsLate_IsPending_ThenDeliveredOnceAndConfirmed()
    {
        int before = _rig.Client.Player.Diamond;
        PurchaseOutcome? outcome = null;
        _rig.Client.IAP.Buy(Product(), o => outcome = o);
        _transport.To("order/createorder")[0].Answer("{\"P\": {\"orderId\": \"IL1\", \"usPrice\": 0.99, \"cnPrice\": 6, \"ext\": {}}}");
        _rig.Step(3);
        Assert.True(SandboxPayDialog.IsShowing);
        _rig.Tap(SandboxPayDialog.Current!.PayButton.RectTransform);
        var pay = Assert.Single(_transport.To("order/sandboxpay"));
        Assert.Equal("IL1", pay.P["orderId"].AsString());
        pay.Answer("{\"P\": {\"orderId\": \"IL1\", \"paid\": true}}");
        _rig.Step(3);

        StepSeconds(IAPModule.StepTimeout + 1f);
        Assert.Equal(PurchaseOutcome.Pending, outcome);
        Assert.Equal(before, _rig.Client.Player.Diamond);

        // The answers arrive after all, twice (the purchase's query and the plug-in's event): one delivery.
        foreach (var query in _transport.To("order/getpayresult").FindAll(r => !r.Answered))
        {
            query.Answer("{\"P\": [{\"orderId\": \"IL1\", \"payload\": [[1000, 60]], \"count\": 1}]}");
            _rig.Step(2);
        }
        foreach (var query in _transport.To("order/getpayresult").FindAll(r => !r.Answered))
            query.Answer("{\"P\": [{\"orderId\": \"IL1\", \"payload\": [[1000, 60]], \"count\": 1}]}");
        _rig.Step(2);
        Assert.Equal(before + 60, _rig.Client.Player.Diamond);
        var confirm = Assert.Single(_transport.To("order/confirmdelivery"));
        Assert.Equal("IL1", confirm.P["orderIds"][0].AsString());
    }
}
