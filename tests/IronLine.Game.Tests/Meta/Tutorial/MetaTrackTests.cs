/*
 * Plays each free first use from a prepared save to the end of its track. A test boots a save
 * whose tutorial counters leave its own track open, sets the first step going, and then works only
 * through TapGuide, checking Step and the matching state_ counter as it goes. TapGuide itself
 * fails when the guide points at nothing, so a step that doesn't appear stops the test at that
 * tap. Three tests end by comparing the saved tutorial counter, and the one for the secret realm
 * reads its spent challenge from the save text.
 */
using System.Numerics;
using IronLine.Engine.Rendering;
using IronLine.Game.Core;
using IronLine.Game.Core.Clock;
using IronLine.Game.Data.Json;
using IronLine.Game.Meta.Bank;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Meta.DailySign;
using IronLine.Game.Meta.LuckyTurn;
using IronLine.Game.Meta.Shop;
using IronLine.Game.Meta.Tutorial;
using IronLine.Game.Modes.Secret;

namespace IronLine.Game.Tests.Meta.Tutorial;

/// <summary>The tracks of the shop and bank, the daily sign-in, the wheel and the secret realm, played through their
/// real screens: each free first use pays once, is saved, and ends its step.</summary>
public sealed class MetaTrackTests : TutorialFixture
{
    /// <summary>
    /// Leaves out SAutoCompound, SBank and SShop, so each test appends them after a comma. Tests
    /// reopen a track by replacing a counter's exact text; if a number changes here, that Replace
    /// matches nothing and silently leaves the track as it was.
    /// </summary>
    private const string Done = "\"SFirstEnterGame\":4,\"SUpgrade\":2,\"SCareer\":5,\"SLuckyTurn\":2,\"SDailySign\":1,\"SCompetition\":0,\"SMilitary\":3";

    /// <summary>
    /// WithTutorial puts extra straight after the save's last section, so a non-empty extra must
    /// begin with a comma.
    /// </summary>
    private static string SaveWith(int rank, string tutorial, string extra = "") =>
        WithTutorial(Save(coin: 100, weapons: [8, 8, 8, 8, 8], unlockMax: 8, rank: rank), tutorial, extra);

    private JObject SavedSection(string key)
    {
        Client.SaveNow();
        return JObject.Parse(H.ReadSaveText()!)![key].AsObject();
    }

    [Fact]
    public void The_automatic_merge_leads_through_the_free_bank_withdrawal_to_the_shops_buff_tab()
    {
        // Three tracks start at 0 here because the test crosses from one to the next: automatic
        // merge, then bank, then shop.
        Boot(SaveWith(2, Done + ",\"SAutoCompound\":0,\"SBank\":0,\"SShop\":0"));
        Client.Player.UpgradeRank(true);
        H.Step(3);
        TapGuide(); // the automatic-merge button
        TapGuide(); // its free use
        Assert.Equal(ToturialType.OpenBank, Step);
        TapGuide(); // the side menu
        // The step has two targets, the side menu and then the entry inside it, so the first tap
        // must leave it unchanged.
        Assert.Equal(ToturialType.OpenBank, Step);
        TapGuide(); // its bank entry
        Assert.True(BoostUI.MenuShows(BankDialog.Path));
        Assert.Equal(ToturialType.FreeBank, Step);

        // Both amounts are read before the tap because the withdrawal changes them. The check for
        // a positive balance keeps the sum below from passing when nothing was paid.
        double coin = Client.Player.Coin, banked = Client.Bank.BankCoinNum;
        Assert.True(banked > 0);
        TapGuide(); // the free withdrawal
        Assert.Equal(coin + banked, Client.Player.Coin, 3);
        Assert.Equal(1, Tutorial.state_Bank);
        Assert.Equal(ToturialType.BankClose, Step);
        // Paid once, and on disk at once.
        BankDialog.Ins!.BtnAds();
        H.Step(3);
        Assert.Equal(coin + banked, Client.Player.Coin, 3);
        // Reads the text already on disk. SavedTutorial would save first and so could not show
        // that the withdrawal was written without it.
        var saved = JObject.Parse(H.ReadSaveText()!)!["ModPlayer"]["Coin"];
        // Coin may be stored as a string or as a number, so both are accepted; the invariant
        // culture keeps the decimal point independent of the machine's locale.
        Assert.Equal(coin + banked, saved.GetString() is { } text ? double.Parse(text, System.Globalization.CultureInfo.InvariantCulture) : saved.AsDouble(), 3);

        TapGuide(); // close the bank
        Assert.False(BoostUI.MenuShows(BankDialog.Path));
        // The bank counter moves twice: to 1 when the money is taken and to 2 only when the dialog
        // closes.
        Assert.Equal(2, Tutorial.state_Bank);
        Assert.Equal(ToturialType.OpenShop, Step);
        TapGuide(); // the shop button
        Assert.True(BoostUI.MenuShows(ShopDialog.Path));
        Assert.Equal(ToturialType.ShopGuideText, Step);
        TapGuide(); // the buff tab
        Assert.Equal(1, Tutorial.state_Shop);
        Assert.Null(Step);
        Assert.Equal(1, SavedTutorial()["SShop"].AsInt());
    }

    [Fact]
    public void The_first_sign_in_prompt_is_guided_to_its_free_triple_reward_which_pays_once()
    {
        DailyRewardsTaken = false;
        // The wheel's section is stamped with the game clock's present time and one turn taken, so
        // the wheel counts as used today while the sign-in is still due.
        long now = IronLine.Game.Core.Clock.GameClock.Now.ToTimeStamp();
        Boot(SaveWith(2, Done.Replace("\"SDailySign\":1", "\"SDailySign\":0") + ",\"SAutoCompound\":1,\"SBank\":2,\"SShop\":1",
            ",\"LuckyTurn\":{\"isFirstOpenToday\":false,\"TurnDay\":" + now + ",\"TodayTurnTimes\":1}"));
        // The prompt comes on a timer, so the wait is tied to its constant and runs half a second
        // past it.
        Run(IronLine.Game.Meta.Board.MainBoard.SignInPromptDelay + 0.5f);
        Assert.True(BoostUI.MenuShows(DailySignDialog.Path), "the sign-in prompt did not come");
        Assert.Equal(ToturialType.FreeDailySign, Step);
        int before = Client.Sign.DayNum;
        TapGuide();
        Assert.Equal(1, Tutorial.state_DailySign);
        Assert.False(Client.Sign.CanSign);
        Assert.Equal(before + 1, Client.Sign.DayNum);
        Assert.Null(Step);
        Assert.Equal(1, SavedTutorial()["SDailySign"].AsInt());
        // The video button no longer pays without a video.
        DailySignDialog.Ins?.BtnAdsSign();
        // The dialog may already be gone, hence the null-conditional call; either way the day
        // count must stay at one above its starting value.
        H.Step(3);
        Assert.Equal(before + 1, Client.Sign.DayNum);
    }

    [Fact]
    public void The_career_track_ends_at_the_wheel_whose_free_spin_ends_the_wheel_track()
    {
        DailyRewardsTaken = false;
        long now = IronLine.Game.Core.Clock.GameClock.Now.ToTimeStamp();
        // Career stands one short of its final 5 and the wheel at 0, while the sign-in is stamped
        // as done today.
        Boot(SaveWith(2, Done.Replace("\"SCareer\":5", "\"SCareer\":4").Replace("\"SLuckyTurn\":2", "\"SLuckyTurn\":0") + ",\"SAutoCompound\":1,\"SBank\":2,\"SShop\":1",
            ",\"DailySign\":{\"LastSignTime\":" + now + ",\"SignDayNum\":1}"));
        // Called directly in place of opening and closing the career screen; it brings up the
        // GiftList step.
        Tutorial.OnCloseCareer();
        H.Step(2);
        Assert.Equal(ToturialType.GiftList, Step);
        TapGuide(); // the side menu
        Assert.Equal(5, Tutorial.state_Career);
        Assert.Equal(ToturialType.OpenLuckyTurn, Step);
        H.Step(30); // the menu slides out
        TapGuide(); // the wheel's entry
        Assert.True(BoostUI.MenuShows(LuckyTurnDialog.Path));
        // Opening the wheel moves its counter to 1, and only the spin moves it to 2.
        Assert.Equal(1, Tutorial.state_LuckyTurn);
        Assert.Equal(ToturialType.FreeLuckTurn, Step);
        TapGuide(); // the free spin
        Assert.Equal(2, Tutorial.state_LuckyTurn);
        Assert.Equal(1, Client.LuckyTurn.TodayTurnTimes);
        Assert.Null(Step);
        Assert.Equal(2, SavedTutorial()["SLuckyTurn"].AsInt());
    }

    [Fact]
    public void The_first_visit_to_the_secret_realm_starts_level_one_through_its_entry_and_teaches_aiming()
    {
        Boot(SaveWith(4, Done.Replace("\"SMilitary\":3", "\"SMilitary\":0") + ",\"SAutoCompound\":1,\"SBank\":2,\"SShop\":1",
            ",\"ModSecret\":{\"FreeChallengeNum\":3}"));
        Tutorial.OnOpenMilitary();
        H.Step(2);
        Assert.Equal(ToturialType.OpenMilitary, Step);
        TapGuide(); // the secret realm's button
        // One free challenge spent, and on disk before the scene changes.
        Assert.Equal(2, JObject.Parse(H.ReadSaveText()!)!["ModSecret"]["FreeChallengeNum"].AsInt());
        // Waits for the board and for the end of loading, as the board may exist while the scene
        // is still loading.
        Assert.True(H.StepUntil(() => SecretBoard.Ins is not null && !Client.Game.IsLoadingScene, 240), "level one did not start");
        H.Step(2);
        Assert.Equal(1, Client.Secret.CurrentPointLv);
        Assert.Equal(2, Tutorial.state_Military);
        Assert.Equal(ToturialType.ManualAim, Step);

        // Holding a finger on the field aims by hand.
        Pointer.PressAt(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f));
        // The press must outlast AimHoldSeconds to count as aiming, so it is held 0.3 seconds
        // longer.
        Run(SecretBoard.AimHoldSeconds + 0.3f);
        Pointer.Release();
        H.Step(3);
        Assert.Equal(3, Tutorial.state_Military);
        Assert.Null(Step);
        // Still 2 of the 3 free challenges: starting and playing the level must not spend a second
        // one.
        Assert.Equal(2, Client.Secret.FreeChallengeNum);
    }
}
