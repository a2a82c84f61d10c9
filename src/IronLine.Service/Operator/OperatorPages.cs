using IronLine.Service.Data;
using Microsoft.AspNetCore.Identity;

namespace IronLine.Service.Operator;

public static class OperatorPages
{
    public static void Map(WebApplication app) { }

    public static async Task SetInitialPasswordAsync(ServiceDb db, IPasswordHasher<Account> hasher, ServiceOptions options, ILogger log)
    {
        if (options.OperatorPassword.Length == 0) return;
        if (await SettingsStore.GetAsync(db, SettingsStore.OperatorHashKey) is not null) return;
        await SettingsStore.SetAsync(db, SettingsStore.OperatorHashKey, hasher.HashPassword(new Account(), options.OperatorPassword));
        log.LogInformation("Operator password stored (hashed)");
    }
}
