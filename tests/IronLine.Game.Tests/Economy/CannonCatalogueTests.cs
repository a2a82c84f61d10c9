/*
 * Checks the cannon catalogue: raising the highest unlocked level, merging equal levels, and the
 * hooks through which other features join in. ReFreshUnlockMaxCannonData is the centre: when the
 * level is higher than the one held, it pays the reward, announces the level, refreshes the secret
 * realm and saves; otherwise it returns false. The last two tests boot a full client to show that
 * the hooks are filled in by then.
 */
using IronLine.Game.Core.Events;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;

namespace IronLine.Game.Tests.Economy;

public sealed class CannonCatalogueTests : EconomyFixture
{
    [Fact]
    public void A_new_highest_level_pays_its_unlock_reward_once_and_is_announced()
    {
        var client = Boot();
        var cannons = client.Cannon;
        var level2 = cannons.GetCannonData(2)!;
        var announced = new List<int>();
        Action<ClientEvent, object[]> listener = (_, args) => announced.Add(((CannonData)args[0]).Level);
        CannonModule.EventOnUnlockCannon.Register(listener);
        int secretRefreshes = 0;
        // This replaces the hook that the booted client filled in, so the test only counts calls.
        cannons.RefreshSecretLevels = () => secretRefreshes++;

        Assert.True(cannons.ReFreshUnlockMaxCannonData(level2));
        // Neither the same level again nor a lower one may have any effect; the counts below are
        // taken after all three calls.
        Assert.False(cannons.ReFreshUnlockMaxCannonData(level2));
        Assert.False(cannons.ReFreshUnlockMaxCannonData(cannons.GetCannonData(1)!));

        Assert.Same(level2, cannons.UnlockMaxCannonData);
        Assert.Equal((int)level2.UnLockReward, client.Player.Diamond);
        Assert.Equal([2], announced);
        Assert.Equal(1, secretRefreshes);
        // The level reached is part of the statistic's key, here 2.
        Assert.Equal(1, Stats.Of("炮塔等级").Single()["最高2级"]);
        Assert.Equal(2, SavedSection("ModCannon")["UnlockMaxCannonData"].AsInt());
    }

    [Fact]
    public void Skipping_levels_still_pays_only_the_level_made()
    {
        var client = Boot();
        var level5 = client.Cannon.GetCannonData(5)!;
        Assert.True(client.Cannon.ReFreshUnlockMaxCannonData(level5));
        // Levels 2 to 4 are passed over and pay nothing, so the balance is the reward of level 5
        // alone.
        Assert.Equal((int)level5.UnLockReward, client.Player.Diamond);
    }

    [Fact]
    public void Equal_levels_merge_except_at_the_top_of_the_catalogue()
    {
        var cannons = Boot().Cannon;
        int top = cannons.MaxCannonLevel;

        Assert.True(cannons.IsCannonCompose(cannons.GetCannonData(3), cannons.GetCannonData(3)));
        Assert.False(cannons.IsCannonCompose(cannons.GetCannonData(3), cannons.GetCannonData(4)));
        // Two cannons one below the top can still become the top level, but a top pair has no
        // level to grow into.
        Assert.True(cannons.IsCannonCompose(cannons.GetCannonData(top - 1), cannons.GetCannonData(top - 1)));
        Assert.False(cannons.IsCannonCompose(cannons.GetCannonData(top), cannons.GetCannonData(top)));
    }

    [Fact]
    public void The_current_attack_is_the_boards_and_zero_without_a_board()
    {
        var client = Boot();
        Assert.Equal(0L, client.Player.CurrentATK.Value);
        // The attack is looked up when read, so a board attached after boot shows at once.
        client.Cannon.Board = new FakeBoard { TotalATK = 1234 };
        Assert.Equal(1234L, client.Player.CurrentATK.Value);
    }

    [Fact]
    public void A_saved_highest_level_the_catalogue_lacks_falls_back_to_the_nearest_lower_level()
    {
        var cannons = Boot("""{"ModCannon":{"UnlockMaxCannonData":500}}""").Cannon;
        // Level 500 lies beyond the end of the catalogue, so the nearest lower level is its top
        // one.
        Assert.Equal(cannons.MaxCannonLevel, (int)cannons.UnlockMaxCannonData.Level);
    }

    // The catalogue only holds these two hooks; the features that own the states must fill them in when they start.

    [Fact]
    public void Reaching_a_new_highest_level_opens_the_secret_realm_levels_it_allows()
    {
        // Starting at 7 makes level 8 a real rise; a level already reached would return before the
        // hook is called.
        var client = Boot("""{"ModCannon":{"UnlockMaxCannonData":7}}""");
        Assert.NotNull(client.Cannon.RefreshSecretLevels);

        Assert.True(client.Cannon.ReFreshUnlockMaxCannonData(client.Cannon.GetCannonData(8)!));

        var infos = SavedSection("ModSecret")["SecretPointInfos"].AsArray();
        // The list counts from zero, so index 7 holds level 8, now open, and index 8 holds the
        // next level, still locked.
        Assert.Equal(8, infos[7]["SecretPointData"].AsInt());
        Assert.Equal("CanIn", infos[7]["State"].AsString());
        Assert.Equal("Lock", infos[8]["State"].AsString());
    }

    [Fact]
    public void The_box_and_UFO_timers_wait_for_the_tutorials_first_game_track()
    {
        // Must come before Boot, since the tutorial's state is read from the client that Boot
        // starts.
        H.WithTutorial();
        var client = Boot();
        var gate = client.Cannon.FirstEnterGameState;
        Assert.NotNull(gate);
        // The hook gives the tutorial's own state number, and a value below 2 is what holds the
        // timers back.
        Assert.Equal(client.Toturial.state_FirstEnterGame, gate!());
        Assert.True(gate() < 2, "a first run starts the tutorial, so the timers wait");
    }
}
