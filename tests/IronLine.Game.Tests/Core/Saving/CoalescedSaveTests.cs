using IronLine.Engine.App;
using IronLine.Game.Core;
using IronLine.Game.Core.Saving;
using IronLine.Game.Data.Json;
using IronLine.Game.Tests.Economy;
using IronLine.Game.Meta.Boosts;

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
    public void An_action_waiting_for_a_save_runs_once_the_change_is_on_disk_and_not_while_writes_fail()
    {
        var client = Boot();
        Run(0.5f);
        client.FlushSaves(TimeSpan.FromSeconds(10));
        string save = Path.Combine(H.DataDir, Client.SaveFileName);
        File.Delete(save);
        Directory.CreateDirectory(save); // a folder where the file belongs: every write fails

        client.Player.GetDiamond(25);
        double? savedWhenRun = null;
        int runs = 0;
        client.SaveNowThen(() =>
        {
            runs++;
            savedWhenRun = JObject.Parse(H.ReadSaveText() ?? "{}")!["ModPlayer"]["Diamond"].OptDouble(-1);
        });
        client.WaitForWrites(TimeSpan.FromSeconds(10));
        Run(1f);
        Assert.Equal(0, runs);

        Directory.Delete(save);
        for (int i = 0; i < 40 && runs == 0; i++)
        {
            Run(0.5f);
            client.WaitForWrites(TimeSpan.FromSeconds(10));
        }
        Run(0.1f);
        Assert.Equal(1, runs);
        Assert.Equal(client.Player.Diamond, savedWhenRun);
        Run(3f);
        Assert.Equal(1, runs);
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

/// <summary>When saving keeps failing the player is told once, the log says it once, and retries slow down.</summary>
public sealed class FailingSaveTests : EconomyFixture
{
    public FailingSaveTests() => Client.Timing = SaveTiming.Game;

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_once_and_retried_with_a_growing_delay()
    {
        var client = Boot();
        var reasons = new List<Exception?>();
        client.SaveFailing += reasons.Add;
        Run(0.5f);
        var savePath = Path.Combine(H.DataDir, Client.SaveFileName);
        if (File.Exists(savePath)) File.Delete(savePath);
        Directory.CreateDirectory(savePath); // nothing can be written where the save belongs

        for (int second = 0; second < 120; second++)
        {
            client.Player.GetCoin(1); // a change every second of play
            Run(1f);
            client.WaitForWrites(TimeSpan.FromSeconds(10)); // game time runs no faster than the writer answers
        }

        Assert.Single(reasons);
        Assert.Single(H.LogLines, l => l.Contains("write failed"));
        // Every two seconds would be about 60 attempts; the growing delay leaves far fewer.
        Assert.InRange(client.SaveFailStreak, 3, 12);

        Directory.Delete(savePath);
        for (int second = 0; second < 130; second++)
        {
            Run(1f);
            client.WaitForWrites(TimeSpan.FromSeconds(10));
        }
        client.FlushSaves(TimeSpan.FromSeconds(10));
        Run(0.1f); // the frame that reads the writer's answer
        Assert.Equal(0, client.SaveFailStreak);
        Assert.Contains(H.LogLines, l => l.Contains("saving works again"));
        Assert.Equal(2120d, SavedSection("ModPlayer")["Coin"].OptDouble(-1));
    }
}
