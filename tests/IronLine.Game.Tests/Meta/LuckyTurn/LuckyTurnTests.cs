/*
 * Tests the lucky wheel from the button to the saved prize. A spin draws a sector, pays and saves
 * at once; the wheel then turns for about four seconds and the tip appears when it stops. The
 * first spin of a day is free, and later ones wait for a video whose answer comes a frame later,
 * hence the Settle calls. Tests that need a certain prize call Only before the spin, and most
 * close the sign-in prompt with SkipPrompt first.
 */
using IronLine.Game.Core.Clock;
using IronLine.Game.Meta.DailyGift;
using IronLine.Game.Meta.DailySign;
using IronLine.Game.Meta.LuckyTurn;
using IronLine.Game.Tests.Meta.DailySign;

namespace IronLine.Game.Tests.Meta.LuckyTurn;

public sealed class LuckyTurnTests : DailyFixture
{
    private LuckyTurnModule Wheel => Client.LuckyTurn;
    private LuckyTurnDialog Dialog => LuckyTurnDialog.Ins ?? throw new InvalidOperationException("the wheel is not open");

    private void Open()
    {
        LuckyTurnDialog.Show();
        H.Step(2);
    }

    // Every spin lands on this reward.
    private void Only(LuckyTurnItemType type) =>
        Wheel.Items = LuckyTurnModule.DefaultItems.Select(i => i.Type == type ? new LuckyTurnItem(type, 100, 100) : new LuckyTurnItem(i.Type, 0, 0)).ToArray();

    /// <summary>
    /// Waits past the 0.55 s delay of the board's sign-in prompt and closes it, so that it cannot
    /// come up over the wheel later in the test.
    /// </summary>
    private void SkipPrompt()
    {
        Run(0.7f);
        DailySignDialog.Ins?.BtnClose();
        H.Step(2);
    }

    [Fact]
    public void The_free_spin_is_paid_and_saved_before_the_wheel_turns_and_the_tip_comes_when_it_stops()
    {
        BootBoosts(Save());
        SkipPrompt();
        // Only keeps the sectors in their places and sets the weights of the others to zero, so
        // the angles still match the default table.
        Only(LuckyTurnItemType.DiamondX20);
        Open();
        // Opening is enough to clear the dot, even though the free spin is still there.
        Assert.True(Wheel.NotifyMark.IsNotify == false, "opening the wheel clears its dot");
        Assert.Equal("Spins left today: 5/5", Dialog.txtFreeTimes.Value);
        Assert.True(Dialog.Ads_TextFree.ActiveSelf);

        Tap(Dialog.SpinButton.RectTransform);
        // Quitting now would lose nothing: the prize, the count and the stamp are on disk already.
        var saved = Saved("LuckyTurn");
        Assert.Equal(1, saved["TodayTurnTimes"].AsInt());
        Assert.Equal(20, Saved("ModPlayer")["Diamond"].AsInt());
        Assert.True(Dialog.isStarted);
        // The prize is already paid and saved, but the tip must not give it away while the wheel
        // turns.
        Assert.Empty(Tips);

        Dialog.BtnCloseClick(); // the close button waits for the wheel
        Dialog.BtnAds();        // and so does the spin button
        Assert.NotNull(LuckyTurnDialog.Ins);
        Run(2f);
        // Past the start but at most about three circles, well short of the final 1980 degrees, so
        // the wheel must still be turning.
        Assert.InRange(Dialog.circle.Angle, 1f, 3 * 360f + 1f);
        Run(2.2f);

        Assert.False(Dialog.isStarted);
        Assert.Equal(["Diamonds +20"], Tips);
        Assert.Equal(180f, Dialog.startAngle); // the diamonds sit at 180 degrees
        // The target is the sector's angle plus five full circles: 180 + 5 * 360 = 1980. After the
        // stop, startAngle holds just the 180.
        Assert.Equal(180f + 1800f, Dialog.finalAngle);
        Assert.Equal("Spins left today: 4/5", Dialog.txtFreeTimes.Value);
        Assert.False(Dialog.Ads_TextFree.ActiveSelf);
        Assert.Equal(20, Client.Player.Diamond);
    }

    [Fact]
    public void The_next_spin_turns_on_from_where_the_last_one_stopped()
    {
        BootBoosts(Save());
        SkipPrompt();
        Only(LuckyTurnItemType.CannonX4); // sector 2, 120 degrees
        Open();
        Dialog.BtnAds();
        Run(4.2f);
        Assert.Equal(120f, Dialog.startAngle);
        Only(LuckyTurnItemType.Gold5TimesX1Min);
        Dialog.BtnAds();
        Settle();
        // The five circles are added to the new sector's own angle, not to the 120 where the wheel
        // stands: 300 + 1800 = 2100.
        Assert.Equal(300f + 1800f, Dialog.finalAngle);
        Run(0.1f);
        // Shortly after the start the wheel must still be near 120; a jump back to zero would fall
        // outside the range.
        Assert.InRange(Dialog.circle.Angle, 120f, 130f);
    }

    [Fact]
    public void Video_spins_go_up_to_the_configured_maximum_and_then_the_button_only_says_so()
    {
        BootBoosts(Save());
        SkipPrompt();
        Open();
        // The first pass uses the free spin and the others a video. Each waits for the answer and
        // then for the wheel to stop, because a press during a turn is ignored.
        for (int i = 0; i < Wheel.MaxTurnTimes; i++)
        {
            Dialog.BtnAds();
            Settle();
            Run(4.2f);
        }
        Assert.Equal(Wheel.MaxTurnTimes, Wheel.TodayTurnTimes);
        Assert.Equal($"Spins left today: 0/{Wheel.MaxTurnTimes}", Dialog.txtFreeTimes.Value);
        // Every spin reports its finish, the free one too; only the video spins report a click.
        Assert.Equal(Wheel.MaxTurnTimes, Stats.Of("观看广告").Count(e => e.ContainsKey("大转盘-看完")));
        Assert.Equal(Wheel.MaxTurnTimes - 1, Stats.Of("观看广告").Count(e => e.ContainsKey("大转盘-点击")));
        // Drops the prize tips, so that the list can hold only the refusal.
        Tips.Clear();
        Dialog.BtnAds();
        Settle();
        Assert.Equal(["No spins left today. Come back tomorrow!"], Tips);
        Assert.Equal(Wheel.MaxTurnTimes, Wheel.TodayTurnTimes);
    }

    // The tip tells what was given: boxes lost on a full board and boost seconds above the cap are not counted.
    [Theory]
    [InlineData(LuckyTurnItemType.CannonX4, 1.0f, "Reward boxes ×2")]
    [InlineData(LuckyTurnItemType.SpeedUpX300S, 1.0f, "Double fire speed +20s")]
    [InlineData(LuckyTurnItemType.Gold5TimesX1Min, 1.5f, "5x coins +90s")]
    [InlineData(LuckyTurnItemType.DiamondX20, 1.5f, "Diamonds +30")]
    public void The_prize_is_the_sector_times_the_multiplier_and_the_tip_says_what_was_given(LuckyTurnItemType type, float m, string tip)
    {
        // Four boxes are won but only two slots are free, so the tip must say 2.
        var rest = new[] { 1, 1, 1, 1, 1, 1, 1, 0, 0 }; // two free slots
        var c = System.Globalization.CultureInfo.InvariantCulture;
        // Adds a section by replacing the closing braces of the save; this needs "}}" to occur
        // only at its end. The invariant culture writes 1.5 with a point, as JSON requires.
        string save = Save(rest: rest).Replace("}}", "},\"LuckyTurn\":{\"UpgradeTimes\":" + m.ToString(c) + "}}");
        BootBoosts(save);
        SkipPrompt();
        Only(type);
        Open();
        // 1780 + 300 would be 2080, but the boost stops at 1800, so only 20 s are given and
        // reported.
        Client.Game.DoubleSpeedTime = 1780f; // 20 s below the cap
        Dialog.BtnAds();
        Run(4.2f);
        Assert.Equal([tip], Tips);
        // One spin uses the multiplier up, in memory and on disk.
        Assert.Equal(1f, Wheel.UpgradeTimes);
        Assert.Equal(1f, Saved("LuckyTurn")["UpgradeTimes"].AsFloat());
        // A range, because the boost runs down while the wheel turns for about four seconds.
        if (type == LuckyTurnItemType.SpeedUpX300S) Assert.InRange(Client.Game.DoubleSpeedTime, 1790f, 1800f);
    }

    [Fact]
    public void A_gold_prize_pays_the_uncapped_offline_income_and_restarts_the_offline_clock()
    {
        BootBoosts(Save(coin: 0));
        SkipPrompt();
        Only(LuckyTurnItemType.GoldX4H);
        Open();
        Dialog.BtnAds();
        // 14400 s are the four hours of the prize, priced at enemy level 1 without the offline
        // limit. The player starts with no coins, so the balance is the prize itself.
        double expected = IronLine.Game.Economy.PlayerModule.OfflineIncome(Client.Enemy.GetEnemyData(1), 14400f, isLimit: false);
        Assert.Equal(expected, Client.Player.Coin);
        Assert.Equal(Clock.Now.ToTimeStamp(), Client.Player.OfflineTime);
    }

    [Fact]
    public void The_days_free_spin_never_pays_hours_of_coins_which_at_rank_1_would_skip_the_first_hour()
    {
        BootBoosts(Save(coin: 0));
        SkipPrompt();
        // Why: the smaller of the two coin prizes is already over a million coins for a new player.
        Assert.True(IronLine.Game.Economy.PlayerModule.OfflineIncome(Client.Enemy.GetEnemyData(1), 14400f, isLimit: false) > 1_000_000);
        // A new generator for each seed makes a failure repeatable from the seed in its message.
        for (int seed = 0; seed < 5000; seed++)
        {
            var type = Wheel.Items[Wheel.Draw(firstOfDay: true, new Random(seed))].Type;
            Assert.True(type is not (LuckyTurnItemType.GoldX4H or LuckyTurnItemType.GoldX24H), $"seed {seed} drew {type}");
        }
        // And the real free spin through the wheel's button.
        Open();
        Dialog.BtnAds();
        Assert.Equal(1, Wheel.TodayTurnTimes);
        // Holds for whichever prize the real table gives, as the 5x coins prize adds boost time
        // and not coins.
        Assert.Equal(0, Client.Player.Coin);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Many_seeded_spins_follow_the_weights(bool firstOfDay)
    {
        BootBoosts(Save());
        var random = new Random(12345);
        var counts = new int[6];
        const int spins = 200_000;
        for (int i = 0; i < spins; i++) counts[Wheel.Draw(firstOfDay, random)]++;
        for (int i = 0; i < 6; i++)
        {
            // Dividing by 100 reads the default weights as percentages, which relies on their sum
            // being 100.
            double expected = LuckyTurnModule.DefaultItems[i].Weight(firstOfDay) / 100.0;
            // With 200,000 spins the standard deviation of a share is at most about 0.0011, so
            // 0.005 leaves ample room, and the fixed seed keeps the result repeatable.
            Assert.InRange(counts[i] / (double)spins, expected - 0.005, expected + 0.005);
        }
    }

    [Fact]
    public void Weights_that_sum_below_a_hundred_are_drawn_within_their_sum_and_no_weight_at_all_uses_no_spin()
    {
        BootBoosts(Save());
        // The weights sum to 90, so diamonds should come up in 30 / 90 = 0.333 of the draws. A
        // draw out of 100 would give about 0.3 and miss the range below.
        Wheel.Items = [new(LuckyTurnItemType.DiamondX20, 30, 30), new(LuckyTurnItemType.CannonX4, 60, 60)];
        var random = new Random(7);
        int diamonds = 0;
        for (int i = 0; i < 90_000; i++)
        {
            int index = Wheel.Draw(false, random);
            Assert.InRange(index, 0, 1);
            if (index == 0) diamonds++;
        }
        Assert.InRange(diamonds / 90_000.0, 0.323, 0.343);

        Wheel.Items = [new(LuckyTurnItemType.DiamondX20, 0, 0)];
        // With a total weight of zero there is nothing to draw: Turn returns null and the day's
        // count stays.
        Assert.Null(Wheel.Turn());
        Assert.Equal(0, Wheel.TodayTurnTimes);
    }

    /// <summary>
    /// Levels reached by adding 0.1f repeatedly can carry a float rounding error, yet the key must
    /// show the short form, such as 1.4. Whole levels have no decimals.
    /// </summary>
    [Theory]
    [InlineData(2f, "LuckyTurn.UpgradeCost2")]
    [InlineData(3f, "LuckyTurn.UpgradeCost3")]
    [InlineData(1.5f, "LuckyTurn.UpgradeCost1.5")]
    [InlineData(1.1f + 0.1f, "LuckyTurn.UpgradeCost1.2")]
    [InlineData(1.1f + 0.1f + 0.1f + 0.1f, "LuckyTurn.UpgradeCost1.4")]
    public void The_price_key_names_the_level_it_buys(float level, string key) => Assert.Equal(key, LuckyTurnModule.CostKeyOf(level));

    [Fact]
    public void The_upgrade_sells_the_multiplier_for_diamonds_up_to_three()
    {
        BootBoosts(Save(diamond: 15));
        SkipPrompt();
        Open();
        Dialog.BtnUpgradeLevel();
        H.Step(2);
        var upgrade = LuckyTurnUpgradeDialog.Ins!;
        // The first step costs 20 and the player has 15, so OK must refuse, take nothing and open
        // the free diamonds.
        Assert.Equal(("x1.0", "x2.0", "x20"), (upgrade.txtBefore.Value, upgrade.txtAfter.Value, upgrade.txtCost.Value));
        upgrade.BtnOK();
        H.Step(2);
        Assert.Equal("Not enough diamonds", Tips[^1]);
        Assert.NotNull(AdsDiamondDialog.Ins);
        Assert.Equal(15, Client.Player.Diamond);

        // 15 + 60 = 75, less 20 and 40 for the two steps, leaves 15 again.
        Client.Player.GetDiamond(60);
        Assert.True(Wheel.Upgrade());          // 20 diamonds: x2
        Assert.True(Wheel.Upgrade());          // 40 diamonds: x3
        Assert.Equal(15, Client.Player.Diamond);
        Assert.Equal(3f, Saved("LuckyTurn")["UpgradeTimes"].AsFloat());
        // At x3 the upgrade is refused and costs nothing.
        Assert.False(Wheel.Upgrade());
        Assert.Equal(15, Client.Player.Diamond);
    }

    [Fact]
    public void A_new_day_resets_the_spins_and_the_multiplier_and_lights_the_dot_but_a_clock_set_back_and_forth_does_not()
    {
        BootBoosts(Save(diamond: 100));
        SkipPrompt();
        Open();
        Dialog.BtnAds();
        Run(4.2f);
        // Bought after the spin, because a spin would reset the multiplier to 1.
        Wheel.Upgrade();
        Assert.Equal((1, 2f, false), (Wheel.TodayTurnTimes, Wheel.UpgradeTimes, Wheel.NotifyMark.IsNotify));

        // Back a day and forward again ends on the day of the spin, so the spent spin and the
        // multiplier must both stay.
        Clock.Advance(TimeSpan.FromDays(-1));
        Run(2.5f);
        Clock.Advance(TimeSpan.FromDays(1));
        Run(2.5f);
        Assert.Equal((1, 2f, false), (Wheel.TodayTurnTimes, Wheel.UpgradeTimes, Wheel.NotifyMark.IsNotify));

        Clock.Advance(TimeSpan.FromDays(1));
        Run(2.5f);
        Assert.Equal((0, 1f, true), (Wheel.TodayTurnTimes, Wheel.UpgradeTimes, Wheel.NotifyMark.IsNotify));
        // The wheel stayed open over midnight, so its label and count must refresh without being
        // reopened.
        Assert.True(Dialog.Ads_TextFree.ActiveSelf);
        Assert.Equal("Spins left today: 5/5", Dialog.txtFreeTimes.Value);
    }

    [Fact]
    public void A_video_that_ends_after_the_wheel_was_closed_still_pays_its_spin_once()
    {
        BootBoosts(Save());
        SkipPrompt();
        Open();
        Dialog.BtnAds();
        // Finishes the free spin first, so that the next press needs a video.
        Run(4.2f);
        Only(LuckyTurnItemType.DiamondX20);
        Tips.Clear();
        Dialog.BtnAds();          // the video's answer comes a frame later
        Dialog.BtnCloseClick();
        Settle();

        Assert.Null(LuckyTurnDialog.Ins);
        Assert.Equal(2, Wheel.TodayTurnTimes);
        // With the wheel closed there is no turn to wait for, so the tip is there after a few
        // frames.
        Assert.Equal(["Diamonds +20"], Tips);
        Assert.Equal(2, Saved("LuckyTurn")["TodayTurnTimes"].AsInt());
    }
}
