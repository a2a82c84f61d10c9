/*
 * Checks the layout of the saved economy sections and how they are read back. Tests boot from a
 * save text or from none, call Save, and inspect the JSON on disk through SavedSection or the
 * modules after a restart. Member names and their order are both compared, so renaming or
 * reordering a saved member fails here. Missing or unusable members must fall back to defaults.
 */
using IronLine.Game.Data.Json;

namespace IronLine.Game.Tests.Economy;

public sealed class SaveSectionTests : EconomyFixture
{
    /// <summary>
    /// Keeps the order of the file, which makes the comparisons in these tests sensitive to order.
    /// </summary>
    private string[] Members(string key) => SavedSection(key).Keys.ToArray();

    [Fact]
    public void A_first_save_writes_each_section_with_its_members()
    {
        var client = Boot();
        client.Save();

        // UnSpawnTriggerTimes is absent because it is still zero on a fresh start.
        Assert.Equal(["Coin", "Diamond", "CurrentRank", "OnceMaxRank", "Nickname", "DestroyEnemyNum", "autoComposeTime", "OfflineTime"], Members("ModPlayer"));
        Assert.Equal(["RestCannonList", "WeaponCannonList", "UnlockMaxCannonData"], Members("ModCannon"));
        Assert.Equal(["doubleSpeedTime", "fiveCoinTime", "LastExitGameTime"], Members("ModGame"));
        // The free cannon's cooldown is saved too, so a restart does not skip it.
        Assert.Equal(["cannonInfoArray", "MaxUnlockBuyBuffLv", "MaxUnlockATKBuffLv", "AdsTime"], Members("ModShop"));

        var infos = SavedSection("ModShop")["cannonInfoArray"].AsArray();
        Assert.Equal(client.Cannon.MaxCannonLevel, infos.Count);
        // The array is ordered by cannon level from 1, so index 2 holds level 3.
        Assert.Equal("""{"CannonData":3,"BuyTimes":0}""", infos[2].ToString());
    }

    [Fact]
    public void The_breach_count_and_the_offline_stamp_are_written_only_when_above_zero()
    {
        // A negative stamp counts as unset and is dropped on saving, not written back. The breach
        // count is missing from this save and stays at zero.
        var client = Boot("""{"ModPlayer":{"OfflineTime":-5}}""");
        client.Save();
        Assert.DoesNotContain("OfflineTime", Members("ModPlayer"));
        Assert.DoesNotContain("UnSpawnTriggerTimes", Members("ModPlayer"));
    }

    [Fact]
    public void Absent_sections_and_members_read_as_their_defaults()
    {
        var client = Boot("""{"ModPlayer":{"Nickname":""},"ModCannon":{},"ModGame":{},"ModShop":{}}""");

        Assert.Equal(2000d, client.Player.Coin);
        // An empty stored nickname is replaced by a random one of eight letters, like a missing
        // one.
        Assert.Equal(8, client.Player.Nickname.Length);
        Assert.Equal(0f, client.Player.AutoComposeTime);
        // A missing stamp becomes the current time. The equality is exact because the test clock
        // stands still.
        Assert.Equal(IronLine.Game.Core.Clock.SystemModule.NowTimeStamp, client.Player.OfflineTime);
        Assert.Empty(client.Cannon.restCannonList);
        Assert.Empty(client.Cannon.weaponCannonList);
        Assert.Equal(1, (int)client.Cannon.UnlockMaxCannonData.Level);
        Assert.Equal(0f, client.Game.DoubleSpeedTime);
        Assert.Equal(0f, client.Game.FiveCoinTime);
        Assert.Equal(0, client.Shop.MaxUnlockBuyBuffLv);
        Assert.Equal(0, client.Shop.MaxUnlockATKBuffLv);
        Assert.All(client.Shop.CannonInfoDic.Values, info => Assert.Equal(0, info.BuyTimes));
        Assert.Equal(0f, client.Shop.AdsTime);
    }

    [Fact]
    public void Every_saved_member_comes_back_after_a_restart()
    {
        // The values differ from the defaults, so a member that is not restored shows up. The
        // cannon list mixes zero, negative numbers and a string to show what reading keeps.
        const string save = """
            {"ModGame":{"doubleSpeedTime":12.5,"fiveCoinTime":3.25,"LastExitGameTime":1710431999},
             "ModPlayer":{"Coin":"98765.25","Diamond":77,"CurrentRank":4,"OnceMaxRank":6,"Nickname":"Tester","DestroyEnemyNum":31,
                          "autoComposeTime":45.5,"OfflineTime":1710300000,"UnSpawnTriggerTimes":2},
             "ModCannon":{"RestCannonList":[0,3,-1,-2,"x",5],"WeaponCannonList":[4,0,2],"UnlockMaxCannonData":7},
             "ModShop":{"MaxUnlockBuyBuffLv":2,"MaxUnlockATKBuffLv":3}}
            """;
        var first = Boot(save);
        // Saving once turns the handwritten text into the game's own layout, which is the text the
        // later save is compared with.
        first.Save();
        string written = H.ReadSaveText()!;

        var client = Restart();
        var p = client.Player;
        Assert.Equal((98765.25, 77, 4, 6, "Tester", 31, 45.5f, 1710300000L, 2),
            (p.Coin, p.Diamond, (int)p.CurrentRank.Rank, (int)p.OnceMaxRank.Rank, p.Nickname, p.DestroyEnemyNum, p.AutoComposeTime, p.OfflineTime, p.UnSpawnTriggerTimes));
        // The string entry reads as 0 and keeps its place, so the later slots do not shift. The
        // negative entries come back unchanged.
        Assert.Equal([0, 3, -1, -2, 0, 5], client.Cannon.restCannonList);
        Assert.Equal([4, 0, 2], client.Cannon.weaponCannonList);
        Assert.Equal(7, (int)client.Cannon.UnlockMaxCannonData.Level);
        Assert.Equal((12.5f, 3.25f, 1710431999L), (client.Game.DoubleSpeedTime, client.Game.FiveCoinTime, client.Game.TodayTime235959));
        Assert.Equal((2, 3), (client.Shop.MaxUnlockBuyBuffLv, client.Shop.MaxUnlockATKBuffLv));

        client.Save();
        // Loading and saving again must give the same text, so a restart neither loses nor alters
        // a value.
        Assert.Equal(written, H.ReadSaveText());
    }

    [Fact]
    public void The_economy_sections_follow_the_registration_order()
    {
        var client = Boot();
        client.Save();
        var keys = JObject.Parse(H.ReadSaveText())!.Keys.ToArray();
        // The filter keeps the file's order and ignores other sections, so new modules may be
        // saved between these four.
        Assert.Equal(["ModGame", "ModPlayer", "ModCannon", "ModShop"], keys.Where(k => k is "ModGame" or "ModPlayer" or "ModCannon" or "ModShop"));
    }
}
