/*
 * Follows the UFO from its launch over its hover points to one of two ends: untapped it leaves the
 * treasure box button, tapped it opens UFOBonusDialog. Closing that dialog arms the timer for the
 * next UFO through Client.Cannon.UFOTimeSwitch. The tests send the UFO themselves with SendUFO,
 * which switches that timer off so that no second UFO gets in the way. The bonuses are also
 * granted directly through UFO.Grant, to check payment and effect without a flight.
 */
using System.Numerics;
using IronLine.Game.Core;
using IronLine.Game.Battlefield.Cannons;
using IronLine.Game.Battlefield.Rewards;
using IronLine.Game.Meta.Board;
using IronLine.Game.Meta.Rewards;

namespace IronLine.Game.Tests.Battlefield.Rewards;

/// <summary>The UFO: its flight, its bonus, the offer dialog and the timer to the next UFO.</summary>
public sealed class UFOTests : RewardFixture
{
    private UFO SendUFO()
    {
        Assert.True(Client.Cannon.SpawnUFO());
        Client.Cannon.UFOTimeSwitch = false;
        // One frame lets the new UFO take its place before it is looked up.
        H.Step();
        return FlyingUFO() ?? throw new InvalidOperationException("no UFO in flight");
    }

    [Fact]
    public void The_flight_passes_its_hover_points_and_ends_by_showing_the_treasure_box()
    {
        Boot(Save());
        var ufo = SendUFO();
        Assert.Equal(RewardLooks.UFOName, ufo.GameObject.Name);
        Assert.Equal(UFO.FlightHeight, ufo.Transform.Position.Y, 0.01f);
        Assert.False(ufo.isCanOpen);

        Run(8.5f); // hovering after the first leg
        Assert.True(ufo.isCanOpen);
        Assert.InRange(Vector3.Distance(new Vector3(-40f, 35f, -25f), ufo.Transform.Position), 0f, 0.5f);
        // 8.5 + 6 = 14.5 s into the flight; the last run below subtracts these to stop 0.1 s after
        // its end.
        Run(6f); // hovering after the second leg
        Assert.InRange(Vector3.Distance(new Vector3(40f, 35f, 0f), ufo.Transform.Position), 0f, 0.5f);
        Assert.False(Board.button_TreasureBox.ActiveSelf);

        Run(UFO.FlightSeconds - 14.5f + 0.1f);
        Assert.Null(FlyingUFO());
        Assert.True(Board.button_TreasureBox.ActiveSelf);
        Assert.False(Client.Cannon.UFOTimeSwitch); // re-armed only when the treasure box lapses or its offer closes
    }

    [Fact]
    public void The_bonus_is_five_times_coins_or_four_boxes_at_even_odds_never_double_speed()
    {
        // The fixed seed makes the draws repeatable. Even odds give about 1000 of 2000 with a
        // spread of roughly 22, so the band of 100 either way is wide for chance but narrow for
        // wrong odds.
        GameRandom.Seed(17);
        var kinds = Enumerable.Range(0, 2000).Select(_ => UFO.DrawBonus()).ToList();
        Assert.DoesNotContain(UFOBonus.DoubleSpeed, kinds);
        Assert.InRange(kinds.Count(k => k == UFOBonus.FiveCoin), 900, 1100);
    }

    [Fact]
    public void A_tap_offers_the_bonus_and_takes_the_UFO_away()
    {
        Boot(Save());
        var ufo = SendUFO();
        Assert.False(ufo.Open()); // not in the first second
        Run(UFO.OpenDelay + 0.5f);
        TapAt(ufo.Transform.Position);

        var dialog = UFOBonusDialog.Ins;
        Assert.NotNull(dialog);
        Assert.Null(FlyingUFO());
        Assert.NotEqual(UFOBonus.DoubleSpeed, dialog.Bonus);
        Assert.Equal(dialog.Bonus == UFOBonus.FiveCoin, dialog.imgBouns_3.ActiveSelf);
        Assert.Equal(dialog.Bonus == UFOBonus.FourCannon, dialog.imgBouns_1.ActiveSelf);
        Assert.False(dialog.imgBouns_2.ActiveSelf);
        Assert.Equal(IronLine.Game.Localization.LocalizedUtil.ToLocalized(dialog.Bonus == UFOBonus.FiveCoin ? "UI_LuckyTurnDialog_3" : "UI_LuckyTurnDialog_2"), dialog.txtBonus.Value);
        // Waits a whole flight time, so a treasure box left by the tapped UFO would have shown by
        // now.
        Run(UFO.FlightSeconds);
        Assert.False(Board.button_TreasureBox.ActiveSelf); // a tapped UFO leaves no treasure box
    }

    [Fact]
    public void Five_times_coins_add_60_seconds_and_a_second_grant_within_the_minute_leaves_about_two_minutes()
    {
        Boot(Save(diamond: 1000));
        int cost = Client.Cannon.UnlockMaxCannonData.BonusCost;
        // The dialog passes on whether the bonus is to be paid for, and the grant takes the
        // diamonds itself.
        UFOBonusDialog.Show(UFOBonus.FiveCoin, isCost => UFO.Grant(UFOBonus.FiveCoin, isCost));
        H.Step();
        UFOBonusDialog.Ins!.BtnDiamond();
        Assert.Equal(60f, Client.Game.FiveCoinTime, 0.01f);
        Assert.Equal(1000 - cost, Client.Player.Diamond);

        Run(20f);
        UFO.Grant(UFOBonus.FiveCoin, isCost: false);
        // Time is added to what is left, not set anew: 60 - 20 + 60 = 100 s.
        Assert.InRange(Client.Game.FiveCoinTime, 99f, 101f);
        Assert.True(FiveCoinEffOverlay().Falling > 0, "no coins rain while five-times coins runs");
    }

    [Fact]
    public void Four_cannons_drop_four_little_boxes_on_the_first_empty_slots_and_a_short_purse_grants_nothing()
    {
        Boot(Save(diamond: 0, rest: [1, 0, 2, 0, 0, 0, 0, 0, 0]));
        // With no diamonds the paid grant must stop before it drops any box; it shows the tip
        // instead.
        UFO.Grant(UFOBonus.FourCannon, isCost: true);
        Assert.Contains(Tips, t => t == Tip("UI_LUCKYTURNUPGRADEDIALOG_BTNOK"));
        Assert.All(new[] { 1, 3, 4, 5 }, i => Assert.Null(BoxOn(i)));

        UFO.Grant(UFOBonus.FourCannon, isCost: false);
        // Slots 0 and 2 hold cannons, so the first four empty ones are 1, 3, 4 and 5, and slot 6
        // stays free.
        Assert.All(new[] { 1, 3, 4, 5 }, i => Assert.Equal(BoxType.LittleRewardBox, BoxOn(i)?.boxType));
        Assert.Null(BoxOn(6));
        Assert.Equal(0f, Client.Game.FiveCoinTime);
    }

    [Theory]
    [InlineData(false, 20f)]
    [InlineData(true, 30f)]
    public void After_the_bonus_dialog_closes_the_next_UFO_comes_20_s_later_without_a_purchase_and_30_s_with_one(bool buy, float wait)
    {
        Boot(Save(coin: 1e9));
        NoTutorialGate();
        var ufo = SendUFO();
        Run(UFO.OpenDelay + 0.5f);
        // Set beforehand so that the check after closing can show that the dialog clears it. A
        // purchase counts towards the longer wait only if made from then on.
        Client.Cannon.hasBuyCannon = true;
        Assert.True(ufo.Open());
        Assert.False(Client.Cannon.UFOTimeSwitch);

        UFOBonusDialog.Ins!.BtnClose();
        H.Step();
        Assert.Null(UFOBonusDialog.Ins);
        Assert.True(Client.Cannon.UFOTimeSwitch);
        Assert.False(Client.Cannon.hasBuyCannon);
        if (buy) Assert.NotNull(Resting.SpawnCannon(Client.Cannon.UnlockMaxCannonData.BuyCannonLv, false));

        // Checks both sides of the limit: nothing 0.3 s before it, a UFO 0.1 s after it.
        Run(wait - 0.3f);
        Assert.Null(FlyingUFO());
        Run(0.4f);
        Assert.NotNull(FlyingUFO());
    }

    private static FiveCoinEff FiveCoinEffOverlay() => FiveCoinEff.Current ?? throw new InvalidOperationException("no coin rain");
}
