/*
 * Checks how kills open a rank-up, how FightOver and UpgradeRank move the current rank, and what
 * is paid, reset and reported on the way. Tests boot first, call Kill to fill the kill counter,
 * then finish a boss fight or change the rank directly. CurrentRank can fall again while
 * OnceMaxRank keeps the highest rank reached, and the one-time reward must not be paid again below
 * that mark.
 */
using IronLine.Game.Core.Events;
using IronLine.Game.Data.Tables;
using IronLine.Game.Economy;

namespace IronLine.Game.Tests.Economy;

public sealed class RankTests : EconomyFixture
{
    /// <summary>
    /// Reads through Client on every access, so it works only after Boot has set Client.
    /// </summary>
    private PlayerModule Player => Client.Player;

    private EnemyData Rank1Enemy => Client.Enemy.GetEnemyData(1)!;

    /// <summary>
    /// Kills with a coin value of 0, so the kill counter moves while the wallet stays as it was.
    /// The enemy is the rank-one record whatever rank the player holds.
    /// </summary>
    private void Kill(int count)
    {
        for (int i = 0; i < count; i++) Player.DestroyEnemy(RewardType.Coin, 0, Rank1Enemy);
    }

    [Fact]
    public void The_kill_target_of_the_rank_opens_the_rank_up_and_lights_the_mark()
    {
        Boot();
        int target = Player.CurrentRank.UpgradeNum;
        int announced = 0;
        Action<ClientEvent, object[]> listener = (_, _) => announced++;
        PlayerModule.EventOnCanUpgradeRank.Register(listener);

        // One kill short of the target nothing may happen; the next kill must raise the event
        // exactly once.
        Kill(target - 1);
        Assert.False(Player.IsUpgradeRank(true));
        Assert.False(Player.NotifyMark.IsNotify);
        Assert.Equal(0, announced);

        Kill(1);
        Assert.True(Player.IsUpgradeRank(true));
        Assert.True(Player.NotifyMark.IsNotify);
        Assert.Equal(1, announced);
    }

    [Fact]
    public void A_first_rank_up_pays_the_rank_reward_once_and_a_second_visit_pays_nothing()
    {
        Boot();
        var changes = new List<(bool Up, int Rank)>();
        Action<ClientEvent, object[]> listener = (_, args) => changes.Add(((bool)args[0], ((RankData)args[1]).Rank));
        PlayerModule.EventOnRankChange.Register(listener);
        int reward = Player.GetRankData(2)!.RewardDiamond;

        Kill(Player.CurrentRank.UpgradeNum);
        Player.FightOver(true);
        Assert.Equal(2, (int)Player.CurrentRank.Rank);
        Assert.Equal(2, (int)Player.OnceMaxRank.Rank);
        Assert.False(Player.IsAlreadyGetReward);
        // The reward is paid by the rank-up itself. IsAlreadyGetReward is still false here and
        // turns true on the second climb.
        Assert.Equal(reward, Player.Diamond);
        Assert.Equal(0, Player.DestroyEnemyNum);
        Assert.False(Player.NotifyMark.IsNotify);

        Assert.True(Player.IsUpgradeRank(false));
        // Lowering leaves OnceMaxRank at 2, so the later return to rank 2 is not a new record and
        // leaves the diamonds unchanged.
        Player.UpgradeRank(false);
        Assert.Equal(1, (int)Player.CurrentRank.Rank);
        Assert.Equal(2, (int)Player.OnceMaxRank.Rank);

        Kill(Player.CurrentRank.UpgradeNum);
        Player.UpgradeRank(true);
        Assert.True(Player.IsAlreadyGetReward);
        Assert.Equal(reward, Player.Diamond);

        Assert.Equal([(true, 2), (false, 1), (true, 2)], changes);
        // Three rank changes give three SetValid calls but only two events on this channel.
        Assert.Equal(3, Stats.ValidCalls);
        Assert.Equal(2, Stats.Of("段位等级").Count);
        Assert.Equal(1, Stats.Of("段位等级")[0]["最高2级"]);
    }

    [Fact]
    public void Lowering_is_never_available_from_rank_one()
    {
        Boot();
        Assert.False(Player.IsUpgradeRank(false));
    }

    [Fact]
    public void A_rank_change_reports_and_resets_the_breach_count_while_a_lost_boss_fight_resets_only_the_kills()
    {
        Boot();
        Kill(Player.CurrentRank.UpgradeNum);
        BattlefieldEvents.EventUnSpawnAll.Trigger();
        BattlefieldEvents.EventUnSpawnAll.Trigger();

        Player.FightOver(false);
        Assert.Equal(0, Player.DestroyEnemyNum);
        Assert.Equal(2, Player.UnSpawnTriggerTimes);
        Assert.Equal(1, (int)Player.CurrentRank.Rank);

        // The lost fight emptied the kill counter, so it is filled again before the win. The
        // breach count of 2 survives the loss and is reported and cleared by the rank-up.
        Kill(Player.CurrentRank.UpgradeNum);
        Player.FightOver(true);
        Assert.Equal(0, Player.UnSpawnTriggerTimes);
        Assert.Equal(1, Stats.Of("连续崩毁").Single()["最多2次"]);
    }

    [Fact]
    public void A_saved_rank_the_table_lacks_falls_back_to_the_nearest_lower_rank_and_the_last_rank_has_no_rank_up()
    {
        // The stored kills are far above any target in play, so a refused rank-up comes from the
        // missing next rank and not from too few kills.
        Boot("""{"ModPlayer":{"CurrentRank":999,"OnceMaxRank":999,"DestroyEnemyNum":999999}}""");
        int last = Player.RankCount;

        Assert.Equal(last, (int)Player.CurrentRank.Rank);
        Assert.Equal(last, (int)Player.OnceMaxRank.Rank);
        Assert.False(Player.IsUpgradeRank(true));
        Player.FightOver(true);
        Assert.Equal(last, (int)Player.CurrentRank.Rank);
        Assert.Equal(0, Player.DestroyEnemyNum);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_saved_rank_below_the_table_falls_back_to_rank_one(int stored)
    {
        // With three dollar signs, three braces mark an inserted value and shorter runs are plain
        // JSON braces. The last five are three for the insertion and two that close the objects.
        Boot($$$"""{"ModPlayer":{"CurrentRank":{{{stored}}},"OnceMaxRank":{{{stored}}}}}""");
        Assert.Equal(1, (int)Player.CurrentRank.Rank);
        Assert.Equal(1, (int)Player.OnceMaxRank.Rank);
    }
}
