/*
 * Tests the seven-day sign-in ladder from the board's prompt, through a plain or video sign-in, to
 * the payment and the saved section. Tests move the fixture's clock and then run frames, so that
 * the module sees the new day before its state is read. Payments are told apart by amount: day one
 * pays 10, or 30 with a video. The second class gives the sign-in, the wheel and the secret
 * challenge stamps far in the future and expects the next day to pay again.
 */
using IronLine.Game.Core.Clock;
using IronLine.Game.Meta.DailySign;

namespace IronLine.Game.Tests.Meta.DailySign;

public sealed class DailySignTests : DailyFixture
{
    private DailySignModule Sign => Client.Sign;
    /// <summary>
    /// Fails with a clear message when the dialog is closed; tests that expect it closed read
    /// DailySignDialog.Ins directly.
    /// </summary>
    private DailySignDialog Dialog => DailySignDialog.Ins ?? throw new InvalidOperationException("the sign-in is not open");

    private void Open()
    {
        DailySignDialog.Show();
        H.Step(2);
    }

    /// <summary>
    /// FindIndex returns -1 when no day is lit, so 0 means none and 1 to 7 name the ladder day.
    /// </summary>
    private int Highlighted() => Array.FindIndex(Dialog.days, d => d.todayBg.GameObject.ActiveSelf) + 1;
    private int SignedDays() => Dialog.days.Count(d => d.goSigned.ActiveSelf);

    [Fact]
    public void A_first_launch_prompts_by_itself_and_signing_pays_day_one_once_and_saves_it()
    {
        BootBoosts(Save());
        Assert.True(Sign.NotifyMark.IsNotify);
        Assert.True(Client.System.MainLeftNotifyMark.IsNotify);
        Run(0.7f); // the board's prompt comes 0.55 s after it is shown
        Assert.NotNull(DailySignDialog.Ins);
        Assert.Equal(1, Sign.todayDailySignShowCount);
        Assert.Equal(1, Highlighted());
        Assert.True(Dialog.buttons.ActiveSelf);

        var signButton = Dialog.buttons.Transform.Find("SignBtn")!.GetComponent<IronLine.Engine.UI.RectTransform>()!;
        // Three attempts in a row, of which only the first may pay: a second plain payment would
        // make 20, and a video on top would add 30.
        Tap(signButton);
        Tap(signButton);
        Dialog.BtnAdsSign();
        Settle();

        Assert.Equal(10, Client.Player.Diamond);
        Assert.Equal(["Diamonds +10"], Tips);
        Assert.False(Dialog.buttons.ActiveSelf);
        Assert.True(Dialog.tip.ActiveSelf);
        Assert.Equal(1, SignedDays());
        Assert.False(Sign.NotifyMark.IsNotify);
        Assert.Equal(1, Saved("DailySign")["SignDayNum"].AsInt());
        Assert.Equal(Clock.Now.ToTimeStamp(), Saved("DailySign")["LastSignTime"].AsLong());
    }

    [Fact]
    public void A_video_answer_that_comes_after_a_plain_sign_in_pays_nothing_more()
    {
        BootBoosts(Save());
        Open();
        Dialog.BtnAdsSign(); // the video's answer comes a frame later
        // Signs in while the video's answer is still pending, so the answer finds the day already
        // signed.
        Dialog.BtnSign();
        Settle();

        Assert.Equal(10, Client.Player.Diamond);
        Assert.Equal(1, Sign.DayNum);
        // -1 is the answer of a refused sign-in; a successful one returns the diamonds paid.
        Assert.Equal(-1, Sign.Sign(isAdSign: true));
    }

    [Fact]
    public void A_video_that_ends_after_the_dialog_was_closed_still_signs_once()
    {
        BootBoosts(Save());
        Open();
        Dialog.BtnAdsSign();
        Dialog.BtnClose();
        Settle();
        Assert.Null(DailySignDialog.Ins);
        // The reward hangs on the video and not on the open dialog: three times the 10 of day one.
        Assert.Equal(30, Client.Player.Diamond);
        Assert.Equal(["Diamonds +30"], Tips);
        Assert.Equal(1, Saved("DailySign")["SignDayNum"].AsInt());
    }

    [Fact]
    public void A_video_sign_in_pays_three_times_and_says_so()
    {
        BootBoosts(Save());
        Open();
        Dialog.BtnAdsSign();
        Settle();
        Assert.Equal(30, Client.Player.Diamond);
        Assert.Equal(["Diamonds +30"], Tips);
    }

    // Days: "s" signs that day, "-" skips it; the last day is then opened.
    [Theory]
    [InlineData("s", 2, 1, DailyStatus.CanGet)]
    [InlineData("s-", 2, 1, DailyStatus.Break)]             // a missed day breaks nothing: the next ladder day
    [InlineData("s--", 2, 1, DailyStatus.Break)]
    [InlineData("sssssss", 1, 0, DailyStatus.CanGet)]       // after the seventh day the ladder starts again
    [InlineData("ssssss", 7, 6, DailyStatus.CanGet)]
    [InlineData("sssssss-", 1, 0, DailyStatus.Break)]
    public void The_ladder_goes_day_by_day_through_the_week(string days, int highlighted, int signed, DailyStatus status)
    {
        BootBoosts(Save());
        // The clock moves on after each letter, signed or not, so the loop ends on a day not yet
        // signed. "ssssss" thus opens on day 7 with six days marked, and a seventh "s" wraps round
        // to day 1 with none.
        foreach (char d in days)
        {
            if (d == 's') Assert.True(Sign.Sign(isAdSign: false) >= 0);
            Clock.Advance(TimeSpan.FromDays(1));
        }
        // Gives the module time to notice the moved clock, since the status is read without asking
        // for a check.
        Run(2.5f);
        Assert.Equal(status, Sign.DailyStatus);
        Open();
        Assert.Equal(highlighted, Highlighted());
        Assert.Equal(signed, SignedDays());
        Assert.True(Dialog.buttons.ActiveSelf);
        Assert.True(Sign.NotifyMark.IsNotify);
    }

    [Fact]
    public void Signed_at_23_59_the_next_ladder_day_is_offered_at_00_01_and_the_prompt_may_come_again()
    {
        // Set before the boot, so that the sign-in falls on the last minute of 6 May; the zone
        // offset is kept.
        Clock.NowInZone = new DateTimeOffset(new DateTime(2024, 5, 6, 23, 59, 0), Clock.NowInZone.Offset);
        BootBoosts(Save());
        Run(0.7f);
        Dialog.BtnSign();
        Dialog.BtnClose();
        Sign.todayDailySignShowCount = 2;
        Assert.False(Sign.IsPromptDue);

        // Two minutes are enough, because the calendar day counts and not a span of 24 hours.
        Clock.Advance(TimeSpan.FromMinutes(2));
        Run(2.5f);
        Assert.Equal(DailyStatus.CanGet, Sign.DailyStatus);
        Assert.Equal(0, Sign.todayDailySignShowCount);
        Assert.True(Sign.IsPromptDue);
        Open();
        Assert.Equal(2, Highlighted());
    }

    // Clock moves after today's sign-in; whether tomorrow's sign-in is offered afterwards.
    [Theory]
    [InlineData(new[] { -1.0 }, false)]
    [InlineData(new[] { -1.0, 1.0 }, false)]          // set back, then forward to where it was
    [InlineData(new[] { 1.0 }, true)]
    [InlineData(new[] { 1.0, -1.0, 1.0 }, true)]
    [InlineData(new[] { -3.0, 1.0 }, true)]           // set back three days: the next day still comes a day later
    [InlineData(new[] { -0.5, 0.6 }, false)]          // back to last night, forward to the next morning: still today
    public void Moving_the_clock_never_signs_today_twice_nor_holds_tomorrow_back(double[] days, bool offered)
    {
        BootBoosts(Save());
        Sign.Sign(isAdSign: false);
        // The sign-in happens on 6 May at 10:00. Back 0.5 days is 5 May 22:00, and 0.6 days on is
        // 6 May 12:24, still the signed day. Back three days and forward one is 4 May, yet a
        // sign-in is offered, so a large step back must not block the player until 7 May. Frames
        // run after each move so that each reading is seen.
        foreach (var d in days)
        {
            Clock.Advance(TimeSpan.FromDays(d));
            Run(2.5f);
        }
        Assert.Equal(offered, Sign.CanSign);
        Assert.Equal(offered ? 15 : -1, Sign.Sign(isAdSign: false)); // day 2 pays 15
    }

    [Fact]
    public void A_damaged_ladder_day_starts_the_ladder_again_with_a_log_line()
    {
        // 42 lies outside the seven-day ladder, so the day falls back to 0 and the log names the
        // bad value.
        BootBoosts("""{"DailySign":{"SignDayNum":42,"LastSignTime":5}}""");
        Assert.Equal(0, Sign.DayNum);
        Assert.Contains(H.LogLines, l => l.Contains("ladder day 42"));
    }
}

/// <summary>A save whose day stamps lie impossibly far ahead (damaged or edited) must not hold the daily rewards back.</summary>
public sealed class ImpossibleStampTests : DailyFixture
{
    [Fact]
    public void Stamps_far_in_the_future_are_replaced_so_the_next_day_pays_again()
    {
        const long far = 900_000_000_000;
        // With three dollar signs only triple braces insert a value, so the JSON's own braces can
        // stay as they are.
        BootBoosts($$$"""{"DailySign":{"SignDayNum":1,"LastSignTime":{{{far}}}},"LuckyTurn":{"TodayTurnTimes":1,"TurnDay":{{{far}}},"LastTurnTime":{{{far}}}},"ModSecret":{"FreeChallengeNum":0,"ChallengeDay":{{{far}}}}}""");
        Assert.Contains(H.LogLines, l => l.Contains("not a plausible time"));

        Clock.Advance(TimeSpan.FromDays(1));
        // Asks both modules directly, so no frames have to run before the new day is seen.
        Client.LuckyTurn.CheckDay();
        Client.Secret.CheckDay();

        Assert.True(Client.Sign.CanSign);
        Assert.True(Client.LuckyTurn.IsFreeTurn);
        // The save held 0 free challenges, so a full allowance shows that the new day was
        // recognised.
        Assert.Equal(Client.Secret.DayFreeChallengeNum, Client.Secret.FreeChallengeNum);
    }
}
