/*
 * Plays purchases end to end, with the game and the service both running. Start comes first: it
 * points the game at the LiveService and installs the plug-in with test payments on. OpenShop then
 * waits for the products, and TapBuy brings up the payment sheet. Tests compare three records that
 * have to agree in the end: the player's balance, the game's Unconfirmed list and the service's
 * unclaimed orders. Restart replaces the Client but keeps the data folder, so later checks must
 * use the client it returns.
 */
using IronLine.Engine.Platform;
using IronLine.Engine.Platform.Native;
using IronLine.Game.Core;
using IronLine.Game.Economy;
using IronLine.Game.Platform.Native;
using IronLine.Game.Platform.Native.Standalone;
using IronLine.Game.Platform.Net;
using IronLine.Game.Platform.Purchases;
using IronLine.Game.Tests.Platform.Live;
using IronLine.Game.Tests.UI.Dialogs;
using IronLine.Game.UI.Dialogs;

namespace IronLine.Game.Tests.Platform.Purchases;

/// <summary>The diamond shop against the real service on a loopback port: the player taps a card and the marked
/// test payment, and every paid order arrives exactly once, also across a crash and a restart.</summary>
public sealed class PurchaseFlowTests : IAsyncLifetime
{
    private LiveService _service = null!;
    private DialogRig _rig = null!;
    private readonly List<string> _tips = new();

    public async Task InitializeAsync() => _service = await LiveService.StartAsync();

    public async Task DisposeAsync()
    {
        GameTips.Sink = null;
        // The game goes down before the service it talks to. The rig is still null if a test fails
        // before Start.
        _rig?.Dispose();
        await _service.DisposeAsync();
    }

    private Client Start(Action<GameHarness>? beforeBoot = null)
    {
        _rig = new DialogRig(game =>
        {
            // Set before the game boots, so that the start-up queries for products and unpaid
            // results already go to the test service.
            ServiceOrigins.Override = _service.Origin;
            NativePlugins.Install(new StandalonePlugin(new StandalonePluginOptions { DataDir = game.DataDir, SandboxPayments = true }, NativeModule.PackageId));
            beforeBoot?.Invoke(game);
        });
        GameTips.Sink = _tips.Add;
        return _rig.Client;
    }

    /// <summary>Destroys the root object and starts the game again from the same data folder (what a new run does).</summary>
    private Client Restart(Action? whileDown = null)
    {
        // The old client needs a frame to go away. Only then does whileDown run, so a save file it
        // writes cannot be overwritten by the old run and is the one the next Init loads.
        Client.Ins!.Destroy();
        _rig.Step();
        whileDown?.Invoke();
        var next = Client.Create();
        bool done = false;
        next.Init(_ => done = true);
        Assert.True(Wait(() => done), "the second start-up did not finish");
        return next;
    }

    // The service answers on its own threads: frames run while the game needs them, and the test blocks for each
    // answer rather than letting game time run on meanwhile.
    private static bool Wait(Func<bool> condition) => Answers.StepUntil(condition);

    private static void Settle() => Answers.Settle();

    /// <summary>
    /// Both ids come from the data the game itself sends, so orders placed straight at the service
    /// belong to the same buyer. They are read afresh on each use because the uid changes with a
    /// login.
    /// </summary>
    private static string AppId => IAPModule.Caller()["appId"].OptString();
    private static string Uid => IAPModule.Caller()["uid"].OptString();

    /// <summary>
    /// Creates a paid order at the service without going through the shop, which leaves the game
    /// unaware of it.
    /// </summary>
    private string PaidOrder(int productId) => _service.PaidOrder(AppId, Uid, productId);
    private System.Text.Json.Nodes.JsonArray Unclaimed() => _service.Unclaimed(AppId, Uid);

    /// <summary>
    /// Compares with the localized text, since the sink receives finished messages and not keys.
    /// </summary>
    private bool Tipped(string key) => _tips.Contains(IronLine.Game.Localization.LocalizedUtil.ToLocalized(key));

    private string Log => string.Join(" | ", _rig.Game.LogLines);

    private IAPDialog OpenShop()
    {
        var client = _rig.Client;
        // The products come from the service some time after start-up, and the shop is opened only
        // once they are there.
        Assert.True(Wait(() => client.IAP.Products.Count > 0), "no products from the service: " + Log);
        Assert.True(IAPDialog.Show(), "the shop did not open");
        _rig.Step(2);
        var shop = IAPDialog.Ins!;
        // An open dialog may still be loading; its cards can be tapped only after the list is
        // filled.
        Assert.True(Wait(() => shop.Items.Count > 0 && !shop.IsLoading));
        _rig.Step(2);
        return shop;
    }

    private SandboxPayDialog TapBuy(IAPDialog shop, int card = 0)
    {
        // The tap first has to create an order at the service, so the sheet appears only after an
        // answer. Do not use this helper where no sheet is expected, because it fails the test.
        _rig.Tap(shop.Items[card].BuyButton.RectTransform);
        Assert.True(Wait(() => SandboxPayDialog.IsShowing), "no test payment sheet: " + Log);
        _rig.Step(2);
        return SandboxPayDialog.Current!;
    }

    private bool WaitingScreenOpen()
    {
        foreach (var page in _rig.Menu.Pages)
            foreach (var group in page.Groups)
                foreach (var item in group.Items)
                    if (item.IsAlive && item.template.Path.EndsWith(WaitingDialog.Path, StringComparison.Ordinal)) return true;
        return false;
    }

    [Fact]
    public void Buying_Delivers_Once_SavesAndConfirmsToTheService()
    {
        var client = Start();
        var shop = OpenShop();
        Assert.Equal(6, shop.Items.Count);
        Assert.Equal("x60", shop.Items[0].Amount.Value);
        Assert.Equal("$ 0.99", shop.Items[0].BuyButton.Label!.Value);
        int before = client.Player.Diamond;

        var sheet = TapBuy(shop);
        Assert.True(WaitingScreenOpen());
        Assert.Contains("no money is charged", sheet.WarningText.Value);
        _rig.Tap(sheet.PayButton.RectTransform);

        // A purchase is finished when the shop has stopped buying, the service has confirmed the
        // delivery and no query is under way. Checking after the first of these alone could miss a
        // second delivery still to come.
        Assert.True(Wait(() => !shop.IsBuying && client.IAP.Unconfirmed.Count == 0 && !client.IAP.IsQuerying), Log);
        Assert.Equal(before + 60, client.Player.Diamond);
        Assert.True(Tipped("BUFFITEM_BTNBUY"), string.Join(", ", _tips));
        Assert.False(WaitingScreenOpen());
        Assert.Empty(Unclaimed());
        // The plug-in's "IAP.Result" and any later query find nothing more to deliver.
        client.IAP.QueryResults(null);
        Settle();
        // Still 60 more and not 120: the order is known as delivered.
        Assert.Equal(before + 60, client.Player.Diamond);

        // Saved at delivery: the next run has the diamonds and delivers nothing again.
        var again = Restart();
        Settle();
        Assert.Equal(before + 60, again.Player.Diamond);
    }

    [Fact]
    public void A_LoggedInPlayer_BuysAsItsAccount_ProvedByItsToken()
    {
        var client = Start();
        string device = IAPModule.Caller()["udid"].OptString();
        Assert.Equal(device, IAPModule.Caller()["uid"].OptString()); // nobody logged in: the device
        Assert.False(IAPModule.Caller().ContainsKey("token"));
        IronLine.Game.Data.Json.JObject? visitor = null;
        // The login answers later through the callback, and Finish must be given that answer
        // before Caller reflects it.
        client.Login.Tarsel.QuickLogin(data => visitor = data);
        Assert.True(Wait(() => visitor is not null), Log);
        client.Login.Finish(visitor);
        Assert.Equal(device, IAPModule.Caller()["uid"].OptString()); // a visitor's account is this device's
        Assert.False(IAPModule.Caller().ContainsKey("token"));
        client.Login.Logout();
        IronLine.Game.Data.Json.JObject? login = null;
        client.Login.Tarsel.Register("buyer_0001", "s3cret.pw", data => login = data);
        Assert.True(Wait(() => login is not null), Log);
        client.Login.Finish(login);
        string openId = login!["openid"].OptString();
        Assert.Equal(openId, IAPModule.Caller()["uid"].OptString());
        // Only a registered account adds a token to the caller data; the device and visitor cases
        // above have none.
        Assert.Equal(login["token"].OptString(), IAPModule.Caller()["token"].OptString());
        // Lets the traffic started by the login end before the balance is taken as the baseline.
        Settle();

        int before = client.Player.Diamond;
        var shop = OpenShop();
        _rig.Tap(TapBuy(shop).PayButton.RectTransform);
        Assert.True(Wait(() => !shop.IsBuying && client.IAP.Unconfirmed.Count == 0 && !client.IAP.IsQuerying), Log);
        Assert.Equal(before + 60, client.Player.Diamond);
        // The service booked the order under the account and not under the device id, although
        // both were sent.
        Assert.Equal(openId, Assert.Single(_service.OrderOwners()).Value);

        // The account's id without its token reaches nothing at the service.
        var bare = _service.Api("Order.GetPayResult", new System.Text.Json.Nodes.JsonObject { ["appId"] = AppId, ["uid"] = openId, ["udid"] = device });
        // A refusal carries no "P", only the reason in "E".
        Assert.Null(bare["P"]);
        Assert.Contains("log in", bare["E"]!.GetValue<string>());
    }

    [Fact]
    public void Cancelling_TheTestPayment_ChargesAndDeliversNothing()
    {
        var client = Start();
        var shop = OpenShop();
        int before = client.Player.Diamond;
        _rig.Tap(TapBuy(shop, 1).CancelButton.RectTransform);
        Assert.True(Wait(() => !shop.IsBuying));
        // Gives a wrongly started delivery time to arrive; without this the balance check could
        // pass too early.
        Settle();
        Assert.Equal(before, client.Player.Diamond);
        Assert.True(Tipped("IAP_Cancelled"), string.Join(", ", _tips));
        Assert.False(WaitingScreenOpen(), "the waiting screen stayed open");
        Assert.Empty(Unclaimed());
    }

    [Fact]
    public void TheBackKey_OnTheTestPayment_Cancels()
    {
        var client = Start();
        var shop = OpenShop();
        int before = client.Player.Diamond;
        TapBuy(shop);
        // Back must close only the topmost dialog, the payment sheet, and count as a cancel.
        _rig.PressBack();
        Assert.True(Wait(() => !shop.IsBuying));
        Assert.False(SandboxPayDialog.IsShowing);
        Assert.Equal(before, client.Player.Diamond);
        Assert.True(Tipped("IAP_Cancelled"), string.Join(", ", _tips));
        Assert.NotNull(IAPDialog.Ins); // the shop below stays open
    }

    [Fact]
    public async Task A_ServiceThatGoesAway_FailsThePurchase_WithoutHanging()
    {
        var client = Start();
        var shop = OpenShop();
        int before = client.Player.Diamond;
        await _service.DisposeAsync();
        // The replacement also gives DisposeAsync a running service to close.
        _service = await LiveService.StartAsync(); // the game's origin answers nothing now
        // Tapped directly because TapBuy would wait for a payment sheet that must not appear here.
        _rig.Tap(shop.Items[0].BuyButton.RectTransform);
        Assert.True(Wait(() => !shop.IsBuying), "the purchase never ended");
        Assert.False(SandboxPayDialog.IsShowing);
        Assert.False(WaitingScreenOpen());
        Assert.Equal(before, client.Player.Diamond);
        Assert.True(Tipped("BUY_Failed"), string.Join(", ", _tips));
    }

    [Fact]
    public void An_OrderPaidBeforeACrash_IsDeliveredAtTheNextStart_Once()
    {
        var client = Start();
        int before = client.Player.Diamond;
        string orderId = PaidOrder(2); // paid; the game died before it fetched the goods
        var next = Restart();
        // Start-up may finish before the pay-result query is answered, so the test waits for
        // delivery and confirmation of this very order.
        Assert.True(Wait(() => next.IAP.WasDelivered(orderId) && next.IAP.Unconfirmed.Count == 0 && !next.IAP.IsQuerying), Log);
        // Product 2 is worth 300 diamonds.
        Assert.Equal(before + 300, next.Player.Diamond);
        Assert.Empty(Unclaimed());

        // By now the order is confirmed at the service and recorded in the save, so a further
        // start has nothing to add.
        var third = Restart();
        Settle();
        Assert.Equal(before + 300, third.Player.Diamond);
    }

    [Fact]
    public void An_OrderSavedAsDelivered_ButNotConfirmed_IsConfirmedAndNotPaidAgain()
    {
        var client = Start();
        // The start-up query has to be over before the order is paid. Otherwise it could pick the
        // order up and deliver it in this run, and the crash would not be the one meant.
        Assert.True(Wait(() => !client.IAP.IsQuerying));
        string orderId = PaidOrder(1);
        // The crash came after the goods were saved and before the service heard of it.
        var next = Restart(() => File.WriteAllText(Path.Combine(_rig.Game.DataDir, Client.SaveFileName),
            "{\"ModPlayer\": {\"Diamond\": 160}, \"ModIAP\": {\"Delivered\": [\"" + orderId + "\"]}}"));
        // The balance is the one from the written save; a higher one would mean that the order was
        // credited again.
        Assert.Equal(160, next.Player.Diamond);
        // An order saved as delivered is taken up as unconfirmed on loading, which is what makes
        // the new run report it to the service.
        Assert.Contains(orderId, next.IAP.Unconfirmed);
        Assert.True(Wait(() => next.IAP.Unconfirmed.Count == 0 && !next.IAP.IsQuerying), Log);
        Settle();
        Assert.Equal(160, next.Player.Diamond);
        Assert.Empty(Unclaimed());
    }
}
