using IronLine.Engine.App;
using IronLine.Game.Core;
using IronLine.Game.Core.Saving;
using IronLine.Game.Data.Json;
using IronLine.Game.Tests.Economy;
using IronLine.Game.UI.Boosts;

namespace IronLine.Game.Tests.Core.Saving;

/// <summary>The game's own save timing: coins and kills reach the disk about two seconds later, written by the
/// background writer; pause and quit write at once; the offline stamp follows the running game.</summary>
public sealed class CoalescedSaveTests : EconomyFixture
{
    public CoalescedSaveTests() => Client.Timing = SaveTiming.Game;

    private double SavedCoins()
    {
        Client.FlushSaves(TimeSpan.FromSeconds(10));
        return SavedSection("ModPlayer")["Coin"].OptDouble(-1);
    }

    [Fact]
    public void Coins_earned_reach_the_disk_within_two_seconds_in_one_write_per_burst()
    {
        var client = Boot();
        Run(0.5f);
        int before = client.SavesMade;

        for (int i = 0; i < 50; i++) client.Player.GetCoin(10);
        Run(1f);
        Assert.Equal(before, client.SavesMade); // still gathering the burst
        Run(1.2f);

        Assert.Equal(before + 1, client.SavesMade);
        Assert.Equal(2500d, SavedCoins());
    }

    [Fact]
    public void Coins_earned_just_before_quitting_are_on_disk_when_the_quit_returns()
    {
        var client = Boot();
        Run(0.5f);
        client.Player.GetCoin(431);
        Run(0.3f);

        EngineLoop.Quit(); // closing the window within a second of the gain

        var text = H.ReadSaveText();
        Assert.NotNull(text);
        Assert.Equal(2431d, JObject.Parse(text)!["ModPlayer"]["Coin"].OptDouble(-1));
    }

    [Fact]
    public void Coins_earned_just_before_the_game_is_torn_down_are_there_at_the_next_start()
    {
        var client = Boot();
        Run(0.5f);
        client.Player.GetCoin(432);
        Run(0.3f);

        var again = Restart().Player;

        Assert.Equal(2432d, again.Coin);
    }

    [Fact]
    public void Losing_focus_saves_at_once()
    {
        var client = Boot();
        Run(0.5f);
        client.Player.GetCoin(77);
        EngineLoop.NotifyPause(true);

        Assert.Equal(2077d, SavedCoins());
    }

    [Fact]
    public void Only_real_absence_pays_offline_income()
    {
        // A first session: an hour away is settled at the start, then 11 minutes of play, then 42 s away.
        var client = Boot("""{"ModPlayer":{"Coin":"1000","OfflineTime":1}}""");
        client.Player.OfflineTime = IronLine.Game.Core.Clock.SystemModule.NowTimeStamp - 3600;
        Assert.False(client.Player.AbsenceSettled);
        OfflineRewardDialog.Show();
        Assert.True(client.Player.AbsenceSettled);
        for (int minute = 0; minute < 11; minute++)
        {
            Clock.Advance(TimeSpan.FromMinutes(1));
            client.Player.GetCoin(1);
            Run(2.5f);
        }
        client.SaveNow(); // the quit
        client.FlushSaves();
        Clock.Advance(TimeSpan.FromSeconds(42));

        var player = Restart().Player;

        Assert.Equal(42, player.GetOfflineTime());
    }

    [Fact]
    public void Quitting_with_the_offline_dialog_open_does_not_offer_the_same_absence_again()
    {
        var client = Boot();
        client.Player.OfflineTime = IronLine.Game.Core.Clock.SystemModule.NowTimeStamp - 7200;
        OfflineRewardDialog.Show();
        double paid = client.Player.Coin;
        Assert.True(paid > 2000d);

        // The process dies with the dialog open: nothing but the paid settlement's own save happened.
        Client.FlushSaves();
        var text = H.ReadSaveText();
        var player = Restart().Player;

        Assert.Equal(paid, player.Coin);
        Assert.True(player.GetOfflineTime() < OfflineRewardDialog.MinOfflineSeconds, $"offered again: {player.GetOfflineTime()} s");
        Assert.NotNull(text);
    }

    [Fact]
    public void Routine_saves_are_not_logged_at_the_default_level()
    {
        var client = Boot();
        Run(0.5f);
        for (int i = 0; i < 3; i++)
        {
            client.Player.GetCoin(1);
            Run(2.5f);
        }
        Assert.True(client.SavesMade >= 3);
        Assert.DoesNotContain(H.LogLines, l => l.Contains("[Save Data]"));
    }
}
