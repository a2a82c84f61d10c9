/*
 * Fills an empty database with its first products, settings and house adverts, in two saves. The
 * first save inserts only the marker row, whose key is the primary key of the settings table, so
 * the database itself picks one winner among copies that start together. The winner goes on to add
 * the catalogue and the rest in a second save, while a loser returns without writing anything.
 */
using IronLine.Service.Ads;
using Microsoft.EntityFrameworkCore;

namespace IronLine.Service.Data;

/// <summary>What a fresh service starts with: the diamond catalogue, the settings and two house adverts.
/// Written once (a marker setting decides, so copies starting together seed once); the operator edits it afterwards.</summary>
public static class Seed
{
    public static readonly (int Id, int Diamonds, decimal Us, decimal Cn)[] Catalogue =
    [
        (1, 60, 0.99m, 6m),
        (2, 300, 4.99m, 30m),
        (3, 680, 9.99m, 68m),
        (4, 1280, 19.99m, 128m),
        (5, 3280, 49.99m, 328m),
        (6, 6480, 99.99m, 648m),
    ];

    public static async Task RunAsync(ServiceDb db, ILogger log, CancellationToken ct = default)
    {
        db.Settings.Add(new Setting { Key = SettingsStore.SeedKey, Value = DateTime.UtcNow.ToString("O") });
        try
        {
            await db.SaveChangesAsync(ct);
        }
        catch (DbUpdateException)
        {
            // The rejected marker is still tracked as added; without this, the next save on the
            // same context would try to insert it again.
            db.ChangeTracker.Clear();
            return; // seeded before, or by another copy just now
        }

        int order = 0;
        foreach (var (id, diamonds, us, cn) in Catalogue)
        {
            // The entry with id 2 and 300 diamonds gives the name diamond_300, the goods
            // [[1000,300]], the image IAP_Diamond_2 and, being second in the array, SortOrder 2.
            db.Products.Add(new Product
            {
                Id = id, Name = $"diamond_{diamonds}", Payload = $"[[1000,{diamonds}]]", Title = $"{diamonds} diamonds",
                Description = $"{diamonds} diamonds", Image = $"IAP_Diamond_{id}", Type = 0, UsPrice = us, CnPrice = cn,
                StoreId = $"ironline.diamond.{diamonds}", SortOrder = ++order, Enabled = true,
            });
        }
        db.Settings.Add(new Setting { Key = SettingsStore.HbTimeKey, Value = SettingsStore.DefaultHbTime.ToString() });
        db.Settings.Add(new Setting { Key = SettingsStore.ConfigKey, Value = SettingsStore.DefaultConfig().ToJsonString() });
        db.HouseAds.Add(new HouseAd { Type = 1, Title = "Iron Line", Url = "https://ironline.example/install", Image = Png.Banner(640, 360, 0), SortOrder = 1 });
        db.HouseAds.Add(new HouseAd { Type = 2, Title = "Iron Line news", Url = "https://ironline.example/news", Image = Png.Banner(640, 360, 1), SortOrder = 2 });
        await db.SaveChangesAsync(ct);
        log.LogInformation("Fresh service: default catalogue, settings and house adverts written");
    }
}
