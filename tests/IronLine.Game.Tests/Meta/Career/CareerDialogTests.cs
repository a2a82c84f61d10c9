using IronLine.Game.Core.Events;
using IronLine.Game.Economy;
using IronLine.Game.Meta.Career;
using IronLine.Game.Tests.UI.MainBoard;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.Meta.Career;

public sealed class CareerDialogTests : MainBoardFixture
{
    private T? Top<T>() where T : IronLine.Engine.Scenes.Behaviour =>
        ModMenu.Ins?.TopGroup?.Items.Select(i => i.instance?.GetComponent<T>()).FirstOrDefault(d => d is not null);

    [Fact]
    public void The_career_page_shows_the_kill_progress_as_a_share_of_the_target()
    {
        Boot(Save(rank: 2, kills: 300));
        CareerDialog.Show();
        H.Step(2);
        var page = Top<CareerDialog>()!;
        int need = Client.Player.CurrentRank.UpgradeNum;
        Assert.Equal(300f / need, page.sliProgress.Value, 3);
        Assert.Equal("300 / " + need, page.txtProgress.Value);
        Assert.Equal(Client.Player.CurrentRank.RankName, page.txtRankName.Value);
    }

    [Fact]
    public void Rank_up_at_the_kill_target_pays_once_opens_the_reward_and_its_close_opens_the_arena()
    {
        Boot(Save(rank: 2, kills: 100000));
        int opened = 0;
        Action<ClientEvent, object[]> listener = (_, _) => opened++;
        PlayerModule.EventOnOpenCompetitionMessage.Register(listener);
        try
        {
            int diamonds = Client.Player.Diamond;
            ChangeRankDialog.Show();
            H.Step(2);
            var change = Top<ChangeRankDialog>()!;
            change.BtnUpRank();
            change.BtnUpRank();
            H.Step(2);
            Assert.Equal(3, Client.Player.CurrentRank.Rank.Value);
            Assert.Equal(diamonds + Client.Player.CurrentRank.RewardDiamond, Client.Player.Diamond);
            var reward = Top<RankRewardDialog>()!;
            Assert.Equal("+ " + Client.Player.CurrentRank.RewardDiamond.Value, reward.txtDiamond.Value);
            reward.BtnGet();
            reward.BtnGet();
            H.Step(2);
            Assert.Null(Top<RankRewardDialog>());
            Assert.Equal(1, opened);
            Assert.Equal(diamonds + Client.Player.CurrentRank.RewardDiamond, Client.Player.Diamond);
        }
        finally
        {
            PlayerModule.EventOnOpenCompetitionMessage.Remove(listener);
        }
    }

    /// <summary>Up passes the boss once the kill target is met: a new highest rank pays its own diamonds (saved at
    /// once) but never the boss's; a rank reached before, after a step down, pays nothing and shows no reward.</summary>
    [Theory]
    [InlineData(2, 2, false, 2, false)] // kill target not met: nothing moves
    [InlineData(2, 2, true, 3, true)]   // new highest rank: its diamonds and the reward dialog
    [InlineData(2, 4, true, 3, false)]  // climbing back after a step down: no second payment
    public void Up_needs_the_kill_target_and_pays_a_new_rank_once_without_the_bosss_diamonds(
        int rank, int onceMax, bool targetMet, int rankAfter, bool paid)
    {
        var save = IronLine.Game.Data.Json.JObject.Parse(Save(rank: rank, diamond: 7, kills: targetMet ? 100000 : 10))!;
        save["ModPlayer"]["OnceMaxRank"] = onceMax;
        Boot(save.ToString());
        var next = Client.Player.GetRankData(rank + 1)!;
        ChangeRankDialog.Show();
        H.Step(2);
        var change = Top<ChangeRankDialog>()!;
        // Greyed until the target is met, but still pressed for its tip.
        Assert.Equal(!targetMet, IronLine.Game.UI.Dialogs.UIGrey.IsGrey(change.UpButton.Face));
        Assert.True(change.UpButton.Button.Interactable);
        change.BtnUpRank();
        H.Step(2);

        Assert.Equal(rankAfter, Client.Player.CurrentRank.Rank.Value);
        int diamonds = 7 + (paid ? next.RewardDiamond.Value : 0);
        Assert.Equal(diamonds, Client.Player.Diamond);
        Assert.Equal(paid, Top<RankRewardDialog>() is not null);
        Assert.Contains(targetMet ? "Promoted!" : "You can't rank up yet. Destroy more enemies first.", Tips);
        if (!targetMet) return;
        // On disk before the coalescing window has passed.
        Client.WaitForWrites(TimeSpan.FromSeconds(10));
        var player = IronLine.Game.Data.Json.JObject.Parse(H.ReadSaveText()!)!["ModPlayer"];
        Assert.Equal(rankAfter, player["CurrentRank"].OptInt(-1));
        Assert.Equal(diamonds, player["Diamond"].OptInt(-1));
    }

    [Theory]
    [InlineData(1, "You are already at the lowest rank.")]
    [InlineData(3, null)]
    public void Stepping_down_needs_a_lower_rank_and_a_watched_video(int rank, string? tip)
    {
        Boot(Save(rank: rank));
        ChangeRankDialog.Show();
        H.Step(2);
        Top<ChangeRankDialog>()!.BtnDownRank();
        H.Step(2);
        // No video is ready in the test build, so the rank stays either way.
        Assert.Equal(rank, Client.Player.CurrentRank.Rank.Value);
        if (tip is not null) Assert.Contains(tip, Tips);
    }

    [Theory]
    [InlineData(0f, "0.00%")]
    [InlineData(0.25f, "25.00%")]
    [InlineData(0.0125f, "1.25%")]
    public void Percent_form(float value, string text) => Assert.Equal(text, RankRewardDialog.Percent(value));
}
