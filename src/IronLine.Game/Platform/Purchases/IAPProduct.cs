using System.Globalization;
using IronLine.Game.Core;
using IronLine.Game.Data.Json;
using IronLine.Game.Localization;

namespace IronLine.Game.Platform.Purchases;

/// <summary>A product of the diamond shop, built from its <see cref="RavekPayOrder"/>.</summary>
public sealed class IAPProduct
{
    public RavekPayOrder PayOrder { get; }
    public int ID => PayOrder.ID;
    public string Name { get; }
    public string Desc { get; }
    public string ImgName { get; }
    public int Type { get; }
    public JArray Goods => PayOrder.Payload;
    public float CNPrice => PayOrder.CnPrice;
    public float USPrice => PayOrder.UsPrice;
    public int OrderIndex => PayOrder.OrderIndex;
    public string StoreID => PayOrder.StoreID;
    /// <summary>Set by a subscription check.</summary>
    public bool IsAvailable { get; set; }

    public IAPProduct(RavekPayOrder order)
    {
        PayOrder = order ?? throw new ArgumentNullException(nameof(order));
        Name = order.Info["name"].OptString();
        Desc = order.Info["desc"].OptString();
        ImgName = order.Info["img"].OptString();
        Type = order.Info["type"].OptInt(0);
    }

    /// <summary>What the payment carries besides the product: its type, description and the build's payment kind.</summary>
    public JObject OtherInfo => new()
    {
        ["productType"] = Type, ["desc"] = Desc, ["payType"] = Client.Ins?.Config?.TypeName ?? "",
    };

    /// <summary>Diamonds of one unit: the count of the last diamond entry of the goods.</summary>
    public int DiamondCount
    {
        get
        {
            int count = 0;
            foreach (var entry in Goods)
                if (entry.IsArray && entry.Count >= 2 && entry[0].OptInt(0) == (int)IAPItemType.Diamond) count = entry[1].OptInt(0);
            return count;
        }
    }

    /// <summary>The price shown in the shop: "￥ 6" in simplified Chinese, else "$ 0.99", in the shortest number form.</summary>
    public string ShopPrice => Localization.Localization.Language == LanguageEnum.zh
        ? "￥ " + CNPrice.ToString(CultureInfo.InvariantCulture)
        : "$ " + USPrice.ToString(CultureInfo.InvariantCulture);

    /// <summary>The price text of the store when the plug-in reported one ("IAPPrice"), else "$0.99" / "￥6".</summary>
    public string LocalPrice
    {
        get
        {
            string own = Localization.Localization.Language == LanguageEnum.zh
                ? "￥" + CNPrice.ToString(CultureInfo.InvariantCulture)
                : "$" + USPrice.ToString(CultureInfo.InvariantCulture);
            if (StoreID.Length == 0 || Client.Ins?.Config is not { } config) return own;
            return config["IAPPrice"].OptObject()[StoreID].OptString(own) ?? own;
        }
    }
}
