namespace IronLine.Service.Data;

/// <summary>A game install as its session uploads describe it.</summary>
public sealed class Device
{
    public long Id { get; set; }
    public string AppId { get; set; } = "";
    public string Udid { get; set; } = "";
    public string PkgType { get; set; } = "";
    public string PkgVersion { get; set; } = "";
    public string Info { get; set; } = "{}";
    public DateTime FirstSeen { get; set; }
    public DateTime LastSeen { get; set; }
}

/// <summary>One play session, opened by an "open" entry and refreshed by heartbeats.</summary>
public sealed class PlaySession
{
    /// <summary>The client's session id (32 hex digits).</summary>
    public string Id { get; set; } = "";
    public string AppId { get; set; } = "";
    public string Udid { get; set; } = "";
    public string Uid { get; set; } = "";
    public long Start { get; set; }
    public long LastAlive { get; set; }
    public long? End { get; set; }
    /// <summary>Start as a day (UTC), kept for the per-day counts.</summary>
    public DateOnly Day { get; set; }
}

/// <summary>One uploaded session-log entry ("open", "close", "login").</summary>
public sealed class LogEntry
{
    public long Id { get; set; }
    public string Sid { get; set; } = "";
    public string Type { get; set; } = "";
    public long Time { get; set; }
    public string Uid { get; set; } = "";
    public string Name { get; set; } = "";
    public string AppId { get; set; } = "";
    public DateTime ReceivedAt { get; set; }
}

/// <summary>A product of the diamond shop.</summary>
public sealed class Product
{
    public int Id { get; set; }
    public string Name { get; set; } = "";
    /// <summary>Goods as JSON: [[1000, 60]].</summary>
    public string Payload { get; set; } = "[]";
    public string Title { get; set; } = "";
    public string Description { get; set; } = "";
    public string Image { get; set; } = "";
    /// <summary>0 consumable, 1 non-consumable, 2 subscription.</summary>
    public int Type { get; set; }
    public decimal UsPrice { get; set; }
    public decimal CnPrice { get; set; }
    public string StoreId { get; set; } = "";
    public int SortOrder { get; set; }
    public bool Enabled { get; set; } = true;
}

public enum OrderState
{
    Created = 0,
    Paid = 1,
    Delivered = 2,
}

/// <summary>A pay order: created by the client, marked paid only by the service, delivered once.</summary>
public sealed class PayOrder
{
    public string Id { get; set; } = "";
    public string AppId { get; set; } = "";
    public string Uid { get; set; } = "";
    public string Udid { get; set; } = "";
    public string PkgType { get; set; } = "";
    public int ProductId { get; set; }
    public string ProductName { get; set; } = "";
    public string Payload { get; set; } = "[]";
    public int Count { get; set; }
    public decimal UsPrice { get; set; }
    public decimal CnPrice { get; set; }
    public string PayType { get; set; } = "";
    public OrderState State { get; set; }
    public bool Sandbox { get; set; }
    public string PaymentRef { get; set; } = "";
    public DateTime CreatedAt { get; set; }
    public DateTime? PaidAt { get; set; }
    public DateTime? DeliveredAt { get; set; }
}

/// <summary>A gift code: its rewards as pairs [["diamond", 50], ["coin", 1000]].</summary>
public sealed class RedeemCode
{
    public string Code { get; set; } = "";
    public string Rewards { get; set; } = "[]";
    public int MaxUses { get; set; } = 1;
    public int Uses { get; set; }
    public DateTime? ExpiresAt { get; set; }
    public string Note { get; set; } = "";
    public DateTime CreatedAt { get; set; }
}

/// <summary>One player's use of a code; a player uses a code once.</summary>
public sealed class Redemption
{
    public long Id { get; set; }
    public string Code { get; set; } = "";
    public string AppId { get; set; } = "";
    public string Uid { get; set; } = "";
    public DateTime At { get; set; }
}

/// <summary>An account of the account service: a named one or a visitor bound to its device.</summary>
public sealed class Account
{
    public long Id { get; set; }
    public string OpenId { get; set; } = "";
    public string AppId { get; set; } = "";
    /// <summary>The name as typed; null for visitors.</summary>
    public string? Username { get; set; }
    /// <summary>Lower-case name, unique.</summary>
    public string? UsernameKey { get; set; }
    public string? PasswordHash { get; set; }
    /// <summary>The device a visitor account belongs to; null for named accounts.</summary>
    public string? VisitorDevice { get; set; }
    public bool IdCardBound { get; set; }
    /// <summary>Slow salted hash of the ID number, only to let its owner reset the password; never the number.</summary>
    public string? CardCheckHash { get; set; }
    public DateTime? IdCardBoundAt { get; set; }
    public DateTime CreatedAt { get; set; }
    public DateTime? LastLoginAt { get; set; }
}

/// <summary>A random secret handed out (login token, one-time user-centre code, web session); only its hash is kept.</summary>
public sealed class AuthToken
{
    /// <summary>SHA-256 of the secret, hex.</summary>
    public string Hash { get; set; } = "";
    public string Kind { get; set; } = "";
    public long AccountId { get; set; }
    /// <summary>Per-session value that forms must echo (web sessions).</summary>
    public string Csrf { get; set; } = "";
    public DateTime ExpiresAt { get; set; }
    public DateTime CreatedAt { get; set; }
}

/// <summary>A house advert of the maker's own products.</summary>
public sealed class HouseAd
{
    public int Id { get; set; }
    /// <summary>1 install, 2 view.</summary>
    public int Type { get; set; } = 1;
    public string Title { get; set; } = "";
    public string Url { get; set; } = "";
    public byte[] Image { get; set; } = [];
    public string ImageType { get; set; } = "image/png";
    public bool Enabled { get; set; } = true;
    public int SortOrder { get; set; }
}

/// <summary>A house-ad reward granted to one device.</summary>
public sealed class AdReward
{
    public long Id { get; set; }
    public int AdId { get; set; }
    public string AppId { get; set; } = "";
    public string Udid { get; set; } = "";
    public DateTime At { get; set; }
}

/// <summary>A message sent from the feedback page, with the operator's reply.</summary>
public sealed class Feedback
{
    public long Id { get; set; }
    public string AppId { get; set; } = "";
    public string Udid { get; set; } = "";
    public string Uid { get; set; } = "";
    public string Text { get; set; } = "";
    public string Contact { get; set; } = "";
    public DateTime CreatedAt { get; set; }
    public string? Reply { get; set; }
    public DateTime? RepliedAt { get; set; }
    public bool ReplySeen { get; set; }
}

/// <summary>A named setting of the service ("hbTime", "config", the operator's password hash).</summary>
public sealed class Setting
{
    public string Key { get; set; } = "";
    public string Value { get; set; } = "";
}
