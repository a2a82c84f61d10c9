using System.Text.Json.Nodes;
using Microsoft.EntityFrameworkCore;

namespace IronLine.Service.Data;

/// <summary>The named settings the operator edits: heartbeat interval and the configuration sent to the game.</summary>
public static class SettingsStore
{
    public const string HbTimeKey = "hbTime", ConfigKey = "config", OperatorHashKey = "operator.passwordHash", SeedKey = "seed.v1";

    public const int DefaultHbTime = 60;

    /// <summary>The switches a fresh service sends: what this service can back.</summary>
    public static JsonObject DefaultConfig() => new()
    {
        ["SupportIAP"] = true,
        ["SupportCDKey"] = true,
        ["SupportFeedback"] = true,
        ["SupportMoreGame"] = true,
        ["SupportUserCenter"] = true,
    };

    public static async Task<string?> GetAsync(ServiceDb db, string key, CancellationToken ct = default) =>
        (await db.Settings.AsNoTracking().FirstOrDefaultAsync(s => s.Key == key, ct))?.Value;

    public static async Task SetAsync(ServiceDb db, string key, string value, CancellationToken ct = default)
    {
        int n = await db.Settings.Where(s => s.Key == key).ExecuteUpdateAsync(u => u.SetProperty(s => s.Value, value), ct);
        if (n == 0)
        {
            db.Settings.Add(new Setting { Key = key, Value = value });
            await db.SaveChangesAsync(ct);
        }
    }

    public static async Task<int> GetHbTimeAsync(ServiceDb db, CancellationToken ct = default) =>
        int.TryParse(await GetAsync(db, HbTimeKey, ct), out var hb) && hb >= 0 ? hb : DefaultHbTime;

    /// <summary>The configuration object; a damaged stored value falls back to the defaults (and says so).</summary>
    public static async Task<JsonObject> GetConfigAsync(ServiceDb db, ILogger log, CancellationToken ct = default)
    {
        var text = await GetAsync(db, ConfigKey, ct);
        if (text is null) return DefaultConfig();
        try
        {
            if (JsonNode.Parse(text) is JsonObject o) return o;
        }
        catch (System.Text.Json.JsonException) { }
        log.LogError("The stored game configuration is not a JSON object; sending the defaults");
        return DefaultConfig();
    }
}
