namespace IronLine.Game.Platform.Purchases;

/// <summary>Kind of a delivered good (the first number of a goods entry).</summary>
public enum IAPItemType
{
    Diamond = 1000,
    RemoveADS = 1001,
}

/// <summary>How a product is bought.</summary>
public enum IAPProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

/// <summary>How one purchase ended, as far as the buyer waits for it.</summary>
public enum PurchaseOutcome
{
    /// <summary>Paid and delivered: the goods are in the save.</summary>
    Delivered,
    /// <summary>The player cancelled the payment; nothing was charged.</summary>
    Cancelled,
    /// <summary>No order, a refused payment or a service error; nothing was charged.</summary>
    Failed,
    /// <summary>The answer did not come in time; a paid order is delivered as soon as the service reports it.</summary>
    Pending,
}
