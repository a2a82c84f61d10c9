using IronLine.Engine.Resources;
using IronLine.Engine.UI;
using IronLine.Game.Core.Screens;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Meta.Tutorial;

namespace IronLine.Game.Tests.Meta.Tutorial;

/// <summary>Tracks of features that come with their own screens: they wait while their feature is missing, lead on
/// to what is there, and the secret realm's first level starts through the realm's own entry.</summary>
public sealed class FeatureTrackTests : TutorialFixture
{
    private static string SaveAt(int rank, string tutorial) =>
        WithTutorial(Save(weapons: [8, 8, 8, 8, 8], unlockMax: 8, rank: rank), tutorial);

    [Fact]
    public void Without_an_arena_the_arena_rank_leads_to_the_free_automatic_merge()
    {
        // A build without the arena and without the bank: the arena's follow-ups end with the automatic merge.
        Boot(SaveAt(2, "\"SFirstEnterGame\":4,\"SUpgrade\":2"), beforeShow: () =>
        {
            ResourceRegistry.Unregister(ScreenPaths.LeaderBoard);
            ResourceRegistry.Unregister(ScreenPaths.BankDialog);
        });
        Assert.False(IronLine.Game.Core.Client.Screens.CanOpen(ScreenPaths.LeaderBoard), "this build has an arena; the test needs one without");
        Assert.Null(Step);
        Client.Player.UpgradeRank(true);
        H.Step(3);
        Assert.Equal(ToturialType.OpenAutoCompound, Step);
        TapGuide();
        Assert.Equal(ToturialType.FreeAutoCompound, Step);
        TapGuide();
        Assert.Equal(1, Tutorial.state_AutoCompound);
        Assert.Equal(0, Tutorial.state_Competition); // the arena's own track waits for the arena
        Assert.Null(Step); // no bank in this build: nothing more to show
    }

    [Fact]
    public void The_arena_steps_move_on_when_the_challenge_is_pressed_and_never_stay_up()
    {
        // The arena's rank shows the challenge step; pressing what it points at moves the track on instead of
        // leaving the step up (where the bot would press the challenge again and again).
        Boot(SaveAt(2, "\"SFirstEnterGame\":4,\"SUpgrade\":2,\"SAutoCompound\":1,\"SBank\":2"));
        Client.Player.UpgradeRank(true);
        H.Step(3);
        if (Step == ToturialType.OpenCompetitionMessage)
        {
            TapGuide();
            H.Step(3);
        }
        IronLine.Game.Modes.Arena.AIChallengeController.EventEnterMessage.Trigger();
        Assert.True(Tutorial.state_Competition >= 1, "the challenge's press is heard by the arena track");
        Assert.NotEqual(ToturialType.OpenCompetitionMessage, Step);
        IronLine.Game.Modes.Arena.ChallengeDialog.EventChallengeMessageOK.Trigger();
        Assert.True(Tutorial.state_Competition >= 2, "the challenge's confirmation is heard by the arena track");
    }

    [Fact]
    public void Entering_the_secret_realm_from_the_guide_starts_level_one_through_the_realms_entry()
    {
        var entered = new List<int>();
        Boot(SaveAt(4, "\"SFirstEnterGame\":4,\"SUpgrade\":2,\"SAutoCompound\":1"), beforeShow: () => FakeDialog(ScreenPaths.ChooseSecretDialog));
        var links = Client.Links.Get<TutorialLinks>();
        links.EnterSecretLevel = level =>
        {
            // The realm's entry finds the track's step already saved.
            Assert.Equal(1, IronLine.Game.Data.Json.JObject.Parse(H.ReadSaveText()!)![ToturialModule.SaveKey]["SMilitary"].AsInt());
            entered.Add(level);
            return true;
        };
        Board.RefreshEntries();
        H.Step();
        Tap(Board.Transform.FindDeep("BtnSecret")!.GetComponent<RectTransform>()!);
        Assert.Equal([1], entered);
        Assert.Equal(1, Tutorial.state_Military);
        Assert.False(BoostUI.MenuShows(ScreenPaths.ChooseSecretDialog), "the level chooser stays open over the level");
    }

    [Fact]
    public void A_step_whose_dialog_is_missing_is_passed_over()
    {
        // The career page's last step leads to the wheel; this build has none, so the guide closes instead.
        Boot(SaveAt(2, "\"SFirstEnterGame\":4,\"SUpgrade\":2,\"SCareer\":4,\"SAutoCompound\":1"),
            beforeShow: () => ResourceRegistry.Unregister(ScreenPaths.LuckyTurnDialog));
        Assert.False(IronLine.Game.Core.Client.Screens.CanOpen(ScreenPaths.LuckyTurnDialog));
        Tutorial.OnOpenGiftList();
        H.Step();
        Assert.Equal(5, Tutorial.state_Career);
        Assert.Null(Step);
    }

    [Fact]
    public void With_the_bank_in_the_build_the_free_automatic_merge_leads_on_to_the_bank()
    {
        Boot(SaveAt(2, "\"SFirstEnterGame\":4,\"SUpgrade\":2"));
        Client.Player.UpgradeRank(true);
        H.Step(3);
        Assert.Equal(ToturialType.OpenAutoCompound, Step);
        TapGuide();
        TapGuide();
        Assert.Equal(1, Tutorial.state_AutoCompound);
        Assert.Equal(ToturialType.OpenBank, Step);
    }

    [Fact]
    public void With_the_wheel_in_the_build_the_career_track_ends_at_the_wheel()
    {
        Boot(SaveAt(2, "\"SFirstEnterGame\":4,\"SUpgrade\":2,\"SCareer\":4,\"SAutoCompound\":1"));
        Tutorial.OnOpenGiftList();
        H.Step();
        Assert.Equal(5, Tutorial.state_Career);
        Assert.Equal(ToturialType.OpenLuckyTurn, Step);
    }
}
