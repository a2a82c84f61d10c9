using IronLine.Game.Core.Screens;
using IronLine.Game.Data.Json;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Meta.Career;
using IronLine.Game.Meta.DailyGift;
using IronLine.Game.Meta.Tutorial;
using IronLine.Game.Modes.Arena;
using IronLine.Game.UI.Framework;

namespace IronLine.Game.Tests.Meta.Tutorial;

/// <summary>The career track (the first promotion, the career page, its diamonds entry) and the arena track (the
/// challenger, the battle, the arena page), played through their real screens from the events that start them.</summary>
public sealed class CareerArenaTrackTests : TutorialFixture
{
    // Every track done but the ones named by the test.
    private static string SaveWith(int rank, string open, string extra = "")
    {
        var t = new JObject
        {
            ["SFirstEnterGame"] = 4, ["SUpgrade"] = 2, ["SCareer"] = 5, ["SLuckyTurn"] = 2, ["SDailySign"] = 1, ["SCompetition"] = 5,
            ["SMilitary"] = 3, ["SAutoCompound"] = 1, ["SBank"] = 2, ["SShop"] = 1, ["NewSavePoint"] = 1, ["IsFirstEnter"] = false,
        };
        foreach (var pair in open.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            t[kv[0]] = int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture);
        }
        return Save(coin: 100, weapons: [8, 8, 8, 8, 8], unlockMax: 8, rank: rank)[..^1] + extra + ",\"ToturialModule\":" + t + "}";
    }

    private T? Top<T>() where T : class =>
        ModMenu.Ins?.TopGroup?.Items.Select(i => i.IsAlive ? i.instance.GetComponent<T>() : null).FirstOrDefault(d => d is not null);

    private void Promoted()
    {
        // As the boss bar does after a won fight that reached a new rank.
        MenuScreens.Open(ScreenPaths.RankRewardDialog, Backdrop.Light);
        H.Step(3);
    }

    [Fact]
    public void The_first_promotion_leads_through_the_career_page_and_its_free_diamonds_to_the_side_menu()
    {
        Boot(SaveWith(2, "SCareer=0"));
        int diamonds = Client.Player.Diamond;
        int reward = Client.Player.CurrentRank.RewardDiamond;
        Promoted();
        Assert.Equal(ToturialType.UpgradeLevelInCareer, Step);
        Assert.True(Top<RankRewardDialog>()!.Ads_TextFree.ActiveSelf, "the double is shown as free");

        TapGuide(); // the free double
        Assert.Equal(diamonds + reward, Client.Player.Diamond);
        Assert.Equal(1, Tutorial.state_Career);
        Assert.False(BoostUI.MenuShows(ScreenPaths.RankRewardDialog));
        Assert.Equal(ToturialType.OpenPersonalMessage, Step);
        // Paid once, and on disk at once.
        Assert.Equal(diamonds + reward, JObject.Parse(H.ReadSaveText()!)!["ModPlayer"]["Diamond"].AsInt());

        TapGuide(); // the rank on the board
        Assert.True(BoostUI.MenuShows(ScreenPaths.CareerDialog));
        Assert.Equal(2, Tutorial.state_Career);
        Assert.Equal(ToturialType.GetDiamond, Step);

        TapGuide(); // the career page's diamonds: no purchases in this build, so the free diamonds
        Assert.True(BoostUI.MenuShows(ScreenPaths.AdsDiamondDialog));
        Assert.False(BoostUI.MenuShows(ScreenPaths.IAPDialog));
        Assert.Equal(3, Tutorial.state_Career);
        Assert.Equal(ToturialType.FreeDiamond, Step);

        int before = Client.Player.Diamond;
        TapGuide(); // the free gift, without a video
        Assert.True(Client.Player.Diamond > before);
        Assert.Equal(4, Tutorial.state_Career);
        Assert.Equal(ToturialType.CareerClose, Step);
        H.Step(10);

        TapGuide(); // the career page's close
        Assert.False(BoostUI.MenuShows(ScreenPaths.CareerDialog));
        Assert.Equal(ToturialType.GiftList, Step);

        TapGuide(); // the side menu
        Assert.Equal(5, Tutorial.state_Career);
        Assert.Null(Step); // the wheel's track is over: nothing more
        Assert.Equal(5, SavedTutorial()["SCareer"].AsInt());
        Assert.True(Tutorial.IsAllDone);
    }

    [Fact]
    public void Where_the_build_sells_diamonds_the_career_pages_entry_opens_the_diamond_shop_and_the_track_goes_on_after_it()
    {
        Boot(SaveWith(2, "SCareer=1"));
        Client.Config.UpdateThirdConfig(JObject.Parse("{\"SupportIAP\":true}"));
        Board.BtnRank(); // the career page, as the track's second step has it
        H.Step(3);
        Assert.Equal(ToturialType.GetDiamond, Step);

        TapGuide(); // the diamonds entry opens the shop: no free gift to wait for
        Assert.True(BoostUI.MenuShows(ScreenPaths.IAPDialog));
        Assert.Equal(4, Tutorial.state_Career);
        Assert.Equal(ToturialType.CareerClose, Step);
        Assert.False(Guide!.IsPointing, "the close step waits while the shop stands over the career page");

        ModMenu.Ins!.Back(true); // the shop closed
        H.Step(10);
        TapGuide(); // now the career page's close
        Assert.Equal(ToturialType.GiftList, Step);
        TapGuide();
        Assert.Equal(5, Tutorial.state_Career);
    }

    [Fact]
    public void The_boards_diamond_plus_counts_for_the_diamonds_step_as_the_career_pages_entry_does()
    {
        Boot(SaveWith(2, "SCareer=1"));
        Client.Config.UpdateThirdConfig(JObject.Parse("{\"SupportIAP\":true}"));
        Board.BtnRank();
        H.Step(3);
        Assert.Equal(ToturialType.GetDiamond, Step);

        Board.BtnOpenIAP(); // the wallet's "+" instead of the page's entry
        H.Step(3);
        Assert.True(BoostUI.MenuShows(ScreenPaths.IAPDialog));
        Assert.Equal(4, Tutorial.state_Career);
        Assert.Equal(4, SavedTutorial()["SCareer"].AsInt());
        Assert.Equal(ToturialType.CareerClose, Step);
        Assert.False(Guide!.IsPointing, "nothing is pointed at under the shop");

        ModMenu.Ins!.Back(true);
        H.Step(10);
        TapGuide(); // the career page's close, not its diamonds entry again
        Assert.Equal(ToturialType.GiftList, Step);
    }

    [Fact]
    public void The_diamond_shop_before_the_diamonds_step_leaves_the_career_track_where_it_is()
    {
        Boot(SaveWith(2, "SCareer=1"));
        Client.Config.UpdateThirdConfig(JObject.Parse("{\"SupportIAP\":true}"));

        Board.BtnOpenIAP();
        H.Step(3);

        Assert.True(BoostUI.MenuShows(ScreenPaths.IAPDialog));
        Assert.Equal(1, Tutorial.state_Career); // the career page and its entry are still to be shown
    }

    // The fight that reaches the arena's rank: its banner rises for a few seconds, then the promotion opens.
    [Theory]
    [InlineData("SCompetition=0,SAutoCompound=0,SBank=0", ToturialType.OpenAutoCompound)]
    [InlineData("SCompetition=0,SBank=0", ToturialType.OpenBank)]
    public void The_steps_that_follow_a_won_promotion_wait_until_its_dialog_is_closed(string open, ToturialType followUp)
    {
        Boot(SaveWith(2, open));
        var bar = IronLine.Game.Meta.Board.MainBoard.Ins!.BossBar!;
        Client.Player.UpgradeRank(true);
        bar.FightOver(true, true);

        int frames = 0;
        for (; frames < 600 && Top<RankRewardDialog>() is null; frames++)
        {
            H.Step();
            Assert.False(Guide is { IsPointing: true }, $"the guide points at {Step} under the coming promotion (frame {frames})");
        }
        Assert.NotNull(Top<RankRewardDialog>());
        Assert.True(frames > 30, "the promotion came without its banner");
        if (Step is { } waiting) Assert.Equal(followUp, waiting);
        H.Step(3);
        Assert.False(Guide is { IsPointing: true });

        Top<RankRewardDialog>()!.BtnGet();
        H.Step(3);
        Assert.Equal(ToturialType.OpenCompetitionMessage, Step); // the arena's message comes first, on a free board
        Assert.True(Guide!.IsPointing);
    }

    // The two ways to a new highest rank: a won boss fight (its banner, then the promotion) and the change-rank
    // dialog's "up" (the promotion at once).
    public static TheoryData<string> PromotionPaths => new() { "boss fight", "change-rank dialog" };

    private void PromoteBy(string path)
    {
        Client.Player.UpgradeRank(true);
        if (path == "boss fight") IronLine.Game.Meta.Board.MainBoard.Ins!.BossBar!.FightOver(true, true);
        else RankRewardDialog.Show();
    }

    [Theory]
    [MemberData(nameof(PromotionPaths))]
    public void A_promotion_to_the_arenas_rank_holds_the_follow_ups_until_the_arena_track_leads_to_them(string path)
    {
        Boot(SaveWith(2, "SCompetition=0,SAutoCompound=0"));
        PromoteBy(path);
        H.Step(); // the frame of the rank-up runs out
        Assert.True(H.StepUntil(() => Top<RankRewardDialog>() is not null, 600), "no promotion");
        Assert.Null(Step); // nothing waits under the promotion

        Top<RankRewardDialog>()!.BtnGet();
        H.Step(3);
        Assert.Equal(ToturialType.OpenCompetitionMessage, Step);
        // Another screen takes the arena's step away: the arena's step comes back, not a follow-up in its place.
        ToturialDialog.Close();
        MenuScreens.Open(ScreenPaths.ShopDialog, Backdrop.Dark);
        H.Step(3);
        ModMenu.Ins!.Back(true);
        H.Step(3);
        Assert.Equal(ToturialType.OpenCompetitionMessage, Step);
        Assert.Equal(0, Tutorial.state_AutoCompound);

        Tutorial.OnCloseArena(); // the arena track's end leads on to the automatic merge
        H.Step(3);
        Assert.Equal(ToturialType.OpenAutoCompound, Step);
    }

    [Fact]
    public void The_arena_track_goes_from_the_challenger_through_a_battle_to_the_arena_page()
    {
        Boot(SaveWith(2, "SCompetition=0"));
        Client.Player.UpgradeRank(true);
        H.Step(3);
        Assert.Null(Step); // the arena's message comes with the rank's reward
        Promoted();
        Top<RankRewardDialog>()!.BtnGet();
        H.Step(3);
        Assert.Equal(ToturialType.OpenCompetitionMessage, Step);

        TapGuide(); // the challenge button: a challenger is waiting
        Assert.NotNull(Top<ChallengeDialog>());
        Assert.Equal(1, Tutorial.state_Competition);
        Assert.Equal(ToturialType.EnterCompetition, Step);

        TapGuide(); // accept
        Assert.Equal(2, Tutorial.state_Competition);
        Assert.Null(Step);
        Assert.True(H.StepUntil(() => BattleSpawnEnemy.Ins is { IsRunning: true }, 600), "the battle did not start");
        var spawner = BattleSpawnEnemy.Ins!;
        for (int frame = 0; frame < 120 * 60 && !spawner.IsFinish; frame++)
        {
            if (frame % 6 == 0) spawner.Tap();
            H.Step();
        }
        Assert.True(H.StepUntil(() => Top<BattleEndDialog>() is not null, 600), "no end dialog");
        Top<BattleEndDialog>()!.BtnOK();
        Assert.True(H.StepUntil(() => !Client.Battle.Flow.IsInBattle && IronLine.Game.Meta.Board.MainBoard.Ins is not null, 600), "did not come back");
        H.Step(3);
        Assert.Equal(3, Tutorial.state_Competition);
        Assert.Equal(ToturialType.OpenArena, Step);

        TapGuide(); // the arena button
        Assert.NotNull(Top<LeaderBoardDialog>());
        Assert.Equal(4, Tutorial.state_Competition);
        Assert.Null(Step);
        ModMenu.Ins!.Back(true); // the back key closes the arena page as well as its button does
        H.Step(3);
        Assert.Equal(5, Tutorial.state_Competition);
        Assert.Null(Step); // the follow-ups came with the rank
        Assert.Equal(5, SavedTutorial()["SCompetition"].AsInt());
        Assert.True(Tutorial.IsAllDone);
    }

    [Fact]
    public void An_arena_step_another_screen_took_away_comes_back_when_the_board_is_free_and_the_button_is_there_at_once()
    {
        Boot(SaveWith(2, "SCompetition=0"));
        var button = Board.Transform.FindDeep(AIChallengeController.ButtonName);
        Assert.NotNull(button);
        Assert.False(button!.GameObject.ActiveSelf); // no arena below rank 3
        Client.Player.UpgradeRank(true);
        H.Step(2);
        Assert.True(button.GameObject.ActiveSelf, "the challenge button comes with the arena's rank");

        Promoted();
        Top<RankRewardDialog>()!.BtnGet();
        H.Step(3);
        Assert.Equal(ToturialType.OpenCompetitionMessage, Step);
        Assert.True(Guide!.IsPointing);
        // Another track's screen closes the guide (as the secret realm's first visit does).
        ToturialDialog.Close();
        MenuScreens.Open(ScreenPaths.ShopDialog, Backdrop.Dark);
        H.Step(3);
        Assert.Null(Step);
        ModMenu.Ins!.Back(true);
        H.Step(3);
        Assert.Equal(ToturialType.OpenCompetitionMessage, Step);
    }

    [Fact]
    public void A_board_step_while_the_side_menu_is_out_points_at_the_menus_button_first()
    {
        // The side menu's shade covers the board: waiting for it to go would hold the step (and the bot) for good.
        Boot(SaveWith(2, "SCompetition=0"));
        Client.Player.UpgradeRank(true);
        H.Step(2);
        var page = IronLine.Game.Meta.Board.MainBoardLeftPage.Ins!;
        page.BtnOpen();
        H.Step(40);
        Assert.True(page.isOpen);
        Promoted();
        Top<RankRewardDialog>()!.BtnGet();
        H.Step(3);
        Assert.Equal(ToturialType.OpenCompetitionMessage, Step);
        H.Step();
        Assert.True(Guide!.IsPointing);
        Assert.Equal(page.Toggle.ScreenRect, Guide.TargetRect);

        TapGuide(); // the side menu slides back
        Assert.False(page.isOpen);
        H.Step(40);
        TapGuide(); // and now the challenge itself
        Assert.Equal(1, Tutorial.state_Competition);
        Assert.Equal(ToturialType.EnterCompetition, Step);
        Top<ChallengeDialog>()!.BtnDefuse(); // the challenge dialog holds the next challenger while it is open
        H.Step(2);
        Assert.False(AIChallengeController.IsOpenChallenge);
    }

    [Fact]
    public void The_arenas_message_comes_however_the_promotion_closes_and_another_tracks_end_leaves_its_step_up()
    {
        Boot(SaveWith(2, "SCompetition=0,SShop=0"));
        Client.Player.UpgradeRank(true);
        H.Step(2);
        Promoted();
        ModMenu.Ins!.Back(true); // the back key, or a guide clearing the screens, instead of its buttons
        H.Step(3);
        Assert.Equal(ToturialType.OpenCompetitionMessage, Step);
        // The shop's track ends while the arena's step is up: only the shop's own steps go.
        IronLine.Game.UI.Dialogs.ShopBackBtn.EventCloseShop.Trigger();
        H.Step(2);
        Assert.Equal(1, Tutorial.state_Shop);
        Assert.Equal(ToturialType.OpenCompetitionMessage, Step);
    }

    [Fact]
    public void Another_tracks_step_is_not_ended_by_a_visit_to_the_arena()
    {
        Boot(SaveWith(3, "SCompetition=0,SShop=0"));
        IronLine.Game.Meta.Shop.ShopDialog.Show();
        H.Step(3);
        Assert.Equal(ToturialType.ShopGuideText, Step);
        Board.BtnPVP(); // the board tells the arena track whenever a guide is up
        H.Step(3);
        Assert.Equal(0, Tutorial.state_Competition);
        Assert.Equal(ToturialType.ShopGuideText, Step);
    }
}
