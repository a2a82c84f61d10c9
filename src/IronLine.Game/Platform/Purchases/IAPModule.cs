using IronLine.Engine.Core;
using IronLine.Engine.Timing;
using IronLine.Game.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;
using IronLine.Game.Platform.Native;
using IronLine.Game.Platform.Net;
using IronLine.Game.Platform.Resources;

namespace IronLine.Game.Platform.Purchases;

/// <summary>
/// Diamonds for real money. The product list comes from the platform service (or a bundled "OfflineIAP" list), the
/// payment from the plug-in's "order", and the goods from the service's pay results. Every pay result, whether
/// fetched at start, after the plug-in's "IAP.Result" or after a purchase, goes through one delivery routine, one
/// query at a time: each paid order is granted once, saved with the ids of what was granted, and only then confirmed
/// to the service, so neither a crash nor two racing queries can lose or double a purchase.
/// </summary>
public sealed class IAPModule : BaseModule
{
    /// <summary>Save section: the ids of orders delivered and saved but not yet confirmed to the service.</summary>
    public const string SaveKey = "ModIAP";
    /// <summary>The bundled product list of builds that pay through the plug-in alone.</summary>
    public const string OfflineResource = "OfflineIAP";
    /// <summary>Units of one order counted at most (the service refuses larger orders).</summary>
    public const int MaxUnits = 99;
    /// <summary>Diamonds one order can deliver at most, however its goods read.</summary>
    public const int MaxDiamondsPerOrder = 1_000_000;
    /// <summary>Real seconds a service step of a purchase may take before the buyer stops waiting.</summary>
    public const float StepTimeout = 20f;
    /// <summary>What the plug-in answers in "Msg" when the player cancelled the payment.</summary>
    public const string CancelledMessage = "cancelled";

    private const string LogTag = "[IAP] ";

    private readonly List<string> _unconfirmed = new();
    private readonly HashSet<string> _deliveredThisRun = new(StringComparer.Ordinal);
    private readonly List<Action> _afterQuery = new();
    private bool _querying, _queryAgain;
    private NativeModule? _native;
    private Login.LoginModule? _login;

    /// <summary>The current products by id.</summary>
    public Dictionary<int, IAPProduct> Products { get; } = new();

    /// <summary>Raised with the diamonds of every delivery (the shop and the board refresh on it).</summary>
    public event Action<int>? Delivered;

    /// <summary>Ids of delivered orders the service has not confirmed yet.</summary>
    public IReadOnlyList<string> Unconfirmed => _unconfirmed;

    /// <summary>True while a pay-result query is on its way.</summary>
    public bool IsQuerying => _querying;

    public void Init(JsonLiteDB db, JObject save, Action onComplete)
    {
        _unconfirmed.Clear();
        foreach (var id in save[SaveKey].OptObject()["Delivered"].OptArray())
            if (id.GetString() is { Length: > 0 and <= 40 } text && !_unconfirmed.Contains(text)) _unconfirmed.Add(text);
        _native = Client.Ins?.Native;
        _native?.RegisterEvent("IAP.Update", OnPriceUpdate);
        _native?.RegisterEvent("IAP.Result", OnResultEvent);
        onComplete();
    }

    public void Ready()
    {
        // Orders bought under an account are that account's: a login (at start, beside start-up, or on the account
        // pages) fetches what it has paid for and not yet received.
        _login = Client.Ins?.Login;
        if (_login is not null) _login.LoggedIn += OnLoggedIn;
        QueryResults(null);
        UpdateProducts(() =>
        {
            var prices = new JObject();
            foreach (var product in Products.Values)
                if (product.StoreID.Length > 0) prices[product.StoreID] = product.Type;
            Client.Ins?.Native?.UpdatePrice(prices);
        });
    }

    public void Destroy()
    {
        if (_login is not null) _login.LoggedIn -= OnLoggedIn;
        _login = null;
        _native?.RemoveEvent("IAP.Update", OnPriceUpdate);
        _native?.RemoveEvent("IAP.Result", OnResultEvent);
        _native = null;
        _afterQuery.Clear();
    }

    public string? ToJsonKey() => SaveKey;

    public JObject? ToJsonValue()
    {
        // Saves come every few seconds, deliveries seldom: the section is rebuilt only when the list changed.
        if (_section is not null && SectionIsCurrent()) return _section;
        _sectionIds = _unconfirmed.ToArray();
        return _section = new JObject { ["Delivered"] = IdArray(_unconfirmed) };
    }

    private JObject? _section;
    private string[] _sectionIds = [];

    private bool SectionIsCurrent()
    {
        if (_sectionIds.Length != _unconfirmed.Count) return false;
        for (int i = 0; i < _sectionIds.Length; i++)
            if (!string.Equals(_sectionIds[i], _unconfirmed[i], StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>Who asks: every order request carries the app id, package type, device id and user id. A player
    /// logged in at the account service with a named account is that account ("uid" its open id, proved by its login
    /// "token", which the service checks); a visitor (whose account is this device's) and a player not logged in are
    /// this device.</summary>
    public static JObject Caller()
    {
        var app = RavekCenter.AppConfig;
        string udid = app?.UDID is { Length: > 0 } d ? d : Client.Ins?.Native?.GetDeviceID() ?? "";
        var caller = new JObject
        {
            ["appId"] = app?.AppID is { Length: > 0 } a ? a : Client.Ins?.Config?.RavekAppID ?? "",
            ["pkgType"] = app?.PkgType ?? "",
            ["udid"] = udid,
            ["uid"] = RavekCenter.CurUid.Length > 0 ? RavekCenter.CurUid : udid,
        };
        if (Client.Ins?.Login is { LoginData: { } login, Tarsel.IsVisitor: false } && login["type"].OptString() == "tarsel"
            && login["openid"].OptString() is { Length: > 0 } openId && login["token"].OptString() is { Length: > 0 } token)
        {
            caller["uid"] = openId;
            caller["token"] = token;
        }
        return caller;
    }

    // Order ids as a JSON list, in their order.
    private static JArray IdArray(List<string> ids)
    {
        var list = new JArray(ids.Count);
        foreach (var id in ids) list.Add(id);
        return list;
    }

    // ---- products ----

    /// <summary>Reloads the products (the bundled list when the build has one, else the service's), then calls <paramref name="cb"/>.</summary>
    public void UpdateProducts(Action? cb)
    {
        string offline = UResources.LoadText(OfflineResource)?.Text ?? "";
        if (offline.Trim().Length > 0)
        {
            Fill(JArray.OptParse(offline), offline: true);
            cb?.Invoke();
            return;
        }
        RavekCenter.RequestAPI("Order.GetList", Caller(), (error, serviceError, payload) =>
        {
            // A failed reload keeps the list already shown: a network hiccup must not empty an open shop.
            if (payload is { IsArray: true }) Fill(payload.AsArray(), offline: false);
            else Log.Info(LogTag + $"no product list: {error ?? serviceError ?? "the answer holds no list"}; {Products.Count} product(s) kept");
            cb?.Invoke();
        });
    }

    private void Fill(JArray list, bool offline)
    {
        Products.Clear();
        foreach (var item in list)
        {
            if (!item.IsObject) continue;
            var product = new IAPProduct(new RavekPayOrder(item.AsObject(), offline));
            if (!Products.TryAdd(product.ID, product)) Log.Warning(LogTag + $"product id {product.ID} is listed twice; the first is kept");
        }
    }

    /// <summary>Every product, in shop order.</summary>
    public List<IAPProduct> GetProductList()
    {
        var list = new List<IAPProduct>(Products.Values);
        list.Sort(static (a, b) => a.OrderIndex.CompareTo(b.OrderIndex));
        return list;
    }

    private void OnPriceUpdate(JObject content)
    {
        if (Client.Ins?.Config is not { } config) return;
        var merged = config.NativeConfig["IAPPrice"].OptObject().Copy();
        foreach (var key in content.Keys) merged[key] = content[key].Copy();
        config.UpdateNativeConfig(new JObject { ["IAPPrice"] = merged });
    }

    private void OnResultEvent(JObject content) => QueryResults(null);

    private void OnLoggedIn(JObject? data)
    {
        if (data is not null) QueryResults(null);
    }

    // ---- delivery ----

    /// <summary>Fetches the paid orders and delivers what has not been delivered yet; <paramref name="done"/> runs
    /// after the query (a query already on its way is followed by one more, which <paramref name="done"/> waits for).</summary>
    public void QueryResults(Action? done)
    {
        if (done is not null) _afterQuery.Add(done);
        if (_querying)
        {
            _queryAgain = true;
            return;
        }
        RunQuery();
    }

    private void RunQuery()
    {
        _querying = true;
        var ack = new List<string>(_unconfirmed);
        var p = Caller();
        p["ack"] = IdArray(ack);
        RavekCenter.RequestAPI("Order.GetPayResult", p, (error, serviceError, payload) =>
        {
            if (error is null && serviceError is null)
            {
                // The service confirmed what was acknowledged before it answered.
                foreach (var id in ack) _unconfirmed.Remove(id);
                if (ack.Count > 0) Client.Ins?.Save();
            }
            if (payload is { IsArray: true }) Deliver(payload.AsArray());
            else if (error is not null || serviceError is not null) Log.Info(LogTag + $"pay results not fetched: {error ?? serviceError}");
            _querying = false;
            if (_queryAgain)
            {
                _queryAgain = false;
                RunQuery();
                return;
            }
            var waiting = _afterQuery.ToArray();
            _afterQuery.Clear();
            foreach (var action in waiting)
            {
                try { action(); }
                catch (Exception e) { Log.Exception(e, LogTag + "a pay-result listener failed"); }
            }
        });
    }

    /// <summary>Grants every paid order of <paramref name="results"/> not granted before, saves at once, then
    /// confirms the granted orders to the service. Answers the diamonds granted.</summary>
    internal int Deliver(JArray results)
    {
        long diamonds = 0;
        var granted = new List<string>();
        bool any = false;
        foreach (var entry in results)
        {
            if (!entry.IsObject) continue;
            string id = entry["orderId"].OptString();
            if (id.Length > 0 && (_unconfirmed.Contains(id) || _deliveredThisRun.Contains(id) || granted.Contains(id))) continue;
            diamonds = Math.Min(diamonds + DiamondsOf(entry["payload"].OptArray(), entry["count"].OptInt(1)), int.MaxValue);
            if (id.Length > 0) granted.Add(id);
            any = true;
        }
        if (!any) return 0;
        return Grant((int)diamonds, granted);
    }

    /// <summary>The diamonds of one paid order: its units (1 to <see cref="MaxUnits"/>) times the diamonds of its
    /// goods, at most <see cref="MaxDiamondsPerOrder"/>. Goods of other kinds are not granted by the shop.</summary>
    public static int DiamondsOf(JArray goods, int count)
    {
        int units = Math.Clamp(count, 1, MaxUnits);
        if (count != units) Log.Warning(LogTag + $"a paid order of {count} units is counted as {units}");
        long perUnit = 0;
        foreach (var entry in goods)
        {
            if (!entry.IsArray || entry.Count < 2) continue;
            int type = entry[0].OptInt(0), n = entry[1].OptInt(0);
            if (type == (int)IAPItemType.Diamond && n > 0) perUnit += n;
            else if (type != (int)IAPItemType.Diamond) Log.Info(LogTag + $"goods of kind {type} are not granted on this build");
        }
        return (int)Math.Min(perUnit * units, MaxDiamondsPerOrder);
    }

    private int Grant(int diamonds, List<string> orderIds)
    {
        if (Client.Ins is not { Inited: true } client) return 0;
        if (diamonds > 0) client.Player.GetDiamond(diamonds);
        foreach (var id in orderIds)
        {
            _unconfirmed.Add(id);
            _deliveredThisRun.Add(id);
        }
        Log.Info(LogTag + $"delivered {diamonds} diamonds for {orderIds.Count} order(s)");
        GameTips.Show("BUFFITEM_BTNBUY");
        Delivered?.Invoke(diamonds);
        // The goods and the ids of their orders land in one file before the service hears they were delivered; the
        // frame does not wait for the disk, the confirmation does.
        if (orderIds.Count > 0) client.SaveNowThen(() => { if (ReferenceEquals(Client.Ins, client)) Confirm(orderIds); });
        else client.SaveNow();
        return diamonds;
    }

    private void Confirm(List<string> orderIds)
    {
        var p = Caller();
        p["orderIds"] = IdArray(orderIds);
        RavekCenter.RequestAPI("Order.ConfirmDelivery", p, (error, serviceError, _) =>
        {
            if (error is not null || serviceError is not null)
            {
                Log.Info(LogTag + $"delivery not confirmed yet ({error ?? serviceError}); the next query confirms it");
                return;
            }
            foreach (var id in orderIds) _unconfirmed.Remove(id);
            Client.Ins?.Save();
        });
    }

    /// <summary>True when the order <paramref name="orderId"/> was delivered in this run.</summary>
    public bool WasDelivered(string orderId) => _deliveredThisRun.Contains(orderId);

    // ---- buying ----

    /// <summary>Buys one unit of <paramref name="product"/>: an order at the service, the plug-in's payment, then the
    /// delivery routine. <paramref name="done"/> hears once how it ended. A bundled product is delivered only when
    /// the plug-in confirms the payment.</summary>
    public void Buy(IAPProduct product, Action<PurchaseOutcome> done)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(done);
        var purchase = new Purchase(done);
        var order = product.PayOrder;
        var other = product.OtherInfo;
        var p = Caller();
        var info = new JObject
        {
            ["id"] = order.ID, ["name"] = order.Name, ["storeID"] = order.StoreID, ["uid"] = p["uid"].OptString(),
            ["appId"] = p["appId"].OptString(), ["count"] = 1, ["desc"] = other["desc"].OptString(),
            ["type"] = other["productType"].OptInt(0), ["title"] = product.DiamondCount > 0 ? Localization.LocalizedUtil.ToLocalized("IAP_Diamonds", product.DiamondCount) : product.Name,
        };
        if (order.isOffine)
        {
            info["usPrice"] = order.UsPrice;
            info["cnPrice"] = order.CnPrice;
            Pay(info, purchase, paid =>
            {
                int diamonds = DiamondsOf(order.Payload, 1);
                Grant(diamonds, new List<string>());
                purchase.End(PurchaseOutcome.Delivered);
            });
            return;
        }
        p["id"] = order.ID;
        p["count"] = 1;
        p["payType"] = other["payType"].OptString();
        purchase.Wait(PurchaseOutcome.Failed);
        RavekCenter.RequestAPI("Order.CreateOrder", p, (error, serviceError, payload) =>
        {
            if (purchase.IsOver) return;
            if (payload is not { IsObject: true } created || created["orderId"].OptString().Length == 0)
            {
                Log.Info(LogTag + $"no order for product {order.ID}: {error ?? serviceError ?? "no order in the answer"}");
                purchase.End(PurchaseOutcome.Failed);
                return;
            }
            purchase.StopWaiting();
            string orderId = created["orderId"].OptString();
            info["usPrice"] = created["usPrice"].OptFloat(order.UsPrice);
            info["cnPrice"] = created["cnPrice"].OptFloat(order.CnPrice);
            info["orderId"] = orderId;
            info["ext"] = created["ext"].OptObject();
            Pay(info, purchase, _ =>
            {
                purchase.Wait(PurchaseOutcome.Pending);
                QueryResults(() => purchase.End(WasDelivered(orderId) ? PurchaseOutcome.Delivered : PurchaseOutcome.Pending));
            });
        });
    }

    private static void Pay(JObject info, Purchase purchase, Action<JObject> paid)
    {
        if (Client.Ins?.Native is not { } native)
        {
            purchase.End(PurchaseOutcome.Failed);
            return;
        }
        native.Order(info, answer =>
        {
            if (purchase.IsOver) return;
            if (answer["Status"].OptBool(false)) paid(answer);
            else purchase.End(answer["Msg"].OptString() == CancelledMessage ? PurchaseOutcome.Cancelled : PurchaseOutcome.Failed);
        });
    }

    /// <summary>One purchase on its way: ends once, and a service step that takes too long ends it for the buyer.</summary>
    private sealed class Purchase(Action<PurchaseOutcome> done)
    {
        private DelayHandle? _timer;
        public bool IsOver { get; private set; }

        public void Wait(PurchaseOutcome onTimeout)
        {
            StopWaiting();
            _timer = Scheduler.Delay(StepTimeout, () =>
            {
                Log.Info(LogTag + $"the service did not answer within {StepTimeout} s");
                End(onTimeout);
            }, realtime: true);
        }

        public void StopWaiting()
        {
            _timer?.Cancel();
            _timer = null;
        }

        public void End(PurchaseOutcome outcome)
        {
            if (IsOver) return;
            IsOver = true;
            StopWaiting();
            try { done(outcome); }
            catch (Exception e) { Log.Exception(e, LogTag + "the purchase's listener failed"); }
        }
    }
}
