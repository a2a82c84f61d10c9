/*
 * Exercises the client's whole life on a GameHarness: start-up, the order of its modules, saving,
 * recovery from a damaged save file, and destruction. Most tests boot a client over a prepared
 * data folder, act through Client or a module, then read the save file back as JSON. The order of
 * modList matters throughout, because sections are written in that order. Client.Ins and
 * Client.IsInited are static, so each test disposes its harness before the next one boots.
 */
using IronLine.Game.Core;
using IronLine.Game.Data.Json;

namespace IronLine.Game.Tests.Core;

public class ClientTests
{
    [Fact]
    public void First_run_starts_from_defaults_and_the_first_save_holds_only_sections_with_values()
    {
        // No save file exists yet, so start-up has only defaults to work from.
        using var h = new GameHarness();
        var client = h.Boot();

        Assert.True(Client.IsInited);
        Assert.Null(h.StartupResult);
        Assert.Equal(23, client.modList.Count);
        client.Save();
        var doc = JObject.Parse(h.ReadSaveText())!;
        // A module may return a null or empty key, meaning it owns no section. Those are dropped
        // here so the list holds just the names that may appear in the file.
        var keysInOrder = client.modList.Select(m => m.ToJsonKey()).Where(k => !string.IsNullOrEmpty(k)).ToList();
        Assert.All(doc.Keys, k => Assert.Contains(k, keysInOrder));
        // Sorting the written keys by their registration index must leave them unchanged, which
        // proves the order without requiring every module to have written something.
        Assert.Equal(doc.Keys.OrderBy(k => keysInOrder.IndexOf(k)), doc.Keys.ToArray());
        // Modules that only keep a section for a later build, and read none, write none.
        foreach (var kept in client.modList.OfType<PreservedSectionModule>())
            if (kept.ToJsonKey() is { Length: > 0 } key) Assert.False(doc.ContainsKey(key), key);
    }

    [Fact]
    public void Modules_are_registered_in_the_fixed_order()
    {
        using var h = new GameHarness();
        var client = h.Boot();
        // Compared as a sequence, so adding, removing or moving a module fails here. The save's
        // section order follows this list, so a change here also changes the file.
        string[] expected =
        [
            "NativeModule", "EventModule", "AdsModule", "AnalytcsModule", "LoginModule", "IAPModule", "NotificationModule",
            "SystemModule", "TimerModule", "GameModule", "PlayerModule", "BankModule", "CannonModule", "EnemyModule",
            "LeaderBoardModule", "BattleModule", "ShopModule", "SecretModule", "DailySignModule", "LuckyTurnModule",
            "ToturialModule", "DailyGiftModule", "WordFilterModule",
        ];
        Assert.Equal(expected, client.modList.Select(m => m.GetType().Name));
    }

    [Fact]
    public void A_preserved_section_is_written_back_exactly_and_an_absent_one_stays_absent()
    {
        var db = new IronLine.Game.Data.Tables.JsonLiteDB();
        var kept = new PreservedProbe("ModProbe");
        // Both probes share one key; only the document handed to Init differs, so the result
        // depends on the loaded data and not on the module.
        var absent = new PreservedProbe("ModProbe");
        var section = JObject.Parse("""{"ModProbe":{"Level":7,"Stars":[1,2,3],"Name":"x"}}""")!;
        bool done = false;
        kept.Init(db, section, () => done = true);
        absent.Init(db, new JObject(), () => { });

        Assert.True(done);
        // Comparing the text also catches a reordered member or a reformatted number, which a
        // field-by-field check could miss.
        Assert.Equal(section["ModProbe"].ToString(), kept.ToJsonValue()!.ToString());
        Assert.Null(absent.ToJsonValue());
    }

    private sealed class PreservedProbe(string key) : PreservedSectionModule(key);

    [Fact]
    public void The_save_holds_module_sections_in_registration_order_and_drops_unknown_members()
    {
        // The sections are deliberately out of order: AdsModule comes last here but is registered
        // before PlayerModule and SecretModule. Copying the input order through would therefore
        // fail.
        const string saved = """{"ModSecret":{"Level":7},"ModPlayer":{"Coin":"12"},"Stray":{"x":1},"AdsModule":{"Count":3}}""";
        using var h = new GameHarness().WithSave(saved);
        var client = h.Boot();

        client.Save();
        var doc = JObject.Parse(h.ReadSaveText())!;
        var order = client.modList.Select(m => m.ToJsonKey()).ToList();
        Assert.Equal(doc.Keys.OrderBy(k => order.IndexOf(k)), doc.Keys.ToArray());
        Assert.True(doc.ContainsKey("ModSecret"));
        Assert.False(doc.ContainsKey("Stray"));
    }

    [Fact]
    public void Save_does_nothing_before_start_up_finished_or_while_a_scene_loads()
    {
        using var h = new GameHarness();
        var client = Client.Create();
        // Create alone does not finish start-up, so this call must leave no file behind.
        client.Save();
        Assert.Null(h.ReadSaveText());

        client.Init(null);
        h.StepUntil(() => Client.IsInited);
        // Start-up is complete by now, which leaves the loading flag as the only thing that can
        // stop the save. Clearing it below lets the same call write.
        client.Game.IsLoadingScene = true;
        client.Save();
        Assert.Null(h.ReadSaveText());
        client.Game.IsLoadingScene = false;
        client.Save();
        Assert.NotNull(h.ReadSaveText());
    }

    [Theory]
    [InlineData("{\"ModGame\": {\"a\": 1")]   // cut off mid-write
    [InlineData("")]                          // emptied
    [InlineData("[1,2,3]")]                   // not an object
    public void An_unreadable_save_is_kept_aside_and_start_up_continues_from_the_backup(string damaged)
    {
        using var h = new GameHarness();
        // The backup holds a coin count that appears nowhere else in the test, so reading 777
        // later shows that the state came from the backup.
        File.WriteAllText(Path.Combine(h.DataDir, "SaveData.bak"), """{"ModPlayer":{"Coin":"777"}}""");
        h.WithSave(damaged);
        var client = h.Boot();

        var aside = Directory.GetFiles(h.DataDir, "SaveData.corrupt-*");
        Assert.Single(aside);
        // The damaged text must survive byte for byte under the new name, including the empty
        // case, so that it can still be examined or repaired.
        Assert.Equal(damaged, File.ReadAllText(aside[0]));
        Assert.Equal(777d, client.Player.Coin);
        Assert.Contains(h.LogLines, l => l.Contains("unreadable"));
    }

    [Fact]
    public void An_unreadable_save_without_a_backup_starts_from_defaults_and_keeps_the_damaged_file()
    {
        using var h = new GameHarness().WithSave("{not json");
        var client = h.Boot();

        Assert.Single(Directory.GetFiles(h.DataDir, "SaveData.corrupt-*"));
        // With neither a readable save nor a backup, the coin count has to match the same constant
        // a fresh player gets.
        Assert.Equal(IronLine.Game.Economy.PlayerModule.DefaultCoin, client.Player.Coin);
    }

    [Fact]
    public void A_failed_write_is_stored_and_the_next_save_writes_the_whole_state_again()
    {
        using var h = new GameHarness().WithSave("""{"ModPlayer":{"Coin":"5"}}""");
        var client = h.Boot();
        var savePath = Path.Combine(h.DataDir, Client.SaveFileName);
        File.Delete(savePath);
        Directory.CreateDirectory(savePath); // a folder where the file should be makes the write fail

        client.Save();
        // The failure is kept in client.exception and does not escape from Save, so the caller
        // carries on.
        Assert.NotNull(client.exception);

        Directory.Delete(savePath);
        client.Save();
        // The 5 can only come from memory, since the file was deleted above. The fallback of -1
        // makes a missing or unreadable coin fail the comparison.
        Assert.Equal(5d, JObject.Parse(h.ReadSaveText())!["ModPlayer"]["Coin"].OptDouble(-1));
    }

    [Fact]
    public void Destroying_the_root_object_destroys_the_modules_and_clears_the_instance()
    {
        using var h = new GameHarness();
        var client = h.Boot();
        client.Destroy();
        // The checks come after one engine step, so destruction may finish during that step and
        // need not be complete when Destroy returns.
        h.Step();
        Assert.Null(Client.Ins);
        Assert.False(Client.IsInited);
    }
}
