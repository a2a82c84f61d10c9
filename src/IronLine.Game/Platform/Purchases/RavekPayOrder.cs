using IronLine.Game.Data.Json;

namespace IronLine.Game.Platform.Purchases;

/// <summary>One product as the platform service (or the bundled offline list) describes it.</summary>
public sealed class RavekPayOrder
{
    public int ID { get; }
    public string Name { get; }
    /// <summary>The goods of one unit: [[item type, count], …].</summary>
    public JArray Payload { get; }
    public JObject Info { get; }
    public float UsPrice { get; }
    public float CnPrice { get; }
    public string StoreID { get; }
    public int OrderIndex { get; }
    /// <summary>True for products of the bundled "OfflineIAP" list, paid through the plug-in alone.</summary>
    public bool isOffine { get; }

    /// <summary>Reads a product object; missing members take their defaults.</summary>
    public RavekPayOrder(JObject o, bool offline)
    {
        ArgumentNullException.ThrowIfNull(o);
        ID = o["id"].OptInt(0);
        Name = o["name"].OptString();
        Payload = o["payload"].OptArray();
        Info = o["info"].OptObject();
        UsPrice = o["usPrice"].OptFloat(0f);
        CnPrice = o["cnPrice"].OptFloat(0f);
        StoreID = o["googlePlayID"].OptString();
        OrderIndex = o["order"].OptInt(0);
        isOffine = offline;
    }

    /// <summary>The product as the plug-in's restore and subscription calls take it.</summary>
    public JObject ToJson(string uid) => new()
    {
        ["id"] = ID, ["name"] = Name, ["storeID"] = StoreID, ["uid"] = uid, ["usPrice"] = UsPrice, ["cnPrice"] = CnPrice,
    };
}
