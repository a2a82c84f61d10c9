/*
 * Runs double speed and automatic merging through the same checks, with a Boost value telling the
 * small helpers which dialog, time field and rocket to use. A test boots a save with BootBoosts,
 * opens the dialog, pays with diamonds or a video and steps frames, then compares the banked
 * seconds, diamonds, tips, rocket and statistics. Open has to come before a payment, because the
 * buttons are reached through the dialog's static Ins.
 */
using IronLine.Game.UI;
using IronLine.Game.Meta.Boosts;
using IronLine.Game.Meta.DailyGift;

namespace IronLine.Game.Tests.UI.Boosts;

/// <summary>Double speed and automatic merging: grants, the 1800 s cap, the diamond price, the video and its rocket.</summary>
public sealed class BoostDialogTests : BoostsFixture
{
    public enum Boost { DoubleSpeed, AutoCompose }

    /// <summary>
    /// The two boosts bank their seconds in different modules, double speed in Game and merging in
    /// Player.
    /// </summary>
    private float TimeOf(Boost b) => b == Boost.DoubleSpeed ? Client.Game.DoubleSpeedTime : Client.Player.AutoComposeTime;

    /// <summary>
    /// Fails at once if Show refuses, then gives the dialog two frames before a test touches it.
    /// </summary>
    private void Open(Boost b)
    {
        Assert.True(b == Boost.DoubleSpeed ? DoubleSpeedDialog.Show() : AutoComposeDialog.Show());
        H.Step(2);
    }

    private void PayDiamonds(Boost b)
    {
        if (b == Boost.DoubleSpeed) DoubleSpeedDialog.Ins!.BtnDiamond();
        else AutoComposeDialog.Ins!.BtnDiamond();
        H.Step(2);
    }

    private static bool RocketShown(Boost b) => BoostUI.MenuShows(b == Boost.DoubleSpeed ? DoubleSpeedEffect.Path : AutoComposeEffect.Path);

    /// <summary>
    /// The price comes from the player's UnlockMaxCannonData, so tests read it here and fix no
    /// number of their own.
    /// </summary>
    private int Cost => Client.Cannon.UnlockMaxCannonData.BonusCost;

    /// <summary>
    /// The cap cuts the grant short: 1750 + 90 would be 1840, but only 1800 is banked.
    /// </summary>
    [Theory]
    [InlineData(Boost.DoubleSpeed, 0f, 90f)]
    [InlineData(Boost.DoubleSpeed, 1750f, 1800f)]
    [InlineData(Boost.DoubleSpeed, 1800f, 1800f)] // nothing added, still paid
    [InlineData(Boost.AutoCompose, 0f, 90f)]
    [InlineData(Boost.AutoCompose, 1750f, 1800f)]
    [InlineData(Boost.AutoCompose, 1800f, 1800f)]
    public void Diamonds_buy_ninety_seconds_up_to_the_cap_and_are_spent_even_at_the_cap(Boost boost, float banked, float after)
    {
        BootBoosts(Save(diamond: 1000, doubleSpeed: boost == Boost.DoubleSpeed ? banked : 0f, autoCompose: boost == Boost.AutoCompose ? banked : 0f));
        // With a price of zero the diamond check below would pass without any payment.
        Assert.True(Cost > 0);
        // Every frame counts the boost down a little; freeze time so the grant is exact.
        Client.Game.DoubleSpeedTime = boost == Boost.DoubleSpeed ? banked : 0f;
        Client.Player.AutoComposeTime = boost == Boost.AutoCompose ? banked : 0f;
        Open(boost);

        PayDiamonds(boost);

        // For 1750 banked this accepts 1799.8 to 1800; the upper bound also proves the cap.
        Assert.InRange(TimeOf(boost), after - 0.2f, after); // a few frames of countdown
        Assert.Equal(1000 - Cost, Client.Player.Diamond);
        Assert.True(RocketShown(boost));
        Assert.NotNull(boost == Boost.DoubleSpeed ? DoubleSpeedDialog.Ins : AutoComposeDialog.Ins); // stays open for more
    }

    [Theory]
    [InlineData(Boost.DoubleSpeed)]
    [InlineData(Boost.AutoCompose)]
    public void Too_few_diamonds_pay_nothing_and_open_the_free_diamonds(Boost boost)
    {
        BootBoosts(Save(diamond: 0));
        Open(boost);

        PayDiamonds(boost);

        Assert.Equal(0f, TimeOf(boost));
        Assert.Equal(0, Client.Player.Diamond);
        // The whole list is compared, so exactly this one tip may have appeared.
        Assert.Equal([Text("UI_AUTOCOMPOSEDIALOG_BTNPAYDIAMOND")], Tips);
        Assert.NotNull(AdsDiamondDialog.Ins);
        Assert.False(RocketShown(boost));
    }

    [Theory]
    [InlineData(Boost.DoubleSpeed, new[] { "双倍射速-点击", "Ad_Reward_DoubleSpeed_Click", "Ad_Reward_Any_Click", "双倍射速-看完", "Ad_Reward_DoubleSpeed_Finish", "Ad_Reward_Any_Finish" })]
    [InlineData(Boost.AutoCompose, new[] { "自动合成-点击", "Ad_Reward_Synthesis_Click", "Ad_Reward_Any_Click", "自动合成-看完", "Ad_Reward_Synthesis_Finish", "Ad_Reward_Any_Finish" })]
    public void A_watched_video_grants_ninety_seconds_with_a_rocket_that_leaves_by_itself(Boost boost, string[] stats)
    {
        BootBoosts(Save());
        Open(boost);

        if (boost == Boost.DoubleSpeed) DoubleSpeedDialog.Ins!.BtnAds();
        else AutoComposeDialog.Ins!.BtnAds();
        H.Step(3);

        // The lower bound leaves half a second for the countdown during the frames just stepped.
        Assert.InRange(TimeOf(boost), 89.5f, 90f);
        Assert.True(RocketShown(boost));
        // Order counts: the click keys come before the finish keys, and the shared Any key closes
        // each group.
        Assert.Equal(stats, VideoStats());
        var dialogTime = boost == Boost.DoubleSpeed ? DoubleSpeedDialog.Ins!.txtTime.Value : AutoComposeDialog.Ins!.txtTime.Value;
        Assert.NotEqual("", dialogTime);

        // Leaves 0.4 s to spare beyond the rocket's 1.8 s.
        Run(2.2f); // in, pause, out: 1.8 s
        Assert.False(RocketShown(boost));
        Assert.NotNull(boost == Boost.DoubleSpeed ? DoubleSpeedDialog.Ins : AutoComposeDialog.Ins);
    }

    [Fact]
    public void Without_a_video_the_boost_dialogs_only_show_the_tip()
    {
        BootBoosts(Save(), videos: false);
        Open(Boost.DoubleSpeed);
        DoubleSpeedDialog.Ins!.BtnAds();
        H.Step(3);
        Assert.Equal(0f, Client.Game.DoubleSpeedTime);
        Assert.Equal([Text("UI_ADSDIAMONDDIALOG_BTNADS_1")], Tips);
        Assert.False(RocketShown(Boost.DoubleSpeed));
    }

    // The dialog redraws its clock and price every frame: with the banked time moving each frame it makes no string,
    // and the texts read as the string formats do.
    [Theory]
    [InlineData(Boost.DoubleSpeed)]
    [InlineData(Boost.AutoCompose)]
    public void An_open_boost_dialog_with_its_clock_moving_allocates_nothing_outside_saves(Boost boost)
    {
        BootBoosts(Save(diamond: 1000));
        Open(boost);
        BoostOfferDialogOf(boost, out var time, out var cost);
        long allocated = 0;
        void Frames(int count, int from)
        {
            for (int i = 0; i < count; i++)
            {
                // A save allocates by itself, so a frame during which SavesMade changes is left
                // out of the sum.
                int saves = Client.SavesMade;
                long before = GC.GetAllocatedBytesForCurrentThread();
                // Moves the clock by a whole second each frame so its text has to be redrawn. The
                // two calls continue one countdown, 1700 to 1671 and then 1670 to 1571, staying
                // below the 1800 s cap.
                SetTime(boost, 1700f - (from + i));
                H.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (Client.SavesMade == saves) allocated += bytes;
            }
        }
        // A warm-up: whatever these 30 frames allocate once is discarded by the reset, and only
        // the next 100 count.
        Frames(30, 0);
        allocated = 0;
        Frames(100, 30);

        Assert.Equal(0, allocated);
        // The expected strings are built only now, after measuring, since formatting them
        // allocates.
        Assert.Equal(IronLine.Game.Core.Clock.TimeUtil.GetSimpleFormatTime(TimeOf(boost)), time.Value);
        Assert.Equal("x" + Cost.ToString(System.Globalization.CultureInfo.InvariantCulture), cost.Value);
    }

    private void SetTime(Boost b, float seconds)
    {
        if (b == Boost.DoubleSpeed) Client.Game.DoubleSpeedTime = seconds;
        else Client.Player.AutoComposeTime = seconds;
    }

    /// <summary>
    /// Needs the dialog to be open. Fetching the two texts once keeps the lookup out of the
    /// measured frames.
    /// </summary>
    private static void BoostOfferDialogOf(Boost b, out IronLine.Engine.UI.Text time, out IronLine.Engine.UI.Text cost)
    {
        if (b == Boost.DoubleSpeed) { time = DoubleSpeedDialog.Ins!.txtTime; cost = DoubleSpeedDialog.Ins!.txtDiamondCost; }
        else { time = AutoComposeDialog.Ins!.txtTime; cost = AutoComposeDialog.Ins!.txtDiamondCost; }
    }
}
